using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Frames of play in which nothing is spawned allocate nothing.</summary>
[Collection("Allocation")]
public class SteadyPlayAllocationTests
{
    // The least over three windows: what a frame allocates shows in each of them, while a one-off of
    // the runtime (a collection run for another thread, code tiered up under load) does not.
    static long Least(Action<int> frame, int frames)
    {
        int f = 0;
        return Allocations.LeastOfThree(w => { for (int end = frames * (w + 1) / 3; f < end; f++) frame(f); });
    }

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

        // Hanging on the left wall; taps towards it are ignored, then no input at all.
        long hanging = Least(f =>
        {
            if (f % 10 == 0) game.Host.Step(tapWall); else game.Host.Step();
        }, 300);

        // Warm up a flight, a landing and a slide.
        game.Tap(+1);
        Assert.True(game.Until(() => p.isSliding && game.Pos.X > 0, 120));
        game.Step(5);
        var awayFromRight = new Vector2(game.Rt.Screen.Width * 0.8f, game.Rt.Screen.Height * 0.4f);
        Action<InputState> tapRightWall = i => i.Tap(awayFromRight);
        game.Host.Step(tapRightWall);

        // Sliding down the right wall; below the bottom of the view he dies, which spawns. He lands at
        // about −0.7 H in the view and slides 2 units a second: some 90 frames to its bottom edge.
        long slide = Least(f =>
        {
            if (f % 10 == 0) game.Host.Step(tapRightWall); else game.Host.Step();
        }, 75);
        Assert.True(p.isSliding);
        Assert.True(game.Pelmi.ActiveSelf);
        Assert.True(game.ViewY > -10f, "still in the view after the slide measured");
        Assert.Equal((0L, 0L), (hanging, slide));
    }
}
