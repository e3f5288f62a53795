using System.Numerics;
using System.Reflection;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// Pelmi's flight as the player controller and the physics make it, frame by frame, for looking
/// ahead: one physics step (the slide clamp and the turn near a wall, gravity × factor and a jump's
/// one-step force, the landing on a wall), then the frame's tap. It follows the real run closely,
/// not to the last bit; the autoplayer keeps a margin and the real run has the last word.
/// </summary>
public struct PelmiModel
{
    public Vector2 Pos, Vel, Pending;
    public float GravityScale;
    public bool Sliding, FacingRight, ToBounce, Bounce;

    // Settings read once from the run.
    public float AnimTol, SlidingVel, RestX, Gravity, Dt, JumpUp, JumpSide, AirGravity, Divider;

    static readonly FieldInfo PendingForce = typeof(Rigidbody2D).GetField("pendingForce", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static PelmiModel From(PlayerManager pm, Runtime rt)
    {
        var p = pm.transform.Position;
        float w = pm.ScreenSize.X;
        return new PelmiModel
        {
            Pos = new Vector2(p.X, p.Y),
            Vel = pm.rigidBody.Velocity,
            Pending = (Vector2)PendingForce.GetValue(pm.rigidBody)!,
            GravityScale = pm.rigidBody.GravityScale,
            Sliding = pm.isSliding,
            FacingRight = pm.facingRight,
            ToBounce = pm.isToBounce,
            Bounce = pm.localGameMode is PlayerManager.GameMode.playBounce or PlayerManager.GameMode.challengeBounce,
            AnimTol = pm.animTolDist,
            SlidingVel = pm.slidingVel,
            RestX = w - PlayScenes.WallFaceInset - PlayScenes.PelmiRadius,
            Gravity = rt.Physics.Gravity.Y,
            Dt = rt.Clock.FixedDeltaTime,
            JumpUp = pm.JumpForce,
            JumpSide = pm.JumpForceRight,
            AirGravity = pm.gravityScale > 0 ? pm.gravityScale : PlayerManager.AirGravityScale,
            Divider = pm.slideVelDividor > 0 ? pm.slideVelDividor : PlayerManager.SlideVelDividor,
        };
    }

    /// <summary>One frame: the physics step, then a tap on <paramref name="side"/> (0: none).</summary>
    public void Frame(int side)
    {
        Step();
        if (side != 0) Tap(side);
    }

    void Step()
    {
        if (Sliding && Vel.Y < PlayerManager.SlideClampFactor * SlidingVel)
        {
            Vel.Y = SlidingVel;
            GravityScale = 0f;
        }
        else if ((Pos.X > AnimTol && FacingRight) || (Pos.X < -AnimTol && !FacingRight)) FacingRight = !FacingRight;
        Vel += Dt * (Pending + new Vector2(0, Gravity * GravityScale));
        Pending = Vector2.Zero;
        Pos += Dt * Vel;
        if (Pos.X < -RestX) { Pos.X = -RestX; Touch(1); }
        else if (Pos.X > RestX) { Pos.X = RestX; Touch(-1); }
    }

    void Touch(int jumpOff)
    {
        bool towards = jumpOff > 0 ? Vel.X <= 0 : Vel.X >= 0;
        if (!Sliding && towards)
        {
            Vel = new Vector2(0, Vel.Y / Divider);
            Sliding = true;
            if (ToBounce) Jump(jumpOff);
        }
        else if (towards) Vel.X = 0;
    }

    void Tap(int side)
    {
        if (!Bounce)
        {
            if (MathF.Abs(Pos.X) > AnimTol && !Sliding) ToBounce = true;
            else Jump(FacingRight ? 1 : -1);
            return;
        }
        if (side < 0)
        {
            if (FacingRight && Sliding) return;
            if (FacingRight) FacingRight = false;
            Jump(-1);
        }
        else
        {
            if (!FacingRight && Sliding) return;
            if (!FacingRight) FacingRight = true;
            Jump(1);
        }
    }

    void Jump(int dir)
    {
        ToBounce = false;
        GravityScale = AirGravity;
        Sliding = false;
        Vel = Vector2.Zero;
        Pending = new Vector2(JumpSide * dir, JumpUp);
    }
}
