/*
 * Pins down the order in which component hooks, delayed calls, routines, scene loads and overlay
 * passes run. Components append short strings to a list as their hooks fire, and the tests compare
 * the whole list, so a missing, extra or swapped call fails. Objects take no runtime argument yet
 * turn up in the test's Runtime, so each test makes its runtime before any object. Time moves only
 * when a test steps the HeadlessHost or calls rt.Frame, which makes exact frame numbers
 * predictable.
 */
using System.Collections;
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Tests;

/// <summary>
/// Writes one entry per lifecycle hook, prefixed with its id. The log has to be assigned before the
/// first hook fires, because OnCreate already adds to it.
/// </summary>
sealed class Recorder : Component
{
    public List<string> log = null!;
    public string id = "";
    protected internal override void OnCreate() => log.Add(id + ":create");
    protected internal override void OnEnable() => log.Add(id + ":enable");
    protected internal override void OnFirstFrame() => log.Add(id + ":first");
    protected internal override void OnUpdate() => log.Add(id + ":update");
    protected internal override void OnAfterUpdate() => log.Add(id + ":after");
    protected internal override void OnDisable() => log.Add(id + ":disable");
    protected internal override void OnDestroy() => log.Add(id + ":destroy");
}

public class ObjectLifecycleTests
{
    static (Runtime rt, HeadlessHost host) NewHost()
    {
        var rt = new Runtime(1);
        return (rt, new HeadlessHost(rt));
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_destroy_waits_for_frame_end()
    {
        var (rt, host) = NewHost();
        var log = new List<string>();
        // The log is assigned only after AddComponent returns, so this works because creation
        // hooks wait until the factory has handed back the finished object.
        var t = new Template("thing", () =>
        {
            var go = new GameObject();
            var r = go.AddComponent<Recorder>();
            r.log = log; r.id = "a";
            return go;
        });
        var spawned = t.Spawn();
        Assert.Equal("thing", spawned.Name);
        // Spawning creates and enables at once, without a frame; OnFirstFrame waits for the next
        // step.
        Assert.Equal(new[] { "a:create", "a:enable" }, log);

        host.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "a:first", "a:update", "a:after" }, log);

