using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Services;

/// <summary>Analytics kept on this machine: events appended as JSON lines to a file in the data folder.</summary>
internal sealed class LocalAnalytics : IAnalytics
{
    readonly string path;
    readonly object gate = new();
    volatile bool collecting;

    public LocalAnalytics(string dataDir) { path = Path.Combine(dataDir, "analytics.jsonl"); }

    public string FilePath => path;

    /// <summary>The events file rolls over at this size, keeping a few older ones.</summary>
    public const long MaxBytes = 1 << 20;
    public const int KeptFiles = 3;

    public void CheckAndFixDependenciesAsync(Action<int> onStatus)
    {
        Task.Run(() =>
        {
            int status;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (NoFollow.OpenAppend(path, out _)) { }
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
            lock (gate)
            {
                Rotation.RollIfLarge(path, MaxBytes, KeptFiles);
                // Never appended through a link someone left in the data folder.
                using var fs = NoFollow.OpenAppend(path, out _);
                var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
                fs.Write(bytes, 0, bytes.Length);
            }
        }
        catch (Exception e)
        {
            Log.Warn("analytics event not written: " + e.Message);
        }
    }
}
