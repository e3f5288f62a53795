using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Play;

/// <summary>
/// Puts the obstacle generator beside the scroller and passes the scroller's requests on to it.
/// </summary>
internal sealed class WorldGeneratorLink : IWorldGenerator
{
    readonly worldGenerator generator;

    public WorldGeneratorLink(worldGenerator generator) { this.generator = generator; }

    public worldGenerator Generator => generator;

    /// <summary>Adds a generator with every obstacle template to the scroller's object; obstacles draw with the run's spike material.</summary>
    public static IWorldGenerator Attach(GameObject scrollStuff, Material spikeMaterial)
    {
        var g = scrollStuff.AddComponent<worldGenerator>();
        new ObstacleTemplates(spikeMaterial).AssignTo(g);
        return new WorldGeneratorLink(g);
    }

    public void setChallengeRequests() => generator.localGameType = worldGenerator.GameType.challenges;

    public void generateSpikesForJumpMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue) =>
        generator.generateSpikesForJumpMode(spikeSetVar, origin, score, worldHue);

    public void generateSpikesForBounceMode(GameObject spikeSetVar, Vector3 origin, int score, float worldHue) =>
        generator.generateSpikesForBounceMode(spikeSetVar, origin, score, worldHue);

    public void generateSpikesForJumpChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generator.generateSpikesForJumpChallenges(spikesVar, origin, setCode, spikeWalls, isLast, worldHue);

    public void generateSpikesForBounceChallenges(GameObject spikesVar, Vector3 origin, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generator.generateSpikesForBounceChallenges(spikesVar, origin, setCode, spikeWalls, isLast, worldHue);
}
