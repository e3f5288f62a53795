using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Services;

namespace Pelmi.World;

/// <summary>
/// Fills each new screen of the shaft with an obstacle set. The scroller creates the empty set and
/// calls one of the requests with the set's world position as its origin (the requests without one
/// take the origin from <see cref="tempPosition"/>, as the caller wrote it); every position a set
/// uses is an offset from that origin in multiples of W and H, the half-extents of the view
/// measured once at creation.
/// A request makes one <see cref="SetContext"/> for the screen (the set, its origin, W, H, the
/// screen's speeds and hue) and hands it down: <see cref="EndlessSetTable"/> and
/// <see cref="ChallengeSetTable"/> pick what goes on the screen, the patterns' Place forms lay it
/// out, and the primitives (obstaclePrimitives.cs) spawn onto the set and return what they made.
/// The named operations (makeBars…, generateBladeOnPos, …) are thin entries over the same code
/// that lay out on the set the fields describe.
/// </summary>
internal sealed partial class worldGenerator : Component
{
    public enum GameType { endless = 0, challenges = 1 }

    public Template bigBar = null!;
    public Template smallBar = null!;
    public Template blade = null!;
    public Template spikesPath = null!;
    public Template circlePath = null!;
    public Template arcPath = null!;
    public Template myStar = null!;
    public Template scoreLinePrefab = null!;
    public Template finishLinePrefab = null!;
    public Template leftSpikeWall = null!;
    public Template rightSpikeWall = null!;
    public Template leftMovingSpikes = null!;
    public Template rightMovingSpikes = null!;
    public Template pendulumPrefab = null!;
    public Template doubleBarPrefab = null!;
    public Template bladePendulumPrefab = null!;
    public Template pendulumCenterPrefab = null!;
    /// <summary>Origin of the set being filled; a request writes it, the named operations read it.</summary>
    public Vector3 tempPosition;
    public float fullRotationTime = BaseRotationTime;
    public float initialPathSpeed;
    public float pathSpeed;
    public Vector3 ScreenSize;
    public GameObject spikeSet = null!;
    public float barPosValue;
    public float barSizeValue;
    public float scoreLineScale;
    public float bladeSizeScale = 1f;
    public bladeMovement bladeMovementScript = null!;
    public barMovement barMovementScript = null!;
    public int contNum;
    public int randomObstackles;
    public int iOStart;
    public int iORange;
    public float zeroEightWidth;
    public GameType localGameType = GameType.endless;

    /// <summary>Seconds per turn of rotating sets on an easy screen.</summary>
    public const float BaseRotationTime = 5.0f;
    /// <summary>Half the sweep of the warm-up blades, in world units, not in W: it suits the Bounce camera's H of 10.</summary>
    public const float BounceWarmUpHalfSpan = 3f;
    /// <summary>Camera half-height assumed when a scene has no main camera at creation.</summary>
    const float FallbackOrthographicSize = 10f;

    float W => ScreenSize.X;
    float H => ScreenSize.Y;

    protected override void OnCreate()
    {
        MeasureScreen();
    }

    /// <summary>Takes the view's half-extents from the main camera and derives the layout values.</summary>
    public void MeasureScreen()
    {
        var rt = Runtime.Current;
        var screen = rt.Screen;
        var cam = rt.MainCamera;
        if (cam != null)
            ScreenSize = cam.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, 0));
        else
        {
            Log.Warn("worldGenerator: no main camera at creation, assuming a half-height of 10");
            ScreenSize = new Vector3(FallbackOrthographicSize * screen.Width / screen.Height, FallbackOrthographicSize, 0);
        }
        float w = ScreenSize.X, h = ScreenSize.Y;
        barPosValue = MathF.Sqrt(w * h / 1.77f);
        barSizeValue = (w + h) * 0.5f;
        bladeSizeScale = MathF.Sqrt(1.78f / (h / w));
        contNum = 0;
        initialPathSpeed = (w + h) / 5f;
        pathSpeed = initialPathSpeed;
        scoreLineScale = w * 2f / 15f;
        zeroEightWidth = w * 0.85f;
        Log.Debug(DebugLines.ScreenSizeFromWorld);
        Log.Debug(FormatVector(ScreenSize));
    }

    internal static string FormatVector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})");

    // ---- shared sets ---------------------------------------------------------------------

    public void makeBladeOnZeroContinent(float hue) => PlaceBladeOnZeroContinent(CurrentSet(hue));

    public void PlaceBladeOnZeroContinent(in SetContext set)
    {
        SpawnBlade(set, new Vector2(0, set.H * Rng.Range(0f, 0.15f)), set.Hue);
    }

    public void makeBladesOnFirstContinent(float hue) => PlaceBladesOnFirstContinent(CurrentSet(hue));

    public void PlaceBladesOnFirstContinent(in SetContext set)
    {
        SpawnBlade(set, new Vector2(-0.4f * set.W, set.H * Rng.Range(0f, 0.3f)), set.Hue);
        SpawnBlade(set, new Vector2(0.4f * set.W, set.H * Rng.Range(0f, 0.3f)), set.Hue);
        SpawnStar(set, new Vector2(0, 0.6f * set.H));
    }

    public void makeBladesForFirstCountries(float hue) => PlaceBladesForFirstCountries(CurrentSet(hue));

    public void PlaceBladesForFirstCountries(in SetContext set)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = (0.5f * i - 0.75f) * set.H;
            var blade = SpawnBlade(set, new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, y), set.Hue);
            if (i % 2 == 0)
                moveBladeOnLine(set, blade.Motion!, new Vector2(-BounceWarmUpHalfSpan, y), new Vector2(BounceWarmUpHalfSpan, y));
        }
        SpawnStar(set, Vector2.Zero);
        SpawnStar(set, new Vector2(0, set.H));
    }

    public void setupStandardBladesForBounce(float localHue) => PlaceStandardBladesForBounce(CurrentSet(localHue));

    public void PlaceStandardBladesForBounce(in SetContext set)
    {
        SpawnBlade(set, new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, 0.75f * set.H), set.Hue);
        SpawnStar(set, new Vector2(0, set.H));
        float y = -0.75f * set.H;
        var blade = SpawnBlade(set, new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, y), set.Hue);
        moveBladeOnLine(set, blade.Motion!, new Vector2(-BounceWarmUpHalfSpan, y), new Vector2(BounceWarmUpHalfSpan, y));
    }

    /// <summary>Sets <paramref name="m"/> travelling a → b → a … at the set's path speed (offsets
    /// from the origin) and draws its segment.</summary>
    void moveBladeOnLine(in SetContext set, bladeMovement m, Vector2 a, Vector2 b)
    {
        m.bladePath = bladeMovement.pathType.linear;
        m.arrayLength = 2;
        m.speed = set.PathSpeed;
        m.pointsArray[0] = set.ToWorld(new Vector3(a, 0));
        m.pointsArray[1] = set.ToWorld(new Vector3(b, 0));
        StrokePath(set, 2, m.pointsArray);
    }

    static Rng Rng => Runtime.Current.Rng;
}
