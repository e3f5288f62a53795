/*
 * Drives the player through a whole simulated game and checks what a frame or a tap leaves behind.
 * Boot builds a PlayGame and runs one frame, so start-up code has run before anything is read. The
 * tests then overwrite position, velocity, gravity and the sliding flag to set up one exact
 * situation, act with Tap or Step, and compare state, sound requests and animator triggers.
 * Setting gravity to 0 beforehand keeps him where he was put and also marks a jump, because a jump
 * sets it to 5. The tests share constants and a folder of level files.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.State;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class PlayerTests
{
    /// <summary>
    /// The walls' centres stand at x = -W and W, and other distances scale with H: the start is at
    /// x = 0.05 * 10 - 5.625 = -5.125 and y = -7, and the slide runs at -2.
    /// </summary>
    const float W = 5.625f, H = 10f;
    /// <summary>
    /// Comes to about 4.43. Flying right past this x makes him turn round, so the tests place him
    /// slightly to either side of it.
    /// </summary>
    static readonly float AnimTolDist = W - 0.45f * 0.8759124f - 0.8f;

    /// <summary>
    /// The store callback fills the preferences the game starts from, so values such as the star
    /// count have to be set here and not after the call. The single Step is needed because the
    /// tests read state that start-up sets.
    /// </summary>
    static PlayGame Boot(GameMode mode = playJump, int skin = 0, Action<MemoryPreferenceStore>? store = null)
    {
        var game = new PlayGame(mode, skin: skin, store: store, levelsDir: LevelsWithOneSet.Dir);
        game.Step();
        return game;
    }

    /// <summary>A folder with level 1 of both challenges, one set each.</summary>
    static readonly LevelFolder LevelsWithOneSet = MakeLevels();
    /// <summary>
    /// Writes the same one-set timed level for levels 1, 10 and 20 under both the j and b prefixes,
    /// so a challenge mode booted at one of those numbers finds its file. The folder is made once
    /// and shared by the tests of this class.
    /// </summary>
    static LevelFolder MakeLevels()
    {
        var f = new LevelFolder();
        foreach (var name in new[] { "jLevel001.json", "bLevel001.json", "jLevel010.json", "jLevel020.json", "bLevel010.json", "bLevel020.json" })
            f.Write(name, "{\"setNumber\": 1, \"hasTime\": 1, \"setCase\": [1], \"hasSpikeWalls\": [0]}");
        return f;
    }

    /// <summary>
    /// Skins 0 to 7 share particle 0 and differ by tint. From 8 on the particle has its own picture
    /// and stays white, and several skins may share one: 8 and 11 both use 1, 9 and 10 both use 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(7, 0, true)]
    [InlineData(8, 1, false)]
    [InlineData(9, 2, false)]
    [InlineData(10, 2, false)]
    [InlineData(11, 1, false)]
    [InlineData(12, 3, false)]
    [InlineData(13, 4, false)]
    public void Each_skin_gets_its_model_and_its_death_particles(int skin, int ball, bool tinted)
    {
        var game = Boot(skin: skin);
        var p = game.Player;
        Assert.Equal(skin, p.pelmiIndex);
        Assert.Same(p.pelmiParent.transform, p.pelmiType!.transform.Parent);
        Assert.Same(PelmiSkins.Body(skin), p.pelmiType.GetComponent<SpriteRenderer>()!.Picture);
        Assert.Equal(Vector3.One, p.pelmiType.transform.LocalScale);
        Assert.NotNull(p.animator);
        Assert.Same(p.ballPrefabs[ball], p.ballType);
        Assert.Equal(PelmiSkins.ParticleKind(skin), ball);
        // Picture and colour are read from a spawned copy, which shows that the tint reaches what
        // is spawned on a death.
        var copy = p.ballType!.Spawn();
        Assert.Same(PelmiSkins.DeathParticle(ball), copy.GetComponent<SpriteRenderer>()!.Picture);
        var colour = copy.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(tinted ? PlayerManager.BallTints[skin] : Color.White, colour);
        // The controller's tints are the ones the skins were drawn for.
        Assert.Equal(PelmiSkins.ParticleColor(skin), tinted ? colour : Color.White);
    }

    /// <summary>
    /// The body and the drawn model are separate positions: seat.Offset is how far the drawing is
    /// moved out from the wall, and it shrinks to nearly 0 once physics has pushed the body out to
    /// its resting distance.
    /// </summary>
    [Theory]
    [InlineData(playJump)]
    [InlineData(playBounce)]
    public void Pelmi_is_drawn_with_his_back_on_the_wall_never_sunk_into_it(GameMode mode)
    {
        var game = Boot(mode, skin: 6);
        var p = game.Player;
        var model = p.pelmiType!.transform;
        var seat = p.pelmiType.GetComponent<PelmiWallRest>()!;
        // Distance from a wall's centre line to Pelmi's centre when he touches its face: how far
        // the face stands in, plus his radius.
        float rest = PlayTemplates.WallFaceInset + PlayTemplates.PelmiRadius;
        // The start puts his body nearer the wall than it can rest: only the drawing moves out.
        Assert.Equal(0.05f * H - W, game.Pos.X, 4);
        Assert.Equal(rest - W, model.Position.X, 3);
        Assert.Equal(game.Pos.Y, model.Position.Y, 4);
        game.Step(30);
        Assert.InRange(game.Pos.X + W, rest - 0.01f, rest + 0.02f);
        Assert.InRange(seat.Offset, 0f, 0.01f);

        // Over a jump to the other wall and down it, his drawing never enters the wall behind him:
        // in the air his back is half his width behind his centre, on the wall it rests on the face.
        float flight = PlayScenes.WallVisualInset + PelmiWallRest.FlightBackReach;
        game.Tap(1);
        Assert.True(seat.Offset > 0f, "the take-off frame is drawn in the wall");
        bool landed = false;
        for (int i = 0; i < 150; i++)
        {
            bool onWall = p.animator!.GetBool("isSliding");
            // The wall behind him depends on the way he faces: the left one at -W when facing
            // right, the right one at W when facing left. At x = -5 facing right he is 0.625 from
            // it.
            float fromWall = p.facingRight ? model.Position.X + W : W - model.Position.X;
            // The limit follows the animator's flag, because the pose decides how far his back
            // reaches. The 0.001 allows for float rounding.
            Assert.True(fromWall >= (onWall ? rest : flight) - 1e-3f, $"frame {i}: drawn {fromWall} from the wall behind him");
            // Sliding while facing left means he clings to the right wall. Without this flag the
            // loop would also pass if he never crossed.
            landed |= p.isSliding && !p.facingRight;
            game.Step();
        }
        Assert.True(landed, "never reached the right wall");
    }

    [Fact]
    public void A_Jump_run_waits_on_the_left_wall_with_gravity_off_until_the_first_tap()
    {
        var store = (Action<MemoryPreferenceStore>)(s => s.SetInt("starsNumber", 42));
        // The stored 42 stars must show up in tempRetryStars, which proves the preferences are
        // read during start-up.
        var game = Boot(playJump, store: store);
        var p = game.Player;
        Assert.Equal(new Vector3(0.05f * H - W, -0.7f * H, 0), game.Pos);
        Assert.Equal(0f, p.rigidBody.GravityScale);
        Assert.True(p.animator!.GetBool("isSliding"));
        Assert.True(p.facingRight);
        Assert.Equal(-0.2f * H, p.slidingVel);
        Assert.Equal(AnimTolDist, p.animTolDist, 5);
        Assert.Equal(0.24f * p.JumpForce, p.JumpForceRight);
        Assert.Equal(42, game.Gm.tempRetryStars);
        var trail = p.pelmiType!.transform.GetChild(0).gameObject;
        Assert.True(trail.ActiveSelf);
        // The trail object is already active but emits nothing; the first tap raises its rate.
        Assert.Equal(0f, trail.GetComponent<ParticleEmitter>()!.RatePerSecond);
        Assert.Equal("Player", game.Pelmi.Tag);
        Assert.NotNull(game.Find("instructionsLabel"));
    }

    /// <summary>
    /// Until the first tap the animator is off and a still picture for the skin is shown, so both
    /// are checked before and after.
    /// </summary>
    [Fact]
    public void The_first_tap_removes_the_hint_wakes_the_model_and_starts_the_trail_once()
    {
        var game = Boot(playBounce, skin: 5);
        var p = game.Player;
        var sprite = p.pelmiType!.GetComponent<SpriteRenderer>()!;
        Assert.False(p.animator!.Enabled);
        Assert.Same(p.bouncePelmis[5], sprite.Picture);
        Assert.Equal("Tap left or right", game.Find("instructionsLabel")!.GetComponent<Label>()!.Text);

        p.isSliding = true;      // clinging to the left wall
        game.Tap(+1);
        Assert.Null(game.Find("instructionsLabel"));
        Assert.True(p.animator.Enabled);
        var emitter = p.pelmiType.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(20f, emitter.RatePerSecond);
        // 3 is a marker value. If the second tap ran the start-up step again, the rate would be
        // back at 20.
        emitter.RatePerSecond = 3f;
        game.Tap(+1);
        Assert.Equal(3f, emitter.RatePerSecond);
    }

    /// <summary>
    /// The rows lie on both sides of 4.43: at 4.6 or 4.9 from the middle and not sliding he is
    /// about to land, so the tap is stored in isToBounce, while at 4.3 he still jumps at once.
    /// Sliding at -4.9 jumps too, since he is already on the wall.
    /// </summary>
    [Theory]
    // x, sliding → jumps now (else the tap is kept for the landing)
    [InlineData(-4.9f, true, true)]
    [InlineData(-4.9f, false, false)]
    [InlineData(4.6f, false, false)]
    [InlineData(0f, false, true)]
    [InlineData(-4.3f, false, true)]
    public void In_Jump_mode_a_tap_jumps_the_way_Pelmi_faces_unless_he_is_about_to_land(float x, bool sliding, bool jumpsNow)
    {
        var game = Boot(playJump);
        var p = game.Player;
        game.Tap();                          // the first tap is spent on the start
        p.transform.Position = new Vector3(x, 0, 0);
        p.isSliding = sliding;
        p.isToBounce = false;
        p.rigidBody.GravityScale = 0f;
        if (x > 0) p.Flip();                 // near the right wall he faces left
        // Sounds and visible puffs are counted just before the tap, because the starting tap may
        // have added some of its own. The checks below use the difference.
        int sounds = game.G.App.PlaySound.Requests;
        int puffs = game.Named("instantSmoke").Count(x => x.ActiveSelf);
        game.Tap(-1);
        Assert.Equal(!jumpsNow, p.isToBounce);
        Assert.Equal(jumpsNow ? 5f : 0f, p.rigidBody.GravityScale);
        Assert.Equal(jumpsNow ? 1 : 0, game.G.App.PlaySound.Requests - sounds);
        Assert.Equal(jumpsNow ? puffs + 1 : puffs, game.Named("instantSmoke").Count(x => x.ActiveSelf));
        if (jumpsNow) Assert.False(p.isSliding);
    }

    /// <summary>
    /// A tap is ignored in just one case: he is sliding and the tap is on the side of the wall he
    /// clings to, which is the side away from the way he faces. The trigger needs both a turn and a
    /// fall, so rising with a turn, or falling without one, leaves it alone.
    /// </summary>
    [Theory]
    // facing right?, sliding?, falling?, side → ignored?, facing right after, "changedDirection"
    [InlineData(true, true, false, -1, true, true, false)]     // on the left wall, tap towards it
    [InlineData(true, true, false, +1, false, true, false)]    // on the left wall, tap away
    [InlineData(false, true, false, +1, true, false, false)]   // on the right wall, tap towards it
    [InlineData(false, true, false, -1, false, false, false)]
    [InlineData(true, false, true, -1, false, false, true)]    // falling, turn round
    [InlineData(true, false, false, -1, false, false, false)]  // rising, turn round without the trigger
    [InlineData(false, false, true, +1, false, true, true)]
    [InlineData(true, false, true, +1, false, true, false)]    // in the air, same way again
    public void In_Bounce_mode_a_tap_jumps_towards_its_half_but_never_into_the_wall_Pelmi_clings_to(
        bool facingRight, bool sliding, bool falling, int side, bool ignored, bool facingAfter, bool changed)
    {
        var game = Boot(playBounce);
        var p = game.Player;
        game.Tap(+1);
        game.Step(40);
        // Put in the middle and level with the camera, he is clear of both walls and inside the
        // view, so neither a landing nor a fall out of sight disturbs the tap.
        p.transform.Position = new Vector3(0, game.Camera.transform.Position.Y, 0);
        if (p.facingRight != facingRight) p.Flip();
        p.isSliding = sliding;
        p.rigidBody.GravityScale = 0f;
        p.rigidBody.Velocity = new Vector2(0, falling ? -3f : 3f);
        int sounds = game.G.App.PlaySound.Requests;
        double before = p.animator!.SinceTrigger("changedDirection");
        game.Tap(side);
        Assert.Equal(facingAfter, p.facingRight);
        Assert.Equal(facingAfter ? 0 : 180, p.rotY);
        Assert.Equal(ignored ? 0 : 1, game.G.App.PlaySound.Requests - sounds);
        Assert.Equal(ignored ? 0f : 5f, p.rigidBody.GravityScale);
        // Firing restarts the time since the trigger, so a reading below the earlier one means it
        // fired during this tap.
        bool fired = p.animator.SinceTrigger("changedDirection") < before;
        Assert.Equal(changed, fired);
    }

    [Fact]
    public void Pelmi_turns_round_as_he_comes_within_reach_of_the_wall_he_flies_at()
    {
        var game = Boot(playJump);
        var p = game.Player;
        p.isSliding = false;
        p.rigidBody.GravityScale = 0f;
        p.animator!.SetBool("isSliding", false);
        // 0.05 short of the limit (about 4.38) he still faces right; 0.05 past it (about 4.48) one
        // frame turns him and sets the sliding pose.
        p.transform.Position = new Vector3(AnimTolDist - 0.05f, 0, 0);
        game.Step();
        Assert.True(p.facingRight);
        p.transform.Position = new Vector3(AnimTolDist + 0.05f, 0, 0);
        game.Step();
        Assert.False(p.facingRight);
        Assert.Equal(180, p.rotY);
        // The absolute value is compared because a half turn may be reported as 180 or -180.
        Assert.Equal(180f, MathF.Abs(p.pelmiParent.transform.LocalEulerAngles.Y), 3);
        Assert.True(p.animator.GetBool("isSliding"));
        Assert.True(p.animator.SinceTrigger("hitOnWall") < 0.1);
        // Facing left he does not turn back on that side.
        game.Step();
        Assert.False(p.facingRight);
    }

    /// <summary>
    /// The slide speed is -2. A speed of -2.05 is 2.5 % off and keeps its gravity; -9 is far
    /// outside, so one frame sets it to -2 and switches gravity off.
    /// </summary>
    [Fact]
    public void Sliding_down_a_wall_is_held_at_the_sliding_speed_with_gravity_off()
    {
        var game = Boot(playJump);
        var p = game.Player;
        p.isSliding = true;
        p.rigidBody.GravityScale = 5f;
        p.rigidBody.Velocity = new Vector2(0, -2.05f);    // within 5 % of the slide: left alone
        game.Step();
        Assert.Equal(5f, p.rigidBody.GravityScale);
        p.rigidBody.Velocity = new Vector2(0, -9f);
        game.Step();
        Assert.Equal(0f, p.rigidBody.GravityScale);
        Assert.Equal(-2f, p.rigidBody.Velocity.Y, 3);
    }
}
