using Pelmi.Engine.Core;
using Raylib_cs;

namespace Pelmi.Engine.Audio;

/// <summary>
/// Plays through raylib's audio device. Each clip is uploaded once as a <see cref="Sound"/>; each
/// voice is an alias of it (shared samples, its own playing slot), so PlaySound on a voice that is
/// still playing restarts that voice instead of stacking a copy. Without a sound device the
/// backend stays silent and every call is a harmless no-op.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> clips = new();
    readonly List<Sound> voices = new(16);
    readonly List<bool> voiceLive = new(16);
    float masterVolume = 1f;
    bool ready;
    bool disposed;

    public RaylibAudioBackend()
    {
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"audio: raylib could not be loaded ({e.Message}); running silent");
            ready = false;
            return;
        }
        if (ready) Log.Info("audio: raylib sound device ready");
        else Log.Warn("audio: no sound device; running silent");
    }

    /// <summary>A raylib backend when a device opens, otherwise the silent one.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        var b = new RaylibAudioBackend();
        if (b.ready) return b;
        b.Dispose();
        return new NullAudioBackend();
    }

    public string Name => ready ? "raylib" : "raylib (no device)";
    public bool IsAudible => ready;
    public bool DeviceReady => ready;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (ready) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = default(Sound);
        if (ready)
        {
            if (!clips.TryGetValue(clip, out var source))
            {
                source = Upload(clip);
                clips[clip] = source;
            }
            if (Raylib.IsSoundValid(source)) sound = Raylib.LoadSoundAlias(source);
        }
        voices.Add(sound);
        voiceLive.Add(true);
        return voices.Count - 1;
    }

    static Sound Upload(AudioClip clip)
    {
        var src = clip.Samples;
        var pcm = new short[Math.Max(1, src.Length)];
        for (int i = 0; i < src.Length; i++)
        {
            float s = src[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,   // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // raylib converts and copies the samples into its own buffer here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    bool Playable(int voice) => ready && voice >= 0 && voice < voices.Count && voiceLive[voice];

    public void ReleaseVoice(int voice)
    {
        if (voice < 0 || voice >= voices.Count || !voiceLive[voice]) return;
        voiceLive[voice] = false;
        if (ready && Raylib.IsSoundValid(voices[voice])) Raylib.UnloadSoundAlias(voices[voice]);
        voices[voice] = default;
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Playable(voice)) return;
        var s = voices[voice];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
        Raylib.PlaySound(s);
    }

    public void Stop(int voice)
    {
        if (Playable(voice)) Raylib.StopSound(voices[voice]);
    }

    public bool IsPlaying(int voice) => Playable(voice) && Raylib.IsSoundPlaying(voices[voice]);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        for (int i = 0; i < voices.Count; i++)
            if (voiceLive[i] && Raylib.IsSoundValid(voices[i])) Raylib.UnloadSoundAlias(voices[i]);
        voices.Clear();
        voiceLive.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
