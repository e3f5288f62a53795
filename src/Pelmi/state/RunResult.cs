using Pelmi.Core;

namespace Pelmi.State;

/// <summary>
/// What the run that just ended leaves for the retry screen, taken in one piece. The play scenes bank
/// it in the game state as the run ends (the score, the level-passed flag, the star balance and the one
/// from before the run, the saved best); the retry screen reads this record and nothing else of the run.
/// </summary>
/// <param name="Mode">the mode played</param>
/// <param name="Level">the challenge level played (meaningful in the challenge modes)</param>
/// <param name="Score">the run's score</param>
/// <param name="Passed">a challenge level was won</param>
/// <param name="StarsBefore">the star balance when the run began</param>
/// <param name="StarsAfter">the star balance now, the run's stars banked</param>
/// <param name="Best">the mode's best score now, this run's included (0 for the challenge modes)</param>
/// <param name="BestAtStart">the best the run started against, when it was noted for this mode</param>
internal sealed record RunResult(
    GameMode Mode,
    int Level,
    int Score,
    bool Passed,
    int StarsBefore,
    int StarsAfter,
    int Best,
    int? BestAtStart)
{
    /// <summary>The run beat the best it started against; a tie is not a new best.</summary>
    public bool NewBest => BestAtStart is int best && Score > best;

    public bool IsChallenge => Mode.IsChallenge();

    /// <summary>The result of the last run as the game state and the run's noted best hold it.</summary>
    public static RunResult Of(globalGameManager gm, AppServices app)
    {
        var mode = gm.gameMode;
        int best = mode switch
        {
            GameMode.playJump => gm.highScoreJump,
            GameMode.playKill => gm.highScoreTap,
            GameMode.playBounce => gm.highScoreBounce,
            _ => 0,
        };
        var noted = app.RunBest;
        int? atStart = noted.Noted && noted.Mode == mode ? noted.Best : null;
        return new RunResult(mode, gm.currentLevel, gm.score, gm.levelPassed, gm.tempRetryStars, gm.stars, best, atStart);
    }
}
