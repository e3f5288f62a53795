using System.Numerics;
using System.Reflection;
using System.Text;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Scenes;
using Pelmi.State;
using Pelmi.Tests.Screens;
using Pelmi.Ui;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// A long headless session of the whole game with the stored data on disk, played by a monkey:
/// random taps and keys in play, random buttons on the screens, Escape now and then, idle pauses,
/// focus losses and scene changes asked for while a fade is running. Between frames it checks that
/// the game holds together: hooks raise nothing (they rethrow), scene loads never overlap, the
/// number of objects stays bounded, and after every scene change the stored values load from disk,
/// match the game's, are in range and have lost nothing.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    public static readonly string[] Scenes =
    {
        "menuScene", "jumpScene", "bounceScene", "killModeScene", "retryScene",
        "levelSelectionScene", "instructionsScene", "shopScene", PatternGalleryScene.Name,
    };

    static readonly HashSet<string> PlayScenes = new() { "jumpScene", "bounceScene", "killModeScene", "instructionsScene", PatternGalleryScene.Name };

    // How the monkey plays, per frame at 60 frames a second.
    const double PlayTapChance = 1.0 / 18;
    const double PlayKeyChance = 1.0 / 70;
    const double PlayButtonChance = 1.0 / 150;
    const double ScreenButtonChance = 1.0 / 40;
    const double ScreenKeyChance = 1.0 / 160;
    const double EscapeChance = 1.0 / 500;
    const double AutoplayEscapeChance = 1.0 / (60 * 40);
    const double FadeButtonChance = 1.0 / 8;
    const double FadeSceneChangeChance = 1.0 / 90;
    const double FocusLossChance = 1.0 / (60 * 45);
    const double IdleChance = 1.0 / (60 * 50);
    const double VisitChance = 1.0 / (60 * 3);
    const int MaxTouchesAtOnce = 5;
    /// <summary>A sponsor break is mostly watched to its end (that is how stars are earned), now and then closed.</summary>
    const double BreakButtonChance = 1.0 / 700;

    // A scene the monkey cannot leave by itself is left for it.
    const double PlayStuckSeconds = 150;
    const double ScreenStuckSeconds = 45;
    const double RescueEscapeSeconds = 12;
    /// <summary>The built-in player could climb for ever: after this long its run is left through the pause screen.</summary>
    const double AutoplaySeconds = 60;
    const int AutoplayOneIn = 3;

    /// <summary>No scene of the game needs more objects than this.</summary>
    public const int ObjectLimit = 4000;

    static readonly Key[] PlayKeys = { Key.Space, Key.Up, Key.W, Key.Left, Key.A, Key.Right, Key.D, Key.P, Key.Escape, Key.Enter, Key.F11, Key.F12, Key.GamepadA, Key.GamepadStart, Key.GamepadB };
    static readonly Key[] ScreenKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.GamepadA, Key.GamepadB, Key.F11, Key.F12, Key.PageUp, Key.PageDown, Key.R };

    readonly Random rng;
    readonly string dir;
    readonly Runtime rt;
    readonly HeadlessHost host;
    readonly JsonFilePreferenceStore store;
    readonly List<Button> buttons = new();
    readonly WholeGame game;
    /// <summary>Some Jump and Bounce visits are played by the game's own player instead of random taps:
    /// long runs, high scores and won levels.</summary>
    readonly AutoPlayer autoPlayer = new() { ReplanEvery = 6, Beam = 8, EscalatedBeam = 16, Horizon = 90 };   // a lighter look ahead: it plays well enough
    bool autoplaying;
    readonly FieldInfo? sceneLoadedField = typeof(SceneManager).GetField("SceneLoaded", BindingFlags.Instance | BindingFlags.NonPublic);

    IReadOnlyDictionary<string, int> lastStored;
    int lastLoadCount;
    int plannedFrames;
    int loadsThisFrame;
    int frameInScene;
    int unfocusedFrames;
    int idleFrames;
    int rescueFrames;
    bool storeCheckDue;
    readonly StringBuilder recent = new();

    public SoakReport Report { get; } = new();

    public SoakRun(int seed)
    {
        rng = new Random(seed);
        game = new WholeGame(seed);
        dir = game.DataDir;
        rt = game.Rt;
        store = game.Store;
        host = game.Host;
        rt.Scenes.SceneLoaded += OnSceneLoaded;
        lastStored = store.Snapshot();
        rt.Scenes.LoadNow("menuScene");
        lastLoadCount = rt.Scenes.LoadCount;
    }

    public void Dispose() => game.Dispose();

    public Runtime Runtime => rt;

    /// <summary>Play for <paramref name="minutes"/> of simulated time.</summary>
    public SoakReport Run(double minutes)
    {
        int frames = (int)Math.Round(minutes * 60 * 60);
        plannedFrames = rt.Clock.FrameCount + frames;
        for (int i = 0; i < frames; i++)
        {
            BetweenFrames();
            loadsThisFrame = 0;
            try { host.Step(Feed); }
            catch (Exception e)
            {
                throw new SoakFault($"frame {rt.Clock.FrameCount} in {rt.Scenes.ActiveScene}: {e.GetType().Name}: {e.Message}\nlast actions:\n{recent}", e);
            }
            AfterFrame();
        }
        Report.Frames = frames;
        return Report;
    }

    // ---- the monkey ------------------------------------------------------------------------

    string Scene => rt.Scenes.ActiveScene;
    bool Fading => rt.Objects.FindComponent<Fader>() != null;

    void Note(string what)
    {
        recent.Append(rt.Clock.FrameCount + 1).Append(' ').Append(Scene).Append(": ").Append(what).Append('\n');
        if (recent.Length > 4000) recent.Remove(0, recent.Length - 3000);
    }

    /// <summary>Focus changes and scene changes of our own happen between frames, as a window's would.</summary>
    void BetweenFrames()
    {
        if (unfocusedFrames > 0)
        {
            if (--unfocusedFrames == 0) { rt.SetFocus(true); Note("focus back"); }
            return;
        }
        if (rng.NextDouble() < FocusLossChance)
        {
            unfocusedFrames = rng.Next(10, 240);
            rt.SetFocus(false);
            Report.FocusLosses++;
            Note("focus lost");
            return;
        }
        if (Fading && !autoplaying && rng.NextDouble() < FadeSceneChangeChance)
        {
            var s = Scenes[rng.Next(Scenes.Length)];
            game.Prepare(s, rng);
            Initiate.Fade(s);
            Report.ChangesDuringFades++;
            Note("fade to " + s + " during a fade");
        }
        else if (Scene == "menuScene" && !Fading && frameInScene > 60 && rng.NextDouble() < VisitChance)
        {
            // The menu's choices, taken at random but favouring what has been seen least.
            var s = LeastVisited();
            game.Prepare(s, rng);
            Initiate.Fade(s);
            Note("visit " + s);
        }
        Rescue();
    }

    string LeastVisited()
    {
        string best = Scenes[0];
        int fewest = int.MaxValue;
        foreach (var s in Scenes)
        {
            int n = Report.Visits.GetValueOrDefault(s);
            if (n < fewest || (n == fewest && rng.Next(2) == 0)) { best = s; fewest = n; }
        }
        return best;
    }

    void Rescue()
    {
        double seconds = frameInScene / 60.0;
        double limit = autoplaying ? AutoplaySeconds : PlayScenes.Contains(Scene) ? PlayStuckSeconds : ScreenStuckSeconds;
        if (seconds < limit) return;
        if (seconds >= limit + RescueEscapeSeconds)
        {
            if (Fading) return;
            Initiate.Fade("menuScene");
            Report.Rescues++;
            Note("rescued to the menu");
            frameInScene = (int)((limit - 5) * 60);
            return;
        }
        rescueFrames = 1;
    }

    void Feed(InputState input)
    {
        if (unfocusedFrames > 0) return;
        if (rescueFrames > 0)
        {
            rescueFrames = 0;
            if (frameInScene % 90 == 0) { input.KeyPress(Key.Escape); Note("escape (stuck)"); }
            return;
        }
        if (idleFrames > 0) { idleFrames--; return; }
        if (rng.NextDouble() < IdleChance) { idleFrames = rng.Next(60, 600); Report.Idles++; Note("idle"); return; }

        if (Fading && !autoplaying)
        {
            if (rng.NextDouble() < FadeButtonChance)
            {
                if (rng.Next(4) == 0) { input.KeyPress(Key.Escape); Note("escape during a fade"); }
                else ClickRandomButton(input, "during a fade");
            }
            return;
        }

        if (SponsorBreak.Active(rt))
        {
            if (rng.NextDouble() < BreakButtonChance) ClickRandomButton(input, "during a sponsor break");
            return;
        }
        if (autoplaying)
        {
            // The built-in player is left to climb; now and then it is paused, and the pause screen answered.
            if (rt.Clock.TimeScale == 0f) { if (rng.NextDouble() < ScreenButtonChance) ClickRandomButton(input, "(paused)"); }
            else if (rng.NextDouble() < AutoplayEscapeChance) { input.KeyPress(Key.Escape); Note("escape (built-in player)"); }
            else autoPlayer.BeforeFrame(rt);
            return;
        }
        if (rng.NextDouble() < EscapeChance) { input.KeyPress(Key.Escape); Note("escape"); return; }
        if (PlayScenes.Contains(Scene))
        {
            if (rng.NextDouble() < PlayTapChance)
            {
                int n = rng.Next(6) == 0 ? rng.Next(2, MaxTouchesAtOnce + 1) : 1;
                for (int t = 0; t < n; t++) input.Tap(RandomPoint());
                Note(n == 1 ? "tap" : n + " taps");
            }
            if (rng.NextDouble() < PlayKeyChance)
            {
                var k = PlayKeys[rng.Next(PlayKeys.Length)];
                input.KeyPress(k);
                Note("key " + k);
            }
            if (rng.NextDouble() < PlayButtonChance) ClickRandomButton(input, "");
        }
        else
        {
            if (rng.NextDouble() < ScreenButtonChance) ClickRandomButton(input, "");
            if (rng.NextDouble() < ScreenKeyChance)
            {
                var k = ScreenKeys[rng.Next(ScreenKeys.Length)];
                input.KeyPress(k);
                Note("key " + k);
            }
        }
    }

    Vector2 RandomPoint() => new((float)rng.NextDouble() * rt.Screen.Width, (float)rng.NextDouble() * rt.Screen.Height);

    /// <summary>Tap the centre of a random button that is on screen now, as a player would.</summary>
    void ClickRandomButton(InputState input, string why)
    {
        ActiveButtons(rt, buttons);
        if (buttons.Count == 0) return;
        var b = buttons[rng.Next(buttons.Count)];
        // In the shop the monkey likes free stars: that is what pays for the skins it then buys.
        if (Scene == "shopScene" && rng.Next(3) == 0)
            foreach (var x in buttons) if (x.gameObject.Name == "gainStarsButton") b = x;
        var c = b.GetReferenceRect().Center;
        input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, c.X, c.Y));
        Report.ButtonTaps++;
        Note($"button {b.gameObject.Name} {why}");
    }

    /// <summary>The buttons a player could press right now.</summary>
    public static void ActiveButtons(Runtime rt, List<Button> into)
    {
        into.Clear();
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (!go.Alive || go.DestroyPending || !go.ActiveInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled && b.Interactable) into.Add(b);
        }
    }

    // ---- the checks ------------------------------------------------------------------------

    bool Watching => AppServices.Of(rt).Replays!.Watching;

    void OnSceneLoaded(string scene)
    {
        loadsThisFrame++;
        Report.Loads++;
        Report.Visits[scene] = Report.Visits.GetValueOrDefault(scene) + 1;
        frameInScene = 0;
        storeCheckDue = true;
        autoplaying = scene is "jumpScene" or "bounceScene" && !Watching && rng.Next(AutoplayOneIn) == 0;
        if (autoplaying) Report.Autoplayed++;
        if (loadsThisFrame > 1) Fault($"{loadsThisFrame} scene loads in one frame (the last \"{scene}\")");
        // A fade that was darkening towards another scene must not outlive this load: it would load again.
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (!go.Alive) continue;
            var f = go.GetComponent<Fader>();
            if (f != null && f.start && !f.isFadeIn && !f.sceneLoadCalled) Fault($"a fade to \"{f.fadeScene}\" survived the load of \"{scene}\"");
        }
        Note("loaded " + scene);
    }

    void Fault(string what)
    {
        if (Report.Faults.Count >= 50) return;
        var lines = recent.ToString().TrimEnd('\n').Split('\n');
        var last = string.Join("\n    ", lines.Skip(Math.Max(0, lines.Length - 6)));
        Report.Faults.Add($"frame {rt.Clock.FrameCount} in {Scene}: {what}\n    after: {last}");
    }

    void AfterFrame()
    {
        frameInScene++;
        if (game.LoggedFaults.Count > 0)
        {
            foreach (var line in game.LoggedFaults) Fault("overlapping or lost scene load: " + line);
            game.LoggedFaults.Clear();
        }
        if (rt.Scenes.PendingLoad != null) Fault($"a load of \"{rt.Scenes.PendingLoad}\" is still pending after the frame");
        if (rt.Scenes.LoadCount - lastLoadCount > 1) Fault($"{rt.Scenes.LoadCount - lastLoadCount} loads in one frame");
        lastLoadCount = rt.Scenes.LoadCount;

        int darkening = 0, kept = 0, waiting = 0;
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (!go.Alive) continue;
            if (go.WaitingInPool) waiting++;
            if (go.KeepAlive && go.transform.Parent == null) kept++;
            var f = go.GetComponent<Fader>();
            if (f != null && f.start && !f.isFadeIn && !go.DestroyPending) darkening++;
        }
        if (darkening > 1) Fault($"{darkening} fades darkening at once");

        string scene = Scene;
        Report.Seconds[scene] = Report.Seconds.GetValueOrDefault(scene) + HeadlessHost.FrameTime;
        Report.Max(Report.MaxObjects, scene, rt.Objects.Count);
        // Copies waiting in pools are bounded by the pools themselves; what must not pile up is the rest.
        Report.Max(rt.Clock.FrameCount * 2 <= plannedFrames ? Report.MaxObjectsFirstHalf : Report.MaxObjectsSecondHalf, scene, rt.Objects.Count - waiting);
        Report.Max(Report.MaxWaiting, scene, waiting);
        Report.Max(Report.MaxBodies, scene, rt.Physics.BodyCount);
        Report.MaxKeptRoots = Math.Max(Report.MaxKeptRoots, kept);
        if (sceneLoadedField?.GetValue(rt.Scenes) is Delegate d)
            Report.MaxSceneLoadedListeners = Math.Max(Report.MaxSceneLoadedListeners, d.GetInvocationList().Length);
        if (rt.Objects.Count > ObjectLimit) Fault($"{rt.Objects.Count} objects");

        var gm = globalGameManager.instance;
        if (gm != null && gm.stars < 0) Fault($"the game holds {gm.stars} stars");
        if (storeCheckDue && frameInScene >= 1) { storeCheckDue = false; CheckStore(); }
    }

    void CheckStore()
    {
        Report.StoreChecks++;
        IReadOnlyDictionary<string, int> disk;
        try { disk = StoreRules.LoadCopy(dir, out _); }
        catch (InvalidDataException e) { Fault(e.Message); return; }
        var live = store.Snapshot();
        if (!SameValues(disk, live)) Fault($"the file holds {StoreRules.Show(disk)} but the game wrote {StoreRules.Show(live)}");
        foreach (var p in StoreRules.Check(disk)) Fault("stored: " + p);
        foreach (var p in StoreRules.CheckProgress(lastStored, disk)) Fault("stored: " + p);
        // While a replay is watched the game state shows the recorded run's values, and stores none of them.
        var gm = globalGameManager.instance;
        if (gm != null && !Watching) foreach (var p in StoreRules.CheckGameState(gm, disk)) Fault(p);
        else if (Watching) Report.WatchedReplays++;
        lastStored = disk;
    }

    static bool SameValues(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var kv in a) if (!b.TryGetValue(kv.Key, out var v) || v != kv.Value) return false;
        return true;
    }

    /// <summary>The stored values at the end.</summary>
    public IReadOnlyDictionary<string, int> Stored => store.Snapshot();
}

