using Pelmi.Engine;

namespace Pelmi;

/// <summary>Builds a running game: files, log, stored values, services and scenes.</summary>
public static class GameApp
{
    /// <summary>Hooks that later layers use to add their services before the first scene.</summary>
    public static readonly List<Action<Runtime, Paths, Options>> Setup = new();

    public static Runtime Create(Options o, Paths paths)
    {
        Directory.CreateDirectory(paths.DataDir);
        var rt = new Runtime(o.Seed ?? Environment.TickCount);
        rt.Set(paths);
        rt.Set(o);
        rt.Set<IPreferenceStore>(CreateStore(paths));
        rt.Set<IAnalytics>(new LocalAnalytics(paths.DataDir));
        rt.Set(new LaunchSettings { Mode = o.Mode, Level = o.Level });
        rt.Set(ServicePlatform.Local(paths.DataDir, o.Videos, signInSucceeds: !o.SignedOut));
        rt.Set(ServiceIds.Local);
        if (o.Mute) rt.Audio.MasterVolume = 0f;
        SceneCatalog.RegisterAll(rt);
        foreach (var s in Setup) s(rt, paths, o);
        return rt;
    }

    public static Func<Paths, IPreferenceStore> CreateStore = p => new JsonFilePreferenceStore(p.DataDir);

    /// <summary>The scene to start in: --scene, or the menu.</summary>
    public static string StartScene(Options o, Runtime rt)
    {
        var scene = o.Scene ?? "menuScene";
        if (!rt.Scenes.Has(scene)) throw new ArgumentException($"unknown scene '{scene}'; scenes: {string.Join(", ", rt.Scenes.Names.Order())}");
        return scene;
    }
}
