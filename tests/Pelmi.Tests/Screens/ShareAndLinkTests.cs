/*
 * Checks sharing from the retry screen and the helpers that open links and find programs. The
 * sharing tests swap the runtime's ScreenCapture for a fake, or leave it unset to act as a game
 * without a window, and follow the path from capture to preview and clipboard. The link tests call
 * the helpers directly, without a game.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Services;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

public class ShareAndLinkTests
{
    /// <summary>
    /// Three earlier runs keep the count well away from the 15th, so no rating panel opens over the
    /// share button.
    /// </summary>
    static ScreenGame Retry()
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start("retryScene", gm => gm.gameMode = Mode.playJump);
        return g;
    }

    [Fact]
    public void Without_a_window_sharing_saves_nothing_and_says_why()
    {
        var lines = new List<string>();
        // The log is shared by the whole process and tests on other threads may write to it, hence
        // the lock here and around the read. The listener is removed in the finally block so that
        // it does not outlive the test.
        Action<string> listen = l => { lock (lines) lines.Add(l); };
        Log.AddListener(listen);
        try
        {
            var g = Retry();
            g.Tap("shareButton");
            g.Seconds(0.2);
            Assert.False(g.Shown("sharePreview"));
            // Enumerating a folder that does not exist throws, so its existence is checked first;
            // a missing folder also counts as nothing saved.
            Assert.False(Directory.Exists(g.G.Paths.ScreenshotDir) && Directory.EnumerateFiles(g.G.Paths.ScreenshotDir).Any());
            Assert.Empty(g.Clipboard.Texts);
            lock (lines) Assert.Contains(lines, l => l.Contains("sharing needs the game window"));
        }
        finally { Log.RemoveListener(listen); }
    }

    [Fact]
    public void With_a_window_the_screen_is_saved_previewed_and_its_path_copied()
    {
        var g = Retry();
        var shots = new List<string>();
        // The fake writes a file and returns true, as a capture that worked; the list records each
        // path the share service asked for.
        g.Rt.ScreenCapture = path => { File.WriteAllBytes(path, new byte[] { 0x89, 0x50, 0x4E, 0x47 }); shots.Add(path); return true; };
        g.Tap("shareButton");
        Assert.Single(shots);
        Assert.StartsWith(g.G.Paths.ScreenshotDir, shots[0]);
        Assert.EndsWith(".png", shots[0]);
        Assert.False(g.Shown("sharePreview"));           // the preview waits for the screenshot
        g.Seconds(0.1);
        Assert.True(g.Shown("sharePreview"));
        // A long path is shown with line breaks added after folders, so they are taken out before
        // comparing. The clipboard gets the path unbroken.
        Assert.Equal(shots[0], g.Text("screenshotPath").Replace("\n", ""));
        Assert.Equal(shots, g.Clipboard.Texts);
        Assert.Contains("clipboard", g.Text("shareNote"));

        // Escape closes the preview and stays on the screen; a second share makes a second file.
        g.Press(Key.Escape);
        g.Host.Step();
        Assert.False(g.Shown("sharePreview"));
        // Half a second gives a fade to another scene time to show, had Escape also reached the
        // screen behind the preview.
        g.Seconds(0.5);
        Assert.Equal("retryScene", g.Rt.Scenes.ActiveScene);
        g.Tap("shareButton");
        g.Seconds(0.1);
        // Simulated time runs faster than the clock, so both shares may fall within the same real
        // second and must still get different file names.
        Assert.Equal(2, shots.Distinct().Count());
        g.Tap("closePreviewButton");
        Assert.False(g.Shown("sharePreview"));
    }

    [Fact]
    public void A_failed_capture_shows_no_preview()
    {
        var g = Retry();
        // False reports a failed capture; neither the preview nor the clipboard may then be
        // touched.
        g.Rt.ScreenCapture = _ => false;
        g.Tap("shareButton");
        g.Seconds(0.2);
        Assert.False(g.Shown("sharePreview"));
        Assert.Empty(g.Clipboard.Texts);
    }

    /// <summary>
    /// The http and https rows pass. The others have another scheme or none, and "--help" could be
    /// read by the opening program as an option.
    /// </summary>
    [Theory]
    [InlineData("https://pelmi.itch.io/pelmi", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened(string url, bool web) => Assert.Equal(web, LinkOpener.IsWebLink(url));

    [Fact]
    public void The_opener_gets_the_link_as_its_one_argument_without_a_shell()
    {
        // The space and the semicolon would split this text in a shell. As a single ArgumentList
        // entry it reaches the program whole, and Arguments must stay empty because .NET does not
        // accept both together.
        const string url = "https://pelmi.itch.io/pelmi?x=1;rm -rf ~";
        var psi = LinkOpener.StartInfo("/usr/bin/xdg-open", url);
        Assert.Equal("/usr/bin/xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        Assert.False(new LinkOpener().Open("file:///etc/passwd"));
    }

    [Fact]
    public void Programs_are_found_only_in_absolute_path_folders()
    {
        if (OperatingSystem.IsWindows()) return;      // execute bits are a Unix matter
        // The random name keeps test runs that overlap out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-path-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var exe = Path.Combine(dir, "pelmi-fake-opener");
        File.WriteAllText(exe, "#!/bin/sh\n");
        try
        {
            File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The relative entry comes first and must be passed over in favour of the absolute
            // folder after it.
            string path = "relative/bin" + Path.PathSeparator + dir;
            Assert.Equal(exe, SystemCommand.Find("pelmi-fake-opener", path));
            Assert.Null(SystemCommand.Find("pelmi-fake-opener", "relative"));
            // The file stays in place and loses only its execute bit, which is enough for it not
            // to be found.
            File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Null(SystemCommand.Find("pelmi-fake-opener", path));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first path has 15 characters, under the limit of 44, and stays whole. The second is too
    /// long for 30, so it breaks after its folders, which take 28, and the slash starts the next
    /// line.
    /// </summary>
    [Theory]
    [InlineData("/short/path.png", 44, "/short/path.png")]
    [InlineData("/home/someone/Pictures/Pelmi/pelmi-20250101-101010.png", 30, "/home/someone/Pictures/Pelmi\n/pelmi-20250101-101010.png")]
    public void Long_paths_break_after_folders(string path, int max, string expected) => Assert.Equal(expected, ShareService.WrapPath(path, max));
}
