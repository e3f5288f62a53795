using Pelmi.Engine;

namespace Pelmi;

/// <summary>The pictures the shop shows for each skin and background.</summary>
public static class ShopPictures
{
    public static Picture[] Skins(int count)
    {
        var a = new Picture[count];
        for (int i = 0; i < count; i++) a[i] = new UiSkinPlaceholder(i);
        return a;
    }

    public static Picture[] Backgrounds(int count)
    {
        var a = new Picture[count];
        for (int i = 0; i < count; i++) a[i] = new UiBackgroundPlaceholder(i);
        return a;
    }
}
