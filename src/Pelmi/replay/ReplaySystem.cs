using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.KillMode;
using Pelmi.Play;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>
/// Records every run and plays replays back. A run starts when a play scene is loaded: the random
/// numbers are reseeded with a seed of the run's own (recorded), and from then on each frame's
/// real duration and the input that reached it are kept, until the scene is left for another.
/// Watching a replay feeds its frames instead of the player's, behind stand-ins that store nothing.
/// </summary>
internal sealed class ReplaySystem
{
    /// <summary>Frames of a run are kept in blocks this large, so recording allocates nothing per frame.</summary>
    /// <summary>Eighteen minutes of frames, some sixteen thousand taps or focus changes, four thousand keys.</summary>
    const int InitialFrames = 1 << 16, InitialMarks = 1 << 14, InitialKeys = 1 << 12;

    /// <summary>The last finished recording, whose arrays the next run records into.</summary>
    Recording? spare;

    readonly Runtime rt;
    readonly AppServices app;
    bool guardsInstalled;
    Recording? rec;
    ReplayPlayer? player;

    readonly int baseSeed;
    int runsStarted;

    /// <summary>The first run plays on the game's own seed (<c>--seed</c>), later ones on seeds made from it.</summary>
    int RunSeed(int run)
    {
        if (run == 0) return baseSeed;
        uint h = (uint)baseSeed * 0x9E3779B1u ^ (uint)run * 0x85EBCA6Bu;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15;
        return (int)(h & 0x7FFFFFFF);
    }

    ReplaySystem(AppServices app, ReplayStore store)
    {
        this.app = app;
        rt = app.Runtime;
        baseSeed = rt.Rng.Seed;
        Store = store;
        rt.Scenes.SceneLoading += OnSceneLoading;
        rt.Scenes.SceneLoaded += OnSceneLoaded;
        rt.FrameStarting += OnFrameStarting;
        rt.InputRouted += OnInputRouted;
    }

    public static ReplaySystem Install(AppServices app, string dataDir)
    {
        var s = new ReplaySystem(app, new ReplayStore(dataDir));
        app.Replays = s;
        return s;
    }

    public ReplayStore Store { get; }
    public ReplayGuard Guard { get; } = new();

    /// <summary>Keep finished runs in the data folder (the level prover keeps its own).</summary>
    public bool SaveRuns { get; set; } = true;

    /// <summary>The last run that finished in this runtime.</summary>
    public ReplayFile? LastFinished { get; private set; }

    public event Action<ReplayFile>? RunFinished;

    /// <summary>The replay being played, or null.</summary>
    public ReplayPlayer? Player => player;

    public bool Watching => player != null;

    /// <summary>The replay whose watching ended in the scene now open, until the next scene load:
    /// that scene is being returned to, not reached by a run.</summary>
    public ReplayFile? Returned { get; private set; }

    /// <summary>The run being recorded: frames so far (0 when none).</summary>
    public int RecordingFrames => rec?.Count ?? 0;

    // ---- what the screens ask of the runs kept ---------------------------------------------

    /// <summary>The last run of an endless mode (level ignored) or of a challenge level, or null
    /// when there is none or it cannot be read.</summary>
    public ReplayFile? LastRun(Mode mode, int level = 0) => Store.Last(mode, level);

    /// <summary>The best run: the highest score, or for a level its fastest win (else its longest try).</summary>
    public ReplayFile? BestRun(Mode mode, int level = 0) => Store.Best(mode, level);

    /// <summary>The run that finished last in this game, as kept in the data folder; null when it was
    /// not kept (the write failed, or runs are not being kept), whatever older run the folder holds.</summary>
    public ReplayFile? JustFinished
    {
        get
        {
            var run = LastFinished;
            if (run == null) return null;
            var kept = Store.Last(run.Mode, run.Level);
            return kept != null && SameRun(kept, run) ? kept : null;
        }
    }

    static bool SameRun(ReplayFile a, ReplayFile b) =>
        a.Seed == b.Seed && a.Mode == b.Mode && a.Level == b.Level && a.Frames.Count == b.Frames.Count &&
        a.Result.Frames == b.Result.Frames && a.Result.Score == b.Result.Score && a.Result.End == b.Result.End;

