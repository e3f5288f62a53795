/*
 * Checks the audio system, its two playback backends and the synthesizer. Most playback tests call
 * Boot for a runtime with a silent backend, build sources with Source, and step the host once
 * before the first play. From then on, frames advanced through the host are the clock, so whether
 * a clip has ended depends on how many were run. Assertions compare the system's own counters with
 * the backend's, since a play must reach both. The synthesizer tests need no runtime and measure
 * the generated samples directly.
 */
using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;

namespace Pelmi.Engine.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The 5 ms fades lie inside the tone, so the clip lasts as long as asked; the frame counts in
    /// the tests rely on that.
    /// </summary>
    static AudioClip Clip(string name, float seconds) =>
        new(name, Synth.FadeEdges(Synth.Tone(Waveform.Sine, 440f, seconds, 0.5f), 0.005f, 0.005f));

    static (Runtime rt, HeadlessHost host, NullAudioBackend backend) Boot()
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        var backend = new NullAudioBackend();   // runs on the runtime's real time
        rt.Audio.UseBackend(backend);
        return (rt, host, backend);
    }

    /// <summary>
    /// Takes no runtime, so callers run Boot first, and they step the host before playing the
    /// source.
    /// </summary>
    static AudioSource Source(string name, AudioClip clip)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Play_restarts_a_source_that_is_still_playing_instead_of_layering()
    {
        var (rt, host, backend) = Boot();
        var clip = Clip("jump", 0.5f);
        var jump = Source("jump", clip);
        var other = Source("other", clip);
        host.Step();

        jump.Play();
        Assert.True(jump.IsPlaying);
        host.Run(12);                          // 0.2 s in
        jump.Play();
        Assert.Equal(1, backend.RestartCount);
        // A layered second play would show here as two voices of the same clip.
        Assert.Equal(1, backend.PlayingVoicesOf(clip));

        // The clip lasts 0.5 s, so without the restart it would already have ended 0.1 s ago.
        host.Run(24);                          // 0.6 s after the first play, 0.4 s after the second
        Assert.True(jump.IsPlaying, "the second play started the clip over");
        host.Run(12);                          // 0.6 s after the second
        Assert.False(jump.IsPlaying);

        // Different sources overlap freely, even with the same clip.
        jump.Play();
        other.Play();
        Assert.Equal(2, backend.PlayingVoicesOf(clip));
        jump.Stop();
        Assert.False(jump.IsPlaying);
        Assert.True(other.IsPlaying);

        // Three plays of jump and one of other; the restart counts as a play of its own.
        Assert.Equal(4, rt.Audio.PlayCount);
        Assert.Equal(4, backend.PlayCount);
    }

    [Fact]
    public void With_master_volume_0_every_play_still_runs_and_nothing_is_heard()
    {
        var (rt, host, backend) = Boot();
        var a = Source("a", Clip("a", 0.1f));
        var b = Source("b", Clip("b", 0.1f));
        host.Step();

        rt.Audio.MasterVolume = 0f;
        Assert.Equal(0f, backend.MasterVolume);
        for (int i = 0; i < 35; i++)
        {
            a.Play();
            b.Play();
            host.Step();
        }
        Assert.Equal(70, rt.Audio.PlayCount);
        Assert.Equal(70, backend.PlayCount);
        Assert.Equal(0, backend.AudiblePlayCount);

        // The record keeps the last plays, oldest first, with the frame each was made in.
        Assert.Equal(AudioSystem.RecentPlayCapacity, rt.Audio.RecentPlayCount);
        // Pass i plays in frame i + 1. Of the 70 plays the first 6 (three passes of a and b) have
        // been dropped, so the oldest kept is a in frame 4. Frames 4 to 35 leave 32 plays of each
        // name, 64 in all.
        Assert.Equal(new PlayRecord("a", 4), rt.Audio.GetRecentPlay(0));
        Assert.Equal(new PlayRecord("b", 35), rt.Audio.LastPlay);
        Assert.Equal(32, rt.Audio.CountRecentPlays("a"));

        rt.Audio.MasterVolume = 1f;
        a.Play();
        // The 70 muted plays are not counted afterwards; only the one made at full volume is
        // audible.
        Assert.Equal(1, backend.AudiblePlayCount);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Master_volume_is_kept_within_0_and_1_and_reaches_the_device(float set, float expected)
    {
        var (rt, _, backend) = Boot();
        rt.Audio.MasterVolume = set;
        // The NaN row needs handling of its own: Math.Clamp would hand NaN back, not 0.
        Assert.Equal(expected, rt.Audio.MasterVolume);
        Assert.Equal(expected, backend.MasterVolume);

        // A device taken later gets the same volume.
        var next = new NullAudioBackend();
        rt.Audio.UseBackend(next);
        Assert.Equal(expected, next.MasterVolume);
    }

    [Fact]
    public void Sources_move_to_a_new_backend_and_release_their_voices_when_destroyed()
    {
        var (rt, host, first) = Boot();
        var clip = Clip("c", 1f);
        var s = Source("s", clip);
        host.Step();
        s.Play();

        var second = new NullAudioBackend();
        rt.Audio.UseBackend(second);
        s.Play();
        // Still 1, so the second play went to the new backend alone.
        Assert.Equal(1, first.PlayCount);
        Assert.Equal(1, second.PlayCount);
        Assert.Equal(1, second.PlayingVoicesOf(clip));

        GameObject.Destroy(s.gameObject);
        host.Step();
        Assert.Equal(0, second.PlayingVoicesOf(clip));
        s.Play();                               // a destroyed source plays nothing
        Assert.Equal(1, second.PlayCount);
        // The system's total spans both backends, one play each, and leaves out the play on the
        // destroyed source.
        Assert.Equal(2, rt.Audio.PlayCount);
    }

    [Fact]
    public void The_raylib_backend_plays_when_a_device_opens_and_runs_silent_without_one()
    {
        using var b = new RaylibAudioBackend();
        b.MasterVolume = 0f;                      // never make noise on a developer's machine
        var clip = Clip("r", 0.5f);
        int v1 = b.CreateVoice(clip), v2 = b.CreateVoice(clip);
        Assert.NotEqual(v1, v2);
        b.Play(v1, 1f, 1f);
        b.Play(v1, 1f, 1.5f);                     // restart of the same voice
        // Compared with DeviceReady instead of true, so the test holds on machines with and
        // without a sound device.
        Assert.Equal(b.DeviceReady, b.IsPlaying(v1));
        Assert.False(b.IsPlaying(v2));
        b.Stop(v1);
        Assert.False(b.IsPlaying(v1));
        b.ReleaseVoice(v1);
        b.ReleaseVoice(v1);                       // twice is harmless
        Assert.False(b.IsPlaying(v1));
        Assert.Equal(b.DeviceReady, b.IsAudible);
    }

    [Fact]
    public void Synth_oscillators_sweeps_and_filters_do_what_they_say()
    {
        // A 440 Hz sine crosses zero 880 times a second.
        var sine = Synth.Tone(Waveform.Sine, 440f, 1f);
        Assert.Equal(Synth.SampleRate, sine.Length);
        Assert.InRange(ZeroCrossings(sine, 0, sine.Length), 878, 882);

        foreach (Waveform w in Enum.GetValues<Waveform>())
        {
            // Asks for a peak of 0.5, which the range below brackets for each waveform.
            var s = Synth.Tone(w, 220f, 0.2f, 0.5f);
            Assert.InRange(Synth.Peak(s), 0.3f, 0.62f);   // band-limited edges overshoot a little
            Assert.True(Synth.Rms(s) > 0.1f, w.ToString());
        }
        Assert.Equal(Synth.Noise(0.1f, 1f, seed: 3), Synth.Noise(0.1f, 1f, seed: 3));
        Assert.NotEqual(Synth.Noise(0.1f, 1f, seed: 3), Synth.Noise(0.1f, 1f, seed: 4));

        // A rising sweep gets faster.
        var up = Synth.Sweep(Waveform.Sine, 200f, 2000f, 1f);
        int n = up.Length / 4;
        // Compares the last quarter with the first. A linear sweep would average about 1775 Hz
        // against 425 Hz, a ratio near 4.2, so a factor of 3 leaves room.
        Assert.True(ZeroCrossings(up, 3 * n, 4 * n) > 3 * ZeroCrossings(up, 0, n));

        // The low-pass keeps lows and cuts highs.
        float low = Synth.Rms(Synth.LowPass(Synth.Tone(Waveform.Sine, 100f, 0.5f), 1000f));
        float high = Synth.Rms(Synth.LowPass(Synth.Tone(Waveform.Sine, 12000f, 0.5f), 300f));
        // A full-scale sine has an RMS of about 0.707, so 0.65 allows only a small loss well below
        // the cutoff.
        Assert.True(low > 0.65f, $"low {low}");
        Assert.True(high < 0.05f, $"high {high}");

        // ADSR: silent ends, the sustain level in the middle.
        var env = Synth.Adsr(Enumerable.Repeat(1f, Synth.Frames(1f)).ToArray(), 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.True(env[0] < 0.01f && env[^1] < 0.01f);
        Assert.Equal(1f, env[Synth.Frames(0.1f) - 1], 3);
        Assert.Equal(0.5f, env[Synth.Frames(0.5f)], 3);

        // Mixing adds at an offset; normalising sets the peak.
        var mix = Synth.Mix(0.2f, (Enumerable.Repeat(0.25f, Synth.Frames(0.1f)).ToArray(), 0.05f, 2f));
        Assert.Equal(0f, mix[Synth.Frames(0.05f) - 1]);
        Assert.Equal(0.5f, mix[Synth.Frames(0.05f)]);
        Assert.Equal(0.9f, Synth.Peak(Synth.Normalize(mix, 0.9f)), 5);
        var faded = Synth.FadeEdges(Synth.Tone(Waveform.Square, 100f, 0.1f), 0.01f, 0.01f);
        Assert.Equal(0f, faded[0]);
        Assert.True(MathF.Abs(faded[^1]) < 1e-3f);
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive: -1, 0, 1 is
    /// one crossing and 1, 0, 1 none. Starting at 1 or later keeps s[i - 1] in range.
    /// </summary>
    static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}

public class VolumeLevelTests
{
    [Theory]
    // master (the sound switch), the player's level → what the device is told
    [InlineData(1f, 0.6f, 0.6f)]
    [InlineData(0f, 0.6f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1.7f, 1f)]
    [InlineData(1f, -0.2f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    public void The_device_hears_the_master_volume_times_the_player_s_level(float master, float level, float heard)
    {
        var audio = new AudioSystem();
        var backend = new NullAudioBackend();
        audio.UseBackend(backend);
        audio.MasterVolume = master;
        audio.VolumeLevel = level;
        Assert.Equal(heard, backend.MasterVolume, 4);
        // The level scales only what the device is told; the master volume reads back as it was
        // set.
        Assert.Equal(master, audio.MasterVolume);
        // Sound on again comes back at the player's level; a new device takes it too.
        audio.MasterVolume = 1f;
        var next = new NullAudioBackend();
        audio.UseBackend(next);
        // With the master at 1 the device gets the level alone, so the level must read back
        // already limited: 1.7 as 1, and NaN as 0.
        Assert.Equal(audio.VolumeLevel, next.MasterVolume, 4);
    }
}
