/*
 * Checks how long a scene component lives: a scene's build callback adds it, GetSceneComponent
 * finds it by type while that scene runs, and loading another scene ends it. Scoreboard writes its
 * removal into a log shared with the build callbacks, which makes the order of events visible.
 */
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;

namespace Pelmi.Engine.Tests;

public class SceneComponentTests
{
    sealed class Scoreboard : SceneComponent
    {
        public readonly List<string> log;
        public Scoreboard(List<string> log) => this.log = log;
        /// <summary>
        /// Reads Scene during the removal, so the name must still be set when this is called.
        /// </summary>
        protected internal override void OnRemovedFromScene() => log.Add("removed from " + Scene);
    }

    sealed class Other : SceneComponent { }

    [Fact]
    public void A_scene_component_is_found_while_its_scene_runs_and_ends_with_it_even_beside_kept_alive_objects()
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        var log = new List<string>();
        Scoreboard? made = null;
        rt.Scenes.Register("play", () =>
        {
            made = rt.Scenes.AddSceneComponent(new Scoreboard(log));
            var keeper = new GameObject("keeper");
            // The keeper survives the load of "retry", which shows that the component's end does
            // not depend on the objects made beside it.
            GameObject.DontDestroyOnLoad(keeper);
        });
        rt.Scenes.Register("retry", () => log.Add("retry built; board there: " + (rt.Scenes.GetSceneComponent<Scoreboard>() != null)));

        rt.Scenes.LoadNow("play");
        host.Step();
        Assert.Same(made, rt.Scenes.GetSceneComponent<Scoreboard>());
        Assert.Equal("play", made!.Scene);
        Assert.Null(rt.Scenes.GetSceneComponent<Other>());
        Assert.False(made.Ended);

        rt.Scenes.Load("retry");
        host.Step();
        Assert.True(made.Ended);
        Assert.Null(rt.Scenes.GetSceneComponent<Scoreboard>());
        Assert.NotNull(rt.Objects.FindByName("keeper"));
        // It ends before the next scene is built, so the new scene never sees the old one's.
        Assert.Equal(new[] { "removed from play", "retry built; board there: False" }, log);
    }

    [Fact]
    public void A_scene_component_belongs_to_one_scene_only()
    {
        var rt = new Runtime(1);
        var board = new Scoreboard(new List<string>());
        rt.Scenes.Register("a", () => rt.Scenes.AddSceneComponent(board));
        rt.Scenes.Register("b", () => rt.Scenes.AddSceneComponent(board));
        rt.Scenes.LoadNow("a");
        // The board is already in the running scene "a", so adding it a second time is refused
        // too.
        Assert.Throws<InvalidOperationException>(() => rt.Scenes.AddSceneComponent(board));
        // Nor can an ended one come back in a later scene.
        Assert.Throws<InvalidOperationException>(() => rt.Scenes.LoadNow("b"));
    }

    [Fact]
    public void Two_runtimes_keep_their_scene_components_apart()
    {
        var a = new Runtime(1, makeCurrent: false);
        var b = new Runtime(2, makeCurrent: false);
        var inA = new Other();
        a.Scenes.Register("s", () => a.Scenes.AddSceneComponent(inA));
        b.Scenes.Register("s", () => { });
        // Each runtime is made current before its own scene is loaded, as neither was on
        // construction. ClearCurrent at the end keeps this test's runtime from staying current for
        // later ones.
        a.MakeCurrent(); a.Scenes.LoadNow("s");
        b.MakeCurrent(); b.Scenes.LoadNow("s");
        Assert.Same(inA, a.Scenes.GetSceneComponent<Other>());
        Assert.Null(b.Scenes.GetSceneComponent<Other>());
        Runtime.ClearCurrent();
    }
}
