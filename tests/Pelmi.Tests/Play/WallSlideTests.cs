using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Play;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>A slide down a wall on the real physics, across the places where two screens of the shaft meet.</summary>
public class WallSlideTests
{
    const float H = 10f;

    [Theory]
    [InlineData(playJump, new[] { 60, 130 }, -1)]      // down the left wall across y = 10, low in the view
    [InlineData(playJump, new[] { 60, 70 }, 1)]        // a second jump in mid-air, then down the right wall
    [InlineData(playBounce, new[] { 60, 130 }, -1)]
    [InlineData(playBounce, new[] { 60, 70 }, 1)]
    public void A_slide_across_a_joint_between_two_screens_keeps_Pelmi_on_the_wall(GameMode mode, int[] taps, int wall)
    {
        var game = new PlayGame(mode, seed: 1);
        var s = game.Rt.Screen;
        var p = game.Player;
        int last = taps[^1];
        for (int f = 1; f <= last; f++)
        {
            if (Array.IndexOf(taps, f) < 0) { game.Host.Step(); continue; }
            // The side he faces: in Bounce that jumps off the wall he clings to, or on the way he flies.
            var at = new Vector2(p.facingRight ? s.Width * 0.75f : s.Width * 0.25f, s.Height * 0.5f);
            game.Host.Step(i => i.Tap(at));
        }
        Assert.True(game.Until(() => p.isSliding && MathF.Sign(game.Pos.X) == wall, 120), "no landing on the wall");
        game.Step(15);

        // Where he rests against the wall's face, and the joints between the three screens.
        float rest = game.Pos.X;
        Assert.Equal(p.ScreenSize.X - PlayTemplates.WallFaceInset - PlayTemplates.PelmiRadius, MathF.Abs(rest), 0.01f);
        var joints = game.Scroller.layers!.Select(l => l.transform.Position.Y + game.Scroller.spriteHeight / 2).ToArray();
        float startY = game.Pos.Y;
        float worst = 0f;
        bool crossed = false;
        for (int f = 0; f < 400 && game.Pelmi.ActiveSelf && game.ViewY > -H; f++)
        {
            game.Step();
            Assert.True(p.isSliding, $"off the wall at y = {game.Pos.Y:F2}");
            worst = MathF.Max(worst, MathF.Abs(game.Pos.X - rest));
            if (joints.Any(j => startY > j && game.Pos.Y < j - 1f)) crossed = true;
        }
        Assert.True(crossed, "the slide did not cross a joint in view");
        Assert.True(worst < 0.01f, $"pushed {worst:F3} off the wall");
    }
}
