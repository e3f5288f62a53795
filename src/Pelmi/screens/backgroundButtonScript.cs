using Pelmi.Engine;

namespace Pelmi;

/// <summary>One background in the shop: its picture, its price or the owned look, and the tick when chosen.</summary>
public class backgroundButtonScript : Component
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
        boughtPanel.SetActive(purchased);
        buyPanel.SetActive(!purchased);
        tickImage.SetActive(chosen);
    }

    /// <summary>The list is the button's parent.</summary>
    public void HandleClick()
    {
        var list = transform.Parent?.gameObject.GetComponent<backgroundContentScript>();
        list?.tryToSelectBackground(index);
    }

    public void purchaseBackground()
    {
        purchased = true;
        if (item != null) item.purchased = true;
        boughtPanel.SetActive(true);
        buyPanel.SetActive(false);
        soundManagerScript.instance?.playPurchaseItem();
    }

    public void selectBackground()
    {
        chosen = true;
        if (item != null) item.chosen = true;
        tickImage.SetActive(true);
    }

    public void deselectBackground()
    {
        chosen = false;
        if (item != null) item.chosen = false;
        tickImage.SetActive(false);
    }
}
