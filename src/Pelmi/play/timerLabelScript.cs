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

    public void updateTimeLabel() => timerText.Text = TenthsText.Format(timeLeft);
}

/// <summary>"F1" texts of times, made once each, so the countdown allocates nothing as it runs.</summary>
static class TenthsText
{
    const int Cached = 6000;   // up to 10 minutes
    static readonly string?[] cache = new string?[Cached];

    public static string Format(float seconds)
    {
        // "F1" rounds half away from zero; so does this.
        double tenths = Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero);
        if (tenths >= 0 && tenths < Cached)
        {
            int i = (int)tenths;
            return cache[i] ??= (i / 10.0).ToString("F1", CultureInfo.InvariantCulture);
        }
        return seconds.ToString("F1", CultureInfo.InvariantCulture);
    }
}
