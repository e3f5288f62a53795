using Pelmi.Engine.Core;
using Pelmi.Services;

namespace Pelmi.Tests.Desktop;

/// <summary>A data folder of its own for a settings test, with the log lines that name it.</summary>
public abstract class SettingsFolder : IDisposable
{
    protected readonly string dir;
    readonly List<string> logLines = new();
    readonly Action<string> listener;

    protected SettingsFolder(string prefix)
    {
        dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        listener = line => { lock (logLines) if (line.Contains(dir)) logLines.Add(line); };
        Log.AddListener(listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string MainFile => Path.Combine(dir, DesktopSettings.FileName);
    protected string[] Logged() { lock (logLines) return logLines.ToArray(); }
    protected void ClearLog() { lock (logLines) logLines.Clear(); }
}
