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

/// <summary>No services: no video, not signed in, reports go nowhere.</summary>
public sealed class NoPlayServices : IPlayServices
{
    public static readonly NoPlayServices Instance = new();
    public bool videoAdIsAvailable() => false;
    public bool isSignedIn() => false;
    public void reportScoreToLeaderboad(long localScore, string leaderboardID) { }
    public void reportAchievementUnlock(string achievementID) { }
    public string leaderJump => "leader_jump";
    public string leaderBounce => "leader_bounce";
    public string achievJump10 => "achiev_jump_10";
    public string achievJump50 => "achiev_jump_50";
    public string achievBounce10 => "achiev_bounce_10";
    public string achievBounce50 => "achiev_bounce_50";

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
