/*
 * Draws the shaft backgrounds into recording painters and checks what comes out: extent, joins
 * between stacked screens, palette, memory use, taped playback and clipping to the view.
 * ProbePainter supplies the count, bounds and hash of a drawing, while SamplingPainter supplies
 * the colour left at chosen points. Row and Grid choose those points, and Distance and Mean reduce
 * the colours to numbers that can be held against a limit. Most tests run once per index through
 * EachBackground; the palette and allocation tests loop over the indexes themselves.
 */
using System.Numerics;
using Pelmi.Art.Backgrounds;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Tests.Art;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps the others
/// in this collection from disturbing the byte count taken below.
/// </summary>
[Collection("Allocation")]
public class ShaftBackgroundTests
{
    /// <summary>
    /// Gives one row per index, so a new background joins the theories without an edit here.
    /// </summary>
    public static IEnumerable<object[]> EachBackground => Enumerable.Range(0, ShaftBackgrounds.Count).Select(i => new object[] { i });

    /// <summary>
    /// Half the width and height of a screen of 11.25 by 20 units centred on the origin, and the
    /// slack allowed at its borders.
    /// </summary>
    const float HalfW = 5.625f, HalfH = 10f, Edge = 1e-3f;

    [Theory, MemberData(nameof(EachBackground))]
    public void Each_background_covers_exactly_one_screen(int index)
    {
        var pic = ShaftBackgrounds.Get(index);
        Assert.Equal(new Vector2(2 * HalfW, 2 * HalfH), pic.Size);
        var p = new ProbePainter();
        pic.Draw(p, Color.White, null);
        Assert.InRange(p.Count, 50, 2500);
        // Nothing may stick out; the next assertion is the reverse, that the bounds reach all four
        // borders. Together they pin the bounds to the screen within 0.001.
        Assert.True(p.Min.X >= -HalfW - Edge && p.Max.X <= HalfW + Edge && p.Min.Y >= -HalfH - Edge && p.Max.Y <= HalfH + Edge,
            $"background {index} draws from {p.Min} to {p.Max}, beyond its screen");
        Assert.True(p.Min.X <= -HalfW + Edge && p.Max.X >= HalfW - Edge && p.Min.Y <= -HalfH + Edge && p.Max.Y >= HalfH - Edge,
            $"background {index} leaves part of its screen bare: {p.Min}..{p.Max}");

        var thumb = ShaftBackgrounds.Thumbnail(index);
        // Without the reset the bounds of the full picture would be merged into those of the
        // thumbnail.
        p.Reset();
        thumb.Draw(p, Color.White, null);
        Assert.InRange(p.Count, 20, 2500);
        // A thumbnail stays inside a unit square around the origin and has to touch its left and
        // top borders.
        Assert.True(p.Min.X >= -0.5f - Edge && p.Max.X <= 0.5f + Edge && p.Min.Y >= -0.5f - Edge && p.Max.Y <= 0.5f + Edge
                    && p.Min.X <= -0.5f + Edge && p.Max.Y >= 0.5f - Edge, $"thumbnail {index}: {p.Min}..{p.Max}");
        Assert.InRange(ShaftBackgrounds.Name(index).Length, 3, 14);
    }

    /// <summary>
    /// Places n points at the middles of n equal columns. With n = 240 the columns are 0.046875
    /// wide and the first point lies at x = -5.6015625.
    /// </summary>
    static Vector2[] Row(float y, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(-HalfW + (i + 0.5f) * (2 * HalfW / n), y);
        return pts;
    }

