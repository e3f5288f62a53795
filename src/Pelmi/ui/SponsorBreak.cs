using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Ui;

/// <summary>
/// The in-game "video" of the local ad networks: a full-screen sponsor break with a countdown, a
/// tip about the game and a close button. It runs on real time, so a paused game (time scale 0)
/// does not freeze it, and it holds play paused underneath until it ends.
/// </summary>
internal sealed class SponsorBreak : Component
{
    public const float DefaultSeconds = 5f;
    const int CanvasOrder = 1000;
    const float CardWidth = 900f, TipY = 1050f, TipHeight = 250f, TipMargin = 60f;

    static readonly string[] Tips =
    {
        "Tap just before you reach a wall: Pelmi jumps again the moment he lands.",
        "In Bounce, tap the half of the screen Pelmi should fly towards.",
        "Stars buy new skins and backgrounds in the shop.",
        "Every third point the blades change colour. Don't let it distract you!",
        "Levels 10 and 20 of each challenge pay a big star bonus.",
    };

    public static IReadOnlyList<string> TipTexts => Tips;

    float duration;
    float closeAfter;
    float elapsed;
    bool ended;
    float previousTimeScale;
    Action<bool>? onEnd;
    Label countdown = null!;
    Label tip = null!;
    Transform mascot = null!;
    int shownSeconds = -1;
    int tipIndex;

    /// <summary>Is a break on screen right now?</summary>
    public static bool Active(Runtime rt) => rt.Objects.FindComponent<SponsorBreak>() != null;

    /// <summary>Show a break of <paramref name="seconds"/>; <paramref name="closeAfter"/> ≥ 0 closes it early by itself.
    /// <paramref name="onEnd"/> gets true when it ran to its end (the reward), false when it was closed.</summary>
    public static SponsorBreak Show(float seconds, float closeAfter, Action<bool> onEnd)
    {
        var root = UiKit.AddCanvas("sponsorBreak", CanvasOrder);
        GameObject.DontDestroyOnLoad(root);
        UiKit.AddPanel(root, "backdrop", 540, 960, 1080, 1920, new Color(0.05f, 0.04f, 0.1f, 0.96f), 0, blocks: true);
        UiKit.AddPanel(root, "card", 540, 900, CardWidth, 1000, Color.Rgb255(46, 38, 86), 60, blocks: true);
        UiKit.AddLabel(root, "title", 540, 500, "Sponsor break", 90, Color.Rgb255(255, 214, 90));
        var mascotGo = UiKit.UiObject(root, "mascot", 540, 780);
        var img = mascotGo.AddComponent<Image>();
        img.Size = new Vector2(220, 220);
        img.Picture = BreakMascot.Instance;
        var b = new SponsorBreak();
        b.tip = UiKit.AddLabel(root, "tip", 540, TipY, "", 48, Color.White, CardWidth);
        // Wrapped to the card less its margins, between the mascot and the countdown.
        b.tip.Size = new Vector2(CardWidth, TipHeight);
        b.tip.Padding = new Vector2(TipMargin, 0);
        b.tip.Fit = TextFit.Wrap;
        b.countdown = UiKit.AddLabel(root, "countdown", 540, 1250, "", 56, Color.Rgb255(180, 220, 255));
        UiKit.AddFlatButton(root, "closeButton", 960, 120, 140, 140, b.Close, Color.Rgb255(230, 90, 90), "×", 90);
        b.mascot = mascotGo.transform;
        b.duration = seconds;
        b.closeAfter = closeAfter;
        b.onEnd = onEnd;
        b.tipIndex = Runtime.Current.Rng.Range(0, Tips.Length);
        b.tip.Text = Tips[b.tipIndex];
        root.AddComponent(b);
        Runtime.Current.Objects.Flush();
        return b;
    }

    protected override void OnCreate()
    {
        previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        UpdateCountdown();
    }

    protected override void OnUpdate()
    {
        if (ended) return;
        elapsed += Time.UnscaledDeltaTime;
        if (gameObject.Runtime!.Input.Take(InputAction.Back)) { Close(); return; }
        if (closeAfter >= 0f && elapsed >= closeAfter) { Close(); return; }
        if (elapsed >= duration) { End(true); return; }
        UpdateCountdown();
        float bob = MathF.Abs(MathF.Sin(elapsed * 5f)) * 60f;
        mascot.Position = new Vector3(540, 780 - bob, 0);
    }

    void UpdateCountdown()
    {
        int left = (int)MathF.Ceiling(MathF.Max(0f, duration - elapsed));
        if (left == shownSeconds) return;
        shownSeconds = left;
        countdown.Text = left > 0 ? "Reward in " + left : "Reward!";
    }

    /// <summary>The clock to give back when the break ends: a game paused underneath (the window lost
    /// its focus during the break) stays paused.</summary>
    public void RestoreTo(float timeScale) => previousTimeScale = timeScale;

    /// <summary>The close button: ends the break early, without the reward.</summary>
    public void Close() => End(false);

    void End(bool watched)
    {
        if (ended) return;
        ended = true;
        Time.TimeScale = previousTimeScale;
        Destroy(gameObject);
        var cb = onEnd;
        onEnd = null;
        cb?.Invoke(watched);
    }
}

/// <summary>A small happy blob for the break screen.</summary>
sealed class BreakMascot : Picture
{
    public static readonly BreakMascot Instance = new();
    public override Vector2 Size => new(2, 2);
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var body = Color.Rgb255(255, 120, 80) * tint;
        p.FillCircle(Vector2.Zero, 0.9f, body.Darker(0.7f));
        p.FillCircle(new Vector2(0, 0.05f), 0.82f, body);
        p.FillCircle(new Vector2(-0.3f, 0.25f), 0.2f, Color.White);
        p.FillCircle(new Vector2(0.3f, 0.25f), 0.2f, Color.White);
        p.FillCircle(new Vector2(-0.27f, 0.22f), 0.09f, Color.Black);
        p.FillCircle(new Vector2(0.33f, 0.22f), 0.09f, Color.Black);
        p.FillRing(new Vector2(0, -0.1f), 0.28f, 0.36f, 200, 340, Color.Black);
    }
}
