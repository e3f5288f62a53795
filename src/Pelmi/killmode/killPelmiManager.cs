using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Play;

namespace Pelmi.KillMode;

/// <summary>
/// One climbing Pelmi of Kill mode. It waits a moment on its wall, then zigzags up the shaft by
/// itself: it jumps across, turns about as it nears the other wall, lands and rises along it
/// until it stops, and jumps off again; one that falls too fast jumps again in mid-air. It wears
/// a random skin and collects every star it passes through. The world controller kills it on a
/// tap and freezes it (kinematic body) when the run is lost.
/// </summary>
internal class killPelmiManager : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public Rigidbody2D? rigidBody;
    public GameObject pelmiParent = null!;
    public float JumpForce;
    public float JumpForceRight;
    public float gravityScale;
    public float slideVelDividor;
    public float wallWidth;
    public int pelmiIndex;
    public Template[] pelmiPrefabs = Array.Empty<Template>();
    public GameObject? pelmiType;
    public Animator? animator;
    public Vector3 ScreenSize;
    public bool isSliding;
    public bool facingRight;
    public float animTolDist;
    public int rotY;

    public const int SkinCount = 14;
    /// <summary>Kill-mode Pelmis are drawn larger than the player's, so they are easy to hit.</summary>
    public const float SkinScale = 1.4f;
    public const float JumpForceRightRatio = 0.24f;
    public const float AirGravityScale = PelmiBody.AirGravityScale;
    public const float SlideDivisor = PelmiBody.SlideVelDividor;
    public const float WallWidth = PelmiBody.WallWidth;
    /// <summary>A Pelmi falling faster than this jumps again in mid-air.</summary>
    public const float FallJumpSpeed = -10f;
    public const float MaxStartDelay = 1f;

    /// <summary>Tapped: out of the run at the end of this frame's updates.</summary>
    public bool killed;

    Action jumpNow = null!;

    protected override void OnCreate()
    {
        jumpNow = () => jump(facingRight ? 1 : -1);
        var rt = gameObject.Runtime!;
        PutOnSkin(rt);
        var cam = rt.MainCamera;
        if (cam != null) ScreenSize = cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0));
        isSliding = true;
        facingRight = true;
    }

    /// <summary>
    /// A climber taken from the pool starts over as a new one would (the pool has put its poses back
    /// and its first frame, with the start delay, to come): not tapped, facing right, hanging still,
    /// and in a fresh skin, drawn from the run's random numbers just where a new climber draws it.
    /// </summary>
    protected override void OnReuse()
    {
        killed = false;
        rotY = 0;
        facingRight = true;
        isSliding = true;
        if (rigidBody != null)
        {
            rigidBody.BodyType = BodyType.Dynamic;
            rigidBody.GravityScale = 0f;
        }
        PutOnSkin(gameObject.Runtime!);
    }

    // The start delay, like anything it had planned, is off once it is switched off.
    protected override void OnDisable() => CancelInvoke();

    void PutOnSkin(Runtime rt)
    {
        int skins = Math.Min(SkinCount, pelmiPrefabs.Length);
        int previous = pelmiType != null && pelmiType.Alive ? pelmiIndex : -1;
        pelmiIndex = rt.Rng.Range(0, SkinCount);
        if (skins == 0) return;
        if (pelmiIndex >= skins) pelmiIndex %= skins;
        if (previous >= 0)
        {
            // Shown again: the same model, dressed in the new skin.
            if (previous == pelmiIndex || PlayTemplates.Reskin(pelmiType!, pelmiIndex)) return;
            Destroy(pelmiType);
        }
        pelmiType = pelmiPrefabs[pelmiIndex].Spawn(pelmiParent.transform);
        var st = pelmiType.transform;
        st.LocalScale *= SkinScale;
        st.LocalPosition = Vector3.Zero;     // at the Pelmi's own position
        animator = pelmiType.GetComponentInChildren<Animator>();
    }

    protected override void OnFirstFrame()
    {
        wallWidth = WallWidth;
        gravityScale = AirGravityScale;
        slideVelDividor = SlideDivisor;
        animator?.SetBool("isSliding", true);
        rigidBody = GetComponent<Rigidbody2D>();
        if (rigidBody != null) rigidBody.GravityScale = 0f;     // hangs still where it was spawned
        JumpForceRight = JumpForceRightRatio * JumpForce;
        animTolDist = PelmiBody.TurnDistance(ScreenSize.X, wallWidth);
        Invoke(jumpNow, gameObject.Runtime!.Rng.Range(0f, MaxStartDelay));
        rotY = 0;
    }

    protected override void OnUpdate()
    {
        var rb = rigidBody;
        if (rb == null) return;
        if (rb.IsKinematic)
        {
            // Frozen by the lost run: hold still and hold the pose.
            rb.Velocity = Vector2.Zero;
            var skin = pelmiParent.transform.ChildCount > 0 ? pelmiParent.transform.GetChild(0).gameObject.GetComponentInChildren<Animator>() : null;
            if (skin != null) skin.Speed = 0f;
            return;
        }
        float vy = rb.Velocity.Y;
        if (vy < FallJumpSpeed || (vy < 0f && isSliding)) jump(facingRight ? 1 : -1);
        if (PelmiBody.NearWallAhead(transform.Position.X, animTolDist, facingRight))
        {
            animator?.SetBool("isSliding", true);
            Flip();
        }
    }

    /// <summary>Turn to face the other way; the skin holder's turn about the vertical axis mirrors the skin.</summary>
    public void Flip()
    {
        rotY = PelmiBody.Flip(pelmiParent, ref facingRight);
    }

    /// <summary>Jump to the right (+1) or the left (−1) with a one-step push.</summary>
    public void jump(int direction)
    {
        isSliding = false;
        PelmiBody.Jump(rigidBody, animator, gravityScale, JumpForceRight, JumpForce, direction);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (isSliding) return;
        var tag = collision.Tag;
        if (tag != Tags.WallLeft && tag != Tags.WallRight) return;
        var rb = rigidBody;
        if (rb == null) return;
        // Gravity stays on: met while rising, it rises on along the wall, slower, until it stops.
        PelmiBody.Land(rb, rb.Velocity.Y, slideVelDividor);
        isSliding = true;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.Star) return;
        Log.Debug(DebugLines.StarAdded);
        // Switched off now, so no other climber takes it too; the world keeps it for the next row
        // once this frame's updates are over.
        other.gameObject.SetActive(false);
        app.Sounds?.playStarGain();
    }
}
