using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art.Backgrounds;

/// <summary>
/// The still shapes of one background, worked out once and played back every frame. A background's
/// drawing code marks its moving parts (twinkles, drifting bubbles, swaying kelp) with
/// <see cref="ShaftCanvas.Moving"/>; the tape holds everything else, in drawing order, cut into
/// segments at those marks, so playing it back with the moving parts drawn live between its segments
/// gives exactly the picture the drawing code gives on its own. Played back in the shaft, shapes
/// outside the rows on screen are skipped and rectangles are cut to them. A painter that keeps still
/// art in textures gets each long segment as one, the whole screen, drawn once.
/// </summary>
internal sealed class BackdropTape : IPainter, ICachedArt
{
    /// <summary>Segments of fewer shapes are drawn shape by shape: a blit of the whole screen costs more.</summary>
    public const int MinCachedShapes = 16;

    enum Kind : byte { Rect, Circle, Ellipse, Polygon, Ring }

    struct Shape
    {
        public Kind Kind;
        public float A, B, C, D;
        public Color Color;
        public int First, Count;    // polygon points
        public float Y0, Y1;        // the rows it covers
    }

    Shape[] shapes = new Shape[512];
    int shapeCount;
    Vector2[] points = new Vector2[2048];
    int pointCount;
    int[] segmentEnds = new int[8];
    int segmentCount;

    static readonly BackdropTape?[] tapes = new BackdropTape?[ShaftBackgrounds.Count];
    static readonly object gate = new();

    /// <summary>The tape of background <paramref name="index"/>, recorded on first use (once per process).</summary>
    public static BackdropTape For(int index)
    {
        var t = Volatile.Read(ref tapes[index]);
        if (t != null) return t;
        lock (gate)
        {
            t = tapes[index];
            if (t != null) return t;
            t = new BackdropTape();
            ShaftBackgrounds.Draw(index, ShaftCanvas.ForRecording(t));
            t.EndSegment();
            Volatile.Write(ref tapes[index], t);
            return t;
        }
    }

    public int SegmentCount => segmentCount;

    /// <summary>How many still shapes segment <paramref name="segment"/> holds.</summary>
    public int SegmentShapes(int segment) =>
        (uint)segment >= (uint)segmentCount ? 0 : segmentEnds[segment] - (segment == 0 ? 0 : segmentEnds[segment - 1]);

    /// <summary>A whole segment, every row of the screen, for its texture.</summary>
    public void DrawStill(IPainter painter, int part, Color tint) =>
        Play(part, painter, tint, -ShaftCanvas.HalfHeight, ShaftCanvas.HalfHeight);

    /// <summary>A moving part starts here: the still shapes so far end a segment.</summary>
    internal void EndSegment()
    {
        if (segmentCount == segmentEnds.Length) Array.Resize(ref segmentEnds, segmentCount * 2);
        segmentEnds[segmentCount++] = shapeCount;
    }

    /// <summary>Draw segment <paramref name="segment"/> through <paramref name="painter"/>: only shapes
    /// that reach rows <paramref name="lo"/> to <paramref name="hi"/>, tinted.</summary>
    internal void Play(int segment, IPainter painter, Color tint, float lo, float hi)
    {
        if ((uint)segment >= (uint)segmentCount) return;
        int from = segment == 0 ? 0 : segmentEnds[segment - 1], to = segmentEnds[segment];
        bool plain = tint == Color.White;
        var s = shapes;
        for (int i = from; i < to; i++)
        {
            ref readonly var sh = ref s[i];
            if (sh.Y1 <= lo || sh.Y0 >= hi) continue;
            var col = plain ? sh.Color : sh.Color * tint;
            switch (sh.Kind)
            {
                case Kind.Rect:
                    float y0 = MathF.Max(sh.B, lo), y1 = MathF.Min(sh.B + sh.D, hi);
                    painter.FillRect(sh.A, y0, sh.C, y1 - y0, col);
                    break;
                case Kind.Circle: painter.FillCircle(new Vector2(sh.A, sh.B), sh.C, col); break;
                case Kind.Ellipse: painter.FillEllipse(new Vector2(sh.A, sh.B), sh.C, sh.D, col); break;
                case Kind.Ring: painter.CircleOutline(new Vector2(sh.A, sh.B), sh.C, sh.D, col); break;
                default: painter.FillPolygon(new ReadOnlySpan<Vector2>(points, sh.First, sh.Count), col); break;
            }
        }
    }

