/*
 * Connects the game to two rewarded-video networks and to the game-services platform. A caller
 * first asks videoAdIsAvailable, which empties the handler lists, then adds handlers for the
 * continue or the stars reward, and then calls selectRewardVideoAd to pick a network and show a
 * video. The outcome comes back through the network's callbacks, which run rewardPlayer or
 * cancelRewardPlayer; these reach the scene through the stored target, if it is still present.
 * OnCreate fetches the services, and OnEnable then signs in and requests the first video.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Services;

/// <summary>What a continue video acts on: the player controller of the play scene.</summary>
internal interface IContinueTarget
{
    void revivePelmi();
    void gotoRetryWithoutFade();
}

/// <summary>What a stars video acts on: the shop controller.</summary>
internal interface IStarsTarget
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
internal class gameCenterAndAdsManager : Component
{
    public enum videoChoice { hostNetwork = 0, google = 1 }

    public delegate void rewardForWatchingVideo();
    public delegate void cancelReward();

    /// <summary>
    /// Null while there is no runtime or no registered manager, so callers must allow for that.
    /// </summary>
    public static gameCenterAndAdsManager? instance => AppServices.OfOrNull(Runtime.CurrentOrNull)?.Facade;

    /// <summary>The game's services; set by the template that makes the manager.</summary>
    public AppServices app = null!;

    // Service identifiers: settings of the services' consoles, local values on the desktop.
    public string leader_jump => app.Ids.LeaderJump;
    public string leader_bounce => app.Ids.LeaderBounce;
    public string leader_kill => app.Ids.LeaderKill;
    public string achiev_jump_10 => app.Ids.AchievJump10;
    public string achiev_jump_50 => app.Ids.AchievJump50;
    public string achiev_bounce_10 => app.Ids.AchievBounce10;
    public string achiev_bounce_50 => app.Ids.AchievBounce50;
    public string achiev_kill_50 => app.Ids.AchievKill50;
    public string adsAppID => app.Ids.AdsAppId;
    public string rewardVideoID => app.Ids.RewardVideoId;

    public const string RewardedPlacement = "rewardedVideo";

    public IRewardedVideoAd? googleRewardVideo;
    /// <summary>
    /// Keeps the event handlers from being attached again on later loads, which would run a reward
    /// several times for one video. It relies on primary.RewardedVideo handing out the same object,
    /// since a new one would get no handlers.
    /// </summary>
    public bool rewardBasedEventHandlersSet;
    public rewardForWatchingVideo? rewardPlayer;
    public cancelReward? cancelRewardPlayer;
    public bool loadVideoAds;
    public bool showAdMobInter;
    /// <summary>
    /// Set by the primary network's reward event and read when its video closes, to tell a watched
    /// video from an abandoned one. videoAdIsAvailable resets it, so ask there before each video.
    /// </summary>
    public bool playerRewarded;
    /// <summary>
    /// True after a failed load: a new request is owed, and the next videoAdIsAvailable makes it.
    /// </summary>
    public bool promiseReward;
    /// <summary>
    /// Starts as hostNetwork so that the primary video is tried first.
    /// </summary>
    public videoChoice lastVideo = videoChoice.hostNetwork;

    IPrimaryAdNetwork primary = null!;
    ISecondaryAdNetwork secondary = null!;
    IGameServices services = null!;
    bool enabledOnce;

    rewardForWatchingVideo? continueHandler, starsHandler;
    IContinueTarget? continueTarget;
    IStarsTarget? starsTarget;

    /// <summary>The target, while its object is still there and switched on (a scene left under the
    /// video takes its target with it).</summary>
    static T? Present<T>(T? target) where T : class =>
        target is Component c && (c.gameObject == null || !c.gameObject.Alive || !c.gameObject.ActiveInHierarchy) ? null : target;
    cancelReward? quitHandler, hideHandler;

    protected override void OnCreate()
    {
        // A manager that is refused registration destroys itself here and leaves its service
        // fields unset; the Facade test in OnEnable stops it from using them.
        if (!app.Register(this)) { Destroy(gameObject); return; }
        // Must outlive scene changes, because a video's callbacks can arrive after the scene that
        // asked for it is gone.
        GameObject.DontDestroyOnLoad(gameObject);
        var platform = app.Platform;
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
        // Start-up runs once for the registered manager, however often its object is switched off
        // and on.
        if (app.Facade != this || enabledOnce) return;
        enabledOnce = true;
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
        // Drops handlers left from an offer that was never shown, so an old reward cannot run with
        // a new one. Handlers added before this call are lost.
        removeDelegatesForRewarding();
        playerRewarded = false;
        if (promiseReward && showAdMobInter)
        {
            // Cleared before the request, so that a failure reported during the request can set it
            // again.
            promiseReward = false;
            RequestRewardBasedVideo();
        }
        return PrimaryLoaded || SecondaryReady;
    }

    bool PrimaryLoaded => googleRewardVideo != null && googleRewardVideo.IsLoaded();
    bool SecondaryReady => secondary.IsInitialized && secondary.IsReady(RewardedPlacement);

    /// <summary>A continue video: its outcome goes to <paramref name="target"/> (the play scene's run).</summary>
    public void setDelegateForContinueGame(IContinueTarget target)
    {
        continueTarget = target;
        // Adding this twice without clearing would revive twice for one video: a running delegate
        // call finishes the list it began with, even after rewardPlayer is set to null.
        rewardPlayer += continueHandler;
        cancelRewardPlayer += quitHandler;
    }

    /// <summary>A stars video: its outcome goes to <paramref name="target"/> (the shop).</summary>
    public void setDelegateForGainingStars(IStarsTarget target)
    {
        starsTarget = target;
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
        // With both networks ready, videos alternate: lastVideo starts as hostNetwork, so the
        // primary shows and sets google, then the secondary shows and sets hostNetwork. With one
        // ready, that one shows whatever came last.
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

    /// <summary>
    /// Callback of the secondary network. A finished video leaves emptying rewardPlayer to the
    /// reward handler; a skipped or failed one runs the cancel handlers before both lists are
    /// cleared.
    /// </summary>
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

    /// <summary>
    /// Runs at start-up, after a primary video closes and when a failed load is retried, so that a
    /// next video is being fetched ahead of need.
    /// </summary>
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

    /// <summary>
    /// Does not retry at once, which could loop while the network is unreachable.
    /// </summary>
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

    /// <summary>
    /// Runs after both outcomes. If the reward event came first, playerRewarded is true and the
    /// cancel handlers are skipped; if the player closed early, they run. The lists are cleared
    /// after that choice, then the next video is requested.
    /// </summary>
    void HandleRewardBasedVideoClosed()
    {
        if (!playerRewarded) cancelRewardPlayer?.Invoke();
        removeDelegatesForRewarding();
        RequestRewardBasedVideo();
    }

    // ---- reward handlers -----------------------------------------------------------------

    void rewardPlayerWithContinue()
    {
        Present(continueTarget)?.revivePelmi();
        rewardPlayer -= continueHandler;
        // Empties the whole list, so a second reward event for the same video gives nothing.
        rewardPlayer = null;
    }

    void quitGameAfterRewardFailure() => Present(continueTarget)?.gotoRetryWithoutFade();

    void rewardPlayerWithStars()
    {
        Present(starsTarget)?.updateStarsBy(30);
        // Scheduled half a second later, even when the shop is gone and no stars were added.
        Invoke(localPlayPurchaseSound, 0.5f);
        rewardPlayer -= starsHandler;
        rewardPlayer = null;
    }

    void hideGainStarButton() => Present(starsTarget)?.hideGainStarsButton();

    void localPlayPurchaseSound() => app.Sounds?.playPurchaseItem();

    protected override void OnDestroy() => app.Unregister(this);

    // ---- game services -------------------------------------------------------------------

    /// <summary>Is the local player signed in to the game-services platform?</summary>
    public bool isSignedIn() => services.IsSignedIn;

    public void reportScoreToLeaderboad(long localScore, string? leaderboardID)
    {
        if (leaderboardID == null) return;
        services.ReportScore(localScore, leaderboardID, null);
    }

    public void reportAchievementUnlock(string? achievementID)
    {
        if (achievementID == null) return;
        // Progress is a percentage, so 100.0 unlocks the achievement in one step.
        services.ReportProgress(achievementID, 100.0, null);
    }

    /// <summary>
    /// Achievements are loaded from the callback, after a successful sign-in; a failure is logged
    /// and ends there.
    /// </summary>
    public void authenticateLocalPlayer() => services.Authenticate(ProcessAuthentication);

    void ProcessAuthentication(bool success)
    {
        if (!success) { Log.Debug(DebugLines.AuthenticationFailed); return; }
        Log.Debug(DebugLines.Authenticated);
        services.LoadAchievements(ProcessLoadedAchievements);
    }

    static void ProcessLoadedAchievements(IReadOnlyList<AchievementInfo> achievements)
    {
        if (achievements.Count == 0) Log.Debug(DebugLines.NoAchievements);
        else Log.Debug(DebugLines.GotAchievements + achievements.Count + DebugLines.Achievements);
    }

    public void showLeaderboardUI() => services.ShowLeaderboardUI();
    public void showAchievementsUI() => services.ShowAchievementsUI();
}
