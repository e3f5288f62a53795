using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Backgrounds;

/// <summary>
/// The ten backgrounds of the shop. <see cref="Get"/> covers one screen of the shaft, 11.25 × 20 world
/// units centred on its origin, and tiles seamlessly with copies above and below it. They are kept calm
/// and dim so that saturated obstacles of any hue, and Pelmi, stand out on them.
/// </summary>
internal static class ShaftBackgrounds
{
    public const int Count = 10;
    public const float Width = 2f * ShaftCanvas.HalfWidth;
    public const float Height = 2f * ShaftCanvas.HalfHeight;

    static readonly string[] names =
    {
        "Brick Shaft", "Starry Night", "Sunset", "Deep Blue", "Forest",
        "Candy Land", "Ice Cave", "Circuit", "Canyon", "Nebula",
    };

    static readonly Picture[] screens = new Picture[Count];
    static readonly Picture[] thumbnails = new Picture[Count];

    static ShaftBackgrounds()
    {
        for (int i = 0; i < Count; i++)
        {
            screens[i] = new ShaftBackgroundPicture(i);
            thumbnails[i] = new ShaftThumbnailPicture(i);
        }
    }

    /// <summary>One screen of background <paramref name="index"/>, centred on the origin.</summary>
    public static Picture Get(int index) => screens[Check(index)];

    /// <summary>A square sample of the background's middle, 1 × 1 unit around the origin, for the shop.</summary>
    public static Picture Thumbnail(int index) => thumbnails[Check(index)];

    public static string Name(int index) => names[Check(index)];

    static int Check(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "backgrounds are 0 to 9");
        return index;
    }

    /// <summary>The game's clock, so drifting bubbles and twinkling stars stop while the game is paused.</summary>
    internal static float Now => (float)(Runtime.CurrentOrNull?.Clock.Time ?? 0.0);

    /// <summary>Steps a second of the shaft's ambience (twinkles, bubbles, swaying kelp, glows). It drifts by
    /// well under a pixel a frame, so half the frame rate looks the same, and on a software renderer a frame
    /// whose background repeats the last one's costs a fifth less.</summary>
    public const float AmbienceSteps = 30f;

    /// <summary><see cref="Now"/> held to the ambience's steps.</summary>
    internal static float AmbienceNow => MathF.Floor(Now * AmbienceSteps) / AmbienceSteps;

    internal static void Draw(int index, in ShaftCanvas c)
    {
        switch (index)
        {
            case 0: Backdrops.Bricks(c); break;
            case 1: Backdrops.NightSky(c); break;
            case 2: Backdrops.Sunset(c); break;
            case 3: Backdrops.Underwater(c); break;
            case 4: Backdrops.Forest(c); break;
            case 5: Backdrops.Candy(c); break;
            case 6: Backdrops.IceCave(c); break;
            case 7: Backdrops.Circuit(c); break;
            case 8: Backdrops.Canyon(c); break;
            default: Backdrops.Nebula(c); break;
        }
    }
}

internal sealed class ShaftBackgroundPicture : Picture
{
    readonly int index;
    public ShaftBackgroundPicture(int index) { this.index = index; }

    public override Vector2 Size => new(ShaftBackgrounds.Width, ShaftBackgrounds.Height);

    /// <summary>Every shape is clipped to the screen it belongs to.</summary>
    public override bool StaysWithinSize => true;

    /// <summary>The still shapes come from the background's tape; only what moves is worked out each frame.</summary>
    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        var tape = BackdropTape.For(index);
        var play = BackdropPlayback.Current;
        var c = ShaftCanvas.ForPlayback(painter, tint, ShaftBackgrounds.AmbienceNow, play);
        play.Begin(tape, painter, tint, c.Lo, c.Hi);
        ShaftBackgrounds.Draw(index, c);
        play.PlayRest();
    }

    /// <summary>The same screen worked out shape by shape, without the tape.</summary>
    internal void DrawLive(IPainter painter, Color tint) =>
        ShaftBackgrounds.Draw(index, new ShaftCanvas(painter, tint, ShaftCanvas.HalfWidth, ShaftCanvas.HalfHeight, ShaftBackgrounds.AmbienceNow));
}

/// <summary>The middle square of a screen, shrunk to one unit, with a thin frame.</summary>
internal sealed class ShaftThumbnailPicture : Picture
{
    readonly int index;
    public ShaftThumbnailPicture(int index) { this.index = index; }

    public override Vector2 Size => Vector2.One;

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        const float half = ShaftCanvas.HalfWidth;
        var saved = painter.Matrix;
        painter.Matrix = Matrix3x2.CreateScale(0.5f / half) * saved;
        ShaftBackgrounds.Draw(index, new ShaftCanvas(painter, tint, half, half, ShaftBackgrounds.Now));
        painter.Matrix = saved;
    }
}
