
namespace Pelmi.Screens;

/// <summary>One skin in the shop: its picture, its price or the owned look, and the tick when chosen.</summary>
internal class pelmiButtonScript : ShopItemButton
{
    /// <summary>An owned skin only hides its price; the bought panel keeps the template's state.</summary>
    protected override void ShowOwnedAtSetup()
    {
        if (purchased) buyPanel.SetActive(false);
    }

    /// <summary>The list sits two levels up: button → row → list.</summary>
    public override void HandleClick()
    {
        var list = transform.Parent?.Parent?.gameObject.GetComponent<pelmiContentScript>();
        list?.tryToSelectPelmi(index);
    }

    public void purchasePelmi() => MarkPurchased();

    public void selectPelmi() => MarkChosen(true);

    public void deselectPelmi() => MarkChosen(false);
}
