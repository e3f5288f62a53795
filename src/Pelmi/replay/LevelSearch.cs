using System.Diagnostics;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Timing;
using Pelmi.Play;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>
/// Plays one level with the built-in player, and when Pelmi dies (or stops climbing), rewinds: the
/// game is deterministic, so a fresh game fed the same taps up to an earlier frame is the run as it
/// was there. From that frame the player goes on with other settings and the place of the death in
/// mind. Each failure near the same place rewinds further back, so a trap laid seconds before the
/// death is left by another way in.
/// </summary>
internal sealed class LevelSearch
{
    readonly Mode mode;
    readonly int level;
    readonly string levelsDir;
    readonly int seed;

    /// <summary>Wall-clock seconds the search may take.</summary>
    public double TimeBudget { get; set; } = LevelProver.MaxSecondsPerLevel;
    /// <summary>Most rewinds before the search gives up.</summary>
    public int MaxRewinds { get; set; } = LevelProver.RewindsPerSeed;
    /// <summary>Frames without a new height before a run counts as stuck.</summary>
    public int StallFrames { get; set; } = 60 * 8;

    /// <summary>Changes the player's settings for one attempt (0 = the first run) before it plays.</summary>
    public Action<int, AutoPlayer>? Adjust { get; set; }

    /// <summary>Told of every failure and rewind (for looking into a level that does not pass).</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Rewinds used by the last <see cref="Run"/>.</summary>
    public int Rewinds { get; private set; }
    /// <summary>Frames stepped in all, replays of earlier taps included.</summary>
    public long FramesStepped { get; private set; }
    /// <summary>Why the last <see cref="Run"/> failed.</summary>
    public string Why { get; private set; } = "";

    /// <summary>The first rewind goes this many frames back; each further failure near the same place a factor more.</summary>
    const int FirstRewind = 12;
    const double RewindGrowth = 1.45;
    /// <summary>Failures at most this many frames before a death count as failures at the same place.</summary>
    const int SamePlace = 120;
    /// <summary>Rewinds grow this many times before they start short again.</summary>
    const int RewindSteps = 13;
    /// <summary>What a failed run leaves in the memory: its way there, for this many frames, at this
    /// weight a frame; and the place of a death, for a few frames either side, at a far higher one.</summary>
    const int TrailFrames = 240;
    const float TrailWeight = 1.5f;
    const int DeathFrames = 8;
    const float DeathWeight = 50f;
    /// <summary>When the time runs out, rewind this share of the run (more each time), and climb this much harder.</summary>
    const double TimeUpRewind = 0.25;
    const float HurryPerTimeUp = 0.5f;

    /// <summary>Room the player keeps, taken in turn after each failure: (near margin, far margin, climb weight).</summary>
    static readonly (float margin, float far, float climb)[] Looks =
    {
        (0.05f, 0.15f, 1f), (0.08f, 0.20f, 1f), (0.03f, 0.10f, 1f), (0.06f, 0.15f, 0.6f), (0.10f, 0.25f, 1f), (0.04f, 0.12f, 1.5f),
    };

    /// <summary>How hard the player searches, more after more failures at the same place: (beam, grid, horizon).</summary>
    static readonly (int beam, int grid, int horizon)[] Efforts =
    {
        (60, 3, 150), (100, 2, 150), (160, 2, 180),
    };
    /// <summary>Failures at the same place before the player searches harder.</summary>
    const int FailuresPerEffort = 3;

    public LevelSearch(Mode mode, int level, string levelsDir, int seed)
    {
        this.mode = mode;
        this.level = level;
        this.levelsDir = levelsDir;
        this.seed = seed;
    }

    /// <summary>Search for a run that passes the level; its replay, or null (see <see cref="Why"/>).</summary>
    public ReplayFile? Run()
    {
        var clock = Stopwatch.StartNew();
        var taps = new List<(int step, sbyte side)>();
        var memory = new RunMemory();
        var failures = new List<int>();
        int resumeAt = 0, near = 0, timeouts = 0;
        Rewinds = 0;
        FramesStepped = 0;
        Why = "";
        while (true)
        {
            var player = NewPlayer(Rewinds, near, timeouts);
            player.Memory = memory;
            Adjust?.Invoke(Rewinds, player);
            var r = Play(taps, resumeAt, player);
            if (r.File != null) return r.File;
            Why = r.Why;
            if (r.Step < 0) return null;
            if (Rewinds >= MaxRewinds) { Why += $" (and {Rewinds} rewinds found no way on)"; return null; }
            if (clock.Elapsed.TotalSeconds > TimeBudget) { Why += " (and the search ran out of time)"; return null; }

            Remember(memory, r);
            near = 0;
            foreach (var f in failures) if (f >= r.Step - SamePlace) near++;
            failures.Add(r.Step);
            int back;
            if (r.End == EndKind.TimeUp)
                // Too slow all the way, not caught at one place: a good part of the run again, in more of a hurry.
                back = (int)(r.Step * Math.Min(1.0, TimeUpRewind * ++timeouts));
            else
                // Further back at each failure here, until a long way back; then near again, with more remembered.
                back = (int)(FirstRewind * Math.Pow(RewindGrowth, near % RewindSteps));
            resumeAt = Math.Max(0, r.Step - back);
            taps.RemoveAll(t => t.step >= resumeAt);
            Trace?.Invoke($"{r.Why} at ({r.Pos.X:0.00}, {r.Pos.Y:0.00}); back to frame {resumeAt}");
            Rewinds++;
        }
    }

