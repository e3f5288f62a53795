using Pelmi.Engine;

namespace Pelmi;

/// <summary>One skin in the shop: its picture, its price or the owned look, and the tick when chosen.</summary>
public class pelmiButtonScript : Component
{
    public Button buttonComponent;
    public Image iconImage;
    public Label priceText;
    public int index;
    public bool purchased;
    public bool chosen;
    public GameObject buyPanel;
    public GameObject boughtPanel;
    public GameObject tickImage;
    public shopItem item;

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
        if (purchased) buyPanel.SetActive(false);
        tickImage.SetActive(chosen);
    }

    /// <summary>The list sits two levels up: button → row → list.</summary>
    public void HandleClick()
    {
        var list = transform.Parent?.Parent?.gameObject.GetComponent<pelmiContentScript>();
        list?.tryToSelectPelmi(index);
    }

    public void purchasePelmi()
    {
        purchased = true;
        if (item != null) item.purchased = true;
        boughtPanel.SetActive(true);
        buyPanel.SetActive(false);
        soundManagerScript.instance?.playPurchaseItem();
    }

    public void selectPelmi()
    {
        chosen = true;
        if (item != null) item.chosen = true;
        tickImage.SetActive(true);
    }

    public void deselectPelmi()
    {
        chosen = false;
        if (item != null) item.chosen = false;
        tickImage.SetActive(false);
    }
}
