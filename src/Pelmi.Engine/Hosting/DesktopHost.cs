using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Rendering;
using Raylib_cs;
using Color = Pelmi.Engine.Core.Color;

namespace Pelmi.Engine.Hosting;

/// <summary>
/// Runs a runtime in a real window through raylib. Each frame: poll the window, map mouse,
/// touches, keys and gamepad through the letterbox into the runtime's input, run the frame
/// into a render texture of the viewport's own pixel size, then show that texture centred in
/// the window with bars around it. The game's screen is the viewport, never the window.
/// The host is the runtime's <see cref="IWindowControl"/> while its window is open.
/// </summary>
public sealed unsafe class DesktopHost : IWindowControl
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>The log line written once the first frame is on screen.</summary>
    public const string FirstFrameLine = "first frame";

    /// <summary>Frame time of screenshot runs when no fixed frame time is given.</summary>
    public const double ScreenshotFrameTime = 1.0 / 60.0;

    readonly RaylibInput input = new();
    X11ButtonListener? buttons;
    readonly PointerButtonEvent[] buttonEvents = new PointerButtonEvent[64];
    FontSet? fonts;
    RaylibPainter? painter;
    // The frame's shapes are kept and set against the last frame's, so only what changed is drawn.
    RetainedFrame? frame;
    // Two targets: the frame being drawn and the last one finished, which captures read, so a
    // capture asked for in the middle of a frame still gets a whole picture.
    RenderTexture2D drawing, finished;
    // A frame drawn whole, when nothing needs it kept, goes straight into the window: one full-screen copy
    // a frame fewer. Then the kept picture is an older one until a capture or a still frame draws it again.
    bool keptIsShown;
    bool windowOpen;
    bool focused = true;
    string? raylibCaptureFolder;
    Func<string, bool>? captureHook;
    bool toggleRequested;
    WindowPlacement placement;

    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
    {
        runtime_ = runtime;
        Options = options ?? new DesktopHostOptions();
    }

    /// <summary>A host whose runtime is still being made, on another core, while the window opens:
    /// <paramref name="runtime"/> is called once, on this thread, when the window is open.</summary>
    public DesktopHost(Func<Runtime> runtime, DesktopHostOptions? options = null)
    {
        makeRuntime = runtime;
        Options = options ?? new DesktopHostOptions();
    }

    readonly Func<Runtime>? makeRuntime;
    Runtime? runtime_;

    public Runtime Runtime => runtime_ ??= makeRuntime!();
    public DesktopHostOptions Options { get; }

    /// <summary>Called before each frame, after the window's input has been fed (scripted input); the frame
    /// about to run is number <c>runtime.Clock.FrameCount + 1</c>.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Runs each frame instead of <c>Runtime.Frame(seconds, painter)</c>, when set: a replay being
    /// watched runs its recorded frame times, none while paused, two a frame when sped up.</summary>
    public Action<double, IPainter>? FrameRunner { get; set; }

    /// <summary>Pass the window's focus changes on to the game (off while a replay feeds its own).</summary>
    public bool FollowWindowFocus { get; set; } = true;

    /// <summary>Called after each frame, once <see cref="Placement"/> has been read.</summary>
    public Action<DesktopHost>? AfterFrame { get; set; }

    /// <summary>Where the window is, read once a frame (no allocation). While fullscreen, the rectangle is
    /// the one the window comes back to; while minimised, the last one seen.</summary>
    public WindowPlacement Placement => placement;

    /// <summary>The viewport's place in the window (render pixels).</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Frames run since the window opened.</summary>
    public int FramesRun { get; private set; }

    public bool IsFullscreen => windowOpen && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != toggleRequested);

    bool IWindowControl.HasWindow => windowOpen;

    // Game code asks from inside a frame, while the frame draws into its texture; switching there would
    // resize the window under the drawing, so the switch waits for the loop.
    void IWindowControl.ToggleFullscreen()
    {
        if (windowOpen) toggleRequested = !toggleRequested;
    }

    /// <summary>Why no window can be opened here, or null when one can. Linux needs an X11 or Wayland display.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless, or under xvfb-run";
    }

    /// <summary>Open the window, run until it is closed or the game quits, close it. Returns the exit code.</summary>
    public int Run()
    {
        var problem = DisplayProblem();
        if (problem != null)
        {
            Log.Error(problem);
            Console.Error.WriteLine($"pelmi: {problem}");
            return ExitNoDisplay;
        }
        if (!OpenWindow())
        {
            const string failed = "the window could not be opened (see the log for raylib's reason)";
            Log.Error(failed);
            Console.Error.WriteLine($"pelmi: {failed}");
            CloseWindow();
            return ExitNoDisplay;
        }
        try
        {
            return Loop();
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            Console.Error.WriteLine($"pelmi: the game stopped: {e}");
            return ExitFailed;
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>Is the window drawn by a renderer without a graphics card? Drawing twice as big for smooth
    /// edges then costs more than a frame can spare, so the viewport is drawn at its own size.</summary>
    static volatile bool softwareRenderer;

    /// <summary>raylib names the OpenGL renderer when the window opens ("    > Renderer:   llvmpipe ...").
    /// A renderer that draws on the CPU is one without a graphics card.</summary>
    internal static bool IsSoftwareRendererLine(string message)
    {
        var m = message.AsSpan().TrimStart();
        if (!m.StartsWith("> Renderer:", StringComparison.Ordinal)) return false;
        foreach (var name in SoftwareRenderers)
            if (m.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic" };

    /// <summary>Send raylib's messages to our log (before anything of raylib's starts, the sound
    /// device included).</summary>
    public static void RouteRaylibLog()
    {
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    bool OpenWindow()
    {
        RouteRaylibLog();

        bool screenshotRun = Options.ScreenshotPath != null;
        bool place = Options.FitToMonitor && !screenshotRun;
        var flags = ConfigFlags.ResizableWindow;
        if (Options.VSync && !screenshotRun) flags |= ConfigFlags.VSyncHint;
        if (Options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        // Shown once it stands where it belongs, so it does not jump across the screen.
        if (place) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);

        // The font is found and rasterised on other cores while the window opens.
        var fontWork = Task.Run(() => FontSet.Prepare(Fonts.Find(Options.FontPath)));

        int w = Math.Max(DesktopHostOptions.MinWidth, Options.WindowWidth);
        int h = Math.Max(DesktopHostOptions.MinHeight, Options.WindowHeight);

        // raylib's F12 (and Ctrl+F12) capture writes into the folder that is current when the
        // window opens, and cannot be switched off. Open it from a private folder that we empty,
        // so the only screenshots the player gets are ours.
        raylibCaptureFolder = Path.Combine(Path.GetTempPath(), $"pelmi-{Environment.ProcessId}-raylib");
        string? cwd = null;
        try
        {
            cwd = Directory.GetCurrentDirectory();
            Directory.CreateDirectory(raylibCaptureFolder);
            Directory.SetCurrentDirectory(raylibCaptureFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"no private folder for raylib's own captures: {e.Message}");
            raylibCaptureFolder = null;
        }
        try
        {
            Raylib.InitWindow(w, h, Options.Title);
        }
        finally
        {
            if (raylibCaptureFolder != null && cwd != null) Directory.SetCurrentDirectory(cwd);
        }
        windowOpen = Raylib.IsWindowReady();
        if (!windowOpen)
        {
            fontWork.Result.Dispose();
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopHostOptions.MinWidth, DesktopHostOptions.MinHeight);
        Raylib.SetTargetFPS(screenshotRun ? 0 : Math.Max(0, Options.TargetFps));
        // A screenshot run keeps the size it asked for, so its picture has a known size.
        if (place)
        {
            PlaceWindow(w, h);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        ReadPlacement();
        if (Options.Fullscreen) ToggleFullscreen();
        ReadPlacement();
        Runtime.Window = this;

        if (Options.QueuedClicks) buttons = X11ButtonListener.Start();
        fonts = FontSet.Load(fontWork.Result);
        painter = new RaylibPainter(fonts);
        // Still art (backgrounds, walls) is kept in textures and blitted as the shaft scrolls.
        frame = new RetainedFrame(new RaylibPainter(fonts)) { CachesArt = true };
        Runtime.Ui.TextMetrics = fonts;
        focused = Raylib.IsWindowFocused();
        UpdateLetterbox();
        captureHook = CaptureViewport;
        Runtime.ScreenCapture = captureHook;
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"
            + (softwareRenderer && Options.Supersample <= 0 ? "; software renderer: drawn at its own size" : ""));
        return true;
    }

    void PlaceWindow(int w, int h)
    {
        int count = Raylib.GetMonitorCount();
        if (count <= 0) return;
        var monitors = new MonitorArea[count];
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        float k = PixelsPerUnit();
        var notes = new List<string>();
        var p = WindowArrangement.Arrange(Options.WindowX, Options.WindowY, w, h, Options.Monitor, monitors, k,
            Options.Restored ? 1f : DesktopHostOptions.MonitorFill, notes);
        // Fitting a fresh window is routine; correcting one the player left is worth a warning.
        foreach (var n in notes)
        {
            if (Options.Restored) Log.Warn("window: " + n);
            else Log.Info("window: " + n);
        }
        if (p.Width != Raylib.GetScreenWidth() || p.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize((int)MathF.Round(p.Width * k), (int)MathF.Round(p.Height * k));
        Raylib.SetWindowPosition(p.X, p.Y);
        Log.Info($"window placed: {p.Width}x{p.Height} at ({p.X}, {p.Y}) on monitor {p.Monitor} of {count}");
    }

    /// <summary>Desktop pixels per screen unit. raylib reports a HiDPI-scaled window's size in screen units
    /// but places windows and lays out monitors in pixels, except on macOS where both are points.</summary>
    static float PixelsPerUnit()
    {
        if (OperatingSystem.IsMacOS()) return 1f;
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        return sw > 0 && rw > 0 ? (float)rw / sw : 1f;
    }

    /// <summary>Read where the window is now; cheap enough for every frame.</summary>
    void ReadPlacement()
    {
        if (!windowOpen || Raylib.IsWindowMinimized()) return;
        var p = placement;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // The window covers the monitor now; keep the rectangle it goes back to.
            p = p with { Fullscreen = true };
        }
        else
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w <= 0 || h <= 0) return;
            var at = Raylib.GetWindowPosition();
            p = new WindowPlacement((int)at.X, (int)at.Y, w, h, p.Monitor, false);
        }
        if (p == placement) return;
        placement = p with { Monitor = Raylib.GetCurrentMonitor() };
    }

    int Loop()
    {
        var rt = Runtime;
        bool screenshotRun = Options.ScreenshotPath != null;
        double? step = Options.FixedFrameTime ?? (screenshotRun ? ScreenshotFrameTime : null);
        int shotFrame = Math.Max(1, Options.ScreenshotFrame);
        while (!Raylib.WindowShouldClose() && !rt.QuitRequested)
        {
            UpdateLetterbox();
            bool f = Raylib.IsWindowFocused();
            if (f != focused)
            {
                focused = f;
                input.ResetTracking();
                buttons?.Clear();
                if (FollowWindowFocus) rt.SetFocus(f);
            }
            rt.MakeCurrent();
            rt.Input.BeginFrame();
            int queued = 0;
            if (buttons != null)
            {
                queued = buttons.Drain(buttonEvents, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // Presses meant for another window do not count; releases always end a press.
                if (!f) queued = KeepReleases(buttonEvents, queued);
            }
            input.Poll(rt.Input, Letterbox, buttonEvents.AsSpan(0, queued), buttons != null);
            if (input.FullscreenToggled) toggleRequested = !toggleRequested;
            if (toggleRequested)
            {
                toggleRequested = false;
                ToggleFullscreen();
            }
            BeforeFrame?.Invoke(rt);

            DrawFrame(step ?? Raylib.GetFrameTime());
            FramesRun++;
            // Its time stamp in the log is how long start-up took (the bench reads it).
            if (FramesRun == 1) Log.Info(FirstFrameLine);
            ReadPlacement();
            AfterFrame?.Invoke(this);
            Log.FlushIfStale();

            if (input.ScreenshotRequested)
            {
                SaveScreenshot();
                SweepRaylibCaptures();
            }
            if (screenshotRun && FramesRun >= shotFrame) break;
        }
        if (screenshotRun) return CaptureViewport(Options.ScreenshotPath!) ? ExitOk : ExitFailed;
        return ExitOk;
    }

    static int KeepReleases(PointerButtonEvent[] events, int n)
    {
        int w = 0;
        for (int i = 0; i < n; i++) if (!events[i].down) events[w++] = events[i];
        return w;
    }

    void UpdateLetterbox()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw <= 0 || rh <= 0) return;   // minimised: keep what we had
        var box = Letterbox.Fit(rw, rh);
        int scale = Options.Supersample > 0 ? Math.Clamp(Options.Supersample, 1, 4)
            : softwareRenderer ? 1
            : Letterbox.AutoScale(box.Height, DesktopHostOptions.MaxSupersampledHeight);
        if (scale != 1) box = Letterbox.Fit(rw, rh, scale);
        bool haveTargets = drawing.Id != 0 || finished.Id != 0;
        if (box == Letterbox && haveTargets) return;
        bool resized = box.TextureWidth != Letterbox.TextureWidth || box.TextureHeight != Letterbox.TextureHeight || !haveTargets;
        Letterbox = box;
        Runtime.Screen.SetSize(box.Width, box.Height);
        if (painter != null) painter.Supersample = box.Scale;
        if (frame != null) frame.Supersample = box.Scale;
        if (resized)
        {
            UnloadTargets();
            // The second target (the last finished frame, kept for captures) is made when the
            // first frame is done, so the first frame is not kept waiting for it.
            drawing = MakeTarget(box.TextureWidth, box.TextureHeight);
            Log.Info($"viewport {box}");
        }
    }

    /// <summary>A colour-only target: 2D drawing needs no depth buffer, and one at this size costs a
    /// few milliseconds to allocate on a software renderer. raylib's own render texture if that fails.</summary>
    static RenderTexture2D MakeTarget(int w, int h)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id != 0)
        {
            Rlgl.EnableFramebuffer(t.Id);
            t.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (t.Texture.Id != 0)
                Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = t.Texture.Id != 0 && Rlgl.FramebufferComplete(t.Id);
            Rlgl.DisableFramebuffer();
            if (!complete)
            {
                Raylib.UnloadRenderTexture(t);
                t = Raylib.LoadRenderTexture(w, h);
            }
        }
        else t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        return t;
    }

    void UnloadTargets()
    {
        if (drawing.Id != 0) Raylib.UnloadRenderTexture(drawing);
        if (finished.Id != 0) Raylib.UnloadRenderTexture(finished);
        drawing = default;
        finished = default;
        keptIsShown = false;
        frame?.Invalidate();
    }

    void DrawFrame(double seconds)
    {
        var rt = Runtime;
        var cam = rt.MainCamera;
        var background = (cam != null ? cam.Background : rt.Render.ClearColor).WithAlpha(1f);
        if (drawing.Id == 0) drawing = MakeTarget(Letterbox.TextureWidth, Letterbox.TextureHeight);

        var shapes = frame!;
        shapes.Begin(drawing.Texture.Width, drawing.Texture.Height, background);
        if (FrameRunner != null) FrameRunner(seconds, shapes);
        else rt.Frame(seconds, shapes);
        var box = Letterbox;
        // raylib draws to the window in screen units, which are not pixels on HiDPI screens.
        float sx = (float)Raylib.GetScreenWidth() / Math.Max(1, box.WindowWidth);
        float sy = (float)Raylib.GetScreenHeight() / Math.Max(1, box.WindowHeight);
        Color? cover = FrameRunner == null ? rt.Render.Cover : null;
        bool straight = cover == null && Options.DrawStraightToWindow && box.Scale == 1 && sx == 1f && sy == 1f
            && Raylib.GetRenderWidth() == box.WindowWidth && Raylib.GetRenderHeight() == box.WindowHeight;
        var plan = shapes.Plan(straight ? RetainedFrame.StraightFullShare : RetainedFrame.FullShare);
        bool direct = straight && plan == RedrawKind.Full;
        // Only changes drawn onto the kept picture, or none, need it to be the one on screen.
        if (!direct && !(keptIsShown && finished.Id != 0)) plan = RedrawKind.Full;
        if (direct) shapes.PrepareCached(painter!);
        else if (plan != RedrawKind.None)
        {
            // The shapes are drawn after the frame's code has run, so a capture asked for in the frame
            // has already read the last picture: changes can go straight onto it.
            bool inPlace = plan == RedrawKind.Partial;
            // Textures of still art are drawn first, each into its own target.
            shapes.PrepareCached(painter!);
            Raylib.BeginTextureMode(inPlace ? finished : drawing);
            // Keep the target opaque: alpha is added, not blended, so translucent shapes do not
            // punch holes that the bars or a saved PNG would show through.
            RaylibPainter.BeginFrameBlend();
            try
            {
                if (plan == RedrawKind.Full) shapes.Replay(painter!);
                else DrawChanges(shapes);
            }
            finally
            {
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
            }
            if (!inPlace) (drawing, finished) = (finished, drawing);
            keptIsShown = true;
        }

        var tex = finished.Texture;
        Raylib.BeginDrawing();
        RaylibPainter.Clear(rt.Render.ClearColor.WithAlpha(1f));
        if (direct)
        {
            DrawInWindow(shapes, box);
            keptIsShown = false;
        }
        else if (cover is Color c)
        {
            // The whole viewport is one colour: clear it rather than draw the frame's texture.
            Raylib.BeginScissorMode((int)MathF.Round(box.X * sx), (int)MathF.Round(box.Y * sy), (int)MathF.Round(box.Width * sx), (int)MathF.Round(box.Height * sy));
            RaylibPainter.Clear(c.WithAlpha(1f));
            Raylib.EndScissorMode();
        }
        else
        {
            // The frame is opaque: copied, not blended, which a software renderer does much faster; and
            // where it lands pixel for pixel it is not filtered either (the same pixels, a quarter of the reads).
            float dw = box.Width * sx, dh = box.Height * sy;
            Raylib.SetTextureFilter(tex, dw == tex.Width && dh == tex.Height ? TextureFilter.Point : TextureFilter.Bilinear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
                new Rectangle(box.X * sx, box.Y * sy, dw, dh), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
        shapes.Drawn();
        painter!.EndFrame();
    }

    /// <summary>The frame's shapes drawn whole into the window's viewport, clipped to it, as they would be
    /// into the frame's texture (the same pixels, the viewport's corner at the texture's).</summary>
    void DrawInWindow(RetainedFrame shapes, in Letterbox box)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        // GL counts the viewport's rows from the bottom.
        int glY = rh - box.Y - box.Height;
        Rlgl.Viewport(box.X, glY, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, box.Width, box.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // A clear covers the whole window whatever the viewport: the scissor keeps it off the bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, glY, box.Width, box.Height);
        RaylibPainter.BeginFrameBlend();
        try
        {
            shapes.Replay(painter!);
        }
        finally
        {
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, rw, rh);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, rw, rh, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
    }

    /// <summary>Make the kept picture the one on screen, when the last frame went straight into the window.</summary>
    bool KeepShownFrame()
    {
        if (keptIsShown) return finished.Id != 0;
        if (finished.Id == 0) finished = MakeTarget(Letterbox.TextureWidth, Letterbox.TextureHeight);
        if (finished.Id == 0) return false;
        Raylib.BeginTextureMode(finished);
        RaylibPainter.BeginFrameBlend();
        bool ok;
        try { ok = frame!.ReplayShown(painter!); }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        keptIsShown = ok;
        return ok;
    }

    /// <summary>Only the dirty rectangles of the last picture drawn again, each clipped to itself.</summary>
    void DrawChanges(RetainedFrame shapes)
    {
        foreach (var r in shapes.DirtyRects)
        {
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            shapes.Replay(painter!, r);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Switch between a window and borderless fullscreen on the current monitor.</summary>
    public void ToggleFullscreen()
    {
        if (!windowOpen) return;
        toggleRequested = false;
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "fullscreen" : "windowed");
    }

    /// <summary>Save the last finished frame (the viewport, without bars) as a PNG at <paramref name="path"/>.
    /// The file appears whole or not at all. False when there is no frame yet or the write fails.</summary>
    public bool CaptureViewport(string path)
    {
        if (!windowOpen || string.IsNullOrWhiteSpace(path) || !KeepShownFrame()) return false;
        string? tmp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            // raylib picks the format by extension, so write a .png and rename it into place.
            tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp.png");
            var img = Raylib.LoadImageFromTexture(finished.Texture);
            bool ok;
            try
            {
                Raylib.ImageFlipVertical(ref img);
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
                // A supersampled frame is saved at the size the player sees it.
                var box = Letterbox;
                if (box.Scale > 1 && img.Width == box.TextureWidth) Raylib.ImageResize(ref img, box.Width, box.Height);
                ok = Raylib.ExportImage(img, tmp);
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
            if (!ok || !File.Exists(tmp))
            {
                Log.Error($"screenshot could not be written to {full}");
                return false;
            }
            File.Move(tmp, full, overwrite: true);
            tmp = null;
            Log.Info($"screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (tmp != null) { try { File.Delete(tmp); } catch (Exception) { } }
        }
    }

    /// <summary>Save the viewport into the screenshot folder as pelmi-YYYYMMDD-HHMMSS.png; the path, or null.</summary>
    public string? SaveScreenshot()
    {
        string path;
        try { path = DesktopHostOptions.UniqueScreenshotPath(Options.ScreenshotFolder, DateTime.Now); }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error($"no screenshot folder: {e.Message}");
            return null;
        }
        if (!CaptureViewport(path)) return null;
        Runtime.OnScreenshotSaved(path);
        return path;
    }

    /// <summary>Remove whatever raylib's own capture keys wrote.</summary>
    void SweepRaylibCaptures()
    {
        if (raylibCaptureFolder == null) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(raylibCaptureFolder)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>One line at the end: how many presses became touches and where, in reference pixels
    /// (what scripts/click-check.sh reads).</summary>
    void LogPresses()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("pointer presses: ").Append(input.PressCount).Append(buttons != null ? " (queued)" : " (polled)");
        var s = Runtime.Screen;
        for (int i = 0; i < Math.Min(input.PressCount, 64); i++)
        {
            var p = input.PressPlace(i);
            float x = p.X / Math.Max(1, s.Width) * Screen.ReferenceWidth, y = (1f - p.Y / Math.Max(1, s.Height)) * Screen.ReferenceHeight;
            sb.Append(' ').Append(MathF.Round(x).ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(',').Append(MathF.Round(y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Log.Info(sb.ToString());
    }

    void CloseWindow()
    {
        if (windowOpen) LogPresses();
        buttons?.Dispose();
        buttons = null;
        if (ReferenceEquals(Runtime.ScreenCapture, captureHook)) Runtime.ScreenCapture = null;
        captureHook = null;
        if (windowOpen)
        {
            UnloadTargets();
            painter?.UnloadCachedArt();
            fonts?.Dispose();
            fonts = null;
            painter = null;
            Raylib.CloseWindow();
            windowOpen = false;
        }
        if (raylibCaptureFolder != null)
        {
            try { Directory.Delete(raylibCaptureFolder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            raylibCaptureFolder = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (IsSoftwareRendererLine(message)) softwareRenderer = true;
            var line = "raylib: " + message;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal: Log.Error(line); break;
                case TraceLogLevel.Warning: Log.Warn(line); break;
                case TraceLogLevel.Info: Log.Info(line); break;
                default: Log.Debug(line); break;
            }
        }
        catch (Exception)
        {
            // Never let an exception cross into native code.
        }
    }
}
