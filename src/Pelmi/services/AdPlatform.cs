namespace Pelmi.Services;

/// <summary>An ad request with its key-value extras.</summary>
internal sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>The primary network's rewarded-video object.</summary>
internal interface IRewardedVideoAd
{
    bool IsLoaded();
    void LoadAd(AdRequest request, string adUnitId);
    void Show();
    event Action OnAdLoaded;
    event Action OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action OnAdStarted;
    event Action OnAdRewarded;
    event Action OnAdClosed;
    event Action OnAdLeavingApplication;
}

/// <summary>The primary advertising SDK.</summary>
internal interface IPrimaryAdNetwork
{
    void Initialize(string appId);
    IRewardedVideoAd RewardedVideo { get; }
}

internal enum ShowResult { Finished, Skipped, Failed }

/// <summary>The secondary ad network, serving rewarded videos by placement.</summary>
internal interface ISecondaryAdNetwork
{
    bool IsInitialized { get; }
    bool IsReady(string placementId);
    void Show(string placementId, Action<ShowResult> resultCallback);
}

/// <summary>How the local ad networks behave (<c>--videos</c>).</summary>
public enum VideoMode
{
    /// <summary>Both networks have videos.</summary>
    Ready,
    /// <summary>No video anywhere.</summary>
    None,
    /// <summary>The primary fails to load and the secondary is not ready.</summary>
    Fail,
    /// <summary>Every video is closed before its reward.</summary>
    Skip,
}
