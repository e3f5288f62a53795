namespace Pelmi.Engine.Audio;

/// <summary>
/// What the audio system needs from a sound device. A voice is one playing slot for one clip;
/// each <see cref="AudioSource"/> owns one, so a source never layers with itself while
/// different sources overlap freely.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>For the log: which device plays.</summary>
    string Name { get; }

    /// <summary>False when nothing can be heard whatever is played (no device).</summary>
    bool IsAudible { get; }

    /// <summary>Load <paramref name="clip"/> (its samples are uploaded once per clip) and give a new voice for it.</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    /// <summary>Play the voice's clip from its start; a voice that is still playing starts over.</summary>
    void Play(int voice, float volume, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>The listener's volume, 0..1, over every voice.</summary>
    float MasterVolume { get; set; }
}
