/*
 * Checks where WindowArrangement.Arrange puts a window, given an optional place, a size, an
 * optional monitor index and the list of monitor areas. A table of cases runs against two
 * side-by-side monitors, and separate tests cover negative coordinates, pixel scale with a fill
 * fraction, and an empty monitor list. Arrange is called with plain numbers, so no real display is
 * needed. The last test turns to DesktopHost and checks its behaviour as an IWindowControl before
 * a window exists.
 */
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;

namespace Pelmi.Engine.Tests;

public class DesktopPlacementTests
{
    // Two monitors side by side: a 1920×1080 primary and a 2560×1440 one to its right; and a third
    // layout with a monitor left of the primary, at negative coordinates.
    static readonly MonitorArea[] Two = { new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440) };
    /// <summary>
    /// The second monitor spans x -1280 to 0 and y 56 to 1080, so a negative x is a visible place
    /// there.
    /// </summary>
    static readonly MonitorArea[] LeftOfPrimary = { new(0, 0, 1920, 1080), new(-1280, 56, 1280, 1024) };

    /// <summary>
    /// Centring is half the spare space plus the monitor's origin: on the second monitor x = 1920 +
    /// (2560 - 540) / 2 = 2930 and y = (1440 - 960) / 2 = 240. At x 1700 the window has 220 pixels
    /// on the primary and 320 on its neighbour, so it snaps to 1920. At x -500 only 40 of 540
    /// pixels show, so the place is dropped. 3000×5000 is scaled by 1080 / 5000 to 648×1080.
    /// </summary>
    public static IEnumerable<object?[]> Cases => new object?[][]
    {
        // name, x, y, w, h, monitor asked, → x, y, w, h, monitor, corrected
        new object?[] { "fresh window: centred on the primary", null, null, 540, 960, null, 690, 60, 540, 960, 0, false },
        new object?[] { "fresh window on the second monitor", null, null, 540, 960, 1, 2930, 240, 540, 960, 1, false },
        new object?[] { "a place on the second monitor stays", 3000, 200, 600, 800, 1, 3000, 200, 600, 800, 1, false },
        new object?[] { "the place decides the monitor", 3000, 200, 600, 800, 0, 3000, 200, 600, 800, 1, false },
        new object?[] { "off every monitor: centred on the one asked for", 9000, 9000, 540, 960, 1, 2930, 240, 540, 960, 1, true },
        new object?[] { "far above the desktop", 100, -5000, 540, 960, null, 690, 60, 540, 960, 0, true },
        new object?[] { "monitor gone: the primary", null, null, 540, 960, 3, 690, 60, 540, 960, 0, true },
        new object?[] { "monitor gone, place still on a monitor", 100, 50, 540, 960, 5, 100, 50, 540, 960, 0, true },
        new object?[] { "hanging off the left edge: pulled in", -100, 50, 540, 960, 0, 0, 50, 540, 960, 0, false },
        new object?[] { "a sliver on screen is not enough", -500, 50, 540, 960, 0, 690, 60, 540, 960, 0, true },
        new object?[] { "across both monitors: onto the one holding most of it", 1700, 50, 540, 960, 0, 1920, 50, 540, 960, 1, false },
        new object?[] { "too big: shrunk to fit, keeping its shape", 0, 0, 3000, 5000, 0, 0, 0, 648, 1080, 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_is_put_where_it_can_be_seen(string name, int? x, int? y, int w, int h, int? monitor,
        int ex, int ey, int ew, int eh, int em, bool corrected)
    {
        // Arrange reports corrections by adding notes; the test checks only whether there are
        // some. Pulling a window in from an edge or onto one monitor adds none, while replacing a
        // lost place, a missing monitor or an oversize request does.
        var notes = new List<string>();
        var p = WindowArrangement.Arrange(x, y, w, h, monitor, Two, notes: notes);
        // Comparing whole tuples inside Assert.True lets the failure message carry the case name
        // and the placement that came back.
        Assert.True((ex, ey, ew, eh, em) == (p.X, p.Y, p.Width, p.Height, p.Monitor), $"{name}: got {p}");
        Assert.True(corrected == (notes.Count > 0), $"{name}: notes [{string.Join("; ", notes)}]");
        var mon = Two[p.Monitor];
        // Whatever the row expects, the result must lie wholly inside the monitor it names, so a
        // new row with a wrong expectation cannot hide a window that hangs over an edge.
        Assert.True(p.X >= mon.X && p.Y >= mon.Y && p.X + p.Width <= mon.Right && p.Y + p.Height <= mon.Bottom, $"{name}: {p} is not wholly on {mon}");
    }

    [Fact]
    public void Negative_desktop_coordinates_are_a_real_place()
    {
        // The window covers x -1000 to -460 and y 100 to 1000, wholly on the left monitor, so it
        // must come back unchanged.
        var p = WindowArrangement.Arrange(-1000, 100, 540, 900, 1, LeftOfPrimary);
        Assert.Equal(new WindowPlacement(-1000, 100, 540, 900, 1, false), p);
    }

    /// <summary>
    /// Width and height come back in units, while x and y are in pixels. At scale 2 on 2560×1440,
    /// 960 units need 1920 pixels, so the size shrinks by 0.75 to 405×720 and x = (2560 - 810) / 2
    /// = 875. With fill 0.9 on 1280×1024 the height limit is 921.6, giving 518×921 after dropping
    /// fractions.
    /// </summary>
    [Theory]
    [InlineData(2f, 3840, 2160, 1f, 540, 960, 1380, 120)]     // HiDPI: 540×960 units are 1080×1920 pixels, and fit
    [InlineData(2f, 2560, 1440, 1f, 405, 720, 875, 0)]        // the same window on a smaller HiDPI monitor shrinks in units
    [InlineData(1f, 1280, 1024, 0.9f, 518, 921, 381, 51)]     // a fresh window leaves a margin on a small monitor
    public void Scale_and_fill_are_in_pixels_of_the_monitor(float k, int mw, int mh, float fill, int ew, int eh, int ex, int ey)
    {
        var mons = new[] { new MonitorArea(0, 0, mw, mh) };
        var p = WindowArrangement.Arrange(null, null, 540, 960, null, mons, k, fill);
        Assert.Equal((ew, eh, ex, ey), (p.Width, p.Height, p.X, p.Y));
    }

    [Fact]
    public void Without_monitors_the_request_stands_and_sizes_keep_their_minimum()
    {
        // With nothing to check against, even monitor index 2 is passed through as given.
        Assert.Equal(new WindowPlacement(7, 8, 600, 900, 2, false), WindowArrangement.Arrange(7, 8, 600, 900, 2, ReadOnlySpan<MonitorArea>.Empty));
        // A negative width and a zero height are both raised to the host's minimum.
        var tiny = WindowArrangement.Arrange(null, null, -5, 0, null, Two);
        Assert.Equal((DesktopHostOptions.MinWidth, DesktopHostOptions.MinHeight), (tiny.Width, tiny.Height));
    }

    [Fact]
    public void A_host_without_a_window_is_a_window_control_that_does_nothing()
    {
        var rt = new Runtime(1);
        IWindowControl host = new DesktopHost(rt);
        Assert.False(host.HasWindow);
        host.ToggleFullscreen();
        Assert.False(host.IsFullscreen);
        Assert.Null(rt.Window);     // registered only once a window is open
    }
}
