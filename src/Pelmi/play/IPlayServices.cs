using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// The platform services a run asks for: is a rewarded video ready, is the player signed in, and
/// the score and achievement reports. The services layer registers one in the runtime; without
/// it no video is ever ready and nobody is signed in.
/// </summary>
public interface IPlayServices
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
public sealed class FacadePlayServices : IPlayServices
{
    public static readonly FacadePlayServices Instance = new();
    public bool videoAdIsAvailable() => gameCenterAndAdsManager.instance?.videoAdIsAvailable() ?? false;
    public bool isSignedIn() => gameCenterAndAdsManager.isSignedIn();
    public void reportScoreToLeaderboad(long localScore, string leaderboardID) => gameCenterAndAdsManager.reportScoreToLeaderboad(localScore, leaderboardID);
    public void reportAchievementUnlock(string achievementID) => gameCenterAndAdsManager.reportAchievementUnlock(achievementID);
    public string leaderJump => gameCenterAndAdsManager.leader_jump ?? "";
    public string leaderBounce => gameCenterAndAdsManager.leader_bounce ?? "";
    public string achievJump10 => gameCenterAndAdsManager.achiev_jump_10 ?? "";
    public string achievJump50 => gameCenterAndAdsManager.achiev_jump_50 ?? "";
    public string achievBounce10 => gameCenterAndAdsManager.achiev_bounce_10 ?? "";
    public string achievBounce50 => gameCenterAndAdsManager.achiev_bounce_50 ?? "";

    /// <summary>The services a run uses: one registered in the runtime (tests), else the facade.</summary>
    public static IPlayServices For(Runtime? rt) => rt?.Get<IPlayServices>() ?? Instance;
}

/// <summary>
/// The level timer as the run manager and the player controller drive it: the countdown itself
/// lives on the timer label's object.
/// </summary>
public interface ILevelTimer
{
    float initialTime { get; set; }
    float timeLeft { get; set; }
    bool timeStop { get; set; }
    void updateTimeLabel();
}
