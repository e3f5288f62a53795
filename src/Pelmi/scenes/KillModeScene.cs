using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>The Kill mode scene: a still camera on the shaft, the two walls, the climbers' template,
/// the star row's template, the score, the pause button and panel, and the instructions.</summary>
public static class KillModeScene
{
    public const string Name = "killModeScene";

    // Physics: the climbers' jump rises about three units before the next one, so a Pelmi needs
    // five seconds or so from below the screen to the top edge.
    public const float Gravity = 9.81f;
    public const float JumpForce = 1200f;
    public const float PelmiMass = 1f;
    /// <summary>The climbers' shape, for their skins drawn at 1.4 times the play size.</summary>
    public const float PelmiRadius = 0.6f;
    /// <summary>The walls reach from below the spawn depth to above the escape height.</summary>
    public const float WallHeight = 60f;

    public static readonly Color Background = Color.Rgb255(24, 20, 40);
    public static readonly Color ScoreColor = Color.White;
    public static readonly Color HintColor = Color.Rgb255(255, 236, 170);
    public const string InstructionsText = "Tap the Pelmis\nbefore they climb out!";

    public static void Build()
    {
        SceneKit.AddLauncher();
        var rt = Runtime.Current;
        rt.Physics.Gravity = new Vector2(0, -Gravity);
        rt.Input.KeysAsTaps = false;

        var cam = SceneKit.AddCamera(SceneKit.PlayCameraSize, Background);
        var material = new Material("spikeColormaterialKill", Color.White);
        StandInPieces.Strip(cam.transform, "leftStrip", SceneKit.PlayCameraSize * 2);
        StandInPieces.Strip(cam.transform, "rightStrip", SceneKit.PlayCameraSize * 2);

        var world = new GameObject("killModeWorld");
        var walls = new GameObject("wallsAndBack", world.transform);
        StandInPieces.Wall(walls.transform, 1, WallHeight, material);
        StandInPieces.Wall(walls.transform, -1, WallHeight, material);
        var pelmiSet = new GameObject("pelmiSet");
        var starSet = new GameObject("starSet");
        var obstacles = new ObstacleTemplates(material);

        var canvas = SceneKit.AddCanvas();
        var score = SceneKit.AddLabel(canvas, "scoreLabel", "0", 540, 150, 130, ScoreColor);
        var hint = SceneKit.AddLabel(canvas, "instructionsLabel", InstructionsText, 540, 1020, 84, HintColor);
        hint.Size = new Vector2(1000, 220);

        var k = world.AddComponent<killModeWorldScript>();
        k.myStar = obstacles.myStar;
        k.pelmiPrefab = PelmiTemplate(StandInPieces.PelmiModels);
        k.smokePrefab = StandInPieces.SmokePuff;
        k.pelmiSet = pelmiSet;
        k.starSet = starSet;
        k.scoreLabel = score.gameObject;
        k.instructionsLabel = hint.gameObject;
        k.wallsAndBack = walls;
        k.spikeColormaterialKill = material;
        SceneKit.AddButton(canvas, "pauseButton", "II", 985, 110, 130, 130, k.pauseTheGame, fontSize: 64);
        k.pauseScreen = StandInPieces.PauseScreen(canvas, k.unPauseTheGame, k.backToMenu);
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
        go.AddComponent<CircleCollider2D>().Radius = PelmiRadius;
        var holder = new GameObject("pelmiParent", go.transform) { Layer = killModeWorldScript.PelmiLayer };
        var m = go.AddComponent<killPelmiManager>();
        m.pelmiParent = holder;
        m.JumpForce = JumpForce;
        m.pelmiPrefabs = skins;
        return go;
    });
}
