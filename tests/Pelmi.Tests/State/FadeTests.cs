using Pelmi.Engine;

namespace Pelmi.Tests.State;

public class FadeTests
{
    static Fader? CurrentFader(Runtime rt) => rt.Objects.FindComponent<Fader>();

    [Fact]
    public void The_start_up_fade_in_lasts_about_two_and_a_half_seconds()
    {
        var g = new TestGame();
        g.AddScene("blank");
        g.Start("blank");
        Assert.NotNull(CurrentFader(g.Rt));
        int frames = 0;
        while (CurrentFader(g.Rt) != null && frames < 1000) { g.Host.Step(); frames++; }
        Assert.InRange(frames / 60.0, 2.2, 2.6);
    }

    [Fact]
    public void A_scene_change_goes_black_in_about_0_4_s_loads_and_clears_about_0_4_s_later()
    {
        var g = new TestGame();
        g.AddScene("a");
        g.AddScene("b");
        g.Start("a");
        g.Host.RunUntil(() => CurrentFader(g.Rt) == null, 400);

        Initiate.Fade("b");
        int loadFrame = -1, clearFrame = -1;
        for (int f = 1; f <= 120; f++)
        {
            g.Host.Step();
            if (loadFrame < 0 && g.Rt.Scenes.ActiveScene == "b") loadFrame = f;
            if (loadFrame > 0 && CurrentFader(g.Rt) == null) { clearFrame = f; break; }
        }
        Assert.InRange(loadFrame / 60.0, 0.33, 0.45);
        Assert.InRange((clearFrame - loadFrame) / 60.0, 0.33, 0.48);
    }

    [Fact]
    public void A_fade_started_while_paused_does_not_progress()
    {
        var g = new TestGame();
        g.AddScene("a");
        g.AddScene("b");
        g.Start("a");
        g.Host.RunUntil(() => CurrentFader(g.Rt) == null, 400);
        g.Rt.Clock.TimeScale = 0;
        Initiate.Fade("b");
        g.Host.Run(120);
        Assert.Equal("a", g.Rt.Scenes.ActiveScene);
        Assert.Equal(0f, CurrentFader(g.Rt)!.alpha);
        g.Rt.Clock.TimeScale = 1;
        g.Host.Run(40);
        Assert.Equal("b", g.Rt.Scenes.ActiveScene);
    }

    [Fact]
    public void A_second_fade_during_a_fade_out_does_not_load_twice()
    {
        var g = new TestGame();
        g.AddScene("a");
        g.AddScene("b");
        g.AddScene("c");
        g.Start("a");
        g.Host.RunUntil(() => CurrentFader(g.Rt) == null, 400);
        int loads = g.Rt.Scenes.LoadCount;
        Initiate.Fade("b");
        g.Host.Run(5);
        Initiate.Fade("c");
        g.Host.Run(120);
        Assert.Equal("b", g.Rt.Scenes.ActiveScene);
        Assert.Equal(loads + 1, g.Rt.Scenes.LoadCount);
    }
}
