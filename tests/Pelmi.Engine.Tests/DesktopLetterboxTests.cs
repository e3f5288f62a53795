/*
 * Checks how a window of any size is split into a centred 9:16 viewport and bars, and how points
 * travel from screen units through render pixels to viewport pixels. Letterbox.Fit makes the box,
 * and the other checks use its mapping, its hit test and its supersampled texture size. A last
 * test covers recognising a software renderer from a line of log text.
 */
using System.Numerics;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

public class DesktopLetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // exactly 9:16: no bars
    [InlineData(1200, 900, 347, 0, 506, 900)]     // wide: bars left and right
    [InlineData(540, 1000, 0, 20, 540, 960)]      // tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]   // fullscreen on a 16:9 monitor
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(271, 480, 0, 0, 270, 480)]        // one spare pixel column: the viewport keeps 9:16
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Fit_is_the_largest_centred_9_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        // Sizes are rounded to whole pixels and the rest is shared between the bars: 900 · 9/16 =
        // 506.25 gives 506, and (1200 - 506) / 2 = 347. At 1080 high, 607.5 becomes 608.
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.True(box.X + box.Width <= ww && box.Y + box.Height <= wh, "viewport must fit in the window");
        // Rounding bends the ratio a little, as 506 / 900 = 0.5622 against 0.5625. Windows under
        // 16 pixels are exempt, since a 1x1 box has ratio 1.
        Assert.True(Math.Abs((float)box.Width / box.Height - 9f / 16f) < 0.01f || ww < 16 || wh < 16, $"{box} is not 9:16");
    }

    [Fact]
    public void Window_pixels_map_to_viewport_pixels_with_y_up_and_back()
    {
        var box = Letterbox.Fit(1200, 900);   // 506x900 at (347, 0)
        Assert.Equal(new Vector2(0, 900), box.WindowToViewport(new Vector2(347, 0)));       // top-left corner
        Assert.Equal(new Vector2(253, 450), box.WindowToViewport(new Vector2(600, 450)));   // centre
        Assert.Equal(new Vector2(506, 0), box.WindowToViewport(new Vector2(853, 900)));     // bottom-right corner
        // This point lies on the left bar, so its viewport x is -223.5: the mapping does not
        // clamp. Both fractions are exact in binary, which permits an exact comparison.
        var p = new Vector2(123.5f, 456.25f);
        Assert.Equal(p, box.ViewportToWindow(box.WindowToViewport(p)));
    }

    /// <summary>
    /// The left and top edges belong to the viewport, the right and bottom ones do not: 347 + 506 =
    /// 853 is already outside.
    /// </summary>
    [Theory]
    [InlineData(347, 0, true)]
    [InlineData(852.9f, 899.9f, true)]
    [InlineData(346.9f, 450, false)]   // left bar
    [InlineData(853, 450, false)]      // right bar
    [InlineData(600, -1, false)]
    [InlineData(600, 900, false)]
    public void Contains_excludes_the_bars(float x, float y, bool inside) =>
        Assert.Equal(inside, Letterbox.Fit(1200, 900).Contains(new Vector2(x, y)));

    [Fact]
    public void Supersampling_grows_the_texture_but_not_the_viewport_or_its_mapping()
    {
        var plain = Letterbox.Fit(1200, 900);
        var doubled = Letterbox.Fit(1200, 900, 2);
        Assert.Equal((plain.X, plain.Y, plain.Width, plain.Height), (doubled.X, doubled.Y, doubled.Width, doubled.Height));
        Assert.Equal((1012, 1800), (doubled.TextureWidth, doubled.TextureHeight));
        Assert.Equal(plain.WindowToViewport(new Vector2(700, 300)), doubled.WindowToViewport(new Vector2(700, 300)));
        // Equality includes the scale, so a change of supersampling alone makes two boxes differ.
        Assert.NotEqual(plain, doubled);
        // A zero-initialised box still reports scale 1, not 0.
        Assert.Equal(1, default(Letterbox).Scale);
    }

    /// <summary>
    /// Scale 2 needs the doubled height to fit the limit: 1440 · 2 = 2880 just does, 1441 · 2 =
    /// 2882 does not.
    /// </summary>
    [Theory]
    [InlineData(900, 2880, 2)]
    [InlineData(1440, 2880, 2)]
    [InlineData(1441, 2880, 1)]
    [InlineData(2160, 2880, 1)]
    public void Auto_supersampling_stops_at_the_texture_limit(int height, int limit, int scale) =>
        Assert.Equal(scale, Letterbox.AutoScale(height, limit));

    [Fact]
    public void HiDPI_screen_units_become_render_pixels_before_the_letterbox()
    {
        // A 600x450 window of screen units drawn with 1200x900 pixels (scale 2).
        var render = Letterbox.ScreenToRender(new Vector2(300, 225), 600, 450, 1200, 900);
        // Each axis is scaled by render size over screen size: 300 · 1200 / 600 = 600 and 225 ·
        // 900 / 450 = 450. This has to come first, because the box is measured in render pixels.
        Assert.Equal(new Vector2(600, 450), render);
        Assert.Equal(new Vector2(253, 450), Letterbox.Fit(1200, 900).WindowToViewport(render));
        // Without HiDPI the units are pixels.
        Assert.Equal(new Vector2(300, 225), Letterbox.ScreenToRender(new Vector2(300, 225), 600, 450, 600, 450));
    }

    /// <summary>
    /// A line counts only when it is the "Renderer:" entry and names a software renderer. The last
    /// row contains both words but not as that entry.
    /// </summary>
    [Theory]
    [InlineData("    > Renderer:   llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("    > Renderer:   softpipe", true)]
    [InlineData("    > Renderer:   Google SwiftShader", true)]
    [InlineData("    > Renderer:   Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("    > Renderer:   NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("    > Vendor:     llvmpipe", false)]            // only the renderer line counts
    [InlineData("TEXTURE: llvmpipe renderer mentioned elsewhere", false)]
    public void A_renderer_without_a_graphics_card_is_told_from_the_renderer_line(string line, bool software)
    {
        Assert.Equal(software, DesktopHost.IsSoftwareRendererLine(line));
    }
}
