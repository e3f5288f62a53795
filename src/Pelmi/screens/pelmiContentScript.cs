using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Screens;

/// <summary>The list of Pelmi's skins: one button each, in two rows; a tap chooses an owned skin or buys
/// and chooses one the balance allows.</summary>
internal class pelmiContentScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public GameObject? shopControllerRef;
    public Template pelmiButton = null!;
    public Picture[] pelmiThemes = Array.Empty<Picture>();
    public int[] pelmiPrices = Array.Empty<int>();
    public int numberOfItems = 14;
    public List<pelmiButtonScript> AllButtons = new();

    public static readonly int[] PriceTable = { 150, 170, 190, 210, 230, 250, 270, 290, 350, 400, 600, 600, 800, 800 };
    /// <summary>Skins from this index on go in the second row.</summary>
    public const int SecondRowFrom = 10;

    /// <summary>The shop scene's controller; handed in by the builder.</summary>
    public ShopScope shop = null!;
    shopControllerScript Controller => shop.Controller;

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        pelmiPrices = PriceTable;
        numberOfItems = gm?.numberOfPelmis ?? PriceTable.Length;
        int n = Math.Min(numberOfItems, Math.Min(pelmiPrices.Length, pelmiThemes.Length));
        for (int i = 0; i < n; i++)
        {
            var row = transform.GetChild(i < SecondRowFrom ? 0 : 1);
            var go = pelmiButton.Spawn(row);
            go.transform.LocalScale = Vector3.One;
            var item = new shopItem
            {
                type = shopItem.itemType.pelmi,
                index = i,
                price = pelmiPrices[i],
                icon = pelmiThemes[i],
                purchased = gm != null && i < gm.unlockedPelmis.Length && gm.unlockedPelmis[i] == 1,
                chosen = gm != null && i == gm.chosenPelmi,
            };
            var b = go.GetComponent<pelmiButtonScript>()!;
            b.app = app;
            b.shop = shop;
            b.Setup(item);
            AllButtons.Add(b);
        }
    }

    public void tryToSelectPelmi(int pelmiIndex)
    {
        var b = ButtonOf(pelmiIndex);
        var gm = app.State;
        var ctrl = Controller;
        if (b == null || gm == null || ctrl == null) return;
        if (!b.purchased)
        {
            if (ctrl.shopStars < b.item.price)
            {
                Log.Debug(DebugLines.NotEnoughStars);
                ctrl.refuse(b, b.item.price);
                return;
            }
            // Owned before paid (two writes): a crash between them must not take the stars for nothing.
            gm.savePurchasedPelmi(pelmiIndex);
            ctrl.updateStarsBy(-b.item.price);
        }
        selectButton(pelmiIndex);
    }

    void selectButton(int index)
    {
        var gm = app.State!;
        for (int i = 0; i < AllButtons.Count; i++)
        {
            var b = AllButtons[i];
            if (b.index == index)
            {
                if (!b.purchased) b.purchasePelmi();
                gm.chosenPelmi = index;
                gm.saveChosenPelmi();
                b.selectPelmi();
            }
            else b.deselectPelmi();
        }
    }

    pelmiButtonScript? ButtonOf(int index)
    {
        for (int i = 0; i < AllButtons.Count; i++) if (AllButtons[i].index == index) return AllButtons[i];
        return null;
    }
}
