using System.Text.Json;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>The analytics platform: an asynchronous availability check, a collection switch and events
/// with one named integer parameter.</summary>
public interface IAnalytics
{
    /// <summary>Check availability; <paramref name="onStatus"/> gets 0 when available (it may run on a worker thread).</summary>
    void CheckAndFixDependenciesAsync(Action<int> onStatus);
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, string parameterName, int value);
}

/// <summary>Analytics kept on this machine: events appended as JSON lines to a file in the data folder.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    readonly string path;
    readonly object gate = new();
    volatile bool collecting;

    public LocalAnalytics(string dataDir) { path = Path.Combine(dataDir, "analytics.jsonl"); }

    public string FilePath => path;

    public void CheckAndFixDependenciesAsync(Action<int> onStatus)
    {
        Task.Run(() =>
        {
            int status;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
                status = 0;
            }
            catch (Exception e)
            {
                Log.Warn("analytics file not writable: " + e.Message);
                status = 1;
            }
            onStatus(status);
        });
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, string parameterName, int value)
    {
        if (!collecting) return;
        try
        {
            var line = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["time"] = DateTime.UtcNow.ToString("o"),
                ["event"] = name,
                [parameterName] = value,
            });
            lock (gate) File.AppendAllText(path, line + "\n");
        }
        catch (Exception e)
        {
            Log.Warn("analytics event not written: " + e.Message);
        }
    }
}
