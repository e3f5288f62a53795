using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Online;
using Pelmi.Play;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Server.Tests;

/// <summary>
/// The game, headless, with a data folder of its own whose settings.json names a leaderboard server:
/// real files, the real online boards and their sender, frames run as the window runs them. Waits
/// are on the wall clock, since the network answers in its own time.
/// </summary>
sealed class OnlineGame : IDisposable
{
    public string Dir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public OnlineBoards Online { get; }
    public ReplaySystem Replays { get; }

    public OnlineGame(string server, string? dir = null, int seed = 3)
    {
        Dir = dir ?? NewDir();
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, DesktopSettings.FileName), "{\"version\": 1, \"server\": \"" + server + "\"}\n");
        Rt = GameApp.Create(new Options { Seed = seed, Videos = VideoMode.None }, Paths.Default(Dir));
        Host = new HeadlessHost(Rt);
        Online = OnlineBoards.Of(Rt) ?? throw new Xunit.Sdk.XunitException("the game did not go online");
        Replays = AppServices.Of(Rt).Replays!;
    }

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "pelmi-online-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>A port of 127.0.0.1 that nothing listens on (for now).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Run frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of real time.</summary>
    public bool Until(Func<bool> done, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (done()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    bool Settled(string scene) => Rt.Scenes.ActiveScene == scene && Rt.Objects.FindComponent<Fader>() == null;

    public void Start(string scene)
    {
        Rt.MakeCurrent();
        Rt.Scenes.LoadNow(scene);
        Host.Run(30);
    }

    public T Component<T>() where T : class => Rt.Objects.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");
    public GameObject? Find(string name) => Rt.Objects.FindByName(name);
    public bool Shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;

    public leaderboardScreen OpenBoards()
    {
        Rt.MakeCurrent();
        AppServices.Of(Rt).Facade!.showLeaderboardUI();
        Host.Step();
        return Component<leaderboardScreen>();
    }

    public void Tap(string name)
    {
        var b = (Find(name) ?? throw new Xunit.Sdk.XunitException("no " + name)).GetComponent<Button>()!;
        Assert.True(b.gameObject.ActiveInHierarchy, name + " is shown");
        var c = b.GetReferenceRect().Center;
        Host.TapReference(c.X, c.Y);
    }

    /// <summary>Type a name into the name panel through the keyboard, then press Enter.</summary>
    public void TypeAndEnter(string name)
    {
        Host.Step(i => { foreach (var r in name.EnumerateRunes()) i.Type(r.Value); });
        Host.Step(i => i.KeyPress(Key.Enter));
    }

    /// <summary>The built-in player plays one run of <paramref name="scene"/> to the retry screen; the run as recorded.</summary>
    public ReplayFile PlayRun(string scene = "jumpScene")
    {
        Rt.MakeCurrent();
        var auto = AutoPlayer.For(Rt) ?? AutoPlayer.Attach(Rt);
        Host.BeforeFrame = _ => { if (ReplayFile.IsPlayScene(Rt.Scenes.ActiveScene)) auto.BeforeFrame(Rt); };
        Rt.Scenes.LoadNow(scene);
        bool ended = Host.RunUntil(() => Rt.Scenes.ActiveScene == RetryScene.Name, 20000);
        Host.BeforeFrame = null;
        Assert.True(ended, "the run ended in the retry screen");
        Assert.True(Host.RunUntil(() => Settled(RetryScene.Name), 240));
        return Replays.LastFinished!;
    }

    /// <summary>Window frames until a watch is over and <paramref name="backTo"/> is back; the last score the play scene showed.</summary>
    public int WatchUntilBack(string backTo, int maxFrames = 20000)
    {
        int last = -1;
        for (int i = 0; i < maxFrames && (Replays.Watching || !Settled(backTo)); i++)
        {
            Rt.MakeCurrent();
            Rt.Input.BeginFrame();
            Replays.RunWatchedFrame(HeadlessHost.FrameTime, NullPainter.Instance);
            var run = Rt.Objects.FindComponent<localGameManager>();
            if (run != null && ReplayFile.IsPlayScene(Rt.Scenes.ActiveScene)) last = run.score;
        }
        Assert.False(Replays.Watching, "the watch ended");
        Assert.Equal(backTo, Rt.Scenes.ActiveScene);
        return last;
    }

    public void Dispose()
    {
        Online.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Every line the game logs while a test runs, to be searched (for a secret, say).</summary>
sealed class LogLines : IDisposable
{
    readonly ConcurrentQueue<string> lines = new();
    readonly Action<string> listen;
    public LogLines() { listen = lines.Enqueue; Log.AddListener(listen); }
    public IEnumerable<string> All => lines;
    public void Dispose() => Log.RemoveListener(listen);
}
