using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
namespace Pelmi.Engine.Audio;

/// <summary>Plays one clip; Play starts it from the beginning, restarting it if it is still playing.
/// The source owns one voice of the device, so it never layers with itself.</summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    AudioSystem? voiceSystem;   // the system (and device generation) the voice belongs to
    int voiceGeneration;
    int voice = -1;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            ReleaseVoice();
            clip = value;
        }
    }

    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    public bool IsPlaying
    {
        get
        {
            var audio = System;
            return audio != null && HasVoiceOn(audio) && audio.Backend.IsPlaying(voice);
        }
    }

    AudioSystem? System => (gameObject?.Runtime ?? Runtime.CurrentOrNull)?.Audio;

    bool HasVoiceOn(AudioSystem audio) => voice >= 0 && voiceSystem == audio && voiceGeneration == audio.Generation;

    public void Play()
    {
        if (clip == null || destroyed) return;
        var audio = System;
        if (audio == null) return;
        if (!HasVoiceOn(audio))
        {
            voiceSystem = audio;
            voiceGeneration = audio.Generation;
            voice = audio.Backend.CreateVoice(clip);
        }
        audio.Backend.Play(voice, Math.Clamp(Volume, 0f, 1f), Pitch);
        audio.NotePlay(clip, (gameObject?.Runtime ?? Runtime.CurrentOrNull)?.Clock.FrameCount ?? 0);
    }

    public void Stop()
    {
        var audio = System;
        if (audio != null && HasVoiceOn(audio)) audio.Backend.Stop(voice);
    }

    protected internal override void OnDestroy() => ReleaseVoice();

    void ReleaseVoice()
    {
        if (voice >= 0 && voiceSystem != null && voiceGeneration == voiceSystem.Generation)
            voiceSystem.Backend.ReleaseVoice(voice);
        voice = -1;
        voiceSystem = null;
    }
}
