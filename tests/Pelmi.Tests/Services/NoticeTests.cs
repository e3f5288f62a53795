/*
 * Checks the short notices that Toast puts over the screen, the events that raise them, and the
 * thumbnail in the share panel. The notice tests open a scene, show a message and step the host;
 * Toast.Fit is also tested alone, with MeasuringPainter supplying widths that can be worked out by
 * hand. The picture tests start in Retry, whose capture function writes chosen bytes, and
 * PngHeader makes just enough of a file for its size to be read. Toast.Current gives the notice
 * that is up, or null.
 */
using System.Buffers.Binary;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.Tests.Screens;
using Pelmi.Ui;

namespace Pelmi.Tests.Services;

/// <summary>A painter that draws nothing and measures text as <see cref="CharWidth"/> font sizes a character,
/// as a window's font would (only the widths matter here).</summary>
sealed class MeasuringPainter : IPainter
{
    public float CharWidth { get; init; } = 0.6f;
    public int Texts { get; private set; }
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    public float PixelScale => 1f;
    public void FillRect(float x, float y, float w, float h, Color color) { }
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillEllipse(Vector2 center, float rx, float ry, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => Texts++;
    public Vector2 MeasureText(string text, float size) => new(Width(text, size), size);
    /// <summary>
    /// Width grows in step with length and size: 10 characters at size 40 and 0.6 make 240.
    /// </summary>
    public float Width(string text, float size) => text.Length * size * CharWidth;
}

public class NoticeTests
{
    /// <summary>
    /// Has no spaces, so it can only be broken at its punctuation, and it is too long for one line
    /// even at the smallest font size.
    /// </summary>
    const string LongLink = "https://pelmi.itch.io/pelmi/devlog/a-very-long-page-name-that-goes-on-and-on?utm_source=menu&utm_medium=desktop&utm_campaign=winter-sale-2026";

    static ScreenGame Open(string scene = "shopScene")
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start(scene);
        g.Host.Step();
        return g;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_notice_fades_in_stays_about_two_seconds_and_goes_on_real_time(float timeScale)
    {
        var g = Open();
        g.Rt.Clock.TimeScale = timeScale;
        var toast = Toast.Show(g.Rt, "Screenshot saved");
        // The four waits walk through the notice's life: half the fade-in, well into the hold,
        // into the fade-out, past the end. The 1.5 added in the second wait is taken off in the
        // third, which puts the third check at 1.5 fade-ins + hold + half a fade-out, half a
        // fade-in later than the middle of the fade-out. The range 0.2 to 0.8 leaves room for
        // that.
        g.Seconds(Toast.FadeInSeconds / 2);
        Assert.InRange(toast.Opacity, 0.2f, 0.8f);
        g.Seconds(Toast.FadeInSeconds + 1.5);
        Assert.Equal(1f, toast.Opacity);
        Assert.Equal("Screenshot saved", g.Text("toastText"));
        g.Seconds(Toast.HoldSeconds - 1.5 + Toast.FadeOutSeconds / 2);
        Assert.InRange(toast.Opacity, 0.2f, 0.8f);
        g.Seconds(Toast.FadeOutSeconds);
        Assert.Null(Toast.Current(g.Rt));
        Assert.False(g.Shown(Toast.ObjectName));
    }

    [Fact]
    public void A_notice_raised_just_before_a_scene_change_outlives_it_and_a_new_one_takes_its_place()
    {
        var g = Open();
        g.Seconds(1);
        Toast.Show(g.Rt, "Need 40 more");
        // The change takes effect in the step that follows, and the notice must come through it
        // still showing its message.
        g.Rt.Scenes.Load("menuScene");
        g.Host.Step();
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);
        var toast = Toast.Current(g.Rt);
        Assert.NotNull(toast);
        Assert.Equal("Need 40 more", toast!.Message);

        g.Seconds(1);
        // Show reuses the notice that is up rather than stacking a second one, hence the same
        // instance here and the single Toast found below.
        var again = Toast.Show(g.Rt, "Screenshot saved");
        Assert.Same(toast, again);
        g.Host.Step();
        Assert.Equal(1f, again.Opacity);                           // already up: no blink
        var all = new List<Toast>();
        g.Rt.Objects.FindComponents(all);
        Assert.Single(all);
        g.Seconds(Toast.HoldSeconds);                              // its own two seconds from now
        Assert.NotNull(Toast.Current(g.Rt));
        g.Seconds(Toast.FadeOutSeconds + 0.3);
        Assert.Null(Toast.Current(g.Rt));
    }

