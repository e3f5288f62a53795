using System.Collections;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play.Effects;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Play;

/// <summary>
/// The run of one Jump or Bounce play scene: its score and label, the obstacle hue and its drift,
/// the pause screen, and the links to the level timer and the scroller. It never decides when
/// the run ends; the player controller does.
/// </summary>
internal class localGameManager : Component, IContinueTarget
{
    public GameObject scrollStuff = null!;

    public static localGameManager? Instance => PlayScope.Of(Runtime.CurrentOrNull)?.Run;

    /// <summary>The game's services and the parts of this play scene; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public PlayScope scope = null!;

    public GameObject scoreLabel = null!;
    public Label scoreText = null!;
    public int score;
    public float hue;
    public GameObject pauseScreen = null!;
    public Material spikeColormaterial = null!;
    public Color currentColor;
    public Color nextColor;
    public bool hasTime;
    public GameObject? gameManagerTimer;

    /// <summary>Set by the scene: this is the Bounce scene (else the Jump scene).</summary>
    public bool bounceScene;

    /// <summary>The run's shake, flash and squash (on this object, which stays on when Pelmi is down).</summary>
    public PlayFeel feel = null!;
    LabelPop pop = null!;
    int bestAtStart = -1;
    bool bestPassed;

    /// <summary>Colour of the score's flash when the run first passes the best.</summary>
    public static readonly Color BestFlashColor = new(1f, 0.82f, 0.2f);
    /// <summary>The pop of passing the best is bigger than a point's.</summary>
    public const float BestPop = 0.6f;

    public const float StartHue = 0.1f;
    public const float HueStep = 0.05f;
    public const int ScoresPerColorChange = 3;
    /// <summary>A hue this close to 1 counts as 1: twenty float steps of 0.05 do not add up to exactly 1.</summary>
    public const float HueWrapTolerance = 1e-4f;
    public const int LevelLabelFontShrink = 25;


    protected override void OnCreate()
    {
        NumberText.Warm(0, NumberText.WarmScores);
        if (scope.Run != this) { Destroy(gameObject); return; }
        scoreText = scoreLabel.GetComponent<Label>()!;
        pop = new LabelPop(scoreText);
        feel = gameObject.AddComponent<PlayFeel>();
        feel.settings = app.Settings;
        MatchModeToScene();
    }

    /// <summary>A scene entered straight (from the command line) plays its own mode, so the rules
    /// match the hint and the layout; the menus always set a fitting mode first.</summary>
    void MatchModeToScene()
    {
        var gm = app.State;
        if (gm == null) return;
        var mode = gm.gameMode;
        bool fits = mode != GameMode.playKill && mode.IsBounce() == bounceScene;
        if (fits) return;
        gm.gameMode = bounceScene ? GameMode.playBounce : GameMode.playJump;
        Log.Info($"mode {mode} does not play in this scene; playing {gm.gameMode}");
    }

    protected override void OnDestroy()
    {
        // Keys and the gamepad tap only in play; elsewhere they move between buttons.
        var rt = gameObject.Runtime;
        if (rt != null) rt.Ui.KeyboardNavigation = true;
    }

    protected override void OnFirstFrame()
    {
        score = 0;
        hue = StartHue;
        var gm = app.State;
        var mode = gm?.gameMode ?? GameMode.playJump;
        if (mode == GameMode.challengeJump)
        {
            hue = (gm!.currentLevel * 7 + 170) / 360f;
            setScoreLabelAsLevelNumber();
        }
        else if (mode == GameMode.challengeBounce)
        {
            hue = (140 - 7 * gm!.currentLevel) / 360f;
            setScoreLabelAsLevelNumber();
        }
        else
        {
            UpdateScore();
            if (gm != null)
            {
                bestAtStart = mode == GameMode.playBounce ? gm.highScoreBounce : gm.highScoreJump;
                RunBest.Note(app, mode, bestAtStart);
            }
        }
        currentColor = Color.Hsv(hue, 1f, 1f);
        setupInitialColors();
    }

