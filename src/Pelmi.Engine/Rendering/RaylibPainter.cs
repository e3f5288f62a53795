using System.Numerics;
using Pelmi.Engine.Core;
using Raylib_cs;
using Color = Pelmi.Engine.Core.Color;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// Draws the painter's primitives with raylib, in the pixels of the render texture the host
/// is drawing into (y down). Every local point goes through <see cref="Matrix"/>, so rotated,
/// scaled and mirrored frames all work: when the matrix is a plain similarity (rotation, uniform
/// scale, perhaps a mirror) circles, rings and lines use raylib's own calls; otherwise they are
/// built as transformed polygons. raylib culls clockwise triangles, so every triangle and fan
/// is put in the winding raylib wants, whatever the matrix did to it. Every shape goes to raylib's
/// batch as quads, textured from an opaque white texel of the text atlas last drawn from, so that shapes
/// and text in between stay one draw call: a change of texture or of primitive (raylib's own triangles
/// and lines are not quads) starts another, and on a software renderer each costs. The quads are the
/// ones raylib's own calls would make, so the pixels are the same. Nothing here allocates.
/// </summary>
public sealed partial class RaylibPainter : IPainter
{
    /// <summary>How far a polygonal circle may stray from the true one, in pixels.</summary>
    public const float CircleTolerance = 0.3f;
    public const int MinCircleSegments = 8;
    public const int MaxCircleSegments = 180;

    readonly FontSet fonts;
    Vector2[] scratch = new Vector2[512];

    Matrix3x2 given = Matrix3x2.Identity, m = Matrix3x2.Identity;
    int supersample = 1;
    float det = 1f, scaleX = 1f, scaleY = 1f, angle;   // angle: of the local x axis in pixel space, degrees
    bool similar = true, axisAligned = true;

    const int QuadsMode = 0x0007;   // RL_QUADS
    const float Deg2Rad = MathF.PI / 180f;

    // The texture shapes are drawn from and the coordinates of a white texel in it (0: raylib's own white one).
    uint shapeTexture;
    Vector2 shapeUv = new(0.5f, 0.5f);
    // A white disc in the same texture, when it has one.
    FontSet.DiscUv? shapeDisc;

    public RaylibPainter(FontSet fonts) { this.fonts = fonts; }

    public FontSet Fonts => fonts;

    /// <summary>Target pixels per viewport pixel: the host may draw into a texture bigger than the viewport
    /// (for smooth edges); callers keep drawing in viewport pixels.</summary>
    public int Supersample
    {
        get => supersample;
        set { supersample = Math.Max(1, value); Matrix = given; }
    }

    public Matrix3x2 Matrix
    {
        get => given;
        set
        {
            given = value;
            m = supersample == 1 ? value : value * Matrix3x2.CreateScale(supersample);
            det = m.M11 * m.M22 - m.M12 * m.M21;
            scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float dot = m.M11 * m.M21 + m.M12 * m.M22;
            float big = MathF.Max(scaleX, scaleY);
            similar = MathF.Abs(scaleX - scaleY) <= 1e-4f * big && MathF.Abs(dot) <= 1e-4f * big * big;
            axisAligned = m.M12 == 0f && m.M21 == 0f;
            angle = MathF.Atan2(m.M12, m.M11) * Maths.Rad2Deg;
        }
    }

    public float PixelScale => scaleX / supersample;

    Vector2 T(Vector2 p) => new(p.X * m.M11 + p.Y * m.M21 + m.M31, p.X * m.M12 + p.Y * m.M22 + m.M32);
    Vector2 T(float x, float y) => new(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);