    static void Remember(RunMemory memory, in Ending r)
    {
        var trail = r.Trail!;
        int from = r.End == EndKind.Stuck ? r.TrailFrom : Math.Max(0, trail.Count - TrailFrames);
        int to = Math.Min(trail.Count, from + TrailFrames);
        for (int i = from; i < to; i++) memory.Add(trail[i].frame, trail[i].pos, TrailWeight);
        if (r.End == EndKind.Died)
            for (int f = -DeathFrames; f <= DeathFrames; f++) memory.Add(r.Frame + f, r.Pos, DeathWeight);
    }

    AutoPlayer NewPlayer(int attempt, int near, int timeouts)
    {
        var (margin, far, climb) = Looks[attempt % Looks.Length];
        var (beam, grid, horizon) = Efforts[Math.Min(Efforts.Length - 1, near / FailuresPerEffort)];
        return new AutoPlayer
        {
            Margin = margin, FarMargin = far, Climb = climb * (1f + HurryPerTimeUp * timeouts), Beam = beam, Grid = grid, Horizon = horizon,
            Seed = seed * 7919 + attempt,
        };
    }

    enum EndKind { Passed, Died, TimeUp, Stuck, Lost, Endless }

    /// <summary>How a run ended: passed (<see cref="File"/>), or failed at a step of the run, at a frame
    /// and place, with the way Pelmi went since the rewind (<see cref="Trail"/>).</summary>
    readonly record struct Ending(EndKind End, ReplayFile? File, int Step, int Frame, Vector2 Pos, string Why,
        List<(int frame, Vector2 pos)>? Trail = null, int TrailFrom = 0);

    /// <summary>One run: the recorded taps up to step <paramref name="resumeAt"/>, then the player's.</summary>
    Ending Play(List<(int step, sbyte side)> taps, int resumeAt, AutoPlayer player)
    {
        var (rt, replays, dir) = LevelProver.NewGame(mode, level, levelsDir, seed);
        try
        {
            rt.Scenes.LoadNow(ReplayFile.SceneOf(mode));
            var host = new HeadlessHost(rt);
            int step = 0, next = 0;
            var trail = new List<(int frame, Vector2 pos)>(1024);
            float best = float.NegativeInfinity;
            int bestAt = 0, bestTrail = 0;
            host.BeforeFrame = _ =>
            {
                if (step < resumeAt)
                {
                    while (next < taps.Count && taps[next].step < step) next++;
                    if (next < taps.Count && taps[next].step == step)
                    {
                        AutoPlayer.Tap(rt, taps[next].side);
                        player.LastTapFrame = rt.Clock.FrameCount + 1;
                    }
                    return;
                }
                int side = player.Decide(rt);
                if (side == 0) return;
                AutoPlayer.Tap(rt, side);
                taps.Add((step, (sbyte)side));
            };
            PlayerManager? pm = null;
            for (; step < LevelProver.MaxFrames; step++)
            {
                host.Step();
                FramesStepped++;
                if (replays.LastFinished is { } done)
                    return done.Result.Passed ? new Ending(EndKind.Passed, done, -1, 0, default, "")
                        : new Ending(EndKind.Lost, null, step, rt.Clock.FrameCount, Position(pm), "the run ended without a win", trail);
                pm ??= PlayScope.Of(rt)?.Player;
                if (pm == null || pm.hasWon) continue;
                var p = Position(pm);
                if (!pm.gameObject.ActiveSelf)
                    return TimeIsUp()
                        ? new Ending(EndKind.TimeUp, null, step, rt.Clock.FrameCount, p, $"the time ran out after {step + 1} frames", trail)
                        : new Ending(EndKind.Died, null, step, rt.Clock.FrameCount, p, $"Pelmi died after {step + 1} frames", trail);
                if (!pm.HasStarted) continue;
                if (step >= resumeAt) trail.Add((rt.Clock.FrameCount, p));
                if (p.Y > best + 0.5f) { best = p.Y; bestAt = step; bestTrail = trail.Count; }
                else if (step >= resumeAt && step - bestAt > StallFrames)
                    // Stuck: the way on is to be found before the climb stopped.
                    return new Ending(EndKind.Stuck, null, Math.Max(bestAt, resumeAt), rt.Clock.FrameCount, p,
                        $"Pelmi stopped climbing after {step + 1} frames", trail, bestTrail);
            }
            return new Ending(EndKind.Endless, null, -1, 0, default, "the run did not end within 2 minutes");
        }
        finally { LevelProver.Clean(rt, dir); }
    }

    static bool TimeIsUp()
    {
        var run = PlayScope.Of(Runtime.CurrentOrNull)?.Run;
        var timer = run != null && run.hasTime && run.gameManagerTimer != null ? run.gameManagerTimer.GetComponent<ILevelTimer>() : null;
        return timer != null && timer.timeLeft <= 0f;
    }

    static Vector2 Position(PlayerManager? pm) =>
        pm == null ? default : new Vector2(pm.transform.Position.X, pm.transform.Position.Y);
}
