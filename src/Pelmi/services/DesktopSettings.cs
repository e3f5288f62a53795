using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;

namespace Pelmi.Services;

/// <summary>
/// The desktop's own settings, kept apart from the game state's preference keys: where the window
/// stood and how big it was, fullscreen, the monitor it was on, the sound's volume and whether the
/// play effects keep still. They live in <c>settings.json</c> in the data folder, e.g.
/// <c>{"version":1,"window":{"x":100,"y":40,"width":540,"height":960},"fullscreen":false,"monitor":0,"volume":80,"reduceMotion":false}</c>,
/// and are written durably: when the window has stopped moving or resizing for
/// <see cref="SettleSeconds"/>, when fullscreen is switched, and at exit.
///
/// Nothing in the file can stop the game: a file that does not read is moved aside and the
/// backup or the defaults are used; a value out of range falls back on its own, and the player's
/// file is copied aside before it is first rewritten. Each correction is a log line. Whether a
/// position is still on a monitor is only known once the window exists; the host checks that.
/// </summary>
internal sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const int Version = 1;
    /// <summary>A change of place or size is written once the window has kept still this long.</summary>
    public const double SettleSeconds = 0.5;
    /// <summary>Sizes beyond this are not windows anyone had.</summary>
    public const int MaxSize = 16384;
    /// <summary>Positions beyond this many pixels from the desktop's origin are not on any desktop.</summary>
    public const int MaxCoordinate = 1_000_000;
    public const int MaxMonitor = 63;
    /// <summary>The volume is a percentage.</summary>
    public const int MaxVolume = 100;
    /// <summary>A settings file is a few lines; anything much bigger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    static readonly JsonDocumentOptions readOptions = new()
    {
        // Players may edit the file by hand; forgive the usual slips.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    DesktopSettings(string dataDir)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + DurableFile.BackupSuffix;

    /// <summary>Top-left corner of the window in desktop coordinates; null centres it.</summary>
    public int? X { get; private set; }
    public int? Y { get; private set; }
    public int Width { get; private set; } = DesktopHostOptions.DefaultWidth;
    public int Height { get; private set; } = DesktopHostOptions.DefaultHeight;
    public bool Fullscreen { get; private set; }
    public int Monitor { get; private set; }
    /// <summary>The sound's volume in percent, 0 to 100, under the sound switch.</summary>
    public int Volume { get; private set; } = MaxVolume;
    /// <summary>No screen shake, contact flash, or squash and stretch in play.</summary>
    public bool ReduceMotion { get; private set; }

    /// <summary>The leaderboard server's address as the file gives it, kept as written (a wrong one too,
    /// so the player can mend it); null when there is none and the game plays offline.</summary>
    public string? ServerText { get; private set; }

    /// <summary>The file gave the window's size (so the window keeps it rather than being fitted afresh).</summary>
    public bool HasStoredSize { get; private set; }

    /// <summary>Files written by this instance.</summary>
    public int Writes { get; private set; }

    bool keepBeforeWrite;     // the loaded file had values we dropped: keep it before it is replaced

    // ---- loading -------------------------------------------------------------------------------

    enum ReadResult { Missing, Ok, Broken }

    /// <summary>The settings in <paramref name="dataDir"/>: the file, else its backup, else the defaults.</summary>
    public static DesktopSettings Load(string dataDir)
    {
        var s = new DesktopSettings(dataDir);
        DurableFile.CleanTemps(s.FilePath);
        var main = s.TryRead(s.FilePath);
        if (main == ReadResult.Ok) return s;
        if (main == ReadResult.Broken) StoredJson.SetAside(s.FilePath, copy: false, "settings");

        var bak = s.TryRead(s.BackupPath);
        if (bak == ReadResult.Ok)
        {
            Log.Warn($"settings: {(main == ReadResult.Missing ? "no " + s.FilePath : s.FilePath + " unreadable")}, restored from {FileName}{DurableFile.BackupSuffix}");
            return s;
        }
        if (bak == ReadResult.Broken) StoredJson.SetAside(s.BackupPath, copy: false, "settings");
        if (main == ReadResult.Broken || bak == ReadResult.Broken) Log.Warn($"settings: {s.FilePath}: starting from the default window");
        else Log.Info($"settings: no {s.FilePath} yet; the window opens at {s.Width}x{s.Height}, centred");
        return s;
    }

    ReadResult TryRead(string path)
    {
        string text;
        // Only a plain file, and never more than the cap, whatever length the file system reports.
        var read = BoundedFile.TryReadBytes(path, (int)Math.Min(MaxFileBytes, BoundedFile.SettingsCap), out var bytes, out var problem);
        if (read == BoundedFile.Result.Missing) return ReadResult.Missing;
        if (read != BoundedFile.Result.Ok)
        {
            Log.Warn($"settings: {path} {problem}");
            return ReadResult.Broken;
        }
        try { text = strictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            Log.Warn($"settings: {path} is not UTF-8 text");
            return ReadResult.Broken;
        }

        try
        {
            using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'), readOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"settings: {path} does not hold a JSON object ({root.ValueKind})");
                return ReadResult.Broken;
            }
            Take(root, path);
            return ReadResult.Ok;
        }
        catch (JsonException e)
        {
            Log.Warn($"settings: {path} is not valid JSON: {e.Message}");
            return ReadResult.Broken;
        }
    }

    /// <summary>Take every value that makes sense; each one that does not is logged and left at its default.</summary>
    void Take(JsonElement root, string path)
    {
        string file = path;
        void Bad(string what)
        {
            keepBeforeWrite = true;
            Log.Warn($"settings: {file}: {what}");
        }

        if (root.TryGetProperty("version", out var version))
        {
            if (!StoredJson.TryWholeNumber(version, out int v) || v < 1) Bad($"\"version\" is {StoredJson.Describe(version)}, not a version number; reading it as version {Version}");
            else if (v > Version) Log.Warn($"settings: {file} is version {v}, newer than this game's {Version}; reading what it knows");
        }

        if (root.TryGetProperty("window", out var window))
        {
            if (window.ValueKind != JsonValueKind.Object) Bad($"\"window\" is {StoredJson.Describe(window)}, not an object; using the default window");
            else
            {
                bool hasW = window.TryGetProperty("width", out var w), hasH = window.TryGetProperty("height", out var h);
                if (hasW || hasH)
                {
                    if (hasW && hasH && StoredJson.TryWholeNumber(w, out int wv) && StoredJson.TryWholeNumber(h, out int hv)
                        && wv >= DesktopHostOptions.MinWidth && wv <= MaxSize && hv >= DesktopHostOptions.MinHeight && hv <= MaxSize)
                    {
                        Width = wv;
                        Height = hv;
                        HasStoredSize = true;
                    }
                    else Bad($"window size {(hasW ? StoredJson.Describe(w) : "?")} x {(hasH ? StoredJson.Describe(h) : "?")} is out of range "
                        + $"({DesktopHostOptions.MinWidth}..{MaxSize} x {DesktopHostOptions.MinHeight}..{MaxSize}); using {Width}x{Height}");
                }
                bool hasX = window.TryGetProperty("x", out var x), hasY = window.TryGetProperty("y", out var y);
                if (hasX || hasY)
                {
                    if (hasX && hasY && StoredJson.TryWholeNumber(x, out int xv) && StoredJson.TryWholeNumber(y, out int yv)
                        && Math.Abs((long)xv) <= MaxCoordinate && Math.Abs((long)yv) <= MaxCoordinate)
                    {
                        X = xv;
                        Y = yv;
                    }
                    else Bad($"window position {(hasX ? StoredJson.Describe(x) : "?")}, {(hasY ? StoredJson.Describe(y) : "?")} is not a place on a desktop; centring the window");
                }
            }
        }

        if (root.TryGetProperty("fullscreen", out var fullscreen))
        {
            if (fullscreen.ValueKind is JsonValueKind.True or JsonValueKind.False) Fullscreen = fullscreen.GetBoolean();
            else Bad($"\"fullscreen\" is {StoredJson.Describe(fullscreen)}, not true or false; using a window");
        }

        if (root.TryGetProperty("monitor", out var monitor))
        {
            if (StoredJson.TryWholeNumber(monitor, out int m) && m >= 0 && m <= MaxMonitor) Monitor = m;
            else Bad($"\"monitor\" is {StoredJson.Describe(monitor)}, not a monitor number (0..{MaxMonitor}); using the primary monitor");
        }

        if (root.TryGetProperty("volume", out var volume))
        {
            if (StoredJson.TryWholeNumber(volume, out int v) && v >= 0 && v <= MaxVolume) Volume = v;
            else if (volume.ValueKind == JsonValueKind.Number && volume.TryGetDouble(out double d) && !double.IsNaN(d))
            {
                // A number out of range, or with a fraction, means the nearest volume there is.
                Volume = (int)Math.Clamp(Math.Round(d), 0, MaxVolume);
                Bad($"\"volume\" is {StoredJson.Describe(volume)}, not a whole percentage (0..{MaxVolume}); using {Volume}");
            }
            else Bad($"\"volume\" is {StoredJson.Describe(volume)}, not a percentage (0..{MaxVolume}); using {Volume}");
        }

        if (root.TryGetProperty("server", out var server))
        {
            // Whether the address is usable is the online boards' to say; here it is only kept.
            if (server.ValueKind == JsonValueKind.String) ServerText = server.GetString();
            else if (server.ValueKind != JsonValueKind.Null) Bad($"\"server\" is {StoredJson.Describe(server)}, not an address in quotes; playing offline");
        }

        if (root.TryGetProperty("reduceMotion", out var still))
        {
            if (still.ValueKind is JsonValueKind.True or JsonValueKind.False) ReduceMotion = still.GetBoolean();
            else Bad($"\"reduceMotion\" is {StoredJson.Describe(still)}, not true or false; keeping the effects on");
        }
    }

    // ---- saving --------------------------------------------------------------------------------

    /// <summary>Write the settings durably; false (with a log line) when the disk refused.</summary>
    public bool Save()
    {
        if (keepBeforeWrite && File.Exists(FilePath)) StoredJson.SetAside(FilePath, copy: true, "settings");
        keepBeforeWrite = false;
        bool ok = DurableFile.WriteAllText(FilePath, ToJson());
        if (ok) Writes++;
        return ok;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("window");
            if (X.HasValue && Y.HasValue)
            {
                w.WriteNumber("x", X.Value);
                w.WriteNumber("y", Y.Value);
            }
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteEndObject();
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteNumber("monitor", Monitor);
            w.WriteNumber("volume", Volume);
            w.WriteBoolean("reduceMotion", ReduceMotion);
            if (ServerText != null) w.WriteString("server", ServerText);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // ---- sound and motion --------------------------------------------------------------------------

    /// <summary>Set the volume (clamped to 0..100) and hear it at once; written when <paramref name="save"/>
    /// (a slider being dragged writes once, when it is let go). True when the value changed.</summary>
    public bool SetVolume(int percent, AudioSystem? audio, bool save = true)
    {
        int v = Math.Clamp(percent, 0, MaxVolume);
        bool changed = v != Volume;
        Volume = v;
        ApplyVolume(audio);
        if (save && changed) Save();
        return changed;
    }

    public void SetReduceMotion(bool on)
    {
        if (on == ReduceMotion) return;
        ReduceMotion = on;
        Save();
    }

    public void ApplyVolume(AudioSystem? audio)
    {
        if (audio != null) audio.VolumeLevel = Volume / (float)MaxVolume;
    }

    // ---- following the window ------------------------------------------------------------------

    bool seen;
    WindowPlacement lastSeen;
    bool pending;
    double changedAt;

    /// <summary>
    /// Tell the settings where the window is now (<paramref name="now"/> in seconds of real time). A
    /// fullscreen switch is written at once; a new place or size once it has held for
    /// <see cref="SettleSeconds"/>, so a drag across the screen writes once, when it stops. The
    /// fullscreen state the run started in is not written: <c>--fullscreen</c> holds for its run only.
    /// </summary>
    public void Observe(in WindowPlacement p, double now)
    {
        if (!seen)
        {
            seen = true;
            lastSeen = p;
            if (!Holds(p)) { pending = true; changedAt = now; }
            return;
        }
        if (p.Fullscreen != lastSeen.Fullscreen)
        {
            lastSeen = p;
            Fullscreen = p.Fullscreen;
            TakeWindow(p);
            pending = false;
            Save();
            return;
        }
        if (p != lastSeen)
        {
            lastSeen = p;
            pending = !Holds(p);
            changedAt = now;
            return;
        }
        if (pending && now - changedAt >= SettleSeconds)
        {
            pending = false;
            TakeWindow(p);
            Save();
        }
    }

    /// <summary>Write a change that has not settled yet (at exit).</summary>
    public void Flush()
    {
        if (!pending) return;
        pending = false;
        TakeWindow(lastSeen);
        Save();
    }

    /// <summary>A change is waiting to be written.</summary>
    public bool Pending => pending;

    bool Holds(in WindowPlacement p) =>
        X == p.X && Y == p.Y && Width == p.Width && Height == p.Height && Monitor == p.Monitor && HasStoredSize;

    void TakeWindow(in WindowPlacement p)
    {
        X = p.X;
        Y = p.Y;
        Width = p.Width;
        Height = p.Height;
        Monitor = p.Monitor;
        HasStoredSize = true;
    }

    // ---- the run -------------------------------------------------------------------------------

    /// <summary>Open the window where these settings say; <c>--fullscreen</c> wins for this run.</summary>
    public void ApplyTo(DesktopHostOptions host, Options o)
    {
        host.WindowWidth = Width;
        host.WindowHeight = Height;
        host.WindowX = X;
        host.WindowY = Y;
        host.Monitor = Monitor;
        host.Restored = HasStoredSize;
        host.Fullscreen = o.Fullscreen || Fullscreen;
    }

    /// <summary>
    /// The settings for a window run, applied to <paramref name="host"/>; null for a screenshot run,
    /// which opens at the fixed default size whatever the player's window was (so pictures made in CI
    /// keep their size) and leaves the player's settings alone.
    /// </summary>
    public static DesktopSettings? ForWindow(Paths paths, Options o, DesktopHostOptions host)
    {
        if (o.ScreenshotFile != null) return null;
        var s = Load(paths.DataDir);
        s.ApplyTo(host, o);
        return s;
    }

    /// <summary>Follow the host's window from frame to frame.</summary>
    public void Follow(DesktopHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.AfterFrame = h => Observe(h.Placement, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }
}