    /// <summary>The colour as raylib gets it: multiplied by its alpha, as every frame is blended
    /// (see <see cref="BeginFrameBlend"/>).</summary>
    internal static Raylib_cs.Color C(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new((byte)Math.Clamp((int)(c.r * a * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * a * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * a * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255));
    }

    /// <summary>Segments for a full circle of <paramref name="pixelRadius"/> so its edge stays within the tolerance.</summary>
    public static int CircleSegments(float pixelRadius)
    {
        if (!(pixelRadius > CircleTolerance)) return MinCircleSegments;
        float step = 2f * MathF.Acos(1f - CircleTolerance / pixelRadius);
        int n = (int)MathF.Ceiling(2f * MathF.PI / step);
        return Math.Clamp(n, MinCircleSegments, MaxCircleSegments);
    }

    /// <summary>raylib draws a triangle only when it turns counter-clockwise on screen (y down: negative cross).</summary>
    public static bool IsRaylibWinding(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    /// <summary>Open quads of <paramref name="col"/> for <paramref name="vertices"/> vertices in raylib's batch.</summary>
    void BeginQuads(int vertices, Raylib_cs.Color col)
    {
        if (shapeTexture == 0) shapeTexture = Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(shapeTexture);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(shapeUv.X, shapeUv.Y);
    }

    static void V(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
    static void V(float x, float y) => Rlgl.Vertex2f(x, y);

    /// <summary>Shapes from now on share the texture of the text atlas just drawn from, where it has a white texel.</summary>
    void ShapesFrom(FontSet.Face face, Texture2D tex)
    {
        if (face.White is not Vector2 uv || tex.Id == 0) return;
        shapeTexture = tex.Id;
        shapeUv = uv;
        shapeDisc = face.Disc;
    }

    void Tri(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        BeginQuads(4, col);
        // A quad with its last corner twice is the triangle.
        if (IsRaylibWinding(a, b, c)) { V(a); V(b); V(c); V(c); }
        else { V(a); V(c); V(b); V(b); }
        Rlgl.End();
    }

    /// <summary>A quad whose first three corners turn the way raylib draws.</summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) { V(a); V(b); V(c); V(d); }

    Span<Vector2> Scratch(int n)
    {
        if (scratch.Length < n) scratch = new Vector2[Math.Max(n, scratch.Length * 2)];
        return scratch.AsSpan(0, n);
    }

    /// <summary>Fill the convex polygon in the scratch buffer (pixel space), fixing its winding for raylib.</summary>
    void Fan(int n, Raylib_cs.Color col)
    {
        if (n < 3 || col.A == 0) return;
        var pts = scratch;
        float area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        if (area == 0) return;
        if (area > 0)
        {
            for (int i = 0, j = n - 1; i < j; i++, j--) (pts[i], pts[j]) = (pts[j], pts[i]);
        }
        // The fan's triangles two to a quad.
        BeginQuads(4 * ((n - 1) / 2), col);
        var p0 = pts[0];
        for (int i = 1; i < n - 1; i += 2)
            Quad(p0, pts[i], pts[i + 1], i + 2 < n ? pts[i + 2] : pts[i + 1]);
        Rlgl.End();
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        var col = C(color);
        if (col.A == 0) return;
        if (axisAligned)
        {
            var a = T(x, y);
            var b = T(x + w, y + h);
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            float x1 = MathF.Max(a.X, b.X), y1 = MathF.Max(a.Y, b.Y);
            // An opaque rectangle over the whole target (a scene change's black) is a clear: what was
            // drawn before is hidden anyway, and a clear costs a software renderer next to nothing.
            if (col.A == 255 && x0 <= 0 && y0 <= 0 && x1 >= Rlgl.GetFramebufferWidth() && y1 >= Rlgl.GetFramebufferHeight())
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(col);
                return;
            }
            BeginQuads(4, col);
            V(x0, y0); V(x0, y1); V(x1, y1); V(x1, y0);
            Rlgl.End();
            return;
        }
        var s = Scratch(4);
        s[0] = T(x, y); s[1] = T(x + w, y); s[2] = T(x + w, y + h); s[3] = T(x, y + h);
        Fan(4, col);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        if (r * MathF.Max(scaleX, scaleY) < 0.5f) { FillRect(x, y, w, h, color); return; }
        var col = C(color);
        if (col.A == 0) return;
        int k = Math.Max(2, CircleSegments(r * MathF.Max(scaleX, scaleY)) / 4);
        var s = Scratch(4 * (k + 1));
        int n = 0;
        // Corners in turn, each a quarter arc, counter-clockwise in the local frame.
        n = Corner(s, n, x + w - r, y + r, r, -90f, k);
        n = Corner(s, n, x + w - r, y + h - r, r, 0f, k);
        n = Corner(s, n, x + r, y + h - r, r, 90f, k);
        n = Corner(s, n, x + r, y + r, r, 180f, k);
        Fan(n, col);
    }

    int Corner(Span<Vector2> s, int n, float cx, float cy, float r, float startDeg, int k)
    {
        for (int i = 0; i <= k; i++)
        {
            float a = (startDeg + 90f * i / k) * Maths.Deg2Rad;
            s[n++] = T(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return n;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0) return;
        if (similar)
        {
            var col = C(color);
            if (col.A == 0) return;
            float pr = radius * scaleX;
            if (Disc(center, radius, radius, pr, col)) return;
            Sector(T(center), pr, 0f, 360f, CircleSegments(pr), col);
            return;
        }
        FillEllipse(center, radius, radius, color);
    }

    public void FillEllipse(Vector2 center, float rx, float ry, Color color)
    {
        rx = MathF.Abs(rx); ry = MathF.Abs(ry);
        if (rx <= 0 || ry <= 0) return;
        if (similar && rx == ry) { FillCircle(center, rx, color); return; }
        var col = C(color);
        if (col.A == 0) return;
        if (Disc(center, rx, ry, MathF.Max(rx, ry) * MathF.Max(scaleX, scaleY), col)) return;
        int n = CircleSegments(MathF.Max(rx, ry) * MathF.Max(scaleX, scaleY));
        var s = Scratch(n);
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            s[i] = T(center.X + rx * MathF.Cos(a), center.Y + ry * MathF.Sin(a));
        }
        Fan(n, col);
    }

    /// <summary>A circle or ellipse as one quad of the atlas's disc, when there is one and the shape is no
    /// bigger on screen than the disc in the texture (so it is never magnified and stays sharp): two
    /// triangles instead of a fan. Any matrix maps the quad's disc onto the ellipse exactly.</summary>
    bool Disc(Vector2 center, float rx, float ry, float pixelRadius, Raylib_cs.Color col)
    {
        if (shapeDisc is not FontSet.DiscUv d || !(pixelRadius <= d.Radius)) return false;
        var a = T(center.X - rx, center.Y - ry);
        var b = T(center.X + rx, center.Y - ry);
        var c = T(center.X + rx, center.Y + ry);
        var e = T(center.X - rx, center.Y + ry);
        BeginQuads(4, col);
        if (IsRaylibWinding(a, b, c))
        {
            Rlgl.TexCoord2f(d.U0, d.V0); V(a);
            Rlgl.TexCoord2f(d.U1, d.V0); V(b);
            Rlgl.TexCoord2f(d.U1, d.V1); V(c);
            Rlgl.TexCoord2f(d.U0, d.V1); V(e);
        }
        else
        {
            Rlgl.TexCoord2f(d.U0, d.V0); V(a);
            Rlgl.TexCoord2f(d.U0, d.V1); V(e);
            Rlgl.TexCoord2f(d.U1, d.V1); V(c);
            Rlgl.TexCoord2f(d.U1, d.V0); V(b);
        }
        Rlgl.End();
        return true;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var col = C(color);
        if (col.A == 0) return;
        Tri(T(a), T(b), T(c), col);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        int n = points.Length;
        if (n < 3) return;
        var col = C(color);
        if (col.A == 0) return;
        var s = Scratch(n);
        for (int i = 0; i < n; i++) s[i] = T(points[i]);
        Fan(n, col);
    }

    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color)
    {
        if (inner > outer) (inner, outer) = (outer, inner);
        if (inner < 0) inner = 0;
        if (outer <= 0) return;
        float span = Math.Clamp(endDeg - startDeg, -360f, 360f);
        if (span == 0) return;
        var col = C(color);
        if (col.A == 0) return;
        if (similar)
        {
            // A mirror turns the local counter-clockwise sweep into a clockwise one on screen.
            float dir = det < 0 ? -1f : 1f;
            float a0 = angle + dir * startDeg, a1 = angle + dir * (startDeg + span);
            float po = outer * scaleX;
            int segs = Math.Max(1, (int)MathF.Ceiling(CircleSegments(po) * MathF.Abs(span) / 360f));
            Ring(T(center), inner * scaleX, po, MathF.Min(a0, a1), MathF.Max(a0, a1), segs, col);
            return;
        }
        int n = Math.Max(1, (int)MathF.Ceiling(CircleSegments(outer * MathF.Max(scaleX, scaleY)) * MathF.Abs(span) / 360f));
        float a = startDeg * Maths.Deg2Rad, step = span * Maths.Deg2Rad / n;
        var cs = MathF.Cos(a); var sn = MathF.Sin(a);
        var o0 = T(center.X + outer * cs, center.Y + outer * sn);
        var i0 = T(center.X + inner * cs, center.Y + inner * sn);
        for (int k = 1; k <= n; k++)
        {
            float b = a + step * k;
            cs = MathF.Cos(b); sn = MathF.Sin(b);
            var o1 = T(center.X + outer * cs, center.Y + outer * sn);
            var i1 = T(center.X + inner * cs, center.Y + inner * sn);
            Tri(o0, o1, i1, col);
            if (inner > 0) Tri(o0, i1, i0, col);
            o0 = o1; i0 = i1;
        }
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var col = C(color);
        if (col.A == 0 || thickness <= 0) return;
        if (similar)
        {
            LineQuad(T(a), T(b), thickness * scaleX, col);
            return;
        }
        var d = b - a;
        float len = d.Length();
        if (len <= 0) return;
        var nrm = new Vector2(-d.Y, d.X) * (thickness * 0.5f / len);
        var s = Scratch(4);
        s[0] = T(a + nrm); s[1] = T(b + nrm); s[2] = T(b - nrm); s[3] = T(a - nrm);
        Fan(4, col);
    }

    /// <summary>raylib's DrawCircleSector (start below end, enough segments): every quad two segments.</summary>
    void Sector(Vector2 c, float r, float start, float end, int segments, Raylib_cs.Color col)
    {
        float step = (end - start) / segments, a = start;
        BeginQuads(4 * ((segments + 1) / 2), col);
        for (int i = 0; i < segments / 2; i++)
        {
            V(c);
            V(c.X + MathF.Cos(Deg2Rad * (a + step * 2f)) * r, c.Y + MathF.Sin(Deg2Rad * (a + step * 2f)) * r);
            V(c.X + MathF.Cos(Deg2Rad * (a + step)) * r, c.Y + MathF.Sin(Deg2Rad * (a + step)) * r);
            V(c.X + MathF.Cos(Deg2Rad * a) * r, c.Y + MathF.Sin(Deg2Rad * a) * r);
            a += step * 2f;
        }
        if (segments % 2 == 1)
        {
            V(c);
            V(c.X + MathF.Cos(Deg2Rad * (a + step)) * r, c.Y + MathF.Sin(Deg2Rad * (a + step)) * r);
            V(c.X + MathF.Cos(Deg2Rad * a) * r, c.Y + MathF.Sin(Deg2Rad * a) * r);
            V(c);
        }
        Rlgl.End();
    }

    /// <summary>raylib's DrawRing (start below end, inner below outer): a quad a segment; no hole is a sector.</summary>
    void Ring(Vector2 c, float inner, float outer, float start, float end, int segments, Raylib_cs.Color col)
    {
        if (start == end) return;
        if (outer <= 0f) outer = 0.1f;
        if (inner <= 0f) { Sector(c, outer, start, end, segments, col); return; }
        float step = (end - start) / segments, a = start;
        BeginQuads(4 * segments, col);
        for (int i = 0; i < segments; i++)
        {
            float c0 = MathF.Cos(Deg2Rad * a), s0 = MathF.Sin(Deg2Rad * a);
            float c1 = MathF.Cos(Deg2Rad * (a + step)), s1 = MathF.Sin(Deg2Rad * (a + step));
            V(c.X + c0 * outer, c.Y + s0 * outer);
            V(c.X + c0 * inner, c.Y + s0 * inner);
            V(c.X + c1 * inner, c.Y + s1 * inner);
            V(c.X + c1 * outer, c.Y + s1 * outer);
            a += step;
        }
        Rlgl.End();
    }

    /// <summary>raylib's DrawLineEx, its two triangles as one quad.</summary>
    void LineQuad(Vector2 a, Vector2 b, float thick, Raylib_cs.Color col)
    {
        var d = b - a;
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        if (!(len > 0f) || !(thick > 0f)) return;
        float k = thick / (2f * len);
        var r = new Vector2(-k * d.Y, k * d.X);
        BeginQuads(4, col);
        Quad(b - r, a - r, a + r, b + r);
        Rlgl.End();
    }

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        float h = MathF.Abs(thickness) * 0.5f;
        FillRing(center, MathF.Max(0f, radius - h), radius + h, 0f, 360f, color);
    }

