namespace Pelmi.Core;

/// <summary>
/// The fixed lines the game writes to its log as it plays, word for word (misspellings included:
/// people search logs for them). A line that ends in a space or a colon is followed by a value.
/// They are for whoever reads the log; nothing on screen depends on them. Faults, refusals and
/// saves are logged where they happen, in their own words.
/// </summary>
internal static class DebugLines
{
    // Game state and scene flow.
    public const string LevelString = "LevelString ";
    public const string UnlockedLevelNumber = ", unlockedLevelNumber ";
    public const string LevelToReport = ", leveleToReport ";
    public const string AnalyticsReady = "Firebase is ready to use";
    public const string LevelFinishedLoading = "On level Finish Loading...";

    // Play.
    public const string SetCaseLength = "SetCase Length ";
    public const string Level = "Level ";
    public const string LevelText = " levelText ";
    public const string SetCace = "SetCace ";
    public const string HasSpikeWalls = " hasSpikeWalls ";
    public const string SeNumber = " seNumber ";
    public const string LevelWon = "Level Won";
    public const string GoToRetry = "GOTO RETRY Called";
    public const string ShowAddTimeLabel = "showAddTimeLAbel";
    public const string CelebrationStarted = "Started";
    public const string FinishLineTrigger = "LevelPassed Trigger....!!";
    public const string LevelPassed = "LevelPassed....!!";

    // World generation.
    public const string ScreenSizeFromWorld = "ScreenSize from World";
    public const string LocalGameType = "localGameType";
    public const string MakePointsWithAngle = "MakePoints with Angle ";
    public const string IsLast = "isLast ";
    public const string Angle = "Angle ";

    // Kill mode and the tutorial.
    public const string KillModeStarted = "Kill mode: the hunt begins";
    public const string StarAdded = "Star Added.....!!!!!";
    public const string WallWidth = "Wall Width : ";

    // Screens.
    public const string LevelLoaded = " loaded..>!";
    public const string AboutToLoadLevel = "About to load Level ";
    public const string ShareStarted = "share: looking for the screenshot";
    public const string ShareScreenshotReady = "share: screenshot ready, opening the preview";
    public const string ScreenshotTaken = "screenshot taken: ";
    public const string NotEnoughStars = "Not Enough Stars";
    public const string BackgroundPrice = "Background Price";
    public const string PostponedFor = "Postponed for ";
    public const string CancelledFor = "Cancelled for ";

    // Ads and game services.
    public const string AdShown = "The ad was successfully shown.";
    public const string AdSkipped = "The ad was skipped before reaching the end.";
    public const string AdNotLoaded = "\n\n Requested VideoAd without checking connection \n\n";
    public const string AuthenticationFailed = "Authentication failed....!!";
    public const string Authenticated = "Authenticated, checking achievements";
    public const string NoAchievements = "Error: no achievements found";
    public const string GotAchievements = "Got ";
    public const string Achievements = " achievements";

    /// <summary>Every line, or the fixed start of a line that goes on with a value.</summary>
    public static readonly string[] All =
    {
        LevelString, AnalyticsReady, LevelFinishedLoading, SetCaseLength, Level, SetCace, LevelWon, GoToRetry,
        ShowAddTimeLabel, CelebrationStarted, FinishLineTrigger, LevelPassed, ScreenSizeFromWorld, LocalGameType,
        MakePointsWithAngle, IsLast, Angle, KillModeStarted, StarAdded, WallWidth, AboutToLoadLevel, ShareStarted,
        ShareScreenshotReady, ScreenshotTaken, NotEnoughStars, BackgroundPrice, PostponedFor, CancelledFor, AdShown,
        AdSkipped, AdNotLoaded, AuthenticationFailed, Authenticated, NoAchievements, GotAchievements,
    };
}
