using System.Numerics;

namespace Pelmi.Engine.Rendering;

/// <summary>A polyline, in world space or in its object's local frame. With a dash length set, the
/// dash pattern runs on along the whole line rather than restarting at each corner.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Shortest dash period drawn as dashes; anything finer reads as a solid line anyway.</summary>
    const float MinDashPeriod = 1e-3f;
    /// <summary>Upper bound on pieces per frame, so a tiny dash on a long line cannot stall the frame.</summary>
    const int MaxDashPieces = 4096;

    Vector3[] points = new Vector3[2];
    int count = 2;

    public int PositionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, value);
            count = value;
        }
    }

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.06f;
    /// <summary>Dash and gap lengths in world units; 0 draws a solid line.</summary>
    public float Dash { get; set; }
    public float Gap { get; set; }

    public void SetPosition(int i, Vector3 p)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        points[i] = p;
    }

    public Vector3 GetPosition(int i)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        return points[i];
    }

    protected internal override bool UsesObjectTransform => !UseWorldSpace;

    protected internal override void Draw(IPainter painter)
    {
        if (count < 2 || Width <= 0) return;
        var col = EffectiveColor;
        float dash = Dash, gap = MathF.Max(0f, Gap);
        bool solid = dash <= 0 || gap <= 0 || dash + gap < MinDashPeriod;
        float period = dash + gap;
        float phase = 0f;         // distance into the current dash period
        float eps = period * 1e-4f;   // rounding must not leave slivers of dash or gap
        int pieces = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Y);
            var b = new Vector2(points[i + 1].X, points[i + 1].Y);
            if (solid) { painter.Line(a, b, Width, col); continue; }
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            var dir = (b - a) / len;
            float s = 0f;
            while (s < len)
            {
                if (++pieces > MaxDashPieces) return;
                bool inDash = phase < dash - eps;
                float end = MathF.Min(len, s + ((inDash ? dash : period) - phase));
                if (end <= s)
                {
                    // Rounding left no room in this part of the period: step to the next part.
                    phase = inDash ? dash : 0f;
                    continue;
                }
                if (inDash) painter.Line(a + dir * s, a + dir * end, Width, col);
                phase += end - s;
                s = end;
                if (phase >= period - eps) phase = 0f;
            }
        }
    }
}
