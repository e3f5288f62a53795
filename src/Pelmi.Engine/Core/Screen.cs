namespace Pelmi.Engine.Core;

/// <summary>The game's screen: the 9:16 viewport, in pixels. Screen coordinates have their origin
/// at the bottom-left corner with y up, so the pixel (Width, Height) is the top-right corner.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1080;
    public int Height { get; internal set; } = 1920;

    /// <summary>The UI's reference screen; widgets are laid out on it and scaled to the viewport.</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Viewport pixels per reference pixel.</summary>
    public float UiScale => Width / ReferenceWidth;

    /// <summary>Width over height. A viewport that is 9:16 to within the rounding of its pixels counts as
    /// exactly 9:16, so the world a camera shows does not change with the window's size.</summary>
    public float Aspect
    {
        get
        {
            double exact = Height * (double)ReferenceWidth / ReferenceHeight;
            return Math.Abs(Width - exact) <= 1.0 ? ReferenceWidth / ReferenceHeight : (float)Width / Height;
        }
    }

    public void SetSize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
