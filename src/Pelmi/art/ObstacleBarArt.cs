using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A straight bar along x, centred on its origin, with small light spikes on both long edges and
/// a dark outline round it all.</summary>
public sealed class ObstacleBarArt : Picture
{
    /// <summary>Spacing of the edge spikes along the bar, in bar thicknesses.</summary>
    public const float ToothSpacing = 1.5f;
    /// <summary>Width of the dark outline, in bar thicknesses.</summary>
    public const float OutlineShare = 0.16f;

    public ObstacleBarArt(float length, float thickness) { Length = length; Thickness = thickness; }

    public float Length { get; }
    public float Thickness { get; }

    public override Vector2 Size => new(Length, Thickness * 2f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float hl = Length * 0.5f, ht = Thickness * 0.5f;
        int teeth = Math.Max(2, (int)(Length / (ToothSpacing * Thickness)));
        float tooth = Thickness * 0.6f;
        float o = Thickness * OutlineShare;
        var outline = ObstacleArtKit.OutlineOf(tint);
        ObstacleArtKit.Teeth(p, new Vector2(-hl, ht), new Vector2(hl, ht), Vector2.UnitY, tooth + o * 1.5f, teeth, outline);
        ObstacleArtKit.Teeth(p, new Vector2(hl, -ht), new Vector2(-hl, -ht), -Vector2.UnitY, tooth + o * 1.5f, teeth, outline);
        ObstacleArtKit.Box(p, 0, 0, Length, Thickness + 2f * o, outline);
        p.FillCircle(new Vector2(-hl, 0), ht + o, outline);
        p.FillCircle(new Vector2(hl, 0), ht + o, outline);
        var toothColor = ObstacleArtKit.Edge(tint);
        ObstacleArtKit.Teeth(p, new Vector2(-hl, ht), new Vector2(hl, ht), Vector2.UnitY, tooth, teeth, toothColor);
        ObstacleArtKit.Teeth(p, new Vector2(hl, -ht), new Vector2(-hl, -ht), -Vector2.UnitY, tooth, teeth, toothColor);
        ObstacleArtKit.Box(p, 0, 0, Length, Thickness, tint.Darker(0.55f));
        ObstacleArtKit.Box(p, 0, ht * 0.15f, Length - Thickness * 0.3f, Thickness * 0.6f, tint);
        ObstacleArtKit.Box(p, 0, ht * 0.45f, Length - Thickness * 0.6f, Thickness * 0.12f, Color.White.WithAlpha(0.3f * tint.a));
        p.FillCircle(new Vector2(-hl, 0), ht, tint.Darker(0.55f));
        p.FillCircle(new Vector2(hl, 0), ht, tint.Darker(0.55f));
    }
}
