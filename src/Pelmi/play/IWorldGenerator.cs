using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// What the scroller needs from the obstacle generator: the set origin written before every
/// request, the switch to challenge requests, and the four requests themselves.
/// </summary>
public interface IWorldGenerator
{
    /// <summary>World position of the set being filled (the screen's centre).</summary>
    Vector3 tempPosition { get; set; }

    /// <summary>Challenge requests spawn no stars; the scroller sets this before each of them.</summary>
    void setChallengeRequests();

    void generateSpikesForJumpMode(GameObject spikeSetVar, int score, float worldHue);
    void generateSpikesForBounceMode(GameObject spikeSetVar, int score, float worldHue);
    void generateSpikesForJumpChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue);
    void generateSpikesForBounceChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue);
}
