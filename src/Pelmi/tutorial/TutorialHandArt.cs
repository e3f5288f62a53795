using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Tutorial;

/// <summary>A cartoon hand pointing up with its index finger, the tip at the top of the picture.</summary>
internal sealed class TutorialHandArt : Picture
{
    public static readonly Color Skin = new(1f, 0.86f, 0.72f);
    public static readonly Color Outline = new(0.35f, 0.22f, 0.18f);
    const float Line = 0.035f;

    public override Vector2 Size => new(1f, 1.3f);

    /// <summary>Where the fingertip is, in the picture's units from its centre (y up).</summary>
    public static readonly Vector2 Tip = new(0.02f, 0.6f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var skin = Skin * tint;
        var line = Outline.WithAlpha(Outline.a * tint.a);
        Shape(p, line, Line);
        Shape(p, skin, 0f);
        // Knuckle creases and a nail.
        for (int i = 0; i < 3; i++)
            p.FillEllipse(new Vector2(0.1f + i * 0.13f, -0.02f), 0.05f, 0.018f, line.WithAlpha(0.5f * tint.a));
        p.FillEllipse(new Vector2(0.02f, 0.5f), 0.05f, 0.06f, Color.White.WithAlpha(0.55f * tint.a));
    }

    static void Shape(IPainter p, Color c, float grow)
    {
        // Palm and wrist.
        p.FillEllipse(new Vector2(0.08f, -0.22f), 0.34f + grow, 0.3f + grow, c);
        p.FillRect(-0.18f - grow, -0.65f, 0.48f + 2 * grow, 0.4f, c);
        // The pointing finger.
        p.FillRect(-0.08f - grow, -0.1f, 0.2f + 2 * grow, 0.62f, c);
        p.FillCircle(new Vector2(0.02f, 0.52f), 0.1f + grow, c);
        // Folded fingers.
        for (int i = 0; i < 3; i++) p.FillCircle(new Vector2(0.16f + i * 0.12f, 0.0f), 0.085f + grow, c);
        // Thumb.
        p.FillEllipse(new Vector2(-0.22f, -0.1f), 0.1f + grow, 0.2f + grow, c);
    }
}