    /// <summary>
    /// The largest difference in one channel, with alpha left out: (0.2, 0.5, 0.1) against (0.25,
    /// 0.4, 0.1) gives 0.1.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    [Theory, MemberData(nameof(EachBackground))]
    public void Stacked_screens_join_without_a_seam(int index)
    {
        // Just under a screen's top edge and just over the next screen's bottom edge must look alike.
        const int n = 240;
        // Both rows share their x positions, so index i compares the same column on either side of
        // the join. The 0.0005 keeps the points just inside the picture.
        var top = new SamplingPainter(Row(HalfH - 0.0005f, n), Color.Black);
        var bottom = new SamplingPainter(Row(-HalfH + 0.0005f, n), Color.Black);
        ShaftBackgrounds.Get(index).Draw(top, Color.White, null);
        ShaftBackgrounds.Get(index).Draw(bottom, Color.White, null);
        int differ = 0;
        float worst = 0;
        for (int i = 0; i < n; i++)
        {
            float d = Distance(top[i], bottom[i]);
            worst = MathF.Max(worst, d);
            if (d > 0.02f) differ++;
        }
        // Up to 6 of the 240 points may differ, which leaves room for a shape edge falling between
        // the two rows.
        Assert.True(differ <= n / 40, $"background {index}: {differ} of {n} points differ across the seam (worst {worst:0.000})");
    }

    /// <summary>
    /// Samples the middles of 20 by 40 cells, 800 points in all, starting at (-5.34375, -9.75) and
    /// going row by row. Black shows wherever the background paints nothing.
    /// </summary>
    static Color[] Grid(int index)
    {
        var pts = new List<Vector2>();
        for (int r = 0; r < 40; r++) for (int k = 0; k < 20; k++)
            pts.Add(new Vector2(-HalfW + (k + 0.5f) * (2 * HalfW / 20), -HalfH + (r + 0.5f) * (2 * HalfH / 40)));
        var s = new SamplingPainter(pts.ToArray(), Color.Black);
        ShaftBackgrounds.Get(index).Draw(s, Color.White, null);
        var result = new Color[s.Length];
        for (int i = 0; i < s.Length; i++) result[i] = s[i];
        return result;
    }

    /// <summary>
    /// Averages each channel on its own. The array must not be empty, or the division yields NaN.
    /// </summary>
    static Color Mean(Color[] cs)
    {
        float r = 0, g = 0, b = 0;
        foreach (var c in cs) { r += c.r; g += c.g; b += c.b; }
        return new Color(r / cs.Length, g / cs.Length, b / cs.Length);
    }

