/*
 * Checks how RetainedFrame treats cached art: recorded as one entry when the painter keeps
 * textures, or as separate shapes otherwise. Frames follow a fixed cycle: Begin, draw the scene,
 * Plan to compare it with the last frame, then Drawn to accept it; Replay sends the entries to
 * another painter. Wall is the art under test and TexturePainter stands for a painter that takes
 * it whole. The tests cover recording, playback, dirty areas and allocation.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

public sealed class RetainedCachedArtTests
{
    const int W = 540, H = 960;
    static readonly Color Back = new(0.1f, 0.1f, 0.2f);
    static readonly Color Stone = new(0.3f, 0.3f, 0.4f);

    /// <summary>A wall of three rectangles in a box 2 × 20 around its origin.</summary>
    sealed class Wall : ICachedArt
    {
        /// <summary>
        /// Counts requests for the wall's shapes, which tells whether the art was recorded whole or
        /// broken up.
        /// </summary>
        public int Drawn;
        public static readonly Vector2 Min = new(-1, -10), Max = new(1, 10);
        public void DrawStill(IPainter p, int part, Color tint)
        {
            Drawn++;
            p.FillRect(-1, -10, 2, 20, Stone * tint);
            p.FillRect(-1, -2, 2, 0.1f, Color.Black);
            // The strip's height depends on the part, 23 for part 3, so playback with the wrong
            // part gives different calls.
            p.FillRect(0.8f, -10, 0.2f, 20 + part, Color.White);
        }
    }

    /// <summary>Keeps every piece of cached art it is given, as a painter with textures would.</summary>
    sealed class TexturePainter : IPainter
    {
        public readonly List<(ICachedArt Art, int Part, Matrix3x2 M, Vector2 Min, Vector2 Max, Color Tint)> Blits = new();
        /// <summary>
        /// Counts plain drawing calls, to show that nothing but the clear and the ball arrives as
        /// shapes.
        /// </summary>
        public int Shapes;
        public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
        /// <summary>
        /// Reads the x scale alone, which is right for the upright matrices used here.
        /// </summary>
        public float PixelScale => Matrix.M11;
        public void FillRect(float x, float y, float w, float h, Color color) => Shapes++;
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Shapes++;
        public void FillCircle(Vector2 center, float radius, Color color) => Shapes++;
        public void FillEllipse(Vector2 center, float rx, float ry, Color color) => Shapes++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shapes++;
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Shapes++;
        public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => Shapes++;
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Shapes++;
        public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Shapes++;
        public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => Shapes++;
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public bool CachedArt(ICachedArt art, int part, Vector2 min, Vector2 max, Color tint)
        {
            // The matrix is stored along with the art because the painter's own changes with later
            // calls.
            Blits.Add((art, part, Matrix, min, max, tint));
            // True says the art was taken, so the caller does not draw its shapes as well.
            return true;
        }
    }

    // World units to viewport pixels, y down, 48 pixels a unit, as a play camera has it.
    static Matrix3x2 At(float x, float y) => Matrix3x2.CreateTranslation(x, y) * Matrix3x2.CreateScale(48f, -48f) * Matrix3x2.CreateTranslation(W / 2f, H / 2f);

    /// <summary>
    /// The wall is drawn in world units under m and the ball in pixels under the identity. The ball
    /// stays at (100, 100), so between frames only the wall can change.
    /// </summary>
    static void Scene(IPainter p, Wall wall, Matrix3x2 m, int part = 0)
    {
        p.Matrix = m;
        p.DrawCached(wall, part, Wall.Min, Wall.Max, Color.White);
        p.Matrix = Matrix3x2.Identity;
        p.FillCircle(new Vector2(100, 100), 10, Color.White);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]     // turned: a texture would be resampled, so the shapes are kept
    [InlineData(false, false, false)]
    public void Upright_art_becomes_one_entry_only_where_the_painter_keeps_textures(bool caches, bool turned, bool kept)
    {
        var wall = new Wall();
        var frame = new RetainedFrame(new UiRecordingPainter()) { CachesArt = caches };
        frame.Begin(W, H, Back);
        // The turn comes before the placement, so the wall turns about its own origin and its
        // edges are no longer parallel to the pixel grid.
        var m = turned ? Matrix3x2.CreateRotation(0.3f) * At(1, 2) : At(1, 2);
        Scene(frame, wall, m);
        // The clear, the wall (one entry or its three rectangles), the ball.
        Assert.Equal(kept ? 3 : 5, frame.Count);
        // Broken up, the wall is asked for its shapes once while recording. Kept whole, it is not
        // asked at all.
        Assert.Equal(kept ? 0 : 1, wall.Drawn);
    }

    [Fact]
    public void Played_back_the_art_goes_to_a_painter_with_textures_whole_and_to_any_other_as_its_shapes()
    {
        var wall = new Wall();
        var frame = new RetainedFrame(new UiRecordingPainter()) { CachesArt = true };
        frame.Begin(W, H, Back);
        Scene(frame, wall, At(1, 2), part: 3);
        frame.Plan();
        frame.Drawn();

        var textures = new TexturePainter();
        frame.Replay(textures);
        var blit = Assert.Single(textures.Blits);
        Assert.Same(wall, blit.Art);
        Assert.Equal(3, blit.Part);
        Assert.Equal(At(1, 2), blit.M);
        Assert.Equal((Wall.Min, Wall.Max, Color.White), (blit.Min, blit.Max, blit.Tint));
        Assert.Equal(2, textures.Shapes);                       // the clear and the ball

        // A painter without textures gets the very calls the art makes when drawn directly.
        var direct = new UiRecordingPainter();
        // Uses the matrix the wall was recorded under, so that both painters see the same calls in
        // the same place.
        direct.Matrix = At(1, 2);
        wall.DrawStill(direct, 3, Color.White);
        var played = new UiRecordingPainter();
        frame.Replay(played);
        // Skips the clear and takes the wall's three rectangles. The ball must come last, as it
        // was recorded.
        Assert.Equal(direct.Calls, played.Calls.Skip(1).Take(3));
        Assert.Equal("circle", played.Calls[^1].Kind);
    }

    [Fact]
    public void Still_art_needs_no_drawing_and_art_that_moves_dirties_its_old_and_new_boxes()
    {
        var wall = new Wall();
        var frame = new RetainedFrame(new UiRecordingPainter()) { CachesArt = true };
        frame.Begin(W, H, Back);
        Scene(frame, wall, At(1, 2));
        // The first frame has nothing to be compared with, so all of it is drawn.
        Assert.Equal(RedrawKind.Full, frame.Plan());
        // Makes this frame the one the next Plan compares with.
        frame.Drawn();

        frame.Begin(W, H, Back);
        Scene(frame, wall, At(1, 2));
        Assert.Equal(RedrawKind.None, frame.Plan());
        frame.Drawn();

        // Another part, or a tint, is another picture.
        frame.Begin(W, H, Back);
        Scene(frame, wall, At(1, 2), part: 1);
        Assert.Equal(RedrawKind.Partial, frame.Plan());
        frame.Drawn();

        frame.Begin(W, H, Back);
        // Half a unit to the right is 24 pixels, so the old and new boxes overlap and are expected
        // as one rectangle.
        Scene(frame, wall, At(1.5f, 2), part: 1);
        Assert.Equal(RedrawKind.Partial, frame.Plan());
        var r = Assert.Single(frame.DirtyRects.ToArray());
        // The wall covered x 270..366 and now 294..390 (48 pixels a unit, 2 units wide), y −96..864 cut to the target.
        Assert.InRange(r.X0, 266, 270);
        Assert.InRange(r.X1, 390, 394);
        Assert.Equal(0, r.Y0);
        Assert.InRange(r.Y1, 864, 868);
        frame.Drawn();
    }

    [Fact]
    public void Recording_and_playing_back_scrolling_art_allocates_nothing()
    {
        var wall = new Wall();
        // A painter that records its calls would allocate and spoil the count.
        var frame = new RetainedFrame(NullPainter.Instance) { CachesArt = true };
        var textures = new TexturePainter();
        void Frame(int i)
        {
            frame.Begin(W, H, Back);
            // Moves 0.01 units, or 0.48 pixels, a frame, so each frame differs from the last and
            // Plan has real work.
            Scene(frame, wall, At(0, i * 0.01f));
            frame.Plan();
            frame.Drawn();
            // Clearing keeps the list's capacity, so adding the next blit needs no new memory.
            textures.Blits.Clear();
            frame.Replay(textures);
        }
        // Lets buffers grow to their working size and first-time code run before the count begins.
        for (int i = 0; i < 20; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
