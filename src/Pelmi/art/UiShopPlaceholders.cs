/*
 * Computes shop pictures from an index alone: a coloured dumpling for a skin and a banded scene
 * for a background, so one index gives the same picture each time.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Stand-in shop pictures for the skins and backgrounds, until their own art is wired in.</summary>
public sealed class UiSkinPlaceholder : Picture
{
    public UiSkinPlaceholder(int index) { Index = index; }
    public int Index { get; }
    public override Vector2 Size => new(2, 2);
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        // Index 0 keeps the plain dough; others step the hue by 1/14.
        var body = Index == 0 ? UiArtKit.Dough : Color.Hsv(Index / 14f, 0.45f, 1f);
        UiArtKit.LittlePelmi(p, new Vector2(0, -0.55f), 1.7f, body, tint);
    }
}

public sealed class UiBackgroundPlaceholder : Picture
{
    public UiBackgroundPlaceholder(int index) { Index = index; }
    public int Index { get; }
    public override Vector2 Size => new(9, 16);
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float h = Index / 10f;
        // Eight bands of height 2 fill y -8 to 8, brightening upwards from 0.35 to 0.77.
        for (int i = 0; i < 8; i++)
        {
            var c = Color.Hsv(h + i * 0.015f, 0.55f, 0.35f + i * 0.06f) * tint;
            p.FillRect(-4.5f, -8f + i * 2f, 9f, 2f, c);
        }
        // The remainders 0, 7, 4, 1, 8 scatter the circles' heights without randomness.
        for (int i = 0; i < 5; i++)
            p.FillCircle(new Vector2(-3f + i * 1.5f, -5f + (i * 37 % 10)), 0.4f + (i % 3) * 0.2f, Color.White.WithAlpha(0.25f) * tint);
    }
}
