using System.Text;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Services;

namespace Pelmi.Tests.Desktop;

public sealed class DesktopSettingsFileTests : SettingsFolder
{
    public DesktopSettingsFileTests() : base("pelmi-desk-") { }

    string[] AsideFiles() => Directory.GetFiles(dir, DesktopSettings.FileName + "*.corrupt-*");

    static WindowPlacement At(int x, int y, int w = 600, int h = 900, int monitor = 0, bool fullscreen = false) => new(x, y, w, h, monitor, fullscreen);

    static (int? x, int? y, int w, int h, bool fs, int mon) Values(DesktopSettings s) => (s.X, s.Y, s.Width, s.Height, s.Fullscreen, s.Monitor);

    static readonly (int? x, int? y, int w, int h, bool fs, int mon) Defaults =
        (null, null, DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, false, 0);

    [Fact]
    public void The_window_round_trips_through_the_file_and_a_fresh_folder_starts_from_the_defaults()
    {
        var first = DesktopSettings.Load(dir);
        Assert.Equal(Defaults, Values(first));
        Assert.False(first.HasStoredSize);
        Assert.False(File.Exists(MainFile), "loading writes nothing");
        Assert.Contains("yet", Assert.Single(Logged()));
        ClearLog();

        first.Observe(At(-1200, 64, 610, 1000, monitor: 1), 0);
        first.Observe(At(-1200, 64, 610, 1000, monitor: 1), 0.6);
        first.Observe(At(-1200, 64, 610, 1000, monitor: 1, fullscreen: true), 0.7);

        using (var doc = JsonDocument.Parse(File.ReadAllText(MainFile)))
        {
            var r = doc.RootElement;
            Assert.Equal(1, r.GetProperty("version").GetInt32());
            var w = r.GetProperty("window");
            Assert.Equal((-1200, 64, 610, 1000), (w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(), w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32()));
            Assert.True(r.GetProperty("fullscreen").GetBoolean());
            Assert.Equal(1, r.GetProperty("monitor").GetInt32());
        }

        var second = DesktopSettings.Load(dir);
        Assert.Equal(((int?)-1200, (int?)64, 610, 1000, true, 1), Values(second));
        Assert.True(second.HasStoredSize);
        var host = new DesktopHostOptions();
        second.ApplyTo(host, new Options());
        Assert.Equal(((int?)-1200, (int?)64, 610, 1000, true, (int?)1, true),
            (host.WindowX, host.WindowY, host.WindowWidth, host.WindowHeight, host.Fullscreen, host.Monitor, host.Restored));
        Assert.Empty(Logged());
        Assert.Empty(AsideFiles());
    }