    // ---- recording -----------------------------------------------------------------------

    /// <summary>A frame with input: where its taps and keys lie in the recording's buffers.</summary>
    struct InputMark
    {
        public int Frame, TapStart, TapCount, KeyStart, KeyCount;
        public sbyte Focus;   // -1 no change, 0 lost, 1 gained
    }

    sealed class Recording
    {
        public int Seed;
        public string Scene = "";
        // Room for a long run from the start, so that recording never allocates in play; the
        // arrays are handed on from one run to the next (see Reuse).
        public double[] Times = new double[InitialFrames];
        public int Count;
        public InputMark[] Marks = new InputMark[InitialMarks];
        public int MarkCount;
        public float[] TapData = new float[2 * InitialMarks];
        public int TapLength;
        public Key[] KeyData = new Key[InitialKeys];
        public int KeyLength;

        /// <summary>A fresh recording that takes over the (grown) arrays of a finished one.</summary>
        public static Recording Reuse(Recording? old) => old == null ? new Recording() : new Recording
        {
            Times = old.Times, Marks = old.Marks, TapData = old.TapData, KeyData = old.KeyData,
        };
        public bool Started;
        public bool Focus;
        public Mode Mode;
        public int Level, Skin, Background, Unlocked;
        public VideoMode Videos;
        public localGameManager? Run;
        public PlayerManager? Player;
        public killModeWorldScript? Kill;
    }

    void EnsureGuards()
    {
        if (guardsInstalled) return;
        guardsInstalled = true;
        Guard.Install(app);
    }

    void OnSceneLoading(string scene)
    {
        EnsureGuards();
        Returned = null;
        if (rec != null) Finish(scene);
        if (player != null)
        {
            if (!player.Started && scene == player.File.Scene)
            {
                rt.Rng.Reseed(player.File.Seed);
                player.Started = true;
            }
            else if (player.Started && !player.LeftScene)
            {
                player.LeftScene = true;
                player.EndScene = scene;
                if (player.Window) EndWatch();
            }
            return;
        }
        if (!ReplayFile.IsPlayScene(scene)) return;
        int seed = RunSeed(runsStarted++);
        rt.Rng.Reseed(seed);
        rec = Recording.Reuse(spare);
        spare = null;
        rec.Seed = seed;
        rec.Scene = scene;
        rec.Focus = rt.Focused;
    }

    void OnSceneLoaded(string scene)
    {
        if (player != null && player.Started && !player.LeftScene && player.Window) ReplayBadge.Add();
    }

    double frameSeconds;

    void OnFrameStarting(double seconds)
    {
        var r = rec;
        if (r == null) return;
        if (!r.Started) TakeRunFacts(r);
        frameSeconds = seconds;
    }

