using System.Numerics;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Play;
using Pelmi.Replay;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>The level search rewinds past deaths into runs that still play back, remembers where runs
/// failed, and the one Jump set that cannot be passed is kept out of the levels.</summary>
public class ProverTests
{
    static string LevelsDir => Paths.Default(null).LevelsDir;

    [Fact]
    public void A_search_rewinds_past_a_death_and_its_proof_plays_back()
    {
        // The first run's player ignores the obstacles, so it dies; the rewound runs go on from its taps.
        var search = new LevelSearch(Mode.challengeJump, 1, LevelsDir, seed: 11)
        {
            Adjust = (attempt, p) => { if (attempt == 0) { p.Margin = -10f; p.FarMargin = 0f; } },
        };
        var failures = new List<string>();
        search.Trace = failures.Add;
        var run = search.Run();

        Assert.NotNull(run);
        Assert.True(search.Rewinds >= 1);
        Assert.StartsWith("Pelmi died after", failures[0]);
        Assert.True(run!.Result.Passed);
        Assert.Null(LevelProver.Check(run, LevelsDir));
    }

    [Fact]
    public void The_memory_charges_for_the_same_place_at_the_same_frame_only()
    {
        var m = new RunMemory();
        m.Add(100, new Vector2(1, 20), 2f);
        m.Add(100, new Vector2(1, 20), 3f);

        Assert.Equal(5.0, m.Cost(100, new Vector2(1, 20)), 5);
        double near = m.Cost(100, new Vector2(1.3f, 20));
        Assert.InRange(near, 0.1, 4.9);
        Assert.Equal(0.0, m.Cost(100, new Vector2(1, 20.01f + RunMemory.Radius)));
        Assert.Equal(0.0, m.Cost(101, new Vector2(1, 20)));
        Assert.Equal(2, m.Count);
    }

    /// <summary>Jump code 3 (three still bars, wall to past the middle, alternating sides): a jump off a
    /// wall rises more before it clears the end of the bar above than the two bars on that wall leave
    /// room for, and a tap in the air only jumps up again. No Jump level may use it.</summary>
    [Fact]
    public void Jump_code_3_leaves_less_room_under_its_top_bar_than_a_crossing_rises()
    {
        var dir = ReplayKit.NewDir("bars3");
        foreach (var f in Directory.GetFiles(LevelsDir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(dir, "jLevel001.json"),
            "{\"setNumber\": 1, \"hasTime\": 0, \"time\": 0, \"hasSpikeWalls\": [0], \"setCase\": [3]}");
        var (rt, _, data) = LevelProver.NewGame(Mode.challengeJump, 1, dir, 1);
        try
        {
            rt.Scenes.LoadNow("jumpScene");
            var host = new HeadlessHost(rt);
            host.Run(2);
            var shapes = new ObstacleForecast();
            shapes.Run(rt, 0);
            var bars = shapes.Frames[0].Where(s => s.Corners == 4).OrderBy(s => s.Centre.Y).ToList();
            Assert.Equal(3, bars.Count);

            var m = PelmiModel.From(PlayerManager.Instance!, rt);
            float r = PlayTemplates.PelmiRadius;
            // The bottom and top bars reach from the left wall (beyond where Pelmi clings) to past the middle.
            var (bottom, top) = (bars[0], bars[2]);
            Assert.True(MinX(bottom) < -m.RestX - r && MinX(top) < -m.RestX - r);
            Assert.True(MaxX(top) > 0f);
            float room = (MinY(top) - r) - (MaxY(bottom) + r);

            // A jump off the left wall, rising until Pelmi is clear of the top bar's end.
            m.Pos = new Vector2(-m.RestX, 0f);
            m.Vel = Vector2.Zero;
            m.Pending = Vector2.Zero;
            m.GravityScale = 0f;
            m.Sliding = m.FacingRight = m.Touching = true;
            m.ToBounce = false;
            m.BeginSide = 0;
            m.Frame(1);
            float rise = 0f;
            while (m.Pos.X < MaxX(top) + r)
            {
                m.Frame(0);
                rise = MathF.Max(rise, m.Pos.Y);
            }
            Assert.True(rise > room, $"a crossing rises {rise:0.00} under a bar with {room:0.00} of room");
        }
        finally { LevelProver.Clean(rt, data); }

        for (int n = 1; n <= LevelValidator.LevelCount; n++)
        {
            var name = LevelValidator.FileName(Mode.challengeJump, n);
            using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelsDir, name)));
            Assert.DoesNotContain(3, level.RootElement.GetProperty("setCase").EnumerateArray().Select(e => e.GetInt32()));
        }
    }

    static float MinX(in ObstacleForecast.Shape s) => MathF.Min(MathF.Min(s.P0.X, s.P1.X), MathF.Min(s.P2.X, s.P3.X));
    static float MaxX(in ObstacleForecast.Shape s) => MathF.Max(MathF.Max(s.P0.X, s.P1.X), MathF.Max(s.P2.X, s.P3.X));
    static float MinY(in ObstacleForecast.Shape s) => MathF.Min(MathF.Min(s.P0.Y, s.P1.Y), MathF.Min(s.P2.Y, s.P3.Y));
    static float MaxY(in ObstacleForecast.Shape s) => MathF.Max(MathF.Max(s.P0.Y, s.P1.Y), MathF.Max(s.P2.Y, s.P3.Y));
}
