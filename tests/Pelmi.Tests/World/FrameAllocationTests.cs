/*
 * Checks that a screen full of obstacles allocates no bytes once it is running. BusyScreen fills a
 * fixture with many kinds of mover, path and marker and runs its first frames. Each test then
 * measures a further stretch through Allocations.LeastOfThree, one by stepping frames alone and
 * the other by also drawing the sprites. Each test builds and disposes its own fixture, so they
 * share no objects.
 */
using System.Numerics;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Tests.World;

[Collection("Allocation")]
public class FrameAllocationTests
{
    static GeneratorFixture BusyScreen()
    {
        var fx = new GeneratorFixture(new Vector3(0, 0, 0));
        var g = fx.Generator;
        g.makeBladesForFirstCountries(0.2f);                     // linear blades and paths
        g.placeJumpSet(19, 0.2f);                                // blade pendulums and arcs
        g.generateMovingSideWalls(3f, 0f, 0.5f);
        g.generateOsciDoubleBar(new Vector3(0, 4, 0), 45f);
        g.generateRotDoubleBar(new Vector3(0, -4, 0), 0f);
        g.generatePendulum(new Vector3(1, 1, 0), 3f, 45f, 2f);
        g.generatePendCenterAt(1, 1);
        g.strokeCirclePath(Vector2.Zero, 3f, 3f);
        g.makeAndAnimateStarAtPosition(Vector2.One);
        g.leftSpikeWall.Spawn(fx.SpikeSet.transform);
        g.finishLinePrefab.Spawn(fx.SpikeSet.transform);
        var pts = g.makePointsOfEllipse(3, 1, Vector3.Zero, new Vector3[61], 0);
        g.generateBladeOnPos(new Vector2(3, 0), 0.5f);
        // bladeMovementScript is the mover of the blade just generated, so it has to be set up
        // before the next generateBladeOnPos call.
        g.bladeMovementScript.bladePath = bladeMovement.pathType.elliptical;
        g.bladeMovementScript.pathPointsArray = pts;
        g.bladeMovementScript.speed = 2f;
        g.generateBladeOnPos(new Vector2(0, 2), 0.5f);
        g.bladeMovementScript.bladePath = bladeMovement.pathType.circular;
        g.bladeMovementScript.rotationTime = 3f;
        g.bladeMovementScript.center = Vector3.Zero;
        g.generateBarOnPos(Vector2.Zero, 4f, 0.1f);
        g.barMovementScript.barPath = barMovement.pathType.oscillational;
        g.barMovementScript.arrayLength = 2;
        g.barMovementScript.pointsArray[1] = new Vector3(2, 0, 0);
        // Runs the first frames here so that whatever the movers set up at their start falls
        // before the measurement.
        fx.Step(10);
        return fx;
    }

    [Fact]
    public void MovingObstaclesAllocateNothingPerFrame()
    {
        using var fx = BusyScreen();
        long bytes = Allocations.LeastOfThree(_ => fx.Step(40));
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 40 frames");
    }

    [Fact]
    public void ObstacleArtDrawsWithoutAllocating()
    {
        using var fx = BusyScreen();
        var pictures = new List<SpriteRenderer>();
        fx.SpikeSet.GetComponentsInChildren(pictures);
        // Guards against a hollow pass: with hardly any sprites, zero bytes would prove little.
        Assert.True(pictures.Count > 20);
        var painter = NullPainter.Instance;
        // Draws each picture once beforehand, so anything a first draw sets up is not counted.
        for (int i = 0; i < pictures.Count; i++) pictures[i].Picture!.Draw(painter, pictures[i].EffectiveColor, null);
        long bytes = Allocations.LeastOfThree(_ =>
        {
            for (int frame = 0; frame < 20; frame++)
            {
                fx.Step();
                for (int i = 0; i < pictures.Count; i++) pictures[i].Picture!.Draw(painter, pictures[i].EffectiveColor, null);
            }
        });
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 20 drawn frames");
    }
}
