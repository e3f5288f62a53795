using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Engine.Rendering;

/// <summary>A rectangle of target pixels, [X0, X1) × [Y0, Y1), y down.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => (long)Math.Max(0, Width) * Math.Max(0, Height);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public bool Overlaps(in PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public PixelRect Union(in PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>What a frame needs redrawn, next to the one before it.</summary>
public enum RedrawKind
{
    /// <summary>Every shape is the one drawn last frame: the last picture stands as it is.</summary>
    None,
    /// <summary>Only the dirty rectangles change: the last picture is copied and they are drawn again.</summary>
    Partial,
    /// <summary>The whole picture is drawn.</summary>
    Full,
}

/// <summary>
/// A painter that keeps a frame's drawing as a list of shapes instead of drawing it at once, so that
/// it can be set against the last frame's list: where nothing changed, the picture already drawn is
/// kept, and only the rectangles that cover changed shapes are drawn again (clipped to them), with
/// every shape that reaches into them, in the same order. Each pixel outside those rectangles is
/// touched by the same shapes in the same order as last frame, so it comes out the same; each pixel
/// inside is drawn from scratch as it would be without the list. A screen on which nothing moves
/// then costs next to nothing to draw. The shapes are kept in the target's own pixels (after
/// <see cref="Supersample"/>) with a box each. Nothing here allocates once the lists have grown.
/// </summary>
public sealed class RetainedFrame : IPainter
{
    /// <summary>At most this many separate dirty rectangles; more are merged.</summary>
    public const int MaxRects = 4;

    /// <summary>When the dirty rectangles cover more than this share of the target, it is all drawn:
    /// copying the last picture would cost more than it saves.</summary>
    public const float FullShare = 0.6f;

    /// <summary>The same when a frame drawn whole can go straight into the window: then changes drawn onto
    /// the last picture cost a copy of all of it into the window on top, and drawing it all costs no copy.</summary>
    public const float StraightFullShare = 0.3f;

    /// <summary>Pixels added around every shape's box: rasterising rounds edges out by up to a pixel.</summary>
    const float Margin = 2f;

    enum Op : byte { Clear, Rect, RoundedRect, Circle, Ellipse, Triangle, Polygon, Ring, Line, CircleOutline, Text, FilePicture, Cached }

    struct Cmd
    {
        public Op Op;
        public TextAlign Align;
        public Matrix3x2 M;
        public float A, B, C, D, E, F;
        public Color Color;
        public int First, Count;        // points of a polygon
        public object? Ref;             // the text, the picture file or the cached art
        public PixelRect Box;
    }

    sealed class Frame
    {
        public Cmd[] Cmds = new Cmd[256];
        public int Count;
        public Vector2[] Points = new Vector2[1024];
        public int PointCount;

        public void Clear() { Count = 0; PointCount = 0; }
    }

    readonly IPainter measure;
    Frame cur = new(), prev = new();
    bool prevValid, drawn;
    Matrix3x2 matrix = Matrix3x2.Identity;
    int width, height, supersample = 1;
    readonly PixelRect[] rects = new PixelRect[MaxRects];
    int rectCount;

    /// <param name="measure">Measures texts (and gives the pixel scale) as the painter that draws will.</param>
    public RetainedFrame(IPainter measure) { this.measure = measure; }

    /// <summary>Target pixels per viewport pixel, as the drawing painter has it.</summary>
    public int Supersample
    {
        get => supersample;
        set { int s = Math.Max(1, value); if (s != supersample) { supersample = s; Invalidate(); } }
    }

    /// <summary>The painter that draws the frame keeps still art in textures (see <see cref="PrepareCached"/>):
    /// such art is recorded as one entry, not as its shapes.</summary>
    public bool CachesArt { get; set; }

    /// <summary>Shapes recorded this frame.</summary>
    public int Count => cur.Count;

