/*
 * Checks the run's own bookkeeping: score, label, spike colour and pausing. Each test builds a
 * PlayGame, runs a frame so the run is set up, and then acts through addScore, keys, focus changes
 * or button clicks. Colour has two parts that move at different times: the hue jumps as soon as a
 * point is added, while the material blends towards it over game time. Pausing is judged by the
 * clock's TimeScale, which must be back at 1 on each way out of the pause screen.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.State;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class RunManagerTests
{
    /// <summary>
    /// Compares to three decimals, since hue conversion and blending leave small rounding
    /// differences. Alpha is not compared.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
    }

    [Fact]
    public void An_endless_run_starts_at_score_0_and_hue_0_1()
    {
        var game = new PlayGame(playJump);
        game.Step();
        var run = game.Run;
        Assert.Equal((0, 0.1f), (run.score, run.hue));
        Assert.Equal("0", run.scoreText.Text);
        AssertColor(Color.Hsv(0.1f), run.spikeColormaterial.Color);
        // The run publishes itself as the static Instance, so a later game in the same process
        // replaces it.
        Assert.Same(run, localGameManager.Instance);
    }

    /// <summary>
    /// The expected hues are degrees on the colour wheel divided by 360, so 177 becomes about
    /// 0.492. Each mode is checked at its levels 1 and 20.
    /// </summary>
    [Theory]
    [InlineData(challengeJump, 1, 177f / 360f)]
    [InlineData(challengeJump, 20, 310f / 360f)]
    [InlineData(challengeBounce, 1, 133f / 360f)]
    [InlineData(challengeBounce, 20, 0f)]
    public void A_challenge_takes_its_hue_from_the_level_and_shows_LV_and_the_number(GameMode mode, int level, float hue)
    {
        using var dir = new LevelFolder();
        dir.Write(LevelFile.FileName(mode, level), "{\"setNumber\": 0}");
        var game = new PlayGame(mode, level: level, levelsDir: dir.Dir);
        // Read before the first frame, because start-up makes the label 25 smaller to fit the LV
        // text.
        float font = game.Find("scoreLabel")!.GetComponent<Label>()!.FontSize;
        game.Step();
        Assert.Equal(hue, game.Run.hue, 5);
        Assert.Equal("LV" + level, game.Run.scoreText.Text);
        Assert.Equal(font - 25, game.Run.scoreText.FontSize);
        AssertColor(Color.Hsv(hue), game.Run.spikeColormaterial.Color);
    }

    /// <summary>
    /// The hue moves by 0.05 when the score is a multiple of 3. From 0.1, 17 changes give 0.1 + 17
    /// * 0.05 = 0.95 at score 51; the next would reach 1.0 and becomes 0 instead.
    /// </summary>
    [Fact]
    public void The_colour_drifts_every_third_point_from_score_3_and_restarts_at_red_after_0_95()
    {
        var game = new PlayGame(playJump);
        game.Step();
        var run = game.Run;
        var material = run.spikeColormaterial;
        var hues = new List<float>();
        for (int score = 1; score <= 57; score++)
        {
            run.addScore();
            // Index i holds the hue after score i + 1, so hues[2] belongs to score 3.
            hues.Add(run.hue);
            Assert.Equal(score.ToString(), run.scoreText.Text);
        }
        Assert.Equal(0.1f, hues[0]);
        Assert.Equal(0.1f, hues[1]);
        Assert.Equal(0.15f, hues[2], 4);
        Assert.Equal(0.15f, hues[4], 4);
        Assert.Equal(0.2f, hues[5], 4);
        Assert.Equal(0.95f, hues[50], 4);   // score 51: the 17th change
        Assert.Equal(0f, hues[53]);         // score 54: 1.0 is not kept
        Assert.Equal(0.05f, hues[56], 4);

        // The fade: five blends 0.04 s apart, ending on the new colour.
        run.hue = 0.5f;
        // The blend starts from currentColor, so it has to agree with the hue and the material for
        // the expected steps to hold.
        run.currentColor = Color.Hsv(0.5f);
        material.Color = run.currentColor;
        run.score = 59;
        run.addScore();                     // 60: to hue 0.55
        var from = Color.Hsv(0.5f);
        var to = Color.Hsv(0.55f);
        // The first fifth of the blend is applied inside addScore, before any frame runs. The
        // other four follow at 0.04 s steps and end about 0.16 s later, so 0.1 s is too early and
        // 0.25 s is enough.
        AssertColor(Color.Lerp(from, to, 0.2f), material.Color);
        game.Seconds(0.1);
        Assert.NotEqual(to, material.Color);
        game.Seconds(0.15);
        AssertColor(to, material.Color);
        AssertColor(to, run.currentColor);
    }

    /// <summary>
    /// Regaining focus must not restart the clock; it takes a key or a button to do that.
    /// </summary>
    [Fact]
    public void Pausing_stops_the_clock_and_resuming_or_leaving_restores_it()
    {
        var game = new PlayGame(playJump);
        game.Step();
        var run = game.Run;
        int sounds = game.G.App.PlaySound.Requests;

        game.Host.Step(i => i.KeyPress(Key.P));
        Assert.True(run.pauseScreen.ActiveSelf);
        Assert.Equal(0f, game.Rt.Clock.TimeScale);
        Assert.Equal(sounds + 1, game.G.App.PlaySound.Requests);

        // Losing focus while paused shows the same screen and keeps the clock stopped.
        game.Rt.SetFocus(false);
        Assert.True(run.pauseScreen.ActiveSelf);
        Assert.Equal(0f, game.Rt.Clock.TimeScale);
        game.Rt.SetFocus(true);
        Assert.Equal(0f, game.Rt.Clock.TimeScale);

        game.Host.Step(i => i.KeyPress(Key.Escape));
        Assert.False(run.pauseScreen.ActiveSelf);
        Assert.Equal(1f, game.Rt.Clock.TimeScale);

        // Focus loss pauses; the pause screen's menu button leaves with the clock running.
        game.Rt.SetFocus(false);
        Assert.Equal(0f, game.Rt.Clock.TimeScale);
        run.pauseScreen.transform.Find("menuButton")!.gameObject.GetComponent<Button>()!.Click();
        // Checked straight after the click, before the scene changes: a clock left at 0 would
        // carry over into the menu.
        Assert.Equal(1f, game.Rt.Clock.TimeScale);
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "menuScene", 120));
        Assert.True(game.Rt.Ui.KeyboardNavigation);
    }

    [Fact]
    public void The_pause_button_and_the_resume_button_are_bound()
    {
        var game = new PlayGame(playBounce);
        game.Step();
        game.Find("pauseButton")!.GetComponent<Button>()!.Click();
        Assert.Equal(0f, game.Rt.Clock.TimeScale);
        var world = game.Rt.Clock.Time;
        game.Step(30);
        // Exact equality is right here, because at TimeScale 0 the 30 frames add nothing to game
        // time.
        Assert.Equal(world, game.Rt.Clock.Time);
        game.Run.pauseScreen.transform.Find("resumeButton")!.gameObject.GetComponent<Button>()!.Click();
        Assert.Equal(1f, game.Rt.Clock.TimeScale);
        Assert.False(game.Run.pauseScreen.ActiveSelf);
    }
}
