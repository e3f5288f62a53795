using System.Numerics;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Core;

/// <summary>
/// One running game: objects, scenes, clock, physics, input, screen, audio and randomness.
/// The frame (see <see cref="Frame"/>) runs in a fixed order:
///  1. input of the frame; 2. physics steps at a fixed step of scaled time, each with the
///  physics-step hooks, one world step and the contact-begin hooks; 3. first-frame hooks, then
///  every-frame hooks; 4. delayed calls and routines that are due; 5. after-update hooks;
///  6. drawing (world, UI, overlay), then the overlays move on; 7. end of frame: destruction,
///  then a requested scene load.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no game runtime on this thread");
    public static Runtime? CurrentOrNull => current;

    double accumulator;
    readonly List<Component> overlayList = new(8);

    public Runtime(int seed = 0, bool makeCurrent = true)
    {
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Clock = new Clock();
        Input = new InputState(this);
        Screen = new Screen();
        Rng = new Rng(seed);
        Physics = new PhysicsWorld(this);
        Render = new RenderSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
        if (makeCurrent) MakeCurrent();
    }

    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public Rng Rng { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Render { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>The game that runs on this runtime: its composition root, set once by whoever made both.
    /// Only entry points outside the scenes (the command line, tools, tests) read it; components are
    /// handed what they use when their scene is built.</summary>
    public object? Owner { get; set; }

    /// <summary>The desktop window's controls, once a window is open; null headless.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>Whether the app has the input focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>On (the default), an exception from a hook goes up to the host, so a fault is never hidden;
    /// off, it is logged and the frame goes on without that hook.</summary>
    public bool RethrowHookErrors { get; set; } = true;

    /// <summary>Set by the game to ask the host to quit.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Saves the last drawn frame (the viewport) as a PNG file, true on success. Set by a host
    /// that draws (the desktop window); null when nothing is drawn.</summary>
    public Func<string, bool>? ScreenCapture { get; set; }

    /// <summary>Raised with its path when the host has saved a screenshot the player asked for (F12), so
    /// that the game can say so.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Called by the host after it saved a screenshot the player asked for.</summary>
    public void OnScreenshotSaved(string path) => ScreenshotSaved?.Invoke(path);

    public void MakeCurrent() => current = this;

    public static void ClearCurrent() => current = null;

    public Camera? MainCamera
    {
        get
        {
            var all = Objects.all;
            for (int i = 0; i < all.Count; i++)
            {
                var go = all[i];
                if (go.destroyed || go.Tag != Camera.MainTag || !go.ActiveInHierarchy) continue;
                var cam = go.GetComponent<Camera>();
                if (cam != null && cam.enabled) return cam;
            }
            return null;
        }
    }

    /// <summary>Focus changes are delivered to every active component's focus hook.</summary>
    public void SetFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        if (!focused) Input.Reset();
        var all = Objects.all;
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var go = all[i];
            if (go.destroyed) continue;
            for (int c = 0; c < go.components.Count; c++)
            {
                var comp = go.components[c];
                if (comp.isActiveNow) Guard(comp, static (x, f) => x.OnFocus(f), focused);
            }
        }
    }

    /// <summary>Raised at the start of every frame with its real duration, when the frame's input is
    /// complete and nothing has read it yet: what a recorder of runs listens to.</summary>
    public event Action<double>? FrameStarting;

    /// <summary>Raised once a frame when the UI has taken its share of the frame's input and before
    /// anything else reads it: touches it took are marked, and <see cref="UiSystem.ClickCount"/> says
    /// where buttons were clicked.</summary>
    public event Action? InputRouted;

    /// <summary>Run one frame of <paramref name="realSeconds"/> of real time. Input for the frame must
    /// already be fed. <paramref name="painter"/> is null when nothing is drawn (headless).</summary>
    public void Frame(double realSeconds, IPainter? painter)
    {
        MakeCurrent();
        FrameStarting?.Invoke(realSeconds);
        var clock = Clock;
        double real = Math.Clamp(realSeconds, 0, Clock.MaxFrameTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = (float)real;
        clock.RealTime += real;
        float scaled = (float)(real * clock.TimeScale);
        clock.DeltaTime = scaled;
        clock.Time += scaled;
        Objects.Flush();

        // 1. input: the UI takes what lands on it first, then the game sees the rest
        Ui.HandleInput();
        InputRouted?.Invoke();

        // 2. physics at a fixed step of scaled time
        accumulator += real * clock.TimeScale;
        int steps = 0;
        float step = clock.FixedDeltaTime;
        while (accumulator + 1e-7 >= step && steps < 8)
        {
            clock.InPhysicsStep = true;
            clock.DeltaTime = step;
            ForEachActive(static c => c.OnPhysicsStep());
            Objects.Flush();
            Physics.Step(step);
            clock.InPhysicsStep = false;
            accumulator -= step;
            steps++;
        }
        if (steps == 8) accumulator = 0;   // too far behind: drop the rest rather than spiral
        if (accumulator < 0) accumulator = 0;
        clock.DeltaTime = scaled;
        Objects.Flush();

        // 3. first-frame hooks, then every-frame hooks
        RunStarts();
        ForEachActive(static c => { if (c.started) c.OnUpdate(); });
        Objects.Flush();

        // 4. delayed calls and routines
        clock.RunDue();
        Objects.Flush();

        // 5. after-update hooks
        ForEachActive(static c => { if (c.started) c.OnAfterUpdate(); });
        Objects.Flush();

        // 6. drawing
        Render.Cover = CollectOverlays();
        if (painter != null)
        {
            if (Render.Cover == null) Render.Draw(painter);
            RunOverlays(painter);
        }
        UpdateOverlays();

        // 7. end of frame
        Objects.ApplyDestroys();
        Scenes.ApplyLoad();
    }

    /// <summary>Draw the world and the UI as they stand, without running a frame (a paused replay
    /// still shows its picture). Overlay drawers are left out.</summary>
    public void Redraw(IPainter painter)
    {
        MakeCurrent();
        Render.Draw(painter);
    }

    void RunStarts()
    {
        var all = Objects.all;
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var go = all[i];
            if (go.destroyed || !go.live) continue;
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.started && comp.isActiveNow)
                {
                    comp.started = true;
                    Guard(comp, static (x, _) => x.OnFirstFrame(), false);
                }
            }
        }
        Objects.Flush();
    }

    void ForEachActive(Action<Component> hook)
    {
        var all = Objects.all;
        int n = all.Count;
        for (int i = 0; i < n && i < all.Count; i++)
        {
            var go = all[i];
            if (go.destroyed) continue;
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.isActiveNow) continue;
                if (RethrowHookErrors) hook(comp);
                else
                {
                    try { hook(comp); }
                    catch (Exception e) { Log.Error($"{comp.GetType().Name} on {go.Path}: {e}"); }
                }
            }
        }
    }

    void Guard(Component comp, Action<Component, bool> hook, bool arg)
    {
        if (RethrowHookErrors) { hook(comp, arg); return; }
        try { hook(comp, arg); }
        catch (Exception e) { Log.Error($"{comp.GetType().Name} on {comp.gameObject.Path}: {e}"); }
    }

    /// <summary>Gather this frame's overlay drawers; the colour one of them hides the whole screen with, if any.</summary>
    Color? CollectOverlays()
    {
        overlayList.Clear();
        Color? covered = null;
        var all = Objects.all;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.destroyed) continue;
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c].isActiveNow && comps[c] is IOverlayDrawer o)
                {
                    overlayList.Add(comps[c]);
                    covered ??= o.ScreenCover;
                }
        }
        return covered;
    }

    void RunOverlays(IPainter painter)
    {
        for (int i = 0; i < overlayList.Count; i++)
        {
            painter.Matrix = Matrix3x2.Identity;
            var comp = overlayList[i];
            if (RethrowHookErrors) ((IOverlayDrawer)comp).OnOverlay(painter);
            else
            {
                try { ((IOverlayDrawer)comp).OnOverlay(painter); }
                catch (Exception e) { Log.Error($"{comp.GetType().Name} overlay: {e}"); }
            }
        }
        Objects.Flush();
    }

    void UpdateOverlays()
    {
        for (int i = 0; i < overlayList.Count; i++)
        {
            var comp = overlayList[i];
            if (RethrowHookErrors) ((IOverlayDrawer)comp).OnOverlayUpdate();
            else
            {
                try { ((IOverlayDrawer)comp).OnOverlayUpdate(); }
                catch (Exception e) { Log.Error($"{comp.GetType().Name} overlay update: {e}"); }
            }
        }
        Objects.Flush();
    }

    internal void OnSceneUnloaded()
    {
        accumulator = 0;
        Input.Reset();
        // A fresh physics world for every scene, so that how bodies were added and removed in
        // earlier scenes cannot change how the new scene's bodies are solved.
        Physics.ResetWorld();
    }

    /// <summary>Dispatch a contact-begin hook to every active component of an object.</summary>
    internal void DispatchCollision(GameObject go, Collision c)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.isActiveNow) continue;
            if (RethrowHookErrors) comp.OnCollisionBegin(c);
            else try { comp.OnCollisionBegin(c); } catch (Exception e) { Log.Error($"{comp.GetType().Name} collision: {e}"); }
        }
    }

    internal void DispatchTrigger(GameObject go, Collider other)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.isActiveNow) continue;
            if (RethrowHookErrors) comp.OnTriggerBegin(other);
            else try { comp.OnTriggerBegin(other); } catch (Exception e) { Log.Error($"{comp.GetType().Name} trigger: {e}"); }
        }
    }
}
