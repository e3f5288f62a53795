using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.Screens;

/// <summary>
/// Plays named clips on its object's transform, forwards or backwards at a speed, from a chosen
/// time, and holds the last pose when the clip runs out (at its end going forwards, at 0 going
/// backwards). Runs on scaled time.
/// </summary>
internal sealed class AnimationPlayer : Component
{
    readonly List<UiClip> clips = new(2);
    UiClip? current;
    bool playing;

    /// <summary>Clip time of the current clip, in seconds.</summary>
    public float time;
    /// <summary>Playback speed of the current clip; negative plays backwards.</summary>
    public float speed = 1f;
    /// <summary>Pose the first clip takes when the object is created (its start, unless told otherwise).</summary>
    public float initialTime;

    public bool IsPlaying => playing;
    public UiClip? Current => current;
    public int ClipCount => clips.Count;

    public void AddClip(UiClip clip) { clips.Add(clip); current ??= clip; }

    public UiClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++) if (clips[i].Name == name) return clips[i];
        return null;
    }

    /// <summary>Length of the named clip in seconds, 0 when there is no such clip.</summary>
    public float ClipLength(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Is the named clip the one playing right now?</summary>
    public bool IsPlayingClip(string name) => playing && current != null && current.Name == name;

    /// <summary>Play the named clip from <paramref name="fromTime"/> at <paramref name="playSpeed"/>.</summary>
    public void Play(string name, float playSpeed, float fromTime)
    {
        var clip = GetClip(name);
        if (clip == null) { Log.Warn($"{gameObject.Path}: no clip named \"{name}\""); return; }
        current = clip;
        speed = playSpeed;
        time = Math.Clamp(fromTime, 0f, clip.Length);
        playing = playSpeed != 0f;
        clip.Sample(transform, time);
    }

    public void Stop() => playing = false;

    /// <summary>Put the object in the named clip's pose at a time, without playing.</summary>
    public void SampleAt(string name, float at)
    {
        var clip = GetClip(name);
        if (clip == null) return;
        current = clip;
        time = Math.Clamp(at, 0f, clip.Length);
        playing = false;
        clip.Sample(transform, time);
    }

    protected override void OnCreate()
    {
        if (current != null) { time = Math.Clamp(initialTime, 0f, current.Length); current.Sample(transform, time); }
    }

    protected override void OnUpdate()
    {
        if (!playing || current == null) return;
        time += Time.DeltaTime * speed;
        if (speed > 0f && time >= current.Length) { time = current.Length; playing = false; }
        else if (speed < 0f && time <= 0f) { time = 0f; playing = false; }
        current.Sample(transform, time);
    }
}
