using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;

namespace Pelmi.State;

/// <summary>
/// The game state that lives for the whole life of the app: play mode, chosen level, stars,
/// results of the last run, high scores, unlocks, shop choices, the sound switch and two
/// counters. Every value is loaded once at start and written back the moment it changes.
/// </summary>
internal class globalGameManager : Component
{

    public static globalGameManager? instance => AppServices.OfOrNull(Runtime.CurrentOrNull)?.State;

    /// <summary>The game's services; set by the template that makes the manager.</summary>
    public AppServices app = null!;

    public GameMode gameMode;
    volatile bool firebaseAvailableField;
    public bool firebaseAvailable { get => firebaseAvailableField; set => firebaseAvailableField = value; }
    public int currentLevel = 1;
    public int stars;
    public int tempRetryStars;
    public int score;
    public int chosenPelmi;
    public int chosenBackground;
    public int[] unlockedBackgrounds = new int[10];
    public int[] unlockedPelmis = new int[14];
    public int uSoundsOn = 1;
    public int highScoreJump;
    public int highScoreTap;
    public int highScoreBounce;
    public int timesPlayed;
    public int numberOfBackgrounds = 10;
    public int numberOfPelmis = 14;
    public int numberOfLevelsJump = 20;
    public int numberOfLevelsBounce = 20;
    public bool levelPassed;
    public int jumpUnlockedLevelNumber = 1;
    public int bounceUnlockedLevelNumber = 1;
    public int rateAskNumber = 15;

    /// <summary>True once the start-up load has run (scenes entered first read the state after it).</summary>
    public bool loaded { get; private set; }

    IPreferenceStore store = null!;
    IAnalytics analytics = null!;

    /// <summary>Asks the menu's notice panel to offer the tutorial (the menu sets it while it is up).</summary>
    public Action? showTutorialOffer { get => app.ShowTutorialOffer; set => app.ShowTutorialOffer = value; }

    IPreferenceStore Store => store;

    protected override void OnCreate()
    {
        if (!app.Register(this)) { Destroy(gameObject); return; }
        store = app.Store;
        analytics = app.Analytics;
        var launch = app.Launch;
        if (launch.Mode.HasValue) gameMode = launch.Mode.Value;
        if (launch.Level.HasValue) currentLevel = launch.Level.Value;
        GameObject.DontDestroyOnLoad(gameObject);
        Initiate.Fade("start");
        Time.TargetFrameRate = 60;
        // The scene entered first reads the stored values (the chosen skin, the background) at its
        // creation, so the values are loaded now rather than on the first frame.
        StartupLoad();
    }

    protected override void OnDestroy() => app.Unregister(this);

    protected override void OnFirstFrame()
    {
        if (app.State != this) return;
        if (!loaded) StartupLoad();
        // Asked on the first frame, when the scene's notice panel exists.
        if (timesPlayed == 0) showTutorialOffer?.Invoke();
    }

    void StartupLoad()
    {
        loaded = true;
        checkFirebaseAvailability();
        numberOfLevelsJump = 20;
        numberOfLevelsBounce = 20;
        initializeShopItems();
        loadUnlockedLevels();
        loadHighScores();
        loadStars();
        loadSoundsOn();
        loadChosenItems();
        loadTimesPlayed();
        loadRateAskNumber();
    }

    // ---- scene flow ----------------------------------------------------------------------

    public void globalGoToRetryAfter(float time) => Invoke(loadRetry, time);
    public void loadRetry() => Initiate.Fade(SceneNames.Retry);
    public void globalBackToMenuAfter(float time) => Invoke(loadMenu, time);
    public void loadMenu() => Initiate.Fade(SceneNames.Menu);

    // ---- rating request ------------------------------------------------------------------

    public void loadRateAskNumber() => rateAskNumber = Store.GetInt("rateAskNumber", 15);

    public void addAndSaveRateAskNumber(int sign, int locRateAsk)
    {
        rateAskNumber = sign * (timesPlayed + locRateAsk);
        Store.SetInt("rateAskNumber", rateAskNumber);
    }

