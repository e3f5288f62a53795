/*
 * Checks that Render.DrawOffset and SpriteRenderer.DrawScale change only the painted result. World
 * builds a camera and one box with a circle collider, and Drawn renders a frame into a recording
 * painter and returns its rectangle. The tests render before and after a change, compare screen
 * positions, then check that the camera, transform or collider stayed as it was.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;

namespace Pelmi.Engine.Tests;

/// <summary>A shake of the picture and a squash of one drawing move only what is drawn.</summary>
public class DrawOffsetTests
{
    /// <summary>
    /// A two-by-two square centred on its own origin, so local (0, 0) is its middle and (1, 0) the
    /// middle of its right edge.
    /// </summary>
    sealed class Box : Picture
    {
        public override Vector2 Size => new(2, 2);
        public override bool StaysWithinSize => true;
        public override void Draw(IPainter painter, Color tint, Animator? animator) => painter.FillRect(-1, -1, 2, 2, tint);
    }

    static (Runtime rt, Camera cam, SpriteRenderer box) World(Vector3 boxAt)
    {
        var rt = new Runtime(1);
        rt.Screen.SetSize(540, 960);
        var cam = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("box");
        go.transform.Position = boxAt;
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = new Box();
        // The collider has its own radius, so a test can tell a change of shape from a change of
        // drawing.
        go.AddComponent<CircleCollider2D>().Radius = 1f;
        return (rt, cam, r);
    }

    static UiRecordingPainter.Call Drawn(Runtime rt)
    {
        var painter = new UiRecordingPainter();
        rt.Frame(HeadlessHost.FrameTime, painter);
        // Single throws unless exactly one rectangle was painted, so callers must keep the box in
        // view.
        return painter.Of("rect").Single();
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.25f, 0.75f)]
    public void The_draw_offset_moves_the_drawn_world_and_not_the_camera(float dx, float dy)
    {
        var (rt, cam, _) = World(new Vector3(1, 2, 0));
        var before = UiRecordingPainter.ToScreen(Drawn(rt), Vector2.Zero);
        // Taken before the offset is set, to compare with the same pixel afterwards: picking must
        // not follow the shake.
        var worldOfPixel = cam.ScreenToWorldPoint(new Vector3(100, 200, 0));
        rt.Render.DrawOffset = new Vector2(dx, dy);
        var after = UiRecordingPainter.ToScreen(Drawn(rt), Vector2.Zero);
        // The screen height covers twice the orthographic size. At size 10 that is 960 / 20 = 48
        // pixels per unit, so an offset of 0.5 moves the box 24 pixels.
        float ppu = 960f / (2f * cam.OrthographicSize);
        // World y up, pixels y down.
        Assert.Equal(before.X + dx * ppu, after.X, 3);
        Assert.Equal(before.Y - dy * ppu, after.Y, 3);
        Assert.Equal(worldOfPixel, cam.ScreenToWorldPoint(new Vector3(100, 200, 0)));
        Assert.Equal(Vector3.Zero with { Z = -10 }, cam.transform.Position);
    }

    [Fact]
    public void A_shaken_picture_still_draws_what_comes_into_view_and_skips_what_leaves_it()
    {
        // Just above the top edge (y 10): out of view until the picture moves down by a unit.
        var (rt, _, _) = World(new Vector3(0, 11.5f, 0));
        var painter = new UiRecordingPainter();
        rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Empty(painter.Of("rect"));
        // The box reaches down to 10.5, half a unit above the view; moved down by one it reaches
        // 9.5 and must be painted. Skipping therefore has to take the offset into account.
        rt.Render.DrawOffset = new Vector2(0, -1f);
        // A new painter, so that only the second frame's calls are counted.
        painter = new UiRecordingPainter();
        rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Single(painter.Of("rect"));
    }

    [Fact]
    public void Draw_scale_scales_the_drawing_about_its_centre_and_leaves_the_shape_and_transform_alone()
    {
        var (rt, cam, box) = World(new Vector3(1, 2, 0));
        var plain = Drawn(rt);
        box.DrawScale = new Vector2(0.5f, 1.5f);
        var squashed = Drawn(rt);
        var c0 = UiRecordingPainter.ToScreen(plain, Vector2.Zero);
        Assert.Equal(c0, UiRecordingPainter.ToScreen(squashed, Vector2.Zero));
        // Measures from the centre to a local edge point. The centre is the same in both drawings,
        // so the ratio of these distances is the scale actually drawn.
        float w0 = UiRecordingPainter.ToScreen(plain, new Vector2(1, 0)).X - c0.X;
        float h0 = UiRecordingPainter.ToScreen(plain, new Vector2(0, 1)).Y - c0.Y;
        Assert.Equal(0.5f * w0, UiRecordingPainter.ToScreen(squashed, new Vector2(1, 0)).X - c0.X, 3);
        Assert.Equal(1.5f * h0, UiRecordingPainter.ToScreen(squashed, new Vector2(0, 1)).Y - c0.Y, 3);
        Assert.Equal(Vector3.One, box.transform.LossyScale);
        var shape = box.gameObject.GetComponent<CircleCollider2D>()!;
        // At a scale of 0.5 the drawn edge is at x = 1.5, but the circle still reaches 2, so 1.9
        // must hit.
        Assert.True(shape.OverlapPoint(new Vector2(1.9f, 2f)), "the shape keeps its full width");
    }
}
