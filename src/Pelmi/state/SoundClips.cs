using Pelmi.Engine.Audio;

namespace Pelmi.State;

/// <summary>
/// The game's eight sound effects, made in code the first time they are asked for and kept for
/// the life of the app (spawning the sound manager again reuses them). Each is named after the
/// sound manager field that plays it. Every clip ends normalised to <see cref="Peak"/> with faded
/// edges, so none clips or clicks.
/// </summary>
internal static class SoundClips
{
    /// <summary>Loudest sample of every clip; headroom for several effects at once.</summary>
    public const float Peak = 0.85f;
    const float EdgeIn = 0.003f;
    const float EdgeOut = 0.012f;

    static readonly Lazy<AudioClip[]> all = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);
    static int synthesisCount;

    /// <summary>How many times the set was made (once per app).</summary>
    public static int SynthesisCount => Volatile.Read(ref synthesisCount);

    public static IReadOnlyList<AudioClip> All => all.Value;

    public static AudioClip ButtonClick => all.Value[0];
    public static AudioClip PelmiLose => all.Value[1];
    public static AudioClip GainStar => all.Value[2];
    public static AudioClip GainPoint => all.Value[3];
    public static AudioClip PurchaseItem => all.Value[4];
    public static AudioClip PelmiJump => all.Value[5];
    public static AudioClip ErrorSound => all.Value[6];
    public static AudioClip LevelPassSound => all.Value[7];

    /// <summary>Start making the clips on other cores (at start-up, while the window opens); the
    /// first use waits for them if they are not done yet.</summary>
    public static void PrepareInBackground() =>
        new Thread(static () => _ = all.Value) { IsBackground = true, Name = "sound effects" }.Start();

    static readonly string[] Names = { "buttonClick", "pelmiLose", "gainStar", "gainPoint", "purchaseItem", "pelmiJump", "errorSound", "levelPassSound" };

    static AudioClip[] Synthesize()
    {
        Interlocked.Increment(ref synthesisCount);
        var makers = new Func<float[]>[] { Click, Lose, Star, Point, Purchase, Jump, Error, LevelPass };
        var clips = new AudioClip[makers.Length];
        // Each clip is a pure function of its own seeds: the eight are made side by side.
        Parallel.For(0, makers.Length, i => clips[i] = Finish(Names[i], makers[i]()));
        return clips;
    }

    static AudioClip Finish(string name, float[] s)
    {
        Synth.FadeEdges(s, EdgeIn, EdgeOut);
        Synth.Normalize(s, Peak);
        return new AudioClip(name, s, Synth.SampleRate);
    }

    // Notes by semitones from A4.
    static readonly float G4 = Synth.Note(-2), C5 = Synth.Note(3), E5 = Synth.Note(7), G5 = Synth.Note(10);
    static readonly float B5 = Synth.Note(14), C6 = Synth.Note(15), E6 = Synth.Note(19), G6 = Synth.Note(22);
    static readonly float C7 = Synth.Note(27);

    /// <summary>A struck note: a sine with a faint upper partial, dying away like a small bell.</summary>
    static float[] Bell(float hz, float seconds, float halfLife, float shimmer = 0.25f)
    {
        var s = Synth.Tone(Waveform.Sine, hz, seconds);
        Synth.MixInto(s, Synth.Tone(Waveform.Sine, hz * 2.01f, seconds), 0f, shimmer);
        Synth.Adsr(s, 0.002f, 0f, 1f, 0.02f);
        return Synth.Decay(s, halfLife);
    }

    /// <summary>Soft click: a very short falling blip with a breath of filtered noise.</summary>
    static float[] Click()
    {
        const float len = 0.06f;
        var blip = Synth.Decay(Synth.Sweep(Waveform.Sine, 1500f, 700f, len), 0.008f);
        var tick = Synth.Decay(Synth.LowPass(Synth.Noise(len, 1f, seed: 7), 3000f), 0.003f);
        return Synth.Mix(len, (blip, 0f, 1f), (tick, 0f, 0.35f));
    }

    /// <summary>Crisp jump: a quick rising chirp.</summary>
    static float[] Jump()
    {
        const float len = 0.14f;
        var body = Synth.Sweep(Waveform.Triangle, 330f, 880f, len);
        var edge = Synth.LowPass(Synth.Sweep(Waveform.Square, 330f, 880f, len), 3500f);
        var s = Synth.Mix(len, (body, 0f, 1f), (edge, 0f, 0.25f));
        return Synth.Adsr(s, 0.004f, 0.05f, 0.6f, 0.06f);
    }

    /// <summary>Bright point: a two-tone ding, the second note higher.</summary>
    static float[] Point()
    {
        return Synth.Mix(0.4f,
            (Bell(B5, 0.09f, 0.05f), 0f, 0.7f),
            (Bell(E6, 0.33f, 0.08f), 0.07f, 1f));
    }

    /// <summary>Sparkling star: a fast high arpeggio with a wavering shimmer.</summary>
    static float[] Star()
    {
        const float step = 0.055f;
        var s = Synth.Mix(0.55f,
            (Bell(C6, 0.3f, 0.06f, 0.35f), 0f, 0.8f),
            (Bell(E6, 0.3f, 0.06f, 0.35f), step, 0.8f),
            (Bell(G6, 0.3f, 0.07f, 0.35f), step * 2, 0.8f),
            (Bell(C7, 0.38f, 0.09f, 0.35f), step * 3, 0.9f));
        return Synth.Tremolo(s, 22f, 0.3f);
    }

    /// <summary>Falling lose: a descending tone, a little rough, with some noise under it.</summary>
    static float[] Lose()
    {
        const float len = 0.7f;
        var tone = Synth.LowPass(Synth.LowPass(Synth.Sweep(Waveform.Square, 520f, 110f, len), 1800f), 2400f);
        var soft = Synth.Sweep(Waveform.Triangle, 523f, 112f, len);
        var noise = Synth.LowPass(Synth.Noise(len, 1f, seed: 3), 1200f);
        var s = Synth.Mix(len, (tone, 0f, 0.4f), (soft, 0f, 0.7f), (noise, 0f, 0.12f));
        return Synth.Adsr(s, 0.01f, 0.15f, 0.75f, 0.3f);
    }

    /// <summary>Purchase chime: a rising major triad that rings together, capped by the octave.</summary>
    static float[] Purchase()
    {
        const float step = 0.06f;
        return Synth.Mix(0.8f,
            (Bell(C5, 0.7f, 0.18f), 0f, 0.7f),
            (Bell(E5, 0.64f, 0.18f), step, 0.7f),
            (Bell(G5, 0.58f, 0.18f), step * 2, 0.7f),
            (Bell(C6, 0.5f, 0.15f), step * 3, 0.6f));
    }

    /// <summary>Dull error buzz: a short low square, two slightly detuned voices, filtered.</summary>
    static float[] Error()
    {
        const float len = 0.24f;
        var a = Synth.Tone(Waveform.Square, 110f, len);
        var b = Synth.Tone(Waveform.Square, 116.5f, len);
        var s = Synth.LowPass(Synth.LowPass(Synth.Mix(len, (a, 0f, 0.5f), (b, 0f, 0.5f)), 900f), 1400f);
        return Synth.Adsr(s, 0.006f, 0.04f, 0.8f, 0.06f);
    }

    /// <summary>Level-pass fanfare: four rising notes, the last one held.</summary>
    static float[] LevelPass()
    {
        const float step = 0.12f;
        float[] Note(float hz, float len)
        {
            var sq = Synth.LowPass(Synth.LowPass(Synth.Tone(Waveform.Square, hz, len), 2600f), 3200f);
            var tri = Synth.Tone(Waveform.Triangle, hz, len);
            var n = Synth.Mix(len, (sq, 0f, 0.35f), (tri, 0f, 0.7f));
            return Synth.Adsr(n, 0.008f, 0.06f, 0.7f, Math.Min(0.2f, len * 0.4f));
        }
        return Synth.Mix(1.0f,
            (Note(G4, 0.13f), 0f, 0.9f),
            (Note(C5, 0.13f), step, 0.9f),
            (Note(E5, 0.13f), step * 2, 0.9f),
            (Note(G5, 0.58f), step * 3, 1f));
    }
}