    /// <summary>The dirty rectangles of the last <see cref="Plan"/> that was <see cref="RedrawKind.Partial"/>.</summary>
    public ReadOnlySpan<PixelRect> DirtyRects => rects.AsSpan(0, rectCount);

    /// <summary>The last picture is gone (a new target, a resize): the next frame is drawn whole.</summary>
    public void Invalidate() => prevValid = false;

    /// <summary>Start a frame on a target of <paramref name="w"/> × <paramref name="h"/> pixels, cleared
    /// to <paramref name="background"/>.</summary>
    public void Begin(int w, int h, Color background)
    {
        if (w != width || h != height) { width = w; height = h; prevValid = false; }
        // A frame that was recorded but never drawn (its code failed) is not what the target shows.
        if (!drawn) prevValid = false;
        drawn = false;
        (cur, prev) = (prev, cur);
        cur.Clear();
        Matrix = Matrix3x2.Identity;
        ref var c = ref Add(Op.Clear, background);
        c.Box = new PixelRect(0, 0, width, height);
    }

    /// <summary>Set this frame's shapes against the last frame's: what has to be drawn, and where. When the
    /// dirty rectangles cover more than <paramref name="fullShare"/> of the target, it is all drawn.</summary>
    public RedrawKind Plan(float fullShare = FullShare)
    {
        rectCount = 0;
        if (!prevValid) return RedrawKind.Full;
        var a = prev; var b = cur;
        int n = Math.Min(a.Count, b.Count);
        int p = 0;
        while (p < n && Same(a, p, b, p)) p++;
        if (p == a.Count && p == b.Count) return RedrawKind.None;
        // The same shapes at the end, whatever came in or went in between.
        int q = 0;
        while (q < n - p && Same(a, a.Count - 1 - q, b, b.Count - 1 - q)) q++;
        int ea = a.Count - q, eb = b.Count - q;
        if (ea - p == eb - p)
        {
            for (int i = p; i < ea; i++)
            {
                if (Same(a, i, b, i)) continue;
                AddDirty(a.Cmds[i].Box);
                AddDirty(b.Cmds[i].Box);
            }
        }
        else
        {
            for (int i = p; i < ea; i++) AddDirty(a.Cmds[i].Box);
            for (int i = p; i < eb; i++) AddDirty(b.Cmds[i].Box);
        }
        long area = 0;
        for (int i = 0; i < rectCount; i++) area += rects[i].Area;
        if (rectCount == 0) return RedrawKind.None;
        if (area > fullShare * width * height) { rectCount = 0; return RedrawKind.Full; }
        return RedrawKind.Partial;
    }

    /// <summary>Make sure <paramref name="painter"/> holds a texture for every piece of cached art this frame
    /// shows. Call it before drawing into the frame's target: textures are drawn into on their own.</summary>
    public void PrepareCached(RaylibPainter painter)
    {
        var f = cur;
        for (int i = 0; i < f.Count; i++)
        {
            ref readonly var c = ref f.Cmds[i];
            if (c.Op == Op.Cached)
                painter.PrepareCached((ICachedArt)c.Ref!, c.Count, c.M, new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.Color);
        }
    }

    /// <summary>The frame has been drawn as planned: it is the last picture now.</summary>
    public void Drawn() { prevValid = true; drawn = true; }

    /// <summary>Draw this frame's shapes through <paramref name="painter"/>, all of them, or only those
    /// that reach into <paramref name="clip"/> (the caller clips the target to it).</summary>
    public void Replay(IPainter painter, PixelRect? clip = null) => Replay(cur, painter, clip);

    /// <summary>Draw whole the last frame that was drawn, the one the window shows: this frame once it is
    /// <see cref="Drawn"/>, the one before while it is still being recorded. False when there is none
    /// (nothing drawn yet, or the last frame's code failed before it was drawn).</summary>
    public bool ReplayShown(IPainter painter)
    {
        if (drawn) { Replay(cur, painter, null); return true; }
        if (!prevValid) return false;
        Replay(prev, painter, null);
        return true;
    }

