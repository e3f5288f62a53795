using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Tests.Screens;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// The whole game, headless, as a player's machine would run it: the real scenes, the preference
/// file on disk in a fresh folder, local services with sponsor-break videos, hook errors rethrown.
/// Only links and the clipboard are recorded instead of reaching the desktop. It listens to the log
/// for scene loads that replace each other.
/// </summary>
internal sealed class WholeGame : IDisposable
{
    readonly Action<string> listen;
    readonly int thread = Environment.CurrentManagedThreadId;

    public WholeGame(int seed, VideoMode videos = VideoMode.Ready)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pelmi-whole-" + Guid.NewGuid().ToString("N"));
        var o = new Options { Seed = seed, DataDir = DataDir, Videos = videos };
        Rt = GameApp.Create(o, Paths.Default(DataDir));
        var app = AppServices.Of(Rt);
        Store = (JsonFilePreferenceStore)app.Store;
        app.Opener = new RecordingLinks();
        app.Clipboard = new RecordingClipboard();
        Rt.RethrowHookErrors = true;
        Host = new HeadlessHost(Rt);
        listen = OnLog;
        Log.AddListener(listen);
    }

    public string DataDir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public JsonFilePreferenceStore Store { get; }

    /// <summary>Log lines that tell of a fault: scene loads replacing each other, a scene that does not exist.</summary>
    public List<string> LoggedFaults { get; } = new();

    void OnLog(string line)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        if (line.Contains("replaced by", StringComparison.Ordinal) || line.StartsWith("no scene named", StringComparison.Ordinal))
            LoggedFaults.Add(line);
    }

    /// <summary>Enter a scene the way the menu would, with a fitting mode written first.</summary>
    public void Enter(string scene, Random rng)
    {
        Rt.MakeCurrent();
        Prepare(scene, rng);
        Rt.Scenes.LoadNow(scene);
    }

    /// <summary>Set the mode a scene is entered with (the menu or level selection writes it).</summary>
    public void Prepare(string scene, Random rng)
    {
        var gm = globalGameManager.instance;
        var mode = scene switch
        {
            "jumpScene" => rng.Next(2) == 0 ? GameMode.playJump : GameMode.challengeJump,
            "bounceScene" => rng.Next(2) == 0 ? GameMode.playBounce : GameMode.challengeBounce,
            "killModeScene" => GameMode.playKill,
            _ => (GameMode?)null,
        };
        if (mode == null) return;
        int unlocked = mode == GameMode.challengeBounce ? gm?.bounceUnlockedLevelNumber ?? 1 : gm?.jumpUnlockedLevelNumber ?? 1;
        int level = rng.Next(1, Math.Min(20, unlocked) + 1);
        if (gm != null) { gm.gameMode = mode.Value; gm.currentLevel = level; }
        else AppServices.Of(Rt).Launch = new LaunchSettings { Mode = mode, Level = level };
    }

    public void Dispose()
    {
        Log.RemoveListener(listen);
        Runtime.ClearCurrent();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
