using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.KillMode;
using Pelmi.Play;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.Services;
using Pelmi.State;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>
/// The game as the window runs it, headless: real files in a fresh data folder (preferences,
/// analytics, leaderboards, replays), and frames run the way the window runs them, so that a watched
/// replay plays its recorded frames.
/// </summary>
sealed class WatchGame
{
    public const int TapEvery = 30;
    public const float TapX = 810f, TapY = 1000f;

    public string Dir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public ReplaySystem Replays { get; }

    public WatchGame(Mode mode = Mode.playJump, int? level = null, int seed = 5, Action<string>? prepareDir = null)
    {
        Dir = ReplayKit.NewDir("screens");
        prepareDir?.Invoke(Dir);
        var o = new Options { Seed = seed, Mode = mode, Level = level, Videos = VideoMode.None };
        Rt = GameApp.Create(o, Paths.Default(Dir));
        Host = new HeadlessHost(Rt);
        Replays = AppServices.Of(Rt).Replays!;
    }

    public globalGameManager Gm => AppServices.Of(Rt).State ?? throw new InvalidOperationException("no game state");

    public GameObject? Find(string name) => Rt.Objects.FindByName(name);
    public bool Shown(string name) => Find(name) != null;
    public string Text(string name) => (Find(name) ?? throw new Xunit.Sdk.XunitException("no " + name)).GetComponent<Label>()!.Text;
    public T Component<T>() where T : class => Rt.Objects.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");
    bool Settled(string scene) => Rt.Scenes.ActiveScene == scene && Rt.Objects.FindComponent<Fader>() == null;

    /// <summary>Every stored file but the log, by path, with its bytes.</summary>
    public Dictionary<string, string> Files() => ReplayKit.Files(Dir);

    /// <summary>Start in a play scene and tap on one side until Pelmi dies and the retry screen has
    /// faded in (<paramref name="load"/> null: a run already on its way). <paramref name="beforeRetry"/> may change the game state before that screen's first frame.</summary>
    public void PlayToRetry(string? load = "jumpScene", Action<globalGameManager>? beforeRetry = null)
    {
        Rt.MakeCurrent();
        TapOneSide();
        if (load != null) Rt.Scenes.LoadNow(load);
        else Xunit.Assert.True(Host.RunUntil(() => ReplayFile.IsPlayScene(Rt.Scenes.ActiveScene), 240), "a run began");
        bool died = Host.RunUntil(() => Rt.Scenes.ActiveScene == RetryScene.Name, 6000);
        Host.BeforeFrame = null;
        Xunit.Assert.True(died, "the run ended in the retry screen");
        beforeRetry?.Invoke(Gm);
        Xunit.Assert.True(Host.RunUntil(() => Settled(RetryScene.Name), 240));
    }

    /// <summary>Taps that end a run soon: always the same side, every <see cref="TapEvery"/> frames.</summary>
    public void TapOneSide() => Host.BeforeFrame = f =>
    {
        if (f % TapEvery == 0 && ReplayFile.IsPlayScene(Rt.Scenes.ActiveScene))
            Rt.Input.Tap(HeadlessHost.ReferenceToScreen(Rt.Screen, TapX, TapY));
    };

    /// <summary>Tap the middle of a button in an ordinary frame.</summary>
    public void Tap(string name)
    {
        var b = (Find(name) ?? throw new Xunit.Sdk.XunitException("no " + name)).GetComponent<Button>()!;
        var c = b.GetReferenceRect().Center;
        Host.TapReference(c.X, c.Y);
    }

    /// <summary>What a watch showed: whether the badge was up, the last score the play scene showed,
    /// and where the replay had got to when it left.</summary>
    public sealed class Watched
    {
        public bool Badge;
        public int LastScore = -1;
        public string? PlayScene;
        public ReplayPlayer? Player;
    }

    /// <summary>
    /// Run window frames until the watch is over and <paramref name="backTo"/> has faded in.
    /// <paramref name="input"/> may press keys in a frame, given the replay's progress.
    /// </summary>
    public Watched WatchUntilBack(string backTo, Action<ReplayPlayer, InputState>? input = null, int maxFrames = 20000)
    {
        var w = new Watched { Player = Replays.Player };
        Xunit.Assert.NotNull(w.Player);
        for (int i = 0; i < maxFrames && (Replays.Watching || !Settled(backTo)); i++)
        {
            Rt.MakeCurrent();
            Rt.Input.BeginFrame();
            if (Replays.Player is { } p && input != null) input(p, Rt.Input);
            Replays.RunWatchedFrame(HeadlessHost.FrameTime, NullPainter.Instance);
            if (!ReplayFile.IsPlayScene(Rt.Scenes.ActiveScene)) continue;
            w.PlayScene = Rt.Scenes.ActiveScene;
            if (Rt.Objects.FindComponent<ReplayBadge>() != null) w.Badge = true;
            var run = Rt.Objects.FindComponent<localGameManager>();
            var kill = Rt.Objects.FindComponent<killModeWorldScript>();
            if (kill != null) w.LastScore = kill.score;
            else if (run != null) w.LastScore = run.score;
        }
        Xunit.Assert.False(Replays.Watching, "the watch ended");
        Xunit.Assert.Equal(backTo, Rt.Scenes.ActiveScene);
        return w;
    }
}