    void Replay(Frame f, IPainter painter, PixelRect? clip)
    {
        bool set = false;
        var last = Matrix3x2.Identity;
        for (int i = 0; i < f.Count; i++)
        {
            ref readonly var c = ref f.Cmds[i];
            if (clip is PixelRect r && !c.Box.Overlaps(r)) continue;
            if (!set || c.M != last) { painter.Matrix = c.M; last = c.M; set = true; }
            Draw(painter, f, c);
        }
    }

    static void Draw(IPainter p, Frame f, in Cmd c)
    {
        switch (c.Op)
        {
            case Op.Clear: p.FillRect(0, 0, c.A, c.B, c.Color); break;
            case Op.Rect: p.FillRect(c.A, c.B, c.C, c.D, c.Color); break;
            case Op.RoundedRect: p.FillRoundedRect(c.A, c.B, c.C, c.D, c.E, c.Color); break;
            case Op.Circle: p.FillCircle(new Vector2(c.A, c.B), c.C, c.Color); break;
            case Op.Ellipse: p.FillEllipse(new Vector2(c.A, c.B), c.C, c.D, c.Color); break;
            case Op.Triangle: p.FillTriangle(new Vector2(c.A, c.B), new Vector2(c.C, c.D), new Vector2(c.E, c.F), c.Color); break;
            case Op.Polygon: p.FillPolygon(new ReadOnlySpan<Vector2>(f.Points, c.First, c.Count), c.Color); break;
            case Op.Ring: p.FillRing(new Vector2(c.A, c.B), c.C, c.D, c.E, c.F, c.Color); break;
            case Op.Line: p.Line(new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.E, c.Color); break;
            case Op.CircleOutline: p.CircleOutline(new Vector2(c.A, c.B), c.C, c.D, c.Color); break;
            case Op.Text: p.Text((string)c.Ref!, new Vector2(c.A, c.B), c.C, c.Color, c.Align); break;
            case Op.FilePicture: p.FilePicture((FilePicture)c.Ref!, new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.Color); break;
            case Op.Cached: p.DrawCached((ICachedArt)c.Ref!, c.Count, new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.Color); break;
        }
    }

    static bool Same(Frame fa, int ia, Frame fb, int ib)
    {
        ref readonly var a = ref fa.Cmds[ia];
        ref readonly var b = ref fb.Cmds[ib];
        if (a.Op != b.Op || a.Align != b.Align || a.M != b.M || a.Color != b.Color) return false;
        if (a.A != b.A || a.B != b.B || a.C != b.C || a.D != b.D || a.E != b.E || a.F != b.F) return false;
        if (a.Count != b.Count) return false;
        if (a.Op == Op.Polygon && !fa.Points.AsSpan(a.First, a.Count).SequenceEqual(fb.Points.AsSpan(b.First, b.Count))) return false;
        if (!ReferenceEquals(a.Ref, b.Ref) && !(a.Ref is string sa && b.Ref is string sb && string.Equals(sa, sb, StringComparison.Ordinal))) return false;
        return true;
    }

    void AddDirty(PixelRect box)
    {
        if (box.IsEmpty) return;
        for (int i = 0; i < rectCount; i++)
            if (rects[i].Overlaps(box)) { rects[i] = rects[i].Union(box); MergeOverlaps(i); return; }
        if (rectCount < MaxRects) { rects[rectCount++] = box; return; }
        // Too many: grow the one that grows least.
        int best = 0; long grow = long.MaxValue;
        for (int i = 0; i < rectCount; i++)
        {
            long g = rects[i].Union(box).Area - rects[i].Area;
            if (g < grow) { grow = g; best = i; }
        }
        rects[best] = rects[best].Union(box);
        MergeOverlaps(best);
    }

