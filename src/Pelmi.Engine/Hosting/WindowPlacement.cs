namespace Pelmi.Engine.Hosting;

/// <summary>
/// Where the window is: its top-left corner in desktop coordinates (the space monitors are laid
/// out in), its size in the units raylib's window size uses (screen units; pixels unless the window
/// is HiDPI-scaled), the monitor it is on and whether it is fullscreen. While fullscreen, the
/// rectangle is the one the window returns to.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen);

/// <summary>A monitor's area in desktop coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// Puts a window asked for at some place and size onto the monitors there are: a monitor that is
/// gone falls back to the primary one, a position off every monitor is centred instead, a window
/// bigger than its monitor shrinks (keeping its shape), and what is left is moved wholly onto the
/// monitor it mostly lies on. Each correction adds a line to <c>notes</c>.
/// </summary>
public static class WindowArrangement
{
    /// <summary>A window counts as on a monitor when at least this much of it (each way, in desktop
    /// pixels, or all of it when smaller) lies on that monitor; less could not be grabbed.</summary>
    public const int MinVisible = 64;

    /// <param name="x">Top-left corner asked for (desktop coordinates), or null to centre.</param>
    /// <param name="y">See <paramref name="x"/>; both or neither.</param>
    /// <param name="width">Size asked for, in screen units.</param>
    /// <param name="height">See <paramref name="width"/>.</param>
    /// <param name="monitor">Monitor asked for, or null for the primary one (index 0).</param>
    /// <param name="monitors">The monitors there are now; none leaves the request as it is.</param>
    /// <param name="pixelsPerUnit">Desktop pixels per screen unit (above 1 for a HiDPI-scaled window).</param>
    /// <param name="fill">The share of a monitor the window may take before it is shrunk (1 = all of it).</param>
    /// <param name="notes">Gets a line for each correction; may be null.</param>
    public static WindowPlacement Arrange(int? x, int? y, int width, int height, int? monitor,
        ReadOnlySpan<MonitorArea> monitors, float pixelsPerUnit = 1f, float fill = 1f, List<string>? notes = null)
    {
        width = Math.Max(DesktopHostOptions.MinWidth, width);
        height = Math.Max(DesktopHostOptions.MinHeight, height);
        if (monitors.Length == 0) return new WindowPlacement(x ?? 0, y ?? 0, width, height, monitor ?? 0, false);
        float k = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 1f;
        fill = Math.Clamp(fill, 0.1f, 1f);

        int preferred = 0;
        if (monitor is int m)
        {
            if (m >= 0 && m < monitors.Length) preferred = m;
            else notes?.Add($"monitor {m} is not connected ({monitors.Length} found); using the primary monitor");
        }

        int on = preferred;
        bool centre = true;
        if (x.HasValue && y.HasValue)
        {
            int dw = Pixels(width, k), dh = Pixels(height, k);
            int best = Best(x.Value, y.Value, dw, dh, monitors, out long area, out int ow, out int oh);
            if (area > 0 && ow >= Math.Min(dw, MinVisible) && oh >= Math.Min(dh, MinVisible))
            {
                on = best;
                centre = false;
            }
            else notes?.Add($"window position ({x.Value}, {y.Value}) is off every monitor; centring it on monitor {preferred}");
        }
        else if (x.HasValue != y.HasValue) notes?.Add("window position has only one coordinate; centring the window");

        var mon = monitors[on];
        if (mon.Width > 0 && mon.Height > 0)
        {
            float maxW = mon.Width * fill / k, maxH = mon.Height * fill / k;
            if (width > maxW || height > maxH)
            {
                float s = MathF.Min(maxW / width, maxH / height);
                int nw = Math.Max(DesktopHostOptions.MinWidth, (int)(width * s));
                int nh = Math.Max(DesktopHostOptions.MinHeight, (int)(height * s));
                notes?.Add($"window {width}x{height} does not fit monitor {on} ({mon.Width}x{mon.Height}); shrunk to {nw}x{nh}");
                width = nw;
                height = nh;
            }
        }

        int pw = Pixels(width, k), ph = Pixels(height, k);
        int px, py;
        if (centre)
        {
            px = mon.X + (mon.Width - pw) / 2;
            py = mon.Y + (mon.Height - ph) / 2;
        }
        else
        {
            px = x!.Value;
            py = y!.Value;
        }
        // Wholly on the monitor where it fits; the top-left corner on it where it does not.
        px = pw <= mon.Width ? Math.Clamp(px, mon.X, mon.Right - pw) : mon.X;
        py = ph <= mon.Height ? Math.Clamp(py, mon.Y, mon.Bottom - ph) : mon.Y;
        return new WindowPlacement(px, py, width, height, on, false);
    }

    /// <summary>Index of the monitor sharing the most area with the rectangle (the first when none does).</summary>
    public static int Best(int x, int y, int w, int h, ReadOnlySpan<MonitorArea> monitors, out long area, out int overlapW, out int overlapH)
    {
        int best = 0;
        area = 0; overlapW = 0; overlapH = 0;
        for (int i = 0; i < monitors.Length; i++)
        {
            var mon = monitors[i];
            long ox = Math.Max(0L, Math.Min((long)x + w, mon.Right) - Math.Max(x, mon.X));
            long oy = Math.Max(0L, Math.Min((long)y + h, mon.Bottom) - Math.Max(y, mon.Y));
            if (ox * oy > area)
            {
                area = ox * oy;
                best = i;
                overlapW = (int)ox;
                overlapH = (int)oy;
            }
        }
        return best;
    }

    static int Pixels(int units, float k) => (int)MathF.Round(units * k);
}