internal sealed class SoakFault : Exception
{
    public SoakFault(string message, Exception inner) : base(message, inner) { }
}

internal sealed class SoakReport
{
    public int Frames;
    public int Loads;
    public int StoreChecks;
    public int ButtonTaps;
    public int FocusLosses;
    public int Idles;
    public int ChangesDuringFades;
    public int Rescues;
    public int Autoplayed;
    public int WatchedReplays;
    public int MaxKeptRoots;
    public int MaxSceneLoadedListeners;
    public readonly Dictionary<string, int> Visits = new();
    public readonly Dictionary<string, int> MaxObjects = new();
    public readonly Dictionary<string, int> MaxObjectsFirstHalf = new();
    public readonly Dictionary<string, int> MaxObjectsSecondHalf = new();
    /// <summary>Most copies waiting in pools at once, by scene.</summary>
    public readonly Dictionary<string, int> MaxWaiting = new();
    public readonly Dictionary<string, double> Seconds = new();
    public readonly Dictionary<string, int> MaxBodies = new();
    public readonly List<string> Faults = new();

    public double Minutes => Frames / 3600.0;

    public void Max(Dictionary<string, int> table, string key, int value)
    {
        if (!table.TryGetValue(key, out var m) || value > m) table[key] = value;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"{Minutes:F1} simulated minutes ({Frames} frames), {Loads} scene loads, {StoreChecks} store checks, {ButtonTaps} button taps,");
        sb.AppendLine($"{FocusLosses} focus losses, {Idles} idle pauses, {ChangesDuringFades} scene changes during fades, {Rescues} rescues, {Autoplayed} runs by the built-in player, {WatchedReplays} replays watched;");
        sb.AppendLine($"at most {MaxKeptRoots} kept-alive objects, {MaxSceneLoadedListeners} scene-loaded listeners");
        sb.AppendLine("(1st half, 2nd half: objects in play, without the copies waiting in pools)");
        sb.AppendLine($"{"scene",-22} {"visits",7} {"minutes",8} {"max objects",12} {"1st half",9} {"2nd half",9} {"in pools",9} {"max bodies",11}");
        foreach (var s in SoakRun.Scenes)
            sb.AppendLine($"{s,-22} {Visits.GetValueOrDefault(s),7} {Seconds.GetValueOrDefault(s) / 60,8:F1} {MaxObjects.GetValueOrDefault(s),12} "
                + $"{MaxObjectsFirstHalf.GetValueOrDefault(s),9} {MaxObjectsSecondHalf.GetValueOrDefault(s),9} {MaxWaiting.GetValueOrDefault(s),9} {MaxBodies.GetValueOrDefault(s),11}");
        foreach (var f in Faults) sb.AppendLine("FAULT " + f);
        return sb.ToString();
    }
}
