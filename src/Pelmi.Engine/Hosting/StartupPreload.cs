using System.Text.Json;

namespace Pelmi.Engine.Hosting;

/// <summary>
/// The window takes a good tenth of a second to open, all of it on the main thread. Meanwhile
/// another core loads what the main thread meets first after start (the time zone every log line is
/// stamped with, the physics engine, the JSON reader of the stored files, folder listings), so the
/// main thread finds it ready instead of loading it one piece at a time.
/// </summary>
public static class StartupPreload
{
    public static void Start() =>
        new Thread(Run) { IsBackground = true, Name = "start-up preload" }.Start();

    static void Run()
    {
        try
        {
            _ = TimeZoneInfo.Local;
            _ = new nkast.Aether.Physics2D.Dynamics.World(nkast.Aether.Physics2D.Common.Vector2.Zero);
            using (var doc = JsonDocument.Parse("{\"k\": 1}")) _ = doc.RootElement.GetProperty("k").GetInt32();
            foreach (var _ in Directory.EnumerateFiles(Path.GetTempPath(), "*.pelmi-none")) break;
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here is loaded when it is used.
        }
    }
}
