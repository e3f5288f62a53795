using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>
/// The Jump and Bounce play scenes: one builder, two modes. The values below are the scene
/// settings the play components read and never set.
/// </summary>
internal static class PlayScenes
{
    // ---- physics and feel ------------------------------------------------------------------
    // With the sideways force fixed at 0.24 of the upward one, the shape of a wall-to-wall jump
    // depends only on JumpForce² / (mass² × gravity): a jump that landed level with its take-off
    // would rise 10.3 units first, so the camera, which follows the top of the arc, would have
    // Pelmi land below the bottom of the view. These values land each jump on the far wall at
    // the height in the view it left from (−0.7 H at the start, about −0.68 H after): it climbs
    // about 9.3 units a crossing and peaks a quarter of the half-height below the view's centre,
    // where the camera holds him. Gravity sets the tempo: 0.87 s a crossing.

    /// <summary>World gravity in units/s²; Pelmi falls with five times this in the air.</summary>
    public const float WorldGravity = -18f;
    public const float PelmiMass = 1f;
    /// <summary>Upward force of a jump, applied for one physics step.</summary>
    public const float JumpForce = 3000f;
    /// <summary>One screen is two half-heights of the view.</summary>
    public const float SpriteHeight = 2f * SceneKit.PlayCameraSize;
    /// <summary>The next screen is filled when the camera is this far below the top screen's centre.</summary>
    public const float ViewZone = 6f;
    /// <summary>Pelmi is held this fraction of the half-height below the view's centre while he climbs.</summary>
    public const float DistanceMultiplier = 0.25f;

    // ---- walls -----------------------------------------------------------------------------
    /// <summary>How far the drawn wall reaches into the view; Pelmi's wall pose rests his back on it.</summary>
    public const float WallVisualInset = 0.45f;
    public const float WallColliderWidth = 2f;
    /// <summary>The wall shapes ride on the camera, one per side, so a slide never meets a joint between
    /// screens. They reach two half-heights above and below the view's centre: past the bottom edge for a
    /// Pelmi on his way out of the view, past the top for the bounces after a won level.</summary>
    public const float CameraWallHeight = 4f * SceneKit.PlayCameraSize;

    public static readonly Color SceneBackground = Color.Rgb255(30, 26, 48);
    public static readonly Color LabelGold = Color.Rgb255(255, 214, 90);

    /// <summary>Puts the obstacle generator on the scroller's object, drawing with the run's spike material.</summary>
    public static Func<GameObject, Material, IWorldGenerator?>? AttachGenerator = WorldGeneratorLink.Attach;

    public static void BuildJump(AppServices app) => Build(app, bounce: false);
    public static void BuildBounce(AppServices app) => Build(app, bounce: true);

    public static void Build(AppServices app, bool bounce)
    {
        // The launcher comes first, so the game state exists before anything else is created.
        SceneKit.AddLauncher(app);
        var rt = app.Runtime;
        rt.Physics.Gravity = new Vector2(0, WorldGravity);

        float h = SceneKit.PlayCameraSize;
        float w = h * rt.Screen.Width / rt.Screen.Height;

        // Camera with the two wall shades riding on it; they carry the walls' solid shapes as well.
        var cam = SceneKit.AddCamera(h, SceneBackground, new Vector3(0, 0, -10));
        var camGo = cam.gameObject;
        var follow = camGo.AddComponent<CameraManager>();
        follow.distanceMultiplier = DistanceMultiplier;
        float shadeOffset = WallVisualInset - scrollStuffScript.HalfWallWidth;
        AddWallShade(camGo, "wallShadeLeft", Tags.WallLeft, 1, shadeOffset, h + 1f);
        AddWallShade(camGo, "wallShadeRight", Tags.WallRight, -1, shadeOffset, h + 1f);

        // The screens' walls are drawings only.
        var templates = new PlayTemplates(SpriteHeight, PlayTemplates.WallFaceInset, WallVisualInset, WallColliderWidth, solidWalls: false);
        var spikeMaterial = new Material("spikeColormaterial", Color.White);

        // The run manager before the scroller: the scroller reads its score and hue on its first frame.
        var runGo = new GameObject("gameManager");
        var run = runGo.AddComponent<localGameManager>();
        run.spikeColormaterial = spikeMaterial;
        run.bounceScene = bounce;

        var scrollGo = new GameObject("scrollStuff");
        var scroll = scrollGo.AddComponent<scrollStuffScript>();
        scroll.spriteHeight = SpriteHeight;
        scroll.viewZone = ViewZone;
        scroll.backPrefabs = templates.backPrefabs;
        scroll.screenTemplate = templates.wallsAndBack;
        templates.wallsAndBack.Spawn(scrollGo.transform);
        scroll.worldGeneratorRef = AttachGenerator?.Invoke(scrollGo, spikeMaterial);
        run.scrollStuff = scrollGo;

        // Pelmi, against the left wall low in the view.
        var pelmiGo = new GameObject("Pelmi") { Tag = Tags.Player };
        pelmiGo.transform.Position = new Vector3(0.05f * h - w, -0.7f * h, 0);
        var body = pelmiGo.AddComponent<Rigidbody2D>();
        body.Mass = PelmiMass;
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var shape = pelmiGo.AddComponent<CircleCollider2D>();
        shape.Radius = PlayTemplates.PelmiRadius;
        shape.Friction = 0f;
        shape.Restitution = 0f;
        var pelmiParent = new GameObject("pelmiParent", pelmiGo.transform);
        var player = pelmiGo.AddComponent<PlayerManager>();
        player.rigidBody = body;
        player.pelmiParent = pelmiParent;
        player.cameraManagerScript = follow;
        player.JumpForce = JumpForce;
        player.pelmiPrefabs = templates.pelmiPrefabs;
        player.bouncePelmis = templates.bouncePelmis;
        player.ballPrefabs = templates.ballPrefabs;
        player.instantSmoke = templates.instantSmoke;
        player.levelWonCeleb = templates.levelWonCeleb;
        player.secondChancePanel = SecondChancePanelTemplate.Template;
        follow.target = pelmiGo;

        // The run, the player and the scroller belong to this scene: each is handed the others.
        var scope = rt.Scenes.AddSceneComponent(new PlayScope(run, player, scroll));
        run.app = app; run.scope = scope;
        player.app = app; player.scope = scope;
        scroll.app = app; scroll.scope = scope;

        // Keys are taps here (the player reads the tap actions), not moves between buttons.
        rt.Ui.KeyboardNavigation = false;

        BuildUi(app, scope, bounce);
    }

