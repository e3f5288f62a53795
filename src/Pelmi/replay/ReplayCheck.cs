using System.Diagnostics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.KillMode;
using Pelmi.Play;

namespace Pelmi.Replay;

/// <summary>What playing a replay again produced, beside what the file says it did.</summary>
public sealed class ReplayCheckResult
{
    /// <summary>True when the run played out exactly as recorded: it left the play scene on its last
    /// frame, for the recorded scene, with the recorded score and outcome.</summary>
    public bool AsRecorded;
    public int Frames;
    public int Score;
    public bool Passed;
    public string End = "";
    /// <summary>Why it did not play out as recorded, in words; null when it did.</summary>
    public string? Problem;
}

/// <summary>
/// Plays a replay again with the game's own simulation, as <c>--replay FILE --headless</c> does, in a
/// runtime of its own on the calling thread (no window, no audio), and compares the outcome with the
/// recorded one. The game keeps per-thread state, so one thread runs one check at a time.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Play <paramref name="replay"/> in a fresh game whose files go under <paramref name="scratchDir"/>
    /// (made and removed here). A run that takes longer than <paramref name="timeLimit"/> is stopped and
    /// counted as not played out.</summary>
    public static ReplayCheckResult Play(ReplayFile replay, string scratchDir, TimeSpan timeLimit)
    {
        var result = new ReplayCheckResult();
        try
        {
            var o = new Options { DataDir = scratchDir, Headless = true, Mode = replay.Mode, Level = replay.Level > 0 ? replay.Level : null, Seed = 1 };
            var rt = GameApp.Create(o, Paths.Default(scratchDir));
            rt.RethrowHookErrors = true;
            var replays = AppServices.Of(rt).Replays!;
            replays.SaveRuns = false;
            var p = replays.BeginHeadless(replay);
            rt.Scenes.LoadNow(replay.Scene);
            var clock = Stopwatch.StartNew();
            localGameManager? run = null;
            PlayerManager? player = null;
            killModeWorldScript? kill = null;
            int count = replay.Frames.Count;
            while (!p.LeftScene && p.Index < count)
            {
                replays.StepReplay(null);
                // The run's parts are taken once its scene has been built, as the recorder takes them.
                if (p.Index == 1)
                {
                    var play = rt.Scenes.GetSceneComponent<PlayScope>();
                    run = play?.Run;
                    player = play?.Player;
                    kill = rt.Scenes.GetSceneComponent<KillScope>()?.World;
                }
                if ((p.Index & 255) == 0 && clock.Elapsed > timeLimit)
                {
                    replays.EndHeadless();
                    result.Frames = p.Index;
                    result.Problem = $"it took longer than {timeLimit.TotalSeconds:0.#} s to play";
                    return result;
                }
            }
            result.Frames = p.Index;
            result.Score = Math.Max(0, kill?.score ?? run?.score ?? 0);
            result.Passed = player?.hasWon ?? false;
            result.End = p.EndScene ?? "";
            bool left = p.LeftScene && p.Index == count;
            replays.EndHeadless();
            var r = replay.Result;
            if (!left)
                result.Problem = p.LeftScene
                    ? $"the run was to end after {r.Frames} frames but ended after {p.Index}"
                    : $"the run was to end after {r.Frames} frames but was still playing";
            else if (result.End != r.End)
                result.Problem = $"the run was to leave for {r.End} but left for {result.End}";
            else if (result.Score != r.Score)
                result.Problem = $"the run was to score {r.Score} but scored {result.Score}";
            else if (result.Passed != r.Passed)
                result.Problem = r.Passed ? "the run was to pass its level but did not" : "the run was to fail its level but passed it";
            result.AsRecorded = result.Problem == null;
            return result;
        }
        finally
        {
            Runtime.ClearCurrent();
            try { if (Directory.Exists(scratchDir)) Directory.Delete(scratchDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