    /// <summary>Each frame is kept once the UI has taken its share of the input. A tap is kept in the
    /// frame where it mattered: a play tap in the frame its finger went down, a click on a button in
    /// the frame it came up over it. Played back as a tap in that frame, each does the same again.</summary>
    void OnInputRouted()
    {
        var r = rec;
        if (r == null) return;
        if (r.Count == r.Times.Length) Array.Resize(ref r.Times, r.Times.Length * 2);
        r.Times[r.Count] = frameSeconds;

        var input = rt.Input;
        var ui = rt.Ui;
        var mark = new InputMark { Frame = r.Count, TapStart = r.TapLength, KeyStart = r.KeyLength, Focus = -1 };
        // With the first finger on the UI no touch of the frame is a play tap (the play scenes' rule).
        bool firstTaken = input.TouchCount > 0 && input.GetTouch(0).handled;
        for (int i = 0; i < input.TouchCount && !firstTaken; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase != TouchPhase.Began || t.handled) continue;
            KeepTap(r, t.position);
            mark.TapCount++;
        }
        for (int i = 0; i < ui.ClickCount; i++)
        {
            KeepTap(r, ui.ClickPosition(i));
            mark.TapCount++;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (!input.GetKeyDown((Key)k)) continue;
            if (r.KeyLength == r.KeyData.Length) Array.Resize(ref r.KeyData, r.KeyData.Length * 2);
            r.KeyData[r.KeyLength++] = (Key)k;
            mark.KeyCount++;
        }
        if (rt.Focused != r.Focus)
        {
            r.Focus = rt.Focused;
            mark.Focus = (sbyte)(r.Focus ? 1 : 0);
        }
        if (mark.TapCount > 0 || mark.KeyCount > 0 || mark.Focus >= 0)
        {
            if (r.MarkCount == r.Marks.Length) Array.Resize(ref r.Marks, r.Marks.Length * 2);
            r.Marks[r.MarkCount++] = mark;
        }
        r.Count++;
    }

    void KeepTap(Recording r, Vector2 position)
    {
        var p = rt.Ui.ScreenToReference(position);
        if (r.TapLength + 2 > r.TapData.Length) Array.Resize(ref r.TapData, r.TapData.Length * 2);
        r.TapData[r.TapLength++] = Math.Clamp(p.X, 0f, Screen.ReferenceWidth);
        r.TapData[r.TapLength++] = Math.Clamp(p.Y, 0f, Screen.ReferenceHeight);
    }

    /// <summary>On the run's first frame the scene has been built: the mode it plays and what it reads.</summary>
    void TakeRunFacts(Recording r)
    {
        r.Started = true;
        var gm = app.State;
        r.Mode = gm?.gameMode ?? Mode.playJump;
        if (r.Scene == SceneNames.KillMode) r.Mode = Mode.playKill;
        else if (ReplayFile.SceneOf(r.Mode) != r.Scene) r.Mode = r.Scene == SceneNames.Bounce ? Mode.playBounce : Mode.playJump;
        r.Level = r.Mode.IsChallenge() ? Math.Clamp(gm?.currentLevel ?? 1, 1, LevelValidator.LevelCount) : 0;
        r.Skin = Math.Clamp(gm?.chosenPelmi ?? 0, 0, 13);
        r.Background = Math.Clamp(gm?.chosenBackground ?? 0, -1, 9);
        r.Unlocked = Math.Clamp(r.Mode == Mode.challengeBounce ? gm?.bounceUnlockedLevelNumber ?? 1 : gm?.jumpUnlockedLevelNumber ?? 1, 1, LevelValidator.LevelCount + 1);
        r.Videos = app.Platform.LocalAds?.Mode ?? VideoMode.Ready;
        var play = rt.Scenes.GetSceneComponent<PlayScope>();
        r.Run = play?.Run;
        r.Player = play?.Player;
        r.Kill = rt.Scenes.GetSceneComponent<KillScope>()?.World;
    }

    void Finish(string nextScene)
    {
        var r = rec!;
        rec = null;
        spare = r;   // what it holds is copied out below; the next run records into its arrays
        if (r.Count == 0 || !r.Started) return;
        var file = new ReplayFile
        {
            Seed = r.Seed, Mode = r.Mode, Level = r.Level, Skin = r.Skin, Background = r.Background,
            Unlocked = r.Unlocked, Videos = r.Videos,
        };
        file.Frames.Capacity = r.Count;
        int next = 0;
        for (int i = 0; i < r.Count; i++)
        {
            var f = new ReplayFrame { Time = r.Times[i] };
            if (next < r.MarkCount && r.Marks[next].Frame == i)
            {
                var m = r.Marks[next++];
                if (m.TapCount > 0) f.Taps = r.TapData.AsSpan(m.TapStart, m.TapCount * 2).ToArray();
                if (m.KeyCount > 0) f.Keys = r.KeyData.AsSpan(m.KeyStart, m.KeyCount).ToArray();
                if (m.Focus >= 0) f.Focus = m.Focus == 1;
            }
            file.Frames.Add(f);
        }
        file.Result = new ReplayResult
        {
            Frames = r.Count,
            Score = Math.Max(0, r.Kill?.score ?? r.Run?.score ?? 0),
            Passed = r.Player?.hasWon ?? false,
            End = nextScene,
        };
        LastFinished = file;
        if (SaveRuns)
        {
            try { Store.Save(file); }
            catch (Exception e) { Log.Warn($"the run's replay was not kept: {e.Message}"); }
        }
        RunFinished?.Invoke(file);
    }

    // ---- playing -------------------------------------------------------------------------

    /// <summary>Values the run read from the store when it was recorded, laid over the real store while it plays.</summary>
    static Dictionary<string, int> Overrides(ReplayFile r)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["pelmiChosen"] = r.Skin,
            ["backChosen"] = r.Background,
        };
        d[r.Mode == Mode.challengeBounce ? "bounceUnlockedLevelNumber" : "jumpUnlockedLevelNumber"] = r.Unlocked;
        if (r.Skin > 0) d["uPelmi_" + r.Skin] = 1;
        if (r.Background > 0) d["uBackground_" + r.Background] = 1;
        return d;
    }

    VideoMode? savedVideos;

    /// <summary>Get ready to play a replay in a runtime whose game state does not exist yet (the command
    /// line): the play scene is loaded next, and the game state reads the replay's values.</summary>
    public ReplayPlayer BeginHeadless(ReplayFile r)
    {
        if (player != null) throw new InvalidOperationException("a replay is already playing");
        rec = null;
        EnsureGuards();
        player = new ReplayPlayer(r, window: false);
        Guard.Begin(Overrides(r));
        SetVideos(r.Videos);
        return player;
    }

    void SetVideos(VideoMode m)
    {
        var ads = app.Platform.LocalAds;
        if (ads == null) return;
        savedVideos ??= ads.Mode;
        ads.Mode = m;
    }

    void RestoreVideos()
    {
        var ads = app.Platform.LocalAds;
        if (ads != null && savedVideos.HasValue) ads.Mode = savedVideos.Value;
        savedVideos = null;
    }

    /// <summary>Play one recorded frame: its focus change, its taps and keys, its real duration.</summary>
    public void StepReplay(IPainter? painter)
    {
        var p = player ?? throw new InvalidOperationException("no replay is playing");
        var f = p.File.Frames[p.Index++];
        rt.MakeCurrent();
        if (f.Focus.HasValue) rt.SetFocus(f.Focus.Value);
        var input = rt.Input;
        input.Reset();
        input.BeginFrame();
        if (f.Taps != null)
            for (int i = 0; i + 1 < f.Taps.Length; i += 2)
                input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, f.Taps[i], f.Taps[i + 1]));
        if (f.Keys != null)
            for (int i = 0; i < f.Keys.Length; i++) input.KeyPress(f.Keys[i]);
        rt.Frame(f.Time, painter);
    }

    /// <summary>Play a prepared replay to its end without a window; true when it left the play scene
    /// on its last frame, as the recorded run did.</summary>
    public bool RunHeadless()
    {
        var p = player ?? throw new InvalidOperationException("no replay is playing");
        while (!p.LeftScene && p.Index < p.File.Frames.Count) StepReplay(null);
        bool matched = p.LeftScene && p.Index == p.File.Frames.Count;
        return matched;
    }

    /// <summary>The end of a headless replay: the stand-ins go, the game state is whatever the replay left.</summary>
    public void EndHeadless()
    {
        player = null;
        Guard.End();
        RestoreVideos();
    }

    // ---- watching in the window ----------------------------------------------------------

    GameStateSnapshot? snapshot;
    string returnScene = SceneNames.Menu;

    /// <summary>Watch a replay in the running game: the play scene is entered with a fade, plays the
    /// recorded frames with a "REPLAY" badge, and <paramref name="returnTo"/> (the menu when none is
    /// given) follows, however the watch ends. False when one is already playing.</summary>
    public bool Watch(ReplayFile r, string? returnTo = null)
    {
        if (player != null) return false;
        returnScene = returnTo != null && rt.Scenes.Has(returnTo) ? returnTo : SceneNames.Menu;
        if (rec != null) rec = null;   // a run left for a replay is not a run
        EnsureGuards();
        var gm = app.State;
        snapshot = gm != null ? GameStateSnapshot.Take(gm) : null;
        Guard.Begin(Overrides(r));
        if (gm != null)
        {
            gm.gameMode = r.Mode;
            if (r.Level > 0) gm.currentLevel = r.Level;
            gm.chosenPelmi = r.Skin;
            gm.chosenBackground = r.Background;
            if (r.Mode == Mode.challengeBounce) gm.bounceUnlockedLevelNumber = r.Unlocked;
            else gm.jumpUnlockedLevelNumber = r.Unlocked;
        }
        SetVideos(r.Videos);
        player = new ReplayPlayer(r, window: true);
        rt.Scenes.Redirect = RedirectWhileWatching;
        var host = app.Host;
        if (host != null)
        {
            host.FrameRunner = RunWatchedFrame;
            host.FollowWindowFocus = false;
        }
        rt.Clock.TimeScale = 1f;
        SceneFlow.FadeTo(r.Scene);
        return true;
    }

    // The end of the watched run leads back to where the watch began, not to a retry screen about a
    // run nobody played. The load into the play scene itself comes before the start.
    string? RedirectWhileWatching(string scene) => player is { Started: true } ? returnScene : null;

    /// <summary>One window frame while watching: before the run and after it ordinary frames (the
    /// fades), during it the recorded ones, none while paused, two when sped up.</summary>
    public void RunWatchedFrame(double seconds, IPainter painter)
    {
        var p = player;
        var input = rt.Input;
        if (p == null) { rt.Frame(seconds, painter); return; }
        if (!p.Started || p.LeftScene || p.Leaving)
        {
            input.Reset();
            rt.Frame(seconds, painter);
            return;
        }
        if (input.Pressed(InputAction.Back)) { Leave(); input.Reset(); rt.Frame(seconds, painter); return; }
        // The viewer's own keys: Space pauses too, Tab (gamepad Y) doubles the speed.
        if (input.Pressed(InputAction.Pause) || input.GetKeyDown(Key.Space)) p.Paused = !p.Paused;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.GamepadY)) p.Speed = p.Speed == 1 ? 2 : 1;
        ReplayBadge.Show(rt, p);
        if (p.Paused) { rt.Redraw(painter); return; }
        for (int i = 0; i < p.Speed && !p.LeftScene && p.Index < p.File.Frames.Count; i++)
            StepReplay(i == p.Speed - 1 ? painter : null);
        if (!p.LeftScene && p.Index >= p.File.Frames.Count) Leave();
    }

    /// <summary>Stop watching before the run's end: back to where the watch began.</summary>
    public void Leave()
    {
        var p = player;
        if (p == null || p.Leaving) return;
        p.Leaving = true;
        rt.Clock.TimeScale = 1f;
        SceneFlow.FadeTo(returnScene);
    }

    void EndWatch()
    {
        var gm = app.State;
        if (gm != null) snapshot?.Restore(gm);
        snapshot = null;
        Returned = player?.File;
        Guard.End();
        RestoreVideos();
        rt.Scenes.Redirect = null;
        var host = app.Host;
        if (host != null)
        {
            host.FrameRunner = null;
            host.FollowWindowFocus = true;
        }
        player = null;
    }
}

