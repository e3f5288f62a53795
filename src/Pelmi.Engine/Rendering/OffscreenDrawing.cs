using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Ui;
using Raylib_cs;
using Color = Pelmi.Engine.Core.Color;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// Draws a square picture on a transparent ground and reads it back, for files made by the program
/// rather than frames shown to the player (application icons). raylib draws only with a window, so a hidden
/// one is opened for the drawing and closed after it. The picture is drawn <c>supersample</c> times as big in
/// each direction and averaged down, which gives smooth edges at any size.
/// </summary>
public static class OffscreenDrawing
{
    /// <summary>Largest side drawn, supersampling included (what any GL 3.3 driver can hold).</summary>
    public const int MaxDrawnSide = 8192;

    /// <summary>Open a hidden window, let <paramref name="draw"/> paint a square of the side it is given (pixels,
    /// y down), and return <paramref name="size"/>² straight-alpha RGBA pixels, top row first; null and
    /// <paramref name="problem"/> when it cannot be done. Call with no game window open.</summary>
    public static unsafe byte[]? Draw(int size, int supersample, Action<IPainter, float> draw, out string? problem)
    {
        problem = null;
        int big = size * supersample;
        if (size < 1 || supersample < 1 || big > MaxDrawnSide) { problem = $"a {size}-pixel picture drawn {supersample} times as big is too large"; return null; }
        DesktopHost.RouteRaylibLog();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "drawing");
        if (!Raylib.IsWindowReady()) { problem = "no window could be opened (see the log for raylib's reason)"; return null; }
        try
        {
            var target = Raylib.LoadRenderTexture(big, big);
            if (target.Id == 0 || target.Texture.Id == 0) { problem = $"no {big}x{big} drawing surface"; return null; }
            Raylib_cs.Image img;
            try
            {
                using var fonts = FontSet.Load((string?)null);
                var painter = new RaylibPainter(fonts);
                Raylib.BeginTextureMode(target);
                RaylibPainter.Clear(new Color(0f, 0f, 0f, 0f));
                // Colours blend over what is there while coverage adds up: the target holds premultiplied colour.
                RaylibPainter.BeginFrameBlend();
                try { draw(painter, big); }
                finally
                {
                    Raylib.EndBlendMode();
                    Raylib.EndTextureMode();
                }
                img = Raylib.LoadImageFromTexture(target.Texture);
            }
            finally { Raylib.UnloadRenderTexture(target); }
            try
            {
                // Render textures come out bottom row first.
                Raylib.ImageFlipVertical(ref img);
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                if (img.Width != big || img.Height != big || img.Data == null) { problem = "the drawing could not be read back"; return null; }
                return Downsample(new ReadOnlySpan<byte>(img.Data, big * big * 4), big, supersample);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Average each <paramref name="factor"/>² block of premultiplied RGBA (a square of side
    /// <paramref name="big"/>) into one straight-alpha pixel, so half-covered edge pixels keep their colour.</summary>
    public static byte[] Downsample(ReadOnlySpan<byte> premultiplied, int big, int factor)
    {
        if (factor < 1 || big % factor != 0 || premultiplied.Length != big * big * 4)
            throw new ArgumentException($"a {big}x{big} RGBA picture cannot be divided into {factor}x{factor} blocks");
        int small = big / factor, n = factor * factor;
        var result = new byte[small * small * 4];
        for (int y = 0; y < small; y++)
            for (int x = 0; x < small; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < factor; j++)
                {
                    int row = ((y * factor + j) * big + x * factor) * 4;
                    for (int i = 0; i < factor; i++)
                    {
                        int q = row + i * 4;
                        r += premultiplied[q]; g += premultiplied[q + 1]; b += premultiplied[q + 2]; a += premultiplied[q + 3];
                    }
                }
                int o = (y * small + x) * 4;
                if (a == 0) continue;   // fully transparent stays transparent black
                result[o] = (byte)Math.Min(255, (r * 255 + a / 2) / a);
                result[o + 1] = (byte)Math.Min(255, (g * 255 + a / 2) / a);
                result[o + 2] = (byte)Math.Min(255, (b * 255 + a / 2) / a);
                result[o + 3] = (byte)((a + n / 2) / n);
            }
        return result;
    }
}
