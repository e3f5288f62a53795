using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// Keeps Pelmi's drawing out of the wall he clings to. His wall pose puts his back on the drawn face
/// when his body rests against the solid face; whenever the body is nearer the wall than that (where
/// a Jump run places him at the start, or sunk into the face for a frame or two at a landing, before
/// the physics pushes him out), the model moves away from the wall by the difference. Only the
/// drawing moves: the body stays where the physics has it. On the character's model, whose parent
/// turns to face the way he looks; the shaft is centred on x = 0 with its walls at the view's edges.
/// </summary>
public sealed class PelmiWallRest : Component
{
    /// <summary>The wall's solid face, measured from the screen edge into the shaft.</summary>
    public float wallFaceInset;

    Transform? body;
    Animator? animator;
    float restDistance, halfWidth;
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
        halfWidth = cam.OrthographicSize * cam.Aspect;
        home = transform.LocalPosition;
    }

    protected override void OnAfterUpdate()
    {
        if (body == null) return;
        // A switched-off animator is the still pose of a Bounce run, waiting on the wall.
        bool onWall = animator == null || !animator.Enabled || animator.GetBool(PelmiPoses.SlidingParameter);
        float offset = 0f;
        if (onWall)
        {
            // On a wall he always looks away from it, so the wall is behind his facing.
            var parent = transform.Parent;
            float facing = parent == null || parent.WorldMatrix.M11 >= 0f ? 1f : -1f;
            float fromWall = halfWidth + facing * body.Position.X;
            offset = MathF.Max(0f, restDistance - fromWall);
        }
        Offset = offset;
        transform.LocalPosition = new Vector3(home.X + offset, home.Y, home.Z);
    }
}
