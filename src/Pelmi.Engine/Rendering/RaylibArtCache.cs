using System.Numerics;
using Pelmi.Engine.Core;
using Raylib_cs;
using Color = Pelmi.Engine.Core.Color;

namespace Pelmi.Engine.Rendering;

/// <summary>
/// The textures of cached art (<see cref="ICachedArt"/>): each part is drawn once into a transparent
/// texture at the size it is shown (colour premultiplied by alpha, so blitting it over the frame gives
/// what drawing its shapes there would), and blitted from then on. A texture is drawn again when the
/// scale, the mirror or the tint changes (a resize, the supersampling), and let go when it has not been
/// shown for a while. Blits land on whole target pixels: a texture blitted between pixels is resampled
/// and goes soft, while a scrolling screen that snaps by under half a pixel looks the same.
/// </summary>
public sealed partial class RaylibPainter
{
    /// <summary>Frames a texture may go unshown before it is let go.</summary>
    public const int CachedArtKeepFrames = 240;
    /// <summary>Art whose scale or tint changed in this many frames running (a fade, a flash) is drawn
    /// shape by shape until it holds still: drawing it into a texture every frame costs more.</summary>
    public const int MaxChurn = 3;
    /// <summary>Textures of fewer pixels are always blended, without looking for an opaque rectangle.</summary>
    public const int MinOpaqueCheckPixels = 128 * 128;
    /// <summary>Larger than this on a side, art is drawn shape by shape.</summary>
    public const int MaxCachedArtSide = 4096;
    /// <summary>Empty pixels around the art in its texture: edges are rasterised up to a pixel out.</summary>
    const int ArtMargin = 2;

    sealed class ArtTexture
    {
        public RenderTexture2D Target;
        public float Sx, Sy;            // target pixels per local unit, signed (a mirror, y down)
        public Color Tint;
        public Vector2 Min, Max;
        public Vector2 Origin;          // the texture's pixel of the local origin
        public long Used;
        public bool Ready;
        public bool Opaque;                         // what it covers is one opaque rectangle: copied, not blended
        public PixelRect OpaqueRect;
        public long Changed = long.MinValue / 2;     // the frame its scale or tint last changed
        public int Churn;                           // changes in frames close after one another
    }

    readonly Dictionary<(ICachedArt Art, int Part), ArtTexture> art = new();
    readonly List<(ICachedArt, int)> gone = new();
    long artFrame;

