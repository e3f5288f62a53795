using System.Numerics;
using Pelmi.Engine;
using static Pelmi.globalGameManager.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Frames of play in which nothing is spawned allocate nothing.</summary>
[Collection("Allocation")]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void Hanging_sliding_ignored_taps_and_the_camera_cost_no_garbage()
    {
        var game = new PlayGame(playBounce);
        game.Step(30);
        var p = game.Player;
        var towardsWall = new Vector2(game.Rt.Screen.Width * 0.2f, game.Rt.Screen.Height * 0.4f);
        Action<InputState> tapWall = i => i.Tap(towardsWall);
        // Warm up: the first tap, towards the wall he hangs on, is taken and ignored.
        game.Host.Step(tapWall);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++)
        {
            // Hanging on the left wall; taps towards it are ignored, then no input at all.
            if (f % 10 == 0) game.Host.Step(tapWall); else game.Host.Step();
        }
        long hanging = GC.GetAllocatedBytesForCurrentThread() - before;

        // Warm up a flight, a landing and a slide.
        game.Tap(+1);
        Assert.True(game.Until(() => p.isSliding && game.Pos.X > 0, 120));
        game.Step(30);
        var awayFromRight = new Vector2(game.Rt.Screen.Width * 0.8f, game.Rt.Screen.Height * 0.4f);
        Action<InputState> tapRightWall = i => i.Tap(awayFromRight);
        game.Host.Step(tapRightWall);

        // Sliding down the right wall to the bottom of the view (below it he dies, which spawns).
        before = GC.GetAllocatedBytesForCurrentThread();
        int sliding = 0;
        for (; game.ViewY > -10f && sliding < 600; sliding++)
        {
            if (sliding % 10 == 0) game.Host.Step(tapRightWall); else game.Host.Step();
        }
        long slide = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(p.isSliding);
        Assert.True(game.Pelmi.ActiveSelf);
        Assert.InRange(sliding, 60, 600);
        Assert.Equal((0L, 0L), (hanging, slide));
    }
}
