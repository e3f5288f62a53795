using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>A side wall of one screen: slate blocks from the screen edge to the wall's face.
/// Drawn 20 units tall around its centre so the screens' walls join seamlessly.</summary>
internal sealed class WallPicture : Picture, ICachedArt
{
    /// <summary>+1 for the left wall (its face is towards +x), −1 for the right wall.</summary>
    public WallPicture(int inward, float faceInset, float height) { Inward = inward; FaceInset = faceInset; Height = height; }
    public int Inward { get; }
    public float FaceInset { get; }
    public float Height { get; }

    public static readonly Color Stone = Color.Rgb255(74, 80, 104);
    public static readonly Color StoneDark = Color.Rgb255(50, 54, 74);
    public static readonly Color Edge = Color.Rgb255(150, 160, 196);
    const float Outside = 0.6f;
    const float BlockHeight = 1.25f;

    public override Vector2 Size => new(FaceInset + Outside, Height);

    /// <summary>The wall never changes: a painter that keeps still art draws it once and blits it.</summary>
    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float hh = Height * 0.5f;
        float x0 = Inward > 0 ? -Outside : -FaceInset;
        p.DrawCached(this, 0, new Vector2(x0, -hh), new Vector2(x0 + FaceInset + Outside, hh), tint);
    }

    public void DrawStill(IPainter p, int part, Color tint)
    {
        float hh = Height * 0.5f;
        float x0 = Inward > 0 ? -Outside : -FaceInset;
        p.FillRect(x0, -hh, FaceInset + Outside, Height, Stone * tint);
        int blocks = (int)(Height / BlockHeight);
        // Everything stays inside the screen's 20 units, so stacked screens join without seams.
        for (int i = 0; i < blocks; i++)
        {
            float y = -hh + i * BlockHeight;
            p.FillRect(x0, y, FaceInset + Outside, 0.06f, StoneDark * tint);
            // a vertical joint every other block, alternating
            float jx = Inward * (i % 2 == 0 ? FaceInset * 0.35f : FaceInset * 0.7f);
            p.FillRect(jx - 0.025f, y, 0.05f, BlockHeight, StoneDark * tint);
            if (i % 3 == 1) p.FillCircle(new Vector2(Inward * FaceInset * 0.52f, y + BlockHeight * 0.5f), 0.05f, Edge.WithAlpha(0.5f) * tint);
        }
        // lit face
        float face = Inward * FaceInset;
        p.FillRect(face - (Inward > 0 ? 0.07f : 0f), -hh, 0.07f, Height, Edge * tint);
    }
}

/// <summary>The soft shadow the walls cast on the shaft, carried by the camera so it never scrolls.</summary>
internal sealed class WallShadePicture : Picture, ICachedArt
{
    /// <summary><paramref name="faceOffset"/>: the wall's face from this strip's centre line, towards the shaft.</summary>
    public WallShadePicture(int inward, float faceOffset, float halfHeight) { Inward = inward; FaceOffset = faceOffset; HalfHeight = halfHeight; }
    public int Inward { get; }
    public float FaceOffset { get; }
    public float HalfHeight { get; }

    const int Layers = 5;
    const float LayerStep = 0.12f;

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float w = LayerStep * Layers;
        float x = Inward > 0 ? FaceOffset : -FaceOffset - w;
        p.DrawCached(this, 0, new Vector2(x, -HalfHeight), new Vector2(x + w, HalfHeight), tint);
    }

    public void DrawStill(IPainter p, int part, Color tint)
    {
        float h = HalfHeight * 2f;
        for (int i = 0; i < Layers; i++)
        {
            float w = LayerStep + i * LayerStep;
            var c = new Color(0.02f, 0.02f, 0.06f, 0.11f);
            float x = Inward > 0 ? FaceOffset : -FaceOffset - w;
            p.FillRect(x, -HalfHeight, w, h, c);
        }
    }
}

/// <summary>The puff under Pelmi's feet at a jump.</summary>
internal sealed class PuffPicture : Picture
{
    public override Vector2 Size => new(1.2f, 0.8f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var c = new Color(1, 1, 1, 0.75f) * tint;
        for (int i = 0; i < 7; i++)
        {
            float a = (200f + i * 23f) * Maths.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.FillCircle(d * 0.42f, 0.09f + (i % 2) * 0.04f, c);
        }
        p.FillCircle(new Vector2(0, -0.46f), 0.12f, c.WithAlpha(c.a * 0.7f));
    }
}