    /// <summary>Rectangle <paramref name="i"/> grew: fold in every other one it now overlaps.</summary>
    void MergeOverlaps(int i)
    {
        for (int j = 0; j < rectCount; j++)
        {
            if (j == i || !rects[i].Overlaps(rects[j])) continue;
            rects[i] = rects[i].Union(rects[j]);
            rects[j] = rects[--rectCount];
            if (i == rectCount) i = j;
            j = -1;
        }
    }

    // ---- recording ----

    public Matrix3x2 Matrix
    {
        get => matrix;
        set { matrix = value; measure.Matrix = value; }
    }

    public float PixelScale => measure.PixelScale;

    ref Cmd Add(Op op, Color color)
    {
        var f = cur;
        if (f.Count == f.Cmds.Length) Array.Resize(ref f.Cmds, f.Count * 2);
        ref var c = ref f.Cmds[f.Count++];
        c = default;
        c.Op = op;
        c.M = matrix;
        c.Color = color;
        if (op == Op.Clear) { c.A = width; c.B = height; }
        return ref c;
    }

    /// <summary>The pixel box of the local box from (x0, y0) to (x1, y1), grown by the margin.</summary>
    PixelRect Box(float x0, float y0, float x1, float y1)
    {
        var m = matrix;
        float k = supersample;
        float ax = float.MaxValue, ay = float.MaxValue, bx = float.MinValue, by = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? x0 : x1, y = (i & 2) == 0 ? y0 : y1;
            float px = (x * m.M11 + y * m.M21 + m.M31) * k, py = (x * m.M12 + y * m.M22 + m.M32) * k;
            ax = MathF.Min(ax, px); bx = MathF.Max(bx, px);
            ay = MathF.Min(ay, py); by = MathF.Max(by, py);
        }
        return Clamp(ax - Margin, ay - Margin, bx + Margin, by + Margin);
    }

    PixelRect Clamp(float x0, float y0, float x1, float y1)
    {
        // A shape with a box that is not a number is drawn everywhere, to be safe.
        if (!(x0 <= x1) || !(y0 <= y1)) return new PixelRect(0, 0, width, height);
        int ix0 = (int)Math.Clamp(MathF.Floor(x0), 0f, width), iy0 = (int)Math.Clamp(MathF.Floor(y0), 0f, height);
        int ix1 = (int)Math.Clamp(MathF.Ceiling(x1), 0f, width), iy1 = (int)Math.Clamp(MathF.Ceiling(y1), 0f, height);
        return new PixelRect(ix0, iy0, ix1, iy1);
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.Rect, color);
        c.A = x; c.B = y; c.C = w; c.D = h;
        c.Box = Box(MathF.Min(x, x + w), MathF.Min(y, y + h), MathF.Max(x, x + w), MathF.Max(y, y + h));
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.RoundedRect, color);
        c.A = x; c.B = y; c.C = w; c.D = h; c.E = radius;
        c.Box = Box(MathF.Min(x, x + w), MathF.Min(y, y + h), MathF.Max(x, x + w), MathF.Max(y, y + h));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (color.a <= 0f || !(radius > 0f)) return;
        ref var c = ref Add(Op.Circle, color);
        c.A = center.X; c.B = center.Y; c.C = radius;
        c.Box = Box(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
    }

    public void FillEllipse(Vector2 center, float rx, float ry, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.Ellipse, color);
        c.A = center.X; c.B = center.Y; c.C = rx; c.D = ry;
        float ex = MathF.Abs(rx), ey = MathF.Abs(ry);
        c.Box = Box(center.X - ex, center.Y - ey, center.X + ex, center.Y + ey);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.Triangle, color);
        c.A = a.X; c.B = a.Y; c.C = b.X; c.D = b.Y; c.E = c3.X; c.F = c3.Y;
        c.Box = Box(MathF.Min(a.X, MathF.Min(b.X, c3.X)), MathF.Min(a.Y, MathF.Min(b.Y, c3.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c3.X)), MathF.Max(a.Y, MathF.Max(b.Y, c3.Y)));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (color.a <= 0f || points.Length < 3) return;
        var f = cur;
        while (f.PointCount + points.Length > f.Points.Length) Array.Resize(ref f.Points, f.Points.Length * 2);
        points.CopyTo(f.Points.AsSpan(f.PointCount));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        ref var c = ref Add(Op.Polygon, color);
        c.First = f.PointCount;
        c.Count = points.Length;
        f.PointCount += points.Length;
        c.Box = Box(x0, y0, x1, y1);
    }

    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.Ring, color);
        c.A = center.X; c.B = center.Y; c.C = inner; c.D = outer; c.E = startDeg; c.F = endDeg;
        float r = MathF.Max(MathF.Abs(inner), MathF.Abs(outer));
        c.Box = Box(center.X - r, center.Y - r, center.X + r, center.Y + r);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.Line, color);
        c.A = a.X; c.B = a.Y; c.C = b.X; c.D = b.Y; c.E = thickness;
        float t = MathF.Abs(thickness);
        c.Box = Box(MathF.Min(a.X, b.X) - t, MathF.Min(a.Y, b.Y) - t, MathF.Max(a.X, b.X) + t, MathF.Max(a.Y, b.Y) + t);
    }

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        if (color.a <= 0f) return;
        ref var c = ref Add(Op.CircleOutline, color);
        c.A = center.X; c.B = center.Y; c.C = radius; c.D = thickness;
        float r = MathF.Abs(radius) + MathF.Abs(thickness);
        c.Box = Box(center.X - r, center.Y - r, center.X + r, center.Y + r);
    }

    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f) || color.a <= 0f) return;
        ref var c = ref Add(Op.Text, color);
        c.A = pos.X; c.B = pos.Y; c.C = size; c.Align = align;
        c.Ref = text;
        // Text stays upright at the size of the local y axis; its box is taken wide on every side
        // (any alignment, glyphs that overhang their advance).
        var m = matrix;
        float px = size * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * supersample;
        var extent = measure.MeasureText(text, 1f);
        float hw = extent.X * px + px, hh = extent.Y * px + px;
        float ax = (pos.X * m.M11 + pos.Y * m.M21 + m.M31) * supersample, ay = (pos.X * m.M12 + pos.Y * m.M22 + m.M32) * supersample;
        c.Box = Clamp(ax - hw - Margin, ay - hh - Margin, ax + hw + Margin, ay + hh + Margin);
    }

    public Vector2 MeasureText(string text, float size) => measure.MeasureText(text, size);

    public void FilePicture(FilePicture picture, Vector2 topLeft, Vector2 size, Color tint)
    {
        if (tint.a <= 0f) return;
        ref var c = ref Add(Op.FilePicture, tint);
        c.A = topLeft.X; c.B = topLeft.Y; c.C = size.X; c.D = size.Y;
        c.Ref = picture;
        var end = topLeft + size;
        c.Box = Box(MathF.Min(topLeft.X, end.X), MathF.Min(topLeft.Y, end.Y), MathF.Max(topLeft.X, end.X), MathF.Max(topLeft.Y, end.Y));
    }

    public bool CachedArt(ICachedArt art, int part, Vector2 min, Vector2 max, Color tint)
    {
        // Only art that stays upright is blitted: a turned texture would have to be resampled.
        if (!CachesArt || matrix.M12 != 0f || matrix.M21 != 0f) return false;
        if (tint.a <= 0f) return true;
        ref var c = ref Add(Op.Cached, tint);
        c.A = min.X; c.B = min.Y; c.C = max.X; c.D = max.Y;
        c.Count = part;
        c.Ref = art;
        c.Box = Box(min.X, min.Y, max.X, max.Y);
        return true;
    }
}
