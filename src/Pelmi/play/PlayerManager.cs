/*
 * Runs a play session through two delegates and the engine's callbacks. Each frame checkForInput
 * polls for taps and passes a side to handleClick, whose subscribers start the run and jump; each
 * physics step holds the slide or turns him near a wall, and contacts land, score, kill or win.
 * The flags isSliding, isToBounce and facingRight link these paths and decide what a tap does. A
 * win swaps the poll for autoJump, while a death switches the object off and schedules the
 * second-chance panel or the retry scene. OnCreate has to make the handlers and pick the mode
 * before OnEnable subscribes them.
 */
using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi.Play;

/// <summary>
/// Pelmi in the Jump and Bounce scenes: turns taps into jumps, moves his body between the walls,
/// reacts to every contact and ends the run, by death (with one second chance) or by a win.
/// Both modes share it; only the tap handler differs.
/// </summary>
internal class PlayerManager : Component
{

    public delegate void CheckForInput();
    /// <summary>
    /// The side is -1 for the left half of the screen and 1 for the right.
    /// </summary>
    public delegate void HandleClick(int side);

    /// <summary>
    /// Looked up afresh on each read, so it is null when there is no current runtime or its scene
    /// has no PlayScope.
    /// </summary>
    public static PlayerManager? Instance => PlayScope.Of(Runtime.CurrentOrNull)?.Player;

    /// <summary>The game's services and the parts of this play scene; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public PlayScope scope = null!;

    public CameraManager? cameraManagerScript;
    public Rigidbody2D rigidBody = null!;
    public GameObject pelmiParent = null!;
    /// <summary>
    /// OnFirstFrame derives JumpForceRight from this once (3000 gives 720), so a later change here
    /// does not reach the sideways force.
    /// </summary>
    public float JumpForce = 3000f;
    public float JumpForceRight;
    public float gravityScale;
    public float slidingVel;
    public float slideVelDividor;
    public float animTolDist;
    /// <summary>
    /// A tap made in the air close to a wall, kept until LandOnWall turns it into a jump;
    /// jumpForAuto clears it.
    /// </summary>
    public bool isToBounce;
    public float wallWidth;
    public int pelmiIndex;
    public bool revivedOnce;
    public int playerScore;
    /// <summary>
    /// Stars picked up since the start or the last death; checkForSecondChance saves them and sets
    /// this back to zero.
    /// </summary>
    public int playerStars;
    public int rotY;
    public GameObject? timerGO;
    public Template? instantSmoke;
    public GameObject? starGainLabel;
    public GameObject? parentOfSCPanel;
    public Template? secondChancePanel;
    public GameObject? instructionsLabel;
    public Template? levelWonCeleb;
    public Template[] ballPrefabs = Array.Empty<Template>();
    public Template[] pelmiPrefabs = Array.Empty<Template>();
    public Picture[] bouncePelmis = Array.Empty<Picture>();
    /// <summary>
    /// The view's top right corner in world units, read once in OnCreate and used from then on as
    /// half the view's width and height.
    /// </summary>
    public Vector3 ScreenSize;
    public Animator? animator;
    /// <summary>
    /// Set by LandOnWall and revivePelmi, cleared by jumpForAuto. While it is set, further wall
    /// contacts are not treated as landings.
    /// </summary>
    public bool isSliding;
    public bool facingRight;
    public GameObject? pelmiType;
    public Template? ballType;
    public CheckForInput? checkForInput;
    public HandleClick? handleClick;
    public GameMode localGameMode;

