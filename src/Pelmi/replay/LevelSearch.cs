using System.Diagnostics;
using System.Numerics;
using Pelmi.Engine;
using Mode = Pelmi.globalGameManager.GameMode;

namespace Pelmi;

/// <summary>
/// Plays one level with the built-in player, and when Pelmi dies (or stops climbing), rewinds: the
/// game is deterministic, so a fresh game fed the same taps up to an earlier frame is the run as it
/// was there. From that frame the player goes on with other settings and the place of the death in
/// mind. Each failure near the same place rewinds further back, so a trap laid seconds before the
/// death is left by another way in.
/// </summary>
public sealed class LevelSearch
{
    readonly Mode mode;
    readonly int level;
    readonly string levelsDir;
    readonly int seed;

    /// <summary>Wall-clock seconds the search may take.</summary>
    public double TimeBudget { get; set; } = 120;
    /// <summary>Most rewinds before the search gives up.</summary>
    public int MaxRewinds { get; set; } = 400;
    /// <summary>Frames without a new height before a run counts as stuck.</summary>
    public int StallFrames { get; set; } = 60 * 8;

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
        var taps = new List<(int frame, sbyte side)>();
        var memory = new RunMemory();
        var failures = new List<int>();
        int resumeAt = 0, near = 0;
        Rewinds = 0;
        FramesStepped = 0;
        Why = "";
        while (true)
        {
            var player = NewPlayer(Rewinds, near);
            player.Memory = memory;
            var r = Play(taps, resumeAt, player);
            if (r.File != null) return r.File;
            Why = r.Why;
            if (r.Step < 0 || Rewinds >= MaxRewinds || clock.Elapsed.TotalSeconds > TimeBudget) return null;

            int failFrame = r.Step;
            Remember(memory, r);
            near = 0;
            foreach (var f in failures) if (f >= failFrame - SamePlace) near++;
            failures.Add(failFrame);
            // Further back at each failure here, until a long way back; then near again, with more remembered.
            int back = (int)Math.Min(failFrame, FirstRewind * Math.Pow(RewindGrowth, near % RewindSteps));
            resumeAt = Math.Max(0, failFrame - back);
            taps.RemoveAll(t => t.frame >= resumeAt);
            Trace?.Invoke($"{r.Why} at ({r.Pos.X:0.00}, {r.Pos.Y:0.00}); back to frame {resumeAt}");
            Rewinds++;
        }
    }

    static void Remember(RunMemory memory, in Ending r)
    {
        var trail = r.Trail!;
        int from = Math.Max(0, trail.Count - TrailFrames);
        for (int i = from; i < trail.Count; i++) memory.Add(trail[i].frame, trail[i].pos, TrailWeight);
        if (r.Died)
            for (int f = -DeathFrames; f <= DeathFrames; f++) memory.Add(r.Frame + f, r.Pos, DeathWeight);
    }

    AutoPlayer NewPlayer(int attempt, int near)
    {
        var (margin, far, climb) = Looks[attempt % Looks.Length];
        var (beam, grid, horizon) = Efforts[Math.Min(Efforts.Length - 1, near / FailuresPerEffort)];
        return new AutoPlayer
        {
            Margin = margin, FarMargin = far, Climb = climb, Beam = beam, Grid = grid, Horizon = horizon,
            Seed = seed * 7919 + attempt,
        };
    }

    /// <summary>How a run ended: passed (<see cref="File"/>), or failed at a step (−1: not to be retried).</summary>
    readonly record struct Ending(ReplayFile? File, int Step, int Frame, Vector2 Pos, bool Died, string Why,
        List<(int frame, Vector2 pos)>? Trail = null);

    /// <summary>One run: the recorded taps up to <paramref name="resumeAt"/>, then the player's. The
    /// finished run's replay when it passed; else the step, frame and place of the failure.</summary>
    Ending Play(List<(int frame, sbyte side)> taps, int resumeAt, AutoPlayer player)
    {
        var (rt, replays, dir) = LevelProver.NewGame(mode, level, levelsDir, seed);
        try
        {
            rt.Scenes.LoadNow(ReplayFile.SceneOf(mode));
            var host = new HeadlessHost(rt);
            int frame = 0, next = 0;
            var trail = new List<(int frame, Vector2 pos)>(1024);
            float best = float.NegativeInfinity;
            int bestAt = 0;
            host.BeforeFrame = _ =>
            {
                if (frame < resumeAt)
                {
                    while (next < taps.Count && taps[next].frame < frame) next++;
                    if (next < taps.Count && taps[next].frame == frame) AutoPlayer.Tap(rt, taps[next].side);
                    return;
                }
                int side = player.Decide(rt);
                if (side == 0) return;
                AutoPlayer.Tap(rt, side);
                taps.Add((frame, (sbyte)side));
            };
            PlayerManager? pm = null;
            for (; frame < LevelProver.MaxFrames; frame++)
            {
                host.Step();
                FramesStepped++;
                if (replays.LastFinished is { } done)
                    return done.Result.Passed ? new Ending(done, -1, 0, default, false, "")
                        : new Ending(null, frame, rt.Clock.FrameCount, Position(pm), false, "the run ended without a win", trail);
                pm ??= PlayerManager.Instance;
                if (pm == null || pm.hasWon) continue;
                var p = Position(pm);
                if (!pm.gameObject.ActiveSelf) return new Ending(null, frame, rt.Clock.FrameCount, p, true, $"Pelmi died after {frame + 1} frames", trail);
                if (!pm.HasStarted) continue;
                if (frame >= resumeAt) trail.Add((rt.Clock.FrameCount, p));
                if (p.Y > best + 0.5f) { best = p.Y; bestAt = frame; }
                else if (frame >= resumeAt && frame - bestAt > StallFrames)
                    // Stuck: the way on is to be found before the climb stopped.
                    return new Ending(null, Math.Max(bestAt, resumeAt), rt.Clock.FrameCount, p, false, $"Pelmi stopped climbing after {frame + 1} frames", trail);
            }
            return new Ending(null, -1, 0, default, false, "the run did not end within 2 minutes");
        }
        finally { LevelProver.Clean(rt, dir); }
    }

    static Vector2 Position(PlayerManager? pm) =>
        pm == null ? default : new Vector2(pm.transform.Position.X, pm.transform.Position.Y);
}
