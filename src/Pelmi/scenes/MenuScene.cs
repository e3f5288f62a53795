/*
 * Builds the menu from code: Build places the logo, mode buttons and corner controls first, then
 * the fold-out, then the panels, so that later ones lie on top. The helpers each create one piece,
 * wire its script and return what Build must connect further. Buttons that open panels are made
 * before those panels exist, so their handlers read a local variable at click time, and Build
 * fills it in afterwards. The fold-out is driven by animation clips whose length and travel follow
 * from a slot number. BuildNotices and TutorialPanel do not depend on the rest of the menu.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>
/// "menuScene": the logo, the three endless modes (with their try badges), the challenge panel, the
/// shop and the tutorial, and the settings fold-out in the bottom-left corner with leaderboards,
/// rating, achievements, the sound switch and how-to, and above them the way into the desktop
/// settings panel. The chosen background shows behind it all.
/// </summary>
internal static class MenuScene
{
    public const string Name = SceneNames.Menu;

    // Layout on the 1080 × 1920 reference screen.
    public static readonly Vector2 LogoAt = new(540, 360);
    public static readonly Vector2 LogoSize = new(940, 480);
    public static readonly Vector2 PlayAt = new(540, 860);
    /// <summary>
    /// The Bounce and Kill buttons, 300 wide, span 225 to 525 and 555 to 855. Together they are
    /// centred on 540 and nearly match the 230 to 850 of the wide buttons above and below.
    /// </summary>
    public static readonly Vector2 BounceAt = new(375, 1080);
    public static readonly Vector2 KillAt = new(705, 1080);
    public static readonly Vector2 ChallengesAt = new(540, 1290);
    public static readonly Vector2 ShopAt = new(540, 1490);
    /// <summary>
    /// The fold-out rises from this point as a column from x 68 to 192, which clears the mode
    /// buttons starting at 225. Moving the gear right or widening FoldSize uses up that margin.
    /// </summary>
    public static readonly Vector2 GearAt = new(130, 1780);
    public static readonly Vector2 HowToAt = new(950, 1780);
    const float WideButton = 620f;
    const float PlayHeight = 220f;
    const float ModeWidth = 300f;
    const float ModeHeight = 160f;
    const float RowHeight = 160f;
    const float CornerButton = 140f;
    const float FoldSize = 124f;
    /// <summary>
    /// The distance between slots: 22 more than a button's size, which is the gap left between open
    /// buttons.
    /// </summary>
    const float FoldPitch = 146f;
    const float BadgeSize = 120f;

    // The fold-out's clips: the farther a button travels, the longer its clip; the leaderboard button
    // travels farthest, so while its clip plays the fold-out is moving.
    const float FoldClipBase = 0.6f;
    /// <summary>
    /// Added for each slot above the first: slot 1 takes 0.6, slot 3 takes 0.8 and slot 5 takes
    /// 1.0, the same as the gear's own clip.
    /// </summary>
    const float FoldClipStep = 0.1f;
    const float SettingsClipLength = 1f;
    const float GearTurn = 180f;

    // The desktop settings button rides above the leaderboard's, outside the fold-out's own six clips.
    // Its clip is no longer than the leaderboard's, so that clip still tells when the fold-out is moving.
    const int LeaderSlot = 5;
    /// <summary>
    /// Slots count from 1 at the bottom and also index FoldNames, less one. A new button needs its
    /// own slot, and a name in the matching place.
    /// </summary>
    const int DesktopSlot = 6;
    public const string DesktopClip = "desktopSettingsButtonAnimation";

    // The settings panel, on the 1080 × 1920 reference screen.
    const float PanelCardY = 960f;
    const float PanelCardW = 960f;
    /// <summary>
    /// Centred on 960, the card runs from 250 to 1670. The Y values below are reference-screen
    /// positions, not offsets from the card, so changing the height does not move the contents.
    /// </summary>
    const float PanelCardH = 1420f;
    const float PanelTitleY = 360f;
    const float PanelCloseX = 930f;
    const float PanelCloseY = 330f;
    const float PanelCloseSize = 110f;
    const float FullscreenY = 510f;
    const float FullscreenW = 720f;
    const float FullscreenH = 120f;
    const float ReduceMotionY = 650f;
    const float VolumeY = 800f;
    const float VolumeW = 760f, VolumeH = 150f;
    const float VolumeBarW = 640f, VolumeBarH = 36f;
    const float ControlsTitleY = 920f;
    const float ControlsTop = 990f;
    /// <summary>
    /// Each row holds two lines, the keys and then the action 46 lower. A seventh row puts its
    /// action line at 990 + 588 + 46 = 1624, still on the card; an eighth would land at 1722, past
    /// its lower edge at 1670.
    /// </summary>
    const float ControlsPitch = 98f;
    const float ControlsWidth = 840f;
    const float KeysFont = 40f;
    const float ActionFont = 34f;
    const float ActionDrop = 46f;

    public static void Build(AppServices app)
    {
        SceneKit.AddLauncher(app);
        var sound = app.PlaySound;
        UiKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, UiKit.ScreenBackground);
        ScreenBackgrounds.Add(app);
        var nav = backNavigation.AddToScene(app.Runtime);
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        buttons.app = app;
        new GameObject("gameServicesScreens").AddComponent<gameServicesScreens>().app = app;

        var canvas = UiKit.AddCanvas("menuCanvas");
        // The veil goes onto the canvas first, so it darkens the background but not the controls
        // added after it.
        UiKit.AddVeil(canvas, 0.35f);
        var logo = UiKit.UiObject(canvas, "logo", LogoAt.X, LogoAt.Y).AddComponent<Image>();
        logo.Picture = Logo.Instance;
        logo.Size = LogoSize;

        var play = UiKit.AddButton(canvas, "playButton", PlayAt.X, PlayAt.Y, WideButton, PlayHeight, buttons.playButtonClicked, UiKit.Gold, "Play", UiIcon.Of(UiIcon.Kind.Play), 96);
        var bounce = UiKit.AddButton(canvas, "bounceButton", BounceAt.X, BounceAt.Y, ModeWidth, ModeHeight, buttons.bounceModeButtonClicked, UiKit.Green, "Bounce", fontSize: 60);
        var kill = UiKit.AddButton(canvas, "killButton", KillAt.X, KillAt.Y, ModeWidth, ModeHeight, buttons.killModeButtonClicked, UiKit.Red, "Kill", fontSize: 60);
        var badges = new GameObject("tryLabels");
        // Each badge is a child of its mode button and so moves with it; the "tryLabels" object is
        // only passed along with them and is not their parent.
        var jumpBadge = AddTryBadge(play.gameObject, "jumpModeImage", WideButton, PlayHeight);
        var bounceBadge = AddTryBadge(bounce.gameObject, "bounceModeImage", ModeWidth, ModeHeight);
        var killBadge = AddTryBadge(kill.gameObject, "killModeImage", ModeWidth, ModeHeight);
        ScreenBackgrounds.AttachTryBadges(app, badges, jumpBadge, bounceBadge, killBadge);

        // Declared before the button because the click handler captures the variable, not its
        // value. It is null while the menu is being built and is filled in once the panel exists;
        // the null check covers the time between.
        GameObject? levelPanel = null;
        UiKit.AddButton(canvas, "challengesButton", ChallengesAt.X, ChallengesAt.Y, WideButton, RowHeight,
            sound.WithClick(() => { if (!SceneFlow.Leaving) levelPanel?.SetActive(true); }), UiKit.Blue, "Challenges", UiIcon.Cup, 64);
        UiKit.AddButton(canvas, "shopButton", ShopAt.X, ShopAt.Y, WideButton, RowHeight, buttons.shopButtonClicked, UiKit.Violet, "Shop", UiIcon.Of(UiIcon.Kind.Bag), 64);
        UiKit.AddIconButton(canvas, "howToButton", HowToAt.X, HowToAt.Y, CornerButton, buttons.howToButtonClicked, UiIcon.Of(UiIcon.Kind.Question), UiKit.Cyan);

        // Button and panel need each other: the button opens the panel, and the panel is told
        // which button opens it. The variable breaks the circle, as the handler looks it up only
        // when clicked.
        SettingsPanel? desktop = null;
        var desktopButton = BuildFoldOut(canvas, buttons, () => desktop?.open());
        // Panels last, so that they lie over every control.
        levelPanel = BuildLevelPanel(app, canvas);
        desktop = BuildSettingsPanel(app, canvas, desktopButton);
        // One notice script serves both the button manager and the tutorial offer, so both use the
        // same panels.
        var notices = BuildNotices(sound, canvas);
        // Must follow BuildNotices; the button manager was created long before and has no notices
        // until this point.
        buttons.notices = notices;
        // The game state offers the tutorial at the very first launch, on its first frame: here, if
        // the menu is the scene it starts in.
        app.ShowTutorialOffer = () => OfferTutorial(app, notices);
        // Back with nothing open on the menu is the way out of the game.
        nav.onBack = BuildQuitPanel(sound, canvas).open;
    }

    // ---- quit --------------------------------------------------------------------------------------

    const float QuitCardW = 820f;
    const float QuitCardH = 500f;
    const float QuitButtonsY = 1040f;
    const float QuitButtonW = 320f;
    const float QuitButtonH = 140f;
    /// <summary>
    /// The distance between the two centres. At 360 the buttons sit at 360 and 720 and, being 320
    /// wide, leave 40 between them and 70 to each side of the card.
    /// </summary>
    const float QuitButtonsApart = 360f;

    static QuitPanel BuildQuitPanel(PlaySound sound, GameObject canvas)
    {
        // Coordinates differ by helper: AddText and AddImage take offsets from their parent's
        // centre, while AddButton, AddIconButton and UiObject take reference-screen positions even
        // under a card. So the title's -110 lands at 850, while the buttons are given 1040
        // outright.
        var (root, card) = UiKit.AddModal(canvas, "quitPanel", 960, QuitCardW, QuitCardH);
        // Made before the buttons because their handlers are its methods. It sits on an object of
        // its own and reaches the modal through its panel field.
        var q = new GameObject("quitDialog").AddComponent<QuitPanel>();
        UiKit.AddText(card, "title", 0, -110, QuitPanel.Title, 80, UiArtKit.Gold, QuitCardW - 80);
        q.quitButton = UiKit.AddButton(card, "quitButton", 540 - QuitButtonsApart * 0.5f, QuitButtonsY, QuitButtonW, QuitButtonH,
            q.quit, UiKit.Red, "Quit", fontSize: 60);
        q.cancelButton = UiKit.AddButton(card, "cancelButton", 540 + QuitButtonsApart * 0.5f, QuitButtonsY, QuitButtonW, QuitButtonH,
            sound.WithClick(q.cancel), UiKit.Slate, "Cancel", fontSize: 60);
        q.panel = root;
        return q;
    }

    /// <summary>The offer belongs to the menu: a first start straight into another screen does not show it there.</summary>
    static void OfferTutorial(AppServices app, GCLogScript notices)
    {
        // The callback is stored on the app's services, so it may be called when another scene is
        // up or when this menu's objects are gone. The scene name covers the first case and the
        // Alive check the second.
        if (app.Runtime.Scenes.ActiveScene == Name && notices.gameObject.Alive) notices.showPlayTutorialPanel();
    }

    /// <summary>A "try!" ribbon on a mode button's top-right corner, off until the mode's best is low.</summary>
    static GameObject AddTryBadge(GameObject button, string name, float w, float h)
    {
        var go = new GameObject(name, button.transform);
        // Offsets are from the button's centre, with negative Y upwards. For the 620 by 220 Play
        // button this gives (274, -98), so the star covers the corner and sticks out beyond both
        // edges.
        go.transform.LocalPosition = new Vector3(w * 0.5f - BadgeSize * 0.3f, -h * 0.5f + BadgeSize * 0.1f, 0);
        go.transform.LocalRotationZ = 14f;
        var star = go.AddComponent<Image>();
        star.Picture = UiIcon.Star;
        star.Size = new Vector2(BadgeSize, BadgeSize);
        var l = new GameObject("label", go.transform).AddComponent<Label>();
        l.transform.LocalPosition = new Vector3(0, 6, 0);
        l.Text = "Try!";
        l.FontSize = 30;
        l.Color = UiKit.Text;
        l.Shadow = false;
        l.Size = new Vector2(BadgeSize, 40);
        go.SetActive(false);
        return go;
    }

    // ---- settings fold-out ---------------------------------------------------------------------

    /// <summary>The fold-out; returns the button of the desktop settings panel.</summary>
    static Button BuildFoldOut(GameObject canvas, buttonManagerScript buttons, Action openDesktopSettings)
    {
        // The fold-out's buttons come before the settings button, so they slide out from under it.
        var foldOut = UiKit.UiObject(canvas, "settingsFoldOut", GearAt.X, GearAt.Y);
        // The manager is handed one animation player for each of the five regular buttons and one
        // for the gear; the desktop button's player is left out and goes to a follower instead.
        var sm = new GameObject("settingsManager").AddComponent<settingsManager>();
        // Created by hand because the sound button's handler needs it before that button exists,
        // while the script itself must end up on that button. It is attached further down, after
        // its cross has been set.
        var sound = new soundButtonScript { app = buttons.app };
        var click = buttons.app.PlaySound;

        // Each clip is registered under a name constant of settingsManager, and the same name must
        // be used to play it. The slot sets both how far the button travels and how long that
        // takes.
        sm.howToAnim = FoldButton(foldOut, "howToFoldButton", UiIcon.Of(UiIcon.Kind.Question), buttons.howToButtonClicked, 1, settingsManager.howToString, FoldNames[0], out _);
        // The only call that keeps the button, since the cross and the sound script are put on it.
        sm.soundsButton = FoldButton(foldOut, "soundsButton", UiIcon.Of(UiIcon.Kind.Speaker), () => sound.soundsButtonClicked(), 2, settingsManager.soundsString, FoldNames[1], out var soundButton);
        sm.achievementsButton = FoldButton(foldOut, "achievementsButton", UiIcon.Of(UiIcon.Kind.Medal), buttons.achievementButtonClicked, 3, settingsManager.achievementString, FoldNames[2], out _);
        sm.rateButton = FoldButton(foldOut, "rateButton", UiIcon.Of(UiIcon.Kind.Heart), buttons.rateButonClicked, 4, settingsManager.rateString, FoldNames[3], out _);
        sm.leaderButton = FoldButton(foldOut, "leaderButton", UiIcon.Of(UiIcon.Kind.Podium), buttons.leaderButtonClicked, LeaderSlot, settingsManager.leaderString, FoldNames[4], out _);
        var desktopButton = DesktopSettingsButton(foldOut, sm, click.WithClick(openDesktopSettings));

        var cross = new GameObject("soundsXButton", soundButton.transform).AddComponent<Image>();
        cross.transform.LocalPosition = new Vector3(0, -6, 0);
        cross.Picture = UiIcon.Cross;
        cross.Size = new Vector2(FoldSize * 0.62f, FoldSize * 0.62f);
        // Set before the script is attached, so the component has its cross from the moment it
        // joins the object.
        sound.soundsXButton = cross.gameObject;
        soundButton.gameObject.AddComponent(sound);

        // The click sounds only when the fold-out is at rest, while settingsButton is called
        // either way. The test comes first because settingsButton may start the very clip it asks
        // about.
        var gear = UiKit.AddIconButton(canvas, "settingsButton", GearAt.X, GearAt.Y, CornerButton, () => { if (!sm.leaderButton.IsPlaying) click.Button(); sm.settingsButton(); },
            UiIcon.Gear, UiKit.Gold);
        // Only the icon turns, so the button's face and click area stay upright. This relies on
        // AddIconButton naming that child "icon"; renaming it there would break the menu at this
        // line.
        var gearIcon = gear.transform.Find("icon")!.gameObject;
        var gearAnim = gearIcon.AddComponent<AnimationPlayer>();
        // The clip's poses carry a position as well as an angle, so the icon's resting place is
        // repeated in both; with zeros there, playing the clip would shift the icon.
        var at = gearIcon.transform.LocalPosition;
        gearAnim.AddClip(new UiClip(settingsManager.settingsString, SettingsClipLength,
            new UiPose(new Vector2(at.X, at.Y), Vector2.One, 0f), new UiPose(new Vector2(at.X, at.Y), Vector2.One, GearTurn), UiEase.InOutSine));
        sm.settingsAnim = gearAnim;
        return desktopButton;
    }

    static Button DesktopSettingsButton(GameObject foldOut, settingsManager sm, Action onClick)
    {
        var button = UiKit.AddIconButton(foldOut, "desktopSettingsButton", GearAt.X, GearAt.Y, FoldSize, onClick, DisplayIcon.Instance, UiKit.Slate, Color.White);
        // Slot 6 takes the sixth name, at index 5.
        ButtonNameTag.Attach(button, FoldNames[DesktopSlot - 1]);
        // The follower first, so it starts the clip before the player advances it in the same frame.
        var follower = button.gameObject.AddComponent<FoldOutFollower>();
        var player = button.gameObject.AddComponent<AnimationPlayer>();
        // Uses the leaderboard's slot and not its own: 0.6 + 4 × 0.1 = 1.0, where its own slot
        // would give 1.1 and outlast the clip that is watched for movement. It covers 876 units in
        // the time the leaderboard button covers 730, so it moves faster.
        float length = FoldClipBase + (LeaderSlot - 1) * FoldClipStep;
        player.AddClip(new UiClip(DesktopClip, length, UiPose.At(0, 0, 0f), UiPose.At(0, -DesktopSlot * FoldPitch, 1f), UiEase.OutBack));
        // The follower gets the manager to watch, the player to drive and the name of the clip,
        // which must be the one registered above.
        follower.fold = sm;
        follower.player = player;
        follower.clip = DesktopClip;
        return button;
    }

    /// <summary>What the fold-out's buttons are called, bottom to top, shown beside each on focus and hover.</summary>
    public static readonly string[] FoldNames = { "How to play", "Sound", "Achievements", "Rate Pelmi", "Leaderboards", SettingsPanel.Title };

    static AnimationPlayer FoldButton(GameObject foldOut, string name, UiIcon icon, Action onClick, int slot, string clip, string shownName, out Button button)
    {
        // The button is placed exactly on the fold-out's own position, so its local position is
        // zero and the clip can start from (0, 0).
        button = UiKit.AddIconButton(foldOut, name, GearAt.X, GearAt.Y, FoldSize, onClick, icon, UiKit.Slate, Color.White);
        ButtonNameTag.Attach(button, shownName);
        var player = button.gameObject.AddComponent<AnimationPlayer>();
        float length = FoldClipBase + (slot - 1) * FoldClipStep;
        // Upwards is negative, so slot 3 ends 438 above the gear. OutBack overshoots the end a
        // little before settling, which the gap between slots has to absorb.
        player.AddClip(new UiClip(clip, length, UiPose.At(0, 0, 0f), UiPose.At(0, -slot * FoldPitch, 1f), UiEase.OutBack));
        return player;
    }

    // ---- settings panel ------------------------------------------------------------------------

    /// <summary>"Settings": fullscreen on or off and the controls; switched off until its fold-out button opens it.</summary>
    static SettingsPanel BuildSettingsPanel(AppServices app, GameObject canvas, Button opener)
    {
        var sound = app.PlaySound;
        var (root, card) = UiKit.AddModal(canvas, "settingsPanel", PanelCardY, PanelCardW, PanelCardH);
        // Added before the buttons, whose handlers are this component's methods; its remaining
        // references are filled in at the end, once the controls exist.
        var panel = root.AddComponent<SettingsPanel>();
        panel.settings = app.Settings;
        UiKit.AddText(card, "title", 0, PanelTitleY - PanelCardY, SettingsPanel.Title, 80, UiArtKit.Gold);
        // Both switches are built in their off look whatever the stored setting is; nothing here
        // reads it, so showing the true state is left to the panel.
        var fullscreen = UiKit.AddButton(card, "fullscreenButton", 540, FullscreenY, FullscreenW, FullscreenH,
            sound.WithClick(panel.toggleFullscreen), SettingsPanel.OffFace, SettingsPanel.FullscreenOffText, DisplayIcon.Instance, 52, Color.White);
        var motion = UiKit.AddButton(card, "reduceMotionButton", 540, ReduceMotionY, FullscreenW, FullscreenH,
            sound.WithClick(panel.toggleReduceMotion), SettingsPanel.OffFace, SettingsPanel.ReduceMotionOffText, fontSize: 52, textColor: Color.White);
        var volume = BuildVolumeSlider(app, card);
        var close = UiKit.AddIconButton(card, "settingsCloseButton", PanelCloseX, PanelCloseY, PanelCloseSize, sound.WithClick(panel.close),
            UiIcon.Of(UiIcon.Kind.Close), UiKit.Red, Color.White);

        UiKit.AddText(card, "controlsTitle", 0, ControlsTitleY - PanelCardY, "Controls", 56, UiArtKit.Gold);
        var controls = UiKit.UiObject(card, "controlsCard", 540, ControlsTop);
        for (int i = 0; i < SettingsPanel.Controls.Length; i++)
        {
            var (keys, action) = SettingsPanel.Controls[i];
            // Rows are placed relative to the controls' own object, so the first is at 0 and the
            // whole list moves with ControlsTop.
            float y = i * ControlsPitch;
            var k = UiKit.AddText(controls, "keys" + (i + 1), 0, y, keys, KeysFont, UiKit.Cyan, ControlsWidth);
            k.Align = TextAlign.Left;
            var a = UiKit.AddText(controls, "action" + (i + 1), 0, y + ActionDrop, action, ActionFont, Color.White.WithAlpha(0.85f), ControlsWidth);
            a.Align = TextAlign.Left;
            a.Shadow = false;
        }

        panel.panel = root;
        panel.fullscreenButton = fullscreen;
        // Relies on AddButton naming its caption "label"; the panel needs it because the text
        // changes with the setting.
        panel.fullscreenLabel = fullscreen.transform.Find("label")!.gameObject.GetComponent<Label>()!;
        panel.closeButton = close;
        panel.opener = opener;
        panel.reduceMotionButton = motion;
        panel.reduceMotionLabel = motion.transform.Find("label")!.gameObject.GetComponent<Label>()!;
        panel.volumeSlider = volume;
        return panel;
    }

    /// <summary>"Volume: 100 %" over a bar; the whole row is one button, so the focus reaches it.</summary>
    static VolumeSlider BuildVolumeSlider(AppServices app, GameObject card)
    {
        var go = UiKit.UiObject(card, "volumeSlider", 540, VolumeY);
        // Starts with the text for full volume, only as a first value: the stored volume is not
        // read here.
        var label = UiKit.AddText(go, "label", 0, -VolumeH * 0.22f, VolumeSlider.Text(DesktopSettings.MaxVolume), 48, Color.White, VolumeW);
        label.Shadow = false;
        var bar = new GameObject("bar", go.transform).AddComponent<SliderBar>();
        bar.transform.LocalPosition = new Vector3(0, VolumeH * 0.25f, 0);
        bar.Size = new Vector2(VolumeBarW, VolumeBarH);
        var button = go.AddComponent<Button>();
        // The click area is the whole 760 by 150 row, larger than the bar at 640 by 36, and both
        // label and bar lie inside it.
        button.Size = new Vector2(VolumeW, VolumeH);
        var slider = go.AddComponent<VolumeSlider>();
        slider.settings = app.Settings;
        slider.button = button;
        slider.bar = bar;
        slider.label = label;
        return slider;
    }

    // ---- challenge panel -----------------------------------------------------------------------

    static GameObject BuildLevelPanel(AppServices app, GameObject canvas)
    {
        var sound = app.PlaySound;
        var root = UiKit.UiObject(canvas, "levelPanel", 0, 0);
        // Covers the whole reference screen and blocks input, so the menu's buttons cannot be
        // pressed through the open panel. It is a sibling of the card and not its parent, so the
        // two can be animated separately.
        var backdrop = UiKit.AddPanel(root, "background", 540, 960, 1080, 1920, UiKit.Dim, 0, blocks: true);
        var animator = backdrop.gameObject.AddComponent<Animator>();
        var card = UiKit.AddCard(root, "card", 540, 960, 880, 860);
        UiKit.AddImage(card, "cup", 0, -310, 130, 130, UiIcon.Cup, UiArtKit.Gold);
        UiKit.AddText(card, "title", 0, -200, "Challenges", 80, UiArtKit.Gold);
        UiKit.AddText(card, "hint", 0, -120, "20 levels of each kind, one after the other", 36, Color.White.WithAlpha(0.8f));
        // Must exist before the two challenge buttons, which call its methods.
        var panel = root.AddComponent<levelPanelScript>();
        panel.app = app;
        // Made without a caption, because the cup, name and progress have to share the width; the
        // helpers below lay them out by hand.
        var jump = UiKit.AddButton(card, "jumpChallengesButton", 540, 1000, 720, 180, panel.openJumpChallenges, UiKit.Cyan);
        var bounce = UiKit.AddButton(card, "bounceChallengesButton", 540, 1220, 720, 180, panel.openBounceChallenges, UiKit.Green);
        ButtonText(jump.gameObject, "Jump", UiKit.Blue.Darker(0.6f));
        ButtonText(bounce.gameObject, "Bounce", UiKit.Green.Darker(0.5f));
        panel.levelsJump = ProgressLabel(jump.gameObject, "levelsJump");
        panel.levelsBounce = ProgressLabel(bounce.gameObject, "levelsBounce");
        panel.background = backdrop.gameObject;
        // The click sound is a second listener here, added next to the opening handler rather than
        // wrapped around it.
        jump.AddListener(sound.Button);
        bounce.AddListener(sound.Button);
        UiKit.AddIconButton(card, "closeButton", 900, 560, 110, sound.WithClick(panel.hidePanel), UiIcon.Of(UiIcon.Kind.Close), UiKit.Red, Color.White);
        var fade = backdrop.gameObject.AddComponent<panelFadeAnimation>();
        fade.animator = animator;
        fade.backdrop = backdrop;
        fade.card = card.transform;
        fade.panelRoot = root;
        // Switched off last, once everything is wired. The Challenges button switches this root
        // on, so the backdrop and card appear together.
        root.SetActive(false);
        return root;
    }

    /// <summary>A challenge button's cup (in the kind's colour) and name.</summary>
    static void ButtonText(GameObject button, string text, Color cup)
    {
        // On a 720 wide button the cup spans -320 to -220, the name -200 to 120 and the progress
        // 150 to 350, so none overlap. Widening one means moving its neighbour.
        UiKit.AddImage(button, "icon", -270, -6, 100, 100, UiIcon.Cup, cup);
        var l = new GameObject("label", button.transform).AddComponent<Label>();
        l.transform.LocalPosition = new Vector3(-40, -6, 0);
        l.FontSize = 72;
        l.Color = UiKit.Text;
        l.Shadow = false;
        l.Size = new Vector2(320, 90);
        l.Text = text;
    }

    static Label ProgressLabel(GameObject button, string name)
    {
        var l = new GameObject(name, button.transform).AddComponent<Label>();
        l.transform.LocalPosition = new Vector3(250, -6, 0);
        l.FontSize = 56;
        l.Color = UiKit.Text;
        l.Shadow = false;
        l.Size = new Vector2(200, 70);
        // Lets a longer count such as "20/20" shrink into the 200 units instead of running over
        // the name.
        l.Fit = TextFit.Shrink;
        l.Text = "0/20";
        return l;
    }

    // ---- notices -------------------------------------------------------------------------------

    /// <summary>The notice panels and their <see cref="GCLogScript"/> (the retry screen has them too, for its leaderboard button).</summary>
    public static GCLogScript BuildNotices(PlaySound sound, GameObject canvas)
    {
        var (notice, card) = UiKit.AddModal(canvas, "gameCenterLabel", 960, 1000, 640);
        var gc = new GameObject("GCLog").AddComponent<GCLogScript>();
        UiKit.AddImage(card, "icon", 0, -210, 110, 110, UiIcon.Of(UiIcon.Kind.Podium), Color.White.WithAlpha(0.9f));
        var text = UiKit.AddText(card, "textField", 0, -10, "", NoticeFontSize, Color.White, NoticeTextSize.X);
        // The box replaces the one AddText made, because a wrapped message needs a height as well
        // as a width. Centred at 950, it spans 810 to 1090, between the icon ending at 805 and the
        // OK button starting at 1115.
        text.Size = NoticeTextSize;
        text.Fit = TextFit.Wrap;
        UiKit.AddButton(card, "okButton", 540, 1180, 360, 130, sound.WithClick(gc.hideGameCenterLabel), UiKit.Gold, "OK", fontSize: 60);
        gc.gameCenterLabel = notice;
        gc.textField = text.gameObject;
        gc.localCanvas = canvas;
        // Only the template is stored; no tutorial panel exists until it is spawned.
        gc.tutorialPanel = TutorialPanel(sound);
        return gc;
    }

    public const float NoticeFontSize = 32f;
    /// <summary>The notice's text box: the card less its margins, between the icon and the OK button.</summary>
    static readonly Vector2 NoticeTextSize = new(900, 280);

    /// <summary>The first-launch offer to play the tutorial, spawned by the notice panel.</summary>
    public static Template TutorialPanel(PlaySound sound) => new("tutorialPanel", () =>
    {
        // The factory runs for each spawn, so every copy has its own script and buttons. The root
        // gets no parent here; placing it is up to whoever spawns it.
        var root = new GameObject("tutorialPanel");
        UiKit.AddPanel(root, "backdrop", 540, 960, 1080, 1920, UiKit.Dim, 0, blocks: true);
        var card = UiKit.AddCard(root, "card", 540, 960, 900, 820);
        UiKit.AddImage(card, "pelmi", 0, -250, 200, 200, PelmiSkins.ShopPicture(0));
        UiKit.AddText(card, "title", 0, -110, "New to Pelmi?", 76, UiArtKit.Gold);
        UiKit.AddText(card, "text", 0, 0, "Watch Pelmi climb in a short tutorial\nand learn the moves.", 42, Color.White);
        // Comes before the buttons because each handler is bound to this copy's script.
        var t = root.AddComponent<tutorialScript>();
        UiKit.AddButton(card, "playTutorialButton", 540, 1110, 600, 150, sound.WithClick(t.playTutorial), UiKit.Gold, "Play tutorial", UiIcon.Of(UiIcon.Kind.Play), 60);
        UiKit.AddButton(card, "noThanksButton", 540, 1280, 440, 120, sound.WithClick(t.selfDestroy), UiKit.Slate, "No, thanks", fontSize: 50);
        return root;
    });
}
