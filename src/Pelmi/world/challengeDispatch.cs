using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.World;

// The challenge requests: each screen's obstacle set is named by a code from the level file, and
// ChallengeSetTable says what each code places and at what pace. Everything is tinted with hue 0:
// a challenge level's colour comes from the run, not the set.
internal sealed partial class worldGenerator
{
    /// <summary>Highest code of the numbered range; both modes place a set for every code from 0 to this.</summary>
    public const int ChallengeMaxCode = 74;
    /// <summary>The Jump code outside the numbered range: the S letter.</summary>
    public const int JumpSLetterCode = 401;
    /// <summary>First codes of the middle and of the fast speed band.</summary>
    public const int ChallengeMiddleBandFrom = 13;
    public const int ChallengeFastBandFrom = 26;
    public const float ChallengeMiddleRotationTime = 4.0f;
    public const float ChallengeFastRotationTime = 3.7f;
    public const float ChallengeMiddleSpeedFactor = 1.1f;
    public const float ChallengeFastSpeedFactor = 1.3f;
    /// <summary>The finish line stands this many H above the last set's origin, just over its screen.</summary>
    public const float FinishLineHeight = 1.2f;
    /// <summary>Side walls of the challenge sets are drawn at half size.</summary>
    internal const float ChallengeSideWallScale = 0.5f;
    internal const float ChallengeHue = 0f;

    /// <summary>True when the Jump dispatch places a set for this code.</summary>
    public static bool IsJumpChallengeCode(int code) => (code >= 0 && code <= ChallengeMaxCode) || code == JumpSLetterCode;

    /// <summary>True when the Bounce dispatch places a set for this code.</summary>
    public static bool IsBounceChallengeCode(int code) => code >= 0 && code <= ChallengeMaxCode;

    /// <summary>The Jump challenge request about the origin written into <see cref="tempPosition"/>.</summary>
    public void generateSpikesForJumpChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generateSpikesForJumpChallenges(spikesVar, tempPosition, setCode, spikeWalls, isLast, worldHue);

    public void generateSpikesForJumpChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue)
    {
        var set = beginChallengeSet(spikesVar, origin, isLast);
        set = withSpeeds(set, ChallengeSetTable.Speeds(setCode));
        ChallengeSetTable.PlaceJump(this, set, setCode);
    }

    /// <summary>The Bounce challenge request about the origin written into <see cref="tempPosition"/>.</summary>
    public void generateSpikesForBounceChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generateSpikesForBounceChallenges(spikesVar, tempPosition, setCode, spikeWalls, isLast, worldHue);

    public void generateSpikesForBounceChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue)
    {
        var set = beginChallengeSet(spikesVar, origin, isLast);
        if (spikeWalls >= 1) PlaceSpikesOnWalls(set);
        set = withSpeeds(set, ChallengeSetTable.Speeds(setCode));
        ChallengeSetTable.PlaceBounce(this, set, setCode);
    }

    SetContext beginChallengeSet(GameObject spikesVar, Vector3 origin, bool isLast)
    {
        pathSpeed = initialPathSpeed;
        var set = beginSet(spikesVar, origin, ChallengeHue);
        Log.Debug(DebugLines.IsLast, isLast ? bool.TrueString : bool.FalseString);
        // The finish line hangs on the generator, not on the set: recycling the last screen must
        // not take it away before Pelmi reaches it.
        if (isLast)
            finishLinePrefab.Spawn(new Vector3(0, set.Origin.Y + FinishLineHeight * set.H, 0), transform);
        return set;
    }
}

internal static partial class PatternCatalog
{
    // Every set code of both tables, as the level files use it, so a designer can look a code up
    // in the gallery (or with --pattern jumpCode17) before writing it into a level.
    static partial void RegisterChallengeSets()
    {
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) AddChallengeCode(false, c);
        AddChallengeCode(false, worldGenerator.JumpSLetterCode);
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) AddChallengeCode(true, c);
    }

    /// <summary>The gallery name of a set code: "jumpCode17", "bounceCode52".</summary>
    public static string ChallengeCodeName(bool bounce, int code) =>
        (bounce ? "bounceCode" : "jumpCode") + code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void AddChallengeCode(bool bounce, int code)
    {
        Add(ChallengeCodeName(bounce, code), g =>
        {
            g.localGameType = worldGenerator.GameType.challenges;
            if (bounce) g.generateSpikesForBounceChallenges(g.spikeSet, code, 0, false, 0);
            else g.generateSpikesForJumpChallenges(g.spikeSet, code, 0, false, 0);
        });
    }
}
