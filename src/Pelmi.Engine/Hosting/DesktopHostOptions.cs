namespace Pelmi.Engine.Hosting;

/// <summary>How the desktop host opens and runs its window.</summary>
public sealed class DesktopHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    /// <summary>A window taller than this share of the monitor is shrunk (keeping 9:16) so it fits.</summary>
    public const float MonitorFill = 0.9f;
    /// <summary>Frames a screenshot run draws before it saves, unless told otherwise.</summary>
    public const int DefaultScreenshotFrame = 60;

    public string Title { get; set; } = "Pelmi";
    public int WindowWidth { get; set; } = DefaultWidth;
    public int WindowHeight { get; set; } = DefaultHeight;
    /// <summary>Top-left corner of the window in desktop coordinates; null (either) centres it on <see cref="Monitor"/>.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    /// <summary>The monitor to open on when no position is given (or the position is off every monitor); null is the primary one.</summary>
    public int? Monitor { get; set; }
    /// <summary>Size and place come from an earlier run: the window keeps its size unless it is bigger than
    /// its monitor (a fresh window is shrunk to <see cref="MonitorFill"/> instead).</summary>
    public bool Restored { get; set; }
    /// <summary>Place the window on a monitor after it opens: centred unless a position is given, shrunk to fit
    /// and kept on screen (not in screenshot runs, which keep the size they asked for).</summary>
    public bool FitToMonitor { get; set; } = true;
    /// <summary>Take mouse presses from a listener that sees each one as it arrives (X11), so a click
    /// shorter than a frame still counts; where there is none, raylib's once-a-frame state is read.</summary>
    public bool QueuedClicks { get; set; } = true;
    /// <summary>Start in (borderless) fullscreen.</summary>
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames a second to wait for; 0 runs flat out.</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Ask for a framebuffer in the screen's real pixels on HiDPI screens.</summary>
    public bool HighDpi { get; set; }
    /// <summary>Render-texture pixels per viewport pixel: 1 draws at the viewport's own size, 2 draws twice
    /// as big and shrinks it for smooth edges; 0 chooses (2 while the texture stays within
    /// <see cref="MaxSupersampledHeight"/> pixels, 1 on a renderer without a graphics card).</summary>
    public int Supersample { get; set; }

    /// <summary>A frame drawn whole goes straight into the window instead of through the kept picture
    /// (which is then drawn only for a capture or a frame that changes little). Off: every frame goes
    /// through the picture and is copied into the window.</summary>
    public bool DrawStraightToWindow { get; set; } = true;
    public const int MaxSupersampledHeight = 2880;

    /// <summary>The font file; null finds one (see <see cref="Fonts"/>).</summary>
    public string? FontPath { get; set; }

    /// <summary>Where F12 saves screenshots.</summary>
    public string ScreenshotFolder { get; set; } = DefaultScreenshotFolder();

    /// <summary>Screenshot run: after <see cref="ScreenshotFrame"/> frames (or when the window closes
    /// earlier) the viewport is saved here as PNG and the host exits.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = DefaultScreenshotFrame;

    /// <summary>Seconds each frame advances instead of the real frame time; screenshot runs use 1/60 s
    /// unless this is set, so that their pictures are repeatable.</summary>
    public double? FixedFrameTime { get; set; }

    public static string DefaultScreenshotFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, "Pictures", "Pelmi");
    }

    /// <summary>pelmi-YYYYMMDD-HHMMSS.png</summary>
    public static string ScreenshotFileName(DateTime time) => $"pelmi-{time:yyyyMMdd-HHmmss}.png";

    /// <summary>A path in <paramref name="folder"/> for a screenshot taken at <paramref name="time"/> that
    /// names no existing file: a second shot within the same second gets "-2", then "-3", …</summary>
    public static string UniqueScreenshotPath(string folder, DateTime time)
    {
        var name = ScreenshotFileName(time);
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
