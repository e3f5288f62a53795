using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Screens;

/// <summary>
/// A burst of four-pointed sparkles and a quick ring over a widget: the shop's "it's yours". One element
/// on top of its canvas plays each burst where it is asked to; the sparkles fly out, slow down, shrink
/// and fade in <see cref="Life"/> seconds of real time. Its own small generator picks the directions, so
/// bursts look varied and play out the same in every run.
/// </summary>
internal sealed class SparkleBurst : UiElement
{
    public const int Count = 18;
    public const float Life = 0.8f;
    const float MinSpeed = 420f, MaxSpeed = 820f;      // reference pixels a second at the start
    const float MinSize = 22f, MaxSize = 44f;
    const float RingRadius = 190f;
    const float RingSeconds = 0.35f;
    static readonly Color Gold = Color.Rgb255(255, 214, 90);
    static readonly Color Pale = Color.Rgb255(255, 250, 220);

    readonly Vector2[] direction = new Vector2[Count];
    readonly float[] speed = new float[Count];
    readonly float[] size = new float[Count];
    readonly float[] spin = new float[Count];
    uint seed = 0x9E3779B9u;
    float age = Life;

    /// <summary>A burst is playing.</summary>
    public bool Playing => age < Life;
    /// <summary>Bursts started so far.</summary>
    public int Bursts { get; private set; }

    /// <summary>Start a burst centred on a reference-screen point.</summary>
    public void Play(Vector2 at)
    {
        var p = transform.Position;
        transform.Position = new Vector3(at.X, at.Y, p.Z);
        for (int i = 0; i < Count; i++)
        {
            float a = (i + 0.35f * Next()) * MathF.Tau / Count;
            direction[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            speed[i] = MinSpeed + (MaxSpeed - MinSpeed) * Next();
            size[i] = MinSize + (MaxSize - MinSize) * Next();
            spin[i] = (Next() - 0.5f) * 360f;
        }
        age = 0f;
        Bursts++;
    }

    /// <summary>Start a burst over a widget.</summary>
    public void Play(UiElement over) => Play(over.GetReferenceRect().Center);

    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void OnUpdate()
    {
        if (age < Life) age += gameObject.Runtime!.Clock.UnscaledDeltaTime;
    }

    protected override void Draw(IPainter painter)
    {
        if (age >= Life) return;
        float t = age / Life;
        float fade = 1f - t * t;
        var tint = InheritedTint;
        if (age < RingSeconds)
        {
            float r = age / RingSeconds;
            painter.CircleOutline(Vector2.Zero, RingRadius * (0.3f + 0.7f * r), 10f * (1f - r) + 2f, (Pale * tint).WithAlpha((1f - r) * 0.8f));
        }
        // Distance travelled under a steady slowdown to rest at the end of the life: v·L·(t − t²/2).
        float travel = Life * (t - 0.5f * t * t);
        Span<Vector2> star = stackalloc Vector2[4];
        for (int i = 0; i < Count; i++)
        {
            var c = direction[i] * (speed[i] * travel);
            float s = size[i] * (1f - 0.6f * t);
            float turn = (spin[i] * age + i * 20f) * Maths.Deg2Rad;
            var col = ((i & 1) == 0 ? Gold : Pale) * tint;
            col = col.WithAlpha(col.a * fade);
            var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
            var across = new Vector2(-along.Y, along.X);
            // Two thin diamonds crossed make the four points.
            Diamond(painter, star, c, along * s, across * (s * 0.28f), col);
            Diamond(painter, star, c, across * s, along * (s * 0.28f), col);
        }
    }

    static void Diamond(IPainter painter, Span<Vector2> pts, Vector2 c, Vector2 tip, Vector2 side, Color col)
    {
        pts[0] = c + tip;
        pts[1] = c + side;
        pts[2] = c - tip;
        pts[3] = c - side;
        painter.FillPolygon(pts, col);
    }
}
