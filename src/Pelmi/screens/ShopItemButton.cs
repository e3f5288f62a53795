using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Screens;

/// <summary>What the skin and the background buttons of the shop have in common: the same fields,
/// the same set-up and the same owned and chosen looks. Only the owned look at set-up and the list
/// a tap goes to differ.</summary>
internal abstract class ShopItemButton : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    /// <summary>The shop scene's controller; handed in by the list that made the button.</summary>
    public ShopScope shop = null!;
    public Button buttonComponent = null!;
    public Image iconImage = null!;
    public Label priceText = null!;
    public int index;
    public bool purchased;
    public bool chosen;
    public GameObject buyPanel = null!;
    public GameObject boughtPanel = null!;
    public GameObject tickImage = null!;
    public shopItem item = null!;

    Action? onClick;

    protected override void OnCreate()
    {
        buttonComponent?.AddListener(onClick ??= HandleClick);
    }

    public void Setup(shopItem currentItem)
    {
        item = currentItem;
        iconImage.Picture = item.icon;
        priceText.Text = NumberText.Of(item.price);
        index = item.index;
        purchased = item.purchased;
        chosen = item.chosen;
        ShowOwnedAtSetup();
        tickImage.SetActive(chosen);
    }

    /// <summary>The buy and bought panels as <see cref="Setup"/> leaves them.</summary>
    protected abstract void ShowOwnedAtSetup();

    public abstract void HandleClick();

    protected void MarkPurchased()
    {
        purchased = true;
        if (item != null) item.purchased = true;
        boughtPanel.SetActive(true);
        buyPanel.SetActive(false);
        app.Sounds?.playPurchaseItem();
        shop.Controller.sparkleOver(this);
    }

    protected void MarkChosen(bool on)
    {
        chosen = on;
        if (item != null) item.chosen = on;
        tickImage.SetActive(on);
    }
}
