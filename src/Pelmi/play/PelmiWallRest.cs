using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;

namespace Pelmi.Play;

/// <summary>
/// Keeps Pelmi's drawing out of the wall behind him. His wall pose puts his back on the drawn face
/// when his body rests against the solid face; whenever the body is nearer the wall than that (where
/// a Jump run places him at the start, or sunk into the face for a frame or two at a landing, before
/// the physics pushes him out), the model moves away from the wall by the difference. In the air he
/// is drawn round his centre, so on the frame he leaves the wall his back is kept out of it as well.
/// Only the drawing moves: the body stays where the physics has it. On the character's model, whose
/// parent turns to face the way he looks; the shaft is centred on x = 0 with its walls at the view's edges.
/// </summary>
internal sealed class PelmiWallRest : Component
{
    /// <summary>The wall's solid face, measured from the screen edge into the shaft.</summary>
    public float wallFaceInset;
    /// <summary>The wall's drawn face, measured the same way.</summary>
    public float wallVisualInset;

    /// <summary>How far his back reaches behind his centre in the air.</summary>
    public const float FlightBackReach = PelmiPoses.BackEdge * PelmiFigure.Scale;

    Transform? body;
    Animator? animator;
    float restDistance, flightDistance, halfWidth;
    Vector3 home;

    /// <summary>How far the drawing is moved off the wall this frame.</summary>
    public float Offset { get; private set; }

    protected override void OnFirstFrame()
    {
        var rigid = gameObject.GetComponentInParent<Rigidbody2D>();
        var cam = gameObject.Runtime?.MainCamera;
        if (rigid == null || cam == null) return;
        var circle = rigid.gameObject.GetComponent<CircleCollider2D>();
        body = rigid.transform;
        animator = GetComponent<Animator>();
        restDistance = wallFaceInset + (circle?.Radius ?? 0f);
        flightDistance = wallVisualInset + FlightBackReach;
        halfWidth = cam.OrthographicSize * cam.Aspect;
        home = transform.LocalPosition;
    }

    protected override void OnAfterUpdate()
    {
        if (body == null) return;
        // A switched-off animator is the still pose of a Bounce run, waiting on the wall.
        bool onWall = animator == null || !animator.Enabled || animator.GetBool(PelmiPoses.SlidingParameter);
        // On a wall he always looks away from it, so the wall that matters is behind his facing.
        var parent = transform.Parent;
        float facing = parent == null || parent.WorldMatrix.M11 >= 0f ? 1f : -1f;
        float fromWall = halfWidth + facing * body.Position.X;
        float offset = MathF.Max(0f, (onWall ? restDistance : flightDistance) - fromWall);
        Offset = offset;
        transform.LocalPosition = new Vector3(home.X + offset, home.Y, home.Z);
    }
}
