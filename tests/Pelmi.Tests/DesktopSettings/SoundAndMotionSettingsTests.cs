/*
 * Checks how the volume and the reduced-motion flag pass between settings.json, DesktopSettings
 * and the audio system. The tests put a file in the folder from the base class, or let the setters
 * write it, then load it and compare properties, log lines or the audio level. Volume is a whole
 * percentage in the settings and a fraction in the audio system, so 35 becomes 0.35. Some tests
 * load twice, because only the second load shows what was really written.
 */
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Services;

namespace Pelmi.Tests.Desktop;

/// <summary>The volume and "Reduce motion" in settings.json: kept, read back, and bad values made sane.</summary>
public sealed class SoundAndMotionSettingsTests : SettingsFolder
{
    public SoundAndMotionSettingsTests() : base("pelmi-feel-") { }

    [Fact]
    public void Volume_and_reduce_motion_round_trip_and_keep_the_window_beside_them()
    {
        var s = DesktopSettings.Load(dir);
        Assert.Equal((100, false), (s.Volume, s.ReduceMotion));
        var audio = new AudioSystem();
        Assert.True(s.SetVolume(35, audio));
        s.SetReduceMotion(true);
        Assert.Equal(0.35f, audio.VolumeLevel, 4);

        // Reading the raw JSON pins the member names: a second load alone would also pass if
        // reader and writer shared a wrong name. Save is not called first, so the setters
        // themselves must write the file.
        using (var doc = JsonDocument.Parse(File.ReadAllText(MainFile)))
        {
            Assert.Equal(35, doc.RootElement.GetProperty("volume").GetInt32());
            Assert.True(doc.RootElement.GetProperty("reduceMotion").GetBoolean());
            Assert.True(doc.RootElement.TryGetProperty("window", out _));
        }
        var again = DesktopSettings.Load(dir);
        Assert.Equal((35, true), (again.Volume, again.ReduceMotion));
        // Setting what is already there writes nothing.
        int writes = again.Writes;
        Assert.False(again.SetVolume(35, null));
        again.SetReduceMotion(true);
        Assert.Equal(writes, again.Writes);
    }

    /// <summary>
    /// A fraction is rounded (42.6 gives 43), a wrong type falls back to the default, and 0 is a
    /// legal volume that must pass without a log line.
    /// </summary>
    [Theory]
    // what the file holds → volume read, reduce motion read, a log line says so
    [InlineData("\"volume\": 150", 100, false, true)]
    [InlineData("\"volume\": -20", 0, false, true)]
    [InlineData("\"volume\": 42.6", 43, false, true)]
    [InlineData("\"volume\": \"loud\"", 100, false, true)]
    [InlineData("\"volume\": null", 100, false, true)]
    [InlineData("\"volume\": 1e300", 100, false, true)]
    [InlineData("\"volume\": 0", 0, false, false)]
    [InlineData("\"reduceMotion\": \"yes\"", 100, false, true)]
    [InlineData("\"reduceMotion\": 1", 100, false, true)]
    [InlineData("\"reduceMotion\": true, \"volume\": 70", 70, true, false)]
    public void A_hand_edited_value_is_read_as_a_sane_one_with_a_clear_line(string members, int volume, bool reduceMotion, bool logged)
    {
        File.WriteAllText(MainFile, "{\"version\": 1, " + members + "}");
        var s = DesktopSettings.Load(dir);
        Assert.Equal((volume, reduceMotion), (s.Volume, s.ReduceMotion));
        var lines = Logged();
        Assert.Equal(logged, lines.Any(l => l.Contains("volume") || l.Contains("reduceMotion")));
        // What is written next is sane and reads back without a word.
        s.Save();
        // The first load may have logged its complaint already; without clearing, the empty-log
        // check below would see that old line.
        ClearLog();
        var again = DesktopSettings.Load(dir);
        Assert.Equal((volume, reduceMotion), (again.Volume, again.ReduceMotion));
        Assert.Empty(Logged());
    }

    [Theory]
    [InlineData(250, 100)]
    [InlineData(-1, 0)]
    [InlineData(55, 55)]
    public void A_volume_set_out_of_range_is_clamped(int asked, int kept)
    {
        var s = DesktopSettings.Load(dir);
        var audio = new AudioSystem();
        s.SetVolume(asked, audio);
        Assert.Equal(kept, s.Volume);
        // An asked 250 is kept as 100 and must reach the audio system as 1.0, so the clamp has to
        // come before the division.
        Assert.Equal(kept / 100f, audio.VolumeLevel, 4);
    }

    [Fact]
    public void The_game_plays_at_the_stored_volume_under_the_sound_switch()
    {
        File.WriteAllText(MainFile, "{\"volume\": 40}");
        var rt = new Runtime(1, makeCurrent: false);
        var app = new AppServices(rt, new Options(), new Paths { DataDir = dir, LogDir = dir, ScreenshotDir = dir, LevelsDir = dir },
            new MemoryPreferenceStore(), new RecordingAnalytics(), ServicePlatform.Offline());
        var backend = new NullAudioBackend();
        rt.Audio.UseBackend(backend);
        var s = app.Settings;
        Assert.Same(s, app.Settings);
        Assert.Equal(0.4f, backend.MasterVolume, 4);
        rt.Audio.MasterVolume = 0f;     // the mute switch
        Assert.Equal(0f, backend.MasterVolume);
        rt.Audio.MasterVolume = 1f;
        // The backend gets switch times stored volume: 0 × 0.4 is silence, 1 × 0.4 is 0.4 again,
        // so muting must not overwrite the stored level.
        Assert.Equal(0.4f, backend.MasterVolume, 4);
    }
}
