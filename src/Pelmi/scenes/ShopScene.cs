using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// "shopScene": the star balance, two tabs (Pelmi's skins, backgrounds), the skins in two rows (the
/// common ten, then the four rare ones), the backgrounds with the no-background choice, and the
/// gain-stars button of the rewarded video.
/// </summary>
public static class ShopScene
{
    public const string Name = Scenes.Shop;

    public const float TabY = 270f;
    public static readonly Vector2 SkinCard = new(180, 250);
    public static readonly Vector2 BackCard = new(180, 330);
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

    public static void Build()
    {
        SceneKit.AddLauncher();
        ScreenKit.MenuInput();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, ScreenKit.ScreenBackground);
        var nav = new GameObject("backNavigation").AddComponent<backNavigation>();
        var buttons = new GameObject("buttonManager").AddComponent<buttonManagerScript>();
        nav.onBack = buttons.homeButtonClicked;

        var canvas = SceneKit.AddCanvas("shopCanvas");
        var ctrlGo = new GameObject("shopController");
        var ctrl = ctrlGo.AddComponent<shopControllerScript>();
        ScreenKit.AddIconButton(canvas, "backButton", 110, 110, 130, UiIcon.Of(UiIcon.Kind.Back), buttons.homeButtonClicked, ScreenKit.Gold);
        SceneKit.AddLabel(canvas, "title", "Shop", 480, 110, 80, UiArtKit.Gold, 400);
        ctrl.starText = ScreenKit.AddStarBalance(canvas, "starText", 1010, 110);

        // Two pages, one per tab; a page that is not shown neither draws nor takes taps.
        var skinsPage = Page(canvas, "pelmisPage");
        var backsPage = Page(canvas, "backgroundsPage");
        backsPage.Visible = false;

        var pelmisTab = Tab(canvas, "pelmisTab", "Skins", 280, () =>
        {
            ScreenKit.ClickSound();
            ctrl.selectPelmis();
            skinsPage.Visible = true;
            backsPage.Visible = false;
        });
        var backsTab = Tab(canvas, "backsTab", "Backgrounds", 800, () =>
        {
            ScreenKit.ClickSound();
            ctrl.selectBacks();
            skinsPage.Visible = false;
            backsPage.Visible = true;
        });
        ctrl.pelmisAnim = pelmisTab;
        ctrl.backsAnim = backsTab;

        // Skins: the first row holds the ten common skins (two lines), the second the four rare ones.
        SceneKit.AddLabel(skinsPage.gameObject, "commonTitle", "Pelmis", 540, 420, 52, Color.White.WithAlpha(0.85f));
        SceneKit.AddLabel(skinsPage.gameObject, "rareTitle", "Rare Pelmis", 540, 1060, 52, Color.White.WithAlpha(0.85f));
        var pelmiList = SceneKit.UiObject("pelmiContent", skinsPage.gameObject, 540, 900);
        Row(pelmiList, "row1", 730, SkinCell);
        Row(pelmiList, "row2", 1250, SkinCell);
        var pc = pelmiList.AddComponent<pelmiContentScript>();
        pc.shopControllerRef = ctrlGo;
        pc.pelmiButton = PelmiButton;
        pc.pelmiThemes = ShopPictures.Skins(pelmiContentScript.PriceTable.Length);

        // Backgrounds: ten in two lines, and the no-background choice under them.
        var backList = SceneKit.UiObject("backgroundContent", backsPage.gameObject, 540, 820);
        var grid = backList.AddComponent<gridLayout>();
        grid.columns = Columns;
        grid.cell = BackCell;
        var noBack = ScreenKit.AddButton(backsPage.gameObject, "noBackgroundButton", 540, 1330, 560, 140, () => { }, ScreenKit.Slate, "No background", fontSize: 56);
        var tick = ScreenKit.AddImage(noBack.gameObject, "noBackButtonTick", UiIcon.Tick, 250, -60, 80, 80);
        var bc = backList.AddComponent<backgroundContentScript>();
        bc.shopControllerRef = ctrlGo;
        bc.backgroundButton = BackgroundButton;
        bc.backgroundThemes = ShopPictures.Backgrounds(backgroundContentScript.PriceTable.Length);
        bc.noBackButtonTick = tick.gameObject;
        noBack.AddListener(ScreenKit.WithClick(bc.selectNoBackground));

