/*
 * Drops tagged shapes onto Pelmi in a running game and checks what each contact changes: score,
 * stars, saved values, win or loss, landing on a wall. A test takes a game from Settled, starts
 * the run with a tap, places a shape with Touch and then steps the game, because the contact takes
 * effect only during a step. Each test builds its own game and seeds its own preferences, so none
 * depends on another. Time runs at 60 steps a second, which is how frame counts and seconds are
 * compared.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.State;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Contacts decided by the other object's tag, on the real physics.</summary>
public class ContactTests
{
    /// <summary>
    /// Builds a game and steps it 20 frames before handing it over. The store callback seeds the
    /// preferences, so a test can start from known stars, best scores and unlocked levels.
    /// </summary>
    static PlayGame Settled(GameMode mode = playJump, int level = 1, Action<MemoryPreferenceStore>? store = null)
    {
        LevelFolder? dir = null;
        // The challenge modes read a level, so a small one with two sets is written before the
        // game is built; in the other modes dir stays null.
        if (mode is challengeJump or challengeBounce)
        {
            dir = new LevelFolder();
            dir.Write(LevelFile.FileName(mode, level), "{\"setNumber\": 2, \"setCase\": [1, 2], \"hasSpikeWalls\": [0, 0]}");
        }
        var game = new PlayGame(mode, level: level, levelsDir: dir?.Dir, store: store);
        game.Step(20);
        return game;
    }

    /// <summary>A shape over Pelmi: a solid box, or a trigger of the given kind.</summary>
    static GameObject Touch(PlayGame game, string tag, bool trigger, bool capsule = false, float dy = 0f)
    {
        // The shape is put where Pelmi is now, so the two overlap from the next step on; a caller
        // that wants another place must move him first.
        var go = new GameObject(tag) { Tag = tag };
        go.transform.Position = game.Pos + new Vector3(0, dy, 0);
        Collider c;
        if (capsule)
        {
            // The capsule lies flat: 4 units to each side and 0.35 up and down. Raised by dy 0.3,
            // its lower edge is still 0.05 below Pelmi's position, so it touches him.
            var cap = go.AddComponent<CapsuleCollider2D>();
            cap.Direction = CapsuleDirection.Horizontal;
            cap.Size = new Vector2(8f, 0.7f);
            c = cap;
        }
        else c = go.AddComponent<BoxCollider2D>();
        c.IsTrigger = trigger;
        game.Rt.Objects.Flush();
        return go;
    }

    /// <summary>
    /// Counts game-clock seconds from the call, not from the contact, so callers must allow for
    /// frames already stepped. It waits 240 frames at most, and infinity then fails the caller's
    /// comparison.
    /// </summary>
    static double SecondsUntilRetry(PlayGame game)
    {
        double t0 = game.Rt.Clock.Time;
        bool seen = game.Until(() => game.Named("Fader").Any(f => f.GetComponent<Fader>()!.fadeScene == "retryScene"), 240);
        return seen ? game.Rt.Clock.Time - t0 : double.PositiveInfinity;
    }

    /// <summary>
    /// Columns: tag, trigger, kills, points, stars.
    /// </summary>
    [Theory]
    [InlineData("spike", false, true, 0, 0)]
    [InlineData("scoreLine", true, false, 1, 0)]
    [InlineData("star", true, false, 0, 1)]
    [InlineData("wallRight", false, false, 0, 0)]   // a wall he is not flying at
    [InlineData("Untagged", false, false, 0, 0)]
    [InlineData("Untagged", true, false, 0, 0)]
    [InlineData("spike", true, false, 0, 0)]        // a spike is a solid shape; as a trigger it does nothing
    public void The_other_object_s_tag_decides_what_a_contact_does(string tag, bool trigger, bool kills, int points, int stars)
    {
        var game = Settled();
        game.Tap();
        game.Step(10);
        // Read after the tap, so that a sound of the jump itself is not counted as one of the
        // contact.
        int sounds = game.G.App.PlaySound.Requests;
        var thing = Touch(game, tag, trigger);
        game.Step(2);
        Assert.Equal(!kills, game.Pelmi.ActiveSelf);
        Assert.Equal(points, game.Run.score);
        Assert.Equal(stars, game.Player.playerStars);
        // What gives a point or a star is used up by the contact; a spike, a wall or an untagged
        // shape stays alive.
        bool collected = points + stars > 0;
        Assert.Equal(!collected, thing.Alive);
        Assert.Equal(kills || collected ? 1 : 0, game.G.App.PlaySound.Requests - sounds);
        if (points > 0) Assert.Equal("1", game.Run.scoreText.Text);
    }

    [Fact]
    public void A_spike_ends_the_run_saving_the_stars_and_the_best_score_and_the_retry_screen_follows_after_1_s()
    {
        var game = Settled(playBounce, store: s => { s.SetInt("starsNumber", 5); s.SetInt("highScoreBounce", 2); });
        game.Tap(+1);
        game.Step(5);
        // One shape at a time, with steps between, so each is collected before the next appears.
        // From the seeded values, 5 + 3 stars make 8, and 4 points beat the best score of 2.
        for (int i = 0; i < 3; i++) { Touch(game, "star", true); game.Step(2); }
        for (int i = 0; i < 4; i++) { Touch(game, "scoreLine", true); game.Step(2); }
        Touch(game, "spike", false);
        game.Step(2);
        Assert.False(game.Pelmi.ActiveSelf);
        Assert.Equal((8, 4, 4), (game.Gm.stars, game.Gm.score, game.Gm.highScoreBounce));
        Assert.Equal((8, 4), (game.Store.GetInt("starsNumber"), game.Store.GetInt("highScoreBounce")));
        Assert.Equal(20, game.Named("ballPrefabs").Count);
        Assert.Equal(1.0, SecondsUntilRetry(game), 1);
    }

    [Theory]
    // level, unlocked before → bonus paid, unlocked after
    [InlineData(challengeJump, 10, 10, 400, 11)]
    [InlineData(challengeJump, 10, 12, 0, 12)]
    [InlineData(challengeBounce, 20, 20, 1000, 21)]
    [InlineData(challengeBounce, 20, 21, 0, 21)]
    [InlineData(challengeJump, 3, 3, 0, 4)]
    [InlineData(challengeBounce, 9, 15, 0, 15)]
    public void The_finish_line_wins_pays_a_first_time_bonus_at_levels_10_and_20_and_unlocks_the_next_level(
        GameMode mode, int level, int unlocked, int bonus, int unlockedAfter)
    {
        string key = mode == challengeJump ? "jumpUnlockedLevelNumber" : "bounceUnlockedLevelNumber";
        // The 50 stars make a bonus visible as a difference: level 10 with 10 unlocked ends at
        // 450, with 12 unlocked it stays at 50.
        var game = Settled(mode, level, s => { s.SetInt("starsNumber", 50); s.SetInt(key, unlocked); });
        var p = game.Player;
        game.Tap(+1);
        game.Step(10);
        p.playerStars = 2;              // challenge wins bank no collected stars
        var line = Touch(game, "finishLine", trigger: true, capsule: true, dy: 0.3f);
        line.AddComponent<finishLineScrpt>();
        var log = PlayGame.Logged(() => game.Step(2));

        Assert.True(p.hasWon);
        Assert.True(game.Gm.levelPassed);
        // The line loses its collider but stays in the scene, so it cannot be crossed a second
        // time.
        Assert.Null(line.GetComponent<CapsuleCollider2D>());
        Assert.True(line.Alive);
        Assert.Equal(50 + bonus, game.Gm.stars);
        Assert.Equal(50 + bonus, game.Store.GetInt("starsNumber"));
        Assert.Equal(unlockedAfter, mode == challengeJump ? game.Gm.jumpUnlockedLevelNumber : game.Gm.bounceUnlockedLevelNumber);
        var label = game.Named("starGainLabel").Single();
        Assert.Equal(bonus > 0, label.ActiveSelf);
        if (bonus > 0) Assert.Equal("+" + bonus, label.GetComponent<Label>()!.Text);
        Assert.Contains(DebugLines.LevelWon, log);
        Assert.Contains(DebugLines.FinishLineTrigger, log);
        Assert.Contains("LevelPassed....!!", log);
        Assert.Equal(2, game.Named("levelWonCeleb").Count);
        var celebs = game.Named("levelWonCeleb").OrderBy(c => c.transform.Position.X).ToList();
        Assert.Equal(-1f, celebs[1].transform.LocalScale.X);
        Assert.Equal(0.3f, celebs[1].GetComponent<ParticleEmitter>()!.StartDelay);
        Assert.Equal(-5.625f, celebs[0].transform.Position.X, 3);

        // From now on Pelmi jumps by himself, taps do nothing, and the camera stays put.
        float cam = game.Camera.transform.Position.Y;
        int sounds = game.G.App.PlaySound.Requests;
        for (int i = 0; i < 40; i++) game.Tap();
        Assert.Equal(0, game.G.App.PlaySound.Requests - sounds);
        Assert.Equal(cam, game.Camera.transform.Position.Y);
        Assert.True(game.Pos.Y > cam);
        // The 2 steps after the touch and the 40 taps, a frame each, have used 0.7 s, so about 0.8
        // s of the 1.5 should be left.
        Assert.Equal(1.5, SecondsUntilRetry(game) + 40 / 60.0 + 2 / 60.0, 1);
    }

    [Fact]
    public void After_the_win_Pelmi_bounces_up_out_of_the_still_view_and_stops_above_it()
    {
        var game = Settled(challengeJump, 2);
        var p = game.Player;
        game.Tap();
        game.Step(10);
        Touch(game, "finishLine", trigger: true, capsule: true);
        game.Step(2);
        float cam = game.Camera.transform.Position.Y;
        // With the 2 steps before it, the wait ends by frame 82, ahead of the retry screen due 1.5
        // s (90 frames) after the win.
        Assert.True(game.Until(() => p.rigidBody.BodyType == BodyType.Static, 80));
        Assert.True(game.Pos.Y > cam + 1.1f * 10f);
        Assert.Equal(cam, game.Camera.transform.Position.Y);
        // A spike met on the way up does not turn the win into a loss.
        Touch(game, "spike", false);
        game.Step(2);
        Assert.True(game.Gm.levelPassed);
        Assert.True(game.Pelmi.ActiveSelf);
    }

    [Theory]
    // wall, Pelmi's horizontal speed at contact → lands?
    [InlineData("wallLeft", -3f, true)]
    [InlineData("wallLeft", 0f, true)]
    [InlineData("wallLeft", 3f, false)]
    [InlineData("wallRight", 3f, true)]
    [InlineData("wallRight", -3f, false)]
    public void A_wall_is_landed_on_only_when_flying_at_it(string wall, float vx, bool lands)
    {
        var game = Settled();
        var p = game.Player;
        game.Tap();
        game.Step(15);
        // Sliding is cleared so that only the contact below can set it again, and gravity is
        // turned off so that the fall speed stays at -8 until then.
        p.isSliding = false;
        p.rigidBody.GravityScale = 0f;
        p.transform.Position = new Vector3(0, game.Pos.Y, 0);
        p.rigidBody.Velocity = new Vector2(vx, -8f);
        game.Step();
        Touch(game, wall, trigger: false);
        game.Step();
        Assert.Equal(lands, p.isSliding);
        // Landing divides the fall speed by 2.5, giving -3.2; compared at zero decimals, a speed
        // that rounds to -3 passes.
        if (lands) Assert.Equal(-8f / 2.5f, p.rigidBody.Velocity.Y, 0);
    }
}
