using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// Puts the obstacle generator beside the scroller and passes the scroller's requests on to it.
/// </summary>
public sealed class WorldGeneratorLink : IWorldGenerator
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

    public Vector3 tempPosition { get => generator.tempPosition; set => generator.tempPosition = value; }

    public void setChallengeRequests() => generator.localGameType = worldGenerator.GameType.challenges;

    public void generateSpikesForJumpMode(GameObject spikeSetVar, int score, float worldHue) => generator.generateSpikesForJumpMode(spikeSetVar, score, worldHue);

    public void generateSpikesForBounceMode(GameObject spikeSetVar, int score, float worldHue) => generator.generateSpikesForBounceMode(spikeSetVar, score, worldHue);

    public void generateSpikesForJumpChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generator.generateSpikesForJumpChallenges(spikesVar, setCode, spikeWalls, isLast, worldHue);

    public void generateSpikesForBounceChallenges(GameObject spikesVar, int setCode, int spikeWalls, bool isLast, float worldHue) =>
        generator.generateSpikesForBounceChallenges(spikesVar, setCode, spikeWalls, isLast, worldHue);
}
