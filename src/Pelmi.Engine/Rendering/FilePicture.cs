using System.Buffers.Binary;
using System.Numerics;
using Pelmi.Engine.Core;
using Raylib_cs;
using Color = Pelmi.Engine.Core.Color;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// A PNG file on disk shown as a picture. Its size comes from the file's header, so a layout can fit it
/// without a window; the pixels become a texture only when a drawing painter first draws it, and
/// <see cref="Dispose"/> gives that texture back. Headless nothing is ever loaded.
/// </summary>
public sealed class FilePicture : Picture, IDisposable
{
    /// <summary>Larger pictures are not loaded: a thumbnail has no use for them and they cost memory.</summary>
    public const int MaxSide = 8192;
    static readonly Vector2 PortraitFallback = new(9, 16);

    readonly Vector2 size;
    internal Texture2D texture;
    internal bool loadTried;

    public FilePicture(string path)
    {
        Path = path;
        var s = ReadPngSize(path);
        HasSize = s != null;
        size = s ?? PortraitFallback;
    }

    public string Path { get; }
    /// <summary>The file starts as a PNG with a sane size.</summary>
    public bool HasSize { get; }
    public override Vector2 Size => size;
    public bool Disposed { get; private set; }
    /// <summary>A texture is held now.</summary>
    public bool Loaded => texture.Id != 0;

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        if (Disposed || !HasSize) return;
        painter.FilePicture(this, new Vector2(-size.X * 0.5f, -size.Y * 0.5f), size, tint);
    }

    /// <summary>Make the texture, once; false when the file cannot be loaded. Only a painter that draws
    /// with raylib calls this, on the window's thread.</summary>
    internal unsafe bool EnsureLoaded()
    {
        if (Disposed || !HasSize) return false;
        if (!loadTried)
        {
            loadTried = true;
            // Frames blend premultiplied colour: the picture's colour is multiplied by its alpha once, here.
            var img = Raylib.LoadImage(Path);
            var t = default(Texture2D);
            if (img.Data != null)
            {
                Raylib.ImageAlphaPremultiply(ref img);
                t = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            if (t.Id != 0)
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
            }
            else Log.Warn("could not load the picture " + Path);
        }
        return texture.Id != 0;
    }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        // After the window has closed its textures are gone with it.
        if (texture.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
        texture = default;
    }

    /// <summary>Width and height from a PNG's header, or null for anything else (or an absurd size).</summary>
    public static Vector2? ReadPngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory) || info.Length < head.Length) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> ihdr = "IHDR"u8;
        if (!head[..8].SequenceEqual(signature) || !head[12..16].SequenceEqual(ihdr)) return null;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) return null;
        return new Vector2(w, h);
    }
}
