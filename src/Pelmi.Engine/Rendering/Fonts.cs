using System.Diagnostics;
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Ui;
using Raylib_cs;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// Finds the game's TTF font on this machine: an explicit path, else fontconfig's match for
/// <see cref="Pattern"/>, else a scan of the usual font folders for a known bold sans; without
/// any, the caller falls back to raylib's built-in font.
/// </summary>
public static class Fonts
{
    public const string Pattern = "DejaVu Sans:bold";
    /// <summary>Set to a .ttf/.otf file to use that font instead.</summary>
    public const string EnvironmentVariable = "PELMI_FONT";

    /// <summary>Known good files, best first, for the folder scan.</summary>
    public static readonly string[] PreferredFiles =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf",
        "Arial Bold.ttf", "arialbd.ttf", "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf",
        "FreeSans.ttf", "Ubuntu-R.ttf",
    };

    /// <summary>Symbols beyond ASCII and Latin-1 that the game's texts may use; ones the font lacks are left out.</summary>
    public static readonly int[] ExtraCodepoints =
    {
        0x00D7 /* × */, 0x2212 /* − */, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022 /* • */, 0x2026 /* … */,
        0x2190, 0x2191, 0x2192, 0x2193 /* arrows */, 0x2605, 0x2606 /* ★ ☆ */, 0x2713, 0x2714 /* ✓ ✔ */,
        0x2715, 0x2716 /* ✕ ✖ */, 0x266A, 0x266B /* ♪ ♫ */, 0x2665 /* ♥ */, 0x25B6, 0x25C0 /* ▶ ◀ */, 0x25A0, 0x25CF,
        0x20AC /* € */, 0x221E /* ∞ */, 0x2264, 0x2265,
    };

    /// <summary>The codepoints loaded into the font: printable ASCII, Latin-1 and <see cref="ExtraCodepoints"/>.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) if (!list.Contains(c)) list.Add(c);
        foreach (var c in ExtraCodepoints) if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Raylib loads .ttf and .otf files only.</summary>
    public static bool IsUsable(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        var ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        try { return File.Exists(path) && new FileInfo(path).Length > 0; }
        catch (Exception) { return false; }
    }

    /// <summary>The font to use, or null for raylib's built-in one. <paramref name="explicitPath"/> wins when usable.</summary>
    public static string? Find(string? explicitPath = null)
    {
        if (IsUsable(explicitPath)) return explicitPath;
        if (!string.IsNullOrEmpty(explicitPath)) Log.Warn($"font \"{explicitPath}\" cannot be used; looking for another");
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (IsUsable(env)) return env;
        var fc = FcMatch(Pattern);
        if (IsUsable(fc)) return fc;
        return Scan(DefaultFolders());
    }

    /// <summary>fontconfig's best file for a pattern, or null when fc-match is missing or answers nothing usable.</summary>
    public static string? FcMatch(string pattern, int timeoutMs = 3000)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var outTask = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();   // drained so a chatty fontconfig cannot block
            if (!p.WaitForExit(timeoutMs))
            {
                try { p.Kill(); } catch (Exception) { }
                return null;
            }
            var file = ParseFcMatch(outTask.Result);
            return IsUsable(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The file name fc-match printed (first line, trimmed), or null.</summary>
    public static string? ParseFcMatch(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        var line = output.Split('\n', 2)[0].Trim();
        return line.Length == 0 ? null : line;
    }

    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) && !string.IsNullOrEmpty(home)) data = Path.Combine(home, ".local", "share");
        var list = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (!string.IsNullOrEmpty(data)) list.Add(Path.Combine(data, "fonts"));
        if (!string.IsNullOrEmpty(home)) list.Add(Path.Combine(home, ".fonts"));
        return list;
    }

    /// <summary>The best font file under the folders: the first of <see cref="PreferredFiles"/> found, else the
    /// first .ttf by path order (so the choice does not depend on the file system's listing order).</summary>
    public static string? Scan(IEnumerable<string> folders)
    {
        var files = new List<string>();
        var opts = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var dir in folders)
        {
            try
            {
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.EnumerateFiles(dir, "*.*", opts))
                    if (IsUsable(f)) files.Add(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (files.Count == 0) return null;
        files.Sort(StringComparer.Ordinal);
        foreach (var name in PreferredFiles)
            foreach (var f in files)
                if (Path.GetFileName(f).Equals(name, StringComparison.OrdinalIgnoreCase)) return f;
        foreach (var f in files)
            if (Path.GetExtension(f).Equals(".ttf", StringComparison.OrdinalIgnoreCase)) return f;
        return files[0];
    }
}

