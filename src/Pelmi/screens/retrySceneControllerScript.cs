using System.Collections;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The screen after every run: score and best score (endless modes and Kill mode) or the level
/// result (challenges), the star balance counting up from its value before the run, and the ways
/// on: replay, next level, menu, leaderboards and sharing a screenshot, and watching the run just
/// played. It counts the run, reports endless scores to analytics and asks for a rating on the due
/// run; coming back from watching, it shows the same result again and counts nothing twice.
/// </summary>
internal class retrySceneControllerScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    /// <summary>The notice panels of the scene.</summary>
    public GCLogScript? notices;

    public GameObject gameModeLabel = null!;
    public Label scoreLabel = null!;
    public Label highScoreLabel = null!;
    public GameObject starText = null!;
    public ShareService? shareInstance;
    public int retrySceneStars;
    public int initialRetrySceneStars;
    public float duration;
    public GameObject endlessPanel = null!;
    /// <summary>"New best!" on the score panel, shown only when the run beat the best it started against.</summary>
    public GameObject? newBestLabel;
    public const string NewBestText = "New best!";
    public GameObject levelPanel = null!;
    public GameObject lastLevelPanel = null!;
    public GameObject nextLevelButton = null!;
    public GameObject retrybutton = null!;
    public Label levelNumberText = null!;
    public Label levelResultText = null!;
    public GameObject askToRatePanel = null!;
    public GameMode retryGameMode;
    /// <summary>Plays the run just finished; shown only when its replay was kept.</summary>
    public GameObject? watchButton;

    public static readonly Color FailedColor = new(1, 0, 0, 1);
    public static readonly Color PassedColor = new(0, 1, 0, 1);

    /// <summary>Longest star count-up, and its pace.</summary>
    public const float MaxCountUpSeconds = 3f;
    public const float SecondsPerStar = 0.03f;
    public const float StarsDelay = 0.5f;
    public const float RateDelay = 0.5f;
    public const float ShareWait = 0.05f;

    Label? starLabel;
    Routine? countUp;

    /// <summary>Has the rating request been scheduled for this screen?</summary>
    public bool rateRequested { get; private set; }

    /// <summary>The screen was opened by the end of watching a replay, not by the end of a run.</summary>
    public bool backFromReplay { get; private set; }

    /// <summary>The run this screen is about, taken from the game state on the first frame.</summary>
    public RunResult? result { get; private set; }

    /// <summary>The kept replay of the run this screen is about, or null.</summary>
    public ReplayFile? watchRun { get; private set; }

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;     // a run may have ended while paused
    }

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        if (gm == null) return;
        // Watching put the game state back as it was, so the result is the run's; it was counted,
        // reported and offered for rating the first time round.
        backFromReplay = app.Replays?.Returned != null;
        if (!backFromReplay) gm.addAndSaveTimesPlayed();
        var run = RunResult.Of(gm, app);
        result = run;
        retryGameMode = run.Mode;
        setUpLabels(gm, run);
        setUpWatch(run);
        focusWayOn();
        initialRetrySceneStars = run.StarsBefore;
        retrySceneStars = run.StarsAfter;
        starLabel = starText.GetComponent<Label>();
        if (backFromReplay)
        {
            if (starLabel != null) starLabel.Text = NumberText.Of(retrySceneStars);
            return;
        }
        if (starLabel != null) starLabel.Text = NumberText.Of(initialRetrySceneStars);
        Invoke(updateStars, StarsDelay);
    }

    /// <summary>The way on (replay, else the next level, else watching the run) holds the keyboard focus,
    /// so Enter, Space or gamepad A goes on at once.</summary>
    void focusWayOn()
    {
        var main = retrybutton.ActiveSelf ? retrybutton : nextLevelButton.ActiveSelf ? nextLevelButton
            : watchButton != null && watchButton.ActiveSelf ? watchButton : null;
        var b = main?.GetComponent<Button>();
        if (b != null) gameObject.Runtime!.Ui.SetFocus(b);
    }

    void setUpWatch(RunResult result)
    {
        var run = app.Replays?.JustFinished;
        // Only the run this screen speaks of: a replay of some other mode or level would not be "this run".
        if (run != null && (run.Mode != result.Mode || (run.Mode.IsChallenge() && run.Level != result.Level))) run = null;
        watchRun = run;
        if (watchButton == null) return;
        watchButton.SetActive(run != null);
        // With no replay or next-level button (the last level passed) it takes their place.
        if (run != null && !retrybutton.ActiveSelf && !nextLevelButton.ActiveSelf)
            watchButton.transform.LocalPosition = retrybutton.transform.LocalPosition;
    }

    void setUpLabels(globalGameManager gm, RunResult run)
    {
        retrybutton.SetActive(true);
        var emblem = gameModeLabel.GetComponent<gameModeImage>();
        switch (retryGameMode)
        {
            case GameMode.playJump:
                Endless(true, run);
                emblem?.setJumpModeImage();
                scoreLabel.Text = "Score : " + run.Score;
                highScoreLabel.Text = "Best Score : " + run.Best;
                if (gm.firebaseAvailable && !backFromReplay) gm.reportJumpScoreToFirebase();
                rateCheck(gm);
                break;
            case GameMode.playKill:
                Endless(true, run);
                emblem?.setKillModeImage();
                scoreLabel.Text = "Score : " + run.Score;
                highScoreLabel.Text = "Best Score : " + run.Best;
                break;
            case GameMode.playBounce:
                Endless(true, run);
                emblem?.setBounceModeImage();
                scoreLabel.Text = "Score : " + run.Score;
                highScoreLabel.Text = "Best Score : " + run.Best;
                if (gm.firebaseAvailable && !backFromReplay) gm.reportBounceScoreToFirebase();
                rateCheck(gm);
                break;
            case GameMode.challengeJump:
                Endless(false, run);
                emblem?.setJumpModeImage();
                levelNumberText.Text = "Level " + run.Level;
                levelResult(gm, run, gm.numberOfLevelsJump);
                break;
            case GameMode.challengeBounce:
                Endless(false, run);
                emblem?.setBounceModeImage();
                levelNumberText.Text = "Level " + run.Level;
                levelResult(gm, run, gm.numberOfLevelsBounce);
                break;
        }
    }

    void Endless(bool on, RunResult run)
    {
        endlessPanel.SetActive(on);
        newBestLabel?.SetActive(on && run.NewBest);
        levelPanel.SetActive(!on);
        lastLevelPanel.SetActive(false);
        nextLevelButton.SetActive(false);
    }

    void levelResult(globalGameManager gm, RunResult run, int numberOfLevels)
    {
        if (!run.Passed)
        {
            retrybutton.SetActive(true);
            nextLevelButton.SetActive(false);
            levelResultText.Text = "Failed";
            levelResultText.Color = FailedColor;
            return;
        }
        if (run.Level < numberOfLevels) nextLevelButton.SetActive(true);
        rateCheck(gm);
        if (run.Level == numberOfLevels)
        {
            levelPanel.SetActive(false);
            lastLevelPanel.SetActive(true);
        }
        retrybutton.SetActive(false);
        levelResultText.Text = "Passed!";
        levelResultText.Color = PassedColor;
    }

    void rateCheck(globalGameManager gm)
    {
        if (backFromReplay) return;
        if (gm.rateAskNumber > 0 && gm.timesPlayed >= gm.rateAskNumber)
        {
            rateRequested = true;
            Invoke(openAskToRatePanel, RateDelay);
        }
    }

    public void openAskToRatePanel()
    {
        askToRatePanel.SetActive(true);
        ScreenFocus.MoveInto(askToRatePanel.GetComponentInChildren<Button>());
    }

    // ---- stars -----------------------------------------------------------------------------

    public void updateStars()
    {
        StopRoutine(countUp);
        countUp = StartRoutine(animateStarLabel());
    }

    IEnumerator animateStarLabel()
    {
        duration = MathF.Min(MaxCountUpSeconds, SecondsPerStar * Math.Abs(retrySceneStars - initialRetrySceneStars));
        NumberText.Warm(initialRetrySceneStars, retrySceneStars);
        float timer = 0f;
        while (timer < duration)
        {
            int shown = (int)(initialRetrySceneStars + (retrySceneStars - initialRetrySceneStars) * (timer / duration));
            if (starLabel != null) starLabel.Text = NumberText.Of(shown);
            yield return null;
            timer += Time.DeltaTime;
        }
        if (starLabel != null) starLabel.Text = NumberText.Of(retrySceneStars);
    }

    // ---- buttons ---------------------------------------------------------------------------

    public void homeButtonClicked()
    {
        if (SceneFlow.Leaving) return;
        app.PlaySound.Button();
        SceneFlow.FadeTo(SceneNames.Menu);
    }

    public void replayButtonClicked()
    {
        if (SceneFlow.Leaving) return;
        app.PlaySound.Button();
        switch (retryGameMode)
        {
            case GameMode.playJump:
            case GameMode.challengeJump: SceneFlow.FadeTo(SceneNames.Jump); break;
            case GameMode.playKill: SceneFlow.FadeTo(SceneNames.KillMode); break;
            case GameMode.playBounce:
            case GameMode.challengeBounce: SceneFlow.FadeTo(SceneNames.Bounce); break;
        }
    }

    /// <summary>Watch the run just finished in the play scene, then come back here.</summary>
    public void watchButtonClicked()
    {
        if (SceneFlow.Leaving || watchRun == null || app.Replays is not { Watching: false } replays) return;
        app.PlaySound.Button();
        replays.Watch(watchRun, SceneNames.Retry);
    }

    public void nextLevel()
    {
        // A second press while the fade runs would skip a level.
        if (SceneFlow.Leaving) return;
        var gm = app.State;
        if (gm == null) return;
        gm.currentLevel += 1;
        Log.Debug(DebugLines.AboutToLoadLevel + gm.currentLevel);
        if (retryGameMode == GameMode.challengeBounce) SceneFlow.FadeTo(SceneNames.Bounce);
        else if (retryGameMode == GameMode.challengeJump) SceneFlow.FadeTo(SceneNames.Jump);
    }

    /// <summary>The leaderboard button: the boards when signed in, the notice otherwise.</summary>
    public void leaderButtonClicked()
    {
        app.PlaySound.Button();
        if (app.Facade?.isSignedIn() == true) app.Facade?.showLeaderboardUI();
        else notices?.showGameCenterLabel();
    }

    // ---- sharing ---------------------------------------------------------------------------

    public void startShareProcess()
    {
        if (shareInstance == null) return;
        shareInstance.ScreenshotTaken += OnScreenshotTakenDelegate;
        shareInstance.TakeScreenshot();
        StartRoutine(shareAfterScreenshot());
    }

    IEnumerator shareAfterScreenshot()
    {
        yield return new WaitSeconds(ShareWait);
        Log.Debug(DebugLines.ShareStarted);
        if (shareInstance is not { } share) yield break;
        if (!share.IsScreenshotAvailable())
        {
            // Nothing was taken (no window): stop listening for it.
            share.ScreenshotTaken -= OnScreenshotTakenDelegate;
            yield break;
        }
        Log.Debug(DebugLines.ShareScreenshotReady);
        share.ShowScreenshotPreview();
        share.Share();
    }

    void OnScreenshotTakenDelegate(Screenshot tex)
    {
        if (shareInstance != null) shareInstance.ScreenshotTaken -= OnScreenshotTakenDelegate;
        Log.Debug(DebugLines.ScreenshotTaken + tex.Path);
    }
}
