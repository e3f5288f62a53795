/*
 * Fills the shop's background list and handles choosing and buying from it. On the first frame it
 * spawns one button per background as a child of its own transform, and later calls find the
 * buttons again by walking those children. A tap on a button comes back through
 * `tryToSelectBackground`, which selects an owned background, refuses one that costs too much, or
 * buys and then selects it. The saved choice lives in `app.State`, and the ticks are kept in step
 * so that either one background or the no-background choice is marked.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Screens;

/// <summary>The list of backgrounds, with the no-background choice beside it (stored as −1).</summary>
internal class backgroundContentScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public GameObject noBackButtonTick = null!;
    public GameObject? shopControllerRef;
    public Template backgroundButton = null!;
    public Picture[] backgroundThemes = Array.Empty<Picture>();
    public int[] backgroundPrices = Array.Empty<int>();
    public int numberOfItems = 10;

    /// <summary>
    /// Indexed by background, like the pictures and the unlocked flags. It replaces whatever
    /// `backgroundPrices` held once the first frame runs.
    /// </summary>
    public static readonly int[] PriceTable = { 170, 190, 210, 230, 250, 270, 290, 310, 330, 350 };
    /// <summary>
    /// Lies outside the button indexes, which start at 0, so no button matches it.
    /// </summary>
    public const int NoBackground = -1;

    /// <summary>The shop scene's controller; handed in by the builder.</summary>
    public ShopScope shop = null!;
    shopControllerScript Controller => shop.Controller;

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        backgroundPrices = PriceTable;
        numberOfItems = gm?.numberOfBackgrounds ?? PriceTable.Length;
        int chosen = gm?.chosenBackground ?? 0;
        // The smallest of the three counts keeps each index valid in both arrays: 12 backgrounds
        // with 10 prices and 8 pictures give 8 buttons.
        int n = Math.Min(numberOfItems, Math.Min(backgroundPrices.Length, backgroundThemes.Length));
        for (int i = 0; i < n; i++)
        {
            // Must be a direct child: the button's `HandleClick` looks for this list on its
            // parent.
            var go = backgroundButton.Spawn(transform);
            go.transform.LocalScale = Vector3.One;
            var item = new shopItem
            {
                type = shopItem.itemType.background,
                index = i,
                price = backgroundPrices[i],
                icon = backgroundThemes[i],
                purchased = gm != null && i < gm.unlockedBackgrounds.Length && gm.unlockedBackgrounds[i] == 1,
                chosen = i == chosen,
            };
            if (i == chosen) noBackButtonTick.SetActive(false);
            var b = go.GetComponent<backgroundButtonScript>()!;
            b.app = app;
            b.shop = shop;
            b.Setup(item);
        }
        if (chosen == NoBackground) selectNoBackground();
    }

    public void tryToSelectBackground(int backgroundIndex)
    {
        var b = ButtonOf(backgroundIndex);
        var gm = app.State;
        var ctrl = Controller;
        if (b == null || gm == null || ctrl == null) return;
        // Already owned: select it without charging again.
        if (b.purchased) { selectButton(backgroundIndex); return; }
        // Stars equal to the price are enough: 170 buys the first background, 169 is refused.
        if (ctrl.shopStars < b.item.price)
        {
            Log.Debug(DebugLines.NotEnoughStars);
            ctrl.refuse(b, b.item.price);
            return;
        }
        // Each of these is its own write: owned first, then paid, then chosen, so that a crash between
        // two of them never leaves an unowned background chosen or the stars paid for nothing.
        gm.savePurchasedBackground(backgroundIndex);
        Log.Debug(DebugLines.BackgroundPrice + b.item.price);
        ctrl.updateStarsBy(-b.item.price);
        selectButton(backgroundIndex);
    }

    /// <summary>
    /// Needs a non-null `app.State`, which `tryToSelectBackground` has checked.
    /// </summary>
    void selectButton(int index)
    {
        var gm = app.State!;
        deselectNoBackground();
        var t = transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var b = t.GetChild(i).gameObject.GetComponent<backgroundButtonScript>();
            if (b == null) continue;
            if (b.index == index)
            {
                // True just after a purchase, as the button's own flag is still unset; this
                // switches its panels and plays the sound and sparkles.
                if (!b.purchased) b.purchaseBackground();
                gm.chosenBackground = index;
                gm.saveChosenBackground();
                b.selectBackground();
            }
            else b.deselectBackground();
        }
    }

    /// <summary>Bound to the no-background button.</summary>
    public void selectNoBackground()
    {
        // The ticks change even without a game state; only storing the choice needs one.
        deselectBackgrounds();
        noBackButtonTick.SetActive(true);
        var gm = app.State;
        if (gm == null) return;
        gm.chosenBackground = NoBackground;
        gm.saveChosenBackground();
    }

    public void deselectNoBackground() => noBackButtonTick.SetActive(false);

    public void deselectBackgrounds()
    {
        var t = transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).gameObject.GetComponent<backgroundButtonScript>()?.deselectBackground();
    }

    /// <summary>
    /// Matches the button's `index`, not its place among the children; null when none has it.
    /// </summary>
    backgroundButtonScript? ButtonOf(int index)
    {
        var t = transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var b = t.GetChild(i).gameObject.GetComponent<backgroundButtonScript>();
            if (b != null && b.index == index) return b;
        }
        return null;
    }
}
