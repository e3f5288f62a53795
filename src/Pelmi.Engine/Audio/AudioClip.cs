namespace Pelmi.Engine.Audio;

/// <summary>Mono PCM samples in −1..1, made at start by code (the game ships no sound files).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; Samples = samples; SampleRate = sampleRate;
    }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