    // Constants of the controller.
    public const float JumpForceRightRatio = 0.24f;
    public const float AirGravityScale = PelmiBody.AirGravityScale;
    public const float SlidingVelPerHalfHeight = -0.2f;
    public const float SlideVelDividor = PelmiBody.SlideVelDividor;
    public const float WallWidth = PelmiBody.WallWidth;
    public const float SlideClampFactor = PelmiBody.SlideClampFactor;
    public const float ParticlesPerSecond = 20f;
    public const int DeathParticles = 20;
    public const float DeathPush = 700f;
    public const float DeathParticleDepth = -1f;
    public const float RetryDelay = 1f;
    public const float WinRetryDelay = 1.5f;
    public const float SecondChanceDelay = 0.6f;
    /// <summary>
    /// The score has to be above this, so 5 is the lowest that earns an offer outside the
    /// challenges.
    /// </summary>
    public const int SecondChanceMinScore = 4;
    public const float ReviveAddTime = 5f;
    /// <summary>
    /// Counted in half view heights, like AutoJumpFreezeHeight, so both scale with the view.
    /// </summary>
    public const float NearbySpikeRange = 1.6f;
    public const float AutoJumpFreezeHeight = 1.1f;
    public const float AutoJumpFallSpeed = -10f;
    public const float CelebrationDelay = 0.3f;
    public const int FirstBonusLevel = 10, FirstBonus = 400;
    public const int SecondBonusLevel = 20, SecondBonus = 1000;
    /// <summary>How far above his centre any part of Pelmi's drawing reaches (his crimped top, a skin's hat):
    /// with his centre this far below the bottom edge of the view, nothing of him shows.</summary>
    public const float OutOfViewReach = 1f;

    /// <summary>Death particle tint of skins 0 to 7; the other skins have particles of their own.</summary>
    public static readonly Color[] BallTints =
    {
        new(1f, 0f, 0f), new(1f, 0f, 1f), new(0.8980392f, 0.3647059f, 0.03529412f), new(1f, 1f, 1f),
        new(0f, 1f, 1f), new(0f, 1f, 0f), new(0.5764706f, 0.28235295f, 1f), new(1f, 0.92156863f, 0.015686275f),
    };

    // Handlers made once, so adding and removing them costs nothing per frame.
    CheckForInput pollHandler = null!, autoJumpHandler = null!;
    HandleClick playHandler = null!, bounceHandler = null!, firstClickHandler = null!, firstClickAfterReviveHandler = null!;
    Action goToRetryAction = null!, secondChanceAction = null!;
    /// <summary>
    /// Scratch list for the spike searches, cleared before and after each use so that it does not
    /// hold on to destroyed objects.
    /// </summary>
    readonly List<GameObject> found = new(16);

    /// <summary>The run has been won: the character only auto-jumps from now on.</summary>
    public bool hasWon { get; private set; }


