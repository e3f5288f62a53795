namespace Pelmi.Engine.Core;

/// <summary>The one seedable source of random numbers for the whole game.</summary>
public sealed class Rng
{
    Random random;

    public Rng(int seed) { random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { random = new Random(seed); Seed = seed; }

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble is in [0,1); stretch so that max itself can come out.
        double t = random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    /// <summary>Uniform integer in [min, max) — the upper bound is excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Uniform value in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
