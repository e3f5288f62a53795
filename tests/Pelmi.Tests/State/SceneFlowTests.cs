using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.State;

namespace Pelmi.Tests.State;

public class SceneFlowTests
{
    static TestGame Settled()
    {
        var g = new TestGame();
        g.AddScene("a");
        g.AddScene("b");
        g.AddScene("c");
        g.Start("a");
        g.Host.RunUntil(() => g.Rt.Objects.FindComponent<Fader>() == null, 400);
        return g;
    }

    static int Faders(Runtime rt)
    {
        int n = 0;
        for (int i = 0; i < rt.Objects.Count; i++)
            if (rt.Objects[i].Alive && rt.Objects[i].GetComponent<Fader>() != null) n++;
        return n;
    }

    // Through the flow itself and through the name the game's code uses: a scene this build lacks is
    // refused at once, rather than fading to a black screen that never loads anything.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_to_a_scene_the_build_lacks_changes_nothing(bool throughInitiate)
    {
        var g = Settled();
        int loads = g.Rt.Scenes.LoadCount;
        if (throughInitiate) Initiate.Fade("nowhereScene");
        else Assert.False(SceneFlow.FadeTo("nowhereScene"));
        Assert.Equal(0, Faders(g.Rt));
        Assert.False(SceneFlow.Leaving);
        g.Host.Run(60);
        Assert.Equal("a", g.Rt.Scenes.ActiveScene);
        Assert.Equal(loads, g.Rt.Scenes.LoadCount);
        // The way stays open for a real scene.
        Assert.True(SceneFlow.FadeTo("b"));
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.ActiveScene == "b", 60));
    }

    [Fact]
    public void While_a_fade_darkens_a_second_one_is_refused_and_the_first_scene_loads()
    {
        var g = Settled();
        Assert.True(SceneFlow.FadeTo("b"));
        Assert.True(SceneFlow.Leaving);
        g.Host.Run(3);
        Assert.False(SceneFlow.FadeTo("c"));
        Assert.Equal(1, Faders(g.Rt));
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.ActiveScene == "b", 60));
        Assert.False(SceneFlow.Leaving);    // clearing again is not leaving
    }

    [Fact]
    public void A_load_without_fade_replaces_the_scene_at_the_end_of_the_frame_and_wins_over_a_fade_reaching_black()
    {
        var g = Settled();
        g.Host.Step(_ => SceneFlow.LoadWithoutFade("b"));
        Assert.Equal("b", g.Rt.Scenes.ActiveScene);
        Assert.Equal(0, Faders(g.Rt));

        // A fade about to reach black in the frame of an immediate load leaves the load to it.
        Assert.True(SceneFlow.FadeTo("c"));
        var fader = g.Rt.Objects.FindComponent<Fader>()!;
        while (Maths.Lerp(fader.alpha, 1.1f, fader.fadeDamp * (float)HeadlessHost.FrameTime) < 1f) g.Host.Step();
        g.Host.Step(_ => SceneFlow.LoadWithoutFade("a"));
        Assert.Equal("a", g.Rt.Scenes.ActiveScene);
    }

    [Fact]
    public void The_start_word_only_clears_the_screen_from_black()
    {
        var g = Settled();
        int loads = g.Rt.Scenes.LoadCount;
        Initiate.Fade(Initiate.StartWord);
        var fader = g.Rt.Objects.FindComponent<Fader>()!;
        Assert.True(fader.isFadeIn);
        Assert.Equal(1f, fader.alpha);
        Assert.False(SceneFlow.Leaving);
        Assert.True(g.Host.RunUntil(() => g.Rt.Objects.FindComponent<Fader>() == null, 400));
        Assert.Equal(loads, g.Rt.Scenes.LoadCount);
        Assert.Equal("a", g.Rt.Scenes.ActiveScene);
    }
}
