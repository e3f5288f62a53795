using System.Numerics;
using Pelmi.Art;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Screens;

/// <summary>The desktop settings' icon: a display on its stand with the fullscreen corners on its screen.
/// Drawn like the other UI icons, in a 2 × 2 box around the origin, y up.</summary>
internal sealed class DisplayIcon : Picture
{
    public static readonly DisplayIcon Instance = new();

    DisplayIcon() { }

    public override Vector2 Size => new(2, 2);

    const float Corner = 0.26f;
    const float CornerLine = 0.12f;

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var w = Color.White * tint;
        var ink = UiArtKit.Ink * tint;
        UiArtKit.Box(p, 0, 0.22f, 1.8f, 1.22f, 0.14f, w);
        UiArtKit.Box(p, 0, 0.24f, 1.5f, 0.92f, 0.05f, ink);
        UiArtKit.Box(p, 0, -0.56f, 0.24f, 0.4f, 0f, w);
        UiArtKit.Box(p, 0, -0.78f, 0.9f, 0.16f, 0.07f, w);
        // The four corners of "fill the screen".
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var c = new Vector2(sx * 0.5f, 0.24f + sy * 0.26f);
                UiArtKit.Stroke(p, c, c - new Vector2(sx * Corner, 0), CornerLine, w);
                UiArtKit.Stroke(p, c, c - new Vector2(0, sy * Corner), CornerLine, w);
            }
    }
}
