using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Play;
using Pelmi.Tests.KillMode;

namespace Pelmi.Tests.Play;

/// <summary>The puffs, a jump's in play and a kill's in Kill mode, show for their time of game time
/// each time they appear; a paused game keeps them.</summary>
public class PuffTests
{
    [Theory]
    [InlineData("jump", 0.05f)]
    [InlineData("kill", 0.7f)]
    public void A_puff_shows_for_its_time_each_time_it_appears_and_a_pause_keeps_it(string which, float seconds)
    {
        TestGame g;
        Template template;
        if (which == "jump")
        {
            var play = new PlayGame();
            g = play.G;
            template = play.Player.instantSmoke!;
        }
        else
        {
            var kill = new KillRun();
            g = kill.G;
            template = kill.K.smokePrefab;
        }
        g.Host.Step();
        var pool = new PuffPool();
        int frames = (int)MathF.Round(seconds * 60f);

        for (int shown = 0; shown < 2; shown++)
        {
            var puff = pool.Show(template, null, new Vector3(0f, 1f, 0f));
            g.Host.Run(frames - 1);
            Assert.True(puff.ActiveSelf, $"gone before {seconds} s");

            g.Rt.Clock.TimeScale = 0f;
            g.Host.Run(30);
            Assert.True(puff.ActiveSelf, "a paused game lost its puff");
            g.Rt.Clock.TimeScale = 1f;

            g.Host.Run(2);
            Assert.False(puff.ActiveSelf, $"still showing after {seconds} s");
        }
    }
}
