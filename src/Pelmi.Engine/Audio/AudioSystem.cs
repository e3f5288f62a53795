using Pelmi.Engine.Core;
namespace Pelmi.Engine.Audio;

/// <summary>One play of a source: which clip, in which frame.</summary>
public readonly record struct PlayRecord(string ClipName, int Frame);

/// <summary>Master volume and the audio backend. Without a sound device every call still runs and nothing is heard.</summary>
public sealed partial class AudioSystem
{
    /// <summary>How many plays <see cref="GetRecentPlay"/> keeps.</summary>
    public const int RecentPlayCapacity = 64;

    IAudioBackend backend = new NullAudioBackend();
    float masterVolume = 1f;
    float volumeLevel = 1f;
    readonly PlayRecord[] recent = new PlayRecord[RecentPlayCapacity];
    int recentNext;
    int recentCount;

    /// <summary>The device in use; the silent one until <see cref="UseBackend"/> is called.</summary>
    public IAudioBackend Backend => backend;

    /// <summary>Bumped on every backend change, so sources know their voices belong to an old device.</summary>
    internal int Generation { get; private set; }

    /// <summary>The listener's master volume, 0..1; 0 silences everything.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            backend.MasterVolume = HeardVolume;
        }
    }

    /// <summary>The player's volume setting, 0..1, under the master volume: the sound switch keeps
    /// its on/off meaning, and turning sound on again comes back at the player's level.</summary>
    public float VolumeLevel
    {
        get => volumeLevel;
        set
        {
            volumeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            backend.MasterVolume = HeardVolume;
        }
    }

    /// <summary>What the device is told: the master volume times the player's level.</summary>
    public float HeardVolume => masterVolume * volumeLevel;

    /// <summary>How many times any source started playing (for tests of what was played).</summary>
    public int PlayCount { get; internal set; }

    /// <summary>Play through <paramref name="newBackend"/> from now on. The previous backend is left to
    /// its owner to dispose; sources take new voices on their next play.</summary>
    public void UseBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        backend = newBackend;
        Generation++;
        backend.MasterVolume = HeardVolume;
        Log.Info($"audio: playing through {backend.Name}");
    }

    /// <summary>Close the current device and go silent.</summary>
    public void Shutdown()
    {
        var old = backend;
        UseBackend(new NullAudioBackend());
        old.Dispose();
    }

    // ---- what was played --------------------------------------------------------------------

    /// <summary>How many recent plays are kept (at most <see cref="RecentPlayCapacity"/>).</summary>
    public int RecentPlayCount => recentCount;

    /// <summary>The <paramref name="i"/>-th kept play, 0 being the oldest kept.</summary>
    public PlayRecord GetRecentPlay(int i)
    {
        if ((uint)i >= (uint)recentCount) throw new ArgumentOutOfRangeException(nameof(i));
        int start = recentNext - recentCount;
        if (start < 0) start += RecentPlayCapacity;
        return recent[(start + i) % RecentPlayCapacity];
    }

    /// <summary>The latest play, if any was made.</summary>
    public PlayRecord? LastPlay => recentCount == 0 ? null : GetRecentPlay(recentCount - 1);

    /// <summary>How many of the kept plays were of the clip named <paramref name="clipName"/>.</summary>
    public int CountRecentPlays(string clipName)
    {
        int n = 0;
        for (int i = 0; i < recentCount; i++) if (recent[i].ClipName == clipName) n++;
        return n;
    }

    public void ClearRecentPlays() { recentCount = 0; recentNext = 0; }

    internal void NotePlay(AudioClip clip, int frame)
    {
        PlayCount++;
        recent[recentNext] = new PlayRecord(clip.Name, frame);
        recentNext = (recentNext + 1) % RecentPlayCapacity;
        if (recentCount < RecentPlayCapacity) recentCount++;
    }
}
