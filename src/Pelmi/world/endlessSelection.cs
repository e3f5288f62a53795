using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;

namespace Pelmi.World;

// The endless requests and the sets only they place (score lines, Bounce gates); which set a
// screen receives and how fast it moves is EndlessSetTable's.
internal sealed partial class worldGenerator
{
    /// <summary>Up to this score Jump walks its table in pairs by screen count.</summary>
    public const int JumpEarlyScoreLimit = 9;
    public const int JumpLateFirstIndex = 13;
    public const int JumpLateIndexEnd = 43;
    public const int JumpTableLength = 44;
    public const int BounceTableLength = 5;
    /// <summary>Heights of the two Bounce gates, in world units from the origin.</summary>
    public const float BounceGateHeight = 5f;
    public const float BounceScoreLineThickness = 0.1f;
    public static readonly int ScoreLineLayer = PhysicsLayers.ScoreLine.Index();

    internal void tuneJumpSpeeds(int score) => withSpeeds(CurrentSet(), EndlessSetTable.JumpSpeeds(score, Rng));
    internal void tuneBounceSpeeds(int score) => withSpeeds(CurrentSet(), EndlessSetTable.BounceSpeeds(score, Rng));

    /// <summary>Starts filling <paramref name="spikeSetVar"/> about <paramref name="origin"/>: the set every
    /// request lays out on. The fields follow, for the named operations that read them.</summary>
    SetContext beginSet(GameObject spikeSetVar, Vector3 origin, float hue)
    {
        spikeSet = spikeSetVar;
        tempPosition = origin;
        return CurrentSet(hue);
    }

    /// <summary>The set moving at <paramref name="speeds"/>; the fields follow, for what reads them.</summary>
    SetContext withSpeeds(in SetContext set, SetSpeeds speeds)
    {
        var tuned = set.WithSpeeds(speeds);
        fullRotationTime = tuned.RotationTime;
        pathSpeed = tuned.PathSpeed;
        return tuned;
    }

    /// <summary>The endless Jump request about the origin written into <see cref="tempPosition"/>.</summary>
    public void generateSpikesForJumpMode(GameObject spikeSetVar, int score, float worldHue) =>
        generateSpikesForJumpMode(spikeSetVar, tempPosition, score, worldHue);

    public void generateSpikesForJumpMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue)
    {
        var set = beginSet(spikeSetVar, origin, worldHue);

        placeJumpScoreLine(set);

        if (EndlessSetTable.JumpDrawsFreely(score))
        {
            iOStart = JumpLateFirstIndex;
            iORange = JumpLateIndexEnd;
        }
        int index = EndlessSetTable.JumpIndex(score, contNum, Rng);
        randomObstackles = index;

        set = withSpeeds(set, EndlessSetTable.JumpSpeeds(score, Rng));

        if (contNum == 0) PlaceBladeOnZeroContinent(set);
        else if (contNum == 1) PlaceBladesOnFirstContinent(set);
        else EndlessSetTable.PlaceJump(this, set, index);

        contNum++;
    }

    /// <summary>The endless Bounce request about the origin written into <see cref="tempPosition"/>.</summary>
    public void generateSpikesForBounceMode(GameObject spikeSetVar, int score, float worldHue) =>
        generateSpikesForBounceMode(spikeSetVar, tempPosition, score, worldHue);

    public void generateSpikesForBounceMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue)
    {
        var set = beginSet(spikeSetVar, origin, worldHue);

        placeBounceGates(set);

        set = withSpeeds(set, EndlessSetTable.BounceSpeeds(score, Rng));

        if (score <= 3) placeBounceStillBlades(set);
        else if (score <= 5)
            PlaceBladesForFirstCountries(set);
        else
        {
            randomObstackles = EndlessSetTable.BounceIndex(Rng);
            EndlessSetTable.PlaceBounce(this, set, randomObstackles);
        }
    }

    /// <summary>The score line along the top edge of every Jump screen.</summary>
    internal void makeJumpScoreLine() => placeJumpScoreLine(CurrentSet());

    void placeJumpScoreLine(in SetContext set)
    {
        var line = Take(set, scoreLinePrefab);
        var lt = line.transform;
        lt.LocalScale = new Vector3(scoreLineScale, scoreLineScale, lt.LocalScale.Z);
        lt.Position = new Vector3(0, set.Origin.Y + set.H, 0);
    }

    /// <summary>The first Bounce screens: four still blades at −7.5, −2.5, 2.5 and 7.5, and two stars.</summary>
    internal void makeBounceStillBlades(float hue) => placeBounceStillBlades(CurrentSet(hue));

    void placeBounceStillBlades(in SetContext set)
    {
        for (int i = 0; i < 4; i++)
            SpawnBlade(set, new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, 5f * i - 7.5f), set.Hue);
        SpawnStar(set, Vector2.Zero);
        SpawnStar(set, new Vector2(0, set.H));
    }

    internal void makeBounceGates(float hue) => placeBounceGates(CurrentSet(hue));

    void placeBounceGates(in SetContext set)
    {
        placeBounceGate(set, BounceGateHeight);
        placeBounceGate(set, -BounceGateHeight);
    }

    Template? gateLine;

    /// <summary>A score line across the shaft at height y and two bars leaving a shifted opening.</summary>
    void placeBounceGate(in SetContext set, float y)
    {
        gateLine ??= new Template("scoreLine", () =>
        {
            var go = new GameObject("scoreLine") { Tag = Tags.ScoreLine, Layer = ScoreLineLayer };
            var box = go.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(2f * W, BounceScoreLineThickness);
            return go;
        });
        Pool(gateLine).Take(set.SetTransform, new Vector3(0, set.Origin.Y + y, 0));

        float shift = (Rng.Value - 0.5f) * set.W * 0.6f;
        SpawnBar(set, new Vector2(shift - barPosValue, y), barSizeValue, set.Hue);
        SpawnBar(set, new Vector2(shift + barPosValue, y), barSizeValue, set.Hue);
    }

    internal void placeJumpSet(int index, float hue) => EndlessSetTable.PlaceJump(this, CurrentSet(hue), index);

    internal void placeBounceSet(int index, float hue) => EndlessSetTable.PlaceBounce(this, CurrentSet(hue), index);

    internal void placeSideStars(in SetContext set)
    {
        SpawnStar(set, new Vector2(-0.7f * set.W, 0));
        SpawnStar(set, new Vector2(0.7f * set.W, 0));
    }

    // Jump set 19: an upright pair below and a hanging pair above, each pair mirrored.
    const float FourPendulumsArm = 0.4f;
    const float FourPendulumsPivot = 0.7f;
    const float FourPendulumsSwing = 60f;

    internal void placeJumpSetFourBladePendulums(in SetContext set)
    {
        SpawnStar(set, Vector2.Zero);
        float arm = FourPendulumsArm * set.H;
        var low = new Vector3(0, -FourPendulumsPivot * set.H, 0);
        var high = new Vector3(0, FourPendulumsPivot * set.H, 0);
        SpawnBladePendulum(set, low, arm, FourPendulumsSwing, 180f, set.PathSpeed, 1, true);
        SpawnBladePendulum(set, low, arm, FourPendulumsSwing, 180f, set.PathSpeed, -1, false);
        SpawnBladePendulum(set, high, arm, FourPendulumsSwing, 0f, set.PathSpeed, 1, true);
        SpawnBladePendulum(set, high, arm, FourPendulumsSwing, 0f, set.PathSpeed, -1, false);
    }
}