    // ---- shop ----------------------------------------------------------------------------

    public void initializeShopItems()
    {
        numberOfBackgrounds = 10;
        numberOfPelmis = 14;
        unlockedBackgrounds = new int[numberOfBackgrounds];
        unlockedPelmis = new int[numberOfPelmis];
        unlockedBackgrounds[0] = 1;
        unlockedPelmis[0] = 1;
        for (int i = 1; i < numberOfBackgrounds; i++) unlockedBackgrounds[i] = Store.GetInt("uBackground_" + i, 0);
        for (int i = 1; i < numberOfPelmis; i++) unlockedPelmis[i] = Store.GetInt("uPelmi_" + i, 0);
        if (Store.HasKey("unlockedBackgrounds")) Store.DeleteKey("unlockedBackgrounds");
        if (Store.HasKey("unlockedPelmis")) Store.DeleteKey("unlockedPelmis");
    }

    public void savePurchasedBackground(int purchasedBackground)
    {
        if (purchasedBackground < 0 || purchasedBackground >= unlockedBackgrounds.Length) return;
        unlockedBackgrounds[purchasedBackground] = 1;
        Store.SetInt("uBackground_" + purchasedBackground, 1);
    }

    public void savePurchasedPelmi(int purchasedPelmi)
    {
        if (purchasedPelmi < 0 || purchasedPelmi >= unlockedPelmis.Length) return;
        unlockedPelmis[purchasedPelmi] = 1;
        Store.SetInt("uPelmi_" + purchasedPelmi, 1);
    }

    // ---- sound ---------------------------------------------------------------------------

    public void loadSoundsOn()
    {
        if (Store.HasKey("soundsOn"))
        {
            Store.SetInt("uSoundsOn", Store.GetInt("soundsOn", 1));
            Store.DeleteKey("soundsOn");
        }
        uSoundsOn = Store.GetInt("uSoundsOn", 1);
        setSoundVol(uSoundsOn);
    }

    public void setSoundVol(int localSoundOn)
    {
        if (localSoundOn <= 0) gameObject.Runtime!.Audio.MasterVolume = 0f;
    }

    public void saveSoundsOn() => Store.SetInt("uSoundsOn", uSoundsOn);

    // ---- stars and choices ---------------------------------------------------------------

    public void saveStars(int starsNumber)
    {
        // Held in 32 bits: a huge balance stops at the top instead of wrapping round to a debt.
        stars = (int)Math.Clamp((long)stars + starsNumber, 0, int.MaxValue);
        Store.SetInt("starsNumber", stars);
    }

    public void loadStars() => stars = NotNegative("starsNumber", Store.GetInt("starsNumber", 0));

    /// <summary>A count read from a damaged or hand-edited file: below zero it means nothing, so it starts from 0.</summary>
    static int NotNegative(string key, int v)
    {
        if (v >= 0) return v;
        Log.Warn($"stored {key} {v} is negative; using 0");
        return 0;
    }

    public void loadChosenItems()
    {
        chosenBackground = Store.GetInt("backChosen", 0);
        chosenPelmi = Store.GetInt("pelmiChosen", 0);
        // A hand-edited or damaged file may hold an index that points at nothing: fall back to
        // the first skin, and to the first background (−1 stays: it means no background).
        if (chosenPelmi < 0 || chosenPelmi >= numberOfPelmis)
        {
            Log.Warn($"stored skin index {chosenPelmi} is out of range 0..{numberOfPelmis - 1}; using 0");
            chosenPelmi = 0;
        }
        if (chosenBackground < -1 || chosenBackground >= numberOfBackgrounds)
        {
            Log.Warn($"stored background index {chosenBackground} is out of range -1..{numberOfBackgrounds - 1}; using 0");
            chosenBackground = 0;
        }
    }

    public void saveChosenBackground() => Store.SetInt("backChosen", chosenBackground);
    public void saveChosenPelmi() => Store.SetInt("pelmiChosen", chosenPelmi);
    public void saveChosenItems() { saveChosenBackground(); saveChosenPelmi(); }

