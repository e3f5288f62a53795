/*
 * Checks the synthesized sound effects as raw sample arrays, without playing them. One theory
 * tests each named clip for rate, length, loudness and quiet ends. The other uses Pitch to compare
 * the start and end of three clips. Both look clips up through ByName, which throws unless exactly
 * one entry in SoundClips.All has the name.
 */
using Pelmi.Engine.Audio;
using Pelmi.State;

namespace Pelmi.Tests;

public sealed class SoundManagerClipTests
{
    public static TheoryData<string> ClipNames => new()
    {
        "buttonClick", "pelmiLose", "gainStar", "gainPoint", "purchaseItem", "pelmiJump", "errorSound", "levelPassSound",
    };

    static AudioClip ByName(string name) => SoundClips.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_are_short_audible_unclipped_and_start_and_end_at_silence(string name)
    {
        var clip = ByName(name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 1.2f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Synth.Peak(s), 0.5f, 0.9f);
        Assert.True(Synth.Rms(s) > 0.05f, $"{name} is audible (rms {Synth.Rms(s)})");

        // No click at either end: the first and last half millisecond stay near zero.
        int edge = clip.SampleRate / 2000;
        // The outermost samples get a far tighter limit than the 0.1 allowed across the 22 samples
        // (44100 / 2000) at each end.
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, name);
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.1f, $"{name} starts softly (sample {i}: {s[i]})");
            Assert.True(MathF.Abs(s[^(i + 1)]) < 0.1f, $"{name} ends softly (sample -{i + 1}: {s[^(i + 1)]})");
        }
    }

    [Theory]
    [InlineData("pelmiJump", true)]
    [InlineData("pelmiLose", false)]
    [InlineData("levelPassSound", true)]
    public void The_jump_and_the_fanfare_rise_and_the_lose_sound_falls(string name, bool rises)
    {
        var s = ByName(name).Samples;
        // Compare the pitch of the first and last thirds of the audible part.
        float peak = Synth.Peak(s);
        // Samples under a tenth of the peak are left out, so a quiet lead-in or tail does not
        // shift the thirds.
        int first = Array.FindIndex(s, v => MathF.Abs(v) > 0.1f * peak);
        int last = Array.FindLastIndex(s, v => MathF.Abs(v) > 0.1f * peak);
        int third = (last - first) / 3;
        float early = Pitch(s, first, first + third), late = Pitch(s, last - third, last);
        if (rises) Assert.True(late > early * 1.3f, $"{name}: {early:0} Hz → {late:0} Hz");
        else Assert.True(early > late * 1.3f, $"{name}: {early:0} Hz → {late:0} Hz");
    }

    /// <summary>Rough pitch: swings through zero that pass a threshold, so faint noise does not count.</summary>
    static float Pitch(float[] s, int from, int to)
    {
        // The threshold follows the peak of this slice, so a faded ending is measured as well as a
        // loud start.
        float peak = 0f;
        for (int i = from; i < to; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        float th = 0.3f * peak;
        int swings = 0, side = 0;
        for (int i = from; i < to; i++)
        {
            int now = s[i] > th ? 1 : s[i] < -th ? -1 : 0;
            if (now != 0 && now != side) { if (side != 0) swings++; side = now; }
        }
        // Two swings make one cycle: 88 swings in 4410 samples are 44 cycles in 0.1 s, or 440 Hz.
        return swings / 2f / ((to - from) / 44100f);
    }
}
