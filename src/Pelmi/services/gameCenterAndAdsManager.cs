using Pelmi.Engine;

namespace Pelmi;

/// <summary>What a continue video acts on: the player controller of the play scene.</summary>
public interface IContinueTarget
{
    void revivePelmi();
    void gotoRetryWithoutFade();
}

/// <summary>What a stars video acts on: the shop controller.</summary>
public interface IStarsTarget
{
    void updateStarsBy(int stars);
    void hideGainStarsButton();
}

/// <summary>
/// The one gateway to rewarded videos (two networks, taking turns), the game-services platform
/// (sign-in, leaderboards, achievements) and its start-up. Callers add their handlers after
/// asking whether a video is available, then ask for one; exactly one of the two handler lists
/// runs per video, or neither when nothing could be shown.
/// </summary>
public class gameCenterAndAdsManager : Component
{
    public enum videoChoice { hostNetwork = 0, google = 1 }

    public delegate void rewardForWatchingVideo();
    public delegate void cancelReward();

    [ThreadStatic] static gameCenterAndAdsManager? instanceField;
    public static gameCenterAndAdsManager? instance
    {
        get => Shared.Exists(instanceField) ? instanceField : null;
        private set => instanceField = value;
    }

    // Service identifiers: settings of the services' consoles, local values on the desktop.
    [ThreadStatic] public static string? leader_jump;
    [ThreadStatic] public static string? leader_bounce;
    [ThreadStatic] public static string? leader_kill;
    [ThreadStatic] public static string? achiev_jump_10;
    [ThreadStatic] public static string? achiev_jump_50;
    [ThreadStatic] public static string? achiev_bounce_10;
    [ThreadStatic] public static string? achiev_bounce_50;
    [ThreadStatic] public static string? achiev_kill_50;
    [ThreadStatic] public static string? adsAppID;
    [ThreadStatic] public static string? rewardVideoID;

    public const string RewardedPlacement = "rewardedVideo";

    public IRewardedVideoAd? googleRewardVideo;
    public bool rewardBasedEventHandlersSet;
    public rewardForWatchingVideo? rewardPlayer;
    public cancelReward? cancelRewardPlayer;
    public bool loadVideoAds;
    public bool showAdMobInter;
    public bool playerRewarded;
    public bool promiseReward;
    public videoChoice lastVideo = videoChoice.hostNetwork;

    IPrimaryAdNetwork primary = null!;
    ISecondaryAdNetwork secondary = null!;
    IGameServices services = null!;
    bool enabledOnce;

