using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.Services;

/// <summary>The services behind the facade: two ad networks and the game-services platform.</summary>
internal sealed class ServicePlatform
{
    public ServicePlatform(IPrimaryAdNetwork primary, ISecondaryAdNetwork secondary, IGameServices gameServices)
    {
        Primary = primary; Secondary = secondary; GameServices = gameServices;
    }

    public IPrimaryAdNetwork Primary { get; }
    public ISecondaryAdNetwork Secondary { get; }
    public IGameServices GameServices { get; }
    /// <summary>The local ad networks, when those are in use (their loads advance on real time).</summary>
    public LocalAdNetworks? LocalAds { get; init; }

    /// <summary>The desktop's local services: sponsor-break videos and on-disk leaderboards.</summary>
    public static ServicePlatform Local(string dataDir, VideoMode videos, bool signInSucceeds)
    {
        var ads = new LocalAdNetworks(videos);
        return new ServicePlatform(ads.Primary, ads.Secondary, new LocalGameServices(dataDir, signInSucceeds)) { LocalAds = ads };
    }

    /// <summary>No videos and no sign-in (when nothing was set up).</summary>
    public static ServicePlatform Offline()
    {
        var ads = new LocalAdNetworks(VideoMode.None);
        return new ServicePlatform(ads.Primary, ads.Secondary, new LocalGameServices(Path.GetTempPath(), false)) { LocalAds = ads };
    }
}

/// <summary>Service identifiers: values of the services' consoles; local values on the desktop.</summary>
internal sealed record ServiceIds(
    string LeaderJump, string LeaderBounce, string LeaderKill,
    string AchievJump10, string AchievJump50, string AchievBounce10, string AchievBounce50, string AchievKill50,
    string AdsAppId, string RewardVideoId)
{
    public static readonly ServiceIds Local = new(
        "leader_jump", "leader_bounce", "leader_kill",
        "achiev_jump_10", "achiev_jump_50", "achiev_bounce_10", "achiev_bounce_50", "achiev_kill_50",
        "pelmi-desktop", "pelmi-rewarded");
}

/// <summary>Advances the local ad networks' loads on real time (it sits beside the facade).</summary>
internal sealed class localAdsDriver : Component
{
    /// <summary>Handed in by the manager's template; null when the platform has no local networks.</summary>
    public LocalAdNetworks? ads;
    protected override void OnUpdate() => ads?.Tick(Time.UnscaledDeltaTime);
}