    ref Shape Add(Kind kind, float y0, float y1, Color color)
    {
        if (shapeCount == shapes.Length) Array.Resize(ref shapes, shapeCount * 2);
        ref var sh = ref shapes[shapeCount++];
        sh = default;
        sh.Kind = kind;
        sh.Y0 = y0;
        sh.Y1 = y1;
        sh.Color = color;
        return ref sh;
    }

    // ---- recording: the canvas draws into the tape as into a painter, in the screen's own units ----

    public Matrix3x2 Matrix { get => Matrix3x2.Identity; set { } }
    public float PixelScale => 1f;

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        ref var sh = ref Add(Kind.Rect, y, y + h, color);
        sh.A = x; sh.B = y; sh.C = w; sh.D = h;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        ref var sh = ref Add(Kind.Circle, center.Y - radius, center.Y + radius, color);
        sh.A = center.X; sh.B = center.Y; sh.C = radius;
    }

    public void FillEllipse(Vector2 center, float rx, float ry, Color color)
    {
        ref var sh = ref Add(Kind.Ellipse, center.Y - ry, center.Y + ry, color);
        sh.A = center.X; sh.B = center.Y; sh.C = rx; sh.D = ry;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> pts, Color color)
    {
        float y0 = float.MaxValue, y1 = float.MinValue;
        for (int i = 0; i < pts.Length; i++) { y0 = MathF.Min(y0, pts[i].Y); y1 = MathF.Max(y1, pts[i].Y); }
        while (pointCount + pts.Length > points.Length) Array.Resize(ref points, points.Length * 2);
        pts.CopyTo(points.AsSpan(pointCount));
        ref var sh = ref Add(Kind.Polygon, y0, y1, color);
        sh.First = pointCount;
        sh.Count = pts.Length;
        pointCount += pts.Length;
    }

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        float o = radius + thickness * 0.5f;
        ref var sh = ref Add(Kind.Ring, center.Y - o, center.Y + o, color);
        sh.A = center.X; sh.B = center.Y; sh.C = radius; sh.D = thickness;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> t = stackalloc Vector2[3];
        t[0] = a; t[1] = b; t[2] = c;
        FillPolygon(t, color);
    }

    // The canvas never draws these.
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => throw new NotSupportedException();
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => throw new NotSupportedException();
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => throw new NotSupportedException();
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => throw new NotSupportedException();
    public Vector2 MeasureText(string text, float size) => Vector2.Zero;
}

/// <summary>One playback of a tape: which segment comes next. One per thread, reused by every draw.</summary>
internal sealed class BackdropPlayback
{
    [ThreadStatic] static BackdropPlayback? current;

    public static BackdropPlayback Current => current ??= new BackdropPlayback();

    BackdropTape tape = null!;
    IPainter painter = null!;
    Color tint;
    float lo, hi;
    int next;

    public void Begin(BackdropTape tape, IPainter painter, Color tint, float lo, float hi)
    {
        this.tape = tape; this.painter = painter; this.tint = tint; this.lo = lo; this.hi = hi;
        next = 0;
    }

    static readonly Vector2 ScreenMin = new(-ShaftCanvas.HalfWidth, -ShaftCanvas.HalfHeight);
    static readonly Vector2 ScreenMax = new(ShaftCanvas.HalfWidth, ShaftCanvas.HalfHeight);

    /// <summary>The still shapes up to the next moving part: from the painter's texture of them if it
    /// keeps one, else shape by shape.</summary>
    public void PlayNext()
    {
        int s = next++;
        if (tape.SegmentShapes(s) >= BackdropTape.MinCachedShapes && painter.CachedArt(tape, s, ScreenMin, ScreenMax, tint)) return;
        tape.Play(s, painter, tint, lo, hi);
    }

    /// <summary>The still shapes after the last moving part.</summary>
    public void PlayRest()
    {
        while (next < tape.SegmentCount) PlayNext();
    }
}