        var gain = ScreenKit.AddButton(canvas, "gainStarsButton", 540, 1760, 700, 160, buttons.gainStarsButtonClicked, ScreenKit.Green, "Watch: +30", UiIcon.Of(UiIcon.Kind.Video), 56);
        ScreenKit.AddImage(gain.gameObject, "star", UiIcon.Star, 288, -6, 74, 74);
        gain.gameObject.SetActive(false);
        ctrl.gainStarsButton = gain.gameObject;

        // Last in the canvas, so a purchase's sparkles fly over every card.
        ctrl.purchaseSparkle = SceneKit.UiObject("purchaseSparkle", canvas, 540, 960).AddComponent<SparkleBurst>();
    }

    static Image Page(GameObject canvas, string name)
    {
        var go = SceneKit.UiObject(name, canvas, 540, 960);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(1080, 1920);
        img.Color = Color.Clear;
        return img;
    }

    static AnimationPlayer Tab(GameObject canvas, string name, string caption, float x, Action onClick)
    {
        var b = ScreenKit.AddButton(canvas, name, x, TabY, TabWidth, TabHeight, onClick, ScreenKit.Gold, caption, fontSize: TabFont);
        var anim = b.gameObject.AddComponent<AnimationPlayer>();
        anim.AddClip(new UiClip(shopControllerScript.HighlightClip, HighlightClipLength,
            UiPose.At(x, TabY, 1f), UiPose.At(x, TabY, shopControllerScript.HighlightScale), UiEase.OutBack));
        return anim;
    }

    static void Row(GameObject list, string name, float y, Vector2 cell)
    {
        var row = SceneKit.UiObject(name, list, 540, y);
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
        frame.Color = ScreenKit.CardEdge;
        frame.CornerRadius = 30;
        var inner = new GameObject("face", go.transform).AddComponent<Image>();
        inner.Size = size - new Vector2(10, 10);
        inner.Color = CardFace;
        inner.CornerRadius = 26;
        var icon = new GameObject("iconImage", go.transform).AddComponent<Image>();
        icon.transform.LocalPosition = new Vector3(0, -30, 0);
        icon.Size = iconSize;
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
        var buy = new GameObject("buyPanel", go.transform);
        buy.transform.LocalPosition = new Vector3(0, stripY, 0);
        var buyImg = buy.AddComponent<Image>();
        buyImg.Size = new Vector2(size.X - 20, 52);
        buyImg.Color = ScreenKit.CardEdge;
        buyImg.CornerRadius = 20;
        var star = new GameObject("star", buy.transform).AddComponent<Image>();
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
        ring.Size = size + new Vector2(10, 10);
        ring.Picture = new UiFrame(size.X + 10, size.Y + 10, 34, 9);
        ring.PreserveAspect = false;
        ring.Color = UiArtKit.Gold;
        var mark = new GameObject("mark", tick.transform).AddComponent<Image>();
        mark.transform.LocalPosition = new Vector3(size.X * 0.5f - 22, -size.Y * 0.5f + 22, 0);
        mark.Picture = UiIcon.Tick;
        mark.Size = new Vector2(64, 64);
        tick.SetActive(false);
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

    public static readonly Template BackgroundButton = new("backgroundButton", () =>
    {
        var (go, b, icon, price, buy, bought, tick) = Card("backgroundButton", BackCard, new Vector2(150, 240), ownedShownByDefault: false);
        var s = go.AddComponent<backgroundButtonScript>();
        s.buttonComponent = b; s.iconImage = icon; s.priceText = price; s.buyPanel = buy; s.boughtPanel = bought; s.tickImage = tick;
        return go;
    });
}
