/*
 * Checks font lookup, circle and triangle geometry, colour conversion and screenshot names, then
 * the pixel work on text atlases. The first class gives each test its own temporary folder and
 * fills it with dummy files, so lookup results can be predicted. The second class works on raylib
 * images in memory: it prepares an atlas from a font installed on the machine, changes it in place
 * through FontSet.Face and reads the texels back. Those atlas tests fail, rather than skip, where
 * no font is found.
 */
using System.Numerics;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

public sealed class DesktopFontAndPainterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the constructor and Dispose bracket a single
    /// test, and the random suffix keeps tests that run in parallel out of each other's folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-test-" + Guid.NewGuid().ToString("N"));

    public DesktopFontAndPainterTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use raises IOException; the folder is then left in the temp directory
        // instead of failing a test that has already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The content is only zero bytes, so a test built on these files can depend on path, extension
    /// and length but not on real font data. Missing parent folders are created first, since
    /// WriteAllBytes does not create them.
    /// </summary>
    string MakeFile(string relative, int bytes = 16)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Fact]
    public void Scan_prefers_a_known_bold_sans_and_ignores_what_raylib_cannot_load()
    {
        MakeFile("a/Zeta.ttf");
        MakeFile("c/Alpha.ttc");
        MakeFile("c/Alpha.pcf.gz");
        // This path sorts after a/Zeta.ttf, so choosing by path order alone would return Zeta; the
        // expected result shows that a known name beats order.
        var want = MakeFile("b/truetype/DejaVuSans-Bold.ttf");
        Assert.Equal(want, Fonts.Scan(new[] { dir }));
    }

    [Fact]
    public void Scan_without_a_known_font_takes_the_first_ttf_by_path_and_finds_nothing_in_empty_folders()
    {
        // Has to run before any file is made: dir exists but is empty, and "missing" does not
        // exist. Both must lead to null rather than an exception.
        Assert.Null(Fonts.Scan(new[] { dir, Path.Combine(dir, "missing") }));
        MakeFile("b/Beta.ttf");
        // Made after Beta.ttf, so creation order cannot explain the result. Aleph.otf sorts before
        // Aleph.ttf, which shows that a .ttf is preferred to an .otf even when its path comes
        // later.
        var first = MakeFile("a/Aleph.ttf");
        MakeFile("a/Aleph.otf");
        MakeFile("a/Empty.ttf", bytes: 0);
        Assert.Equal(first, Fonts.Scan(new[] { dir }));
    }

    /// <summary>
    /// Blanks around the path are dropped and only the first line counts; output with no path in it
    /// gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/x/DejaVuSans-Bold.ttf", "/usr/share/fonts/x/DejaVuSans-Bold.ttf")]
    [InlineData("  /f/a.ttf\n/f/b.ttf\n", "/f/a.ttf")]
    [InlineData("", null)]
    [InlineData("\n", null)]
    public void Fc_match_output_gives_its_first_file(string output, string? file) => Assert.Equal(file, Fonts.ParseFcMatch(output));

    [Fact]
    public void An_explicit_usable_font_wins_and_an_unusable_one_is_passed_over()
    {
        var mine = MakeFile("mine/Game.otf");
        Assert.Equal(mine, Fonts.Find(mine));
        Assert.True(Fonts.IsUsable(mine));
        // Same bytes as Game.otf, so the refusal can only come from the name.
        Assert.False(Fonts.IsUsable(MakeFile("mine/Game.fon")));
        Assert.False(Fonts.IsUsable(Path.Combine(dir, "nope.ttf")));
        // What Find falls back to depends on the fonts of the machine, so the test can only rule
        // out the missing path itself.
        Assert.NotEqual(Path.Combine(dir, "nope.ttf"), Fonts.Find(Path.Combine(dir, "nope.ttf")));
    }

    [Fact]
    public void The_glyph_set_covers_ascii_latin_1_and_the_game_symbols_once_each()
    {
        var cps = Fonts.Codepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        // Covers 32 (space) to 126 (~), the printable ASCII range; 127 is a control character.
        for (int c = 32; c < 127; c++) Assert.Contains(c, cps);
        foreach (int c in new[] { 'é', '×', '★', '→', '…' }) Assert.Contains(c, cps);
        Assert.DoesNotContain('\n', cps);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(100f)]
    [InlineData(500f)]
    public void Circles_get_enough_segments_to_look_round(float radius)
    {
        int n = RaylibPainter.CircleSegments(radius);
        Assert.InRange(n, RaylibPainter.MinCircleSegments, RaylibPainter.MaxCircleSegments);
        // The gap between the true circle and a chord stays within the tolerance (unless capped).
        float sagitta = radius * (1f - MathF.Cos(MathF.PI / n));
        // A chord's midpoint lies radius·cos(π/n) from the centre, so at radius 100 with 32
        // segments the gap is about 0.48. The 1e-4 absorbs float rounding, and only a count at the
        // maximum may exceed the tolerance.
        Assert.True(sagitta <= RaylibPainter.CircleTolerance + 1e-4f || n == RaylibPainter.MaxCircleSegments, $"r={radius}: {n} segments, off by {sagitta}");
        Assert.True(RaylibPainter.CircleSegments(radius * 2) >= n);
    }

    [Fact]
    public void Raylib_winding_is_counter_clockwise_on_a_y_down_screen()
    {
        // The triangle of raylib's own example: top, bottom-left, bottom-right.
        var top = new Vector2(100, 80);
        var left = new Vector2(40, 150);
        var right = new Vector2(160, 150);
        // With y down, the cross product (left - top) × (right - top) is -60·70 - 70·60 = -8400;
        // negative means counter-clockwise as seen on screen. Swapping two corners flips the sign.
        Assert.True(RaylibPainter.IsRaylibWinding(top, left, right));
        Assert.False(RaylibPainter.IsRaylibWinding(top, right, left));
    }

    [Fact]
    public void Screenshot_names_carry_the_time_and_never_overwrite()
    {
        // Single-digit month, day, hour, minute and second show that each part is padded to two
        // digits, which also keeps names in time order when sorted.
        var t = new DateTime(2025, 3, 7, 9, 5, 2);
        Assert.Equal("pelmi-20250307-090502.png", DesktopHostOptions.ScreenshotFileName(t));
        var first = DesktopHostOptions.UniqueScreenshotPath(dir, t);
        Assert.Equal(Path.Combine(dir, "pelmi-20250307-090502.png"), first);
        // The next name depends on which files exist, so each returned name is written before
        // asking again. Numbering starts at -2 because the plain name counts as the first.
        File.WriteAllText(first, "x");
        Assert.Equal(Path.Combine(dir, "pelmi-20250307-090502-2.png"), DesktopHostOptions.UniqueScreenshotPath(dir, t));
        File.WriteAllText(Path.Combine(dir, "pelmi-20250307-090502-2.png"), "x");
        Assert.Equal(Path.Combine(dir, "pelmi-20250307-090502-3.png"), DesktopHostOptions.UniqueScreenshotPath(dir, t));
        // Only the tail is compared, as the folders above it differ between users and systems.
        Assert.EndsWith(Path.Combine("Pictures", "Pelmi"), DesktopHostOptions.DefaultScreenshotFolder());
    }
}

