namespace Pelmi.Core;

/// <summary>The analytics platform: an asynchronous availability check, a collection switch and events
/// with one named integer parameter.</summary>
internal interface IAnalytics
{
    /// <summary>Check availability; <paramref name="onStatus"/> gets 0 when available (it may run on a worker thread).</summary>
    void CheckAndFixDependenciesAsync(Action<int> onStatus);
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, string parameterName, int value);
}