/// <summary>How wide text is, for laying it out: the advance of each codepoint in text sizes (multiply by
/// the font size for pixels).</summary>
public interface ITextMetrics
{
    float Advance(int codepoint);
}

public static class TextMetrics
{
    /// <summary>Width of <paramref name="text"/>[start, end) in text sizes ('\r' counts nothing).</summary>
    public static float Width(this ITextMetrics m, string text, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = FontSet.NextCodepoint(text, ref i);
            if (cp != '\r') w += m.Advance(cp);
        }
        return w;
    }

    public static float Width(this ITextMetrics m, string text) => m.Width(text, 0, text.Length);
}

/// <summary>
/// The advances of the game's own font (DejaVu Sans Bold, as raylib lays it out), for layout without a
/// window: headless runs lay text out as the window would with that font. Codepoints beyond ASCII get
/// the widest letter's advance, so a guess errs towards fitting.
/// </summary>
public sealed class StandardTextMetrics : ITextMetrics
{
    public static readonly StandardTextMetrics Instance = new();

    static readonly float[] Ascii =
    {
        0.2944f, 0.3889f, 0.4444f, 0.7167f, 0.5944f, 0.8556f, 0.7444f, 0.2611f, 0.3889f, 0.3889f, 0.4444f, 0.7167f,
        0.3222f, 0.3556f, 0.3222f, 0.3111f, 0.5944f, 0.5944f, 0.5944f, 0.5944f, 0.5944f, 0.5944f, 0.5944f, 0.5944f,
        0.5944f, 0.5944f, 0.3389f, 0.3389f, 0.7167f, 0.7167f, 0.7167f, 0.4944f, 0.8556f, 0.6611f, 0.65f, 0.6278f,
        0.7111f, 0.5833f, 0.5833f, 0.7f, 0.7167f, 0.3167f, 0.3167f, 0.6611f, 0.5444f, 0.85f, 0.7167f, 0.7278f,
        0.6278f, 0.7278f, 0.6611f, 0.6167f, 0.5833f, 0.6944f, 0.6611f, 0.9444f, 0.6611f, 0.6167f, 0.6222f, 0.3889f,
        0.3111f, 0.3889f, 0.7167f, 0.4278f, 0.4278f, 0.5778f, 0.6111f, 0.5056f, 0.6111f, 0.5778f, 0.3722f, 0.6111f,
        0.6111f, 0.2944f, 0.2944f, 0.5667f, 0.2944f, 0.8944f, 0.6111f, 0.5889f, 0.6111f, 0.6111f, 0.4222f, 0.5111f,
        0.4056f, 0.6111f, 0.5556f, 0.7889f, 0.55f, 0.5556f, 0.5f, 0.6111f, 0.3111f, 0.6111f, 0.7167f,
    };
    const float Widest = 0.9444f;

    public float Advance(int codepoint)
    {
        if (codepoint == '\t') return 4 * Ascii[0];
        if (codepoint >= 32 && codepoint < 127) return Ascii[codepoint - 32];
        return codepoint < 32 ? 0f : Widest;
    }
}

/// <summary>
/// One font rasterized at several pixel sizes. Text is drawn from the atlas nearest above the
/// wanted size, so glyphs are never shrunk by more than about √2 (bilinear filtering stays
/// crisp) and small text is not a blurry copy of a huge atlas. Layout uses the advances of
/// the largest atlas for every size, so measuring agrees with drawing whichever atlas is used.
/// </summary>
public sealed class FontSet : IDisposable, ITextMetrics
{
    /// <summary>The texture coordinates of a disc in an atlas, and its radius in texels.</summary>
    public readonly record struct DiscUv(float U0, float V0, float U1, float V1, int Radius);

    /// <summary>Pixel heights of the atlases.</summary>
    public static readonly int[] BaseSizes = { 16, 23, 32, 45, 64, 90, 128, 180 };

    /// <summary>Distance from one line's top to the next, in text sizes.</summary>
    public const float LineSpacing = 1.2f;

    internal struct Glyph
    {
        public bool present;
        public Rectangle src;        // atlas rectangle including the padding
        public float offsetX, offsetY, width, height;  // quad relative to the pen, in atlas pixels, padding included
    }

    internal sealed class Face
    {
        public Font font;
        public float baseSize;
        public Glyph[] glyphs = Array.Empty<Glyph>();   // by slot
        /// <summary>The rasterised atlas not yet uploaded: a size is uploaded when text first needs it,
        /// so start-up does not wait for atlases the first screens never draw from.</summary>
        public Raylib_cs.Image pending;