    /// <summary>A strip on a wall's centre line, riding with the camera: the wall's soft shadow and its
    /// solid shape, tagged as the wall. Without a body of its own the shape is moved with the camera
    /// before each physics step, and a Pelmi resting on it stays in the one contact all the way.</summary>
    static void AddWallShade(GameObject cam, string name, string wallTag, int inward, float faceOffset, float halfHeight)
    {
        // The scroller puts it on the wall's centre line on its first frame.
        var go = new GameObject(name, cam.transform) { Tag = wallTag };
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = new WallShadePicture(inward, faceOffset, halfHeight);
        r.SortingOrder = PlayTemplates.WallShadeOrder;
        PlayTemplates.AddWallShape(go, inward, PlayTemplates.WallFaceInset - scrollStuffScript.HalfWallWidth, WallColliderWidth, CameraWallHeight);
    }

    static void BuildUi(AppServices app, PlayScope scope, bool bounce)
    {
        var run = scope.Run;
        var player = scope.Player;
        var scroll = scope.Scroller;
        var canvas = UiKit.AddCanvas("Canvas", 0);

        var score = UiKit.AddLabel(canvas, "scoreLabel", 540, 170, "0", 150, Color.White, 600);
        run.scoreLabel = score.gameObject;

        var hint = UiKit.AddLabel(canvas, "instructionsLabel", 540, 1180, bounce ? "Tap left or right" : "Tap to jump", 76, Color.White, 1000);
        player.instructionsLabel = hint.gameObject;

        var timer = UiKit.AddLabel(canvas, "timerGO", 540, 300, "", 84, Color.White, 500);
        timer.gameObject.SetActive(false);
        var countdown = timer.gameObject.AddComponent<timerLabelScript>();
        countdown.timerText = timer;
        countdown.app = app;
        countdown.scope = scope;
        var timesUp = UiKit.AddLabel(canvas, "timesUpLabel", 540, 620, "Time's up!", 120, timerLabelScript.WarningColor, 900);
        timesUp.gameObject.SetActive(false);
        countdown.timesUpLabel = timesUp.gameObject;
        run.gameManagerTimer = timer.gameObject;
        player.timerGO = timer.gameObject;

        var bonus = UiKit.AddLabel(canvas, "starGainLabel", 540, 460, "", 110, LabelGold, 700);
        bonus.gameObject.SetActive(false);
        player.starGainLabel = bonus.gameObject;

        UiKit.AddFlatButton(canvas, "pauseButton", 985, 95, 130, 130, run.pauseTheGame, caption: "II", fontSize: 64);

        var scPanelParent = UiKit.UiObject(canvas, "parentOfSCPanel", 540, 960);
        player.parentOfSCPanel = scPanelParent;

        // Over everything: the pause screen, and the notice of a level that cannot be played.
        var pause = UiKit.AddPanel(canvas, "pauseScreen", 540, 960, 1080, 1920, new Color(0.05f, 0.04f, 0.1f, 0.78f), 0);
        UiKit.AddLabel(pause.gameObject, "title", 540, 640, "Paused", 130, LabelGold);
        UiKit.AddFlatButton(pause.gameObject, "resumeButton", 540, 860, 620, 150, run.unPauseTheGame, caption: "Resume");
        UiKit.AddFlatButton(pause.gameObject, "menuButton", 540, 1060, 620, 150, run.backToMenu, caption: "Menu");
        pause.gameObject.SetActive(false);
        run.pauseScreen = pause.gameObject;

        var error = UiKit.AddPanel(canvas, "levelErrorPanel", 540, 960, 1080, 1920, new Color(0.06f, 0.04f, 0.1f, 0.92f), 0);
        var errorText = UiKit.AddLabel(error.gameObject, "message", 540, 760, "", 50, Color.White, 960);
        errorText.Size = new Vector2(960, 600);
        UiKit.AddFlatButton(error.gameObject, "menuButton", 540, 1240, 620, 150, run.backToMenu, caption: "Menu");
        error.gameObject.SetActive(false);
        scroll.levelErrorPanel = error.gameObject;
        scroll.levelErrorLabel = errorText;
    }
}
