using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Art;

/// <summary>Drawing pieces shared by the obstacle pictures; everything is built on the stack.</summary>
internal static class ObstacleArtKit
{
    public static readonly Color Steel = new(0.82f, 0.84f, 0.88f);
    public static readonly Color DarkSteel = new(0.32f, 0.34f, 0.4f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    /// <summary>The dark edge round every obstacle, so its shape reads on the light backgrounds.</summary>
    public static readonly Color Outline = new(0.07f, 0.05f, 0.1f, 0.85f);
    /// <summary>How far teeth and rims are lifted towards white: a pure blue or violet tint alone sinks
    /// into the dark backgrounds.</summary>
    public const float EdgeLift = 0.5f;

    /// <summary>The light colour of an obstacle's teeth and rims.</summary>
    public static Color Edge(Color tint) => tint.Lighter(EdgeLift);

    /// <summary>The dark outline, as see-through as the obstacle itself.</summary>
    public static Color OutlineOf(Color tint) => Outline.WithAlpha(Outline.a * tint.a);

    /// <summary>The game's clock, so that spinning and twinkling stop while the game is paused.</summary>
    public static float Now => (float)(Runtime.CurrentOrNull?.Clock.Time ?? 0.0);

    /// <summary>An axis-aligned rectangle centred on (cx, cy), as a polygon so any transform keeps its shape.</summary>
    public static void Box(IPainter p, float cx, float cy, float w, float h, Color c)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        float hw = w * 0.5f, hh = h * 0.5f;
        q[0] = new(cx - hw, cy - hh); q[1] = new(cx + hw, cy - hh);
        q[2] = new(cx + hw, cy + hh); q[3] = new(cx - hw, cy + hh);
        p.FillPolygon(q, c);
    }

    /// <summary>Adds a rotation under the painter's mapping; returns the mapping to restore afterwards.</summary>
    public static Matrix3x2 PushRotation(IPainter p, float degrees)
    {
        var saved = p.Matrix;
        p.Matrix = Matrix3x2.CreateRotation(degrees * Maths.Deg2Rad) * saved;
        return saved;
    }

    /// <summary>Adds a uniform scale under the painter's mapping; returns the mapping to restore afterwards.</summary>
    public static Matrix3x2 PushScale(IPainter p, float s)
    {
        var saved = p.Matrix;
        p.Matrix = Matrix3x2.CreateScale(s) * saved;
        return saved;
    }

    /// <summary>A row of spike teeth whose bases run from <paramref name="from"/> to <paramref name="to"/>,
    /// pointing along <paramref name="outward"/> by <paramref name="height"/>.</summary>
    public static void Teeth(IPainter p, Vector2 from, Vector2 to, Vector2 outward, float height, int count, Color c)
    {
        if (count <= 0) return;
        var step = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            var a = from + step * i;
            var b = a + step;
            var tip = (a + b) * 0.5f + outward * height;
            p.FillTriangle(a, b, tip, c);
        }
    }

    /// <summary>Round pictures are outlined by drawing their silhouette this much larger in the outline colour.</summary>
    public const float OutlineScale = 1.1f;

    static void SpikeBallSpikes(IPainter p, float radius, float inner, int spikes, Color c)
    {
        for (int i = 0; i < spikes; i++)
        {
            float a0 = (i - 0.5f) / spikes * MathF.Tau, a1 = (i + 0.5f) / spikes * MathF.Tau, am = i / (float)spikes * MathF.Tau;
            var b0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner * 0.95f;
            var b1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner * 0.95f;
            var tip = new Vector2(MathF.Cos(am), MathF.Sin(am)) * radius;
            p.FillTriangle(b0, b1, tip, c);
        }
    }

    /// <summary>A ball with spikes all round: the pendulum bob.</summary>
    public static void SpikeBall(IPainter p, float radius, int spikes, Color tint)
    {
        float inner = radius * 0.72f;
        var saved = PushScale(p, OutlineScale);
        SpikeBallSpikes(p, radius, inner, spikes, OutlineOf(tint));
        p.FillCircle(Vector2.Zero, inner, OutlineOf(tint));
        p.Matrix = saved;
        SpikeBallSpikes(p, radius, inner, spikes, Edge(tint));
        p.FillCircle(Vector2.Zero, inner, tint.Darker(0.55f));
        p.FillCircle(new Vector2(-inner * 0.08f, inner * 0.08f), inner * 0.86f, tint);
        p.FillCircle(new Vector2(-inner * 0.35f, inner * 0.35f), inner * 0.22f, Color.White.WithAlpha(0.45f * tint.a));
    }
}