        /// <summary>The atlas texture, uploaded on first use.</summary>
        public unsafe Texture2D Texture
        {
            get
            {
                if (font.Texture.Id == 0 && pending.Data != null)
                {
                    White = WhiteTexel(pending);
                    Disc = AddDisc(ref pending, ref White);
                    Premultiply(pending);
                    font.Texture = Raylib.LoadTextureFromImage(pending);
                    Raylib.UnloadImage(pending);
                    pending = default;
                    if (font.Texture.Id == 0) Log.Warn($"the {baseSize} px text atlas could not be uploaded");
                    else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
                return font.Texture;
            }
        }

        /// <summary>Texture coordinates of an opaque white texel of the atlas, at the middle of a 3×3 block (so
        /// filtering keeps it white), or null: shapes drawn with it share the text's texture and batch.</summary>
        public Vector2? White;

        /// <summary>Where in the atlas a white disc lies, or null: small circles and ellipses are drawn as one
        /// quad of it instead of a fan of triangles, in the same batch as everything else.</summary>
        public DiscUv? Disc;

        /// <summary>Rows added below the atlas hold a white disc of this radius at most, in texels.</summary>
        public const int MaxDiscRadius = 64;
        const int MinDiscRadius = 16;

        /// <summary>Add rows below the atlas with a hard-edged white disc in them (a texel is in when its centre
        /// is), a clear texel all round; the white texel's coordinates move with the new height.</summary>
        internal static unsafe DiscUv? AddDisc(ref Raylib_cs.Image img, ref Vector2? white)
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayAlpha) return null;
            int w = img.Width, h = img.Height;
            int r = Math.Min(MaxDiscRadius, (w - 2) / 2);
            if (r < MinDiscRadius) return null;
            int h2 = h + 2 * r + 2;
            Raylib.ImageResizeCanvas(ref img, w, h2, 0, 0, new Raylib_cs.Color(0, 0, 0, 0));
            if (img.Data == null || img.Width != w || img.Height != h2 || img.Format != PixelFormat.UncompressedGrayAlpha) return null;
            var px = (byte*)img.Data;
            int x0 = 1, y0 = h + 1;
            for (int y = 0; y < 2 * r; y++)
                for (int x = 0; x < 2 * r; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    byte v = dx * dx + dy * dy <= (float)r * r ? (byte)255 : (byte)0;
                    int i = ((y0 + y) * w + x0 + x) * 2;
                    px[i] = v;
                    px[i + 1] = v;
                }
            if (white is Vector2 uv) white = new Vector2(uv.X, (h - 1.5f) / h2);
            return new DiscUv(x0 / (float)w, y0 / (float)h2, (x0 + 2 * r) / (float)w, (y0 + 2 * r) / (float)h2, r);
        }