    rewardForWatchingVideo? continueHandler, starsHandler;
    cancelReward? quitHandler, hideHandler;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(gameObject); return; }
        GameObject.DontDestroyOnLoad(gameObject);
        var rt = gameObject.Runtime!;
        var platform = rt.Get<ServicePlatform>() ?? ServicePlatform.Offline();
        primary = platform.Primary;
        secondary = platform.Secondary;
        services = platform.GameServices;
        continueHandler = rewardPlayerWithContinue;
        starsHandler = rewardPlayerWithStars;
        quitHandler = quitGameAfterRewardFailure;
        hideHandler = hideGainStarButton;
    }

    protected override void OnEnable()
    {
        if (instance != this || enabledOnce) return;
        enabledOnce = true;
        var ids = gameObject.Runtime!.Get<ServiceIds>() ?? ServiceIds.Local;
        leader_jump = ids.LeaderJump; leader_bounce = ids.LeaderBounce; leader_kill = ids.LeaderKill;
        achiev_jump_10 = ids.AchievJump10; achiev_jump_50 = ids.AchievJump50;
        achiev_bounce_10 = ids.AchievBounce10; achiev_bounce_50 = ids.AchievBounce50; achiev_kill_50 = ids.AchievKill50;
        adsAppID = ids.AdsAppId; rewardVideoID = ids.RewardVideoId;
        rewardBasedEventHandlersSet = false;
        prepareForGooglePlay();
        authenticateLocalPlayer();
        primary.Initialize(adsAppID);
        loadVideoAds = true;
        showAdMobInter = true;
        if (loadVideoAds && showAdMobInter) RequestRewardBasedVideo();
    }

    void prepareForGooglePlay() => services.Activate();

    // ---- rewarded videos -----------------------------------------------------------------

    public bool videoAdIsAvailable()
    {
        removeDelegatesForRewarding();
        playerRewarded = false;
        if (promiseReward && showAdMobInter)
        {
            promiseReward = false;
            RequestRewardBasedVideo();
        }
        return PrimaryLoaded || SecondaryReady;
    }

    bool PrimaryLoaded => googleRewardVideo != null && googleRewardVideo.IsLoaded();
    bool SecondaryReady => secondary.IsInitialized && secondary.IsReady(RewardedPlacement);

    public void setDelegateForContinueGame()
    {
        rewardPlayer += continueHandler;
        cancelRewardPlayer += quitHandler;
    }

    public void setDelegateForGainingStars()
    {
        rewardPlayer += starsHandler;
        cancelRewardPlayer += hideHandler;
    }

    public void removeDelegatesForRewarding()
    {
        rewardPlayer = null;
        cancelRewardPlayer = null;
    }

    /// <summary>True when a video was put on screen.</summary>
    public bool selectRewardVideoAd()
    {
        bool p = PrimaryLoaded, s = SecondaryReady;
        if (lastVideo == videoChoice.google)
        {
            if (s) return ShowRewardedAd();
            if (p) return showGoogleRewardVideo();
            return false;
        }
        if (p) return showGoogleRewardVideo();
        if (s) return ShowRewardedAd();
        return false;
    }

    bool showGoogleRewardVideo()
    {
        if (!PrimaryLoaded) return false;
        lastVideo = videoChoice.google;
        googleRewardVideo!.Show();
        return true;
    }

    bool ShowRewardedAd()
    {
        if (!SecondaryReady) return false;
        playerRewarded = false;
        lastVideo = videoChoice.hostNetwork;
        secondary.Show(RewardedPlacement, HandleShowResult);
        return true;
    }

    void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Debug(DebugLines.AdShown);
                rewardPlayer?.Invoke();
                break;
            case ShowResult.Skipped:
                Log.Debug(DebugLines.AdSkipped);
                cancelRewardPlayer?.Invoke();
                removeDelegatesForRewarding();
                break;
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                cancelRewardPlayer?.Invoke();
                removeDelegatesForRewarding();
                break;
        }
    }

    void RequestRewardBasedVideo()
    {
        googleRewardVideo = primary.RewardedVideo;
        googleRewardVideo.LoadAd(makeAdRequestForAdMob(), rewardVideoID!);
        if (!rewardBasedEventHandlersSet)
        {
            googleRewardVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            googleRewardVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            googleRewardVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            googleRewardVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            googleRewardVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            googleRewardVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            googleRewardVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
            rewardBasedEventHandlersSet = true;
        }
    }

    static AdRequest makeAdRequestForAdMob()
    {
        var r = new AdRequest();
        r.Extras["max_ad_content_rating"] = "G";
        return r;
    }

    void HandleRewardBasedVideoLoaded() => promiseReward = false;

    void HandleRewardBasedVideoFailedToLoad()
    {
        promiseReward = true;
        Log.Debug(DebugLines.AdNotLoaded);
    }

    void HandleRewardBasedVideoOpened() { }
    void HandleRewardBasedVideoStarted() { }
    void HandleRewardBasedVideoLeftApplication() { }

    void HandleRewardBasedVideoRewarded()
    {
        playerRewarded = true;
        rewardPlayer?.Invoke();
    }

    void HandleRewardBasedVideoClosed()
    {
        if (!playerRewarded) cancelRewardPlayer?.Invoke();
        removeDelegatesForRewarding();
        RequestRewardBasedVideo();
    }

    // ---- reward handlers -----------------------------------------------------------------

    void rewardPlayerWithContinue()
    {
        gameObject.Runtime!.Objects.FindComponent<IContinueTarget>()?.revivePelmi();
        rewardPlayer -= continueHandler;
        rewardPlayer = null;
    }

    void quitGameAfterRewardFailure() => gameObject.Runtime!.Objects.FindComponent<IContinueTarget>()?.gotoRetryWithoutFade();

    void rewardPlayerWithStars()
    {
        gameObject.Runtime!.Objects.FindComponent<IStarsTarget>()?.updateStarsBy(30);
        Invoke(localPlayPurchaseSound, 0.5f);
        rewardPlayer -= starsHandler;
        rewardPlayer = null;
    }

    void hideGainStarButton() => gameObject.Runtime!.Objects.FindComponent<IStarsTarget>()?.hideGainStarsButton();

    void localPlayPurchaseSound() => soundManagerScript.instance?.playPurchaseItem();

    // ---- game services -------------------------------------------------------------------

    static IGameServices? Services => instance?.services ?? Runtime.CurrentOrNull?.Get<ServicePlatform>()?.GameServices;

    /// <summary>Is the local player signed in to the game-services platform?</summary>
    public static bool isSignedIn() => Services?.IsSignedIn ?? false;

    public static void reportScoreToLeaderboad(long localScore, string? leaderboardID)
    {
        if (leaderboardID == null) return;
        Services?.ReportScore(localScore, leaderboardID, null);
    }

    public static void reportAchievementUnlock(string? achievementID)
    {
        if (achievementID == null) return;
        Services?.ReportProgress(achievementID, 100.0, null);
    }

    public static void authenticateLocalPlayer() => Services?.Authenticate(ProcessAuthentication);

    static void ProcessAuthentication(bool success)
    {
        if (!success) { Log.Debug(DebugLines.AuthenticationFailed); return; }
        Log.Debug(DebugLines.Authenticated);
        Services?.LoadAchievements(ProcessLoadedAchievements);
    }

    static void ProcessLoadedAchievements(IReadOnlyList<AchievementInfo> achievements)
    {
        if (achievements.Count == 0) Log.Debug(DebugLines.NoAchievements);
        else Log.Debug(DebugLines.GotAchievements + achievements.Count + DebugLines.Achievements);
    }

    public static void showLeaderboardUI() => Services?.ShowLeaderboardUI();
    public static void showAchievementsUI() => Services?.ShowAchievementsUI();
}
