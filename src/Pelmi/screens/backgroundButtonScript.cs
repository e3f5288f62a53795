
namespace Pelmi.Screens;

/// <summary>One background in the shop: its picture, its price or the owned look, and the tick when chosen.</summary>
internal class backgroundButtonScript : ShopItemButton
{
    protected override void ShowOwnedAtSetup()
    {
        boughtPanel.SetActive(purchased);
        buyPanel.SetActive(!purchased);
    }

    /// <summary>The list is the button's parent.</summary>
    public override void HandleClick()
    {
        var list = transform.Parent?.gameObject.GetComponent<backgroundContentScript>();
        list?.tryToSelectBackground(index);
    }

    public void purchaseBackground() => MarkPurchased();

    public void selectBackground() => MarkChosen(true);

    public void deselectBackground() => MarkChosen(false);
}
