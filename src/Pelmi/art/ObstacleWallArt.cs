using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>A strip of spikes along a side wall: a thin base on the wall side, teeth pointing into the
/// shaft. <see cref="Inward"/> is +1 when the teeth point to +x (the left wall).</summary>
internal sealed class ObstacleSpikeStripArt : Picture, ICachedArt
{
    public const float ToothPitch = 0.5f;

    public ObstacleSpikeStripArt(float height, float baseWidth, float toothLength, int inward)
    { Height = height; BaseWidth = baseWidth; ToothLength = toothLength; Inward = inward; }

    public float Height { get; }
    public float BaseWidth { get; }
    public float ToothLength { get; }
    public int Inward { get; }

    public override Vector2 Size => new(BaseWidth + ToothLength, Height);

    /// <summary>The strip never changes: a painter that keeps still art draws it once.</summary>
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float hh = Height * 0.5f;
        float baseX = -Inward * BaseWidth * 0.5f, tip = Inward * (BaseWidth * 0.5f + ToothLength * 1.12f);
        p.DrawCached(this, 0, new Vector2(MathF.Min(baseX, tip), -hh), new Vector2(MathF.Max(baseX, tip), hh), tint);
    }

    public void DrawStill(IPainter p, int part, Color tint)
    {
        float hh = Height * 0.5f;
        float baseX = -Inward * BaseWidth * 0.5f;          // wall side of the strip
        float edge = baseX + Inward * BaseWidth;             // where the teeth start
        int teeth = Math.Max(1, (int)(Height / ToothPitch));
        var dir = new Vector2(Inward, 0);
        ObstacleArtKit.Teeth(p, new Vector2(edge, -hh), new Vector2(edge, hh), dir, ToothLength * 1.12f, teeth, ObstacleArtKit.OutlineOf(tint));
        ObstacleArtKit.Teeth(p, new Vector2(edge, -hh), new Vector2(edge, hh), dir, ToothLength, teeth, ObstacleArtKit.Edge(tint));
        ObstacleArtKit.Teeth(p, new Vector2(edge, -hh + ToothPitch * 0.5f), new Vector2(edge, hh - ToothPitch * 0.5f), dir, ToothLength * 0.55f, teeth - 1, tint.Lighter(0.25f));
        ObstacleArtKit.Box(p, (baseX + edge) * 0.5f, 0, BaseWidth, Height, tint.Darker(0.5f));
    }
}

/// <summary>A spiked wall that slides in from the side: a long block behind a spiked tip at the origin.
/// <see cref="Outward"/> is +1 when the block extends to +x (the right wall).</summary>
internal sealed class ObstacleMovingWallArt : Picture
{
    public ObstacleMovingWallArt(float length, float thickness, float tipLength, int outward)
    { Length = length; Thickness = thickness; TipLength = tipLength; Outward = outward; }

    public float Length { get; }
    public float Thickness { get; }
    public float TipLength { get; }
    public int Outward { get; }

    public override Vector2 Size => new(Length + TipLength, Thickness);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float ht = Thickness * 0.5f;
        var inward = new Vector2(-Outward, 0);
        // Teeth on the tip, then smaller ones along the top and bottom faces.
        ObstacleArtKit.Teeth(p, new Vector2(0, -ht), new Vector2(0, ht), inward, TipLength * 1.12f, 3, ObstacleArtKit.OutlineOf(tint));
        ObstacleArtKit.Teeth(p, new Vector2(0, -ht), new Vector2(0, ht), inward, TipLength, 3, ObstacleArtKit.Edge(tint));
        int side = Math.Max(2, (int)(Length / 0.7f));
        ObstacleArtKit.Teeth(p, new Vector2(0, ht), new Vector2(Outward * Length, ht), Vector2.UnitY, Thickness * 0.3f, side, tint.Darker(0.8f));
        ObstacleArtKit.Teeth(p, new Vector2(Outward * Length, -ht), new Vector2(0, -ht), -Vector2.UnitY, Thickness * 0.3f, side, tint.Darker(0.8f));
        ObstacleArtKit.Box(p, Outward * Length * 0.5f, 0, Length, Thickness, tint.Darker(0.5f));
        ObstacleArtKit.Box(p, Outward * Length * 0.5f, 0, Length, Thickness * 0.55f, tint.Darker(0.75f));
        // Rivets near the tip make the direction of travel obvious.
        for (int i = 1; i <= 3; i++)
            p.FillCircle(new Vector2(Outward * Thickness * 0.6f * i, 0), Thickness * 0.1f, ObstacleArtKit.Steel * tint);
    }
}
