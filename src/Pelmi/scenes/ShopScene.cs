/*
 * Assembles the shop screen and wires its parts to each other. Build makes the shared objects
 * first (button manager, shop controller, shop scope), because the tabs, both item lists and the
 * gain-stars button are handed references to them. Both pages are built at once and the tabs only
 * flip their visibility. The item buttons are templates given to the content scripts; both come
 * from Card, which lays out the common parts, and differ in size, script and starting state of the
 * owned strip.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Scenes;

/// <summary>
/// "shopScene": the star balance, two tabs (Pelmi's skins, backgrounds), the skins in two rows (the
/// common ten, then the four rare ones), the backgrounds with the no-background choice, and the
/// gain-stars button of the rewarded video.
/// </summary>
internal static class ShopScene
{
    public const string Name = SceneNames.Shop;

    public const float TabY = 270f;
    public static readonly Vector2 SkinCard = new(180, 250);
    public static readonly Vector2 BackCard = new(180, 330);
    /// <summary>
    /// Grid pitch, larger than the card by the gap between cards: 196 - 180 leaves 16 across and
    /// 272 - 250 leaves 22 down. Five columns take 980 of the 1080 width. A larger card needs a
    /// larger cell.
    /// </summary>
    public static readonly Vector2 SkinCell = new(196, 272);
    public static readonly Vector2 BackCell = new(196, 352);
    public const int Columns = 5;
    const float TabWidth = 400f;
    const float TabHeight = 120f;
    const float TabFont = 52f;
    const float HighlightClipLength = 0.18f;
    static readonly Color CardFace = Color.Rgb255(62, 52, 112);
    static readonly Color OwnedColor = Color.Rgb255(70, 190, 110);
    static readonly Color PriceColor = Color.Rgb255(255, 204, 64);

    public static void Build(AppServices app)
    {
        SceneKit.AddLauncher(app);
        UiKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, UiKit.ScreenBackground);
        var nav = backNavigation.AddToScene(app.Runtime);
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        buttons.app = app;
        // The back action and the on-screen back button share one handler, so both leave the shop
        // the same way.
        nav.onBack = buttons.homeButtonClicked;

        var canvas = UiKit.AddCanvas("shopCanvas");
        var ctrlGo = new GameObject("shopController");
        var ctrl = ctrlGo.AddComponent<shopControllerScript>();
        ctrl.app = app;
        buttons.starsTarget = ctrl;
        // One scope made from the controller serves both lists, so skins and backgrounds work on
        // the same shop object.
        var shop = app.Runtime.Scenes.AddSceneComponent(new ShopScope(ctrl));
        UiKit.AddIconButton(canvas, "backButton", 110, 110, 130, buttons.homeButtonClicked, UiIcon.Of(UiIcon.Kind.Back), UiKit.Gold);
        UiKit.AddLabel(canvas, "title", 480, 110, "Shop", 80, UiArtKit.Gold, 400);
        ctrl.starText = UiKit.AddStarBalance(canvas, "starText", 1010, 110);

        // Two pages, one per tab; a page that is not shown neither draws nor takes taps.
        var skinsPage = Page(canvas, "pelmisPage");
        var backsPage = Page(canvas, "backgroundsPage");
        // The skins page is the one shown on entry; the tab handlers keep exactly one page visible
        // from here on.
        backsPage.Visible = false;

        // The handler tells the controller which tab is chosen and then swaps the pages. Both
        // steps are needed: the visibility of the pages is set here, not through the controller's
        // fields.
        var pelmisTab = Tab(canvas, "pelmisTab", "Skins", 280, () =>
        {
            app.PlaySound.Button();
            ctrl.selectPelmis();
            skinsPage.Visible = true;
            backsPage.Visible = false;
        });
        var backsTab = Tab(canvas, "backsTab", "Backgrounds", 800, () =>
        {
            app.PlaySound.Button();
            ctrl.selectBacks();
            skinsPage.Visible = false;
            backsPage.Visible = true;
        });
        // The controller gets the tabs' animation players, not their buttons, and can play the
        // highlight clip on them by its name.
        ctrl.pelmisAnim = pelmisTab;
        ctrl.backsAnim = backsTab;

        // Skins: the first row holds the ten common skins (two lines), the second the four rare ones.
        UiKit.AddLabel(skinsPage.gameObject, "commonTitle", 540, 420, "Pelmis", 52, Color.White.WithAlpha(0.85f));
        UiKit.AddLabel(skinsPage.gameObject, "rareTitle", 540, 1060, "Rare Pelmis", 52, Color.White.WithAlpha(0.85f));
        var pelmiList = UiKit.UiObject(skinsPage.gameObject, "pelmiContent", 540, 900);
        Row(pelmiList, "row1", 730, SkinCell);
        Row(pelmiList, "row2", 1250, SkinCell);
        var pc = pelmiList.AddComponent<pelmiContentScript>();
        pc.shopControllerRef = ctrlGo;
        pc.app = app;
        pc.shop = shop;
        pc.pelmiButton = PelmiButton;
        // The picture count is taken from the price table, so a skin added there also asks for one
        // more picture.
        pc.pelmiThemes = ShopPictures.Skins(pelmiContentScript.PriceTable.Length);

        // Backgrounds: ten in two lines, and the no-background choice under them.
        var backList = UiKit.UiObject(backsPage.gameObject, "backgroundContent", 540, 820);
        var grid = backList.AddComponent<gridLayout>();
        grid.columns = Columns;
        grid.cell = BackCell;
        // Starts with an empty click action, since the background list script that handles the
        // choice is created after it; the real listener is added once that script has its
        // references.
        var noBack = UiKit.AddButton(backsPage.gameObject, "noBackgroundButton", 540, 1330, 560, 140, () => { }, UiKit.Slate, "No background", fontSize: 56);
        // Sits near the button's upper right corner: the button's half size is 280 by 70 and the
        // tick's centre is at 250, -60.
        var tick = UiKit.AddImage(noBack.gameObject, "noBackButtonTick", 250, -60, 80, 80, UiIcon.Tick);
        var bc = backList.AddComponent<backgroundContentScript>();
        bc.shopControllerRef = ctrlGo;
        bc.app = app;
        bc.shop = shop;
        bc.backgroundButton = BackgroundButton;
        bc.backgroundThemes = ShopPictures.Backgrounds(backgroundContentScript.PriceTable.Length);
        bc.noBackButtonTick = tick.gameObject;
        // WithClick takes the selection method and gives the action that is registered, so this
        // button needs no sound call of its own, unlike the tabs.
        noBack.AddListener(app.PlaySound.WithClick(bc.selectNoBackground));

        var gain = UiKit.AddButton(canvas, "gainStarsButton", 540, 1760, 700, 160, buttons.gainStarsButtonClicked, UiKit.Green, "Watch: +30", UiIcon.Of(UiIcon.Kind.Video), 56);
        UiKit.AddImage(gain.gameObject, "star", 288, -6, 74, 74, UiIcon.Star);
        // Inactive from the start; the controller holds the reference needed to bring it up.
        gain.gameObject.SetActive(false);
        ctrl.gainStarsButton = gain.gameObject;

        // Last in the canvas, so a purchase's sparkles fly over every card.
        ctrl.purchaseSparkle = UiKit.UiObject(canvas, "purchaseSparkle", 540, 960).AddComponent<SparkleBurst>();
    }

    /// <summary>
    /// A screen-sized parent for one tab's content. Its image is transparent and is there for its
    /// Visible flag, which the tab handlers use to switch the page.
    /// </summary>
    static Image Page(GameObject canvas, string name)
    {
        var go = UiKit.UiObject(canvas, name, 540, 960);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(1080, 1920);
        img.Color = Color.Clear;
        return img;
    }

    /// <summary>
    /// Makes a tab button with a single highlight clip. Both poses repeat the tab's own x and TabY,
    /// so only the scale changes, from 1 to HighlightScale; a tab moved without its poses would
    /// jump when the clip is sampled. The clip's name and scale come from the controller, which
    /// keeps the two sides in step.
    /// </summary>
    static AnimationPlayer Tab(GameObject canvas, string name, string caption, float x, Action onClick)
    {
        var b = UiKit.AddButton(canvas, name, x, TabY, TabWidth, TabHeight, onClick, UiKit.Gold, caption, fontSize: TabFont);
        var anim = b.gameObject.AddComponent<AnimationPlayer>();
        anim.AddClip(new UiClip(shopControllerScript.HighlightClip, HighlightClipLength,
            UiPose.At(x, TabY, 1f), UiPose.At(x, TabY, shopControllerScript.HighlightScale), UiEase.OutBack));
        return anim;
    }

    /// <summary>
    /// An empty grid of five columns for skin buttons: ten items wrap into two lines, four stay on
    /// one.
    /// </summary>
    static void Row(GameObject list, string name, float y, Vector2 cell)
    {
        var row = UiKit.UiObject(list, name, 540, y);
        var grid = row.AddComponent<gridLayout>();
        grid.columns = Columns;
        grid.cell = cell;
    }

    // ---- item buttons --------------------------------------------------------------------------

    /// <summary>Parts shared by both item buttons: the card, the picture, the owned strip, the price
    /// strip over it, and the chosen mark.</summary>
    static (GameObject go, Button b, Image icon, Label price, GameObject buy, GameObject bought, GameObject tick) Card(string name, Vector2 size, Vector2 iconSize, bool ownedShownByDefault)
    {
        var go = new GameObject(name);
        var frame = new GameObject("frame", go.transform).AddComponent<Image>();
        frame.Size = size;
        frame.Color = UiKit.CardEdge;
        frame.CornerRadius = 30;
        var inner = new GameObject("face", go.transform).AddComponent<Image>();
        // Ten less in both directions leaves 5 units of the frame visible on each side, which
        // forms the card's border.
        inner.Size = size - new Vector2(10, 10);
        inner.Color = CardFace;
        inner.CornerRadius = 26;
        var icon = new GameObject("iconImage", go.transform).AddComponent<Image>();
        icon.transform.LocalPosition = new Vector3(0, -30, 0);
        icon.Size = iconSize;
        // Centre of the strips, measured from the card's middle with y growing downwards. For a
        // skin card of height 250 it is 125 - 34 = 91; the strip is 52 high, so it ends at 117, 8
        // above the lower edge. A background card of 330 gives 131 and the same 8.
        float stripY = size.Y * 0.5f - 34f;
        var bought = new GameObject("boughtPanel", go.transform);
        bought.transform.LocalPosition = new Vector3(0, stripY, 0);
        var bImg = bought.AddComponent<Image>();
        bImg.Size = new Vector2(size.X - 20, 52);
        bImg.Color = OwnedColor;
        bImg.CornerRadius = 20;
        var owned = new GameObject("label", bought.transform).AddComponent<Label>();
        owned.Text = "Owned";
        owned.FontSize = 34;
        owned.Color = Color.White;
        owned.Size = new Vector2(size.X - 20, 52);
        owned.Fit = TextFit.Shrink;
        owned.Padding = new Vector2(12, 0);
        bought.SetActive(ownedShownByDefault);
        // Same place and size as the owned strip and created after it, so while active it covers
        // that strip.
        var buy = new GameObject("buyPanel", go.transform);
        buy.transform.LocalPosition = new Vector3(0, stripY, 0);
        var buyImg = buy.AddComponent<Image>();
        buyImg.Size = new Vector2(size.X - 20, 52);
        buyImg.Color = UiKit.CardEdge;
        buyImg.CornerRadius = 20;
        var star = new GameObject("star", buy.transform).AddComponent<Image>();
        // Offsets follow the card's width: at 180 the star's centre is 50.4 left of the middle and
        // the price's is 18 right of it, in a box 108 wide.
        star.transform.LocalPosition = new Vector3(-size.X * 0.28f, 0, 0);
        star.Picture = UiIcon.Star;
        star.Size = new Vector2(40, 40);
        var price = new GameObject("priceText", buy.transform).AddComponent<Label>();
        price.transform.LocalPosition = new Vector3(size.X * 0.1f, 0, 0);
        price.FontSize = 38;
        price.Color = PriceColor;
        price.Size = new Vector2(size.X * 0.6f, 52);
        price.Fit = TextFit.Shrink;
        var tick = new GameObject("tickImage", go.transform);
        var ring = tick.AddComponent<Image>();
        // Ten larger than the card, so the gold frame stands 5 units outside it on each side. The
        // picture is built for the same dimensions; keep the two in step.
        ring.Size = size + new Vector2(10, 10);
        ring.Picture = new UiFrame(size.X + 10, size.Y + 10, 34, 9);
        ring.PreserveAspect = false;
        ring.Color = UiArtKit.Gold;
        var mark = new GameObject("mark", tick.transform).AddComponent<Image>();
        // Centred 22 in from the card's upper right corner. With a size of 64 the mark reaches 10
        // units beyond both edges.
        mark.transform.LocalPosition = new Vector3(size.X * 0.5f - 22, -size.Y * 0.5f + 22, 0);
        mark.Picture = UiIcon.Tick;
        mark.Size = new Vector2(64, 64);
        tick.SetActive(false);
        // The button sits on the root with the card's full size, so the whole card takes the tap,
        // not just a strip.
        var b = go.AddComponent<Button>();
        b.Size = size;
        return (go, b, icon, price, buy, bought, tick);
    }

    /// <summary>A skin's button. Its owned strip lies under the price strip, so an owned skin (price
    /// hidden) shows "Owned" and one on sale shows its price.</summary>
    public static readonly Template PelmiButton = new("pelmiButton", () =>
    {
        var (go, b, icon, price, buy, bought, tick) = Card("pelmiButton", SkinCard, new Vector2(150, 150), ownedShownByDefault: true);
        var s = go.AddComponent<pelmiButtonScript>();
        s.buttonComponent = b; s.iconImage = icon; s.priceText = price; s.buyPanel = buy; s.boughtPanel = bought; s.tickImage = tick;
        return go;
    });

    /// <summary>
    /// A background's button. Its owned strip starts inactive, so hiding the price strip is not
    /// enough to show "Owned" here, as it is for a skin; boughtPanel has to be activated too.
    /// </summary>
    public static readonly Template BackgroundButton = new("backgroundButton", () =>
    {
        var (go, b, icon, price, buy, bought, tick) = Card("backgroundButton", BackCard, new Vector2(150, 240), ownedShownByDefault: false);
        var s = go.AddComponent<backgroundButtonScript>();
        s.buttonComponent = b; s.iconImage = icon; s.priceText = price; s.buyPanel = buy; s.boughtPanel = bought; s.tickImage = tick;
        return go;
    });
}
