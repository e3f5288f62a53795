using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.KillMode;
using Pelmi.Play;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>The Kill mode scene: a still camera on the shaft, the two walls, the climbers' template,
/// the star row's template, the score, the pause button and panel, and the instructions.</summary>
internal static class KillModeScene
{
    public const string Name = SceneNames.KillMode;

    // Physics: a climber's jump rises about three units before it jumps again, so it needs about
    // five seconds from below the screen to the top edge, crossing the shaft in two.
    public const float Gravity = 9.81f;
    public const float JumpForce = 1200f;
    public const float PelmiMass = 1f;
    /// <summary>The climbers' shape: the play shape, for skins drawn at 1.4 times the play size.</summary>
    public const float PelmiRadius = PlayTemplates.PelmiRadius * killPelmiManager.SkinScale;
    /// <summary>The walls reach from below the spawn depth to above the escape height.</summary>
    public const float WallHeight = 60f;

    public static readonly Color Background = PlayScenes.SceneBackground;
    public static readonly Color HintColor = Color.Rgb255(255, 236, 170);
    public const string InstructionsText = "Tap the Pelmis\nbefore they climb out!";

    // The death puff: a quick burst of white smoke.
    const int SmokeParticles = 12;
    const float SmokeLifetime = 0.5f;
    const float SmokeSpeed = 2.2f;
    const float SmokeStartSize = 0.55f, SmokeEndSize = 1.2f;

    public static void Build(AppServices app)
    {
        SceneKit.AddLauncher(app);
        var rt = app.Runtime;
        rt.Physics.Gravity = new Vector2(0, -Gravity);
        rt.Ui.KeyboardNavigation = false;   // on while the pause screen is up

        var cam = SceneKit.AddCamera(SceneKit.PlayCameraSize, Background);
        AddWallShades(cam, SceneKit.PlayCameraSize + 1f);
        var templates = new PlayTemplates(WallHeight, PlayTemplates.WallFaceInset, PlayScenes.WallVisualInset, PlayScenes.WallColliderWidth);
        var material = new Material("spikeColormaterialKill", Color.White);
        TintWalls(templates.wallsAndBack, material);

        var world = new GameObject("killModeWorld");
        var walls = templates.wallsAndBack.Spawn(world.transform);
        var pelmiSet = new GameObject("pelmiSet");
        var starSet = new GameObject("starSet");
        var obstacles = new ObstacleTemplates(material);

        var canvas = UiKit.AddCanvas();
        var score = UiKit.AddLabel(canvas, "scoreLabel", 540, 150, "0", 130, Color.White, 600);
        var hint = UiKit.AddLabel(canvas, "instructionsLabel", 540, 1020, InstructionsText, 84, HintColor);
        hint.Size = new Vector2(1000, 220);

        var k = world.AddComponent<killModeWorldScript>();
        k.app = app;
        rt.Scenes.AddSceneComponent(new KillScope(k));
        k.myStar = obstacles.myStar;
        k.pelmiPrefab = PelmiTemplate(templates.pelmiPrefabs);
        // Each climber is handed the game's services as it is made.
        k.pelmiPrefab.Customize = go => { if (go.GetComponent<killPelmiManager>() is { } m) m.app = app; };
        k.smokePrefab = SmokeTemplate;
        k.pelmiSet = pelmiSet;
        k.starSet = starSet;
        k.scoreLabel = score.gameObject;
        k.instructionsLabel = hint.gameObject;
        k.wallsAndBack = walls;
        k.spikeColormaterialKill = material;
        k.pauseScreen = AddPauseControls(canvas, k.pauseTheGame, k.unPauseTheGame, k.backToMenu, PauseButtonAt, PauseButtonSize);
    }

    /// <summary>A climber: a body on layer 8 (climbers pass through each other), its shape, the skin holder.</summary>
    public static Template PelmiTemplate(Template[] skins) => new("pelmiPrefab", () =>
    {
        var go = new GameObject { Layer = killModeWorldScript.PelmiLayer };
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = PelmiMass;
        rb.FixedRotation = true;
        // Hangs still from the first physics step: the step before its first frame must not drop it.
        rb.GravityScale = 0f;
        var shape = go.AddComponent<CircleCollider2D>();
        shape.Radius = PelmiRadius;
        shape.Friction = 0f;
        var holder = new GameObject("pelmiParent", go.transform) { Layer = killModeWorldScript.PelmiLayer };
        var m = go.AddComponent<killPelmiManager>();
        m.pelmiParent = holder;
        m.JumpForce = JumpForce;
        m.pelmiPrefabs = skins;
        return go;
    });