/// <summary>Frames blend premultiplied colour, and shapes are drawn from a white texel of the text atlas.</summary>
public sealed class PremultipliedDrawingTests
{
    /// <summary>
    /// Each channel is multiplied by alpha, scaled to 255 and rounded: 0.5 · 0.5 · 255 = 63.75
    /// gives 64, and alpha 0.5 gives 127.5, so 128. Alpha outside 0 to 1 must end at 0 or 255 and
    /// not wrap round in a byte.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1.5f, 255, 255, 255, 255)]
    [InlineData(0.5f, 0.5f, 0.5f, -0.5f, 0, 0, 0, 0)]
    public void Colours_reach_raylib_multiplied_by_their_alpha(float r, float g, float b, float a, int wantR, int wantG, int wantB, int wantA)
    {
        var c = RaylibPainter.C(new Core.Color(r, g, b, a));
        Assert.Equal((wantR, wantG, wantB, wantA), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void A_real_atlas_has_its_white_block_found_and_its_glyphs_premultiplied()
    {
        var path = Fonts.Find(null);
        Assert.True(path != null, "no TrueType font on this machine");
        using var prepared = FontSet.Prepare(path);
        var atlas = prepared.atlases[0];
        int w = atlas.Width, h = atlas.Height;
        Assert.True(w > 0 && h > 0);
        // The white block is the 3×3 texels in the bottom-right corner. Its middle texel is column
        // w - 2, whose centre is w - 1.5; at width 512 that gives U = 510.5 / 512. Sampling the
        // middle keeps filtering away from other texels.
        Assert.Equal(new Vector2((w - 1.5f) / w, (h - 1.5f) / h), FontSet.Face.WhiteTexel(atlas));

        int partial = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) if (Raylib_cs.Raylib.GetImageColor(atlas, x, y).A is > 0 and < 255) partial++;
        // Without partly covered texels the loop below would prove little, because fully clear and
        // fully opaque ones hardly exercise the multiplication.
        Assert.True(partial > 0, "the atlas has no smooth glyph edges to premultiply");
        FontSet.Face.Premultiply(atlas);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(atlas, x, y);
                // White multiplied by its coverage equals the coverage, so colour and alpha must
                // match in every texel.
                Assert.True(c.R == c.A, $"texel ({x}, {y}): {c.R} over coverage {c.A}");
            }
        // The white block is still white.
        Assert.NotNull(FontSet.Face.WhiteTexel(atlas));
    }

