using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Pelmi.Art;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Rendering;

namespace Pelmi.Desktop;

/// <summary>
/// The application icon: Pelmi waving on a rounded night-purple tile with a gold rim, drawn by the game's own
/// art code at the size asked for, so every size is sharp rather than a blown-up copy of a small one.
/// It needs a window for the drawing (a hidden one; xvfb-run gives one on a machine without a screen). The
/// tile is drawn four times as big and averaged down, which gives smooth edges; the corners stay transparent.
/// </summary>
internal static class AppIcon
{
    public const int MinSize = 16, MaxSize = 1024;
    /// <summary>Drawn this many times as big in each direction, then averaged down.</summary>
    public const int Supersample = 4;
    /// <summary>The skin on the icon: Chili, the first one, as a new player meets him.</summary>
    public const int Skin = 0;

    // The tile, in parts of the icon's side.
    const float Margin = 0.035f, CornerRadius = 0.2f, RimWidth = 0.03f;
    // Pelmi's frame (2 units) covers this much of the side; his middle sits a little below the centre.
    const float FigureSpan = 0.98f, FigureDrop = 0.02f;
    static readonly Color Tile = Color.Rgb255(58, 44, 104);
    static readonly Color TileLow = Color.Rgb255(40, 30, 76);
    static readonly Color Glow = new(1f, 1f, 1f, 0.03f);
    const int GlowRings = 4;

    /// <summary>Why <paramref name="size"/> cannot be drawn, or null.</summary>
    public static string? CheckSize(int size) =>
        size is < MinSize or > MaxSize ? $"--icon needs a size from {MinSize} to {MaxSize} pixels, not {size}" : null;

    /// <summary>Why <paramref name="file"/> cannot take the icon, or null. The icon is a PNG.</summary>
    public static string? CheckFile(string? file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "--icon needs a file to write";
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--icon writes a PNG: the file should end in .png, not '{Path.GetFileName(file)}'";
        if (Directory.Exists(file)) return $"--icon needs a file to write, and {file} is a folder";
        return null;
    }

    /// <summary>Draw the icon at <paramref name="size"/> into <paramref name="file"/>: 0 when written, 2 for a bad
    /// request or no display, 1 when the drawing or the write failed; each failure says why in one line.</summary>
    public static int Run(int size, string file, TextWriter output, TextWriter errors)
    {
        var problem = CheckSize(size) ?? CheckFile(file);
        if (problem != null) { errors.WriteLine("pelmi: " + problem); return 2; }
        problem = DesktopHost.DisplayProblem();
        if (problem != null) { errors.WriteLine("pelmi: --icon draws in a window: " + problem); return 2; }
        var pixels = OffscreenDrawing.Draw(size, Supersample, Draw, out problem);
        if (pixels == null) { errors.WriteLine("pelmi: the icon could not be drawn: " + problem); return 1; }
        try { Write(file, EncodePng(pixels, size, size)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"pelmi: cannot write the icon to {file}: {e.Message}");
            return 1;
        }
        output.WriteLine($"icon {size}x{size}: {file}");
        return 0;
    }

    /// <summary>The icon's art in the pixels of a <paramref name="side"/>-pixel square, y down.</summary>
    public static void Draw(IPainter p, float side)
    {
        p.Matrix = Matrix3x2.Identity;
        float m = side * Margin, w = side - 2f * m, r = side * CornerRadius, rim = side * RimWidth;
        p.FillRoundedRect(m, m, w, w, r, UiArtKit.GoldDark);
        p.FillRoundedRect(m, m, w, w - rim * 0.6f, r, UiArtKit.Gold);
        p.FillRoundedRect(m + rim, m + rim, w - 2f * rim, w - 2f * rim, r - rim, TileLow);
        // Lighter towards the top, like the menu's panels under the lamp.
        p.FillRoundedRect(m + rim, m + rim, w - 2f * rim, (w - 2f * rim) * 0.62f, r - rim, Tile);
        // A soft glow behind him: rings of faint light, stronger towards the middle.
        for (int i = 0; i < GlowRings; i++)
            p.FillCircle(new Vector2(side * 0.5f, side * 0.46f), side * (0.34f - 0.05f * i), Glow);

        // Pelmi's picture is in world units, y up, around his middle.
        float k = side * FigureSpan / PelmiShopPicture.Frame;
        p.Matrix = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(side * 0.5f, side * (0.5f + FigureDrop));
        PelmiSkins.ShopPicture(Skin).Draw(p, Color.White, null);
        p.Matrix = Matrix3x2.Identity;
    }

    /// <summary>A PNG of straight RGBA rows, top first (8 bits a channel, no filtering).</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture");
        var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(png, "IHDR"u8, header);
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(png, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(png, "IEND"u8, default);
        return png.ToArray();
    }

    static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 that PNG chunks carry, carried on over <paramref name="data"/>.</summary>
    static uint Crc(uint c, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    static void Chunk(Stream s, ReadOnlySpan<byte> kind, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(kind);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, kind), body));
        s.Write(word);
    }

    /// <summary>The file appears whole or not at all: written beside it, then moved into place.</summary>
    static void Write(string file, byte[] png)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