    public static readonly Template SmokeTemplate = new("smokePrefab", () =>
    {
        var go = new GameObject();
        var e = go.AddComponent<ParticleEmitter>();
        e.Burst = SmokeParticles;
        e.MaxParticles = SmokeParticles;
        e.Lifetime = SmokeLifetime;
        e.LifetimeVariation = 0.3f;
        e.Speed = SmokeSpeed;
        e.SpeedVariation = 0.6f;
        e.EmitRadius = 0.25f;
        e.StartSize = SmokeStartSize;
        e.EndSize = SmokeEndSize;
        e.StartColor = new Color(1f, 1f, 1f, 0.85f);
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.SortingOrder = PlayTemplates.PelmiOrder + 1;
        go.AddComponent<smokeParticleScript>().lifetime = SmokeLifetime * 1.4f;
        return go;
    });

    // ---- pieces the tutorial shares -------------------------------------------------------

    /// <summary>The two soft wall shadows that ride on the camera (placed by the scene's controller).</summary>
    public static void AddWallShades(Camera cam, float halfHeight)
    {
        float faceOffset = PlayScenes.WallVisualInset - scrollStuffScript.HalfWallWidth;
        for (int inward = 1; inward >= -1; inward -= 2)
        {
            var go = new GameObject(inward > 0 ? "wallShadeLeft" : "wallShadeRight", cam.transform);
            var r = go.AddComponent<SpriteRenderer>();
            r.Picture = new WallShadePicture(inward, faceOffset, halfHeight);
            r.SortingOrder = PlayTemplates.WallShadeOrder;
        }
    }

    /// <summary>Walls of every copy of the screen draw through the scene's tint.</summary>
    public static void TintWalls(Template screen, Material material) => screen.Customize = go =>
    {
        var t = go.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).gameObject.GetComponent<SpriteRenderer>();
            if (r != null) r.SharedMaterial = material;
        }
    };

    /// <summary>Where the pause button stands in play (reference pixels).</summary>
    public static readonly Vector2 PlayPauseButtonAt = new(985, 95);

    /// <summary>
    /// Kill mode's pause button: a low pill in the middle of the bottom edge. In its play place, the
    /// top right corner, it covered the last stretch of a climber's way out along the right wall, and
    /// taps over a button reach no climber: a tap meant for him paused instead and the run was lost.
    /// Down here a climber has only just come in, with the whole screen still to climb, and in the
    /// middle he only passes in flight; the pill keeps below the bottom tenth of the screen so that
    /// taps on climbers already in view (above it) are never taken for a pause.
    /// </summary>
    public static readonly Vector2 PauseButtonAt = new(540, 1868);
    public static readonly Vector2 PauseButtonSize = new(150, 84);
    /// <summary>The play scenes' square pause button.</summary>
    public const float PlayPauseButtonSize = 130f;

    /// <summary>The pause button and the pause screen, laid out as in play unless told where the
    /// button goes; the screen starts hidden.</summary>
    public static GameObject AddPauseControls(GameObject canvas, Action pause, Action resume, Action menu, Vector2? buttonAt = null, Vector2? buttonSize = null)
    {
        var at = buttonAt ?? PlayPauseButtonAt;
        var size = buttonSize ?? new Vector2(PlayPauseButtonSize, PlayPauseButtonSize);
        UiKit.AddFlatButton(canvas, "pauseButton", at.X, at.Y, size.X, size.Y, pause, caption: "II", fontSize: MathF.Min(64, size.Y * 0.7f));
        var panel = UiKit.AddPanel(canvas, "pauseScreen", 540, 960, 1080, 1920, new Color(0.05f, 0.04f, 0.1f, 0.78f), 0);
        UiKit.AddLabel(panel.gameObject, "title", 540, 640, "Paused", 130, PlayScenes.LabelGold);
        UiKit.AddFlatButton(panel.gameObject, "resumeButton", 540, 860, 620, 150, resume, caption: "Resume");
        UiKit.AddFlatButton(panel.gameObject, "menuButton", 540, 1060, 620, 150, menu, caption: "Menu");
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
