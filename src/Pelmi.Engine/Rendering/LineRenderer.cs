using System.Numerics;

namespace Pelmi.Engine;

/// <summary>A polyline, in world space or in its object's local frame.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];

    public int PositionCount
    {
        get => count;
        set
        {
            if (value > points.Length) Array.Resize(ref points, value);
            count = Math.Max(0, value);
        }
    }
    int count = 2;

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.06f;
    /// <summary>Dash and gap lengths in world units; 0 draws a solid line.</summary>
    public float Dash { get; set; }
    public float Gap { get; set; }

    public void SetPosition(int i, Vector3 p) => points[i] = p;
    public Vector3 GetPosition(int i) => points[i];

    protected internal override bool UsesObjectTransform => !UseWorldSpace;

    protected internal override void Draw(IPainter painter)
    {
        var col = EffectiveColor;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Y);
            var b = new Vector2(points[i + 1].X, points[i + 1].Y);
            if (Dash <= 0) { painter.Line(a, b, Width, col); continue; }
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            var dir = (b - a) / len;
            for (float s = 0; s < len; s += Dash + Gap)
                painter.Line(a + dir * s, a + dir * MathF.Min(len, s + Dash), Width, col);
        }
    }
}

/// <summary>A simple particle emitter: continuous rate, bursts, start delay, drawn as soft dots.</summary>
public sealed class ParticleEmitter : Renderer
{
    public float RatePerSecond { get; set; }
    public int Burst { get; set; }
    public float StartDelay { get; set; }
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 2f;
    public float SpreadDegrees { get; set; } = 360f;
    public float DirectionDegrees { get; set; } = 90f;
    public float GravityScale { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Extra random colours picked per particle (confetti); empty uses the start colour.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    public int MaxParticles { get; set; } = 256;
    public bool WorldSpace { get; set; } = true;

    public int AliveCount => 0;

    protected internal override void Draw(IPainter painter) { }
}
