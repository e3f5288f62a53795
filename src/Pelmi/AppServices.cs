using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Online;
using Pelmi.Play;
using Pelmi.Replay;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi;

/// <summary>
/// Everything that lives as long as the game does, made once at start by <see cref="GameApp"/> and
/// handed to the scene builders, which hand it on to the components they make. Values a test or a
/// tool swaps (the store, the analytics, the links) are swapped here, before the first scene.
/// The three app-wide managers are spawned by the launcher and register themselves here: the first
/// of each kind takes the slot, a later copy destroys its own object.
/// </summary>
internal sealed class AppServices
{
    public AppServices(Runtime runtime, Options options, Paths paths, IPreferenceStore store, IAnalytics analytics, ServicePlatform platform)
    {
        Runtime = runtime;
        Options = options;
        Paths = paths;
        Store = store;
        Analytics = analytics;
        Platform = platform;
        Launch = new LaunchSettings { Mode = options.Mode, Level = options.Level };
        PlayServices = new FacadePlayServices(this);
        PlaySound = new PlaySound(this);
        Opener = new LinkOpener(runtime);
        runtime.Owner = this;
    }

    /// <summary>The game a runtime runs, for entry points outside its scenes (command line, tools, tests).</summary>
    public static AppServices Of(Runtime rt) => rt.Owner as AppServices ?? throw new InvalidOperationException("the runtime has no game");

    /// <summary>As <see cref="Of"/>, or null for a runtime made without the game (engine tests, tools).</summary>
    public static AppServices? OfOrNull(Runtime? rt) => rt?.Owner as AppServices;

    public Runtime Runtime { get; }
    public Options Options { get; }
    public Paths Paths { get; set; }
    public SaveHealth Health { get; } = new();
    public IPreferenceStore Store { get; set; }

    /// <summary>The preference file's store, under the replay guard if there is one.</summary>
    public JsonFilePreferenceStore? DiskStore
    {
        get
        {
            var s = Store;
            while (s is GuardedPreferenceStore g) s = g.Inner;
            return s as JsonFilePreferenceStore;
        }
    }
    public IAnalytics Analytics { get; set; }
    /// <summary>The mode and level of the first run (from the command line); read when the game state is made.</summary>
    public LaunchSettings Launch { get; set; }
    public ServicePlatform Platform { get; set; }
    public ServiceIds Ids { get; set; } = ServiceIds.Local;
    public AppLinks Links { get; set; } = AppLinks.Default;
    public ILinkOpener Opener { get; set; }
    public IClipboard Clipboard { get; set; } = SystemClipboard.Instance;
    /// <summary>What a run asks of the platform services; the facade unless a test puts its own in.</summary>
    public IPlayServices PlayServices { get; set; }
    /// <summary>The best score of a mode as it stood when the last run began.</summary>
    public RunBest RunBest { get; } = new();
    /// <summary>The settings the game plays by: the window's own when a window is open (see
    /// <see cref="UseSettings"/>), else read from the data folder on first use, and the volume put
    /// into the sound.</summary>
    public DesktopSettings Settings
    {
        get
        {
            if (settings == null) UseSettings(DesktopSettings.Load(Paths.DataDir));
            return settings!;
        }
    }

    /// <summary>Play by these settings from now on.</summary>
    public void UseSettings(DesktopSettings s)
    {
        settings = s;
        s.ApplyVolume(Runtime.Audio);
    }

    DesktopSettings? settings;
    public ReplaySystem? Replays { get; set; }

    /// <summary>The global boards, when settings.json names a server; null when the game plays offline.</summary>
    public OnlineBoards? Online { get; set; }
    public AutoPlayer? AutoPlayer { get; set; }
    public DesktopHost? Host { get; set; }

    // ---- the app-wide managers, registered by themselves -----------------------------------

    public globalGameManager? State => Live(state);
    public soundManagerScript? Sounds => Live(sounds);
    public gameCenterAndAdsManager? Facade => Live(facade);
    /// <summary>The click and the effects, played by this game's sound manager.</summary>
    public PlaySound PlaySound { get; }

    globalGameManager? state;
    soundManagerScript? sounds;
    gameCenterAndAdsManager? facade;

    /// <summary>Asks the menu's notice panel to offer the tutorial; the menu scene sets it while it is up.</summary>
    public Action? ShowTutorialOffer { get; set; }

    /// <summary>The first game state registers; false for a later copy, which then destroys itself.</summary>
    public bool Register(globalGameManager m) => Take(ref state, m);
    public bool Register(soundManagerScript m) => Take(ref sounds, m);
    public bool Register(gameCenterAndAdsManager m) => Take(ref facade, m);

    public void Unregister(Component m)
    {
        if (ReferenceEquals(state, m)) state = null;
        if (ReferenceEquals(sounds, m)) sounds = null;
        if (ReferenceEquals(facade, m)) facade = null;
    }

    static bool Take<T>(ref T? slot, T m) where T : Component
    {
        if (Live(slot) is { } held) return ReferenceEquals(held, m);
        slot = m;
        return true;
    }

    static T? Live<T>(T? c) where T : Component => c != null && c.gameObject != null && c.gameObject.Alive ? c : null;
}
