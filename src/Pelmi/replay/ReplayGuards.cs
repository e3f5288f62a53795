using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.Services;

namespace Pelmi.Replay;

/// <summary>
/// The preference store as the game sees it. Normally every call goes to the real store; while a
/// replay is watched it is a read-only overlay: reads come from the real store (or from what the
/// replay set, or wrote during the watch), and writes stay in memory and are forgotten afterwards.
/// </summary>
internal sealed class GuardedPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, int?> overlay = new(StringComparer.Ordinal);   // null: deleted in the overlay

    public GuardedPreferenceStore(IPreferenceStore inner) { Inner = inner; }

    public IPreferenceStore Inner { get; }

    /// <summary>While set, nothing reaches the real store.</summary>
    public bool ReadOnly { get; private set; }

    public void BeginOverlay(IReadOnlyDictionary<string, int>? values = null)
    {
        overlay.Clear();
        if (values != null) foreach (var kv in values) overlay[kv.Key] = kv.Value;
        ReadOnly = true;
    }

    public void EndOverlay()
    {
        overlay.Clear();
        ReadOnly = false;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (ReadOnly && overlay.TryGetValue(key, out var v)) return v ?? defaultValue;
        return Inner.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        if (ReadOnly) overlay[key] = value;
        else Inner.SetInt(key, value);
    }

    public bool HasKey(string key)
    {
        if (ReadOnly && overlay.TryGetValue(key, out var v)) return v.HasValue;
        return Inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        if (ReadOnly) overlay[key] = null;
        else Inner.DeleteKey(key);
    }
}

/// <summary>Analytics that say nothing while a replay is watched.</summary>
internal sealed class GuardedAnalytics : IAnalytics
{
    readonly ReplayGuard guard;
    public GuardedAnalytics(IAnalytics inner, ReplayGuard guard) { Inner = inner; this.guard = guard; }
    public IAnalytics Inner { get; }
    public void CheckAndFixDependenciesAsync(Action<int> onStatus) => Inner.CheckAndFixDependenciesAsync(onStatus);
    public void SetCollectionEnabled(bool enabled) => Inner.SetCollectionEnabled(enabled);
    public void LogEvent(string name, string parameterName, int value)
    {
        if (!guard.Watching) Inner.LogEvent(name, parameterName, value);
    }
}

/// <summary>
/// Whether a replay is being watched, and the stand-ins that keep it from touching anything stored:
/// the runtime's preference store and analytics are wrapped before the first scene, and the local
/// game services drop their reports while it lasts.
/// </summary>
internal sealed class ReplayGuard
{
    public bool Watching { get; private set; }
    public GuardedPreferenceStore? Store { get; private set; }

    /// <summary>Wrap the store and analytics the game holds now (tests may have put their own in after start-up).</summary>
    public void Install(AppServices app)
    {
        var store = app.Store;
        if (store is GuardedPreferenceStore g) Store = g;
        else { Store = new GuardedPreferenceStore(store); app.Store = Store; }
        if (app.Analytics is not GuardedAnalytics) app.Analytics = new GuardedAnalytics(app.Analytics, this);
        services = app.Platform.GameServices as LocalGameServices;
    }

    LocalGameServices? services;

    public void Begin(IReadOnlyDictionary<string, int>? values)
    {
        Watching = true;
        Store?.BeginOverlay(values);
        if (services != null) services.Suspended = true;
    }

    public void End()
    {
        Watching = false;
        Store?.EndOverlay();
        if (services != null) services.Suspended = false;
    }
}