    /// <summary>Text size in pixels for a local size: by the length of the local y axis, so text stays
    /// upright and keeps its size in rotated or mirrored frames.</summary>
    float TextPixels(float size) => size * scaleY;

    /// <summary>Text drawn upright. The anchor's vertical position is the middle of a capital letter of the
    /// middle line (what the eye takes for the middle of the text); alignment is along the screen's x.</summary>
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var col = C(color);
        if (col.A == 0) return;
        float px = TextPixels(size);
        if (px < 1f) return;
        var face = fonts.FaceFor(px);
        float k = px / face.baseSize;
        // At (nearly) the atlas's own size, snapping glyphs to whole pixels keeps them sharp.
        bool snap = MathF.Abs(k - 1f) < 0.03f;
        var anchor = T(pos);

        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        float lineStep = px * FontSet.LineSpacing;
        float top = anchor.Y - fonts.CapMiddle * px - (lines - 1) * lineStep * 0.5f;

        var tex = face.Texture;
        ShapesFrom(face, tex);
        var glyphs = face.glyphs;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            float w = fonts.LineWidth(text, start, out int end) * px;
            float penX = align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - w,
                _ => anchor.X - w * 0.5f,
            };
            float y = top + line * lineStep;
            if (snap) y = MathF.Round(y);
            for (int i = start; i < end; i++)
            {
                int cp = FontSet.NextCodepoint(text, ref i);
                if (cp == '\r') continue;
                int slot = fonts.DrawSlot(cp);
                if (cp == '\t') { penX += fonts.Advance(cp) * px; continue; }
                if (slot < 0) continue;
                ref var g = ref glyphs[slot];
                if (g.present && cp != ' ')
                {
                    float gx = penX + g.offsetX * k, gy = y + g.offsetY * k;
                    if (snap) gx = MathF.Round(gx);
                    Raylib.DrawTexturePro(tex, g.src, new Rectangle(gx, gy, g.width * k, g.height * k), Vector2.Zero, 0f, col);
                }
                penX += fonts.advance[slot] * px;
            }
            start = end + 1;
        }
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return fonts.Measure(text) * size;
    }

    public void FilePicture(FilePicture picture, Vector2 topLeft, Vector2 size, Color tint)
    {
        var col = C(tint);
        if (col.A == 0 || !picture.EnsureLoaded()) return;
        // Pictures are laid out axis-aligned; the corners give the rect whatever way the frame flips.
        var a = T(topLeft);
        var b = T(topLeft + size);
        var tex = picture.texture;
        var dest = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, col);
    }

    /// <summary>Fill the whole target (the host clears the view to the camera's background).</summary>
    public static void Clear(Color color) => Raylib.ClearBackground(C(color));
}
