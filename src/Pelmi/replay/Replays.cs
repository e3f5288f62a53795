using Pelmi.Engine;
using Mode = Pelmi.globalGameManager.GameMode;

namespace Pelmi;

/// <summary>What the screens use of replays: watch one, and find the last or the best run of a
/// mode (and level) in the data folder. Null when there is none, or it cannot be read.</summary>
public static class Replays
{
    static ReplaySystem? System => ReplaySystem.For(Runtime.CurrentOrNull);

    /// <summary>Watch a replay in the running game; false when one is already being watched.</summary>
    public static bool Watch(ReplayFile replay) => System?.Watch(replay) ?? false;

    /// <summary>Is a replay being watched right now (nothing the game does is stored meanwhile)?</summary>
    public static bool Watching => System?.Watching ?? false;

    /// <summary>The last run of an endless mode (level ignored) or of a challenge level.</summary>
    public static ReplayFile? LastRun(Mode mode, int level = 0) => System?.Store.Last(mode, level);

    /// <summary>The best run: the highest score, or for a level its fastest win (else its longest try).</summary>
    public static ReplayFile? BestRun(Mode mode, int level = 0) => System?.Store.Best(mode, level);
}
