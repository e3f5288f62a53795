using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Online;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Services;
using Pelmi.Ui;
using Pelmi.World;

namespace Pelmi;

/// <summary>Builds a running game: files, log, stored values, services and scenes.</summary>
internal static class GameApp
{
    /// <summary>Make the game: files, log, stored values, services and scenes, all in this one place.
    /// The services are held by the returned runtime's <see cref="AppServices"/> and handed to every
    /// scene builder.</summary>
    public static Runtime Create(Options o, Paths paths)
    {
        Directory.CreateDirectory(paths.DataDir);
        var rt = new Runtime(o.Seed ?? Environment.TickCount);
        var store = CreateStore(paths);
        var platform = ServicePlatform.Local(paths.DataDir, o.Videos, signInSucceeds: !o.SignedOut);
        var app = new AppServices(rt, o, paths, store, new LocalAnalytics(paths.DataDir), platform);
        if (store is JsonFilePreferenceStore onDisk) onDisk.Health = app.Health;
        if (platform.GameServices is LocalGameServices local)
        {
            local.Health = app.Health;
            ReconcileBoards(store, local, app.Ids);
        }
        if (o.Mute) rt.Audio.MasterVolume = 0f;
        rt.ScreenshotSaved += _ => Toast.Show(rt, ScreenshotSavedText);
        var replays = ReplaySystem.Install(app, paths.DataDir);
        replays.Store.Health = app.Health;
        OnlineBoards.Install(app, paths.DataDir);
        SaveNotice.Install(app);
        SceneCatalog.RegisterAll(app);
        PatternGalleryScene.Register(rt.Scenes, o.Pattern);
        return rt;
    }

    /// <summary>The high scores are saved before they are reported; a kill in between is put right here.</summary>
    public static void ReconcileBoards(IPreferenceStore store, LocalGameServices boards, ServiceIds ids)
    {
        boards.Reconcile(ids.LeaderJump, store.GetInt("highScore", 0));
        boards.Reconcile(ids.LeaderBounce, store.GetInt("highScoreBounce", 0));
        boards.Reconcile(ids.LeaderKill, store.GetInt("highScoreTap", 0));
    }

    /// <summary>The notice after the player saved a screenshot.</summary>
    public const string ScreenshotSavedText = "Screenshot saved";

    public static Func<Paths, IPreferenceStore> CreateStore = p => new JsonFilePreferenceStore(p.DataDir);

    /// <summary>The scene to start in: --scene, or the menu.</summary>
    public static string StartScene(Options o, Runtime rt)
    {
        if (o.Pattern != null && !PatternCatalog.TryGet(o.Pattern, out _))
            throw new ArgumentException($"no pattern named '{o.Pattern}'" + CloseMatches(o.Pattern));
        var scene = o.Scene ?? (o.Pattern != null ? PatternGalleryScene.Name : SceneNames.Menu);
        if (!rt.Scenes.Has(scene)) throw new ArgumentException($"unknown scene '{scene}'; scenes: {string.Join(", ", rt.Scenes.Names.Order())}");
        return scene;
    }

    /// <summary>"; did you mean: …" with the names nearest to a misspelt one.</summary>
    static string CloseMatches(string wrong)
    {
        var near = PatternCatalog.Names
            .Select(n => (n, d: Distance(wrong.ToLowerInvariant(), n.ToLowerInvariant())))
            .Where(x => x.d <= Math.Max(3, wrong.Length / 3) || x.n.Contains(wrong, StringComparison.OrdinalIgnoreCase))
            .OrderBy(x => x.d).Take(5).Select(x => x.n).ToList();
        return near.Count == 0 ? " (see the gallery for the names)" : "; did you mean: " + string.Join(", ", near);
    }

    static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        return d[a.Length, b.Length];
    }
}