    /// <summary>
    /// The last column is the expected font size, with 0 for a row that names no exact one: there
    /// the fit only has to land between MinFontSize and FontSize - 1. The line counts hold for a
    /// character width of 0.6, so they can change with the painter's default or with Toast's
    /// limits.
    /// </summary>
    [Theory]
    [InlineData("Screenshot saved", 1, Toast.FontSize)]
    [InlineData("Need 800 more", 1, Toast.FontSize)]
    [InlineData(LinkOpener.NoOpenerText + "\nhttps://pelmi.itch.io/pelmi", 2, Toast.FontSize)]
    [InlineData(LinkOpener.NoOpenerText + "\n" + LongLink, 5, Toast.MinFontSize)]
    [InlineData("Pelmi keeps climbing between the walls while the shaft scrolls upward under the camera and the stars keep coming", 3, 0f)]
    public void Text_is_shrunk_or_wrapped_until_every_line_fits(string text, int lines, float size)
    {
        var measure = new MeasuringPainter();
        var (shown, fitted, split) = Toast.Fit(text, Toast.MaxTextWidth, Toast.FontSize, Toast.MinFontSize, Toast.MaxLines, measure.Width);
        Assert.All(split, l => Assert.True(measure.Width(l, fitted) <= Toast.MaxTextWidth, $"\"{l}\" is {measure.Width(l, fitted)} wide at {fitted}"));
        Assert.Equal(lines, split.Length);
        if (size > 0) Assert.Equal(size, fitted);
        else Assert.InRange(fitted, Toast.MinFontSize, Toast.FontSize - 1);
        Assert.Equal(string.Join('\n', split), shown);
        // Only breaks (and the spaces at them) were added: the words are all there, in order.
        Assert.Equal(text.Replace("\n", "").Replace(" ", ""), shown.Replace("\n", "").Replace(" ", ""));
    }

    [Fact]
    public void A_notice_of_any_length_stays_on_the_screen()
    {
        var g = Open();
        g.Host.Painter = new MeasuringPainter { CharWidth = 0.7f };
        // Twelve copies of the address need more lines than MaxShownLines, so the label is cut and
        // ends in an ellipsis, while Message keeps the whole text.
        var endless = LinkOpener.NoOpenerText + "\n" + string.Concat(Enumerable.Repeat(LongLink + "/", 12));
        var toast = Toast.Show(g.Rt, endless);
        g.Host.Step();
        var label = g.Obj("toastText").GetComponent<Label>()!;
        Assert.Equal(Toast.MaxShownLines, label.LineCount);
        Assert.EndsWith("…", label.GetLine(label.LineCount - 1));
        var card = g.Obj("toastCard").GetComponent<Image>()!.GetReferenceRect();
        Assert.InRange(card.Top, 0f, Screen.ReferenceHeight);
        Assert.InRange(card.Bottom, card.Top, Screen.ReferenceHeight - Toast.BottomMargin + 0.01f);
        Assert.InRange(card.Left, 0f, Screen.ReferenceWidth);
        Assert.InRange(card.Right, 0f, Screen.ReferenceWidth);
        Assert.Equal(endless, toast.Message);
    }