    protected override void OnUpdate()
    {
        pop.Update(Time.DeltaTime);
        if (colorFade.Update(spikeColormaterial, currentColor, nextColor)) currentColor = nextColor;
        if (pauseScreen == null) return;
        bool paused = pauseScreen.ActiveSelf;
        if (!PausePanel.Toggled(Runtime.Current, paused)) return;
        if (paused) unPauseTheGame();
        else pauseTheGame();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused) pauseTheGame();
    }

    // ---- score ---------------------------------------------------------------------------

    public void addScore()
    {
        score += 1;
        UpdateScore();
        // The first point past the best flashes once; every point pops.
        if (!bestPassed && bestAtStart >= 0 && score > bestAtStart)
        {
            bestPassed = true;
            pop.Pop(BestPop);
            pop.Flash(BestFlashColor);
        }
        else pop.Pop();
    }

    /// <summary>The score label's pop and flash.</summary>
    public LabelPop ScorePop => pop;

    public void UpdateScore()
    {
        scoreText.Text = NumberText.Of(score);
        if (score % ScoresPerColorChange == 0 && score > 1) ChangeColors();
    }

    public void setScoreLabelAsLevelNumber()
    {
        var gm = app.State;
        scoreText.FontSize -= LevelLabelFontShrink;
        scoreText.Text = "LV" + (gm?.currentLevel ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- colour drift --------------------------------------------------------------------

    public void ChangeColors()
    {
        hue += HueStep;
        if (hue >= 1f - HueWrapTolerance) hue = 0f;
        nextColor = Color.Hsv(hue, 1f, 1f);
        colorFade.Begin(spikeColormaterial, currentColor, nextColor);
    }

    ColorFade colorFade;

    public void setupInitialColors() => spikeColormaterial.Color = currentColor;

    // ---- pause ---------------------------------------------------------------------------

    public void playButtonSound() => app.PlaySound.Button();

    public void pauseTheGame() => PausePanel.Set(app.PlaySound, pauseScreen, true);

    public void unPauseTheGame() => PausePanel.Set(app.PlaySound, pauseScreen, false);

    public void backToMenu()
    {
        PausePanel.Leave(app.PlaySound);
        Initiate.Fade(SceneNames.Menu);
    }

    // ---- level timer ---------------------------------------------------------------------

    ILevelTimer? Timer => gameManagerTimer != null ? gameManagerTimer.GetComponent<ILevelTimer>() : null;

    public void setupTimer(float time)
    {
        hasTime = true;
        if (gameManagerTimer == null) return;
        gameManagerTimer.SetActive(true);
        var t = Timer;
        if (t != null) t.initialTime = time;
    }

    public void startTimer() { var t = Timer; if (t != null) t.timeStop = false; }

    public void stopTimer() { var t = Timer; if (t != null) t.timeStop = true; }

    public void addTime(float timeToAdd)
    {
        var t = Timer;
        if (t == null) return;
        t.timeLeft += timeToAdd;
        t.updateTimeLabel();
    }

    // ---- the continue video ----------------------------------------------------------------
    // The offer hands the run manager to the facade as the video's target: Pelmi is switched off
    // while the video plays, and the run manager, which always is on, passes the outcome on to him.

    void IContinueTarget.revivePelmi() => scope.Player?.revivePelmi();

    void IContinueTarget.gotoRetryWithoutFade() => scope.Player?.gotoRetryWithoutFade();

    // ---- revive in a challenge -----------------------------------------------------------

    public void decreaseSetNumberAndMakeSpikes()
    {
        var s = scrollStuff.GetComponent<scrollStuffScript>();
        if (s == null) return;
        s.latestSetNumber -= 1;
        s.isLastSet = false;
        s.generateSpikesAfterRevive();
    }
}
