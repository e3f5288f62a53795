using Pelmi.Core;
using Pelmi.Engine.Core;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>What the screens use of replays: watch one, and find the last or the best run of a
/// mode (and level) in the data folder. Null when there is none, or it cannot be read.</summary>
internal static class Replays
{
    static ReplaySystem? System => ReplaySystem.For(Runtime.CurrentOrNull);

    /// <summary>Watch a replay in the running game, then go to <paramref name="returnTo"/> (the menu
    /// when none is given); false when one is already being watched.</summary>
    public static bool Watch(ReplayFile replay, string? returnTo = null) => System?.Watch(replay, returnTo) ?? false;

    /// <summary>Is a replay being watched right now (nothing the game does is stored meanwhile)?</summary>
    public static bool Watching => System?.Watching ?? false;

    /// <summary>The replay that was watched just before the scene now open: that scene is being
    /// come back to, and what it shows has been counted already.</summary>
    public static ReplayFile? JustWatched => System?.Returned;

    /// <summary>The last run of an endless mode (level ignored) or of a challenge level.</summary>
    public static ReplayFile? LastRun(Mode mode, int level = 0) => System?.Store.Last(mode, level);

    /// <summary>The best run: the highest score, or for a level its fastest win (else its longest try).</summary>
    public static ReplayFile? BestRun(Mode mode, int level = 0) => System?.Store.Best(mode, level);

    /// <summary>The run that finished last in this game, as kept in the data folder; null when it was
    /// not kept (the write failed, or runs are not being kept), whatever older run the folder holds.</summary>
    public static ReplayFile? JustFinished
    {
        get
        {
            var s = System;
            var run = s?.LastFinished;
            if (s == null || run == null) return null;
            var kept = s.Store.Last(run.Mode, run.Level);
            return kept != null && SameRun(kept, run) ? kept : null;
        }
    }

    static bool SameRun(ReplayFile a, ReplayFile b) =>
        a.Seed == b.Seed && a.Mode == b.Mode && a.Level == b.Level && a.Frames.Count == b.Frames.Count &&
        a.Result.Frames == b.Result.Frames && a.Result.Score == b.Result.Score && a.Result.End == b.Result.End;
}
