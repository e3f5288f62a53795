using System.Globalization;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Play;

/// <summary>
/// The countdown of a timed challenge level: shows the time left, turns red in the last seconds,
/// and kills Pelmi when the time is up. It waits (timeStop) until Pelmi's first tap.
/// </summary>
internal class timerLabelScript : Component, ILevelTimer
{
    /// <summary>The game's services and the parts of this play scene; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public PlayScope scope = null!;

    public const float WarningSeconds = 5f;
    public static readonly Color WarningColor = new(1f, 0.25f, 0.2f);
    public static readonly Color NormalColor = Color.White;

    public float initialTime { get; set; }
    public float timeLeft { get; set; }
    public Label timerText = null!;
    public bool timeStop { get; set; } = true;
    public Action? countDown;
    public GameObject? timesUpLabel;

    Action? step;

    protected override void OnCreate()
    {
        timerText ??= GetComponent<Label>()!;
        step = CountDownStep;
    }

    protected override void OnEnable() => countDown += step;

    protected override void OnDisable() => countDown -= step;

    protected override void OnFirstFrame()
    {
        timeLeft = initialTime;
        updateTimeLabel();
    }

    protected override void OnUpdate() => countDown?.Invoke();

    void CountDownStep()
    {
        if (timeStop) return;
        if (timeLeft > 0f)
        {
            timeLeft -= Time.DeltaTime;
            updateTimeLabel();
        }
        else
        {
            timeLeft = 0f;
            updateTimeLabel();
            timeStop = true;
            timesUpLabel?.SetActive(true);
            scope.Player?.killPelmi();
        }
        timerText.Color = timeLeft < WarningSeconds ? WarningColor : NormalColor;
    }

    public void updateTimeLabel()
    {
        // Every text the countdown will show from here is made now (at the start, and when a second
        // chance gives time back), not one a tenth as it runs.
        TenthsText.Prepare(timeLeft);
        timerText.Text = TenthsText.Format(timeLeft);
    }
}

/// <summary>"F1" texts of times, made once each, so the countdown allocates nothing as it runs.</summary>
static class TenthsText
{
    const int Cached = 6000;   // up to 10 minutes
    static readonly string?[] cache = new string?[Cached];

    // The texts from 0 up to this tenth (excluded) are made.
    static int prepared;

    public static string Format(float seconds)
    {
        double tenths = RoundedTenths(seconds);
        if (tenths >= 0 && tenths < Cached)
        {
            int i = (int)tenths;
            return cache[i] ??= Make(i);
        }
        return seconds.ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>Make the texts of every time from 0 up to <paramref name="seconds"/>, so a countdown from
    /// there shows texts made already.</summary>
    public static void Prepare(float seconds)
    {
        double tenths = RoundedTenths(seconds);
        if (!(tenths >= prepared)) return;
        int last = (int)Math.Min(tenths, Cached - 1);
        for (int i = prepared; i <= last; i++) cache[i] ??= Make(i);
        prepared = last + 1;
    }

    // "F1" rounds half away from zero; so does this.
    static double RoundedTenths(float seconds) => Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero);

    static string Make(int tenths) => (tenths / 10.0).ToString("F1", CultureInfo.InvariantCulture);
}
