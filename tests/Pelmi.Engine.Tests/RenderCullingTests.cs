using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Tests;

public class RenderCullingTests
{
    sealed class Box : Picture
    {
        readonly bool within;
        public Box(bool within) { this.within = within; }
        public override Vector2 Size => new(4, 2);
        public override bool StaysWithinSize => within;
        public override void Draw(IPainter painter, Color tint, Animator? animator) => painter.FillRect(-2, -1, 4, 2, tint);
    }

    static SpriteRenderer Sprite(Vector3 at, bool within, float turnDeg = 0, float scale = 1)
    {
        var go = new GameObject("box");
        go.transform.Position = at;
        go.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDeg * MathF.PI / 180f);
        go.transform.LocalScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = new Box(within);
        return r;
    }

    // The camera sits at (0, 0) with a half-height of 10 and a 9:16 screen: the view spans x ±5.625, y ±10.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]       // in the middle
    [InlineData(0f, 10.9f, 0f, 1f, true)]    // its lower edge (y 9.9) still inside
    [InlineData(0f, 11.1f, 0f, 1f, false)]   // wholly above
    [InlineData(0f, -11.1f, 0f, 1f, false)]  // wholly below
    [InlineData(7.5f, 0f, 0f, 1f, true)]     // its left edge (x 5.5) reaches in
    [InlineData(7.7f, 0f, 0f, 1f, false)]    // wholly right of the view
    [InlineData(0f, 11.5f, 90f, 1f, true)]   // turned upright it reaches down to y 9.5
    [InlineData(0f, 12.5f, 0f, 3f, true)]    // three times as big it reaches down to y 9.5
    [InlineData(0f, 12.5f, 0f, 1f, false)]
    public void A_picture_that_stays_within_its_size_is_skipped_out_of_view(float x, float y, float turn, float scale, bool drawn)
    {
        var rt = new Runtime(1);
        rt.Screen.SetSize(540, 960);
        var cam = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.Position = new Vector3(0, 0, -10);
        Sprite(new Vector3(x, y, 0), within: true, turn, scale);
        Sprite(new Vector3(x, y, 0), within: false, turn, scale);   // no promise: always drawn
        var painter = new UiRecordingPainter();
        rt.Frame(HeadlessHost.FrameTime, painter);
        Assert.Equal(drawn ? 2 : 1, painter.Of("rect").Count());
        Assert.Equal(drawn ? 0 : 1, rt.Render.Culled);
    }
}
