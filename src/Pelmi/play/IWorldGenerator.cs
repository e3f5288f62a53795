using System.Numerics;
using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>
/// What the scroller needs from the obstacle generator: the switch to challenge requests and the
/// four requests, each told the set to fill and its origin (the world position of the screen's centre).
/// </summary>
internal interface IWorldGenerator
{
    /// <summary>Challenge requests spawn no stars; the scroller sets this before each of them.</summary>
    void setChallengeRequests();

    void generateSpikesForJumpMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue);
    void generateSpikesForBounceMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue);
    void generateSpikesForJumpChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue);
    void generateSpikesForBounceChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue);
}
