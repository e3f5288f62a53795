using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>A circular saw: a disc in the tint with a darker ring, light hooked teeth outlined in dark
/// (so every hue reads on dark and light backgrounds alike), a steel hub. It spins as it is drawn;
/// nothing turns the blade object itself.</summary>
internal sealed class ObstacleBladeArt : Picture
{
    public const int ToothCount = 12;
    public const float SpinDegreesPerSecond = -540f;

    public ObstacleBladeArt(float radius) { Radius = radius; }

    public float Radius { get; }

    public override Vector2 Size => new(Radius * 2, Radius * 2);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float r = Radius;
        var saved = ObstacleArtKit.PushRotation(p, ObstacleArtKit.Now * SpinDegreesPerSecond);
        float rimInner = r * 0.74f;
        var turned = ObstacleArtKit.PushScale(p, ObstacleArtKit.OutlineScale);
        Teeth(p, r, rimInner, ObstacleArtKit.OutlineOf(tint));
        p.FillCircle(Vector2.Zero, rimInner, ObstacleArtKit.OutlineOf(tint));
        p.Matrix = turned;
        Teeth(p, r, rimInner, ObstacleArtKit.Edge(tint));
        p.FillCircle(Vector2.Zero, rimInner * 1.02f, tint.Darker(0.6f));
        p.FillCircle(Vector2.Zero, rimInner * 0.9f, tint);
        for (int i = 0; i < 3; i++)
        {
            float a = i / 3f * MathF.Tau;
            p.FillCircle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.42f, r * 0.1f, tint.Darker(0.55f));
        }
        p.FillCircle(Vector2.Zero, r * 0.24f, ObstacleArtKit.DarkSteel);
        p.FillCircle(Vector2.Zero, r * 0.17f, ObstacleArtKit.Steel);
        p.Matrix = saved;
        // Fixed highlight so the spin reads as a shiny disc, not a wobble.
        p.FillCircle(new Vector2(-r * 0.3f, r * 0.3f), r * 0.12f, Color.White.WithAlpha(0.35f * tint.a));
    }

    static void Teeth(IPainter p, float r, float rimInner, Color c)
    {
        for (int i = 0; i < ToothCount; i++)
        {
            // Hooked teeth: the tip leans ahead of the tooth's middle.
            float a0 = i / (float)ToothCount * MathF.Tau, a1 = (i + 1) / (float)ToothCount * MathF.Tau;
            var b0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rimInner;
            var b1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rimInner;
            var tip = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            p.FillTriangle(b0, b1, tip, c);
        }
    }
}
