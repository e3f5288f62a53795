using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// A small particle emitter: after <see cref="StartDelay"/> it throws out <see cref="Burst"/> particles
/// at once and then <see cref="RatePerSecond"/> a second, each flying off within
/// <see cref="SpreadDegrees"/> around <see cref="DirectionDegrees"/>, falling with world gravity times
/// <see cref="GravityScale"/>, and changing size and colour over its life. Driven by scaled time, so a
/// pause freezes it. Particles are dots, or spinning confetti squares when a <see cref="Palette"/> is set.
/// Directions are in the object's frame, so a mirrored object (x scale −1) throws the other way.
/// Switching the emitter on starts it afresh.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public Color color;
        public float angle;       // confetti: turn in degrees
        public float spin;        // confetti: degrees per second
    }

    /// <summary>Lifetimes count as over within this much of their end (float sums of frame times drift).</summary>
    const float LifeTolerance = 1e-4f;
    /// <summary>Confetti flips on its axis this many times slower than it spins.</summary>
    const float ConfettiFlipRatio = 0.5f;

    Particle[] particles = Array.Empty<Particle>();
    int alive;
    double elapsed;           // scaled seconds since the emitter was switched on
    double rateCarry;         // fraction of a particle owed by the continuous rate
    bool burstDone;
    uint rng;

    public float RatePerSecond { get; set; }
    public int Burst { get; set; }
    public float StartDelay { get; set; }
    public float Lifetime { get; set; } = 1f;
    /// <summary>Each particle lives between Lifetime × (1 − this) and Lifetime.</summary>
    public float LifetimeVariation { get; set; }
    public float Speed { get; set; } = 2f;
    /// <summary>Each particle flies between Speed × (1 − this) and Speed.</summary>
    public float SpeedVariation { get; set; }
    public float SpreadDegrees { get; set; } = 360f;
    /// <summary>Direction of throw in the object's frame, degrees counter-clockwise from +x (90 = up).</summary>
    public float DirectionDegrees { get; set; } = 90f;
    public float GravityScale { get; set; }
    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Diameter at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Colours picked at random per particle (confetti): each keeps its colour and fades from the
    /// start colour's alpha to the end colour's. Empty uses the start and end colours.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>Largest spin of a confetti square, degrees per second either way.</summary>
    public float SpinDegreesPerSecond { get; set; } = 540f;
    public int MaxParticles { get; set; } = 256;
    /// <summary>Particles stay where they were thrown when the object moves; off, they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public int AliveCount => alive;

    /// <summary>Scaled seconds since the emitter was switched on (or restarted).</summary>
    public float Elapsed => (float)elapsed;

    protected internal override bool UsesObjectTransform => !WorldSpace;

    protected internal override void OnCreate()
    {
        var rt = gameObject.Runtime;
        // Its own little generator: cosmetic randomness must not shift the game's seeded draws.
        rng = (uint)((rt?.Rng.Seed ?? 0) * 0x9E3779B1u) ^ (uint)seq * 0x85EBCA6Bu;
        if (rng == 0) rng = 0x6D2B79F5u;
        // The particles' room is made with the emitter, not in the frame it first plays.
        EnsureCapacity();
    }

    protected internal override void OnEnable() => Restart();

    /// <summary>Start over: no particles, the start delay and the burst to come again.</summary>
    public void Restart()
    {
        alive = 0;
        elapsed = 0;
        rateCarry = 0;
        burstDone = false;
    }

    /// <summary>Remove every live particle; emission goes on.</summary>
    public void Clear() => alive = 0;

    protected internal override void OnUpdate()
    {
        float dt = gameObject.Runtime?.Clock.DeltaTime ?? Time.DeltaTime;
        if (dt <= 0) return;
        EnsureCapacity();
        Simulate(dt);

        double before = elapsed;
        elapsed += dt;
        if (elapsed < StartDelay) return;
        if (!burstDone)
        {
            burstDone = true;
            if (Burst > 0) Emit(Burst);
        }
        if (RatePerSecond > 0)
        {
            double running = elapsed - Math.Max(before, StartDelay);
            rateCarry += RatePerSecond * running;
            int n = (int)(rateCarry + 1e-4);
            if (n > 0) { rateCarry -= n; Emit(n); }
        }
        else rateCarry = 0;
    }

    void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (particles.Length == max) return;
        var bigger = new Particle[max];
        alive = Math.Min(alive, max);
        Array.Copy(particles, bigger, alive);
        particles = bigger;
    }

    void Simulate(float dt)
    {
        var g = GravityScale != 0 ? GravityInFrame() * GravityScale : Vector2.Zero;
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age + LifeTolerance >= p.life)
            {
                particles[i] = particles[--alive];     // order does not matter for dots
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.angle += p.spin * dt;
            i++;
        }
    }

    /// <summary>World gravity, expressed in the frame the particles live in.</summary>
    Vector2 GravityInFrame()
    {
        var g = gameObject.Runtime?.Physics.Gravity ?? Vector2.Zero;
        if (WorldSpace) return g;
        var m = RenderSystem.To2D(transform.WorldMatrix);
        m.Translation = Vector2.Zero;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.TransformNormal(g, inv) : g;
    }

    /// <summary>Throw out <paramref name="n"/> particles now (as many as there is room for).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        if (n <= 0 || alive >= particles.Length) return;
        Vector2 origin = Vector2.Zero;
        Matrix3x2 toWorld = Matrix3x2.Identity;
        if (WorldSpace)
        {
            toWorld = RenderSystem.To2D(transform.WorldMatrix);
            origin = toWorld.Translation;
        }
        var palette = Palette;
        for (int k = 0; k < n && alive < particles.Length; k++)
        {
            float deg = DirectionDegrees + (Next01() - 0.5f) * SpreadDegrees;
            var dir = new Vector2(MathF.Cos(deg * Maths.Deg2Rad), MathF.Sin(deg * Maths.Deg2Rad));
            var offset = Vector2.Zero;
            if (EmitRadius > 0)
            {
                float a = Next01() * MathF.Tau, r = EmitRadius * MathF.Sqrt(Next01());
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            if (WorldSpace)
            {
                // The object's turn and mirror apply to the direction, not its scale to the speed.
                var wd = Vector2.TransformNormal(dir, toWorld);
                float len = wd.Length();
                if (len > 1e-6f) dir = wd / len;
                var wo = Vector2.TransformNormal(offset, toWorld);
                offset = wo;
            }
            ref var p = ref particles[alive++];
            p.position = origin + offset;
            p.velocity = dir * (Speed * (1f - MathF.Max(0f, SpeedVariation) * Next01()));
            p.age = 0;
            p.life = MathF.Max(1e-3f, Lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * Next01()));
            p.color = palette.Length > 0 ? palette[(int)(Next01() * palette.Length) % palette.Length] : StartColor;
            p.angle = Next01() * 360f;
            p.spin = (Next01() * 2f - 1f) * SpinDegreesPerSecond;
        }
    }

    float Next01()
    {
        // xorshift32
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    protected internal override void Draw(IPainter painter)
    {
        if (alive == 0) return;
        var tint = EffectiveColor;
        bool confetti = Palette.Length > 0;
        float startA = StartColor.a, endA = EndColor.a;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float t = p.life > 0 ? p.age / p.life : 1f;
            float size = Maths.Lerp(StartSize, EndSize, t);
            if (size <= 0) continue;
            Color c = confetti
                ? p.color.WithAlpha(p.color.a * Maths.Lerp(startA, endA, t))
                : Color.Lerp(StartColor, EndColor, t);
            c *= tint;
            if (c.a <= 0) continue;
            if (!confetti) { painter.FillCircle(p.position, size * 0.5f, c); continue; }

            // A square turning in the plane and flipping on its axis, so it flutters as it falls.
            float rad = p.angle * Maths.Deg2Rad;
            float hx = size * 0.5f * MathF.Abs(MathF.Cos(rad * ConfettiFlipRatio)) + size * 0.05f;
            float hy = size * 0.5f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var ay = new Vector2(-ax.Y, ax.X);
            quad[0] = p.position - ax * hx - ay * hy;
            quad[1] = p.position + ax * hx - ay * hy;
            quad[2] = p.position + ax * hx + ay * hy;
            quad[3] = p.position - ax * hx + ay * hy;
            painter.FillPolygon(quad, c);
        }
    }
}
