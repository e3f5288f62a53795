namespace Pelmi.Engine.Hosting;

/// <summary>
/// What game code may do with the window. The desktop host puts itself in
/// <see cref="Runtime.Window"/> once its window is open; a headless run has none, and game code treats a
/// missing control as "no window here".
/// </summary>
public interface IWindowControl
{
    /// <summary>False when there is no window to change (headless, or the window has closed).</summary>
    bool HasWindow { get; }

    /// <summary>Fullscreen now, or about to be after a toggle that waits for the next frame.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switch between the window and fullscreen. It happens between frames, never in the
    /// middle of one; <see cref="IsFullscreen"/> tells the new state at once.</summary>
    void ToggleFullscreen();
}
