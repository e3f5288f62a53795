using Pelmi.Core;
using Pelmi.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>The built-in player passes the first levels, its proofs play back, and its look ahead
/// leaves the run exactly as it was.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(Mode.challengeJump, 1)]
    [InlineData(Mode.challengeBounce, 1)]
    [InlineData(Mode.challengeJump, 3)]
    public void The_built_in_player_passes_a_level_and_its_proof_plays_back_tapped_as_a_finger_could(Mode mode, int level)
    {
        var dir = ReplayKit.NewDir("proof");
        var r = LevelProver.Prove(mode, level, Paths.Default(null).LevelsDir, dir);
        Assert.True(r.Passed, r.Why);
        Assert.True(r.Taps > 0 && r.Frames > 0);
        var proof = ReplayFile.Load(Path.Combine(dir, LevelProver.ProofName(mode, level)));
        Assert.True(proof.Result.Passed);
        Assert.Equal(level, proof.Level);
        Assert.Equal(r.Frames, proof.Result.Frames);
        // No faster than a quick finger: taps at least the player's gap apart.
        int gap = new AutoPlayer().MinTapGap, last = int.MinValue / 2;
        for (int f = 0; f < proof.Frames.Count; f++)
        {
            if (proof.Frames[f].Taps == null) continue;
            Assert.True(f - last >= gap, $"taps at frames {last} and {f}");
            last = f;
        }
    }

    [Fact]
    public void Looking_ahead_moves_the_obstacles_forward_and_puts_them_back_exactly()
    {
        var g = new TestGame(seed: 5, options: new Options { Mode = Mode.challengeJump, Level = 6 });
        g.Start("jumpScene");
        g.Host.Run(90);
        var forecast = new ObstacleForecast();
        forecast.Run(g.Rt, 40);
        var before = Dump.ToJson(g.Rt);
        var predicted = forecast.Frames[30].ToList();
        Assert.NotEmpty(predicted);

        // The forecast left everything where it was...
        var now = new ObstacleForecast();
        now.Run(g.Rt, 0);
        Assert.Equal(before, Dump.ToJson(g.Rt));
        // ...and 30 frames later the obstacles are where it said.
        g.Host.Run(30);
        now.Run(g.Rt, 0);
        Assert.Equal(predicted.Count, now.Frames[0].Count);
        for (int i = 0; i < predicted.Count; i++)
            Assert.True(System.Numerics.Vector2.Distance(predicted[i].Centre, now.Frames[0][i].Centre) < 1e-4f, $"shape {i}");
        Assert.Contains(Enumerable.Range(0, predicted.Count), i => System.Numerics.Vector2.Distance(predicted[i].Centre, forecast.Frames[0][i].Centre) > 0.05f);
    }

    [Fact]
    public void A_later_look_ahead_goes_on_from_the_first_and_predicts_as_a_fresh_one_does()
    {
        var g = new TestGame(seed: 5, options: new Options { Mode = Mode.challengeJump, Level = 6 });
        g.Start("jumpScene");
        g.Host.Run(90);
        var kept = new ObstacleForecast();
        kept.Run(g.Rt, 40);
        var before = Dump.ToJson(g.Rt);
        g.Host.Run(10);
        // Ten frames on, the kept look drops what is past and runs only the frames beyond it.
        kept.Run(g.Rt, 60);
        Assert.Equal(30, kept.FramesRun);
        var fresh = new ObstacleForecast();
        fresh.Run(g.Rt, 60);
        Assert.Equal(60, fresh.FramesRun);
        Assert.Equal(61, kept.Frames.Count);
        for (int k = 0; k <= 60; k += 5)
        {
            Assert.Equal(fresh.Frames[k].Count, kept.Frames[k].Count);
            for (int i = 0; i < fresh.Frames[k].Count; i++)
                Assert.True(System.Numerics.Vector2.Distance(fresh.Frames[k][i].Centre, kept.Frames[k][i].Centre) < 1e-4f, $"frame {k}, shape {i}");
        }
        Assert.NotEqual(before, Dump.ToJson(g.Rt));   // the game did move on meanwhile...
        var now = Dump.ToJson(g.Rt);
        kept.Run(g.Rt, 60);
        Assert.Equal(now, Dump.ToJson(g.Rt));         // ...and looking ahead again leaves it where it is
    }
}