    /// <summary>Small circles are quads of a disc in the atlas: the rows added for it must leave every glyph and
    /// the white texel where the coordinates say, and the disc must be round, whole and ringed by clear texels.</summary>
    [Fact]
    public void A_real_atlas_gains_a_disc_below_its_glyphs_and_keeps_them_and_its_white_texel()
    {
        var path = Fonts.Find(null);
        Assert.True(path != null, "no TrueType font on this machine");
        using var prepared = FontSet.Prepare(path);
        // AddDisc changes the image's height, so it must work on the array element itself; a
        // copied struct would leave the old size and data pointer in prepared.
        ref var atlas = ref prepared.atlases[prepared.atlases.Length - 1];
        int w = atlas.Width, h = atlas.Height;
        var before = new Raylib_cs.Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) before[y * w + x] = Raylib_cs.Raylib.GetImageColor(atlas, x, y);

        var white = FontSet.Face.WhiteTexel(atlas);
        // The white coordinate goes in by reference because it is a fraction of the height: once
        // rows are added, the same texel has a smaller V.
        var disc = FontSet.Face.AddDisc(ref atlas, ref white);

        Assert.NotNull(disc);
        var d = disc.Value;
        Assert.Equal(FontSet.Face.MaxDiscRadius, d.Radius);
        // The added rows hold the disc's diameter plus one clear row above and one below.
        Assert.Equal((w, h + 2 * d.Radius + 2), (atlas.Width, atlas.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Assert.Equal(before[y * w + x], Raylib_cs.Raylib.GetImageColor(atlas, x, y));
        var uv = Assert.NotNull(white);
        var at = Raylib_cs.Raylib.GetImageColor(atlas, (int)(uv.X * atlas.Width), (int)(uv.Y * atlas.Height));
        Assert.Equal((255, 255), (at.R, at.A));

        // The disc's square in texels, from its coordinates.
        int x0 = (int)MathF.Round(d.U0 * atlas.Width), y0 = (int)MathF.Round(d.V0 * atlas.Height);
        int x1 = (int)MathF.Round(d.U1 * atlas.Width), y1 = (int)MathF.Round(d.V1 * atlas.Height);
        Assert.Equal((2 * d.Radius, 2 * d.Radius), (x1 - x0, y1 - y0));
        // x1 and y1 are exclusive edges, so they name the clear column and row just past the disc
        // and must still lie inside the image.
        Assert.True(y0 >= h + 1 && x0 >= 1 && x1 < atlas.Width && y1 < atlas.Height, "no clear texel around the disc");
        int inside = 0;
        for (int y = y0 - 1; y <= y1; y++)
            for (int x = x0 - 1; x <= x1; x++)
            {
                // The side is even, so the centre falls on a corner between texels, and each texel
                // is judged by its own centre. With radius 4, offsets (0.5, 3.5) give 12.5 ≤ 16
                // and are filled, while (3.5, 3.5) give 24.5 and stay clear.
                float dx = x + 0.5f - (x0 + x1) * 0.5f, dy = y + 0.5f - (y0 + y1) * 0.5f;
                bool want = dx * dx + dy * dy <= d.Radius * d.Radius;
                var c = Raylib_cs.Raylib.GetImageColor(atlas, x, y);
                Assert.True(c.A == (want ? 255 : 0) && c.R == c.A, $"disc texel ({x}, {y}): {c.R}/{c.A}");
                if (want) inside++;
            }
        Assert.InRange(inside, 0.98 * MathF.PI * d.Radius * d.Radius, 1.02 * MathF.PI * d.Radius * d.Radius);

        // A 20-texel-wide image without a white texel gets no disc, and the refusal must leave its
        // size alone. Image pixels are unmanaged memory, hence the finally.
        var narrow = Raylib_cs.Raylib.GenImageColor(20, 8, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref narrow, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
            Vector2? none = null;
            Assert.Null(FontSet.Face.AddDisc(ref narrow, ref none));
            Assert.Equal((20, 8), (narrow.Width, narrow.Height));
        }
        finally { Raylib_cs.Raylib.UnloadImage(narrow); }
    }

    [Theory]
    [InlineData(8, 8, 254, 255)]    // not quite white
    [InlineData(8, 8, 255, 200)]    // not opaque
    [InlineData(2, 8, 255, 255)]    // too narrow for a 3×3 block
    public void An_atlas_without_a_whole_white_block_gives_none(int w, int h, int gray, int alpha)
    {
        // The image starts fully white, so a single texel at the middle of the corner block
        // decides the first two cases. In the third that texel is white too, leaving only the
        // width of 2 to rule the block out.
        var img = Raylib_cs.Raylib.GenImageColor(w, h, new Raylib_cs.Color(255, 255, 255, 255));
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
            Raylib_cs.Raylib.ImageDrawPixel(ref img, w - 2, h - 2, new Raylib_cs.Color(gray, gray, gray, alpha));
            Assert.Null(FontSet.Face.WhiteTexel(img));
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
