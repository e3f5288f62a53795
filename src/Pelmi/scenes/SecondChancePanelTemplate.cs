using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>The second-chance panel: a ring that empties, the breathing video button (with the
/// "clock" that shows the extra time of timed levels), the give-up button and the added-time notice.
/// Laid out around its own origin, which the play scene puts at the centre of the screen.</summary>
public static class SecondChancePanelTemplate
{
    static readonly Color Backdrop = new(0.04f, 0.03f, 0.09f, 0.72f);
    static readonly Color Card = Color.Rgb255(46, 38, 86);
    static readonly Color RingColor = Color.Rgb255(255, 196, 61);
    static readonly Color RingTrack = new(1f, 1f, 1f, 0.12f);
    static readonly Color VideoColor = Color.Rgb255(90, 200, 120);
    static readonly Color GiveUpColor = Color.Rgb255(120, 110, 150);
    const float RingDiameter = 470f;
    const float RingThickness = 30f;

    public static readonly Template Template = new("secondChancePanel", Build);

    static GameObject Build()
    {
        var root = new GameObject("secondChancePanel");
        SceneKit.AddPanel(root, "backdrop", 0, 0, 1080, 1920, Backdrop, 0, blocks: true);
        SceneKit.AddPanel(root, "card", 0, 20, 860, 1060, Card, 60, blocks: true);
        SceneKit.AddLabel(root, "title", "Keep going?", 0, -390, 96, Color.Rgb255(255, 214, 90));

        var track = SceneKit.UiObject("ringTrack", root, 0, -40).AddComponent<Image>();
        track.Size = new Vector2(RingDiameter, RingDiameter);
        track.Color = RingTrack;
        track.FillMode = FillMode.Radial360;
        track.RingThickness = RingThickness;

        var ring = SceneKit.UiObject("timerIn", root, 0, -40).AddComponent<Image>();
        ring.Size = new Vector2(RingDiameter, RingDiameter);
        ring.Color = RingColor;
        ring.FillMode = FillMode.Radial360;
        ring.RingThickness = RingThickness;
        ring.FillAmount = 1f;

        var video = SceneKit.AddButton(root, "videoButton", "", 0, -40, 330, 330, () => { }, VideoColor);
        video.GetComponent<Image>()!.CornerRadius = 165;
        var icon = SceneKit.UiObject("icon", video.gameObject, 15, -70).AddComponent<Image>();
        icon.Size = new Vector2(120, 120);
        icon.Picture = PlayIcon.Instance;
        SceneKit.AddLabel(video.gameObject, "caption", "Watch", 0, 50, 56, Color.White, 300);
        var clock = SceneKit.AddLabel(video.gameObject, "clock", "+5 s", 0, 115, 44, Color.Rgb255(255, 240, 180), 300);
        clock.gameObject.SetActive(false);

        var giveUp = SceneKit.AddButton(root, "giveUpButton", "No thanks", 0, 350, 520, 130, () => { }, GiveUpColor, 56);

        var added = SceneKit.AddLabel(root, "addedTime", "", 0, -300, 80, Color.Rgb255(120, 230, 140), 400);
        added.gameObject.SetActive(false);

        var panel = root.AddComponent<secondChancePanelScript>();
        panel.timerIn = ring.gameObject;
        panel.videoButton = video.gameObject;
        panel.clockGO = added.gameObject;
        panel.clockLabel = added;
        video.AddListener(panel.continueGame);
        giveUp.AddListener(panel.quitGame);
        // The panel comes up while the player may still be tapping for the run that just ended.
        video.ArmSeconds = giveUp.ArmSeconds = ScreenKit.AfterPlayArmSeconds;
        return root;
    }

    /// <summary>A white "play" triangle.</summary>
    sealed class PlayIcon : Picture
    {
        public static readonly PlayIcon Instance = new();
        public override Vector2 Size => new(2, 2);
        public override void Draw(IPainter p, Color tint, Animator? animator) =>
            p.FillTriangle(new Vector2(-0.7f, -0.85f), new Vector2(0.9f, 0f), new Vector2(-0.7f, 0.85f), Color.White * tint);
    }
}
