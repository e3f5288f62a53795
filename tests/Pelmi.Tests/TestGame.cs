using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Scenes;
using Pelmi.State;

namespace Pelmi.Tests;

/// <summary>A headless game for tests: a runtime with an in-memory (or given) store and the game's scenes.</summary>
internal sealed class TestGame
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public IPreferenceStore Store { get; }
    public Paths Paths { get; }
    /// <summary>The game's services, as the game made them; a test swaps its own in before the first scene.</summary>
    public AppServices App { get; }

    public TestGame(IPreferenceStore? store = null, int seed = 1, Action<Runtime>? extraScenes = null, Options? options = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-test-" + Guid.NewGuid().ToString("N"));
        Paths = Paths.Default(dir);
        options ??= new Options();
        options.Seed = seed;
        Rt = GameApp.Create(options, Paths);
        App = AppServices.Of(Rt);
        Store = store ?? new MemoryPreferenceStore();
        App.Store = Store;
        App.Analytics = Analytics;
        extraScenes?.Invoke(Rt);
        Host = new HeadlessHost(Rt);
    }

    public RecordingAnalytics Analytics { get; } = new();

    public globalGameManager Gm => App.State ?? throw new InvalidOperationException("no game state");

    /// <summary>Register a scene that holds only a launcher and an optional body.</summary>
    public void AddScene(string name, Action? body = null)
    {
        Rt.Scenes.Register(name, () => { SceneKit.AddLauncher(App); body?.Invoke(); });
    }

    public void Start(string scene)
    {
        Rt.MakeCurrent();
        Rt.Scenes.LoadNow(scene);
    }
}

internal sealed class RecordingAnalytics : IAnalytics
{
    public int Status { get; set; }
    public List<string> Events { get; } = new();
    public bool Collecting { get; private set; }
    public void CheckAndFixDependenciesAsync(Action<int> onStatus) => onStatus(Status);
    public void SetCollectionEnabled(bool enabled) => Collecting = enabled;
    public void LogEvent(string name, string parameterName, int value) => Events.Add($"{name} {parameterName}={value}");
}
