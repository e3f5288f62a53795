/*
 * Builds the screen shown after a run and wires it to retrySceneControllerScript, which receives
 * the panels, labels and buttons that depend on the result. Build creates the services and input
 * helpers first, then the canvas with the controller on it, then the widgets whose handlers call
 * the controller. Alternatives share one place: three result cards on one spot, and replay and
 * next level on another. One of each starts visible and the others are switched off. The rating
 * panel and the notices are added last, to lie over the rest.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>
/// "retryScene": the mode's emblem, the result panel of the run (score and best, or the level
/// result, or the last-level panel), the star balance, the replay or next-level button, the button
/// that watches the run just played, the menu, leaderboard and share buttons, and the rating request.
/// </summary>
internal static class RetryScene
{
    public const string Name = SceneNames.Retry;

    public static readonly Vector2 EmblemAt = new(540, 400);
    const float EmblemSize = 300f;
    /// <summary>
    /// Shared by the three result cards, which cover the same area: 620 to 1040 down the canvas,
    /// since positions are centres.
    /// </summary>
    const float PanelY = 830f;
    const float PanelWidth = 860f;
    const float PanelHeight = 420f;
    /// <summary>"New best!" sits just over the panel's top edge, under the emblem.</summary>
    const float NewBestY = -PanelHeight * 0.5f - 10f;
    /// <summary>
    /// Replay and next level both use this position and the same 560 by 210 size, so showing the
    /// two together would stack them. The button spans 1095 to 1305, which leaves 35 free above the
    /// watch button.
    /// </summary>
    const float MainButtonY = 1200f;
    const float WatchY = 1405f;
    const float WatchWidth = 440f;
    const float WatchHeight = 130f;
    const float RowY = 1620f;
    const float RowButton = 170f;

    public static void Build(AppServices app)
    {
        // The launcher goes first, as in the play scenes, so that the game state exists before the
        // other objects are created.
        SceneKit.AddLauncher(app);
        UiKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, UiKit.ScreenBackground);
        ScreenBackgrounds.Add(app);
        var nav = backNavigation.AddToScene(app.Runtime);
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        buttons.app = app;
        new GameObject("gameServicesScreens").AddComponent<gameServicesScreens>().app = app;
        var share = new GameObject("shareInstance").AddComponent<ShareService>();
        share.app = app;

        var canvas = UiKit.AddCanvas("retryCanvas");
        UiKit.AddVeil(canvas, 0.45f);
        var c = canvas.AddComponent<retrySceneControllerScript>();
        c.app = app;
        c.shareInstance = share;
        // The back action runs the same handler as the home button. It is set here and not where
        // nav is made because the controller has to exist first.
        nav.onBack = c.homeButtonClicked;

        c.starText = UiKit.AddStarBalance(canvas, "starText", 1010, 110);

        var emblem = UiKit.UiObject(canvas, "gameModeLabel", EmblemAt.X, EmblemAt.Y);
        var emblemImage = emblem.AddComponent<Image>();
        emblemImage.Size = new Vector2(EmblemSize, EmblemSize);
        var gmi = emblem.AddComponent<gameModeImage>();
        // The mode component gets the Image it works on and one picture per mode; no picture is
        // put on the Image here.
        gmi.modeImage = emblemImage;
        gmi.jumpModeImage = UiModeEmblem.Jump;
        gmi.bounceModeImage = UiModeEmblem.Bounce;
        gmi.killModeImage = UiModeEmblem.Kill;
        c.gameModeLabel = emblem;

        c.endlessPanel = UiKit.AddCard(canvas, "endlessPanel", 540, PanelY, PanelWidth, PanelHeight);
        // Texts in a card are placed from the card's centre, with negative values upwards: -70
        // lands at 760 on the canvas and 80 at 910.
        c.scoreLabel = UiKit.AddText(c.endlessPanel, "scoreLabel", 0, -70, "Score : 0", 96, Color.White);
        c.highScoreLabel = UiKit.AddText(c.endlessPanel, "highScoreLabel", 0, 80, "Best Score : 0", 64, UiArtKit.Gold);
        var newBest = UiKit.AddText(c.endlessPanel, "newBestLabel", 0, NewBestY, retrySceneControllerScript.NewBestText, 64, UiKit.Green);
        // Hidden at the start, so the controller must switch it on for a record. It is a child of
        // the endless panel and cannot show without it.
        newBest.gameObject.SetActive(false);
        c.newBestLabel = newBest.gameObject;

        c.levelPanel = UiKit.AddCard(canvas, "levelPanel", 540, PanelY, PanelWidth, PanelHeight);
        c.levelNumberText = UiKit.AddText(c.levelPanel, "levelNumberText", 0, -70, "Level 1", 90, Color.White);
        c.levelResultText = UiKit.AddText(c.levelPanel, "levelResultText", 0, 80, "", 104, Color.White);
        c.levelPanel.SetActive(false);

        // Its wording is fixed, so the controller gets only the panel itself, to show or hide, and
        // no labels.
        c.lastLevelPanel = UiKit.AddCard(canvas, "lastLevelPanel", 540, PanelY, PanelWidth, PanelHeight);
        UiKit.AddImage(c.lastLevelPanel, "cup", 0, -100, 150, 150, UiIcon.Cup, UiArtKit.Gold);
        UiKit.AddText(c.lastLevelPanel, "title", 0, 40, "All levels passed!", 76, UiKit.Green);
        UiKit.AddText(c.lastLevelPanel, "text", 0, 130, "You beat every challenge of this kind.", 40, Color.White.WithAlpha(0.85f));
        c.lastLevelPanel.SetActive(false);

        c.retrybutton = UiKit.AddButton(canvas, "retrybutton", 540, MainButtonY, 560, 210, c.replayButtonClicked, UiKit.Gold, "Replay", UiIcon.Of(UiIcon.Kind.Replay), 88).gameObject;
        // The next level has no click of its own; a tap on it still deserves one.
        c.nextLevelButton = UiKit.AddButton(canvas, "nextLevelButton", 540, MainButtonY, 560, 210,
            () => { if (!SceneFlow.Leaving) app.PlaySound.Button(); c.nextLevel(); }, UiKit.Green, "Next level", UiIcon.Of(UiIcon.Kind.Next), 68).gameObject;
        // Starts hidden, leaving replay as the visible main button. Its handler skips the click
        // sound once a scene change is under way, but calls nextLevel either way.
        c.nextLevelButton.SetActive(false);
        c.watchButton = UiKit.AddButton(canvas, "watchButton", 540, WatchY, WatchWidth, WatchHeight, c.watchButtonClicked,
            UiKit.Slate, "Watch", UiIcon.Of(UiIcon.Kind.Play), 60, Color.White).gameObject;
        // The controller's field holds the GameObject, so the Button is fetched back from it to
        // set the delay.
        c.watchButton.GetComponent<Button>()!.ArmSeconds = UiKit.AfterPlayArmSeconds;   // rhythm taps from the run
        c.watchButton.SetActive(false);

        UiKit.AddIconButton(canvas, "homeButton", 300, RowY, RowButton, c.homeButtonClicked, UiIcon.Of(UiIcon.Kind.Home), UiKit.Cyan);
        UiKit.AddIconButton(canvas, "leaderButton", 540, RowY, RowButton, c.leaderButtonClicked, UiIcon.Of(UiIcon.Kind.Podium), UiKit.Violet, Color.White);
        // WithClick wraps the action so that a tap also plays the click sound; the home and
        // leaderboard handlers are passed on unwrapped.
        UiKit.AddIconButton(canvas, "shareButton", 780, RowY, RowButton, app.PlaySound.WithClick(c.startShareProcess), UiIcon.Of(UiIcon.Kind.Share), UiKit.Blue, Color.White);

        // The panel is built while buttons.notices is still unset. That works because its handlers
        // use the button manager only when tapped, after the assignment at the end of this method.
        c.askToRatePanel = BuildRatePanel(app, canvas, buttons);
        var notices = MenuScene.BuildNotices(app.PlaySound, canvas);
        // The controller and the button manager share one notices object, so messages from either
        // appear in the same place.
        c.notices = notices;
        buttons.notices = notices;
    }

    /// <summary>
    /// Builds the rating request and returns its root, which the controller keeps. The heart and
    /// texts are placed from the card's centre, but the buttons take canvas positions: 1060 is 100
    /// below a card centred at 960.
    /// </summary>
    static GameObject BuildRatePanel(AppServices app, GameObject canvas, buttonManagerScript buttons)
    {
        var (root, card) = UiKit.AddModal(canvas, "askToRatePanel", 960, 900, 980);
        var rate = root.AddComponent<ratePanelScript>();
        rate.app = app;
        UiKit.AddImage(card, "heart", 0, -340, 140, 140, UiIcon.Of(UiIcon.Kind.Heart), UiKit.Red);
        UiKit.AddText(card, "title", 0, -210, "Enjoying Pelmi?", 80, UiArtKit.Gold);
        UiKit.AddText(card, "text", 0, -90, "A rating helps other players\nfind the game. Thank you!", 44, Color.White);
        // Rating also cancels later requests, just as "No, thanks" does; "Later" is the one choice
        // that postpones. All three close the panel as their last step.
        UiKit.AddButton(card, "rateNowButton", 540, 1060, 600, 150, () => { buttons.rateButonClicked(); rate.cancelRateForEver(); rate.closePanel(); },
            UiKit.Gold, "Rate now", UiIcon.Star, 64);
        UiKit.AddButton(card, "laterButton", 540, 1215, 600, 120, app.PlaySound.WithClick(() => { rate.postponeRate(); rate.closePanel(); }), UiKit.Slate, "Later", fontSize: 54);
        UiKit.AddButton(card, "neverButton", 540, 1345, 600, 110, app.PlaySound.WithClick(() => { rate.cancelRateForEver(); rate.closePanel(); }), UiKit.Slate.Darker(0.8f), "No, thanks", fontSize: 46);
        return root;
    }
}
