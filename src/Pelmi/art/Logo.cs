using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>
/// The game's logo: chunky gold "PELMI" block letters with a dark outline and a drop shadow, and a
/// little Pelmi peeking over the last letter. Letters are built from boxes and slanted quads on a
/// grid of cells, so they keep the hard-edged, candy-coloured look of the obstacles.
/// </summary>
internal sealed class Logo : Picture
{
    public static readonly Logo Instance = new();

    const float Cell = 1f;
    const float LetterHeight = 5f * Cell;
    const float Gap = 0.7f * Cell;
    const float Outline = 0.32f;
    const float Corner = 0.22f;
    static readonly Vector2 ShadowOffset = new(0.25f, -0.45f);
    static readonly Color Shadow = new(0.05f, 0.02f, 0.12f, 0.55f);
    static readonly Color Face = Color.Rgb255(255, 206, 64);
    static readonly Color FaceLow = Color.Rgb255(255, 150, 40);
    static readonly Color Shine = new(1f, 1f, 0.9f, 0.55f);

    /// <summary>One piece of a letter: an axis box (x, y from the letter's bottom-left, in cells) or a
    /// slanted quad.</summary>
    readonly struct Piece
    {
        public Piece(float x, float y, float w, float h) { IsQuad = false; X = x; Y = y; W = w; H = h; A = B = C = D = default; }
        public Piece(Vector2 a, Vector2 b, Vector2 c, Vector2 d) { IsQuad = true; A = a; B = b; C = c; D = d; X = Y = W = H = 0; }
        public bool IsQuad { get; }
        public float X { get; }
        public float Y { get; }
        public float W { get; }
        public float H { get; }
        public Vector2 A { get; }
        public Vector2 B { get; }
        public Vector2 C { get; }
        public Vector2 D { get; }
    }

    // Stroke width of the letters, in cells.
    const float T = 1.15f;

    static readonly Piece[][] Letters =
    {
        // P: stem, and a bowl made of its top, middle and right strokes.
        new[] { new Piece(0, 0, T, 5), new Piece(0, 5 - T, 3.5f, T), new Piece(0, 1.9f, 3.5f, T), new Piece(3.5f - T, 1.9f, T, 3.1f) },
        // E
        new[] { new Piece(0, 0, T, 5), new Piece(0, 5 - T, 3.1f, T), new Piece(0, 2.5f - T * 0.5f, 2.6f, T), new Piece(0, 0, 3.1f, T) },
        // L
        new[] { new Piece(0, 0, T, 5), new Piece(0, 0, 3f, T) },
        // M: two stems and a V between them.
        new[]
        {
            new Piece(0, 0, T, 5), new Piece(5f - T, 0, T, 5),
            new Piece(new Vector2(0, 5), new Vector2(T + 0.1f, 5), new Vector2(3.1f, 1.7f), new Vector2(1.9f, 1.7f)),
            new Piece(new Vector2(5f - T - 0.1f, 5), new Vector2(5, 5), new Vector2(3.1f, 1.7f), new Vector2(1.9f, 1.7f)),
        },
        // I
        new[] { new Piece(0, 5 - T, 2.9f, T), new Piece(1.45f - T * 0.5f, 0, T, 5), new Piece(0, 0, 2.9f, T) },
    };

    static readonly float[] Widths = { 3.5f, 3.1f, 3f, 5f, 2.9f };
    static readonly float TotalWidth = Sum(Widths) + Gap * (Widths.Length - 1);
    static float Sum(float[] a) { float s = 0; foreach (var v in a) s += v; return s; }

    /// <summary>The letters and the little Pelmi above the I.</summary>
    public override Vector2 Size => new(TotalWidth + 1.2f, LetterHeight + 3.4f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        // Origin at the middle: letters from x = -TotalWidth/2, baseline a little below the centre.
        float x0 = -TotalWidth * 0.5f, y0 = -LetterHeight * 0.5f - 1.0f;
        float bob = MathF.Sin(ObstacleArtKit.Now * 2.2f) * 0.08f;

        DrawLetters(p, x0 + ShadowOffset.X, y0 + ShadowOffset.Y, Shadow * tint, Outline, -1f);
        DrawLetters(p, x0, y0, UiArtKit.Ink * tint, Outline, -1f);
        DrawLetters(p, x0, y0, FaceLow * tint, 0f, -1f);
        // Above a line across the whole word the letters take the lighter gold, like light from above.
        DrawLetters(p, x0, y0, Face * tint, 0f, SplitAt);
        DrawShine(p, x0, y0, Shine * tint);

        // Little Pelmi peeking over the I, a touch of life in the menu.
        float ix = x0 + TotalWidth - Widths[^1] * 0.5f;
        UiArtKit.LittlePelmi(p, new Vector2(ix, y0 + LetterHeight + 0.1f + bob), 3.1f, UiArtKit.Dough, tint);
    }

    /// <summary>Height (in cells) above which the letters are lighter.</summary>
    const float SplitAt = 2.6f;

    static void DrawLetters(IPainter p, float x0, float y0, Color col, float grow, float above)
    {
        float x = x0;
        for (int l = 0; l < Letters.Length; l++)
        {
            var pieces = Letters[l];
            for (int i = 0; i < pieces.Length; i++) DrawPiece(p, pieces[i], x, y0, col, grow, above);
            x += Widths[l] + Gap;
        }
    }

    /// <summary>Draw a piece grown by <paramref name="grow"/>; with <paramref name="above"/> ≥ 0 only its part
    /// above that height.</summary>
    static void DrawPiece(IPainter p, in Piece piece, float ox, float oy, Color col, float grow, float above)
    {
        if (!piece.IsQuad)
        {
            float y = piece.Y, top = piece.Y + piece.H;
            if (above >= 0f) { if (top <= above) return; y = MathF.Max(y, above); }
            float h = top - y;
            p.FillRoundedRect(ox + piece.X - grow, oy + y - grow, piece.W + 2 * grow, h + 2 * grow, MathF.Min(Corner + grow, h * 0.5f + grow), col);
            return;
        }
        var o = new Vector2(ox, oy);
        if (grow > 0f)
        {
            // Outline a slanted quad by drawing it shifted a little in eight directions.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * grow;
                UiArtKit.Quad(p, o + piece.A + d, o + piece.B + d, o + piece.C + d, o + piece.D + d, col);
            }
            return;
        }
        if (above >= 0f)
        {
            // The quads run from a top edge (A, B) down to a bottom edge (C, D).
            float k = (piece.A.Y - above) / (piece.A.Y - piece.D.Y);
            if (k <= 0f) return;
            k = MathF.Min(k, 1f);
            var c = Vector2.Lerp(piece.B, piece.C, k);
            var d = Vector2.Lerp(piece.A, piece.D, k);
            UiArtKit.Quad(p, o + piece.A, o + piece.B, o + c, o + d, col);
            return;
        }
        UiArtKit.Quad(p, o + piece.A, o + piece.B, o + piece.C, o + piece.D, col);
    }

    static void DrawShine(IPainter p, float x0, float y0, Color col)
    {
        // A short glossy streak near the top left of each letter.
        float x = x0;
        for (int l = 0; l < Letters.Length; l++)
        {
            p.FillRoundedRect(x + 0.28f, y0 + LetterHeight - 0.5f, 0.8f, 0.2f, 0.1f, col);
            x += Widths[l] + Gap;
        }
    }
}
