using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Play;
using Pelmi.State;

namespace Pelmi.Tests.Play;

/// <summary>
/// A headless Jump or Bounce scene for tests: the mode, level, skin and background are set in
/// the store and the launch settings before the scene is built; level files come from a given
/// folder. Its methods tap either half of the screen and read Pelmi, the camera and the run.
/// </summary>
internal sealed class PlayGame
{
    public TestGame G { get; }
    public Runtime Rt => G.Rt;
    public HeadlessHost Host => G.Host;
    public MemoryPreferenceStore Store { get; }
    public FakePlayServices Services { get; } = new();

    public PlayGame(GameMode mode = GameMode.playJump, int level = 1, int skin = 0,
        int background = 0, string? levelsDir = null, Action<MemoryPreferenceStore>? store = null, bool start = true, int seed = 1,
        bool obstacles = false)
    {
        Store = new MemoryPreferenceStore();
        Store.SetInt("pelmiChosen", skin);
        Store.SetInt("backChosen", background);
        Store.SetInt("timesPlayed", 3);
        store?.Invoke(Store);
        G = new TestGame(Store, seed);
        G.App.Launch = new LaunchSettings { Mode = mode, Level = level };
        G.App.PlayServices = Services;
        if (levelsDir != null)
            G.App.Paths = (new Paths { DataDir = G.Paths.DataDir, LogDir = G.Paths.LogDir, ScreenshotDir = G.Paths.ScreenshotDir, LevelsDir = levelsDir });
        // The retry and menu scenes are where runs end; any scene will do for the tests.
        if (start)
        {
            Start(mode);
            // Most tests want the shaft to themselves: screens get empty sets unless asked otherwise.
            if (!obstacles) Scroller.worldGeneratorRef = null;
        }
    }

    public void Start(GameMode mode)
    {
        bool bounce = mode is GameMode.playBounce or GameMode.challengeBounce;
        G.Start(bounce ? "bounceScene" : "jumpScene");
    }

    public PlayerManager Player => PlayScope.Of(Rt)?.Player ?? throw new InvalidOperationException("no player");
    public localGameManager Run => PlayScope.Of(Rt)?.Run ?? throw new InvalidOperationException("no run manager");
    public scrollStuffScript Scroller => Rt.Objects.FindComponent<scrollStuffScript>() ?? throw new InvalidOperationException("no scroller");
    public Camera Camera => Rt.MainCamera ?? throw new InvalidOperationException("no camera");
    public globalGameManager Gm => G.Gm;
    public GameObject Pelmi => Player.gameObject;
    public Vector3 Pos => Pelmi.transform.Position;

    /// <summary>Pelmi's height in the view: his y less the camera's.</summary>
    public float ViewY => Pos.Y - Camera.transform.Position.Y;

    public void Step(int frames = 1) => Host.Run(frames);
    public void Seconds(double s) => Host.RunSeconds(s);
    public bool Until(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>Tap the right (+1) or left (−1) half of the screen in the next frame.</summary>
    public void Tap(int side = 1)
    {
        var s = Rt.Screen;
        var at = new Vector2(side > 0 ? s.Width * 0.75f : s.Width * 0.25f, s.Height * 0.4f);
        Host.Step(i => i.Tap(at));
    }

    public List<GameObject> Named(string name)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < Rt.Objects.Count; i++)
        {
            var go = Rt.Objects[i];
            if (go.Alive && go.Name == name) list.Add(go);
        }
        return list;
    }

    public GameObject? Find(string name) => Rt.Objects.FindByName(name);

    /// <summary>Log lines of this thread while <paramref name="body"/> runs.</summary>
    public static List<string> Logged(Action body)
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        Action<string> l = line => { if (Environment.CurrentManagedThreadId == thread) lines.Add(line); };
        Log.AddListener(l);
        try { body(); }
        finally { Log.RemoveListener(l); }
        return lines;
    }
}

/// <summary>Services whose answers a test sets, recording every report.</summary>
internal sealed class FakePlayServices : IPlayServices
{
    public bool VideoReady { get; set; }
    public bool SignedIn { get; set; }
    public int VideoQueries { get; private set; }
    public List<string> Reports { get; } = new();

    public bool videoAdIsAvailable() { VideoQueries++; return VideoReady; }
    public bool isSignedIn() => SignedIn;
    public void reportScoreToLeaderboad(long localScore, string leaderboardID) => Reports.Add($"{leaderboardID}={localScore}");
    public void reportAchievementUnlock(string achievementID) => Reports.Add(achievementID);
    public string leaderJump => "LJ";
    public string leaderBounce => "LB";
    public string achievJump10 => "J10";
    public string achievJump50 => "J50";
    public string achievBounce10 => "B10";
    public string achievBounce50 => "B50";
}

/// <summary>A folder of level files for one test.</summary>
internal sealed class LevelFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "pelmi-levels-" + Guid.NewGuid().ToString("N"));
    public LevelFolder() { Directory.CreateDirectory(Dir); }
    public string Write(string name, string text) { var p = Path.Combine(Dir, name); File.WriteAllText(p, text); return p; }
    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}
