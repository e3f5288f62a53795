using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// "retryScene": the mode's emblem, the result panel of the run (score and best, or the level
/// result, or the last-level panel), the star balance, the replay or next-level button, the button
/// that watches the run just played, the menu, leaderboard and share buttons, and the rating request.
/// </summary>
public static class RetryScene
{
    public const string Name = Scenes.Retry;

    public static readonly Vector2 EmblemAt = new(540, 400);
    const float EmblemSize = 300f;
    const float PanelY = 830f;
    const float PanelWidth = 860f;
    const float PanelHeight = 420f;
    /// <summary>"New best!" sits just over the panel's top edge, under the emblem.</summary>
    const float NewBestY = -PanelHeight * 0.5f - 10f;
    const float MainButtonY = 1200f;
    const float WatchY = 1405f;
    const float WatchWidth = 440f;
    const float WatchHeight = 130f;
    const float RowY = 1620f;
    const float RowButton = 170f;

    public static void Build()
    {
        SceneKit.AddLauncher();
        ScreenKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, ScreenKit.ScreenBackground);
        ScreenKit.AddBackground();
        var nav = new GameObject("backNavigation").AddComponent<backNavigation>();
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        new GameObject("gameServicesScreens").AddComponent<gameServicesScreens>();
        var share = new GameObject("shareInstance").AddComponent<ShareService>();

        var canvas = SceneKit.AddCanvas("retryCanvas");
        ScreenKit.AddVeil(canvas, 0.45f);
        var c = canvas.AddComponent<retrySceneControllerScript>();
        c.shareInstance = share;
        nav.onBack = c.homeButtonClicked;

        c.starText = ScreenKit.AddStarBalance(canvas, "starText", 1010, 110);

        var emblem = SceneKit.UiObject("gameModeLabel", canvas, EmblemAt.X, EmblemAt.Y);
        var emblemImage = emblem.AddComponent<Image>();
        emblemImage.Size = new Vector2(EmblemSize, EmblemSize);
        var gmi = emblem.AddComponent<gameModeImage>();
        gmi.modeImage = emblemImage;
        gmi.jumpModeImage = UiModeEmblem.Jump;
        gmi.bounceModeImage = UiModeEmblem.Bounce;
        gmi.killModeImage = UiModeEmblem.Kill;
        c.gameModeLabel = emblem;

        c.endlessPanel = ScreenKit.AddCard(canvas, "endlessPanel", 540, PanelY, PanelWidth, PanelHeight);
        c.scoreLabel = ScreenKit.AddText(c.endlessPanel, "scoreLabel", "Score : 0", 0, -70, 96, Color.White);
        c.highScoreLabel = ScreenKit.AddText(c.endlessPanel, "highScoreLabel", "Best Score : 0", 0, 80, 64, UiArtKit.Gold);
        var newBest = ScreenKit.AddText(c.endlessPanel, "newBestLabel", retrySceneControllerScript.NewBestText, 0, NewBestY, 64, ScreenKit.Green);
        newBest.gameObject.SetActive(false);
        c.newBestLabel = newBest.gameObject;

        c.levelPanel = ScreenKit.AddCard(canvas, "levelPanel", 540, PanelY, PanelWidth, PanelHeight);
        c.levelNumberText = ScreenKit.AddText(c.levelPanel, "levelNumberText", "Level 1", 0, -70, 90, Color.White);
        c.levelResultText = ScreenKit.AddText(c.levelPanel, "levelResultText", "", 0, 80, 104, Color.White);
        c.levelPanel.SetActive(false);

        c.lastLevelPanel = ScreenKit.AddCard(canvas, "lastLevelPanel", 540, PanelY, PanelWidth, PanelHeight);
        ScreenKit.AddImage(c.lastLevelPanel, "cup", UiIcon.Cup, 0, -100, 150, 150, UiArtKit.Gold);
        ScreenKit.AddText(c.lastLevelPanel, "title", "All levels passed!", 0, 40, 76, ScreenKit.Green);
        ScreenKit.AddText(c.lastLevelPanel, "text", "You beat every challenge of this kind.", 0, 130, 40, Color.White.WithAlpha(0.85f));
        c.lastLevelPanel.SetActive(false);

        c.retrybutton = ScreenKit.AddButton(canvas, "retrybutton", 540, MainButtonY, 560, 210, c.replayButtonClicked, ScreenKit.Gold, "Replay", UiIcon.Of(UiIcon.Kind.Replay), 88).gameObject;
        // The next level has no click of its own; a tap on it still deserves one.
        c.nextLevelButton = ScreenKit.AddButton(canvas, "nextLevelButton", 540, MainButtonY, 560, 210,
            () => { if (!ScreenFlow.Leaving) ScreenKit.ClickSound(); c.nextLevel(); }, ScreenKit.Green, "Next level", UiIcon.Of(UiIcon.Kind.Next), 68).gameObject;
        c.nextLevelButton.SetActive(false);
        c.watchButton = ScreenKit.AddButton(canvas, "watchButton", 540, WatchY, WatchWidth, WatchHeight, c.watchButtonClicked,
            ScreenKit.Slate, "Watch", UiIcon.Of(UiIcon.Kind.Play), 60, Color.White).gameObject;
        c.watchButton.GetComponent<Button>()!.ArmSeconds = ScreenKit.AfterPlayArmSeconds;   // rhythm taps from the run
        c.watchButton.SetActive(false);

        ScreenKit.AddIconButton(canvas, "homeButton", 300, RowY, RowButton, UiIcon.Of(UiIcon.Kind.Home), c.homeButtonClicked, ScreenKit.Cyan);
        ScreenKit.AddIconButton(canvas, "leaderButton", 540, RowY, RowButton, UiIcon.Of(UiIcon.Kind.Podium), c.leaderButtonClicked, ScreenKit.Violet, Color.White);
        ScreenKit.AddIconButton(canvas, "shareButton", 780, RowY, RowButton, UiIcon.Of(UiIcon.Kind.Share), ScreenKit.WithClick(c.startShareProcess), ScreenKit.Blue, Color.White);

        c.askToRatePanel = BuildRatePanel(canvas, buttons);
        MenuScene.BuildNotices(canvas);
    }

    static GameObject BuildRatePanel(GameObject canvas, buttonManagerScript buttons)
    {
        var (root, card) = ScreenKit.AddModal(canvas, "askToRatePanel", 960, 900, 980);
        var rate = root.AddComponent<ratePanelScript>();
        ScreenKit.AddImage(card, "heart", UiIcon.Of(UiIcon.Kind.Heart), 0, -340, 140, 140, ScreenKit.Red);
        ScreenKit.AddText(card, "title", "Enjoying Pelmi?", 0, -210, 80, UiArtKit.Gold);
        ScreenKit.AddText(card, "text", "A rating helps other players\nfind the game. Thank you!", 0, -90, 44, Color.White);
        ScreenKit.AddButton(card, "rateNowButton", 540, 1060, 600, 150, () => { buttons.rateButonClicked(); rate.cancelRateForEver(); rate.closePanel(); },
            ScreenKit.Gold, "Rate now", UiIcon.Star, 64);
        ScreenKit.AddButton(card, "laterButton", 540, 1215, 600, 120, ScreenKit.WithClick(() => { rate.postponeRate(); rate.closePanel(); }), ScreenKit.Slate, "Later", fontSize: 54);
        ScreenKit.AddButton(card, "neverButton", 540, 1345, 600, 110, ScreenKit.WithClick(() => { rate.cancelRateForEver(); rate.closePanel(); }), ScreenKit.Slate.Darker(0.8f), "No, thanks", fontSize: 46);
        return root;
    }
}
