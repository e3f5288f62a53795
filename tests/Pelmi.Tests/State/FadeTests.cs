/*
 * Checks the timing and drawing of scene fades by advancing frames one at a time and reading the
 * fader's alpha and the active scene. Starting a game already creates a fade-in, so tests about a
 * scene change first run until CurrentFader returns null, then call Initiate.Fade and watch for
 * the load. Frame counts are turned into seconds at 60 frames per second.
 */
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Timing;
using Pelmi.State;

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
        // The cap stops a fade that never ends from hanging the test; 1000 frames are 16.7 s,
        // which fails the range below.
        while (CurrentFader(g.Rt) != null && frames < 1000) { g.Host.Step(); frames++; }
        Assert.InRange(frames / 60.0, 2.2, 2.6);
    }

    [Fact]
    public void While_the_fade_is_fully_black_only_the_black_is_drawn()
    {
        var g = new TestGame();
        g.Start("menuScene");
        var painter = new Pelmi.Tests.Play.EffectsTests.CountingPainter();
        // Frame with a painter advances the game and draws it in one call, while Step advances it
        // without this painter.
        g.Rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Equal(Color.Black, g.Rt.Render.Cover);
        Assert.Equal(1, painter.Calls);

        // As soon as it lightens, the menu is drawn under it again.
        g.Host.Step();
        Assert.True(CurrentFader(g.Rt)!.alpha < 1f);
        painter.Calls = 0;
        g.Rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Null(g.Rt.Render.Cover);
        Assert.True(painter.Calls > 50, $"the menu drew {painter.Calls} shapes");

        // Going black towards the next scene covers it again before the load.
        g.Host.RunUntil(() => CurrentFader(g.Rt) == null, 400);
        Initiate.Fade("shopScene");
        g.Host.RunUntil(() => CurrentFader(g.Rt)!.alpha >= 1f, 120);
        painter.Calls = 0;
        g.Rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Equal(Color.Black, g.Rt.Render.Cover);
        Assert.Equal(1, painter.Calls);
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
        // An event that is never seen leaves its -1 in place, and the range checks below then
        // fail.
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
        // 120 frames are over four times the 27 that a fade-out may take, so a fade that ignored
        // the time scale would have loaded "b" by now.
        g.Host.Run(120);
        Assert.Equal("a", g.Rt.Scenes.ActiveScene);
        Assert.Equal(0f, CurrentFader(g.Rt)!.alpha);
        g.Rt.Clock.TimeScale = 1;
        // The fade-out takes 20 to 27 frames, so 40 are enough for the load once time runs again.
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
        // Five frames in, the fade to "b" is still going black, so the request for "c" arrives
        // before any load and is dropped.
        g.Host.Run(5);
        Initiate.Fade("c");
        g.Host.Run(120);
        Assert.Equal("b", g.Rt.Scenes.ActiveScene);
        Assert.Equal(loads + 1, g.Rt.Scenes.LoadCount);
    }

    [Fact]
    public void Drawing_the_fade_only_draws_it_and_a_drawn_run_loads_on_the_same_frame_as_a_headless_one()
    {
        // Returns the number of the frame, counted from 1, on which "b" becomes active, or -1 if
        // that does not happen within 120 frames.
        int LoadFrame(bool drawn, bool drawTwice)
        {
            var g = new TestGame();
            g.AddScene("a");
            g.AddScene("b");
            g.Start("a");
            g.Host.RunUntil(() => CurrentFader(g.Rt) == null, 400);
            Initiate.Fade("b");
            var painter = new Pelmi.Tests.Play.EffectsTests.CountingPainter();
            for (int f = 1; f <= 120; f++)
            {
                // The fader is read before the first frame after the request, so Initiate.Fade has
                // to create it at once.
                var fader = CurrentFader(g.Rt)!;
                float before = fader.alpha;
                if (drawTwice)
                {
                    // These extra draws must leave alpha alone; if drawing moved the fade on, the
                    // load would come on an earlier frame than in the headless run.
                    fader.OnOverlay(painter);
                    fader.OnOverlay(painter);
                    Assert.Equal(before, fader.alpha);
                }
                g.Rt.Frame(HeadlessHost.FrameTime, drawn ? painter : null);
                if (g.Rt.Scenes.ActiveScene == "b") return f;
            }
            return -1;
        }

        int headless = LoadFrame(false, false);
        Assert.InRange(headless, 20, 27);
        Assert.Equal(headless, LoadFrame(true, false));
        Assert.Equal(headless, LoadFrame(false, true));
    }
}