    /// <summary>Make sure the part has a texture for the local-to-viewport matrix <paramref name="given"/>;
    /// draw it now if not. Call outside any texture mode: this one switches to its own target.</summary>
    public void PrepareCached(ICachedArt what, int part, in Matrix3x2 given, Vector2 min, Vector2 max, Color tint)
    {
        float k = supersample;
        float sx = given.M11 * k, sy = given.M22 * k;
        var key = (what, part);
        if (!art.TryGetValue(key, out var t)) { t = new ArtTexture(); art[key] = t; }
        t.Used = artFrame;
        bool same = t.Sx == sx && t.Sy == sy && t.Tint == tint && t.Min == min && t.Max == max;
        if (same && t.Ready) return;
        if (!same)
        {
            t.Churn = artFrame - t.Changed <= 2 ? t.Churn + 1 : 0;
            t.Changed = artFrame;
            t.Sx = sx; t.Sy = sy; t.Tint = tint; t.Min = min; t.Max = max;
            t.Ready = false;
        }
        if (t.Churn >= MaxChurn && artFrame - t.Changed <= 2) return;
        // The local box in texture pixels: which corner lands where depends on the signs of the scale.
        float w = MathF.Abs((max.X - min.X) * sx), h = MathF.Abs((max.Y - min.Y) * sy);
        int tw = (int)MathF.Ceiling(w) + 2 * ArtMargin + 2, th = (int)MathF.Ceiling(h) + 2 * ArtMargin + 2;
        if (!(w > 0f) || !(h > 0f) || tw > MaxCachedArtSide || th > MaxCachedArtSide) return;
        if (t.Target.Id == 0 || t.Target.Texture.Width != tw || t.Target.Texture.Height != th)
        {
            if (t.Target.Id != 0) Raylib.UnloadRenderTexture(t.Target);
            t.Target = Raylib.LoadRenderTexture(tw, th);
            if (t.Target.Id == 0) return;
            Raylib.SetTextureFilter(t.Target.Texture, TextureFilter.Point);
        }
        // The texture keeps the fraction of a pixel at which the art stands now, so art that does not
        // move (a wall's x) is blitted exactly where its shapes would be.
        float ox = sx > 0 ? -min.X * sx : -max.X * sx, oy = sy > 0 ? -min.Y * sy : -max.Y * sy;
        float fx = Frac(given.M31 * k), fy = Frac(given.M32 * k);
        t.Origin = new Vector2(ArtMargin + 1 + MathF.Floor(ox) + fx, ArtMargin + 1 + MathF.Floor(oy) + fy);

        var savedGiven = this.given;
        int savedSupersample = supersample;
        Raylib.BeginTextureMode(t.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        BeginFrameBlend();
        try
        {
            supersample = 1;
            Matrix = new Matrix3x2(sx, 0f, 0f, sy, t.Origin.X, t.Origin.Y);
            what.DrawStill(this, part, tint);
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            supersample = savedSupersample;
            Matrix = savedGiven;
        }
        // Reading a texture back stalls the renderer: only worth it where copying saves much.
        t.Opaque = (long)tw * th >= MinOpaqueCheckPixels && FindOpaque(t.Target.Texture, out t.OpaqueRect);
        t.Ready = true;
    }

    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>Is what the art covers one rectangle of opaque pixels? Read back once, when drawn: such a
    /// texture (a background's first layer, a wall) is then copied without blending, which a software
    /// renderer does much faster, and only that rectangle, so the pixels around it are left as they are.</summary>
    static unsafe bool FindOpaque(Texture2D tex, out PixelRect rect)
    {
        rect = default;
        var img = Raylib.LoadImageFromTexture(tex);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Width != tex.Width || img.Height != tex.Height) return false;
            var px = (byte*)img.Data;
            int w = tex.Width, h = tex.Height;
            int x0 = w, y0 = h, x1 = -1, y1 = -1;
            // The image is the texture as stored: rows bottom-up against the picture.
            for (int y = 0; y < h; y++)
            {
                int row = (h - 1 - y) * w;
                for (int x = 0; x < w; x++)
                {
                    if (px[(row + x) * 4 + 3] == 0) continue;
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
            }
            if (x1 < x0) return false;
            for (int y = y0; y <= y1; y++)
            {
                int row = (h - 1 - y) * w;
                for (int x = x0; x <= x1; x++)
                    if (px[(row + x) * 4 + 3] != 255) return false;
            }
            rect = new PixelRect(x0, y0, x1 + 1, y1 + 1);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public bool CachedArt(ICachedArt what, int part, Vector2 min, Vector2 max, Color tint)
    {
        if (!axisAligned) return false;
        if (!art.TryGetValue((what, part), out var t) || !t.Ready || t.Sx != m.M11 || t.Sy != m.M22 || t.Tint != tint || t.Min != min || t.Max != max)
            return false;
        t.Used = artFrame;
        var tex = t.Target.Texture;
        float x = MathF.Round(m.M31 - t.Origin.X), y = MathF.Round(m.M32 - t.Origin.Y);
        if (t.Opaque)
        {
            // Only the covered pixels, copied as they are.
            var r = t.OpaqueRect;
            int x0 = r.X0, y0 = r.Y0, x1 = r.X1, y1 = r.Y1;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(x0, tex.Height - y1, x1 - x0, -(y1 - y0)), new Rectangle(x + x0, y + y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return true;
        }
        // The texture holds colour multiplied by its alpha, as the frame blends it: no change of blend, no new batch.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, tex.Width, tex.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    /// <summary>The one blend everything is drawn with: premultiplied colour over colour, alpha added, so the
    /// target stays opaque and translucent shapes never punch holes in it; textures of art come out
    /// premultiplied and are blitted with the same blend, so the batch never breaks for a blend change.</summary>
    public static void BeginFrameBlend() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    /// <summary>A frame is done: textures of art not shown for <see cref="CachedArtKeepFrames"/> frames go.</summary>
    public void EndFrame()
    {
        artFrame++;
        if (artFrame % 60 != 0 || art.Count == 0) return;
        gone.Clear();
        foreach (var (key, t) in art)
            if (artFrame - t.Used > CachedArtKeepFrames) gone.Add(key);
        for (int i = 0; i < gone.Count; i++)
        {
            if (art.Remove(gone[i], out var t) && t.Target.Id != 0) Raylib.UnloadRenderTexture(t.Target);
        }
        gone.Clear();
    }

    /// <summary>Let every texture of art go (the window closes).</summary>
    public void UnloadCachedArt()
    {
        foreach (var (_, t) in art)
            if (t.Target.Id != 0) Raylib.UnloadRenderTexture(t.Target);
        art.Clear();
    }
}
