using System.Collections;
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Play.Effects;
using Pelmi.State;

namespace Pelmi.KillMode;

/// <summary>
/// The controller of Kill mode. Pelmis climb up from below a still screen on their own; a tap kills
/// every Pelmi within reach and spawns a new one for each (more as the score grows); a row of stars
/// goes up high whenever none is left, for the climbers to collect; the first Pelmi out over the
/// top edge loses the run.
/// </summary>
internal class killModeWorldScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public delegate void CheckForInput();

    public Template myStar = null!;
    public Template pelmiPrefab = null!;
    public GameObject pelmiSet = null!;
    public GameObject starSet = null!;
    public GameObject scoreLabel = null!;
    public Label? scoreText;
    public GameObject pauseScreen = null!;
    public Template smokePrefab = null!;
    public GameObject? instructionsLabel;
    public GameObject? wallsAndBack;
    public Material spikeColormaterialKill = null!;
    public GameObject? touchCircle;
    public float hue;
    public Color currentColor, nextColor;
    public int score;
    public int stars;
    public int starSetCount;
    public int tempSide;
    public Vector3 pelmiInitialPosition;
    public Vector3 ScreenSize;
    public bool gameLost;
    public CheckForInput? checkForInput;

    /// <summary>Kill mode's Pelmis and the touch circle share it and never collide with one another.</summary>
    public static readonly int PelmiLayer = PhysicsLayers.KillModePelmi.Index();
    public const float TouchRadius = 1.3f;
    public const float InstructionsSeconds = 3f;
    public const float FirstPelmiDelay = 1f;
    public const float RetryDelay = 1f;
    public const float StartHue = 0.1f;
    public const float HueStep = 0.1f;
    public const int PointsPerTint = 5;
    public const float EscapeHeight = 1.1f;         // × H
    public const float StarRowHeight = 0.7f;        // × H
    public const float StarRowClearance = 0.65f;    // × H: no new row while a Pelmi is above this
    public const float StarRowSpacing = 0.6f;       // × W
    public const float SpawnDepthMin = -2f, SpawnDepthMax = -1.2f;   // × H
    public const float WallInset = 0.05f;           // × H
    public const int MaxPelmisForBonus = 8;
    public const int BonusEvery = 15;
    /// <summary>Half the wall width: the camera's two strips sit this far inside the screen edges.</summary>
    public const float HalfWall = ShaftScreens.HalfWallWidth;
    public const float WallDepth = ShaftScreens.WallDepth;

    CheckForInput inputHandler = null!;
    Collider? touchCollider;
    Camera? cam;
    ColorFade colorFade;
    bool paused;
    LabelPop? pop;
    int bestAtStart = -1;
    bool bestPassed;

    float W => ScreenSize.X;
    float H => ScreenSize.Y;

    public bool IsPaused => paused;

    protected override void OnCreate()
    {
        NumberText.Warm(0, NumberText.WarmScores);
        Log.Debug(DebugLines.KillModeStarted);
        var rt = gameObject.Runtime!;
        cam = rt.MainCamera;
        if (cam != null) ScreenSize = cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0));
        var gm = app.State;
        if (gm != null)
        {
            gm.tempRetryStars = gm.stars;
            // The retry screen replays the mode it reads here, however this scene was entered.
            gm.gameMode = GameMode.playKill;
        }
        starSetCount = 0;
        inputHandler = checkInputForDevices;
    }

    protected override void OnEnable() => checkForInput += inputHandler;

    protected override void OnDisable() => checkForInput -= inputHandler;

    protected override void OnFirstFrame()
    {
        StartRoutine(RemoveInstructions());
        tempSide = -1;
        hue = StartHue;
        score = 0;
        stars = 0;
        currentColor = Color.Hsv(hue, 1f, 1f);
        scoreText = scoreLabel.GetComponent<Label>();
        if (scoreText != null) pop = new LabelPop(scoreText);
        ShowScore();
        var gm = app.State;
        if (gm != null)
        {
            bestAtStart = gm.highScoreTap;
            RunBest.Note(app, GameMode.playKill, bestAtStart);
        }
        spikeColormaterialKill.Color = currentColor;

        var rt = gameObject.Runtime!;
        rt.Physics.IgnoreLayerCollision(PelmiLayer, PelmiLayer);

        wallsAndBack ??= transform.Find("wallsAndBack")?.gameObject;
        if (wallsAndBack != null && wallsAndBack.transform.ChildCount >= 2)
        {
            wallsAndBack.transform.GetChild(0).Position = new Vector3(-W, 0, WallDepth);
            wallsAndBack.transform.GetChild(1).Position = new Vector3(W, 0, WallDepth);
        }
        ShaftScreens.PlaceCameraStrips(cam?.transform, W);

        Invoke(populateWorldWithPelmis, FirstPelmiDelay);
        generateTouchCircle();
    }

    IEnumerator RemoveInstructions()
    {
        yield return new WaitSeconds(InstructionsSeconds);
        if (instructionsLabel != null) Destroy(instructionsLabel);
    }

    /// <summary>The tap probe: a circle whose shape decides which Pelmis a tap reaches.</summary>
    void generateTouchCircle()
    {
        touchCircle = new GameObject("touchCircle") { Layer = PelmiLayer };
        var c = touchCircle.AddComponent<CircleCollider2D>();
        c.Radius = TouchRadius;
        c.IsTrigger = true;
        touchCollider = c;
        gameObject.Runtime!.Objects.Flush();
    }

    protected override void OnUpdate()
    {
        if (colorFade.Update(spikeColormaterialKill, currentColor, nextColor)) currentColor = nextColor;
        pop?.Update(Time.DeltaTime);
        var starsNow = starSet.transform;
        int count = starsNow.ChildCount;
        if (count < starSetCount)
        {
            // Two stars taken in one frame count once.
            stars += 1;
            starSetCount = count;
        }
        if (count == 0 && score > 0 && !AnyPelmiAbove(StarRowClearance * H))
        {
            populateWorldWithStars();
            starSetCount = 3;
        }

        var pelmis = pelmiSet.transform;
        for (int i = 0; i < pelmis.ChildCount; i++)
        {
            var p = pelmis.GetChild(i).gameObject;
            if (IsGone(p) || p.transform.Position.Y <= EscapeHeight * H) continue;
            // The run ends once, however many get out in the same frame.
            if (!gameLost) gameLostHandler();
            Destroy(p);
        }

        checkForInput?.Invoke();
        CheckKeys();
    }

    bool AnyPelmiAbove(float y)
    {
        var pelmis = pelmiSet.transform;
        for (int i = 0; i < pelmis.ChildCount; i++)
            if (pelmis.GetChild(i).Position.Y > y) return true;
        return false;
    }

    void CheckKeys()
    {
        if (!PausePanel.Toggled(gameObject.Runtime!, paused)) return;
        if (paused) unPauseTheGame();
        else pauseTheGame();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused && !paused && !gameLost) pauseTheGame();
    }

    /// <summary>Reads this frame's tap: every Pelmi whose centre lies inside the probe dies.</summary>
    public void checkInputForDevices()
    {
        if (gameLost) return;
        var rt = gameObject.Runtime!;
        var input = rt.Input;
        int n = input.TouchCount;
        if (n == 0) return;
        var touch = input.GetTouch(n - 1);
        if (touch.phase != TouchPhase.Began) return;
        if (input.GetTouch(0).handled) return;   // the first finger is on a button or panel
        if (cam == null || touchCircle == null || touchCollider == null) return;
        var wp = cam.ScreenToWorldPoint(new Vector3(touch.position.X, touch.position.Y, 0));
        touchCircle.transform.Position = new Vector3(wp.X, wp.Y, 0);

        // Pelmis spawned during the pass are tested in the same pass (the loop reads the count each time).
        var pelmis = pelmiSet.transform;
        for (int i = 0; i < pelmis.ChildCount; i++)
        {
            var p = pelmis.GetChild(i).gameObject;
            if (IsGone(p)) continue;
            var pos = p.transform.Position;
            if (!touchCollider.OverlapPoint(new Vector2(pos.X, pos.Y))) continue;
            ShowPuff(p, pos);
            Kill(p);
            addScore();
            populateWorldWithPelmis();
        }
    }

    /// <summary>The puff where a climber dies, in his colour.</summary>
    void ShowPuff(GameObject climber, Vector3 pos)
    {
        var puff = smokes.Show(smokePrefab, null, pos);
        var m = climber.GetComponent<killPelmiManager>();
        if (m != null) smokeParticleScript.Tint(puff, PelmiSkins.BodyColor(m.pelmiIndex));
    }

    /// <summary>The score label's pop and flash.</summary>
    public LabelPop? ScorePop => pop;

    readonly PuffPool smokes = new();
    readonly List<killPelmiManager> killed = new(8);
    TemplatePool? climberPool, starPool;

    TemplatePool Climbers => climberPool ??= new TemplatePool(pelmiPrefab, 16);
    TemplatePool Stars => starPool ??= new TemplatePool(myStar, 4);

    /// <summary>Tapped this frame, or already out of the run.</summary>
    static bool IsGone(GameObject p) =>
        p.DestroyPending || !p.ActiveSelf || (p.GetComponent<killPelmiManager>()?.killed ?? false);

    /// <summary>A tapped climber still counts until the frame's updates are over (the spawns of the
    /// same tap rely on that); then it goes back to the pool (<see cref="OnAfterUpdate"/>).</summary>
    void Kill(GameObject p)
    {
        var m = p.GetComponent<killPelmiManager>();
        if (m == null) { Destroy(p); return; }
        m.killed = true;
        killed.Add(m);
    }

    protected override void OnAfterUpdate()
    {
        for (int i = 0; i < killed.Count; i++) Climbers.Give(killed[i].gameObject);
        killed.Clear();
        // Stars the climbers took this frame (they switched them off) leave the row now, so the
        // next frame sees them gone.
        var row = starSet.transform;
        for (int i = row.ChildCount - 1; i >= 0; i--)
        {
            var s = row.GetChild(i).gameObject;
            if (!s.ActiveSelf) Stars.Give(s);
        }
    }


    /// <summary>One new Pelmi, on the other side from the last; more while the score asks for them.
    /// Climbers (dressed in a new skin) and the stars are shown again from pools, not made anew.</summary>
    public void populateWorldWithPelmis()
    {
        tempSide = -tempSide;
        generatePelmiOnSide(tempSide);
        // Counts the Pelmi just tapped too: its removal takes effect at the end of the frame.
        int n = pelmiSet.transform.ChildCount;
        if (score < 2) return;
        if (score <= 3 && n < 2) { generatePelmiOnSide(tempSide); return; }
        if (score <= 6 && n < 3) { generatePelmiOnSide(tempSide); return; }
        if (score <= 10 && n < 4) { generatePelmiOnSide(tempSide); return; }
        if (score % BonusEvery == 0 && n <= MaxPelmisForBonus) generatePelmiOnSide(tempSide);
    }

    /// <summary>A Pelmi below the bottom edge, against the left (+1) or the right (−1) wall.</summary>
    public GameObject generatePelmiOnSide(int side)
    {
        var rng = gameObject.Runtime!.Rng;
        float y = rng.Range(SpawnDepthMin, SpawnDepthMax) * H;
        // The inset from the wall is a share of the height, not of the width.
        float x = -side * W + side * WallInset * H;
        pelmiInitialPosition = new Vector3(x, y, 0);
        var p = Climbers.Take(pelmiSet.transform, pelmiInitialPosition);
        if (side < 0) p.GetComponent<killPelmiManager>()?.Flip();
        return p;
    }

    void populateWorldWithStars()
    {
        float y = StarRowHeight * H;
        makeAndAnimateStarAtPosition(new Vector2(-StarRowSpacing * W, y));
        makeAndAnimateStarAtPosition(new Vector2(0f, y));
        makeAndAnimateStarAtPosition(new Vector2(StarRowSpacing * W, y));
    }

    public GameObject makeAndAnimateStarAtPosition(Vector2 pos)
    {
        return Stars.Take(starSet.transform, new Vector3(pos.X, pos.Y, 0));
    }

    public void addScore()
    {
        app.Sounds?.playPointGain();
        score += 1;
        UpdateScore();
        if (pop == null) return;
        if (!bestPassed && bestAtStart >= 0 && score > bestAtStart)
        {
            bestPassed = true;
            pop.Pop(localGameManager.BestPop);
            pop.Flash(localGameManager.BestFlashColor);
        }
        else pop.Pop();
    }

    void UpdateScore()
    {
        ShowScore();
        if (score % PointsPerTint == 0 && score >= 2) ChangeColors();
    }

    void ShowScore()
    {
        if (scoreText != null) scoreText.Text = NumberText.Of(score);
    }

    /// <summary>The next of ten hues, faded in over five short steps.</summary>
    public void ChangeColors()
    {
        hue += HueStep;
        if (hue >= 1f) hue = 0f;
        nextColor = Color.Hsv(hue, 1f, 1f);
        colorFade.Begin(spikeColormaterialKill, currentColor, nextColor);
    }

    public void gameLostHandler()
    {
        app.Sounds?.playPelmiLose();
        gameLost = true;
        var gm = app.State;
        if (gm != null)
        {
            gm.score = score;
            gm.saveStars(stars);
            stars = 0;
            gm.saveHighScoreTap(score);
        }
        if (app.Facade?.isSignedIn() == true)
        {
            app.Facade?.reportScoreToLeaderboad(score, app.Ids.LeaderKill);
            if (score >= 50) app.Facade?.reportAchievementUnlock(app.Ids.AchievKill50);
        }
        Invoke(goToRetry, RetryDelay);
        freezeAllPelmis();
    }

    void goToRetry() => Initiate.Fade(SceneNames.Retry);

    void freezeAllPelmis()
    {
        var pelmis = pelmiSet.transform;
        for (int i = 0; i < pelmis.ChildCount; i++)
        {
            var rb = pelmis.GetChild(i).gameObject.GetComponent<Rigidbody2D>();
            if (rb != null) rb.BodyType = BodyType.Kinematic;
        }
    }

    public void pauseTheGame() => paused = PausePanel.Set(app.PlaySound, pauseScreen, true);

    public void unPauseTheGame() => paused = PausePanel.Set(app.PlaySound, pauseScreen, false);

    /// <summary>Straight to the menu, without the fade; the run's stars are not banked.</summary>
    public void backToMenu()
    {
        PausePanel.Leave(app.PlaySound);
        paused = false;
        SceneFlow.LoadWithoutFade(SceneNames.Menu);
    }
}
