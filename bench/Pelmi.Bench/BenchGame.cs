using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;

namespace Pelmi.Bench;

/// <summary>A game booted headless into one scene, with its files in a temporary folder.</summary>
sealed class BenchGame : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    readonly string dir;

    BenchGame(Runtime rt, string dir)
    {
        Rt = rt;
        Host = new HeadlessHost(rt);
        this.dir = dir;
    }

    /// <summary>The game's log in its temporary folder.</summary>
    public string LogFile => Paths.Default(dir).LogFile;

    /// <summary>The shaft background the play scenes show (--background N); the shop's first by default.</summary>
    public static int Background;

    /// <param name="screen">The viewport the scene is laid out for, when it is to be shown in a window of that size.</param>
    public static BenchGame Boot(string scene, Action<Options>? configure = null, int seed = 12345, (int Width, int Height)? screen = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-bench-" + Guid.NewGuid().ToString("N"));
        var o = new Options { Seed = seed, DataDir = dir, Mute = true };
        configure?.Invoke(o);
        var paths = Paths.Default(dir);
        // The game writes its log as it plays; so does the bench, or the debug lines cost nothing here.
        Log.OpenFile(paths.LogFile, out _);
        var rt = GameApp.Create(o, paths);
        var store = new MemoryPreferenceStore();
        store.SetInt("backChosen", Background);
        var app = AppServices.Of(rt);
        app.Store = store;
        if (app.State != null) app.State.chosenBackground = Background;
        if (screen is var (w, h)) rt.Screen.SetSize(w, h);
        rt.Scenes.LoadNow(scene);
        return new BenchGame(rt, dir);
    }

    public void Dispose()
    {
        Runtime.ClearCurrent();
        Log.Close();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

static class Stats
{
    public static double P99(double[] values) => Percentile(values, 0.99);

    public static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return double.NaN;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    public static double Mean(double[] values) => values.Length == 0 ? double.NaN : values.Average();
}
