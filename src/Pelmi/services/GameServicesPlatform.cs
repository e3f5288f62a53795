/*
 * Sets the contract for sign-in, scores and achievements; outcomes come back through callbacks
 * rather than return values.
 */
namespace Pelmi.Services;

/// <summary>
/// LocalGameServices leaves UnlockedAt null until progress reaches 100, so a partly completed
/// achievement has no date.
/// </summary>
internal sealed record AchievementInfo(string Id, double PercentCompleted, DateTime? UnlockedAt);

/// <summary>The game-services platform: sign-in, leaderboards and achievements.</summary>
internal interface IGameServices
{
    void Activate();
    void Authenticate(Action<bool> callback);
    bool IsSignedIn { get; }
    void ReportScore(long score, string leaderboardId, Action<bool>? callback);
    void ReportProgress(string achievementId, double progress, Action<bool>? callback);
    void LoadAchievements(Action<IReadOnlyList<AchievementInfo>> callback);
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
}
