/*
 * Checks the effects that `PlayFeel`, the model renderer and the score label add to a run, and
 * that they stay cosmetic. Shake is read from `Render.DrawOffset`, squash and stretch from the
 * model's `DrawScale`, and the flash from `PlayFeel`, while camera, collider and transforms are
 * checked to be untouched. Deaths come from a spike placed on Pelmi, so a physics step must follow
 * before anything shows. With reduce motion on the effects must be absent, yet the dump of the
 * whole run must come out the same.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Play;
using Pelmi.Services;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>The feel of a run: shake and flash at a death, squash and stretch on the walls, the score's
/// pop and its flash past the best; none of it changes how the run plays out.</summary>
public class FeelTests
{
    /// <summary>
    /// Runs 20 frames so that a test starts from a calm scene. Reduce motion is set before those
    /// frames, and saved values go in through `store` as the game is built.
    /// </summary>
    static PlayGame Settled(bool reduceMotion = false, Action<MemoryPreferenceStore>? store = null, GameMode mode = playJump)
    {
        var game = new PlayGame(mode, store: store);
        if (reduceMotion) AppServices.Of(game.Rt).Settings.SetReduceMotion(true);
        game.Step(20);
        return game;
    }

    static PlayFeel Feel(PlayGame game) => game.Run.feel;

    /// <summary>
    /// The renderer of the drawn model, where squash and stretch are applied; the physics body
    /// belongs to `game.Pelmi`.
    /// </summary>
    static Renderer Model(PlayGame game) => game.Player.pelmiType!.GetComponent<Renderer>()!;

    /// <summary>A spike over Pelmi: the next physics step kills him by a real contact.</summary>
    static void Spike(PlayGame game)
    {
        var go = new GameObject("spike") { Tag = "spike" };
        go.transform.Position = game.Pos;
        go.AddComponent<BoxCollider2D>();
        game.Rt.Objects.Flush();
    }

    [Fact]
    public void A_death_shakes_the_picture_and_flashes_where_pelmi_was_hit_then_both_die_away()
    {
        var game = Settled();
        var camAt = game.Camera.transform.Position;
        var at = new Vector2(game.Pos.X, game.Pos.Y);
        Spike(game);
        game.Step(2);
        Assert.False(game.Pelmi.ActiveSelf, "the spike killed him");

        var feel = Feel(game);
        var moved = new List<float>();
        // Sampled from the death frame on, before each step. The largest of the eight counts,
        // because a shake may pass close to zero in any one frame.
        for (int i = 0; i < 8; i++) { moved.Add(game.Rt.Render.DrawOffset.Length()); game.Step(); }
        Assert.True(moved.Max() > 0.05f, $"the picture shook (largest move {moved.Max()})");
        // The length of a diagonal move can exceed the amplitude: with both parts at full it is
        // about 1.41 times as much, which 1.5 allows.
        Assert.True(moved.Max() <= PlayFeel.ShakeAmplitude * 1.5f);
        // Only the drawing moves: the camera that the scroller and the physics read stays where it was.
        Assert.Equal(camAt, game.Camera.transform.Position);
        // Where he was when the spike met him, which is where the death particles burst out.
        var down = game.Pelmi.transform.Position;
        Assert.Equal(new Vector2(down.X, down.Y), feel.FlashPoint);
        // He may move a little between the placing of the spike and the contact, so this is a
        // nearness check; the exact comparison is with where his body stopped.
        Assert.True(Vector2.Distance(at, feel.FlashPoint) < 1f, $"the flash is by the spike ({feel.FlashPoint}, he stood at {at})");

        // Both must reach exactly zero, not merely become small, or the picture would stay
        // slightly displaced.
        game.Seconds(0.5);
        Assert.Equal(Vector2.Zero, game.Rt.Render.DrawOffset);
        Assert.Equal(0f, feel.FlashStrength);
    }

    [Fact]
    public void The_flash_is_strongest_at_the_hit_and_fades_and_a_pause_holds_the_shake()
    {
        var game = Settled();
        Spike(game);
        game.Step(2);
        var feel = Feel(game);
        float first = feel.FlashStrength;
        Assert.True(first > 0.7f, $"the flash starts bright ({first})");
        game.Step(3);
        // Three frames on, the flash has to be weaker by at least 0.01 but not yet out.
        Assert.InRange(feel.FlashStrength, 0.01f, first - 0.01f);

        game.Run.pauseTheGame();
        var held = game.Rt.Render.DrawOffset;
        float flash = feel.FlashStrength;
        // 30 frames are half a second, the time in which the effects die away when the game runs.
        // Unchanged values therefore show that they follow the paused game clock.
        game.Step(30);
        Assert.Equal(held, game.Rt.Render.DrawOffset);
        Assert.Equal(flash, feel.FlashStrength);
        game.Run.unPauseTheGame();
        game.Seconds(0.5);
        Assert.Equal(Vector2.Zero, game.Rt.Render.DrawOffset);
    }

    [Theory]
    [InlineData(playJump)]
    [InlineData(playBounce)]
    public void A_jump_stretches_the_drawn_model_a_landing_squashes_it_and_it_settles_back_with_the_body_untouched(GameMode mode)
    {
        var game = Settled(mode: mode);
        var model = Model(game);
        var shape = game.Pelmi.GetComponent<CircleCollider2D>()!;
        // Taken before the jump and compared at the end: a change of collider or transform would
        // alter collisions, not just the look.
        float radius = shape.Radius;
        var scale = game.Player.pelmiType!.transform.LossyScale;

        game.Tap();
        var stretch = model.DrawScale;
        Assert.True(stretch.Y > 1.1f && stretch.X < 0.95f, $"taller and thinner as he leaves ({stretch})");
        // 12 frames, 0.2 s, are enough for the stretch to return to exactly one; the landing gets
        // the same allowance.
        game.Step(12);
        Assert.Equal(Vector2.One, model.DrawScale);

        // Across the shaft to the other wall: the landing squashes him against it.
        Vector2 squash = Vector2.One;
        // The condition also records the scale in the very frame he starts sliding, because the
        // squash fades at once and would be weaker if read later.
        Assert.True(game.Until(() => { if (game.Player.isSliding) squash = model.DrawScale; return game.Player.isSliding; }, 240), "he landed");
        Assert.True(squash.X < 0.9f && squash.Y > 1.05f, $"narrower against the wall, taller along it ({squash})");
        game.Step(12);
        Assert.Equal(Vector2.One, model.DrawScale);

        Assert.Equal(radius, shape.Radius);
        Assert.Equal(scale, game.Player.pelmiType!.transform.LossyScale);
    }

    [Fact]
    public void With_reduce_motion_on_there_is_no_shake_flash_squash_or_stretch()
    {
        var game = Settled(reduceMotion: true);
        var model = Model(game);
        game.Tap();
        bool landed = false;
        for (int i = 0; i < 240 && !landed; i++)
        {
            Assert.Equal(Vector2.One, model.DrawScale);
            game.Step();
            landed = game.Player.isSliding;
        }
        // Rules out a loop that ended after 240 frames without a landing.
        Assert.True(landed);
        Spike(game);
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            Assert.Equal(Vector2.Zero, game.Rt.Render.DrawOffset);
            Assert.Equal(0f, Feel(game).FlashStrength);
        }
        Assert.False(game.Pelmi.ActiveSelf, "he died all the same");
    }

    /// <summary>A scripted run with a death in it, dumped at the end.</summary>
    static string DumpOfRun(bool reduceMotion)
    {
        var game = Settled(reduceMotion);
        for (int i = 0; i < 5; i++) { game.Tap(); game.Step(25); }
        game.Run.addScore();
        game.Step(7);
        Spike(game);
        game.Step(9);
        return Dump.ToJson(game.Rt);
    }

    [Fact]
    public void A_run_plays_out_the_same_with_the_effects_on_or_off()
    {
        var on = DumpOfRun(false);
        var off = DumpOfRun(true);
        // Makes sure the death really happened; two runs without one could match and prove little.
        Assert.Contains("\"ballPrefabs\"", on);
        Assert.Equal(off, on);
    }

    [Fact]
    public void The_score_label_pops_on_each_point_and_settles_back_to_its_size()
    {
        var game = Settled();
        var label = game.Run.scoreLabel.transform;
        Assert.Equal(1f, label.LocalScale.X);
        game.Run.addScore();
        var sizes = new List<float>();
        // Twenty sizes, one after each step. The peak must not be the first, so the label grows
        // over several frames, and the last must be exactly 1.
        for (int i = 0; i < 20; i++) { game.Step(); sizes.Add(label.LocalScale.X); }
        int peak = sizes.IndexOf(sizes.Max());
        Assert.True(sizes[peak] > 1.15f, $"it grew ({sizes[peak]})");
        Assert.True(peak > 0 && sizes[0] < sizes[peak], "it rises before it settles");
        Assert.Equal(1f, sizes[^1]);
        Assert.Equal(1f, label.LocalScale.Y);
    }

    /// <summary>
    /// The flash belongs to the first point above the stored best: with 3 stored it is the 4th,
    /// with nothing stored the 1st. Points after that do not flash again.
    /// </summary>
    [Theory]
    // best stored, points scored → the point that flashes (0: none)
    [InlineData(3, 6, 4)]
    [InlineData(0, 2, 1)]
    [InlineData(5, 5, 0)]      // a tie does not pass the best
    [InlineData(9, 4, 0)]
    public void The_score_flashes_once_as_the_run_passes_the_best(int best, int points, int flashesAt)
    {
        var game = Settled(store: s => s.SetInt("highScore", best));
        int flashed = 0, flashes = 0;
        bool was = false;
        for (int p = 1; p <= points; p++)
        {
            game.Run.addScore();
            game.Step();
            bool now = game.Run.ScorePop.Flashing;
            // Counts a flash when it begins, not for each frame it is on. Reading the state again
            // after the 1 s wait keeps one that is still running from being counted twice.
            if (now && !was) { flashes++; flashed = p; }
            was = now;
            game.Seconds(1);
            was = game.Run.ScorePop.Flashing;
        }
        Assert.Equal(flashesAt, flashed);
        Assert.Equal(flashesAt == 0 ? 0 : 1, flashes);
        Assert.Equal(Color.White, game.Run.scoreText.Color);
    }

    [Fact]
    public void A_shake_does_not_follow_the_game_into_the_next_scene()
    {
        var game = Settled();
        Spike(game);
        game.Step(3);
        // Confirms that the shake is under way when the scene changes; otherwise the zero at the
        // end would prove nothing.
        Assert.NotEqual(Vector2.Zero, game.Rt.Render.DrawOffset);
        game.Rt.Scenes.LoadNow("menuScene");
        game.Step();
        Assert.Equal(Vector2.Zero, game.Rt.Render.DrawOffset);
    }
}
