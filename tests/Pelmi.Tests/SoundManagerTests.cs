/*
 * Runs the sound manager in a headless runtime with a silent backend and checks what it plays and
 * how it survives scene changes. Boot builds a new runtime for a test and returns the spawned
 * manager. The tests then call its play methods, directly or by name through Operations and Call,
 * and compare the runtime's play records with the backend's counters. The names in Fields serve as
 * manager fields, clip names and child object names at once, so a rename has to be made in all of
 * them together.
 */
using Pelmi.Core;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Tests;

public sealed class SoundManagerTests
{
    static readonly string[] Fields =
        { "buttonClick", "pelmiLose", "gainStar", "gainPoint", "purchaseItem", "pelmiJump", "errorSound", "levelPassSound" };

    /// <summary>
    /// The backend is installed and scene "a" loaded before the manager is spawned, and one frame
    /// is stepped so the manager is handed over already started. Scene "b" exists only as a target
    /// for a scene change.
    /// </summary>
    static (Runtime rt, HeadlessHost host, NullAudioBackend backend, soundManagerScript manager) Boot()
    {
        var rt = new Runtime(7);
        var host = new HeadlessHost(rt);
        var backend = new NullAudioBackend();
        rt.Audio.UseBackend(backend);
        rt.Scenes.Register("a", () => { });
        rt.Scenes.Register("b", () => { });
        rt.Scenes.LoadNow("a");
        var app = new AppServices(rt, new Options(), Paths.Default(Path.GetTempPath()), new MemoryPreferenceStore(), new RecordingAnalytics(), ServicePlatform.Offline());
        var go = soundManagerScript.CreateTemplate(app).Spawn();
        host.Step();
        return (rt, host, backend, go.GetComponent<soundManagerScript>()!);
    }

    /// <summary>
    /// GetField without binding flags finds only public fields, and an unknown name fails here with
    /// a null reference.
    /// </summary>
    static AudioSource SourceOf(soundManagerScript m, string field) =>
        (AudioSource)typeof(soundManagerScript).GetField(field)!.GetValue(m)!;

    [Fact]
    public void The_first_manager_is_shared_and_kept_across_scenes_and_a_later_duplicate_destroys_itself()
    {
        var (rt, host, _, first) = Boot();
        Assert.Same(first, soundManagerScript.instance);
        Assert.Equal("soundManager", first.gameObject.Name);
        Assert.True(first.gameObject.KeepAlive);

        // Every field holds a source with its clip, on a child of the manager named like the field.
        var clips = new HashSet<AudioClip>();
        foreach (var f in Fields)
        {
            var s = SourceOf(first, f);
            Assert.NotNull(s.Clip);
            Assert.Equal(f, s.Clip!.Name);
            Assert.Same(first.transform, s.transform.Parent);
            Assert.Equal(f, s.gameObject.Name);
            clips.Add(s.Clip);
        }
        // The set drops repeats, so a full count proves that no two fields share a clip.
        Assert.Equal(Fields.Length, clips.Count);

        // The duplicate is examined before the next step, because that step destroys its object.
        var dupObject = soundManagerScript.CreateTemplate(first.app).Spawn();
        var dup = dupObject.GetComponent<soundManagerScript>()!;
        // The copy reuses the clips made at start instead of making them again.
        Assert.Same(first.pelmiJump!.Clip, dup.pelmiJump!.Clip);
        // The counter belongs to the type and not to this runtime, so it must still be 1 when
        // other tests have booted managers before.
        Assert.Equal(1, SoundClips.SynthesisCount);
        host.Step();
        Assert.False(dupObject.Alive);
        Assert.True(first.gameObject.Alive);
        Assert.Same(first, soundManagerScript.instance);

        rt.Scenes.Load("b");
        host.Step();
        Assert.Equal("b", rt.Scenes.ActiveScene);
        Assert.True(first.gameObject.Alive);
        Assert.Same(first, soundManagerScript.instance);
        first.playPelmiJump();
        Assert.Equal("pelmiJump", rt.Audio.LastPlay?.ClipName);
    }

    public static TheoryData<string, string> Operations => new()
    {
        { nameof(soundManagerScript.playButtonSound), "buttonClick" },
        { nameof(soundManagerScript.playPelmiLose), "pelmiLose" },
        { nameof(soundManagerScript.playPelmiJump), "pelmiJump" },
        { nameof(soundManagerScript.playStarGain), "gainStar" },
        { nameof(soundManagerScript.playPointGain), "gainPoint" },
        { nameof(soundManagerScript.playPurchaseItem), "purchaseItem" },
        { nameof(soundManagerScript.playErrorSound), "errorSound" },
        { nameof(soundManagerScript.playLevelPassSound), "levelPassSound" },
    };

    /// <summary>
    /// The play methods must stay public and without parameters to be found and invoked this way.
    /// </summary>
    static void Call(soundManagerScript m, string operation) =>
        typeof(soundManagerScript).GetMethod(operation)!.Invoke(m, null);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_own_source_from_the_start(string operation, string field)
    {
        var (rt, _, backend, m) = Boot();
        Call(m, operation);

        Assert.Equal(1, rt.Audio.PlayCount);
        // No frame is stepped between the call and this check, so the current frame count is still
        // the frame of the play.
        Assert.Equal(new PlayRecord(field, rt.Clock.FrameCount), rt.Audio.LastPlay);
        Assert.Equal(1, backend.AudiblePlayCount);
        foreach (var f in Fields) Assert.Equal(f == field, SourceOf(m, f).IsPlaying);
    }

    [Fact]
    public void With_the_master_volume_at_0_every_operation_runs_and_nothing_is_heard()
    {
        var (rt, _, backend, m) = Boot();
        rt.Audio.MasterVolume = 0f;
        foreach (var (operation, _) in Operations.Select(r => ((string)r[0], (string)r[1]))) Call(m, operation);

        // Volume 0 does not skip the play: all eight reach the runtime and the backend, and only
        // the audible count stays at 0.
        Assert.Equal(Fields.Length, rt.Audio.PlayCount);
        Assert.Equal(Fields.Length, backend.PlayCount);
        Assert.Equal(0, backend.AudiblePlayCount);
        // Different effects overlap freely.
        Assert.Equal(Fields.Length, backend.PlayingVoiceCount);
    }

    [Fact]
    public void Two_jumps_in_quick_succession_restart_the_jump_sound_rather_than_layering_it()
    {
        var (rt, host, backend, m) = Boot();
        m.playPelmiJump();
        // Two frames are about 0.03 s, so the first jump is still sounding when the second call
        // comes.
        host.Run(2);
        m.playPelmiJump();

        // Both calls count as plays, but the second reuses the running voice: one restart and one
        // voice, not two.
        Assert.Equal(2, rt.Audio.CountRecentPlays("pelmiJump"));
        Assert.Equal(1, backend.RestartCount);
        Assert.Equal(1, backend.PlayingVoicesOf(m.pelmiJump!.Clip!));
        Assert.Equal(1, backend.PlayingVoiceCount);
    }
}
