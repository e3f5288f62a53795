using System.Numerics;

namespace Pelmi.Engine.Hosting;

/// <summary>
/// Where the game's 9:16 viewport sits in the window: the largest 9:16 rectangle centred in it,
/// in the window's render pixels (y down from the top-left corner). The bars around it are
/// the letterbox. A window pixel inside the rectangle is a viewport pixel: the game's screen
/// has the rectangle's size. Its render texture is <see cref="Scale"/> times bigger (1 = the
/// viewport's own pixels; 2 = supersampled, for smooth edges), which only the painter sees.
/// </summary>
public readonly struct Letterbox : IEquatable<Letterbox>
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public Letterbox(int windowWidth, int windowHeight, int x, int y, int width, int height, int scale = 1)
    {
        WindowWidth = windowWidth; WindowHeight = windowHeight;
        X = x; Y = y; Width = width; Height = height;
        this.scale = Math.Max(1, scale);
    }

    readonly int scale;

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    /// <summary>Left bar width (render pixels).</summary>
    public int X { get; }
    /// <summary>Top bar height (render pixels).</summary>
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Render-texture pixels per viewport pixel.</summary>
    public int Scale => scale < 1 ? 1 : scale;
    /// <summary>The render texture's size.</summary>
    public int TextureWidth => Width * Scale;
    public int TextureHeight => Height * Scale;

    /// <summary>The largest 9:16 rectangle centred in a window of the given render size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int scale = 1)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        int w, h;
        // Compare in integers so an exact 9:16 window gets no bars at all.
        if ((long)ww * AspectHeight >= (long)wh * AspectWidth)
        {
            h = wh;
            w = (int)Math.Round((double)wh * AspectWidth / AspectHeight);
        }
        else
        {
            w = ww;
            h = (int)Math.Round((double)ww * AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, ww);
        h = Math.Clamp(h, 1, wh);
        return new Letterbox(ww, wh, (ww - w) / 2, (wh - h) / 2, w, h, scale);
    }

    /// <summary>A window render pixel (y down) to a viewport pixel (origin bottom-left, y up); not clamped.</summary>
    public Vector2 WindowToViewport(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>A viewport pixel (y up) to a window render pixel (y down).</summary>
    public Vector2 ViewportToWindow(Vector2 viewport) => new(viewport.X + X, Y + Height - viewport.Y);

    /// <summary>Is a window render pixel inside the viewport (not on a bar)?</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>Window coordinates in screen units (what raylib reports for the mouse) to render pixels.
    /// They differ on HiDPI screens, where one screen unit covers several pixels.</summary>
    public static Vector2 ScreenToRender(Vector2 screen, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        float sx = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        float sy = screenHeight > 0 ? (float)renderHeight / screenHeight : 1f;
        return new Vector2(screen.X * sx, screen.Y * sy);
    }

    /// <summary>The supersampling for a viewport <paramref name="height"/> pixels tall: 2 while the doubled
    /// texture stays within <paramref name="maxTextureHeight"/>, else 1 (big viewports have small pixels).</summary>
    public static int AutoScale(int height, int maxTextureHeight) => height * 2 <= maxTextureHeight ? 2 : 1;

    public bool Equals(Letterbox o) =>
        WindowWidth == o.WindowWidth && WindowHeight == o.WindowHeight && X == o.X && Y == o.Y && Width == o.Width && Height == o.Height && Scale == o.Scale;
    public override bool Equals(object? obj) => obj is Letterbox l && Equals(l);
    public override int GetHashCode() => HashCode.Combine(WindowWidth, WindowHeight, X, Y, Width, Height, Scale);
    public static bool operator ==(Letterbox a, Letterbox b) => a.Equals(b);
    public static bool operator !=(Letterbox a, Letterbox b) => !a.Equals(b);
    public override string ToString() => Scale == 1 ? $"{Width}x{Height} at ({X}, {Y}) in {WindowWidth}x{WindowHeight}" : $"{Width}x{Height} at ({X}, {Y}) in {WindowWidth}x{WindowHeight}, drawn at {TextureWidth}x{TextureHeight}";
}
