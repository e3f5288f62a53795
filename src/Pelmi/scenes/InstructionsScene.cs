using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Tutorial;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>The tutorial scene: the three-screen shaft with its generator, Pelmi playing by himself,
/// the camera following him, the captions, the hand and touch hints, pause and back.</summary>
internal static class InstructionsScene
{
    public const string Name = SceneNames.Instructions;

    // Physics: each jump rises a little over three units before he may jump again, under the
    // five units he looks ahead for blades, so he never flies into one.
    public const float Gravity = 4f;
    public const float JumpForce = 700f;
    public const float PelmiMass = 1f;
    public const float PelmiRadius = PlayTemplates.PelmiRadius;
    /// <summary>He is held this share of the half-height below the view's centre, as in play.</summary>
    public const float CameraLead = PlayScenes.DistanceMultiplier;
    public const float ScreenHeight = 2f * SceneKit.PlayCameraSize;
    public const float ViewZone = 2f;

    public static readonly Color Background = Color.Rgb255(26, 22, 46);
    public static readonly Color CaptionColor = Color.White;
    public static readonly Color CaptionBackdropColor = new(0.05f, 0.04f, 0.1f, 0.45f);
    public static readonly Vector2 CaptionBackdrop = new(1000, 250);
    public static readonly Color TouchColor = new(1f, 1f, 1f, 0.85f);

    // UI layout on the reference screen.
    public static readonly Vector2 CaptionAt = new(540, 430);
    public static readonly Vector2 HandAt = new(560, 1600);
    public static readonly Vector2 HandSize = new(240, 312);
    public const float TouchSize = 150f;

    public static void Build(AppServices app)
    {
        SceneKit.AddLauncher(app);
        var rt = app.Runtime;
        rt.Physics.Gravity = new Vector2(0, -Gravity);
        rt.Ui.KeyboardNavigation = false;   // on while the pause screen is up

        var cam = SceneKit.AddCamera(SceneKit.PlayCameraSize, Background);
        KillModeScene.AddWallShades(cam, SceneKit.PlayCameraSize + 1f);
        var follow = cam.gameObject.AddComponent<CameraManager>();
        follow.distanceMultiplier = CameraLead;

        var material = new Material("spikeColormaterialInst", Color.White);
        var obstacles = new ObstacleTemplates(material);
        var templates = new PlayTemplates(ScreenHeight, PlayTemplates.WallFaceInset, PlayScenes.WallVisualInset, PlayScenes.WallColliderWidth);
        var screen = templates.wallsAndBack;
        KillModeScene.TintWalls(screen, material);

        var scrollStuff = new GameObject("scrollStuff");
        var spikeSet = new GameObject(ObjectNames.SpikeSet) { Tag = Tags.Spike };
        // The generator goes first: its first frame sets the hue the scroller's first screens are tinted with.
        var generator = scrollStuff.AddComponent<instructionsWorldGenerator>();
        generator.app = app;
        generator.blade = obstacles.blade;
        generator.scoreLinePrefab = obstacles.scoreLinePrefab;
        generator.spikeSet = spikeSet;
        generator.spikeColormaterialInst = material;
        var scroller = scrollStuff.AddComponent<instructionsScrollStuffScript>();
        scroller.spriteHeight = ScreenHeight;
        scroller.viewZone = ViewZone;
        scroller.screenTemplate = screen;
        scroller.instructionsWorldGenerationScriptRef = generator;
        screen.Spawn(scrollStuff.transform);

        var canvas = UiKit.AddCanvas();
        // A soft backdrop on the caption's own object keeps it readable over blades and shrinks with it.
        var captionObject = UiKit.UiObject(canvas, "instructionsLabel", CaptionAt.X, CaptionAt.Y);
        var backdrop = captionObject.AddComponent<Image>();
        backdrop.Size = CaptionBackdrop;
        backdrop.Color = CaptionBackdropColor;
        backdrop.CornerRadius = 50;
        var caption = captionObject.AddComponent<Label>();
        caption.FontSize = 84;
        caption.Color = CaptionColor;
        caption.Size = CaptionBackdrop;
        captionObject.AddComponent<instructionsLabelScript>();
        var tip = HandAt + new Vector2(TutorialHandArt.Tip.X, -TutorialHandArt.Tip.Y) * HandSize.X;
        var touch = UiKit.UiObject(canvas, "myTouch", tip.X, tip.Y);
        var ring = touch.AddComponent<Image>();
        ring.Size = new Vector2(TouchSize, TouchSize);
        ring.Color = TouchColor;
        ring.FillMode = FillMode.Radial360;
        ring.RingThickness = 14f;
        // The hand after the ring, so it is drawn over it.
        var hand = UiKit.UiObject(canvas, "myHand", HandAt.X, HandAt.Y);
        var handImage = hand.AddComponent<Image>();
        handImage.Picture = new TutorialHandArt();
        handImage.Size = HandSize;

        var pelmi = new GameObject("pelmi") { Tag = Tags.Player };
        var rb = pelmi.AddComponent<Rigidbody2D>();
        rb.Mass = PelmiMass;
        rb.FixedRotation = true;
        // Hangs still from the first physics step: the step before its first frame must not drop it.
        rb.GravityScale = 0f;
        var shape = pelmi.AddComponent<CircleCollider2D>();
        shape.Radius = PelmiRadius;
        shape.Friction = 0f;
        var holder = new GameObject("pelmiParent", pelmi.transform);
        var m = pelmi.AddComponent<instructionsPelmiManager>();
        m.app = app;
        m.pelmiParent = holder;
        m.myHand = hand;
        m.myTouch = touch;
        m.scrollStuff = scrollStuff;
        m.allSpikes = spikeSet;
        m.JumpForce = JumpForce;
        m.instantSmokeInst = templates.instantSmoke;
        var models = templates.pelmiPrefabs;
        int skin = app.State?.chosenPelmi ?? 0;
        m.pelmiPrefab = models[(uint)skin < (uint)models.Length ? skin : 0];
        follow.target = pelmi;

        generator.pauseScreen = KillModeScene.AddPauseControls(canvas, generator.pauseTheGame, generator.unPauseTheGame, generator.backToMenu);
    }
}
