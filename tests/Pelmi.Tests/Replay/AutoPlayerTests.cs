using Pelmi.Engine;
using Mode = Pelmi.globalGameManager.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>The built-in player passes the first levels, its proofs play back, and its look ahead
/// leaves the run exactly as it was.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(Mode.challengeJump, 1)]
    [InlineData(Mode.challengeBounce, 1)]
    [InlineData(Mode.challengeJump, 3)]
    public void The_built_in_player_passes_a_level_and_its_proof_plays_back(Mode mode, int level)
    {
        var dir = ReplayKit.NewDir("proof");
        var r = LevelProver.Prove(mode, level, Paths.Default(null).LevelsDir, dir);
        Assert.True(r.Passed, r.Why);
        Assert.True(r.Taps > 0 && r.Frames > 0);
        var proof = ReplayFile.Load(Path.Combine(dir, LevelProver.ProofName(mode, level)));
        Assert.True(proof.Result.Passed);
        Assert.Equal(level, proof.Level);
        Assert.Equal(r.Frames, proof.Result.Frames);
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
}