    protected override void OnCreate()
    {
        pollHandler = checkInputForDevices;
        autoJumpHandler = autoJump;
        playHandler = touchOnPlay;
        bounceHandler = touchOnBounce;
        firstClickHandler = handleFirstClick;
        firstClickAfterReviveHandler = handleFirstClickAfterRevive;
        goToRetryAction = goToRetry;
        secondChanceAction = showSecondChancePanel;
        // Two puffs are out at most (a jump in mid-air soon after one from the wall).
        if (instantSmoke != null) puffs.Prewarm(instantSmoke, transform, 2);

        var gm = app.State;
        localGameMode = gm?.gameMode ?? GameMode.playJump;
        pelmiIndex = gm?.chosenPelmi ?? 0;
        // A skin number outside the templates falls back to skin 0; the spawn and setupBalls below
        // both use the corrected index.
        if (pelmiIndex < 0 || pelmiIndex >= pelmiPrefabs.Length) pelmiIndex = 0;

        // A level can be passed: its confetti is made with the scene and waits switched off, so the
        // frame the finish line is crossed makes nothing.
        if (localGameMode.IsChallenge() && levelWonCeleb != null)
            for (int i = 0; i < celebrations.Length; i++)
            {
                var c = levelWonCeleb.Spawn(null);
                c.SetActive(false);
                celebrations[i] = c;
            }

        if (pelmiPrefabs.Length > 0)
        {
            // The model hangs under pelmiParent, the object Flip turns, so the drawing can face
            // about without this object being turned.
            pelmiType = pelmiPrefabs[pelmiIndex].Spawn(pelmiParent.transform, transform.Position, null);
            animator = pelmiType.GetComponentInChildren<Animator>();
        }
        setupBalls(pelmiIndex);

        var rt = gameObject.Runtime!;
        var cam = rt.MainCamera;
        // With no camera, a view of half width 5.625 and half height 10 is assumed.
        ScreenSize = cam != null ? cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0)) : new Vector3(5.625f, 10f, 0);

        facingRight = true;
        // Notes the star total as it stands before this run saves anything.
        if (gm != null) gm.tempRetryStars = gm.stars;
        // checkInputForDevices goes through all the fingers, so a second finger can tap while the
        // first is still down.
        rt.Input.MultiTouchEnabled = true;
    }


    /// <summary>
    /// Subscribes again when revivePelmi switches the object back on, since OnDisable took these
    /// handlers off at the death.
    /// </summary>
    protected override void OnEnable()
    {
        checkForInput += pollHandler;
        if (localGameMode.IsBounce()) handleClick += bounceHandler; else handleClick += playHandler;
    }

    protected override void OnDisable()
    {
        // Both possible polls are removed because either may be installed; removing a handler that
        // is not in the list does nothing.
        checkForInput -= pollHandler;
        checkForInput -= autoJumpHandler;
        handleClick -= localGameMode.IsBounce() ? bounceHandler : playHandler;
        handleClick -= firstClickHandler;
    }

    protected override void OnFirstFrame()
    {
        // Joins the list behind the jump handler from OnEnable, so the first tap jumps first and
        // then starts the animation, trail and timer.
        handleClick += firstClickHandler;
        wallWidth = WallWidth;
        if (localGameMode.IsBounce())
        {
            // In Bounce he waits as a still picture; handleFirstClick switches the animator back
            // on.
            if (animator != null) animator.Enabled = false;
            var sprite = pelmiType?.GetComponentInChildren<SpriteRenderer>();
            if (sprite != null && pelmiIndex < bouncePelmis.Length) sprite.Picture = bouncePelmis[pelmiIndex];
        }
        else transform.Position = new Vector3(0.05f * ScreenSize.Y - ScreenSize.X, -0.7f * ScreenSize.Y, 0);

        gravityScale = AirGravityScale;
        // Negative, so the slide goes down: a half height of 10 gives -2.
        slidingVel = SlidingVelPerHalfHeight * ScreenSize.Y;
        slideVelDividor = SlideVelDividor;
        animator?.SetBool("isSliding", true);
        // Without gravity he hangs in place until a jump, which is handed gravityScale.
        rigidBody.GravityScale = 0f;

        JumpForceRight = JumpForceRightRatio * JumpForce;
        playerScore = 0;
        playerStars = 0;
        rotY = 0;
        // Needs wallWidth, set above, and ScreenSize from OnCreate. Taps and physics steps both
        // use the result as the distance from the centre at which a wall counts as near.
        animTolDist = PelmiBody.TurnDistance(ScreenSize.X, wallWidth);

        var emitter = ModelEmitter;
        if (emitter != null) emitter.RatePerSecond = 0f;
        // Child 0 is the sparkle trail. It is switched on with a rate of zero, so nothing shows
        // until handleFirstClick raises the rate.
        if (pelmiType != null && pelmiType.transform.ChildCount > 0) pelmiType.transform.GetChild(0).gameObject.SetActive(true);
    }

    ParticleEmitter? ModelEmitter => pelmiType?.GetComponentInChildren<ParticleEmitter>();

    protected override void OnUpdate()
    {
        // The camera never comes down after him: once he has slid out of the view the run is over.
        if (isBelowView()) { killPelmi(); return; }
        checkForInput?.Invoke();
    }

    /// <summary>Nothing of Pelmi shows any more: he is wholly below the bottom edge of the view.</summary>
    bool isBelowView()
    {
        // After a win the camera stops following and autoJump takes over, so his place in the view
        // no longer ends the run.
        if (hasWon) return false;
        // The follow sits on the play camera; asking the runtime for the main camera searches every object.
        var cam = cameraManagerScript != null ? cameraManagerScript.transform : gameObject.Runtime!.MainCamera?.transform;
        if (cam == null) return false;
        // With the camera at y = 20 and a half height of 10 the bottom edge is at 10, so he counts
        // as gone once his centre is below 9.
        return transform.Position.Y + OutOfViewReach < cam.Position.Y - ScreenSize.Y;
    }

    // The way Pelmi faced when the frame was last drawn: what the player saw when pressing forward,
    // before this frame's physics turned him at a wall.
    bool drawnFacingRight = true;

    protected override void OnAfterUpdate() => drawnFacingRight = facingRight;

    // ---- taps ----------------------------------------------------------------------------

    public void checkInputForDevices()
    {
        var rt = gameObject.Runtime!;
        var input = rt.Input;
        int n = input.TouchCount;
        // The UI has had the touches first: when the first finger is on a button or panel, no touch
        // of this frame is a play tap.
        if (n > 0 && !input.GetTouch(0).handled)
        {
            int half = rt.Screen.Width / 2;
            for (int i = 0; i < n; i++)
            {
                var t = input.GetTouch(i);
                // Only a new press counts, so a finger held down does not jump again every frame.
                if (t.phase != TouchPhase.Began) continue;
                // A touch exactly on the middle pixel counts as left: on a screen 1080 wide, 540
                // gives -1 and 541 gives 1.
                int side = t.position.X > half ? 1 : -1;
                handleClick?.Invoke(side);
            }
        }
        // Outside the touch test, so keys and gamepad still work while a finger rests on a button.
        checkTapActions(input);
    }

    /// <summary>The keys' and the gamepad's taps: forward taps the side Pelmi faces, left and right their
    /// halves. A stopped clock (pause screen, sponsor break) takes no taps.</summary>
    void checkTapActions(InputState input)
    {
        if (Time.TimeScale == 0f) return;
        if (input.Take(InputAction.TapForward)) handleClick?.Invoke(drawnFacingRight ? 1 : -1);
        if (input.Take(InputAction.TapLeft)) handleClick?.Invoke(-1);
        if (input.Take(InputAction.TapRight)) handleClick?.Invoke(1);
    }

    /// <summary>The same poll for a pointer device; not installed (the touch poll covers the mouse).</summary>
    public void checkInputForEditor()
    {
        var rt = gameObject.Runtime!;
        var input = rt.Input;
        if (!input.PrimaryPressed || input.Pointer is not Vector2 p) return;
        if (input.TouchCount > 0 && input.GetTouch(0).handled) return;
        int side = 1;
        var cam = rt.MainCamera;
        // The shaft is centred on x = 0, so a negative world x is the left half. Outside Bounce
        // the side stays 1, which touchOnPlay does not read.
        if (localGameMode.IsBounce() && cam != null && cam.ScreenToWorldPoint(new Vector3(p, 0)).X < 0) side = -1;
        handleClick?.Invoke(side);
    }

    public void handleFirstClick(int side)
    {
        if (instructionsLabel != null) Destroy(instructionsLabel);
        if (animator != null) animator.Enabled = true;
        var emitter = ModelEmitter;
        if (emitter != null) emitter.RatePerSecond = ParticlesPerSecond;
        // A timer that is not showing belongs to a run without a time limit here, and is left
        // stopped.
        if (timerGO != null && timerGO.ActiveInHierarchy)
        {
            var timer = timerGO.GetComponent<ILevelTimer>();
            if (timer != null) timer.timeStop = false;
        }
        // Removing itself in the middle of the call is allowed: delegates are immutable, so the
        // list being invoked does not change.
        handleClick -= firstClickHandler;
    }

    /// <summary>
    /// Starts the clock on the first tap after a revive, so the wait on the wall costs no time.
    /// </summary>
    public void handleFirstClickAfterRevive(int locaSide)
    {
        var run = scope.Run;
        if (run != null && run.hasTime) run.startTimer();
        handleClick -= firstClickAfterReviveHandler;
    }

    public void touchOnPlay(int side)
    {
        // In the air near a wall the tap is saved for the landing; elsewhere, or while sliding, he
        // jumps at once the way he faces. If animTolDist were 4, a tap at x = 4.5 in flight would
        // wait and one at x = 3 would jump.
        if (MathF.Abs(transform.Position.X) > animTolDist && !isSliding) isToBounce = true;
        else jump(facingRight ? 1 : -1);
    }

    public void touchOnBounce(int side)
    {
        if (side < 0)
        {
            // Sliding and facing right means he is on the left wall, so a left tap would push him
            // into it and is ignored.
            if (facingRight && isSliding) return;
            if (facingRight)
            {
                Flip();
                // Tested before the jump below replaces his velocity; the turning animation is
                // asked for only while he is falling.
                if (rigidBody.Velocity.Y < 0) animator?.SetTrigger("changedDirection");
            }
            jump(-1);
        }
        else
        {
            // The mirror case: sliding and facing left puts him on the right wall, so a right tap
            // is ignored.
            if (!facingRight && isSliding) return;
            if (!facingRight)
            {
                Flip();
                if (rigidBody.Velocity.Y < 0) animator?.SetTrigger("changedDirection");
            }
            jump(1);
        }
    }

    // ---- jumping -------------------------------------------------------------------------

    public void jump(int direction)
    {
        // The launch comes from jumpForAuto; this method adds the sound, stretch and puff, which
        // the automatic jumps after a win go without.
        jumpForAuto(direction);
        app.PlaySound.Jump();
        PlayFeel.Jumped(this);
        if (instantSmoke != null) ShowPuff(instantSmoke);
    }

    readonly PuffPool puffs = new();

    void ShowPuff(Template template) => puffs.Show(template, transform);

    public void jumpForAuto(int direction)
    {
        isToBounce = false;
        // Has to be cleared at take-off, or OnPhysicsStep would go on holding the slide and the
        // next wall would not count as a landing.
        isSliding = false;
        PelmiBody.Jump(rigidBody, animator, gravityScale, JumpForceRight, JumpForce, direction);
    }

    public void Flip()
    {
        rotY = PelmiBody.Flip(pelmiParent, ref facingRight);
    }

    public void autoJump()
    {
        var cam = gameObject.Runtime!.MainCamera;
        float camY = cam != null ? cam.transform.Position.Y : 0f;
        // Just past the top of the view he is frozen so that he cannot drop back in. With the
        // camera at y = 50 and a half height of 10, that happens above 61.
        if (transform.Position.Y > camY + AutoJumpFreezeHeight * ScreenSize.Y)
        {
            rigidBody.BodyType = BodyType.Static;
            return;
        }
        float vy = rigidBody.Velocity.Y;
        // In mid-air he waits until he falls faster than 10; on a wall any fall is enough. At -3
        // he jumps from a wall but not in the air.
        if (vy < AutoJumpFallSpeed || (vy < 0 && isSliding)) jumpForAuto(facingRight ? 1 : -1);
    }

    protected override void OnPhysicsStep()
    {
        // While the slide is being held he is already on the wall, so the turning test is skipped.
        if (isSliding && PelmiBody.HoldSlide(rigidBody, slidingVel)) return;
        // He turns shortly before contact, so facingRight already points away from the wall when a
        // tap or a saved jump needs it.
        if (PelmiBody.NearWallAhead(transform.Position.X, animTolDist, facingRight))
        {
            animator?.SetBool("isSliding", true);
            animator?.SetTrigger("hitOnWall");
            Flip();
        }
    }

    // ---- contacts ------------------------------------------------------------------------

    protected override void OnCollisionBegin(Collision collision)
    {
        switch (collision.Tag)
        {
            case Tags.WallLeft:
                // Only a contact while moving left or not moving sideways is a landing; one while
                // moving away is ignored. The 1 sends a saved jump to the right, off this wall.
                if (!isSliding && collision.velocity.X <= 0) LandOnWall(collision.velocity, 1);
                break;
            case Tags.WallRight:
                if (!isSliding && collision.velocity.X >= 0) LandOnWall(collision.velocity, -1);
                break;
            case Tags.Spike:
                killPelmi();
                break;
        }
    }

    void LandOnWall(Vector2 contactVelocity, int jumpOff)
    {
        PelmiBody.Land(rigidBody, contactVelocity.Y, slideVelDividor);
        isSliding = true;
        PlayFeel.Landed(this);
        // Comes after isSliding is set, because the jump clears it. The other way round he would
        // fly off still marked as sliding.
        if (isToBounce) jump(jumpOff);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        switch (other.Tag)
        {
            case Tags.ScoreLine:
                TemplatePool.PutAway(other.gameObject);
                scope.Run?.addScore();
                app.PlaySound.Point();
                break;
            case Tags.Star:
                // Only counted here; the saved total changes when checkForSecondChance runs.
                playerStars += 1;
                TemplatePool.PutAway(other.gameObject);
                app.PlaySound.Star();
                break;
            case Tags.FinishLine:
                Win(other);
                break;
        }
    }

    void Win(Collider finishLine)
    {
        var capsule = finishLine.gameObject.GetComponent<CapsuleCollider2D>();
        // Only the collider goes, so the line stays in the scene but cannot be crossed twice.
        GameObject.Destroy(capsule != null ? capsule : finishLine);
        // Set before the rest, because killPelmi and isBelowView test it to keep a won run from
        // ending in a death.
        hasWon = true;
        checkForInput -= pollHandler;
        checkForInput += autoJumpHandler;
        cameraManagerScript?.stopFollowing();
        levelWon();

        var gm = app.State;
        if (gm != null && localGameMode.IsChallenge())
        {
            // Read before saveLevelNumberUnlocked below, which may move it on. Winning level 10
            // with 10 unlocked earns 400; winning it again with 11 unlocked earns nothing.
            int unlocked = localGameMode == GameMode.challengeBounce ? gm.bounceUnlockedLevelNumber : gm.jumpUnlockedLevelNumber;
            int bonus = 0;
            if (gm.currentLevel == FirstBonusLevel && unlocked <= FirstBonusLevel) bonus = FirstBonus;
            else if (gm.currentLevel == SecondBonusLevel && unlocked <= SecondBonusLevel) bonus = SecondBonus;
            if (bonus > 0)
            {
                var label = starGainLabel?.GetComponent<Label>();
                if (label != null) label.Text = "+" + bonus.ToString(CultureInfo.InvariantCulture);
                starGainLabel?.SetActive(true);
                gm.saveStars(bonus);
            }
        }
        gm?.saveLevelNumberUnlocked();
        Log.Debug(DebugLines.LevelWon);
        // The wait leaves the confetti and his climb out of view time to show.
        Invoke(goToRetryAction, WinRetryDelay);
    }

    void levelWon()
    {
        app.PlaySound.LevelPass();
        startCelebration();
        var run = scope.Run;
        // The clock must not run out during the celebration.
        if (run != null && run.hasTime) run.stopTimer();
        var gm = app.State;
        if (gm != null) gm.levelPassed = true;
    }

    // The two confetti emitters of a passed level, left and right, made ahead in a challenge.
    readonly GameObject?[] celebrations = new GameObject?[2];

    public void startCelebration()
    {
        if (levelWonCeleb == null) return;
        float y = transform.Position.Y;
        // Both emitters sit at the sides of the view, half a view height above Pelmi himself
        // rather than above the camera.
        Celebration(0, new Vector3(-ScreenSize.X, y + ScreenSize.Y, 0));
        var second = Celebration(1, new Vector3(ScreenSize.X, y + ScreenSize.Y, 0));
        // The confetti is thrown to the right; the negative x scale mirrors it so that the
        // right-hand emitter fires into the view.
        second.transform.LocalScale = new Vector3(-1, 1, 1);
        var emitter = second.GetComponentInChildren<ParticleEmitter>();
        if (emitter != null) emitter.StartDelay = CelebrationDelay;
    }

    /// <summary>The confetti made ahead, switched on at <paramref name="at"/>, or a new copy when none was made.</summary>
    GameObject Celebration(int index, Vector3 at)
    {
        var made = celebrations[index];
        if (made == null || !made.Alive || made.DestroyPending) return levelWonCeleb!.Spawn(null, at, null);
        // The slot is emptied so that another celebration makes a new copy instead of moving this
        // one.
        celebrations[index] = null;
        // Placed before it is switched on, so the burst starts from the right spot.
        made.transform.Position = at;
        made.SetActive(true);
        return made;
    }

    // ---- death and the second chance -----------------------------------------------------

    public void killPelmi()
    {
        // A won level stays won, and a character already down cannot die twice.
        if (hasWon || !gameObject.ActiveSelf) return;
        PlayFeel.Died(this);
        var run = scope.Run;
        run?.stopTimer();
        var gm = app.State;
        // Has to come before checkForSecondChance, which takes the final score from the game
        // state.
        if (gm != null && run != null) gm.score = run.score;
        app.PlaySound.Lose();
        animator?.SetBool("isSliding", true);
        // Takes the tap handlers off through OnDisable and makes a second killPelmi return early.
        // The delayed actions scheduled next must still run while the object is off.
        gameObject.SetActive(false);
        checkForSecondChance();

        if (ballType == null) return;
        var rng = gameObject.Runtime!.Rng;
        var p = transform.Position;
        for (int i = 0; i < DeathParticles; i++)
        {
            var ball = ballType.Spawn(null, new Vector3(p.X, p.Y, DeathParticleDepth), null);
            float r1 = rng.Value, r2 = rng.Value;
            // With random values from 0 to 1, each axis gets a push between -350 and 350; 0.75
            // gives 175.
            ball.GetComponent<Rigidbody2D>()?.AddForce(new Vector2((r1 - 0.5f) * DeathPush, (r2 - 0.5f) * DeathPush));
        }
    }

    void checkForSecondChance()
    {
        var gm = app.State;
        var services = app.PlayServices;
        if (gm != null)
        {
            gm.levelPassed = false;
            gm.saveStars(playerStars);
        }
        // After a revive, the next death then saves only the stars picked up since this one.
        playerStars = 0;
        playerScore = gm?.score ?? 0;

        if (localGameMode == GameMode.playJump)
        {
            gm?.saveHighScoreJump(playerScore);
            if (services.isSignedIn())
            {
                services.reportScoreToLeaderboad(playerScore, services.leaderJump);
                if (playerScore >= 50) services.reportAchievementUnlock(services.achievJump50);
                // From 10 points up, so a score of 50 reports both achievements.
                if (playerScore > 9) services.reportAchievementUnlock(services.achievJump10);
            }
        }
        else if (localGameMode == GameMode.playBounce)
        {
            gm?.saveHighScoreBounce(playerScore);
            if (services.isSignedIn())
            {
                services.reportScoreToLeaderboad(playerScore, services.leaderBounce);
                if (playerScore >= 50) services.reportAchievementUnlock(services.achievBounce50);
                if (playerScore > 9) services.reportAchievementUnlock(services.achievBounce10);
            }
        }

        // The offer needs an unused second chance, an available video, and either a challenge or a
        // score of at least 5. Otherwise the retry scene follows.
        if (!revivedOnce && services.videoAdIsAvailable() && (playerScore > SecondChanceMinScore || localGameMode.IsChallenge()))
            Invoke(secondChanceAction, SecondChanceDelay);
        else
            Invoke(goToRetryAction, RetryDelay);
    }

    void showSecondChancePanel()
    {
        // Without a panel to offer there is nothing to wait for.
        if (secondChancePanel == null || parentOfSCPanel == null) { goToRetry(); return; }
        var panel = secondChancePanel.Spawn(parentOfSCPanel.transform, null, null);
        // The panel is spawned during play, so it gets the services and the scope here.
        if (panel.GetComponent<secondChancePanelScript>() is { } offer) { offer.app = app; offer.scope = scope; }
        var clock = panel.transform.Find("videoButton")?.Find("clock");
        var run = scope.Run;
        // The clock on the video button shows only in timed runs, where a revive also adds time.
        clock?.gameObject.SetActive(run != null && run.hasTime);
    }

    public void revivePelmi()
    {
        // Added while the object is still off, so it stands ahead of the jump handler that
        // OnEnable adds again: the next tap restarts the clock, then jumps.
        handleClick += firstClickAfterReviveHandler;
        var run = scope.Run;
        if (run != null && run.hasTime) run.addTime(ReviveAddTime);

        var cam = gameObject.Runtime!.MainCamera;
        float camY = cam != null ? cam.transform.Position.Y : 0f;
        transform.Position = new Vector3(0.5f * wallWidth + 0.025f * ScreenSize.Y - ScreenSize.X, camY - 0.7f * ScreenSize.Y, 0);
        // He hangs still until the next tap, as at the start.
        rigidBody.Velocity = Vector2.Zero;

        if (localGameMode.IsChallenge())
        {
            // Spikes are dealt with before he is switched on again, so he does not come back among
            // the ones that killed him. In a challenge the run then builds its sets anew.
            deleteAllSpikesForChallenges();
            run?.decreaseSetNumberAndMakeSpikes();
        }
        else deleteNearbySpikes();

        if (pelmiType != null) pelmiType.transform.LocalRotation = Quaternion.Identity;
        gameObject.SetActive(true);
        // He is put on the left wall, so he has to face right, away from it.
        if (!facingRight) Flip();

        // Marks him as on the wall, so in Jump the next tap leaps at once instead of being saved
        // for a landing.
        isSliding = true;
        animator?.SetBool("isSliding", true);
        rigidBody.GravityScale = 0f;
        revivedOnce = true;
        var emitter = ModelEmitter;
        if (emitter != null) emitter.RatePerSecond = 0f;
    }

    public void deleteNearbySpikes()
    {
        float py = transform.Position.Y;
        found.Clear();
        gameObject.Runtime!.Objects.FindAllWithTag(Tags.Spike, found);
        for (int i = 0; i < found.Count; i++)
        {
            var set = found[i];
            // Other objects may carry the spike tag; only whole sets, known by their name, are
            // destroyed.
            if (set.Name != ObjectNames.SpikeSet) continue;
            float y = set.transform.Position.Y;
            // Every set below him goes, and those above up to 1.6 half heights: at y = 23 with a
            // half height of 10, that is up to 39.
            if (y < py || MathF.Abs(y - py) <= NearbySpikeRange * ScreenSize.Y) Destroy(set);
        }
        found.Clear();
    }

    public void deleteAllSpikesForChallenges()
    {
        var objects = gameObject.Runtime!.Objects;
        var finish = objects.FindWithTag(Tags.FinishLine);
        // The finish line goes along with the sets, as it belongs to the stretch being rebuilt.
        if (finish != null) Destroy(finish);
        found.Clear();
        objects.FindAllWithTag(Tags.Spike, found);
        for (int i = 0; i < found.Count; i++) if (found[i].Name == ObjectNames.SpikeSet) Destroy(found[i]);
        found.Clear();
    }

    public void setupBalls(int index)
    {
        if (ballPrefabs.Length == 0) { ballType = null; return; }
        if (index >= 0 && index < BallTints.Length)
        {
            ballType = ballPrefabs[0];
            var tint = BallTints[index];
            // Runs on the balls spawned from this template, so the tint is set once here rather
            // than in killPelmi's loop.
            ballType.Customize = go =>
            {
                var r = go.GetComponentInChildren<SpriteRenderer>();
                if (r != null) r.Color = tint;
            };
            return;
        }
        int which = index switch { 8 or 11 => 1, 9 or 10 => 2, 12 => 3, 13 => 4, _ => 0 };
        // Capped at the last template when there are fewer kinds: skin 13 asks for 4, and with
        // three templates gets index 2.
        ballType = ballPrefabs[Math.Min(which, ballPrefabs.Length - 1)];
    }

    // ---- leaving the run -----------------------------------------------------------------

    public void goToRetry()
    {
        Log.Debug(DebugLines.GoToRetry);
        // Wins and deaths both end here, through the delayed goToRetryAction.
        Initiate.Fade(SceneNames.Retry);
    }

    public void gotoRetryWithoutFade() => SceneFlow.LoadWithoutFade(SceneNames.Retry);
}
