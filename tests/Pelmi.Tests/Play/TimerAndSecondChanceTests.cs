/*
 * Tests the countdown of timed levels and the second chance offered after a death, by playing a
 * headless game frame by frame. The timer tests write a small level file with its own time and
 * read the timer label's state. The offer tests go through Boot, which swaps in local video
 * services before the scene starts, then Die, then a wait past the 0.6 s delay, after which Panel
 * finds the offer. From there a test continues into a sponsor break, gives up or lets the time run
 * out, and checks for a revival or the way to the retry scene.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class LevelTimerTests
{
    /// <summary>
    /// Writes a level 3 with the given time into a fresh folder and starts it. With two sets the
    /// codes are "-1,-1", used for both arrays, so their length agrees with setNumber. The time is
    /// formatted with the invariant culture, because a decimal comma, as in 0,5, would break the
    /// JSON.
    /// </summary>
    static PlayGame TimedLevel(float time, int sets = 2)
    {
        var dir = new LevelFolder();
        var codes = string.Join(",", Enumerable.Repeat("-1", sets));
        dir.Write(LevelFile.FileName(challengeJump, 3), $"{{\"setNumber\": {sets}, \"hasTime\": 1, \"time\": {time.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"setCase\": [{codes}], \"hasSpikeWalls\": [{codes}]}}");
        var game = new PlayGame(challengeJump, level: 3, levelsDir: dir.Dir);
        game.Step();
        return game;
    }

    static timerLabelScript Timer(PlayGame g) => g.Find("timerGO")!.GetComponent<timerLabelScript>()!;

    [Fact]
    public void The_countdown_waits_for_the_first_tap_and_turns_red_only_while_it_runs()
    {
        var g = TimedLevel(3f);
        var t = Timer(g);
        // Half a second of frames without a tap. The exact comparison with 3 below fails if even
        // one of them is counted.
        g.Step(30);
        Assert.Equal(3f, t.timeLeft);
        Assert.Equal("3.0", t.timerText.Text);
        Assert.Equal(timerLabelScript.NormalColor, t.timerText.Color);   // under 5 s, but not counting yet
        g.Tap();
        Assert.Equal(timerLabelScript.WarningColor, t.timerText.Color);
        g.Seconds(1.0);
        // One second off 3 leaves about 2; the range allows a few frames either way.
        Assert.InRange(t.timeLeft, 1.9f, 2.05f);
    }

    [Fact]
    public void Time_up_kills_Pelmi_and_shows_the_notice_and_the_death_takes_its_course()
    {
        var g = TimedLevel(0.5f);
        g.Tap();
        g.Seconds(0.6);
        // The wait is 0.1 s longer than the level's time, so an exact zero also shows that the
        // countdown stops there and does not go negative.
        Assert.Equal(0f, Timer(g).timeLeft);
        Assert.True(Timer(g).timeStop);
        Assert.False(g.Pelmi.ActiveSelf);
        Assert.True(g.Find("timesUpLabel")!.ActiveSelf);
        Assert.True(g.Until(() => g.Rt.Scenes.ActiveScene == "retryScene", 200));
    }

    [Fact]
    public void Pausing_halts_the_countdown()
    {
        var g = TimedLevel(20f);
        g.Tap();
        g.Seconds(0.5);
        g.Run.pauseTheGame();
        // Read after the pause, so three seconds of frames must leave it exactly unchanged. After
        // resuming, one second may differ by 0.05 s, which is three frames.
        float left = Timer(g).timeLeft;
        g.Seconds(3);
        Assert.Equal(left, Timer(g).timeLeft);
        g.Run.unPauseTheGame();
        g.Seconds(1);
        Assert.InRange(Timer(g).timeLeft, left - 1.05f, left - 0.95f);
    }
}

public class SecondChanceTests
{
    /// <summary>A run with the real services facade and local videos that finish in a moment.</summary>
    static (PlayGame g, LocalAdNetworks ads) Boot(GameMode mode, VideoMode videos = VideoMode.Ready, bool timed = false)
    {
        LevelFolder? dir = null;
        if (mode is challengeJump or challengeBounce)
        {
            dir = new LevelFolder();
            dir.Write(LevelFile.FileName(mode, 1), $"{{\"setNumber\": 2, \"hasTime\": {(timed ? 1 : 0)}, \"time\": 30, \"setCase\": [-1, -1], \"hasSpikeWalls\": [0, 0]}}");
        }
        var g = new PlayGame(mode, levelsDir: dir?.Dir, start: false);
        var platform = ServicePlatform.Local(g.G.Paths.DataDir, videos, signInSucceeds: true);
        platform.LocalAds!.BreakSeconds = 1f;
        g.G.App.Platform = platform;
        g.G.App.PlayServices = new FacadePlayServices(g.G.App);
        g.G.AddScene("retryScene");
        g.G.AddScene("menuScene");
        g.Start(mode);
        g.Scroller.worldGeneratorRef = null;
        // Waits just past the load delay, so that in Ready mode a video is there before a test
        // lets Pelmi die.
        g.Seconds(LocalAdNetworks.LoadDelay + 0.1);
        return (g, platform.LocalAds);
    }

    static secondChancePanelScript? Panel(PlayGame g) => g.Rt.Objects.FindComponent<secondChancePanelScript>();

    /// <summary>
    /// True as soon as a fader aimed at the retry scene exists, which is before that scene becomes
    /// the active one.
    /// </summary>
    static bool FadingToRetry(PlayGame g)
    {
        var faders = new List<Fader>();
        g.Rt.Objects.FindComponents(faders);
        return faders.Any(f => f.fadeScene == "retryScene");
    }

    /// <summary>
    /// The tap comes first because it sets the run going, and the score is written after it, so
    /// whatever the tap did to the score is overwritten.
    /// </summary>
    static void Die(PlayGame g, int score)
    {
        g.Tap();
        g.Run.score = score;
        g.Player.killPelmi();
    }

    /// <summary>
    /// Scores 4 and 5 lie on either side of the limit for the endless modes, while a challenge
    /// level gets the offer even at 0.
    /// </summary>
    [Theory]
    [InlineData(playJump, 4, false)]
    [InlineData(playJump, 5, true)]
    [InlineData(playBounce, 5, true)]
    [InlineData(challengeJump, 0, true)]
    public void The_offer_comes_0_6_s_after_a_death_with_a_video_ready_and_enough_points_or_a_level(GameMode mode, int score, bool offered)
    {
        var (g, _) = Boot(mode);
        Die(g, score);
        // The checks at 0.5 s and 0.7 s bracket the 0.6 s delay.
        g.Seconds(0.5);
        Assert.Null(Panel(g));
        g.Seconds(0.2);
        Assert.Equal(offered, Panel(g) != null);
        if (!offered) Assert.True(g.Until(() => g.Rt.Scenes.ActiveScene == "retryScene", 120));
    }

    /// <summary>
    /// Needs the panel to be up, as the button is looked up in the running game. The result is in
    /// reference coordinates.
    /// </summary>
    static System.Numerics.Vector2 GiveUpPlace(PlayGame g) => g.Find("giveUpButton")!.GetComponent<Button>()!.GetReferenceRect().Center;

    [Fact]
    public void Taps_still_coming_as_the_panel_appears_do_not_press_its_buttons()
    {
        // Where "No thanks" comes up (its place does not depend on the run).
        var (first, _) = Boot(playJump);
        Die(first, 10);
        first.Seconds(0.7);
        var at = GiveUpPlace(first);
        // Touches given to Host.Step are in screen coordinates, unlike those of TapReference, so
        // the place is converted once here.
        var screen = HeadlessHost.ReferenceToScreen(first.Rt.Screen, at.X, at.Y);

        var (g, _) = Boot(playJump);
        Die(g, 10);
        int shownAt = -1;
        for (int f = 1; f <= 90; f++)
        {
            // Rhythm taps every 0.3 s on the spot where the button appears, a held press over it
            // from before it appeared, let go once the panel is well up.
            bool tap = f % 18 == 10 && f < 60;
            g.Host.Step(i =>
            {
                if (f == 30) i.TouchDown(0, screen);
                if (f == 85) i.TouchUp(0);
                if (tap) i.Tap(screen);
            });
            if (shownAt < 0 && Panel(g) != null) shownAt = f;
        }
        // The bounds tie the timing together: from 30 on, the held press did not begin after the
        // panel came up; up to 45, the tap at frame 46 fell on a visible panel.
        Assert.InRange(shownAt, 30, 45);                       // up while taps were still coming
        var p = Panel(g)!;
        Assert.True(p.gameObject.ActiveSelf, "a tap meant for the run pressed \"No thanks\"");
        Assert.False(FadingToRetry(g));

        // A deliberate tap presses it.
        g.Host.TapReference(at.X, at.Y);
        Assert.False(p.gameObject.ActiveSelf);
        Assert.True(g.Until(() => FadingToRetry(g), 30));
    }

    [Fact]
    public void A_pause_that_comes_during_a_sponsor_break_holds_when_the_break_ends()
    {
        var (g, _) = Boot(playJump);
        Die(g, 10);
        g.Seconds(0.7);
        Panel(g)!.continueGame();
        Assert.True(SponsorBreak.Active(g.Rt));
        g.Step(10);
        g.Rt.SetFocus(false);                                   // the window loses its focus during the break
        g.Step();
        Assert.True(g.Run.pauseScreen.ActiveSelf);
        g.Host.Step(i => i.KeyPress(Key.P));                   // under the break the pause keys do nothing
        Assert.True(g.Run.pauseScreen.ActiveSelf);
        g.Rt.SetFocus(true);
        // Together with the 12 frames already stepped this is 1.4 s, past the 1 s break, which has
        // to run out even with the pause screen up.
        g.Seconds(1.2);                                         // the break runs out: reward, revive
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.True(g.Pelmi.ActiveSelf);
        Assert.True(g.Run.pauseScreen.ActiveSelf);
        // If the end of the break set the time scale back to 1, the revived run would go on behind
        // the pause screen. The clock is compared exactly over 30 frames for the same reason.
        Assert.Equal(0f, g.Rt.Clock.TimeScale);
        double time = g.Rt.Clock.Time;
        g.Step(30);
        Assert.Equal(time, g.Rt.Clock.Time);                    // nothing moves under the pause screen
        g.Host.Step(i => i.KeyPress(Key.P));
        Assert.False(g.Run.pauseScreen.ActiveSelf);
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
    }

    [Fact]
    public void Escape_during_a_sponsor_break_closes_the_break_rather_than_pausing()
    {
        var (g, _) = Boot(playJump);
        Die(g, 10);
        g.Seconds(0.7);
        Panel(g)!.continueGame();
        g.Step(5);
        var pauseScreen = g.Run.pauseScreen;
        g.Host.Step(i => i.KeyPress(Key.Escape));
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.False(pauseScreen.ActiveSelf);
        g.Step();
        Assert.Equal("retryScene", g.Rt.Scenes.ActiveScene);   // closed early: no reward
    }

    [Fact]
    public void Without_a_video_there_is_no_offer()
    {
        var (g, _) = Boot(playJump, VideoMode.None);
        // A score of 30 is well over the limit of 5, so only the missing video can keep the panel
        // away.
        Die(g, 30);
        g.Seconds(0.8);
        Assert.Null(Panel(g));
    }

    [Fact]
    public void The_ring_empties_in_five_seconds_and_then_the_retry_screen_follows_0_3_s_later()
    {
        var (g, _) = Boot(playJump);
        Die(g, 10);
        g.Seconds(0.7);
        var p = Panel(g)!;
        g.Seconds(2.5);
        // The panel came up about 0.1 s before the 2.5 s wait, so some 2.6 of 5 seconds are gone
        // and the fill is near 0.48.
        Assert.InRange(p.timerInImage.FillAmount, 0.45f, 0.55f);
        var scale = p.videoButton.transform.LocalScale.X;
        Assert.InRange(scale, 0.84f, 1.01f);
        Assert.True(g.Until(() => p.timeIsUp, 200));
        Assert.False(p.gameObject.ActiveSelf);
        int frames = 0;
        // Counts the frames from time up to the fade, at 60 a second: 0.3 s is 18 frames, and 15
        // to 20 pass. The cap of 60 ends the loop if no fade comes.
        while (!FadingToRetry(g) && frames < 60) { g.Step(); frames++; }
        Assert.InRange(frames / 60.0, 0.25, 0.34);
    }

    [Fact]
    public void A_watched_video_revives_on_the_left_wall_adds_five_seconds_and_is_offered_only_once()
    {
        var (g, _) = Boot(challengeJump, timed: true);
        var timer = g.Find("timerGO")!.GetComponent<timerLabelScript>()!;
        Die(g, 0);
        g.Seconds(0.7);
        var p = Panel(g)!;
        Assert.True(p.videoButton.transform.Find("clock")!.gameObject.ActiveSelf);
        float left = timer.timeLeft;
        p.continueGame();
        Assert.True(SponsorBreak.Active(g.Rt));
        // The break takes 1 s, so Pelmi has been back for about 0.2 s when the checks run.
        g.Seconds(1.2);
        Assert.True(g.Pelmi.ActiveSelf);
        Assert.True(g.Pos.X < 0 && g.Player.isSliding);
        Assert.InRange(g.ViewY, -0.72f * 10, -0.68f * 10);
        // The tolerance of 0.01 s is less than one frame, so the countdown must also have stood
        // still since the revival.
        Assert.InRange(timer.timeLeft, left + 4.99f, left + 5.01f);

        // A second death goes to the retry screen after 1 s.
        Die(g, 0);
        g.Seconds(0.8);
        // Yields null both when no panel exists and when one is there but inactive, so a used,
        // hidden panel does not count as an offer.
        Assert.Null(g.Rt.Objects.FindComponent<secondChancePanelScript>() is { } sc && sc.gameObject.ActiveSelf ? sc : null);
        Assert.True(g.Until(() => g.Rt.Scenes.ActiveScene == "retryScene", 120));
    }

    [Fact]
    public void A_closed_video_goes_to_the_retry_screen_at_once_without_a_fade()
    {
        var (g, _) = Boot(playJump);
        Die(g, 10);
        g.Seconds(0.7);
        Panel(g)!.continueGame();
        g.Step(5);
        g.Rt.Objects.FindComponent<SponsorBreak>()!.Close();
        g.Step();
        // The scene itself is checked after a single frame, which leaves no time for the delay and
        // fade of giving up.
        Assert.Equal("retryScene", g.Rt.Scenes.ActiveScene);
    }

    [Fact]
    public void When_no_video_can_be_shown_after_all_the_run_goes_on_to_the_retry_screen()
    {
        var (g, ads) = Boot(playJump);
        Die(g, 10);
        g.Seconds(0.7);
        // The video is taken away only now, because the panel would not have come up without one
        // ready.
        ads.Mode = VideoMode.None;
        ads.Primary.Video.LoadAd(new AdRequest(), "x");     // the loaded video is gone
        Panel(g)!.continueGame();
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.True(g.Until(() => FadingToRetry(g), 30));
    }

    [Fact]
    public void Giving_up_reaches_the_retry_screen_0_3_s_later()
    {
        var (g, _) = Boot(playBounce);
        Die(g, 10);
        g.Seconds(0.7);
        Panel(g)!.quitGame();
        // Checks at 0.25 s and 0.35 s bracket the 0.3 s delay.
        g.Seconds(0.25);
        Assert.False(FadingToRetry(g));
        g.Seconds(0.1);
        Assert.True(FadingToRetry(g));
    }
}
