using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.Scenes;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Tests.Screens;

/// <summary>A headless game for the screens: local services with short sponsor breaks, recorded links
/// and clipboard, and stand-ins for the play scenes a screen may fade to.</summary>
internal sealed class ScreenGame
{
    public TestGame G { get; }
    public Runtime Rt => G.Rt;
    public HeadlessHost Host => G.Host;
    public LocalAdNetworks Ads { get; }
    public LocalGameServices Services { get; }
    public RecordingLinks Links { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();
    public globalGameManager Gm => G.Gm;

    public static readonly string[] PlayScenes = { "jumpScene", "bounceScene", "killModeScene", "instructionsScene" };

    public ScreenGame(IPreferenceStore? store = null, VideoMode videos = VideoMode.None, bool signedIn = true, bool standInPlayScenes = true)
    {
        G = new TestGame(store);
        var platform = ServicePlatform.Local(G.Paths.DataDir, videos, signedIn);
        G.App.Platform = platform;
        Ads = platform.LocalAds!;
        Ads.BreakSeconds = 1f;
        Services = (LocalGameServices)platform.GameServices;
        G.App.Opener = Links;
        G.App.Clipboard = Clipboard;
        if (standInPlayScenes)
            foreach (var s in PlayScenes)
                if (!Rt.Scenes.Has(s)) G.AddScene(s);
    }

    public ScreenGame Prefs(params (string key, int value)[] values)
    {
        foreach (var (k, v) in values) G.Store.SetInt(k, v);
        return this;
    }

    /// <summary>Load a scene, let <paramref name="setup"/> adjust the game state, and run its first frame.</summary>
    public void Start(string scene, Action<globalGameManager>? setup = null)
    {
        G.Start(scene);
        setup?.Invoke(Gm);
        Host.Step();
    }

    public GameObject? Find(string name) => Rt.Objects.FindByName(name);
    public GameObject Obj(string name) => Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named {name}");
    public bool Shown(string name) => Find(name) != null;
    public string Text(string name) => Obj(name).GetComponent<Label>()!.Text;
    public T Component<T>() where T : class => Rt.Objects.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");

    /// <summary>Tap the middle of a button, as a player would (a panel over it takes the tap).</summary>
    public void Tap(string name) => Tap(Obj(name).GetComponent<Button>()!);

    public void Tap(Button b)
    {
        var c = b.GetReferenceRect().Center;
        Host.TapReference(c.X, c.Y);
    }

    public void Press(Key k) => Host.Step(i => i.KeyPress(k));

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Run until <paramref name="scene"/> is loaded and its fade has cleared.</summary>
    public void WaitForScene(string scene, int maxFrames = 240)
    {
        bool ok = Host.RunUntil(() => Rt.Scenes.ActiveScene == scene && Rt.Objects.FindComponent<Fader>() == null, maxFrames);
        Xunit.Assert.True(ok, $"expected scene {scene}, still in {Rt.Scenes.ActiveScene}");
    }

    public int Plays(string clip) => Rt.Audio.CountRecentPlays(clip);
}

internal sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url) { Opened.Add(url); return true; }
}

internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();
    public bool SetText(string text) { Texts.Add(text); return true; }
}