    // ---- counters and scores -------------------------------------------------------------

    public void addAndSaveTimesPlayed()
    {
        if (timesPlayed < int.MaxValue) timesPlayed += 1;
        Store.SetInt("timesPlayed", timesPlayed);
    }

    public void loadTimesPlayed() => timesPlayed = NotNegative("timesPlayed", Store.GetInt("timesPlayed", 0));

    public void loadHighScores()
    {
        highScoreJump = Store.GetInt("highScore", 0);
        highScoreTap = Store.GetInt("highScoreTap", 0);
        highScoreBounce = Store.GetInt("highScoreBounce", 0);
    }

    public void loadUnlockedLevels()
    {
        jumpUnlockedLevelNumber = ClampUnlocked("jumpUnlockedLevelNumber");
        bounceUnlockedLevelNumber = ClampUnlocked("bounceUnlockedLevelNumber");
    }

    int ClampUnlocked(string key)
    {
        int v = Store.GetInt(key, 1);
        int max = 21;
        if (v < 1 || v > max)
        {
            int fixedValue = Math.Clamp(v, 1, max);
            Log.Warn($"stored {key} {v} is out of range 1..{max}; using {fixedValue}");
            return fixedValue;
        }
        return v;
    }

    public void saveHighScoreJump(int score)
    {
        if (score >= highScoreJump) { highScoreJump = score; Store.SetInt("highScore", score); }
    }

    public void saveHighScoreTap(int score)
    {
        if (score >= highScoreTap) { highScoreTap = score; Store.SetInt("highScoreTap", score); }
    }

    public void saveHighScoreBounce(int score)
    {
        if (score >= highScoreBounce) { highScoreBounce = score; Store.SetInt("highScoreBounce", score); }
    }

    // ---- challenge levels ----------------------------------------------------------------

    public void saveLevelNumberUnlocked()
    {
        if (gameMode == GameMode.challengeBounce) saveBLevelNumberUnlocked(currentLevel + 1);
        else if (gameMode == GameMode.challengeJump) saveJLevelNumberUnlocked(currentLevel + 1);
    }

    public void saveJLevelNumberUnlocked(int localLevel)
    {
        if (jumpUnlockedLevelNumber >= localLevel) return;
        jumpUnlockedLevelNumber = localLevel;
        Store.SetInt("jumpUnlockedLevelNumber", localLevel);
        if (firebaseAvailable) reportLevelPassedToFirebase("jumpUnlockedLevel", localLevel);
    }

    public void saveBLevelNumberUnlocked(int localLevel)
    {
        if (bounceUnlockedLevelNumber >= localLevel) return;
        bounceUnlockedLevelNumber = localLevel;
        Store.SetInt("bounceUnlockedLevelNumber", localLevel);
        if (firebaseAvailable) reportLevelPassedToFirebase("bounceUnlockedLevel", localLevel);
    }

    // ---- analytics -----------------------------------------------------------------------

    public void reportJumpScoreToFirebase() => analytics.LogEvent("JumpModeScore", "value", score);

    public void reportBounceScoreToFirebase() => analytics.LogEvent("BounceModeScore", "value", score);

    public void reportLevelPassedToFirebase(string localLevelString, int localLevelNumber)
    {
        Log.Debug(DebugLines.LevelString + localLevelString + DebugLines.UnlockedLevelNumber + localLevelNumber + DebugLines.LevelToReport + currentLevel);
        analytics.LogEvent(localLevelString, "number", localLevelNumber);
    }

    public void checkFirebaseAvailability()
    {
        var a = analytics;
        // The answer may come on a worker thread: it only sets the flag and talks to the SDK.
        a.CheckAndFixDependenciesAsync(status =>
        {
            if (status == 0)
            {
                Log.Debug(DebugLines.AnalyticsReady);
                firebaseAvailable = true;
                a.SetCollectionEnabled(true);
            }
            else
            {
                Log.Error("Could not resolve all Firebase dependencies: " + status);
            }
        });
    }
}
