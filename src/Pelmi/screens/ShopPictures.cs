using Pelmi.Engine;

namespace Pelmi;

/// <summary>The pictures the shop shows for each skin and background: the ones play draws.</summary>
public static class ShopPictures
{
    public static Picture[] Skins(int count)
    {
        var a = new Picture[Math.Min(count, PelmiArt.SkinCount)];
        for (int i = 0; i < a.Length; i++) a[i] = new PelmiPicture(i);
        return a;
    }

    public static Picture[] Backgrounds(int count)
    {
        var a = new Picture[Math.Min(count, BackgroundPicture.Count)];
        for (int i = 0; i < a.Length; i++) a[i] = BackgroundPicture.Create(i);
        return a;
    }
}
