using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// The endless requests and the sets only they place (score lines, Bounce gates); which set a
// screen receives and how fast it moves is EndlessSetTable's.
public sealed partial class worldGenerator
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
    public const int ScoreLineLayer = 11;

    internal void tuneJumpSpeeds(int score) => applySpeeds(EndlessSetTable.JumpSpeeds(score, Rng));
    internal void tuneBounceSpeeds(int score) => applySpeeds(EndlessSetTable.BounceSpeeds(score, Rng));

    void applySpeeds(SetSpeeds speeds)
    {
        fullRotationTime = speeds.RotationTime;
        pathSpeed = initialPathSpeed * speeds.SpeedFactor;
    }

    public void generateSpikesForJumpMode(GameObject spikeSetVar, int score, float worldHue)
    {
        spikeSet = spikeSetVar;

        makeJumpScoreLine();

        if (EndlessSetTable.JumpDrawsFreely(score))
        {
            iOStart = JumpLateFirstIndex;
            iORange = JumpLateIndexEnd;
        }
        int index = EndlessSetTable.JumpIndex(score, contNum, Rng);
        randomObstackles = index;

        tuneJumpSpeeds(score);

        if (contNum == 0) makeBladeOnZeroContinent(worldHue);
        else if (contNum == 1) makeBladesOnFirstContinent(worldHue);
        else placeJumpSet(index, worldHue);

        contNum++;
    }

    public void generateSpikesForBounceMode(GameObject spikeSetVar, int score, float worldHue)
    {
        spikeSet = spikeSetVar;

        makeBounceGates(worldHue);

        tuneBounceSpeeds(score);

        if (score <= 3) makeBounceStillBlades(worldHue);
        else if (score <= 5)
            makeBladesForFirstCountries(worldHue);
        else
        {
            randomObstackles = EndlessSetTable.BounceIndex(Rng);
            placeBounceSet(randomObstackles, worldHue);
        }
    }

    /// <summary>The score line along the top edge of every Jump screen.</summary>
    internal void makeJumpScoreLine()
    {
        var line = Take(scoreLinePrefab);
        var lt = line.transform;
        lt.LocalScale = new Vector3(scoreLineScale, scoreLineScale, lt.LocalScale.Z);
        lt.Position = new Vector3(0, tempPosition.Y + H, 0);
    }

    /// <summary>The first Bounce screens: four still blades at −7.5, −2.5, 2.5 and 7.5, and two stars.</summary>
    internal void makeBounceStillBlades(float hue)
    {
        for (int i = 0; i < 4; i++)
            generateBladeOnPos(new Vector2((Rng.Value - 0.5f) * 2f * BounceWarmUpHalfSpan, 5f * i - 7.5f), hue);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        makeAndAnimateStarAtPosition(new Vector2(0, H));
    }

    internal void makeBounceGates(float hue)
    {
        makeBounceGate(BounceGateHeight, hue);
        makeBounceGate(-BounceGateHeight, hue);
    }

    Template? gateLine;

    /// <summary>A score line across the shaft at height y and two bars leaving a shifted opening.</summary>
    void makeBounceGate(float y, float hue)
    {
        gateLine ??= new Template("scoreLine", () =>
        {
            var go = new GameObject("scoreLine") { Tag = "scoreLine", Layer = ScoreLineLayer };
            var box = go.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(2f * W, BounceScoreLineThickness);
            return go;
        });
        Pool(gateLine).Take(SetTransform, new Vector3(0, tempPosition.Y + y, 0));

        float shift = (Rng.Value - 0.5f) * W * 0.6f;
        generateBarOnPos(new Vector2(shift - barPosValue, y), barSizeValue, hue);
        generateBarOnPos(new Vector2(shift + barPosValue, y), barSizeValue, hue);
    }

    internal void placeJumpSet(int index, float hue) => EndlessSetTable.PlaceJump(this, CurrentSet(hue), index);

    internal void placeBounceSet(int index, float hue) => EndlessSetTable.PlaceBounce(this, CurrentSet(hue), index);

    internal void makeSideStars()
    {
        makeAndAnimateStarAtPosition(new Vector2(-0.7f * W, 0));
        makeAndAnimateStarAtPosition(new Vector2(0.7f * W, 0));
    }

    // Jump set 19: an upright pair below and a hanging pair above, each pair mirrored.
    const float FourPendulumsArm = 0.4f;
    const float FourPendulumsPivot = 0.7f;
    const float FourPendulumsSwing = 60f;

    internal void makeJumpSetFourBladePendulums()
    {
        makeAndAnimateStarAtPosition(Vector2.Zero);
        float arm = FourPendulumsArm * H;
        var low = new Vector3(0, -FourPendulumsPivot * H, 0);
        var high = new Vector3(0, FourPendulumsPivot * H, 0);
        generateBladePendulum(low, arm, FourPendulumsSwing, 180f, pathSpeed, 1, true);
        generateBladePendulum(low, arm, FourPendulumsSwing, 180f, pathSpeed, -1, false);
        generateBladePendulum(high, arm, FourPendulumsSwing, 0f, pathSpeed, 1, true);
        generateBladePendulum(high, arm, FourPendulumsSwing, 0f, pathSpeed, -1, false);
    }
}