/// <summary>Where a replay being played has got to.</summary>
internal sealed class ReplayPlayer
{
    public ReplayPlayer(ReplayFile file, bool window) { File = file; Window = window; }
    public ReplayFile File { get; }
    /// <summary>Watched in the window (its end leads back to where the watch began), rather than played headless.</summary>
    public bool Window { get; }
    /// <summary>The next recorded frame to play.</summary>
    public int Index { get; internal set; }
    public bool Started { get; internal set; }
    public bool LeftScene { get; internal set; }
    public bool Leaving { get; internal set; }
    public string? EndScene { get; internal set; }
    public bool Paused { get; set; }
    public int Speed { get; set; } = 1;
}

/// <summary>The game state's fields before a replay was watched, put back afterwards: what the
/// watched run did to stars, scores or unlocks in memory is forgotten, as the store forgot its writes.</summary>
sealed class GameStateSnapshot
{
    readonly List<(System.Reflection.FieldInfo field, object? value)> fields = new();

    public static GameStateSnapshot Take(globalGameManager gm)
    {
        var s = new GameStateSnapshot();
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var f in typeof(globalGameManager).GetFields(all))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(int[]))
                s.fields.Add((f, f.GetValue(gm) is int[] a ? a.Clone() : f.GetValue(gm)));
        }
        return s;
    }

    public void Restore(globalGameManager gm)
    {
        foreach (var (f, v) in fields) f.SetValue(gm, v is int[] a ? a.Clone() : v);
    }
}
