/*
 * Builds the object tree of the panel offered after a run, then connects it to its script. The
 * order in Build is fixed by that link: the visible parts come first, then the
 * secondChancePanelScript is added and given the parts it drives, and last the two buttons get the
 * script's methods as listeners. Two labels start inactive, so a fresh panel shows only the title,
 * the full ring and the buttons.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>The second-chance panel: a ring that empties, the breathing video button (with the
/// "clock" that shows the extra time of timed levels), the give-up button and the added-time notice.
/// Laid out around its own origin, which the play scene puts at the centre of the screen.</summary>
internal static class SecondChancePanelTemplate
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
        // With the origin at the screen's centre, 1080 by 1920 reaches from -540 to 540 and from
        // -960 to 960, which covers the whole reference screen. It comes first so that the other
        // parts draw over it.
        UiKit.AddPanel(root, "backdrop", 0, 0, 1080, 1920, Backdrop, 0, blocks: true);
        UiKit.AddPanel(root, "card", 0, 20, 860, 1060, Card, 60, blocks: true);
        UiKit.AddLabel(root, "title", 0, -390, "Keep going?", 96, Color.Rgb255(255, 214, 90));

        var track = UiKit.UiObject(root, "ringTrack", 0, -40).AddComponent<Image>();
        track.Size = new Vector2(RingDiameter, RingDiameter);
        track.Color = RingTrack;
        track.FillMode = FillMode.Radial360;
        track.RingThickness = RingThickness;

        // Same centre, diameter and thickness as the track made before it, so the full ring hides
        // the track, which shows through as FillAmount drops from 1.
        var ring = UiKit.UiObject(root, "timerIn", 0, -40).AddComponent<Image>();
        ring.Size = new Vector2(RingDiameter, RingDiameter);
        ring.Color = RingColor;
        ring.FillMode = FillMode.Radial360;
        ring.RingThickness = RingThickness;
        ring.FillAmount = 1f;

        // The click action is empty because the script whose method it needs does not exist yet;
        // the listener is added further down.
        var video = UiKit.AddFlatButton(root, "videoButton", 0, -40, 330, 330, () => { }, VideoColor, "");
        // Half of the 330 side, which turns the square button into a circle; change both together.
        video.GetComponent<Image>()!.CornerRadius = 165;
        var icon = UiKit.UiObject(video.gameObject, "icon", 15, -70).AddComponent<Image>();
        icon.Size = new Vector2(120, 120);
        icon.Picture = PlayIcon.Instance;
        UiKit.AddLabel(video.gameObject, "caption", 0, 50, "Watch", 56, Color.White, 300);
        var clock = UiKit.AddLabel(video.gameObject, "clock", 0, 115, "+5 s", 44, Color.Rgb255(255, 240, 180), 300);
        clock.gameObject.SetActive(false);

        var giveUp = UiKit.AddFlatButton(root, "giveUpButton", 0, 350, 520, 130, () => { }, GiveUpColor, "No thanks", 56);

        var added = UiKit.AddLabel(root, "addedTime", 0, -300, "", 80, Color.Rgb255(120, 230, 140), 400);
        added.gameObject.SetActive(false);

        var panel = root.AddComponent<secondChancePanelScript>();
        panel.timerIn = ring.gameObject;
        panel.videoButton = video.gameObject;
        // The script's two clock fields are one notice, the addedTime label: the object to switch
        // on and the label to write to.
        panel.clockGO = added.gameObject;
        panel.clockLabel = added;
        video.AddListener(panel.continueGame);
        giveUp.AddListener(panel.quitGame);
        // The panel comes up while the player may still be tapping for the run that just ended.
        video.ArmSeconds = giveUp.ArmSeconds = UiKit.AfterPlayArmSeconds;
        return root;
    }

    /// <summary>A white "play" triangle.</summary>
    sealed class PlayIcon : Picture
    {
        public static readonly PlayIcon Instance = new();
        /// <summary>
        /// A box of 2 by 2 around the origin, so the triangle's corners, between -0.9 and 0.9, lie
        /// inside it.
        /// </summary>
        public override Vector2 Size => new(2, 2);
        public override void Draw(IPainter p, Color tint, Animator? animator) =>
            p.FillTriangle(new Vector2(-0.7f, -0.85f), new Vector2(0.9f, 0f), new Vector2(-0.7f, 0.85f), Color.White * tint);
    }
}
