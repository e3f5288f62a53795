
namespace Pelmi.Play;

/// <summary>
/// The platform services a run asks for: is a rewarded video ready, is the player signed in, and
/// the score and achievement reports. The game hands the facade's (tests hand their own).
/// </summary>
internal interface IPlayServices
{
    bool videoAdIsAvailable();
    bool isSignedIn();
    void reportScoreToLeaderboad(long localScore, string leaderboardID);
    void reportAchievementUnlock(string achievementID);

    string leaderJump { get; }
    string leaderBounce { get; }
    string achievJump10 { get; }
    string achievJump50 { get; }
    string achievBounce10 { get; }
    string achievBounce50 { get; }
}

/// <summary>The platform-services facade as a run sees it: without a facade no video is ready and nobody is signed in.</summary>
internal sealed class FacadePlayServices : IPlayServices
{
    readonly AppServices app;
    public FacadePlayServices(AppServices app) => this.app = app;
    public bool videoAdIsAvailable() => app.Facade?.videoAdIsAvailable() ?? false;
    public bool isSignedIn() => app.Facade?.isSignedIn() ?? false;
    public void reportScoreToLeaderboad(long localScore, string leaderboardID) => app.Facade?.reportScoreToLeaderboad(localScore, leaderboardID);
    public void reportAchievementUnlock(string achievementID) => app.Facade?.reportAchievementUnlock(achievementID);
    public string leaderJump => app.Ids.LeaderJump;
    public string leaderBounce => app.Ids.LeaderBounce;
    public string achievJump10 => app.Ids.AchievJump10;
    public string achievJump50 => app.Ids.AchievJump50;
    public string achievBounce10 => app.Ids.AchievBounce10;
    public string achievBounce50 => app.Ids.AchievBounce50;
}

/// <summary>
/// The level timer as the run manager and the player controller drive it: the countdown itself
/// lives on the timer label's object.
/// </summary>
internal interface ILevelTimer
{
    float initialTime { get; set; }
    float timeLeft { get; set; }
    bool timeStop { get; set; }
    void updateTimeLabel();
}
