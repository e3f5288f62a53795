using Pelmi.Engine.Rendering;

namespace Pelmi.Screens;

/// <summary>What a shop list hands to one of its buttons: which item, its picture, price and state.</summary>
internal sealed class shopItem
{
    public enum itemType { background = 0, pelmi = 1 }

    public itemType type;
    public string itemName = "";
    public Picture? icon;
    public int index;
    public int price;
    public bool chosen;
    public bool purchased;
}
