/*
 * Plays small scenes without a display and checks what a replay needs: equal results from equal
 * scenes, objects that survive a load, a stable aspect ratio, and the order of scene and frame
 * events. Pile and Clutter build scenes through PhysicsTestKit, and PlayPile runs the pile and
 * turns the result into text that two runs can compare. The helpers take no runtime, so each world
 * is played to its end before the next one is made.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Tests;

/// <summary>What replays lean on: a scene plays the same whatever was played before it, and the
/// frame hooks a recorder needs.</summary>
public class DeterminismTests
{
    /// <summary>A heap of balls falling onto a floor between two moving boxes: plenty of contacts.</summary>
    static void Pile()
    {
        PhysicsTestKit.Box("floor", new Vector2(0, -4), new Vector2(12, 1), log: false);
        var mover = PhysicsTestKit.Box("mover", new Vector2(-2, -2), new Vector2(1, 1), log: false);
        // Only this box gets a Slide; the left and right boxes have none. It keeps pushing into
        // the heap, so contacts go on changing during the run.
        mover.AddComponent<Slide>();
        PhysicsTestKit.Box("left", new Vector2(-4, 0), new Vector2(0.5f, 10), log: false);
        PhysicsTestKit.Box("right", new Vector2(4, 0), new Vector2(0.5f, 10), log: false);
        // Three rows of ten balls: x runs from -3 to 2.4 in steps of 0.6, which is one ball's
        // diameter, so neighbours start out touching. Sideways speeds cycle from -2 to 2. All
        // values come from the index, so each build is the same.
        for (int i = 0; i < 30; i++)
            PhysicsTestKit.Ball("ball" + i, new Vector2(-3 + (i % 10) * 0.6f, 2 + (i / 10) * 0.7f), new Vector2((i % 5) - 2, 0), gravityScale: 1f, radius: 0.3f, log: false);
    }

    /// <summary>Something else first: bodies made and destroyed in another order.</summary>
    static void Clutter()
    {
        // Every third ball, from 0 to 48, is destroyed straight after it is made: 17 of the 50.
        // That leaves gaps in whatever order or numbering the world keeps, which is what could
        // leak into a later scene.
        for (int i = 0; i < 50; i++)
        {
            var b = PhysicsTestKit.Ball("junk" + i, new Vector2(i * 0.3f - 3, i * 0.2f), Vector2.One, gravityScale: 1f, log: false);
            if (i % 3 == 0) GameObject.Destroy(b);
        }
        PhysicsTestKit.Box("junkFloor", new Vector2(0, -1), new Vector2(20, 0.5f), log: false);
    }

    sealed class Slide : Component
    {
        /// <summary>
        /// Moves one unit per second to the right by writing the transform directly.
        /// </summary>
        protected internal override void OnUpdate() => transform.Position += new Vector3(Time.DeltaTime, 0, 0);
    }

    static string PlayPile(Runtime rt, HeadlessHost host)
    {
        rt.Scenes.Register("pile", Pile);
        rt.Scenes.LoadNow("pile");
        // 240 frames are about four seconds, time for the balls to fall and collide many times, so
        // a small early difference can grow into a visible one.
        host.Run(240);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            var p = go.transform.Position;
            // The "R" format writes each float so that it reads back to the same value, so a
            // difference in the last bit changes the text. Names are written in list order, so a
            // change of object order shows as well.
            sb.Append(go.Name).Append(' ').Append(p.X.ToString("R")).Append(' ').Append(p.Y.ToString("R")).Append('\n');
        }
        return sb.ToString();
    }

    [Fact]
    public void ASceneSettlesExactlyAlikeWhateverCameBefore()
    {
        var (rt1, host1) = PhysicsTestKit.NewWorld();
        string first = PlayPile(rt1, host1);

        var (rt2, host2) = PhysicsTestKit.NewWorld();
        rt2.Scenes.Register("clutter", Clutter);
        rt2.Scenes.LoadNow("clutter");
        // The clutter runs for 90 frames before the pile replaces it, so the physics has already
        // been through contacts and removals.
        host2.Run(90);
        string after = PlayPile(rt2, host2);

        Assert.Equal(first, after);
        // Guards against two empty or cut-off results comparing equal: the last ball must be in
        // the text.
        Assert.Contains("ball29", first);
    }

    [Fact]
    public void BodiesKeptAcrossALoadGoOnMoving()
    {
        var (rt, host) = PhysicsTestKit.NewWorld(0f);
        GameObject? kept = null;
        rt.Scenes.Register("a", () =>
        {
            kept = PhysicsTestKit.Ball("kept", Vector2.Zero, new Vector2(3, 0), log: false);
            // Marks the ball to outlive the load of "b"; without it the ball would go with scene
            // "a".
            GameObject.DontDestroyOnLoad(kept);
        });
        rt.Scenes.Register("b", () => PhysicsTestKit.Box("wall", new Vector2(4, 0), new Vector2(1, 4), log: false));
        rt.Scenes.LoadNow("a");
        host.Run(10);
        float x0 = kept!.transform.Position.X;
        rt.Scenes.LoadNow("b");
        // Exactly the kept ball and the new wall: the ball is neither lost nor entered twice.
        Assert.Equal(2, rt.Physics.BodyCount);
        host.Run(10);
        // Speed 3 over 10 frames of 1/60 second is 0.5 units.
        PhysicsTestKit.Near(x0 + 0.5f, kept.transform.Position.X, 0.02f, "the kept ball keeps its speed in the new world");
        host.Run(60);
        // Unhindered, the ball would reach about x = 4 after 80 frames, so staying below 3.6 shows
        // that the wall stopped it.
        Assert.True(kept.transform.Position.X < 3.6f, "and meets the new scene's wall");
    }

    /// <summary>
    /// 557 / 990 is about 0.5626 and 562 / 1000 is 0.562, yet both must give 0.5625 exactly, so the
    /// aspect is compared without a tolerance. 600 / 1000 lies too far off and keeps its own 0.6.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5625f)]
    [InlineData(557, 990, 0.5625f)]
    [InlineData(562, 1000, 0.5625f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(600, 1000, 0.6f)]
    public void AViewportRoundedTo916CountsAsExactly916(int w, int h, float aspect)
    {
        var rt = new Runtime(1);
        rt.Screen.SetSize(w, h);
        Assert.Equal(aspect, rt.Screen.Aspect);
        var go = new GameObject("cam") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 10f;
        // The top right pixel lies half a view width from the centre: the orthographic size times
        // the aspect, 5.625 for 9:16.
        Assert.Equal(10f * aspect, cam.ScreenToWorldPoint(new Vector3(w, h, 0)).X, 5);
    }

    [Fact]
    public void LoadsAnnounceTheSceneBeforeBuildingItAndCanBeRedirected()
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        var seen = new List<string>();
        rt.Scenes.Register("menu", () => seen.Add("build menu"));
        rt.Scenes.Register("retry", () => seen.Add("build retry"));
        // Logging the object count shows that the old scene is cleared before the event: "play"
        // leaves an object behind, yet the load of "menu" is announced with 0.
        rt.Scenes.SceneLoading += s => seen.Add("loading " + s + " objects " + rt.Objects.Count);
        rt.Scenes.Register("play", () => { seen.Add("build play"); _ = new GameObject("x"); });
        rt.Scenes.LoadNow("play");
        rt.Scenes.Redirect = s => s == "retry" ? "menu" : null;
        rt.Scenes.Load("retry");
        // Load waits for the next frame, unlike LoadNow, so the step has to run before Redirect is
        // replaced below.
        host.Step();
        // "nowhere" is not registered, so the load falls back to the scene that was asked for.
        rt.Scenes.Redirect = s => "nowhere";
        rt.Scenes.Load("retry");
        host.Step();
        Assert.Equal(new[] { "loading play objects 0", "build play", "loading menu objects 0", "build menu", "loading retry objects 0", "build retry" }, seen);
        Assert.Equal("retry", rt.Scenes.ActiveScene);
    }

    [Fact]
    public void EachFrameAnnouncesItsRealTimeWithItsInputInPlace()
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        var seen = new List<(double, int)>();
        // Reads the touch count inside the event, which shows that the frame's input is already
        // there when handlers run.
        rt.FrameStarting += t => seen.Add((t, rt.Input.TouchCount));
        host.Step(i => i.Tap(new Vector2(10, 10)));
        // The frame is run directly here rather than through host.Step, so input must be moved on
        // by hand; this drops the earlier tap and the count becomes 0.
        rt.Input.BeginFrame();
        rt.Frame(0.5, null);
        Assert.Equal(new[] { (HeadlessHost.FrameTime, 1), (0.5, 0) }, seen);
        // The event reports the full 0.5 seconds, while the clock's own delta is capped.
        Assert.Equal(Clock.MaxFrameTime, rt.Clock.UnscaledDeltaTime, 5);
    }
}
