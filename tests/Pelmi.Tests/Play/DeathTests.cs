/*
 * Exercises what follows a death: banking stars and score, particles, reports, the second-chance
 * offer, the fade to the retry screen, and a revive. The tests boot a game, set state on
 * `game.Run`, `game.Player` and `game.Services`, then call `killPelmi` directly instead of staging
 * a collision. Time moves only as the test steps the game, so delays are measured on the game
 * clock, by watching for a `Fader` bound for a given scene. Video readiness, sign-in and the panel
 * template have to be set before the kill, because the death reads them.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Play;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class DeathTests
{
    /// <summary>
    /// Half the view's width and height in world units: x = -W is the left edge, and 10 * 9 / 16 =
    /// 5.625.
    /// </summary>
    const float W = 5.625f, H = 10f;

    /// <summary>
    /// Starts a run and steps one frame, so the scene has already run once when a test touches it.
    /// `store` lets a test fill in saved values for the game to start from.
    /// </summary>
    static PlayGame Boot(GameMode mode = playJump, Action<MemoryPreferenceStore>? store = null, int skin = 0)
    {
        LevelFolder? dir = null;
        // Challenge modes play from a level file, so one is written to a folder of its own. It has
        // two sets and a 30 s limit, which is what gives the challenge tests a timer to look at.
        if (mode is challengeJump or challengeBounce)
        {
            dir = new LevelFolder();
            dir.Write(LevelFile.FileName(mode, 1), "{\"setNumber\": 2, \"hasTime\": 1, \"time\": 30, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0]}");
        }
        var game = new PlayGame(mode, skin: skin, store: store, levelsDir: dir?.Dir);
        game.Step();
        return game;
    }

    /// <summary>
    /// Matches on the target scene and not just on the name "Fader", so a fade bound elsewhere is
    /// not taken for the one asked about. Null means no such fade exists yet.
    /// </summary>
    static Fader? FadeTo(PlayGame game, string scene)
    {
        foreach (var go in game.Named("Fader"))
        {
            var f = go.GetComponent<Fader>();
            if (f != null && f.fadeScene == scene) return f;
        }
        return null;
    }

    /// <summary>Seconds from now until a fade to <paramref name="scene"/> starts, or +∞.</summary>
    static double SecondsUntilFade(PlayGame game, string scene, double max = 3)
    {
        double start = game.Rt.Clock.Time;
        // The limit is in frames at 60 a second: the default 3 s gives 180. Running out of frames
        // yields infinity, which lets a caller assert that no fade came.
        bool seen = game.Until(() => FadeTo(game, scene) != null, (int)(max * 60));
        return seen ? game.Rt.Clock.Time - start : double.PositiveInfinity;
    }

    [Fact]
    public void A_death_banks_the_stars_and_the_score_throws_out_20_particles_and_moves_on_after_1_s()
    {
        var game = Boot(playJump, s => { s.SetInt("starsNumber", 10); s.SetInt("highScore", 6); }, skin: 4);
        var p = game.Player;
        game.Run.score = 7;
        p.playerStars = 3;
        // Read before the kill, as the particles are expected at the spot where he died.
        var at = game.Pos;
        p.killPelmi();

        Assert.False(game.Pelmi.ActiveSelf);
        var gm = game.Gm;
        // 10 saved stars + 3 from the run = 13, and the score of 7 replaces the best of 6. The
        // next line checks that both also reached the store.
        Assert.Equal((7, 13, 7), (gm.score, gm.stars, gm.highScoreJump));
        Assert.Equal((13, 7), (game.Store.GetInt("starsNumber"), game.Store.GetInt("highScore")));
        Assert.False(gm.levelPassed);
        // Emptied once banked, so a later death in the same run cannot add these stars again.
        Assert.Equal(0, p.playerStars);
        var balls = game.Named("ballPrefabs");
        Assert.Equal(20, balls.Count);
        Assert.All(balls, b =>
        {
            Assert.Equal(new Vector3(at.X, at.Y, -1), b.transform.Position);
            Assert.Equal(PlayerManager.BallTints[4], b.GetComponent<SpriteRenderer>()!.Color);
        });
        // Compared to one decimal place, which leaves room for a frame or so of difference.
        Assert.Equal(1.0, SecondsUntilFade(game, "retryScene"), 1);
        // At 1 s the particles are still inside their 1.5 s life, so all 20 remain as the fade
        // begins.
        Assert.Equal(20, game.Named("ballPrefabs").Count);
        Assert.True(game.Until(() => game.Rt.Scenes.ActiveScene == "retryScene", 60));
    }

    [Fact]
    public void Death_particles_thrown_out_twice_in_quick_succession_each_vanish_1_5_s_after_they_appear()
    {
        var game = Boot(playJump);
        var ball = game.Player.ballType!;
        // `ToList` makes the spawning happen once, here; a lazy query would spawn new balls each
        // time an assertion walked it.
        var first = Enumerable.Range(0, 20).Select(_ => ball.Spawn()).ToList();
        game.Seconds(0.3);
        var second = Enumerable.Range(0, 20).Select(_ => ball.Spawn()).ToList();
        // The first batch is now 0.3 + 1.2 - 1/60 ≈ 1.48 s old, a frame short of its end. Three
        // more frames take it to about 1.53 s while the second batch is at 1.23 s, and the last
        // 0.3 s brings that one to 1.53 s as well.
        game.Seconds(1.2 - 1 / 60.0);
        Assert.All(first, b => Assert.True(b.Alive));
        game.Seconds(3 / 60.0);
        Assert.All(first, b => Assert.False(b.Alive));
        Assert.All(second, b => Assert.True(b.Alive));
        game.Seconds(0.3);
        Assert.All(second, b => Assert.False(b.Alive));
    }

    /// <summary>
    /// A bare panel with just the nodes the test looks up. The clock starts switched off, so
    /// finding it on shows that the death code turned it on.
    /// </summary>
    static Template PanelTemplate() => new("secondChancePanel", () =>
    {
        var root = new GameObject("panel");
        var button = new GameObject("videoButton", root.transform);
        new GameObject("clock", button.transform).SetActive(false);
        return root;
    });

    /// <summary>
    /// Reports are compared in order: the score first, then the marks reached, highest first. Marks
    /// include their own number, so 50 earns both J50 and J10, 10 earns J10, and 9 earns neither.
    /// Signed out, nothing is reported but the best of 60 is still kept.
    /// </summary>
    [Theory]
    [InlineData(playJump, 50, true, new[] { "LJ=50", "J50", "J10" })]
    [InlineData(playJump, 10, true, new[] { "LJ=10", "J10" })]
    [InlineData(playJump, 9, true, new[] { "LJ=9" })]
    [InlineData(playJump, 60, false, new string[0])]
    [InlineData(playBounce, 55, true, new[] { "LB=55", "B50", "B10" })]
    [InlineData(playBounce, 3, true, new[] { "LB=3" })]
    [InlineData(challengeJump, 0, true, new string[0])]
    public void Endless_deaths_are_reported_when_signed_in_and_challenge_deaths_never(GameMode mode, int score, bool signedIn, string[] reports)
    {
        var game = Boot(mode);
        game.Services.SignedIn = signedIn;
        game.Run.score = score;
        game.Player.killPelmi();
        Assert.Equal(reports, game.Services.Reports);
        int best = mode == playBounce ? game.Gm.highScoreBounce : game.Gm.highScoreJump;
        Assert.Equal(mode == challengeJump ? 0 : score, best);
    }

    /// <summary>
    /// An endless run needs 5 points, so 4 is refused, while a challenge qualifies even with 0.
    /// Without a ready video a score of 12 does not help.
    /// </summary>
    [Theory]
    // mode, score, video ready → second chance offered
    [InlineData(playJump, 5, true, true)]
    [InlineData(playJump, 4, true, false)]
    [InlineData(playBounce, 12, false, false)]
    [InlineData(challengeJump, 0, true, true)]
    [InlineData(challengeBounce, 0, false, false)]
    public void A_second_chance_is_offered_once_when_a_video_is_ready_and_the_run_was_worth_it(GameMode mode, int score, bool video, bool offered)
    {
        var game = Boot(mode);
        game.Services.VideoReady = video;
        game.Player.secondChancePanel = PanelTemplate();
        game.Run.score = score;
        game.Player.killPelmi();
        // A refused offer leaves the ordinary course: the fade after 1 s and no panel.
        if (!offered)
        {
            Assert.Equal(1.0, SecondsUntilFade(game, "retryScene"), 1);
            Assert.Empty(game.Named("secondChancePanel"));
            return;
        }
        // Brackets the panel's arrival between 0.55 s and 0.65 s after the death.
        game.Seconds(0.55);
        Assert.Empty(game.Named("secondChancePanel"));
        game.Seconds(0.1);
        var spawned = game.Named("secondChancePanel").Single();
        Assert.Same(game.Player.parentOfSCPanel!.transform, spawned.transform.Parent);
        // The clock on the video button shows only in timed levels.
        Assert.Equal(game.Run.hasTime, spawned.transform.Find("videoButton")!.Find("clock")!.gameObject.ActiveSelf);
        // With the panel up the run waits for the player's choice, so no fade may start by itself.
        Assert.True(double.IsPositiveInfinity(SecondsUntilFade(game, "retryScene", 2)));
    }

    [Fact]
    public void A_revive_puts_Pelmi_back_on_the_left_wall_clears_nearby_sets_and_a_second_death_goes_straight_on()
    {
        var game = Boot(playJump, s => s.SetInt("starsNumber", 0));
        game.Services.VideoReady = true;
        var p = game.Player;
        p.secondChancePanel = PanelTemplate();
        game.Tap();
        var cam = game.Camera.transform;
        // Sets: one below Pelmi, one within 1.6 H above, one farther up.
        var sets = new List<GameObject>();
        // The revive clears up to 1.6 * 10 = 16 units above him: 14 falls inside, 17 outside.
        foreach (var dy in new[] { -5f, 14f, 17f })
        {
            var set = new GameObject("spikeSet") { Tag = "spike" };
            set.transform.Position = new Vector3(0, game.Pos.Y + dy, 0);
            sets.Add(set);
        }
        game.Rt.Objects.Flush();
        game.Run.score = 8;
        p.playerStars = 2;
        // Turned to the left first, so that facing right afterwards can be credited to the revive.
        if (p.facingRight) p.Flip();
        p.killPelmi();
        Assert.Equal(2, game.Gm.stars);
        game.Seconds(0.7);
        p.revivePelmi();
        game.Step();

        Assert.True(game.Pelmi.ActiveSelf);
        Assert.True(p.revivedOnce);
        Assert.True(p.facingRight);
        Assert.True(p.isSliding);
        Assert.Equal(0f, p.rigidBody.GravityScale);
        // From the left edge at -5.625, 0.25 plus half of 0.8759124 gives x ≈ -4.94, with 0.03 of
        // slack either way.
        Assert.InRange(game.Pos.X, 0.5f * 0.8759124f + 0.025f * H - W - 0.03f, 0.5f * 0.8759124f + 0.025f * H - W + 0.03f);
        Assert.InRange(game.Pos.Y, cam.Position.Y - 0.7f * H - 0.1f, cam.Position.Y - 0.7f * H + 0.1f);
        Assert.Equal(0f, p.pelmiType!.GetComponentInChildren<ParticleEmitter>()!.RatePerSecond);
        Assert.Equal(new[] { false, false, true }, sets.Select(s => s.Alive));

        // The first tap after the revive jumps.
        int sounds = game.G.App.PlaySound.Requests;
        game.Tap();
        Assert.Equal(1, game.G.App.PlaySound.Requests - sounds);
        Assert.Equal(5f, p.rigidBody.GravityScale);

        // Stars are not counted twice; the second death offers nothing more.
        p.playerStars = 1;
        // An unchanged count after the second death shows that video readiness is not even asked
        // about once he has been revived.
        int queries = game.Services.VideoQueries;
        p.killPelmi();
        // 2 from the first death + 1 now; banking the first two again would have made 5.
        Assert.Equal(3, game.Gm.stars);
        Assert.Equal(queries, game.Services.VideoQueries);
        Assert.Equal(1.0, SecondsUntilFade(game, "retryScene"), 1);
    }

    [Fact]
    public void A_revived_challenge_adds_time_clears_every_set_and_the_finish_line_and_places_the_last_set_again()
    {
        var game = Boot(challengeJump);
        var gen = new RecordingGenerator();
        // Swapped in before the revive so that requests to place a set are recorded and can be
        // counted.
        game.Scroller.worldGeneratorRef = gen;
        var timer = game.Named("timerGO").Single().GetComponent<timerLabelScript>()!;
        timer.timeLeft = 3f;
        var finish = new GameObject("finishLine") { Tag = "finishLine" };
        game.Rt.Objects.Flush();
        game.Tap();
        Assert.False(timer.timeStop);
        var set = game.Named("spikeSet").Single();
        // The set number must stay as it was while one generator call is recorded: the revive
        // repeats the last set and does not move on to the next.
        int latest = game.Scroller.latestSetNumber;

        game.Player.killPelmi();
        Assert.True(timer.timeStop);
        game.Player.revivePelmi();
        Assert.InRange(timer.timeLeft, 7.95f, 8f);   // 3 s left, one frame counted, 5 s added
        // The label is refreshed by the revive itself, before another frame runs.
        Assert.Equal(timer.timeLeft.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), timer.timerText.Text);
        game.Step();
        Assert.False(finish.Alive);
        Assert.False(set.Alive);
        Assert.Equal(latest, game.Scroller.latestSetNumber);
        Assert.Single(gen.Calls);
        // The countdown waits for the next tap.
        Assert.True(timer.timeStop);
        game.Tap();
        Assert.False(timer.timeStop);
    }

    [Fact]
    public void The_continue_video_finds_its_way_to_the_switched_off_Pelmi()
    {
        var game = Boot(playJump);
        game.Run.score = 9;
        game.Player.killPelmi();
        // Looked up by interface while Pelmi is inactive, so the search has to include
        // switched-off objects or the video could not bring him back.
        var target = game.Rt.Objects.FindComponent<IContinueTarget>();
        Assert.NotNull(target);
        target!.revivePelmi();
        Assert.True(game.Pelmi.ActiveSelf);
        Assert.True(game.Player.revivedOnce);

        game.Player.killPelmi();
        // This way out skips the fade, so a single step is enough to arrive at the retry screen.
        game.Rt.Objects.FindComponent<IContinueTarget>()!.gotoRetryWithoutFade();
        game.Step();
        Assert.Equal("retryScene", game.Rt.Scenes.ActiveScene);
    }
}