        /// <summary>raylib leaves a 3×3 white block in the bottom-right corner of a generated atlas; it is used
        /// only when it is really there.</summary>
        internal static unsafe Vector2? WhiteTexel(Raylib_cs.Image img)
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayAlpha || img.Width < 3 || img.Height < 3) return null;
            var px = (byte*)img.Data;
            for (int y = img.Height - 3; y < img.Height; y++)
                for (int x = img.Width - 3; x < img.Width; x++)
                {
                    int i = (y * img.Width + x) * 2;
                    if (px[i] != 255 || px[i + 1] != 255) return null;
                }
            return new Vector2((img.Width - 1.5f) / img.Width, (img.Height - 1.5f) / img.Height);
        }

        /// <summary>Frames blend premultiplied colour: a glyph's white is scaled by its coverage.</summary>
        internal static unsafe void Premultiply(Raylib_cs.Image img)
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayAlpha) return;
            var px = (byte*)img.Data;
            long n = (long)img.Width * img.Height;
            for (long i = 0; i < n; i++) px[i * 2] = (byte)(px[i * 2] * px[i * 2 + 1] / 255);
        }

        public unsafe void Unload()
        {
            if (pending.Data != null) Raylib.UnloadImage(pending);
            pending = default;
            Raylib.UnloadFont(font);
        }
    }

    readonly int[] asciiSlot = new int[128];
    readonly Dictionary<int, int> otherSlot = new();
    internal Face[] faces = Array.Empty<Face>();
    internal float[] advance = Array.Empty<float>();     // by slot, in text sizes
    internal int fallbackSlot = -1;
    bool ownsFonts;

    /// <summary>The font file, or null for raylib's built-in font.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Where, from the top of a line and in text sizes, the middle of a capital letter lies.</summary>
    public float CapMiddle { get; private set; } = 0.5f;

    FontSet() { Array.Fill(asciiSlot, -1); }

    /// <summary>Load <paramref name="path"/> (null or unloadable: raylib's built-in font). Needs a window.</summary>
    public static FontSet Load(string? path) => Load(Prepare(path));

    /// <summary>raylib's padding around each glyph of a TrueType atlas (FONT_TTF_DEFAULT_CHARS_PADDING).</summary>
    const int AtlasPadding = 4;

    /// <summary>
    /// The half of loading that needs no window: the font file read and every atlas rasterised (on
    /// several cores). It may run on any thread, for instance while the window opens; <see cref="Load(Prepared)"/>
    /// then only uploads the atlases. What raylib's LoadFontEx does, in two halves.
    /// </summary>
    public sealed unsafe class Prepared : IDisposable
    {
        internal string? path;
        internal int[] codepoints = Array.Empty<int>();
        internal Raylib_cs.Image[] atlases = Array.Empty<Raylib_cs.Image>();
        internal GlyphInfo*[] glyphs = new GlyphInfo*[0];
        internal Rectangle*[] recs = new Rectangle*[0];

        /// <summary>Frees what was not handed to a font set.</summary>
        public void Dispose()
        {
            for (int i = 0; i < atlases.Length; i++)
            {
                if (atlases[i].Data != null) Raylib.UnloadImage(atlases[i]);
                if (glyphs[i] != null) Raylib.UnloadFontData(glyphs[i], codepoints.Length);
                if (recs[i] != null) Raylib.MemFree(recs[i]);
                atlases[i] = default;
                glyphs[i] = null;
                recs[i] = null;
            }
        }
    }

    /// <summary>Read and rasterise <paramref name="path"/> at every size; null or unreadable gives raylib's built-in font at load.</summary>
    public static unsafe Prepared Prepare(string? path)
    {
        var p = new Prepared { path = path, codepoints = Fonts.Codepoints() };
        if (path == null) return p;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font \"{path}\" cannot be read: {e.Message}");
            p.path = null;
            return p;
        }
        int n = BaseSizes.Length, count = p.codepoints.Length;
        p.atlases = new Raylib_cs.Image[n];
        p.glyphs = new GlyphInfo*[n];
        p.recs = new Rectangle*[n];
        var cps = p.codepoints;
        Parallel.For(0, n, i =>
        {
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                var g = Raylib.LoadFontData(d, data.Length, BaseSizes[i], c, count, FontType.Default);
                if (g == null) return;
                Rectangle* r = null;
                p.atlases[i] = Raylib.GenImageFontAtlas(g, &r, count, BaseSizes[i], AtlasPadding, 0);
                p.glyphs[i] = g;
                p.recs[i] = r;
            }
        });
        return p;
    }

    /// <summary>Upload a prepared font (its atlases become textures). Needs a window.</summary>
    public static unsafe FontSet Load(Prepared prepared)
    {
        var set = new FontSet();
        var cps = prepared.codepoints;
        var path = prepared.path;
        for (int i = 0; i < cps.Length; i++) set.SetSlot(cps[i], i);
        var faces = new List<Face>();
        if (path != null)
        {
            for (int k = 0; k < BaseSizes.Length; k++)
            {
                int size = BaseSizes[k];
                var font = new Font { BaseSize = size, GlyphCount = 0, GlyphPadding = AtlasPadding };
                Raylib_cs.Image atlas = default;
                if (prepared.glyphs[k] != null && prepared.atlases[k].Data != null)
                {
                    atlas = prepared.atlases[k];
                    font.GlyphCount = cps.Length;
                    font.Glyphs = prepared.glyphs[k];
                    font.Recs = prepared.recs[k];
                    prepared.atlases[k] = default;   // the face owns them now
                    prepared.glyphs[k] = null;
                    prepared.recs[k] = null;
                }
                if (font.GlyphCount <= 0 || atlas.Data == null)
                {
                    Log.Warn($"font \"{path}\" did not load at {size} px");
                    foreach (var f in faces) f.Unload();
                    faces.Clear();
                    break;
                }
                var face = set.MakeFace(font, size, cps.Length, spacing: 0);
                face.pending = atlas;
                faces.Add(face);
            }
        }
        prepared.Dispose();
        if (faces.Count > 0)
        {
            set.ownsFonts = true;
            set.FilePath = path;
        }
        else
        {
            // raylib's built-in font is a 10 px bitmap font laid out with one pixel between glyphs.
            var font = Raylib.GetFontDefault();
            faces.Add(set.MakeFace(font, font.BaseSize, cps.Length, spacing: 1));
            Log.Info("text uses raylib's built-in font");
        }
        set.faces = faces.ToArray();
        set.FinishMetrics(cps);
        if (set.FilePath != null) Log.Info($"font {set.FilePath}: {set.faces[^1].font.GlyphCount} glyphs at {BaseSizes.Length} sizes");
        return set;
    }

    void SetSlot(int cp, int slot)
    {
        if (cp >= 0 && cp < 128) asciiSlot[cp] = slot;
        else otherSlot[cp] = slot;
    }

    internal int SlotOf(int codepoint)
    {
        if ((uint)codepoint < 128) return asciiSlot[codepoint];
        return otherSlot.TryGetValue(codepoint, out var s) ? s : -1;
    }

    unsafe Face MakeFace(Font font, float baseSize, int slots, int spacing)
    {
        var face = new Face { font = font, baseSize = baseSize, glyphs = new Glyph[slots] };
        var adv = new float[slots];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            int slot = SlotOf(info.Value);
            if (slot < 0) continue;
            var rec = font.Recs[i];
            face.glyphs[slot] = new Glyph
            {
                present = true,
                src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                offsetX = info.OffsetX - pad,
                offsetY = info.OffsetY - pad,
                width = rec.Width + 2 * pad,
                height = rec.Height + 2 * pad,
            };
            adv[slot] = ((info.AdvanceX == 0 ? rec.Width : info.AdvanceX) + spacing) / baseSize;
        }
        advance = adv;   // the last (largest) face's advances win
        return face;
    }

    void FinishMetrics(int[] cps)
    {
        fallbackSlot = SlotOf('?');
        var big = faces[^1];
        int h = SlotOf('H');
        if (h >= 0 && big.glyphs[h].present)
        {
            var g = big.glyphs[h];
            float pad = big.font.GlyphPadding;
            CapMiddle = (g.offsetY + pad + (g.height - 2 * pad) * 0.5f) / big.baseSize;
        }
        int missing = 0;
        for (int i = 0; i < cps.Length; i++) if (!big.glyphs[i].present && cps[i] != ' ') missing++;
        if (missing > 0 && FilePath != null) Log.Debug($"font {FilePath} lacks {missing} of {cps.Length} wanted glyphs");
    }

    /// <summary>Does the font draw this codepoint itself (rather than the fallback '?')?</summary>
    public bool Has(int codepoint)
    {
        int s = SlotOf(codepoint);
        return s >= 0 && faces[^1].glyphs[s].present;
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> pixels from.</summary>
    internal Face FaceFor(float pixelSize)
    {
        var f = faces;
        for (int i = 0; i < f.Length; i++)
            if (f[i].baseSize >= pixelSize * 0.97f) return f[i];
        return f[^1];
    }

    /// <summary>The slot to draw for a codepoint: its own, else '?'; -1 draws nothing.</summary>
    internal int DrawSlot(int codepoint)
    {
        int s = SlotOf(codepoint);
        if (s >= 0 && faces[^1].glyphs[s].present) return s;
        return fallbackSlot >= 0 && faces[^1].glyphs[fallbackSlot].present ? fallbackSlot : -1;
    }

    /// <summary>Advance of a codepoint in text sizes (tabs are four spaces).</summary>
    public float Advance(int codepoint)
    {
        if (codepoint == '\t') return 4 * Advance(' ');
        int s = DrawSlot(codepoint);
        return s >= 0 ? advance[s] : 0f;
    }

    /// <summary>Size of a text in text sizes: widest line by the lines' height (see <see cref="LineSpacing"/>).</summary>
    public Vector2 Measure(string text)
    {
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            if (cp == '\r') continue;
            line += Advance(cp);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, 1f + (lines - 1) * LineSpacing);
    }

    /// <summary>Width of the line that starts at <paramref name="start"/>, in text sizes; <paramref name="end"/> is its '\n' or the end.</summary>
    internal float LineWidth(string text, int start, out int end)
    {
        float w = 0;
        int i = start;
        for (; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\r') continue;
            w += Advance(cp);
        }
        end = i;
        return w;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    internal static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (ownsFonts)
            foreach (var f in faces) f.Unload();
        ownsFonts = false;
        faces = Array.Empty<Face>();
    }
}
