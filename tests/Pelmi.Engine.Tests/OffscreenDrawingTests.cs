using Pelmi.Engine.Rendering;
namespace Pelmi.Engine.Tests;

public class OffscreenDrawingTests
{
    /// <summary>A 4x4 premultiplied picture in 2x2 blocks: opaque red; a quarter-covered green block;
    /// half blue at half alpha beside half clear; nothing.</summary>
    static byte[] Picture()
    {
        var px = new byte[4 * 4 * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a) { int o = (y * 4 + x) * 4; px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a; }
        for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) Set(x, y, 255, 0, 0, 255);
        Set(2, 0, 0, 200, 0, 255);
        Set(0, 2, 0, 0, 64, 128); Set(0, 3, 0, 0, 64, 128);
        return px;
    }

    [Theory]
    [InlineData(0, 0, 255, 0, 0, 255)]     // whole block covered
    [InlineData(1, 0, 0, 200, 0, 64)]      // an edge keeps its colour, only its coverage drops
    [InlineData(0, 1, 0, 0, 128, 64)]      // premultiplied half alpha comes back at its own strength
    [InlineData(1, 1, 0, 0, 0, 0)]         // nothing drawn stays clear
    public void Blocks_average_to_straight_alpha_pixels(int x, int y, int r, int g, int b, int a)
    {
        var small = OffscreenDrawing.Downsample(Picture(), 4, 2);
        Assert.Equal(2 * 2 * 4, small.Length);
        int o = (y * 2 + x) * 4;
        Assert.Equal(new byte[] { (byte)r, (byte)g, (byte)b, (byte)a }, small[o..(o + 4)]);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void A_picture_that_does_not_divide_is_refused(int big, int factor) =>
        Assert.Throws<ArgumentException>(() => OffscreenDrawing.Downsample(new byte[4 * 4 * 4], big, factor));
}