    [Fact]
    public void A_long_address_is_broken_after_its_separators()
    {
        var measure = new MeasuringPainter();
        var (_, size, lines) = Toast.Fit(LongLink, Toast.MaxTextWidth, Toast.FontSize, Toast.MinFontSize, Toast.MaxLines, measure.Width);
        // The last line is left out, as it ends where the address does and not at a chosen break.
        for (int i = 0; i < lines.Length - 1; i++)
            Assert.True(lines[i][^1] is '/' or '?' or '&' or '=' or '-' or '.' or '_', $"line {i} \"{lines[i]}\" ends inside a word");
        Assert.Equal(Toast.MinFontSize, size);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void Drawn_in_a_window_the_notice_is_fitted_again_with_the_fonts_own_widths(float charWidth)
    {
        var g = Open();
        var painter = new MeasuringPainter { CharWidth = charWidth };
        g.Host.Painter = painter;
        var toast = Toast.Show(g.Rt, LinkOpener.NoOpenerText + "\n" + LongLink);
        // Measured is still false straight after Show; the step draws the notice, fits the text
        // with the painter's widths and sets it. At size 40 a character is 20 wide in the first
        // row and 38 in the second, so the same text needs more lines or a smaller size there.
        Assert.False(toast.Measured);
        g.Host.Step();
        Assert.True(toast.Measured);
        Assert.True(painter.Texts > 0);
        var label = g.Obj("toastText").GetComponent<Label>()!;
        for (int i = 0; i < label.LineCount; i++)
            Assert.True(painter.Width(label.GetLine(i), label.FontSize) <= Toast.MaxTextWidth, $"line {i} runs past the card");
        Assert.InRange(toast.CardSize.X, Toast.MinCardWidth, Screen.ReferenceWidth - 60);
        Assert.True(toast.CardSize.Y >= label.LineCount * label.FontSize);
    }

    [Fact]
    public void A_screenshot_the_player_saved_is_announced()
    {
        var g = Open("jumpScene");
        g.Rt.Clock.TimeScale = 0f;                                // paused play
        Assert.Null(Toast.Current(g.Rt));
        g.Rt.OnScreenshotSaved(Path.Combine(g.G.Paths.ScreenshotDir, "pelmi-20260101-101010.png"));
        g.Host.Step();
        Assert.Equal(GameApp.ScreenshotSavedText, Toast.Current(g.Rt)?.Message);
        Assert.Equal("Screenshot saved", g.Text("toastText"));
        // Drawn over everything else on screen.
        var canvases = new List<Canvas>();
        g.Rt.Objects.FindComponents(canvases);
        var mine = g.Obj(Toast.ObjectName).GetComponent<Canvas>()!;
        // An equal SortOrder fails as well: the notice must be strictly above the others, not
        // level with them.
        Assert.All(canvases, c => Assert.True(c == mine || c.SortOrder < mine.SortOrder, $"{c.Name} draws over the notice"));
    }

    [Fact]
    public void A_notice_shows_over_a_sponsor_break()
    {
        var g = new ScreenGame(videos: VideoMode.Ready).Prefs(("timesPlayed", 3));
        g.Start("shopScene");
        g.Host.Step();
        g.Tap("gainStarsButton");
        Assert.True(SponsorBreak.Active(g.Rt));
        g.Rt.OnScreenshotSaved(Path.Combine(g.G.Paths.ScreenshotDir, "pelmi-20260101-101010.png"));
        g.Seconds(0.5);
        var canvases = new List<Canvas>();
        g.Rt.Objects.FindComponents(canvases);
        var mine = g.Obj(Toast.ObjectName).GetComponent<Canvas>()!;
        // Makes sure the break is among the canvases, or the comparison below would prove nothing
        // about it.
        Assert.Contains(canvases, c => c.Name == "sponsorBreak");
        Assert.All(canvases, c => Assert.True(c == mine || c.SortOrder < mine.SortOrder, $"{c.Name} draws over the notice"));
        Assert.Equal(1f, Toast.Current(g.Rt)!.Opacity);
    }

    [Fact]
    public void A_menu_link_with_nothing_to_open_it_shows_the_address()
    {
        var g = Open("menuScene");
        g.G.App.Opener = new LinkOpener(() => null, g.Rt);
        var links = g.Component<buttonManagerScript>().storeLinks;
        g.Component<buttonManagerScript>().rateButonClicked();
        Assert.Equal(LinkOpener.NoOpenerText + "\n" + links.ThisGameStorePage, Toast.Current(g.Rt)?.Message);
        g.Host.Step();
        Assert.Contains(links.ThisGameStorePage, g.Text("toastText"));
    }

    [Theory]
    [InlineData("https://pelmi.itch.io/pelmi", true)]
    [InlineData(LongLink, true)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_a_web_link_that_cannot_be_opened_raises_a_notice(string url, bool notice)
    {
        var g = Open("menuScene");
        // Open answers false in all three rows, so the return value does not tell them apart; only
        // the web addresses also raise a notice, and the file address is turned down silently.
        Assert.False(new LinkOpener(() => null, g.Rt).Open(url));
        var toast = Toast.Current(g.Rt);
        Assert.Equal(notice, toast != null);
        if (toast != null) Assert.EndsWith(url, toast.Message);
    }

    // ---- the share panel's picture ---------------------------------------------------------------

    static byte[] PngHeader(uint w, uint h)
    {
        // The start of a PNG and nothing more: 8 signature bytes, the chunk length 13, the type
        // IHDR, its 13 data bytes and 4 checksum bytes left at zero, 33 in all. Width sits at
        // offset 16 and height at 20, high byte first, so 540 becomes 00 00 02 1C. No pixels
        // follow, which is enough for code that reads only the size.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8; b[25] = 2;
        return b;
    }

    static ScreenGame Retry(byte[] picture, List<string> shots)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start("retryScene", gm => gm.gameMode = GameMode.playJump);
        // Replaces the real capture: writes the given bytes where the game asked, remembers the
        // path and reports success. It has to be installed before the share button is tapped.
        g.Rt.ScreenCapture = path => { File.WriteAllBytes(path, picture); shots.Add(path); return true; };
        return g;
    }

    /// <summary>
    /// The rows fit a box 270 by 480 with the shape kept: 1080 by 1920 is scaled by 0.25, while the
    /// square is limited by its width, 270 / 960, and so comes out 270 high as well.
    /// </summary>
    [Theory]
    [InlineData(540u, 960u, 270f, 480f)]
    [InlineData(1080u, 1920u, 270f, 480f)]
    [InlineData(960u, 960u, 270f, 270f)]
    public void The_share_panel_shows_the_saved_picture_small_and_gives_it_back_when_closed(uint w, uint h, float shownW, float shownH)
    {
        var shots = new List<string>();
        var g = Retry(PngHeader(w, h), shots);
        g.Tap("shareButton");
        g.Seconds(0.1);
        var image = g.Obj("screenshotImage").GetComponent<Image>()!;
        var picture = Assert.IsType<FilePicture>(image.Picture);
        Assert.Equal(shots.Single(), picture.Path);
        Assert.Equal(new Vector2(w, h), picture.Size);
        Assert.Equal(shownW, image.Size.X, 2);
        Assert.Equal(shownH, image.Size.Y, 2);
        Assert.False(picture.Loaded);                              // headless: nothing is loaded
        Assert.Same(picture, g.Component<ShareService>().Thumbnail);

        g.Tap("closePreviewButton");
        // Checked before any further step: the tap that closes the panel must dispose of the
        // picture by itself, while the image object is looked for only after a step.
        Assert.True(picture.Disposed);
        Assert.Null(g.Component<ShareService>().Thumbnail);
        g.Host.Step();
        Assert.False(g.Shown("screenshotImage"));

        // Leaving the screen with the panel open gives its picture back too.
        g.Tap("shareButton");
        g.Seconds(0.1);
        // Sharing again makes a new picture. No close button is tapped this time, so the scene
        // change itself must dispose of it.
        var second = (FilePicture)g.Obj("screenshotImage").GetComponent<Image>()!.Picture!;
        g.Rt.Scenes.Load("menuScene");
        g.Host.Step();
        Assert.True(second.Disposed);
    }

    [Fact]
    public void A_picture_that_cannot_be_read_leaves_the_panel_working()
    {
        var shots = new List<string>();
        // Four bytes are too few for a header, so the size stays unknown, yet the panel opens, the
        // path still goes to the clipboard, and Escape closes the panel and disposes of the
        // picture.
        var g = Retry(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, shots);
        g.Tap("shareButton");
        g.Seconds(0.1);
        Assert.True(g.Shown("sharePreview"));
        var picture = (FilePicture)g.Obj("screenshotImage").GetComponent<Image>()!.Picture!;
        Assert.False(picture.HasSize);
        Assert.Equal(shots, g.Clipboard.Texts);
        g.Press(Key.Escape);
        g.Host.Step();
        Assert.False(g.Shown("sharePreview"));
        Assert.True(picture.Disposed);
    }

    /// <summary>
    /// Null bytes mean that no file is written. The cut at 20 bytes falls just after the width, so
    /// the height is missing. A row marked true must be 540 by 960, since the test compares against
    /// that size.
    /// </summary>
    public static TheoryData<string, byte[]?, bool> PngFiles() => new()
    {
        { "a 540x960 picture", PngHeader(540, 960), true },
        { "not a png", System.Text.Encoding.ASCII.GetBytes("GIF89a this is not a png file"), false },
        { "cut short", PngHeader(540, 960)[..20], false },
        { "no width", PngHeader(0, 960), false },
        { "absurdly tall", PngHeader(540, 100_000), false },
        { "no file", null, false },
    };

    [Theory]
    [MemberData(nameof(PngFiles))]
    public void A_pictures_size_is_read_from_its_header_and_anything_else_is_refused(string what, byte[]? bytes, bool readable)
    {
        // A fresh name for each run of the test keeps the rows apart, and the finally block
        // removes the folder even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "shot.png");
            if (bytes != null) File.WriteAllBytes(path, bytes);
            var size = FilePicture.ReadPngSize(path);
            // Refused input has to give null rather than an exception, also when there is no file
            // at the path.
            Assert.True(readable == (size != null), what);
            if (readable) Assert.Equal(new Vector2(540, 960), size);
            Assert.Null(FilePicture.ReadPngSize(dir));                 // a folder is no picture
        }
        finally { Directory.Delete(dir, true); }
    }
}