    public static IEnumerable<object[]> Garbage => new[]
    {
        new object[] { "not JSON", Encoding.UTF8.GetBytes("window please") },
        new object[] { "cut short", Encoding.UTF8.GetBytes("{\"version\":1,\"window\":{\"x\":10,") },
        new object[] { "an array", Encoding.UTF8.GetBytes("[540, 960]") },
        new object[] { "null", Encoding.UTF8.GetBytes("null") },
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "not UTF-8", new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D } },
        new object[] { "binary noise", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 256)).ToArray() },
        new object[] { "too big", Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', DesktopSettings.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_file_that_does_not_read_is_set_aside_and_the_defaults_are_used(string what, byte[] bytes)
    {
        File.WriteAllBytes(MainFile, bytes);
        var s = DesktopSettings.Load(dir);
        Assert.True(Defaults == Values(s), what);
        Assert.False(File.Exists(MainFile), $"{what}: the bad file is moved, not left in place");
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(Logged(), l => l.StartsWith("settings: ", StringComparison.Ordinal) && l.Contains("aside"));

        // The next save writes a good file and leaves the one set aside alone.
        s.Observe(At(10, 20), 0);
        s.Flush();
        Assert.Equal(((int?)10, (int?)20, 600, 900, false, 0), Values(DesktopSettings.Load(dir)));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void A_broken_file_falls_back_on_its_backup()
    {
        var s = DesktopSettings.Load(dir);
        s.Observe(At(30, 40), 0);
        s.Flush();
        s.Observe(At(50, 60), 1);
        s.Flush();                                   // the first file is now the backup
        File.WriteAllText(MainFile, "{ broken");
        var back = DesktopSettings.Load(dir);
        Assert.Equal(((int?)30, (int?)40, 600, 900, false, 0), Values(back));
        Assert.Single(AsideFiles());
        Assert.Contains(Logged(), l => l.Contains("restored from"));
    }

    [Theory]
    [InlineData("negative size", """{"window":{"x":5,"y":6,"width":-540,"height":960},"fullscreen":true}""", 5, 6, 540, 960, true, 0)]
    [InlineData("huge size", """{"window":{"x":5,"y":6,"width":540,"height":2000000000}}""", 5, 6, 540, 960, false, 0)]
    [InlineData("size as text", """{"window":{"width":"big","height":960},"monitor":1}""", null, null, 540, 960, false, 1)]
    [InlineData("half a size", """{"window":{"width":700}}""", null, null, 540, 960, false, 0)]
    [InlineData("position off any desktop", """{"window":{"x":5000000,"y":6,"width":600,"height":900}}""", null, null, 600, 900, false, 0)]
    [InlineData("half a position", """{"window":{"x":5,"width":600,"height":900}}""", null, null, 600, 900, false, 0)]
    [InlineData("window not an object", """{"window":[1,2],"fullscreen":true,"monitor":2}""", null, null, 540, 960, true, 2)]
    [InlineData("monitor out of range", """{"window":{"x":5,"y":6,"width":600,"height":900},"monitor":999}""", 5, 6, 600, 900, false, 0)]
    [InlineData("negative monitor", """{"monitor":-1,"fullscreen":false}""", null, null, 540, 960, false, 0)]
    [InlineData("fullscreen as text", """{"window":{"x":5,"y":6,"width":600,"height":900},"fullscreen":"yes"}""", 5, 6, 600, 900, false, 0)]
    [InlineData("version as text", """{"version":"one","monitor":1}""", null, null, 540, 960, false, 1)]
    public void A_value_out_of_range_falls_back_alone_and_the_players_file_is_kept_before_it_is_rewritten(
        string what, string json, int? x, int? y, int w, int h, bool fullscreen, int monitor)
    {
        File.WriteAllText(MainFile, json);
        var s = DesktopSettings.Load(dir);
        Assert.True((x, y, w, h, fullscreen, monitor) == Values(s), $"{what}: got {Values(s)}");
        Assert.True(File.Exists(MainFile), $"{what}: a file that reads stays where it is");
        Assert.Contains(Logged(), l => l.StartsWith("settings: ", StringComparison.Ordinal));
        Assert.Empty(AsideFiles());

        s.Observe(At(1, 2), 0);
        s.Flush();
        Assert.Equal(json, File.ReadAllText(Assert.Single(AsideFiles())));
        Assert.Equal(((int?)1, (int?)2, 600, 900, fullscreen, 0), Values(DesktopSettings.Load(dir)));
    }

    [Fact]
    public void Hand_edits_that_still_mean_something_are_taken()
    {
        File.WriteAllText(MainFile, """
            // moved it myself
            { "version": 2, "window": { "x": 12.0, "y": -30, "width": 800, "height": 1200, }, "fullscreen": false, "monitor": 1, "extra": "kept out" }
            """);
        var s = DesktopSettings.Load(dir);
        Assert.Equal(((int?)12, (int?)-30, 800, 1200, false, 1), Values(s));
        Assert.Contains(Logged(), l => l.Contains("newer than this game's"));
    }

    [Fact]
    public void A_burst_of_moves_is_written_once_after_the_window_keeps_still()
    {
        var s = DesktopSettings.Load(dir);
        s.Observe(At(0, 0), 0);                         // the first look: no file yet, so one is due
        for (int i = 1; i <= 40; i++) s.Observe(At(i * 10, i * 5), i * 0.016);    // a drag of 0.64 s
        double stop = 40 * 0.016;
        s.Observe(At(400, 200), stop + 0.3);
        Assert.Equal(0, s.Writes);
        Assert.False(File.Exists(MainFile));
        s.Observe(At(400, 200), stop + DesktopSettings.SettleSeconds + 0.01);
        Assert.Equal(1, s.Writes);
        Assert.Equal(((int?)400, (int?)200, 600, 900, false, 0), Values(DesktopSettings.Load(dir)));

        for (int i = 0; i < 100; i++) s.Observe(At(400, 200), 2 + i);              // still: nothing more
        s.Flush();
        Assert.Equal(1, s.Writes);

        // A resize that ends where it began writes nothing.
        s.Observe(At(400, 200, 700, 1000), 200);
        s.Observe(At(400, 200), 200.1);
        s.Observe(At(400, 200), 201);
        Assert.Equal(1, s.Writes);

        // Fullscreen is written at once, without waiting.
        s.Observe(At(400, 200, fullscreen: true), 201.01);
        Assert.Equal(2, s.Writes);
        Assert.True(DesktopSettings.Load(dir).Fullscreen);

        // A move not yet settled at exit is written by the flush.
        s.Observe(At(420, 200, fullscreen: true), 202);
        s.Flush();
        Assert.Equal(3, s.Writes);
        Assert.Equal(420, DesktopSettings.Load(dir).X);
    }

    [Fact]
    public void The_command_line_beats_the_file_for_its_run_only()
    {
        File.WriteAllText(MainFile, """{"version":1,"window":{"x":100,"y":50,"width":600,"height":800},"fullscreen":false,"monitor":0}""");
        var s = DesktopSettings.Load(dir);
        var host = new DesktopHostOptions();
        s.ApplyTo(host, Options.Parse(new[] { "--fullscreen" }, out _)!);
        Assert.True(host.Fullscreen);
        Assert.Equal((100, 50, 600, 800), (host.WindowX, host.WindowY, host.WindowWidth, host.WindowHeight));

        // The run starts fullscreen because it was told to; a later move is written, the flag is not.
        s.Observe(At(100, 50, 600, 800, fullscreen: true), 0);
        s.Observe(At(100, 50, 600, 800, fullscreen: true), 1);
        s.Observe(At(150, 50, 600, 800, fullscreen: true), 2);
        s.Flush();
        Assert.False(DesktopSettings.Load(dir).Fullscreen);
        Assert.Equal(150, DesktopSettings.Load(dir).X);

        // Stored fullscreen, no flag: fullscreen.
        File.WriteAllText(MainFile, """{"fullscreen":true}""");
        var stored = new DesktopHostOptions();
        DesktopSettings.Load(dir).ApplyTo(stored, new Options());
        Assert.True(stored.Fullscreen);
    }

    [Fact]
    public void A_screenshot_run_opens_at_the_fixed_size_and_leaves_the_settings_alone()
    {
        const string mine = """{"version":1,"window":{"x":100,"y":50,"width":700,"height":1000},"fullscreen":true,"monitor":1}""";
        File.WriteAllText(MainFile, mine);
        var o = Options.Parse(new[] { "--data-dir", dir, "--screenshot", Path.Combine(dir, "p.png") }, out _)!;
        var host = new DesktopHostOptions { ScreenshotPath = o.ScreenshotFile };
        Assert.Null(DesktopSettings.ForWindow(Paths.Default(dir), o, host));
        Assert.Equal((540, 960, (int?)null, (int?)null, (int?)null, false, false),
            (host.WindowWidth, host.WindowHeight, host.WindowX, host.WindowY, host.Monitor, host.Fullscreen, host.Restored));
        Assert.Equal(mine, File.ReadAllText(MainFile));

        var window = Options.Parse(new[] { "--data-dir", dir }, out _)!;
        var normal = new DesktopHostOptions();
        Assert.NotNull(DesktopSettings.ForWindow(Paths.Default(dir), window, normal));
        Assert.Equal((700, 1000, true, (int?)1), (normal.WindowWidth, normal.WindowHeight, normal.Fullscreen, normal.Monitor));
    }
}
