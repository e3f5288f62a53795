using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;

namespace Pelmi.Play;

/// <summary>
/// How Pelmi's body moves, the same under each of his controllers (play, Kill mode, the tutorial):
/// a jump is a one-step push from a standstill with gravity back on, a wall landing keeps a share of
/// the vertical speed, a slide is held at constant speed, and he turns round by mirroring the model's
/// holder about the vertical axis. The controllers keep their own state and decide when each happens.
/// </summary>
internal static class PelmiBody
{
    /// <summary>Gravity factor while he is in the air.</summary>
    public const float AirGravityScale = 5f;
    /// <summary>A wall landing divides the vertical speed by this.</summary>
    public const float SlideVelDividor = 2.5f;
    /// <summary>Width of a wall in world units.</summary>
    public const float WallWidth = 0.8759124f;
    /// <summary>A slide is held once he falls more than 5 % faster than the slide speed.</summary>
    public const float SlideClampFactor = 1.05f;
    const float TurnWallShare = 0.45f;
    const float TurnInset = 0.8f;

    /// <summary>Distance from the centre line beyond which he counts as at the wall he flies at.</summary>
    public static float TurnDistance(float halfWidth, float wallWidth) => halfWidth - TurnWallShare * wallWidth - TurnInset;

    /// <summary>He is within <paramref name="turnDistance"/> of the wall he faces.</summary>
    public static bool NearWallAhead(float x, float turnDistance, bool facingRight) =>
        (x > turnDistance && facingRight) || (x < -turnDistance && !facingRight);

    /// <summary>
    /// A jump to the right (+1) or the left (−1): gravity back on, the speed zeroed, and the force
    /// (<paramref name="sideForce"/> × direction, <paramref name="upForce"/>) applied for one physics
    /// step, not as an impulse; the model leaves its sliding pose.
    /// </summary>
    public static void Jump(Rigidbody2D? body, Animator? animator, float gravityScale, float sideForce, float upForce, int direction)
    {
        if (body != null)
        {
            body.GravityScale = gravityScale;
            body.Velocity = Vector2.Zero;
            body.AddForce(new Vector2(sideForce * direction, upForce));
        }
        animator?.SetBool(PelmiPoses.SlidingParameter, false);
    }

    /// <summary>Met a wall with <paramref name="verticalSpeed"/>: he stops across and keeps a share of it along the wall.</summary>
    public static void Land(Rigidbody2D body, float verticalSpeed, float divider) =>
        body.Velocity = new Vector2(0f, verticalSpeed / divider);

    /// <summary>While on a wall, a fall faster than the slide is held at the slide speed with gravity
    /// off. True when it held him.</summary>
    public static bool HoldSlide(Rigidbody2D body, float slidingVel)
    {
        var v = body.Velocity;
        if (v.Y >= SlideClampFactor * slidingVel) return false;
        body.Velocity = new Vector2(v.X, slidingVel);
        body.GravityScale = 0f;
        return true;
    }

    /// <summary>Turn round: the facing flips and <paramref name="holder"/> turns about the vertical axis,
    /// which mirrors the model. Returns the holder's yaw in degrees: 0 facing right, 180 facing left.</summary>
    public static int Flip(GameObject holder, ref bool facingRight)
    {
        facingRight = !facingRight;
        int rotY = facingRight ? 0 : 180;
        holder.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotY * Maths.Deg2Rad);
        return rotY;
    }
}
