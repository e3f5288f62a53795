/*
 * Builds the level screen in two stages. Build sets up the camera, background, back navigation,
 * title and cup, then adds an empty container carrying a grid layout and a setup script. No level
 * buttons are made there: the setup script receives LevelButton as a template, along with the cup
 * pictures and labels, so the numbers and colours come from that script and not from this class.
 * LevelButton's factory makes one button in its locked look and gives its script references to the
 * parts that can change.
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
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>"levelSelectionScene": the cup of the chosen kind, a grid of the 20 levels (coloured by
/// level, locked or numbered, with the bonus marks) and the way back to the menu.</summary>
internal static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelection;

    public static readonly Vector2 GridAt = new(540, 1150);
    public const int Columns = 4;
    /// <summary>
    /// A cell is 36 wider and taller than a button (236 against 200), which is the gap between
    /// neighbours. Four columns take 944 of the 1080 reference width, so a fifth would not fit at
    /// this size.
    /// </summary>
    public static readonly Vector2 Cell = new(236, 236);
    const float ButtonSize = 200f;
    static readonly Color TemplateFace = Color.Rgb255(150, 150, 170);
    static readonly Color Lock = Color.White;

    public static void Build(AppServices app)
    {
        SceneKit.AddLauncher(app);
        UiKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, UiKit.ScreenBackground);
        ScreenBackgrounds.Add(app);
        var nav = backNavigation.AddToScene(app.Runtime);
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        buttons.app = app;
        // The back action and the on-screen back button share one handler, so both leave the
        // screen the same way.
        nav.onBack = buttons.homeButtonClicked;

        var canvas = UiKit.AddCanvas("levelCanvas");
        // Added before the other controls, so it dims the background and lies beneath the title,
        // cup and buttons.
        UiKit.AddVeil(canvas, 0.55f);
        UiKit.AddIconButton(canvas, "backButton", 110, 110, 130, buttons.homeButtonClicked, UiIcon.Of(UiIcon.Kind.Back), UiKit.Gold);
        var title = UiKit.AddLabel(canvas, "title", 560, 110, "Challenges", 72, UiArtKit.Gold, 760);

        var cup = UiKit.UiObject(canvas, "cupImage", 540, 310).AddComponent<Image>();
        cup.Size = new Vector2(240, 240);
        cup.Picture = UiIcon.Cup;
        UiKit.AddLabel(canvas, "hint", 540, 480, "Pass a level to open the next one", 40, Color.White.WithAlpha(0.8f));

        var container = UiKit.UiObject(canvas, "levelButtons", GridAt.X, GridAt.Y);
        var grid = container.AddComponent<gridLayout>();
        grid.columns = Columns;
        grid.cell = Cell;
        var setup = container.AddComponent<levelScreenSetupScript>();
        setup.app = app;
        // This hands over the template itself; its factory runs once for each copy spawned.
        setup.levelSelectionItem = LevelButton;
        // The tints are wrapped around the shared cup picture, so both kinds keep the same
        // drawing. The image shows the plain cup until one of them is put in.
        setup.blueCup = new TintedPicture(UiIcon.Cup, UiKit.Blue);
        setup.greenCup = new TintedPicture(UiIcon.Cup, UiKit.Green);
        setup.cupImage = cup;
        setup.titleText = title;
    }

    /// <summary>One level button: the tinted face, the number (hidden) and the lock (shown), and the
    /// bonus star with its label (hidden).</summary>
    public static readonly Template LevelButton = new("levelSelectionItem", () =>
    {
        var go = new GameObject("levelSelectionItem");
        float s = ButtonSize;
        // Children are drawn in the order they are made, so the underside must come first. Y grows
        // downwards: the face spans -100 to 88 and the underside -94 to 106, leaving an 18 unit
        // dark lip at the bottom.
        var under = new GameObject("underside", go.transform).AddComponent<Image>();
        under.transform.LocalPosition = new Vector3(0, 6, 0);
        under.Size = new Vector2(s, s);
        under.Color = new Color(0, 0, 0, 0.45f);
        under.CornerRadius = s * 0.26f;
        var face = new GameObject("backImage", go.transform).AddComponent<Image>();
        face.transform.LocalPosition = new Vector3(0, -6, 0);
        face.Size = new Vector2(s, s - 12);
        face.Color = TemplateFace;
        face.CornerRadius = s * 0.26f;
        var shine = new GameObject("shine", go.transform).AddComponent<Image>();
        shine.transform.LocalPosition = new Vector3(0, -s * 0.33f, 0);
        shine.Size = new Vector2(s * 0.6f, s * 0.1f);
        shine.Color = Color.White.WithAlpha(0.3f);
        shine.CornerRadius = s * 0.05f;
        var number = new GameObject("numberView", go.transform).AddComponent<Label>();
        number.transform.LocalPosition = new Vector3(0, -10, 0);
        number.FontSize = 96;
        number.Size = new Vector2(s, 110);
        number.Fit = TextFit.Shrink;
        number.Padding = new Vector2(s * 0.1f, 0);
        number.Color = Color.White;
        number.ShadowColor = new Color(0, 0, 0, 0.5f);
        // Number and lock share the middle of the face, so only one should be active. A fresh copy
        // shows the lock.
        number.gameObject.SetActive(false);
        var locker = new GameObject("lockerView", go.transform).AddComponent<Image>();
        locker.transform.LocalPosition = new Vector3(0, -8, 0);
        locker.Picture = UiIcon.Lock;
        locker.Size = new Vector2(s * 0.62f, s * 0.62f);
        locker.Color = Lock;
        // The bonus mark: a dark tag across the bottom edge with a star and the bonus.
        var star = new GameObject("starImage", go.transform);
        // The tag's centre is at 94 and it is 60 high, so it hangs 24 below the button's nominal
        // edge at 100, into the gap between rows.
        star.transform.LocalPosition = new Vector3(0, s * 0.47f, 0);
        var tag = star.AddComponent<Image>();
        tag.Size = new Vector2(s * 0.9f, 60);
        tag.Color = Color.White;
        tag.CornerRadius = 30;
        var starPic = new GameObject("star", star.transform).AddComponent<Image>();
        starPic.transform.LocalPosition = new Vector3(-s * 0.31f, 0, 0);
        starPic.Picture = UiIcon.Star;
        starPic.Size = new Vector2(52, 52);
        var starText = new GameObject("starText", star.transform).AddComponent<Label>();
        starText.transform.LocalPosition = new Vector3(s * 0.1f, 0, 0);
        starText.FontSize = 40;
        starText.Color = UiArtKit.Ink;
        starText.Shadow = false;
        starText.Size = new Vector2(s * 0.6f, 50);
        starText.Fit = TextFit.Shrink;
        star.SetActive(false);
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(s, s);
        // The script finds nothing by name: a part that is added or replaced above must also be
        // assigned here.
        var script = go.AddComponent<levelSelecButtonScript>();
        script.buttonComponent = b;
        script.backImage = face;
        script.numberView = number;
        script.lockerView = locker;
        script.starImage = star;
        script.starText = starText;
        script.mainColor = TemplateFace;
        return go;
    });
}
