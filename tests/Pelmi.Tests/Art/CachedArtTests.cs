/*
 * Checks that art offered in parts to a caching painter can be kept as textures without changing
 * the picture. Each named picture is drawn twice, once to a plain ProbePainter and once to a
 * CachingProbe, which accepts each part through CachedArt. There the part is first drawn alone to
 * measure it against its box, then drawn again into the shared probe. Equal counts and hashes at
 * the end show that both ways make the same calls in the same order.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Art.Backgrounds;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Scenes;

namespace Pelmi.Tests.Art;

/// <summary>Still art (backgrounds, walls, spike strips) that a painter with textures keeps and blits.
/// A texture holds only what lies inside the box the art names, so every shape must lie in it; and the
/// picture must be the one the art draws to a painter without textures, in the same order.</summary>
public class CachedArtTests
{
    /// <summary>Draws cached art shape by shape (into its probe) and checks each part against its box.</summary>
    sealed class CachingProbe : IPainter
    {
        /// <summary>
        /// Gathers the whole picture, kept parts and direct shapes alike, for the comparison with
        /// the plain drawing.
        /// </summary>
        public readonly ProbePainter Probe = new();
        public int Parts;
        /// <summary>
        /// Holds only the first fault found, since it is set with ??=; null means that each part
        /// lay in its box.
        /// </summary>
        public string? Outside;

        public Matrix3x2 Matrix { get => Probe.Matrix; set => Probe.Matrix = value; }
        public float PixelScale => Probe.PixelScale;
        public void FillRect(float x, float y, float w, float h, Color color) => Probe.FillRect(x, y, w, h, color);
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Probe.FillRoundedRect(x, y, w, h, radius, color);
        public void FillCircle(Vector2 center, float radius, Color color) => Probe.FillCircle(center, radius, color);
        public void FillEllipse(Vector2 center, float rx, float ry, Color color) => Probe.FillEllipse(center, rx, ry, color);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Probe.FillTriangle(a, b, c, color);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Probe.FillPolygon(points, color);
        public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => Probe.FillRing(center, inner, outer, startDeg, endDeg, color);
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Probe.Line(a, b, thickness, color);
        public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Probe.CircleOutline(center, radius, thickness, color);
        public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => Probe.Text(text, pos, size, color, align);
        public Vector2 MeasureText(string text, float size) => Probe.MeasureText(text, size);

        public bool CachedArt(ICachedArt art, int part, Vector2 min, Vector2 max, Color tint)
        {
            Parts++;
            // A fresh painter has the identity matrix, so the bounds it measures are in the art's
            // own coordinates, the same ones as min and max.
            var alone = new ProbePainter();
            art.DrawStill(alone, part, tint);
            const float e = 1e-4f;
            // An empty part needs its own check: its bounds are still at their inverted start
            // values and would pass the box test below.
            if (alone.Count == 0) Outside ??= $"part {part} draws nothing";
            else if (alone.Min.X < min.X - e || alone.Min.Y < min.Y - e || alone.Max.X > max.X + e || alone.Max.Y > max.Y + e)
                Outside ??= $"part {part} draws over {alone.Min}..{alone.Max}, outside its box {min}..{max}";
            // Drawn again through this painter, under the matrix now in force, so that the part
            // enters the hash at its place in the order.
            art.DrawStill(this, part, tint);
            // Reports the part as drawn. Were the art to draw it as well, the count would come out
            // higher than the plain one.
            return true;
        }
    }

    /// <summary>
    /// Hands out names rather than pictures, so each case is readable in the test list; Make turns
    /// the name back into a picture.
    /// </summary>
    public static IEnumerable<object[]> Art()
    {
        for (int i = 0; i < ShaftBackgrounds.Count; i++) yield return new object[] { "background " + i };
        yield return new object[] { "left wall" };
        yield return new object[] { "right wall" };
        yield return new object[] { "left wall shade" };
        yield return new object[] { "right wall shade" };
        yield return new object[] { "left spike strip" };
        yield return new object[] { "right spike strip" };
    }

    /// <summary>
    /// Anything that is not a wall or strip is read as a background: "background 3" gives number 3.
    /// </summary>
    static Picture Make(string name) => name switch
    {
        "left wall" => new WallPicture(1, PlayScenes.WallVisualInset, 20f),
        "right wall" => new WallPicture(-1, PlayScenes.WallVisualInset, 20f),
        "left wall shade" => new WallShadePicture(1, 0.01f, 10f),
        "right wall shade" => new WallShadePicture(-1, 0.01f, 10f),
        "left spike strip" => new ObstacleSpikeStripArt(3f, 0.2f, 0.4f, 1),
        "right spike strip" => new ObstacleSpikeStripArt(3f, 0.2f, 0.4f, -1),
        _ => ShaftBackgrounds.Get(int.Parse(name["background ".Length..])),
    };

    [Theory, MemberData(nameof(Art))]
    public void Kept_art_stays_in_its_box_and_gives_the_same_picture_as_its_shapes(string name)
    {
        var art = Make(name);
        // Not white and different in each channel, so a part that loses or swaps the tint changes
        // the hash.
        var tint = new Color(0.9f, 0.8f, 1f);
        var plain = new ProbePainter();
        art.Draw(plain, tint, null);

        var caching = new CachingProbe();
        art.Draw(caching, tint, null);
        // Without this, art that never offers a part would pass, as both drawings would then be
        // the same anyway.
        Assert.True(caching.Parts > 0, $"{name}: nothing of it is kept");
        Assert.True(caching.Outside == null, $"{name}: {caching.Outside}");
        Assert.Equal(plain.Count, caching.Probe.Count);
        Assert.Equal(plain.Hash, caching.Probe.Hash);
    }
}
