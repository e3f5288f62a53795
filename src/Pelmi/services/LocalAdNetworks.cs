/*
 * Simulates two rewarded-video networks that share one owner, whose mode and break length they
 * read at the moment of use. The primary must be asked to load, becomes ready only through Tick,
 * and reports by events. The secondary has no load step and answers through a callback. Both show
 * their video through ShowBreak, whose end callback tells whether it was watched.
 */
using Pelmi.Ui;

namespace Pelmi.Services;

/// <summary>
/// The two rewarded-video networks on the desktop: each "video" is a short in-game sponsor break
/// (see <see cref="SponsorBreak"/>). Loads take a moment of real time, as a network would.
/// </summary>
internal sealed class LocalAdNetworks
{
    public const float LoadDelay = 0.8f;

    public LocalAdNetworks(VideoMode mode)
    {
        Mode = mode;
        Primary = new LocalPrimaryAds(this);
        Secondary = new LocalSecondaryAds(this);
    }

    /// <summary>
    /// Changing this takes effect at once: a pending load is judged by the mode at its end, not at
    /// its request.
    /// </summary>
    public VideoMode Mode { get; set; }
    public LocalPrimaryAds Primary { get; }
    public LocalSecondaryAds Secondary { get; }

    /// <summary>Length of a break in real seconds.</summary>
    public float BreakSeconds { get; set; } = SponsorBreak.DefaultSeconds;

    /// <summary>Advance pending loads by real time.</summary>
    public void Tick(float realSeconds) => Primary.Video.Tick(realSeconds);

    internal void ShowBreak(Action<bool> onEnd)
    {
        // Skip passes 30% of the break's length, so a 10-second break gives 3; other modes pass
        // -1.
        float closeAfter = Mode == VideoMode.Skip ? BreakSeconds * 0.3f : -1f;
        SponsorBreak.Show(BreakSeconds, closeAfter, onEnd);
    }
}

internal sealed class LocalPrimaryAds : IPrimaryAdNetwork
{
    readonly LocalAdNetworks owner;
    internal LocalPrimaryAds(LocalAdNetworks owner) { this.owner = owner; Video = new LocalRewardedVideo(owner); }
    public string? AppId { get; private set; }
    public void Initialize(string appId) => AppId = appId;
    public LocalRewardedVideo Video { get; }
    public IRewardedVideoAd RewardedVideo => Video;
}

internal sealed class LocalRewardedVideo : IRewardedVideoAd
{
    readonly LocalAdNetworks owner;
    bool loaded;
    /// <summary>
    /// Negative means no load is pending; from zero up it is the seconds waited so far.
    /// </summary>
    float loadingFor = -1f;

    internal LocalRewardedVideo(LocalAdNetworks owner) { this.owner = owner; }

    public event Action? OnAdLoaded;
    public event Action? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    /// <summary>The extras of the last request, for checks.</summary>
    public AdRequest? LastRequest { get; private set; }
    public string? LastAdUnit { get; private set; }
    public int LoadRequests { get; private set; }
    public bool Showing { get; private set; }

    public bool IsLoaded() => loaded;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        LastRequest = request;
        LastAdUnit = adUnitId;
        LoadRequests++;
        // A new request discards a video already loaded and restarts the wait, so an overtaken
        // request raises no event of its own.
        loaded = false;
        loadingFor = 0f;
    }

    internal void Tick(float dt)
    {
        if (loadingFor < 0f) return;
        loadingFor += dt;
        if (loadingFor < LocalAdNetworks.LoadDelay) return;
        // Reset before the events, so a handler may call LoadAd again without its new wait being
        // overwritten.
        loadingFor = -1f;
        if (owner.Mode is VideoMode.Ready or VideoMode.Skip) { loaded = true; OnAdLoaded?.Invoke(); }
        else OnAdFailedToLoad?.Invoke();
    }

    public void Show()
    {
        if (!loaded || Showing) return;
        // Each load pays for one showing; another needs a new LoadAd.
        loaded = false;
        Showing = true;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
        owner.ShowBreak(watched =>
        {
            Showing = false;
            // The reward comes before the close, and only for a watched break; the close follows
            // either way.
            if (watched) OnAdRewarded?.Invoke();
            OnAdClosed?.Invoke();
        });
    }

    // Keeps the event set complete; the desktop has no application to leave.
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke();
}

internal sealed class LocalSecondaryAds : ISecondaryAdNetwork
{
    readonly LocalAdNetworks owner;
    bool showing;
    internal LocalSecondaryAds(LocalAdNetworks owner) { this.owner = owner; }

    public bool IsInitialized => owner.Mode != VideoMode.None;

    public bool IsReady(string placementId) =>
        placementId == "rewardedVideo" && !showing && owner.Mode is VideoMode.Ready or VideoMode.Skip;

    public void Show(string placementId, Action<ShowResult> resultCallback)
    {
        // A refusal calls back with Failed before Show returns.
        if (!IsReady(placementId)) { resultCallback(ShowResult.Failed); return; }
        showing = true;
        owner.ShowBreak(watched =>
        {
            // Cleared before the callback, so that the callback can already start another video.
            showing = false;
            resultCallback(watched ? ShowResult.Finished : ShowResult.Skipped);
        });
    }
}
