namespace Pelmi.Engine;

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

    public void SetSize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
