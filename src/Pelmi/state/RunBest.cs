using Pelmi.Core;
using Pelmi.Replay;

namespace Pelmi.State;

/// <summary>
/// The best score of a mode as it stood when the last run began: the game state saves a run's score
/// as the best at its death, so after that only this tells whether the run beat the best.
/// Written by the endless runs and Kill mode at their start (not while a replay is watched),
/// read into the retry screen's <see cref="RunResult"/>.
/// </summary>
internal sealed class RunBest
{
    public GameMode Mode { get; private set; }
    public int Best { get; private set; }
    /// <summary>False until a run has noted its best.</summary>
    public bool Noted { get; private set; }

    /// <summary>Note the best of <paramref name="mode"/> at the start of a run.</summary>
    public static void Note(AppServices app, GameMode mode, int best)
    {
        if (app.Replays?.Watching == true) return;
        var r = app.RunBest;
        r.Noted = true;
        r.Mode = mode;
        r.Best = best;
    }
}
