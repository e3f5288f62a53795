using System.Numerics;
using System.Reflection;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Timing;
using Pelmi.Play;

namespace Pelmi.Replay;

/// <summary>
/// Pelmi's flight as the player controller and the physics make it, frame by frame, for looking
/// ahead: one physics step (the slide clamp and the turn near a wall, gravity × factor and a jump's
/// one-step force, the landing on a wall), then the frame's tap. It follows the real run closely,
/// not to the last bit; the autoplayer keeps a margin and the real run has the last word.
/// </summary>
internal struct PelmiModel
{
    public Vector2 Pos, Vel, Pending;
    public float GravityScale;
    public bool Sliding, FacingRight, ToBounce, Bounce;
    /// <summary>Pelmi overlaps a wall: a contact begins at the start of the next step (+1 the left wall, −1 the right).</summary>
    public int BeginSide;
    public bool Touching;

    // Settings read once from the run.
    public float AnimTol, SlidingVel, RestX, Gravity, Dt, JumpUp, JumpSide, AirGravity, Divider;

    static readonly FieldInfo PendingForce = typeof(Rigidbody2D).GetField("pendingForce", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static PelmiModel From(PlayerManager pm, Runtime rt)
    {
        var p = pm.transform.Position;
        float w = pm.ScreenSize.X;
        var m = new PelmiModel
        {
            Pos = new Vector2(p.X, p.Y),
            Vel = pm.rigidBody.Velocity,
            Pending = (Vector2)PendingForce.GetValue(pm.rigidBody)!,
            GravityScale = pm.rigidBody.GravityScale,
            Sliding = pm.isSliding,
            FacingRight = pm.facingRight,
            ToBounce = pm.isToBounce,
            Bounce = pm.localGameMode.IsBounce(),
            AnimTol = pm.animTolDist,
            SlidingVel = pm.slidingVel,
            RestX = w - PlayTemplates.WallFaceInset - PlayTemplates.PelmiRadius,
            Gravity = rt.Physics.Gravity.Y,
            Dt = rt.Clock.FixedDeltaTime,
            JumpUp = pm.JumpForce,
            JumpSide = pm.JumpForceRight,
            AirGravity = pm.gravityScale > 0 ? pm.gravityScale : PlayerManager.AirGravityScale,
            Divider = pm.slideVelDividor > 0 ? pm.slideVelDividor : PlayerManager.SlideVelDividor,
        };
        // On a wall already (sliding), or just run into one: its contact begins with the next step.
        m.Touching = pm.isSliding && MathF.Abs(p.X) > m.RestX - WallTouch;
        if (!pm.isSliding && MathF.Abs(p.X) > m.RestX) { m.BeginSide = p.X < 0 ? 1 : -1; m.Touching = true; }
        return m;
    }

    /// <summary>How close to its resting place against a wall Pelmi still counts as touching it.</summary>
    const float WallTouch = 0.05f;

    /// <summary>One frame: the physics step, then a tap on <paramref name="side"/> (0: none).</summary>
    public void Frame(int side)
    {
        Step();
        if (side != 0) Tap(side);
    }

    // The physics steps as the engine runs them: the controller's step hook, then the world step,
    // whose contacts begin on what the previous step made overlap, with the speed from before this
    // step; the controller hears of them after it.
    void Step()
    {
        if (Sliding && Vel.Y < PlayerManager.SlideClampFactor * SlidingVel)
        {
            Vel.Y = SlidingVel;
            GravityScale = 0f;
        }
        else if ((Pos.X > AnimTol && FacingRight) || (Pos.X < -AnimTol && !FacingRight)) FacingRight = !FacingRight;
        var before = Vel;
        Vel += Dt * (Pending + new Vector2(0, Gravity * GravityScale));
        Pending = Vector2.Zero;
        if (Touching && ((Pos.X < 0 && Vel.X < 0) || (Pos.X > 0 && Vel.X > 0))) Vel.X = 0;
        Pos += Dt * Vel;
        int begin = BeginSide;
        BeginSide = 0;
        if (Pos.X < -RestX) { Pos.X = -RestX; if (!Touching) { BeginSide = 1; Touching = true; } }
        else if (Pos.X > RestX) { Pos.X = RestX; if (!Touching) { BeginSide = -1; Touching = true; } }
        else if (MathF.Abs(Pos.X) < RestX - WallTouch) Touching = false;
        if (begin != 0) Land(begin, before);
    }

    void Land(int jumpOff, Vector2 contactVelocity)
    {
        bool towards = jumpOff > 0 ? contactVelocity.X <= 0 : contactVelocity.X >= 0;
        if (Sliding || !towards) return;
        Vel = new Vector2(0, contactVelocity.Y / Divider);
        Sliding = true;
        if (ToBounce) Jump(jumpOff);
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
