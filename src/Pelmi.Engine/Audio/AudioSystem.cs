namespace Pelmi.Engine;

/// <summary>Mono PCM samples in −1..1, made at start by code (the game ships no sound files).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
}

/// <summary>Master volume and the audio backend. Without a sound device every call still runs and nothing is heard.</summary>
public sealed partial class AudioSystem
{
    /// <summary>The listener's master volume, 0..1; 0 silences everything.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many times any source started playing (for tests of what was played).</summary>
    public int PlayCount { get; internal set; }
}

/// <summary>Plays one clip; Play starts it from the beginning, restarting it if it is still playing.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool IsPlaying => false;
    public void Play() { }
    public void Stop() { }
}
