namespace Pelmi.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// A small kit for making sound effects in code: oscillators with pitch sweeps, noise, an ADSR
/// envelope, a low-pass filter, mixing and normalising. Everything is mono float samples at
/// <see cref="SampleRate"/>; the operations that change a buffer do so in place and return it,
/// so recipes read as one expression. Noise is seeded, so a recipe makes the same clip every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float hz, float seconds, float amplitude = 1f, int seed = 1) =>
        Sweep(wave, hz, hz, seconds, amplitude, exponential: false, seed);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>; exponential glides
    /// sound even to the ear (the same interval every moment).</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f,
                                bool exponential = true, int seed = 1)
    {
        int n = Frames(seconds);
        var s = new float[n];
        if (wave == Waveform.Noise)
        {
            FillNoise(s, amplitude, seed);
            return s;
        }
        fromHz = Math.Max(1f, fromHz);
        toHz = Math.Max(1f, toHz);
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? i / (double)(n - 1) : 0;
            double hz = exponential ? fromHz * Math.Pow(ratio, t) : fromHz + (toHz - fromHz) * t;
            double dt = hz / SampleRate;
            s[i] = amplitude * Oscillate(wave, (float)phase, (float)dt);
            phase += dt;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>White noise in −amplitude..amplitude.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1)
    {
        var s = new float[Frames(seconds)];
        FillNoise(s, amplitude, seed);
        return s;
    }

    static void FillNoise(float[] s, float amplitude, int seed)
    {
        // xorshift32: cheap, and the same on every machine.
        uint x = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            s[i] = amplitude * ((x >> 8) / (float)(1 << 23) - 1f);
        }
    }

    /// <summary>One sample of a waveform at <paramref name="phase"/> (0..1); <paramref name="dt"/> is the
    /// phase step, used to round off the jumps of square and saw so high notes do not alias.</summary>
    static float Oscillate(Waveform wave, float phase, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.Saw: return 2f * phase - 1f - PolyBlep(phase, dt);
            case Waveform.Square:
            {
                float v = phase < 0.5f ? 1f : -1f;
                float shifted = phase + 0.5f;
                if (shifted >= 1f) shifted -= 1f;
                return v + PolyBlep(phase, dt) - PolyBlep(shifted, dt);
            }
            default: return 0f;
        }
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Shape a buffer with an attack–decay–sustain–release envelope (seconds; sustain is a level 0..1).
    /// The release is the last <paramref name="release"/> seconds of the buffer.</summary>
    public static float[] Adsr(float[] s, float attack, float decay, float sustain, float release)
    {
        int n = s.Length;
        int a = Math.Min(n, Frames(attack));
        int d = Math.Min(n - a, Frames(decay));
        int r = Math.Min(n - a - d, Frames(release));
        int relStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = (i + 1) / (float)a;
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a + 1) / (float)d);
            else g = sustain;
            if (i >= relStart && r > 0) g *= 1f - (i - relStart + 1) / (float)r;
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Fade out exponentially: the level falls by half every <paramref name="halfLife"/> seconds.</summary>
    public static float[] Decay(float[] s, float halfLife)
    {
        float k = MathF.Pow(0.5f, 1f / Math.Max(1e-4f, halfLife * SampleRate));
        float g = 1f;
        for (int i = 0; i < s.Length; i++) { s[i] *= g; g *= k; }
        return s;
    }

    /// <summary>A one-pole low-pass: softens the edges of square, saw and noise.</summary>
    public static float[] LowPass(float[] s, float cutoffHz)
    {
        float alpha = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(1f, cutoffHz) / SampleRate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++) { y += alpha * (s[i] - y); s[i] = y; }
        return s;
    }

    /// <summary>A wavering of the level (shimmer): depth 0..1 at <paramref name="hz"/>.</summary>
    public static float[] Tremolo(float[] s, float hz, float depth)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hz * i / SampleRate));
        return s;
    }

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Add <paramref name="src"/> × <paramref name="gain"/> into <paramref name="dst"/> starting at
    /// <paramref name="atSeconds"/>; what runs past the end is cut.</summary>
    public static float[] MixInto(float[] dst, float[] src, float atSeconds = 0f, float gain = 1f)
    {
        int off = Frames(atSeconds);
        int n = Math.Min(src.Length, dst.Length - off);
        for (int i = 0; i < n; i++) dst[off + i] += src[i] * gain;
        return dst;
    }

    /// <summary>A new buffer of <paramref name="seconds"/> with each part added at its own time.</summary>
    public static float[] Mix(float seconds, params (float[] samples, float at, float gain)[] parts)
    {
        var dst = Silence(seconds);
        for (int i = 0; i < parts.Length; i++) MixInto(dst, parts[i].samples, parts[i].at, parts[i].gain);
        return dst;
    }

    /// <summary>Scale so the loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float p = Peak(s);
        if (p <= 0f) return s;
        return Gain(s, peak / p);
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and stops at zero without a click.</summary>
    public static float[] FadeEdges(float[] s, float fadeIn, float fadeOut)
    {
        int n = s.Length;
        int a = Math.Min(n, Frames(fadeIn));
        int b = Math.Min(n, Frames(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) s[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        return s;
    }

    public static float Peak(float[] s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++) { float a = MathF.Abs(s[i]); if (a > p) p = a; }
        return p;
    }

    public static float Rms(float[] s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Frequency of a note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);
}
