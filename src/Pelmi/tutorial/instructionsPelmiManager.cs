using System.Collections;
using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Play;

namespace Pelmi.Tutorial;

/// <summary>
/// Pelmi playing the tutorial by himself: he jumps at the moments a player would tap, with a hand
/// and a touch mark showing the tap, clings to each wall he reaches, waits there while a blade is
/// close above and jumps as soon as the way is clear. In flight he jumps again right after the top
/// of each arc unless a blade is just above and ahead.
/// </summary>
internal class instructionsPelmiManager : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public Rigidbody2D? rigidBody;
    public GameObject pelmiParent = null!;
    public GameObject myHand = null!;
    public bool scalingDownHand;
    public GameObject myTouch = null!;
    public GameObject scrollStuff = null!;
    public Template pelmiPrefab = null!;
    public float JumpForce;
    public float JumpForceRight;
    public float pelmiHitVelY;
    public float gravityScale;
    public float slidingVel;
    public float slideVelDividor;
    public float wallWidth;
    public GameObject allSpikes = null!;
    public int rotY;
    public Template? instantSmokeInst;
    readonly PuffPool puffs = new();
    public Vector3 ScreenSize;
    public Animator? animator;
    public bool isSliding;
    public bool facingRight;
    public GameObject? pelmiType;

    public const float JumpForceRightRatio = 0.22f;
    public const float AirGravityScale = PelmiBody.AirGravityScale;
    public const float SlideSpeed = -0.2f;          // × H
    public const float SlideDivisor = PelmiBody.SlideVelDividor;
    public const float WallWidth = PelmiBody.WallWidth;
    public const float FirstJumpDelay = 1.5f;
    public const float TouchSeconds = 0.15f;
    public const float HandShrinkRate = 1.5f;       // scale per second
    public const float HandPressedScale = 0.8f;
    /// <summary>Blades closer above than this keep him from jumping.</summary>
    public const float LookAhead = 5f;
    /// <summary>A blade less than this far to either side counts as straight above.</summary>
    public const float StraightAbove = 1.5f;

    // When the touch mark goes off again: a time rather than a routine, so a tap costs no garbage.
    double touchOffAt = double.PositiveInfinity;

    float W => ScreenSize.X;
    float H => ScreenSize.Y;

    protected override void OnCreate()
    {
        pelmiType = pelmiPrefab.Spawn(pelmiParent.transform);
        pelmiType.transform.LocalPosition = Vector3.Zero;
        animator = pelmiType.GetComponentInChildren<Animator>();
        var rt = gameObject.Runtime!;
        var cam = rt.MainCamera;
        if (cam != null) ScreenSize = cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0));
        isSliding = true;
        facingRight = true;
        myTouch.SetActive(false);
        scalingDownHand = false;
    }

    protected override void OnFirstFrame()
    {
        wallWidth = WallWidth;
        Log.Debug(DebugLines.WallWidth + wallWidth.ToString(CultureInfo.InvariantCulture));
        transform.Position = new Vector3(0.05f * H - W, -0.7f * H, 0);
        gravityScale = AirGravityScale;
        slidingVel = SlideSpeed * H;
        slideVelDividor = SlideDivisor;
        animator?.SetBool("isSliding", true);
        rigidBody = GetComponent<Rigidbody2D>();
        if (rigidBody != null) rigidBody.GravityScale = 0f;
        JumpForceRight = JumpForce * JumpForceRightRatio;
        if (pelmiType != null)
        {
            var trail = pelmiType.GetComponentInChildren<ParticleEmitter>();
            if (trail != null) trail.RatePerSecond = 0f;
            if (pelmiType.transform.ChildCount > 0) pelmiType.transform.GetChild(0).gameObject.SetActive(true);
        }
        StartRoutine(FirstJump());
        rotY = 0;
    }

    IEnumerator FirstJump()
    {
        yield return new WaitSeconds(FirstJumpDelay);
        jump(1);
    }

    protected override void OnUpdate()
    {
        if (Time.Now + 1e-9 >= touchOffAt)
        {
            touchOffAt = double.PositiveInfinity;
            myTouch.SetActive(false);
        }
        if (scalingDownHand) animateHand();
        var rb = rigidBody;
        if (rb == null) return;
        if (isSliding) PelmiBody.HoldSlide(rb, slidingVel);
        if (rb.Velocity.Y < 0f && readyToJump()) jump(facingRight ? 1 : -1);
    }

    /// <summary>May he jump now? Not while a blade is close above and ahead, nearly straight above,
    /// or close above at all while he clings to a wall.</summary>
    public bool readyToJump()
    {
        var rb = rigidBody;
        float vx = rb != null ? rb.Velocity.X : 0f;
        var me = transform.Position;
        var blades = allSpikes.transform;
        for (int i = 0; i < blades.ChildCount; i++)
        {
            var b = blades.GetChild(i).Position;
            float dy = b.Y - me.Y;
            if (dy <= 0f || dy >= LookAhead) continue;
            float dx = b.X - me.X;
            if (dx * vx > 0f || MathF.Abs(dx) < StraightAbove || isSliding) return false;
        }
        return true;
    }

    /// <summary>A jump to the right (+1) or the left (−1), shown as a tap.</summary>
    public void jump(int direction)
    {
        showTouch();
        PelmiBody.Jump(rigidBody, animator, gravityScale, JumpForceRight, JumpForce, direction);
        isSliding = false;
        if (instantSmokeInst != null) puffs.Show(instantSmokeInst, transform);
    }

    public void showTouch()
    {
        app.Sounds?.playPelmiJump();
        scalingDownHand = true;
        myTouch.SetActive(true);
        touchOffAt = Time.Now + TouchSeconds;
    }

    /// <summary>The hand presses: it shrinks from full size to 0.8 and springs back.</summary>
    public void animateHand()
    {
        var t = myHand.transform;
        var s = t.LocalScale;
        float d = HandShrinkRate * Time.DeltaTime;
        s.X -= d;
        s.Y -= d;
        if (s.X < HandPressedScale)
        {
            scalingDownHand = false;
            s.X = 1f;
            s.Y = 1f;
        }
        t.LocalScale = s;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (isSliding) return;
        if (collision.Tag == Tags.WallLeft || collision.Tag == Tags.WallRight) doCommonCollisionStuff();
    }

    public void doCommonCollisionStuff()
    {
        var rb = rigidBody;
        if (rb == null) return;
        pelmiHitVelY = rb.Velocity.Y;
        PelmiBody.Land(rb, pelmiHitVelY, slideVelDividor);
        isSliding = true;
        animator?.SetBool("isSliding", true);
        animator?.SetTrigger("hitOnWall");
        Flip();
    }

    public void Flip()
    {
        rotY = PelmiBody.Flip(pelmiParent, ref facingRight);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.ScoreLine) return;
        var generator = scrollStuff.GetComponent<instructionsWorldGenerator>();
        if (generator != null) generator.scoreLineCrossed(other.gameObject);
        else Destroy(other.gameObject);
        if (generator != null && generator.contNum >= 2 && generator.contNum % 2 == 0) generator.ChangeColors();
        app.Sounds?.playPointGain();
    }
}
