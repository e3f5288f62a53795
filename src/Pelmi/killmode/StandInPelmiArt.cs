/*
 * Paints the figure as stacked ellipses around the origin, y up, so the order of the fills decides
 * what covers what.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A plain round Pelmi in one colour, looking right; squashed against the wall while sliding.</summary>
public sealed class StandInPelmiArt : Picture
{
    public StandInPelmiArt(Color body) { Body = body; }

    public Color Body { get; }
    public const float Radius = 0.45f;

    public override Vector2 Size => new(Radius * 2, Radius * 2);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        // Without an animator the figure keeps its round pose.
        bool sliding = animator != null && animator.GetBool("isSliding");
        // Sliding narrows the half-width from 0.45 to 0.387 and stretches the half-height to
        // 0.486, while Size stays 0.9 by 0.9.
        float rx = sliding ? Radius * 0.86f : Radius, ry = sliding ? Radius * 1.08f : Radius;
        var body = Body * tint;
        // Drawn first and slightly lower, so only a dark edge shows below the body.
        p.FillEllipse(new Vector2(0, -ry * 0.08f), rx * 1.02f, ry * 1.0f, body.Darker(0.6f));
        p.FillEllipse(Vector2.Zero, rx, ry, body);
        p.FillEllipse(new Vector2(-rx * 0.3f, ry * 0.35f), rx * 0.28f, ry * 0.18f, Color.White.WithAlpha(0.35f * tint.a));
        var eye = new Vector2(rx * 0.38f, ry * 0.18f);
        p.FillCircle(eye, Radius * 0.2f, Color.White);
        p.FillCircle(eye + new Vector2(Radius * 0.07f, 0), Radius * 0.1f, new Color(0.1f, 0.08f, 0.15f));
        p.FillCircle(new Vector2(rx * 0.02f, ry * 0.2f), Radius * 0.16f, Color.White);
        p.FillCircle(new Vector2(rx * 0.07f, ry * 0.2f), Radius * 0.08f, new Color(0.1f, 0.08f, 0.15f));
    }
}
