/*
 * Runs the same checks on turning and jumping against the three controllers that move Pelmi. Make
 * starts the real scene of the controller asked for, steps it until the body exists and returns a
 * Subject, whose delegates and references hide the different controller types. The tests use only
 * that Subject, so a controller that moves him differently fails under its own name.
 */
using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.KillMode;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.Tests.KillMode;
using Pelmi.Tutorial;

namespace Pelmi.Tests.Play;

/// <summary>Pelmi's body moves the same way under each of his three controllers: the player's, a
/// Kill-mode climber's and the tutorial's.</summary>
public class PelmiBodyTests
{
    /// <summary>One controller in its own real scene, seen through what the three have in common.</summary>
    sealed class Subject
    {
        public required TestGame G;
        public required Rigidbody2D Body;
        public required GameObject Holder;
        /// <summary>
        /// Facing and rotation are functions because they change during a test; a stored value
        /// would still show the state from before the flip.
        /// </summary>
        public required Func<bool> FacingRight;
        public required Func<int> RotY;
        public required Action Flip;
        public required Action<int> Jump;
        public required float SideRatio;
    }

    static Subject Make(string which)
    {
        switch (which)
        {
            case "play":
            {
                var g = new PlayGame();
                g.Host.Step();
                var p = g.Player;
                return new Subject
                {
                    G = g.G, Body = p.rigidBody, Holder = p.pelmiParent, FacingRight = () => p.facingRight,
                    RotY = () => p.rotY, Flip = p.Flip, Jump = p.jump, SideRatio = PlayerManager.JumpForceRightRatio,
                };
            }
            case "kill":
            {
                var k = new KillRun();
                killPelmiManager? m = null;
                // Climbers are not there from the start, so the search steps for up to 240 frames,
                // four seconds. The inner break leaves only the foreach; the outer loop ends
                // because m is no longer null.
                for (int i = 0; i < 240 && m == null; i++)
                {
                    k.G.Host.Step();
                    foreach (var go in k.Pelmis())
                    {
                        var c = go.GetComponent<killPelmiManager>()!;
                        // A climber without a body cannot be used yet, and one facing left would
                        // fail the flip test, which expects him to start facing right.
                        if (c.rigidBody != null && c.facingRight) { m = c; break; }
                    }
                }
                Assert.NotNull(m);
                return new Subject
                {
                    G = k.G, Body = m.rigidBody!, Holder = m.pelmiParent, FacingRight = () => m.facingRight,
                    RotY = () => m.rotY, Flip = m.Flip, Jump = m.jump, SideRatio = killPelmiManager.JumpForceRightRatio,
                };
            }
            default:
            {
                var g = new TestGame();
                g.Start(InstructionsScene.Name);
                g.Host.Step();
                var t = g.Rt.Objects.FindComponent<instructionsPelmiManager>()!;
                return new Subject
                {
                    G = g, Body = t.rigidBody!, Holder = t.pelmiParent, FacingRight = () => t.facingRight,
                    RotY = () => t.rotY, Flip = t.Flip, Jump = t.jump, SideRatio = instructionsPelmiManager.JumpForceRightRatio,
                };
            }
        }
    }

    public static TheoryData<string> Controllers => new() { "play", "kill", "tutorial" };

    [Theory, MemberData(nameof(Controllers))]
    public void Flip_turns_him_round_and_back_mirroring_the_model(string which)
    {
        var s = Make(which);
        Assert.True(s.FacingRight());
        // M11 is the share of the model's X axis that lies along the world's X. A half turn about
        // Y makes it cos 180° = -1, so its sign tells whether he is drawn mirrored.
        Assert.True(s.Holder.transform.WorldMatrix.M11 > 0, "facing right, the model is drawn as it is");

        s.Flip();
        Assert.False(s.FacingRight());
        Assert.Equal(180, s.RotY());
        Assert.True(s.Holder.transform.WorldMatrix.M11 < 0, "facing left, the model is drawn mirrored");

        s.Flip();
        Assert.True(s.FacingRight());
        // The second flip must bring the angle back to 0, not on to 360.
        Assert.Equal(0, s.RotY());
        Assert.True(s.Holder.transform.WorldMatrix.M11 > 0, "turned back, the model is drawn as it is again");
    }

    [Theory]
    [InlineData("play", 1)]
    [InlineData("play", -1)]
    [InlineData("kill", 1)]
    [InlineData("kill", -1)]
    [InlineData("tutorial", 1)]
    [InlineData("tutorial", -1)]
    public void A_jump_starts_from_a_standstill_with_air_gravity_and_goes_the_asked_way(string which, int direction)
    {
        var s = Make(which);
        // In the middle of the shaft, clear of both walls, doing whatever he was doing before.
        var at = s.Body.transform.Position;
        s.Body.transform.Position = new Vector3(0f, at.Y, at.Z);
        // The old speed points down and against the jump, (-3, -7) for a jump to the right, so any
        // of it that survived would show in the checks below.
        s.Body.Velocity = new Vector2(-3f * direction, -7f);
        s.Jump(direction);
        Assert.Equal(PelmiBody.AirGravityScale, s.Body.GravityScale);
        // Right after the call the old speed is gone and the push has not acted yet; it reaches
        // the velocity in the next physics step.
        Assert.Equal(Vector2.Zero, s.Body.Velocity);

        s.G.Host.Step();
        var v = s.Body.Velocity;
        Assert.True(v.Y > 0, $"a jump goes up, got {v}");
        Assert.Equal(direction, MathF.Sign(v.X));
        // One push sets the speed's direction; the first step's gravity takes a little off the rise only.
        float ratio = MathF.Abs(v.X) / v.Y;
        // Gravity lowers only the rise, so the ratio can only go up from SideRatio. With a ratio
        // of 0.24, a push giving 4.8 across and 20 up becomes 4.8 / 19 = 0.253 if gravity takes 1,
        // within the limit of 0.288.
        Assert.InRange(ratio, s.SideRatio, s.SideRatio * 1.2f);
    }
}
