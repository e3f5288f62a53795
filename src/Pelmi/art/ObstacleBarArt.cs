using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A straight bar along x, centred on its origin, with small spikes on both long edges.</summary>
public sealed class ObstacleBarArt : Picture
{
    /// <summary>Spacing of the edge spikes along the bar, in bar thicknesses.</summary>
    public const float ToothSpacing = 1.5f;

    public ObstacleBarArt(float length, float thickness) { Length = length; Thickness = thickness; }

    public float Length { get; }
    public float Thickness { get; }

    public override Vector2 Size => new(Length, Thickness * 2f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float hl = Length * 0.5f, ht = Thickness * 0.5f;
        int teeth = Math.Max(2, (int)(Length / (ToothSpacing * Thickness)));
        float tooth = Thickness * 0.6f;
        var toothColor = tint.Darker(0.75f);
        ObstacleArtKit.Teeth(p, new Vector2(-hl, ht), new Vector2(hl, ht), Vector2.UnitY, tooth, teeth, toothColor);
        ObstacleArtKit.Teeth(p, new Vector2(hl, -ht), new Vector2(-hl, -ht), -Vector2.UnitY, tooth, teeth, toothColor);
        ObstacleArtKit.Box(p, 0, 0, Length, Thickness, tint.Darker(0.55f));
        ObstacleArtKit.Box(p, 0, ht * 0.15f, Length - Thickness * 0.3f, Thickness * 0.6f, tint);
        ObstacleArtKit.Box(p, 0, ht * 0.45f, Length - Thickness * 0.6f, Thickness * 0.12f, Color.White.WithAlpha(0.3f * tint.a));
        p.FillCircle(new Vector2(-hl, 0), ht, tint.Darker(0.55f));
        p.FillCircle(new Vector2(hl, 0), ht, tint.Darker(0.55f));
    }
}