        log.Clear();
        host.Step(_ => { });
        // The call comes between two frames, so the object still gets a full update and
        // after-update in the next one before it is disabled and destroyed. That is why the
        // expected list holds two update pairs.
        GameObject.Destroy(spawned);
        Assert.True(spawned.Alive, "destroy takes effect at the end of the frame");
        host.Step();
        Assert.False(spawned.Alive);
        Assert.Equal(new[] { "a:update", "a:after", "a:update", "a:after", "a:disable", "a:destroy" }, log);
    }

    [Fact]
    public void Switching_off_disables_children_and_inactive_objects_are_created_on_first_activation()
    {
        var (rt, host) = NewHost();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        var rc = child.AddComponent<Recorder>(); rc.log = log; rc.id = "c";
        // Switched off before the flush, the child gets no hook, not even OnCreate; that waits for
        // its first activation.
        child.SetActive(false);
        rt.Objects.Flush();
        Assert.Empty(log);

        child.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, log);
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:disable" }, log);
        // The child's own switch is still on here; it is inactive only because its parent is.
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        Assert.Equal(new[] { "c:disable" }, log);
        parent.SetActive(true);
        host.Step();
        // Coming back on repeats OnEnable but not OnCreate. OnFirstFrame appears only now because
        // the child had not yet been through a frame while active.
        Assert.Equal(new[] { "c:disable", "c:enable", "c:first", "c:update", "c:after" }, log);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_a_turn_about_y_mirrors()
    {
        var (rt, _) = NewHost();
        var p = new GameObject("p");
        p.transform.LocalPosition = new Vector3(10, 0, 0);
        p.transform.LocalScale = new Vector3(2, 2, 1);
        p.transform.LocalRotationZ = 90;
        var c = new GameObject("c", p.transform);
        c.transform.LocalPosition = new Vector3(1, 0, 0);
        var w = c.transform.Position;
        // The parent applies scale, then rotation, then position: (1, 0) doubles to (2, 0), turns
        // 90 degrees to (0, 2) and moves to (10, 2).
        Assert.Equal(10f, w.X, 4);
        Assert.Equal(2f, w.Y, 4);
        Assert.Equal(90f, c.transform.RotationZ, 3);
        Assert.Equal(new Vector3(2, 2, 1), c.transform.LossyScale);

        var m = new GameObject("m");
        m.transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var k = new GameObject("k", m.transform);
        k.transform.LocalPosition = new Vector3(1, 1, 0);
        // A half turn about Y negates x and leaves y alone, so (1, 1) lands at (-1, 1).
        Assert.Equal(-1f, k.transform.Position.X, 4);
        Assert.Equal(1f, k.transform.Position.Y, 4);

        // Detaching with keepWorld has to rewrite the local pose, since the parent's scale, turn
        // and offset no longer apply.
        c.transform.SetParent(null, keepWorld: true);
        Assert.Equal(10f, c.transform.Position.X, 4);
        Assert.Equal(2f, c.transform.Position.Y, 4);
    }

    /// <summary>
    /// Stamps each entry with the frame it ran in, so the tests can check when something happened
    /// as well as whether it did.
    /// </summary>
    sealed class Timed : Component
    {
        public List<string> log = new();
        public IEnumerator Fade()
        {
            for (int k = 1; k <= 3; k++) { log.Add($"step{k}@{Time.FrameCount}"); yield return new WaitSeconds(0.05f); }
            log.Add($"done@{Time.FrameCount}");
        }
        public void Later() => log.Add($"later@{Time.FrameCount}");
    }

    [Fact]
    public void Delays_and_routines_run_on_scaled_time_and_halt_at_time_scale_zero()
    {
        var (rt, host) = NewHost();
        var go = new GameObject("t");
        var t = go.AddComponent<Timed>();
        rt.Objects.Flush();
        host.Step();                      // frame 1
        t.Invoke(t.Later, 0.1f);
        t.StartRoutine(t.Fade());         // runs to its first yield now
        Assert.Equal("step1@1", t.log[0]);
        rt.Clock.TimeScale = 0;
        host.Run(30);
        Assert.Single(t.log);
        rt.Clock.TimeScale = 1;
        host.Run(20);
        // Frames 2 to 31 pass with time stopped and count for nothing. From frame 32 a wait of
        // 0.05 s takes three frames, giving 34, 37 and 40, and the 0.1 s call takes six, giving
        // 37. Where both fall due in frame 37, the delayed call runs before the routine.
        Assert.Equal(new[] { "step1@1", "step2@34", "later@37", "step3@37", "done@40" }, t.log);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_switched_off_but_delayed_calls_still_fire()
    {
        var (rt, host) = NewHost();
        var go = new GameObject("t");
        var t = go.AddComponent<Timed>();
        rt.Objects.Flush();
        t.StartRoutine(t.Fade());
        t.Invoke(t.Later, 0.05f);
        go.SetActive(false);
        host.Run(20);
        // The 20 frames are more than the whole routine would need, so two entries mean it stopped
        // after its first step while the delayed call still came through.
        Assert.Equal(2, t.log.Count);
        Assert.StartsWith("step1", t.log[0]);
        Assert.StartsWith("later", t.log[1]);
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_the_kept_alive_and_notifies_after_creation()
    {
        var (rt, host) = NewHost();
        var events = new List<string>();
        rt.Scenes.Register("a", () => new GameObject("inA"));
        rt.Scenes.Register("b", () => { var g = new GameObject("inB"); g.Tag = "marker"; });
        // Records whether "inB" can be found at the moment of the event, which shows that a
        // scene's objects exist before listeners hear of it.
        rt.Scenes.SceneLoaded += n => events.Add(n + ":" + (rt.Objects.FindByName("inB") != null));
        rt.Scenes.LoadNow("a");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var inA = rt.Objects.FindByName("inA")!;
        // Unlike LoadNow, Load only asks for the change: the old scene's object lives on until the
        // next step.
        rt.Scenes.Load("b");
        Assert.True(inA.Alive);
        host.Step();
        Assert.False(inA.Alive);
        Assert.True(keeper.Alive);
        Assert.NotNull(rt.Objects.FindWithTag("marker"));
        Assert.Equal("b", rt.Scenes.ActiveScene);
        Assert.Equal(new[] { "a:False", "b:True" }, events);
    }
}

public class SpawnOrderTests
{
    sealed class Spawner : Component
    {
        public Template t = null!;
        public List<string> log = null!;
        /// <summary>
        /// Spawning from inside a creation hook is the nested case this class is about.
        /// </summary>
        protected internal override void OnCreate() { log.Add("spawner"); t.Spawn(); }
    }

    sealed class Named : Component
    {
        public List<string> log = null!;
        public string id = "";
        protected internal override void OnCreate() => log.Add(id);
    }

    [Fact]
    public void A_template_spawned_in_a_creation_hook_is_created_before_objects_built_after_the_spawner()
    {
        var rt = new Runtime(1);
        var log = new List<string>();
        var manager = new Template("manager", () => { var g = new GameObject(); var n = g.AddComponent<Named>(); n.log = log; n.id = "manager"; return g; });
        // The spawner's template and log are set after AddComponent, so its hook must not run
        // inside that call. When it does run, the spawned manager is created on the spot, ahead of
        // the player already waiting its turn.
        rt.Scenes.Register("s", () =>
        {
            var s = new GameObject("launcher").AddComponent<Spawner>();
            s.t = manager; s.log = log;
            var p = new GameObject("player").AddComponent<Named>();
            p.log = log; p.id = "player";
        });
        rt.Scenes.LoadNow("s");
        Assert.Equal(new[] { "spawner", "manager", "player" }, log);
    }
}

sealed class OverlayRecorder : Component, IOverlayDrawer
{
    public List<string> log = null!;
    public void OnOverlay(IPainter painter) => log.Add("draw");
    public void OnOverlayUpdate() => log.Add("move");
    protected internal override void OnUpdate() => log.Add("update");
}

public class OverlayPassTests
{
    /// <summary>
    /// In the first frame the overlay is born during the update, too late for an OnUpdate of its
    /// own, but it still joins the overlay pass. The second frame runs all its hooks. A null
    /// painter leaves out the drawing and keeps the movement.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "draw", "move", "update", "draw", "move" })]
    [InlineData(false, new[] { "move", "update", "move" })]
    public void An_overlay_made_during_a_frame_moves_on_in_that_frame_after_it_is_drawn_and_draws_only_when_painted(bool painted, string[] expected)
    {
        var rt = new Runtime(1);
        var log = new List<string>();
        var maker = new GameObject("maker").AddComponent<SpawnOnUpdate>();
        maker.spawn = () => new GameObject("overlay").AddComponent<OverlayRecorder>().log = log;
        IPainter? painter = painted ? NullPainter.Instance : null;
        rt.Frame(1.0 / 60, painter);   // the maker's first frame: it makes the overlay in its update
        rt.Frame(1.0 / 60, painter);
        Assert.Equal(expected, log);
    }

    sealed class SpawnOnUpdate : Component
    {
        public Action? spawn;
        /// <summary>
        /// Clearing the delegate limits this to one overlay; a second would add its own entries to
        /// the shared log.
        /// </summary>
        protected internal override void OnUpdate() { spawn?.Invoke(); spawn = null; }
    }
}
