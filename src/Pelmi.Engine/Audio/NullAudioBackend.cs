using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;
namespace Pelmi.Engine.Audio;

/// <summary>
/// The silent backend: used headless, in tests and when there is no sound device. It keeps the
/// books a device would: a voice "plays" for its clip's length (divided by the pitch) on a clock,
/// so tests can see that a second play restarts a voice rather than adding another.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    struct Voice
    {
        public AudioClip clip;
        public double endsAt;
        public bool live;
        public bool playing;
    }

    readonly List<Voice> voices = new(16);
    readonly Func<double>? clock;

    /// <param name="clock">Seconds now; by default the current runtime's real (unscaled) time.</param>
    public NullAudioBackend(Func<double>? clock = null) { this.clock = clock; }

    public string Name => "silent";
    public bool IsAudible => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every play of any voice.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Plays of a voice that was still playing (restarted from the start).</summary>
    public int RestartCount { get; private set; }
    /// <summary>Plays that a device would have made heard: master volume and source volume above 0.</summary>
    public int AudiblePlayCount { get; private set; }

    double Now => clock?.Invoke() ?? Runtime.CurrentOrNull?.Clock.RealTime ?? 0.0;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        voices.Add(new Voice { clip = clip, live = true });
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        voices[voice] = default;
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        double now = Now;
        if (v.playing && now < v.endsAt) RestartCount++;
        v.playing = true;
        v.endsAt = now + v.clip.Length / Math.Max(0.01f, pitch);
        voices[voice] = v;
        PlayCount++;
        if (MasterVolume > 0f && volume > 0f) AudiblePlayCount++;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        v.playing = false;
        voices[voice] = v;
    }

    public bool IsPlaying(int voice) => Valid(voice) && voices[voice].playing && Now < voices[voice].endsAt;

    /// <summary>How many voices of <paramref name="clip"/> are sounding now.</summary>
    public int PlayingVoicesOf(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].live && voices[i].clip == clip && IsPlaying(i)) n++;
        return n;
    }

    /// <summary>How many voices of any clip are sounding now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Count; i++) if (IsPlaying(i)) n++;
            return n;
        }
    }

    bool Valid(int voice) => voice >= 0 && voice < voices.Count && voices[voice].live;

    public void Dispose() => voices.Clear();
}
