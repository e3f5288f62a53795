using Pelmi.Art.Backgrounds;
using Pelmi.Art.Skins;
using Pelmi.Engine.Rendering;

namespace Pelmi.Screens;

/// <summary>The pictures the shop shows for each skin and background: the skins' shop poses and the
/// backgrounds' thumbnails, from the same art play draws.</summary>
internal static class ShopPictures
{
    public static Picture[] Skins(int count)
    {
        var a = new Picture[Math.Min(count, PelmiSkins.Count)];
        for (int i = 0; i < a.Length; i++) a[i] = PelmiSkins.ShopPicture(i);
        return a;
    }

    public static Picture[] Backgrounds(int count)
    {
        var a = new Picture[Math.Min(count, ShaftBackgrounds.Count)];
        for (int i = 0; i < a.Length; i++) a[i] = ShaftBackgrounds.Thumbnail(i);
        return a;
    }
}