    [Fact]
    public void Backgrounds_stay_dim_and_muted_so_obstacles_stand_out_and_each_looks_its_own()
    {
        var means = new Color[ShaftBackgrounds.Count];
        for (int i = 0; i < ShaftBackgrounds.Count; i++)
        {
            var grid = Grid(i);
            // Obstacles are drawn at full saturation and brightness; the ground under them stays well below both.
            int loud = grid.Count(c => MathF.Max(c.r, MathF.Max(c.g, c.b)) > 0.8f
                                      || MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b)) > 0.5f);
            // At most 16 of the 800 points may be loud. A point of (0.7, 0.3, 0.1) counts through
            // its spread of 0.6, although its peak stays under 0.8.
            Assert.True(loud <= grid.Length / 50, $"background {i}: {loud} of {grid.Length} points are bright or saturated");
            means[i] = Mean(grid);
        }
        // Runs after the means are complete and visits each pair once; one channel differing by
        // more than 0.03 is enough.
        for (int i = 0; i < means.Length; i++)
            for (int j = i + 1; j < means.Length; j++)
                Assert.True(Distance(means[i], means[j]) > 0.03f, $"backgrounds {i} and {j} have the same overall colour {means[i]}");
        Assert.Equal(ShaftBackgrounds.Count, Enumerable.Range(0, ShaftBackgrounds.Count).Select(ShaftBackgrounds.Name).Distinct().Count());
        // Index 10 must be out of range, so adding an eleventh background means changing this
        // line.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShaftBackgrounds.Get(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShaftBackgrounds.Thumbnail(-1));
    }

    [Fact]
    public void Drawing_backgrounds_allocates_nothing()
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        host.Run(5);
        var painter = new ProbePainter();
        void DrawAll()
        {
            for (int i = 0; i < ShaftBackgrounds.Count; i++)
            {
                ShaftBackgrounds.Get(i).Draw(painter, Color.White, null);
                ShaftBackgrounds.Thumbnail(i).Draw(painter, Color.White, null);
            }
        }
        // A first round outside the measurement keeps one-time set-up out of the byte count.
        DrawAll();
        // Each of the 100 rounds advances a frame before drawing, so moving backgrounds are
        // measured at changing times too.
        long bytes = Allocations.LeastOfThree(_ => { for (int k = 0; k < 100; k++) { host.Step(); DrawAll(); } });
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 2000 background draws");
    }

    [Theory, MemberData(nameof(EachBackground))]
    public void Played_from_its_tape_a_screen_draws_the_very_shapes_worked_out_live_at_any_time(int index)
    {
        var rt = new Runtime(1);
        var host = new HeadlessHost(rt);
        // DrawLive is reached through the concrete picture type, hence the cast.
        var pic = (ShaftBackgroundPicture)ShaftBackgrounds.Get(index);
        var taped = new ProbePainter();
        var live = new ProbePainter();
        var tint = new Color(0.9f, 0.8f, 1f);
        // Collects the distinct hashes of the three moments: a still background leaves one, a
        // moving one must leave three.
        var seen = new HashSet<ulong>();
        // The runs add up on one host, so the comparison happens after 1, 38 and 438 frames.
        foreach (int frames in new[] { 1, 37, 400 })
        {
            host.Run(frames);
            taped.Reset();
            live.Reset();
            pic.Draw(taped, tint, null);
            pic.DrawLive(live, tint);
            Assert.Equal(live.Count, taped.Count);
            Assert.True(live.Hash == taped.Hash, $"at {rt.Clock.Time:F2} s the taped screen differs from the live one");
            seen.Add(live.Hash);
        }
        // Only the brick wall, the candy land and the canyon hold still.
        Assert.Equal(index is 0 or 5 or 8 ? 1 : 3, seen.Count);
    }

    [Theory, MemberData(nameof(EachBackground))]
    public void A_screen_half_out_of_view_draws_less_and_looks_the_same_where_it_shows(int index)
    {
        var rt = new Runtime(1);
        // 540 by 960 pixels over 11.25 by 20 units is 48 pixels a unit, so the 12 visible units
        // fill 576 rows.
        rt.Screen.SetSize(540, 960);
        var cam = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.Position = new Vector3(0, 0, -10);
        // The screen spans world y -2 to 18; the view shows -10 to 10, so its lower 12 units show.
        var back = new GameObject("back");
        back.transform.Position = new Vector3(0, 8, 0);
        var pic = ShaftBackgrounds.Get(index);
        back.AddComponent<SpriteRenderer>().Picture = pic;
        rt.Frame(HeadlessHost.FrameTime, null);

        // Gives 30 rows of 24 points, all above row 576, where the picture ends.
        var pts = new List<Vector2>();
        for (float y = 4; y < 574; y += 19)         // pixel rows of the part on screen (0 to 576)
            for (float x = 4; x < 540; x += 23) pts.Add(new Vector2(x, y));
        var shown = new SamplingPainter(pts.ToArray(), Color.Black);
        rt.Render.Draw(shown);
        // Draws the picture directly, without the renderer's cutting, through the same path from
        // picture to world to pixels; this is the reference for the colours.
        var whole = new SamplingPainter(pts.ToArray(), Color.Black) { Matrix = RenderSystem.To2D(back.transform.WorldMatrix) * cam.ViewMatrix };
        pic.Draw(whole, Color.White, null);
        for (int i = 0; i < pts.Count; i++)
        {
            var a = shown[i];
            var b = whole[i];
            Assert.True(MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 1e-4f, $"at {pts[i]}: {a} drawn, {b} expected");
        }

        var inView = new Pelmi.Tests.Play.EffectsTests.CountingPainter();
        rt.Render.Draw(inView);
        var all = new Pelmi.Tests.Play.EffectsTests.CountingPainter { Matrix = whole.Matrix };
        pic.Draw(all, Color.White, null);
        // Rectangles are cut to the rows on screen; the brick wall (0) is nearly all rectangles.
        Assert.True(inView.Calls <= all.Calls, $"{inView.Calls} shapes drawn in view, {all.Calls} for the whole screen");
        // Only 12 of the 20 units show, so about 60% of the bricks should remain; the limit of 80%
        // leaves a margin.
        if (index == 0) Assert.True(inView.Calls < all.Calls * 0.8, $"{inView.Calls} shapes drawn in view, {all.Calls} for the whole screen");
    }
}
