/*
 * Draws button symbols, mode emblems and a card frame from code, as pictures that are fixed once
 * constructed. Icons and emblems are shared instances made when their class initialises; a switch
 * in Draw picks the shapes by kind, in coordinates centred on the origin with y up. Within a case
 * the order matters, because dark details, rims and highlights rely on what is painted over what.
 * Colours are nearly all multiplied by the caller's tint, and UiArtKit supplies the compound
 * shapes. TintedPicture wraps another picture and adds its own colour to that chain.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>The small symbols of the screens' buttons and labels. Each draws in a 2 × 2 square around
/// its origin; white parts take the tint, so one icon serves in several colours.</summary>
internal sealed class UiIcon : Picture
{
    /// <summary>
    /// The values must stay a gapless run from 0, because Of uses them as indexes into the table. A
    /// new kind also needs its own case in Draw; without one it draws nothing.
    /// </summary>
    public enum Kind
    {
        Star, Lock, Gear, Cup, Tick, Cross, Speaker, Podium, Heart, Medal, Question, Home, Replay, Next,
        Share, Back, Bag, Video, Play, Close,
    }

    UiIcon(Kind kind) { Which = kind; }

    public Kind Which { get; }
    public override Vector2 Size => new(2, 2);

    static readonly UiIcon[] all = Build();
    static UiIcon[] Build()
    {
        // GetValues returns the values in ascending order, so with a gapless enum a[i] holds the
        // icon whose kind has the value i.
        var kinds = Enum.GetValues<Kind>();
        var a = new UiIcon[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) a[i] = new UiIcon(kinds[i]);
        return a;
    }

    /// <summary>
    /// Hands out the shared instance rather than a new one. A number cast to Kind outside the
    /// declared values throws an index error here.
    /// </summary>
    public static UiIcon Of(Kind kind) => all[(int)kind];

    public static UiIcon Star => Of(Kind.Star);
    public static UiIcon Lock => Of(Kind.Lock);
    public static UiIcon Gear => Of(Kind.Gear);
    public static UiIcon Cup => Of(Kind.Cup);
    public static UiIcon Tick => Of(Kind.Tick);
    public static UiIcon Cross => Of(Kind.Cross);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var ink = UiArtKit.Ink * tint;
        var w = Color.White * tint;
        switch (Which)
        {
            case Kind.Star:
                // The dark star is larger and sits 0.04 lower, so its rim shows wider below the
                // gold one than above it.
                UiArtKit.Star(p, new Vector2(0, -0.04f), 1.0f, 0.48f, UiArtKit.GoldDark * tint);
                UiArtKit.Star(p, new Vector2(0, 0.0f), 0.84f, 0.48f, UiArtKit.Gold * tint);
                p.FillCircle(new Vector2(-0.18f, 0.22f), 0.13f, Color.White.WithAlpha(0.7f) * tint);
                break;
            case Kind.Lock:
                p.FillCircle(Vector2.Zero, 1f, new Color(0, 0, 0, 0.35f) * tint);
                p.FillRing(new Vector2(0, 0.12f), 0.3f, 0.46f, 0f, 180f, w);
                // These two legs continue the shackle's half ring: they span 0.30 to 0.46 from the
                // middle, the same as the ring's radii, and run down into the body, whose top is
                // at 0.06.
                UiArtKit.Box(p, -0.38f, 0.02f, 0.16f, 0.24f, 0f, w);
                UiArtKit.Box(p, 0.38f, 0.02f, 0.16f, 0.24f, 0f, w);
                UiArtKit.Box(p, 0, -0.32f, 1.0f, 0.76f, 0.14f, w);
                p.FillCircle(new Vector2(0, -0.24f), 0.12f, ink);
                UiArtKit.Box(p, 0, -0.42f, 0.09f, 0.22f, 0f, ink);
                break;
            case Kind.Gear:
            {
                for (int i = 0; i < 8; i++)
                {
                    // The saved matrix is put back after each tooth, so each angle counts from the
                    // icon's own axes; otherwise the turns would add up.
                    var saved = ObstacleArtKit.PushRotation(p, i * 45f);
                    // The tooth spans 0.58 to 0.98 from the centre. The disc of radius 0.72 drawn
                    // afterwards hides the inner ends.
                    UiArtKit.Box(p, 0, 0.78f, 0.36f, 0.4f, 0.06f, w);
                    p.Matrix = saved;
                }
                p.FillCircle(Vector2.Zero, 0.72f, w);
                p.FillCircle(Vector2.Zero, 0.3f, ink);
                break;
            }
            case Kind.Cup:
                p.FillRing(new Vector2(-0.55f, 0.45f), 0.16f, 0.3f, 90f, 270f, w);
                p.FillRing(new Vector2(0.55f, 0.45f), 0.16f, 0.3f, -90f, 90f, w);
                UiArtKit.Box(p, 0, 0.62f, 1.16f, 0.5f, 0.05f, w);
                // The lower half disc has radius 0.58, half the 1.16 width of the box above, so
                // the bowl's sides run on without a step. Stem and feet each overlap the piece
                // above slightly to leave no gap.
                p.FillRing(new Vector2(0, 0.38f), 0f, 0.58f, 180f, 360f, w);
                UiArtKit.Box(p, 0, -0.38f, 0.2f, 0.4f, 0f, w);
                UiArtKit.Box(p, 0, -0.66f, 0.74f, 0.2f, 0.06f, w);
                UiArtKit.Box(p, 0, -0.84f, 0.96f, 0.18f, 0.06f, w);
                UiArtKit.Star(p, new Vector2(0, 0.46f), 0.26f, 0.45f, Color.White.WithAlpha(0.55f) * tint);
                break;
            case Kind.Tick:
                p.FillCircle(Vector2.Zero, 1f, Color.Rgb255(30, 120, 50) * tint);
                p.FillCircle(Vector2.Zero, 0.86f, Color.Rgb255(70, 200, 90) * tint);
                // Both strokes share the point (-0.12, -0.32), where their round ends fill the
                // corner.
                UiArtKit.Stroke(p, new Vector2(-0.45f, 0.02f), new Vector2(-0.12f, -0.32f), 0.2f, Color.White * tint);
                UiArtKit.Stroke(p, new Vector2(-0.12f, -0.32f), new Vector2(0.48f, 0.36f), 0.2f, Color.White * tint);
                break;
            case Kind.Cross:
                // Both dark diagonals come before both bright ones. Finishing one diagonal at a
                // time would lay the second dark stroke across the first bright one. The widths
                // 0.3 and 0.2 leave a rim of 0.05 on each side.
                UiArtKit.Stroke(p, new Vector2(-0.8f, -0.8f), new Vector2(0.8f, 0.8f), 0.3f, Color.Rgb255(120, 20, 20) * tint);
                UiArtKit.Stroke(p, new Vector2(-0.8f, 0.8f), new Vector2(0.8f, -0.8f), 0.3f, Color.Rgb255(120, 20, 20) * tint);
                UiArtKit.Stroke(p, new Vector2(-0.8f, -0.8f), new Vector2(0.8f, 0.8f), 0.2f, Color.Rgb255(240, 60, 60) * tint);
                UiArtKit.Stroke(p, new Vector2(-0.8f, 0.8f), new Vector2(0.8f, -0.8f), 0.2f, Color.Rgb255(240, 60, 60) * tint);
                break;
            case Kind.Speaker:
                UiArtKit.Box(p, -0.56f, 0, 0.34f, 0.5f, 0.05f, w);
                // The cone starts at x -0.42, inside the box that ends at -0.39, so the two join
                // without a seam.
                UiArtKit.Quad(p, new Vector2(-0.42f, 0.25f), new Vector2(0.08f, 0.7f), new Vector2(0.08f, -0.7f), new Vector2(-0.42f, -0.25f), w);
                p.FillRing(new Vector2(0.08f, 0), 0.3f, 0.42f, -45f, 45f, w);
                p.FillRing(new Vector2(0.08f, 0), 0.58f, 0.7f, -45f, 45f, w);
                break;
            case Kind.Podium:
                UiArtKit.Box(p, 0, -0.3f, 0.6f, 1.0f, 0.06f, w);
                // The alpha is a share of w.a, not a plain number, so the side steps still fade
                // with the tint. Heights and centres are matched to stand all three steps on y
                // -0.8: for this one, -0.46 - 0.34.
                UiArtKit.Box(p, -0.62f, -0.46f, 0.6f, 0.68f, 0.06f, w.WithAlpha(0.85f * w.a));
                UiArtKit.Box(p, 0.62f, -0.56f, 0.6f, 0.48f, 0.06f, w.WithAlpha(0.7f * w.a));
                UiArtKit.Star(p, new Vector2(0, 0.58f), 0.36f, 0.45f, w);
                break;
            case Kind.Heart:
                p.FillCircle(new Vector2(-0.4f, 0.25f), 0.46f, w);
                p.FillCircle(new Vector2(0.4f, 0.25f), 0.46f, w);
                p.FillTriangle(new Vector2(-0.84f, 0.1f), new Vector2(0.84f, 0.1f), new Vector2(0, -0.86f), w);
                // Fills the notch between the lobes' centres at y 0.25 and the triangle's top edge
                // at 0.1.
                UiArtKit.Quad(p, new Vector2(-0.4f, 0.25f), new Vector2(0.4f, 0.25f), new Vector2(0.84f, 0.1f), new Vector2(-0.84f, 0.1f), w);
                break;
            case Kind.Medal:
                // The ribbons come before the disc, which reaches up to y 0.36 and so covers their
                // lower ends at 0.1.
                UiArtKit.Quad(p, new Vector2(-0.6f, 1f), new Vector2(-0.22f, 1f), new Vector2(0.18f, 0.1f), new Vector2(-0.2f, 0.1f), w.WithAlpha(0.75f * w.a));
                UiArtKit.Quad(p, new Vector2(0.22f, 1f), new Vector2(0.6f, 1f), new Vector2(0.2f, 0.1f), new Vector2(-0.18f, 0.1f), w.WithAlpha(0.75f * w.a));
                p.FillCircle(new Vector2(0, -0.3f), 0.66f, w);
                p.FillCircle(new Vector2(0, -0.3f), 0.5f, ink.WithAlpha(0.35f * ink.a));
                UiArtKit.Star(p, new Vector2(0, -0.3f), 0.4f, 0.45f, w);
                break;
            case Kind.Question:
                p.FillRing(new Vector2(0, 0.3f), 0.3f, 0.58f, -60f, 190f, w);
                // Leads from the hook's open end at -60° to a stem 0.28 wide, the width of the box
                // below. The dot's top at -0.6 leaves a gap of 0.11 under that box.
                UiArtKit.Quad(p, new Vector2(0.1f, 0.05f), new Vector2(0.35f, -0.1f), new Vector2(0.14f, -0.36f), new Vector2(-0.14f, -0.36f), w);
                UiArtKit.Box(p, 0, -0.42f, 0.28f, 0.14f, 0f, w);
                p.FillCircle(new Vector2(0, -0.78f), 0.18f, w);
                break;
            case Kind.Home:
                p.FillTriangle(new Vector2(-0.95f, 0.05f), new Vector2(0.95f, 0.05f), new Vector2(0, 0.9f), w);
                // The wall's top is at -0.4 + 0.45 = 0.05, exactly the roof's base line.
                UiArtKit.Box(p, 0, -0.4f, 1.2f, 0.9f, 0.06f, w);
                UiArtKit.Box(p, 0, -0.55f, 0.36f, 0.6f, 0.1f, ink);
                break;
            case Kind.Replay:
                // The ring leaves a gap of 70°, from 350° round to 60°. The arrowhead sits on the
                // 60° end and points towards +x, giving a clockwise turn.
                p.FillRing(Vector2.Zero, 0.5f, 0.8f, 60f, 350f, w);
                p.FillTriangle(new Vector2(0.05f, 0.42f), new Vector2(0.05f, 1.08f), new Vector2(0.6f, 0.7f), w);
                break;
            case Kind.Next:
                p.FillTriangle(new Vector2(-0.75f, 0.8f), new Vector2(-0.75f, -0.8f), new Vector2(0.45f, 0f), w);
                UiArtKit.Box(p, 0.62f, 0, 0.26f, 1.5f, 0.06f, w);
                break;
            case Kind.Share:
            {
                var a = new Vector2(0.55f, 0.6f); var b = new Vector2(-0.55f, 0f); var c = new Vector2(0.55f, -0.6f);
                p.Line(a, b, 0.16f, w);
                p.Line(b, c, 0.16f, w);
                p.FillCircle(a, 0.3f, w); p.FillCircle(b, 0.3f, w); p.FillCircle(c, 0.3f, w);
                break;
            }
            case Kind.Back:
                p.FillTriangle(new Vector2(-0.9f, 0f), new Vector2(-0.1f, 0.75f), new Vector2(-0.1f, -0.75f), w);
                // The shaft begins at x -0.15, just inside the head, whose base is at -0.1.
                UiArtKit.Box(p, 0.35f, 0, 1.0f, 0.42f, 0.1f, w);
                break;
            case Kind.Bag:
                // The handle's ends are at y 0.28, under the bag's top edge at 0.3, so the bag
                // drawn next covers them.
                p.FillRing(new Vector2(0, 0.28f), 0.28f, 0.42f, 0f, 180f, w);
                UiArtKit.Quad(p, new Vector2(-0.78f, 0.3f), new Vector2(0.78f, 0.3f), new Vector2(0.66f, -0.9f), new Vector2(-0.66f, -0.9f), w);
                UiArtKit.Star(p, new Vector2(0, -0.32f), 0.36f, 0.45f, UiArtKit.Gold * tint);
                break;
            case Kind.Video:
                UiArtKit.Box(p, -0.2f, 0, 1.3f, 1.1f, 0.16f, w);
                // The tip stops at x 0.5 while the body ends at 0.45; the gap keeps the two apart.
                p.FillTriangle(new Vector2(0.5f, 0f), new Vector2(0.98f, 0.42f), new Vector2(0.98f, -0.42f), w);
                p.FillTriangle(new Vector2(-0.45f, 0.3f), new Vector2(-0.45f, -0.3f), new Vector2(0.1f, 0f), ink);
                break;
            case Kind.Play:
                p.FillTriangle(new Vector2(-0.62f, 0.9f), new Vector2(-0.62f, -0.9f), new Vector2(0.92f, 0f), w);
                break;
            case Kind.Close:
                UiArtKit.Stroke(p, new Vector2(-0.62f, -0.62f), new Vector2(0.62f, 0.62f), 0.3f, w);
                UiArtKit.Stroke(p, new Vector2(-0.62f, 0.62f), new Vector2(0.62f, -0.62f), 0.3f, w);
                break;
        }
    }
}

/// <summary>The mode emblems of the retry screen, drawn in white for the mode's tint: Jump (a leap
/// from wall to wall), Bounce (zigzag between the walls), Kill (a target over a climber).</summary>
internal sealed class UiModeEmblem : Picture
{
    public enum Mode { Jump, Bounce, Kill }

    UiModeEmblem(Mode m) { Which = m; }
    public Mode Which { get; }
    public override Vector2 Size => new(2, 2);

    public static readonly UiModeEmblem Jump = new(Mode.Jump);
    public static readonly UiModeEmblem Bounce = new(Mode.Bounce);
    public static readonly UiModeEmblem Kill = new(Mode.Kill);

    /// <summary>Point k (0..1) of the Jump emblem's leap.</summary>
    static Vector2 Leap(float k) => new(-0.4f + 0.8f * k, -0.3f + 0.62f * k + 0.42f * MathF.Sin(MathF.PI * k));

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        var w = Color.White * tint;
        var soft = Color.White.WithAlpha(0.35f) * tint;
        // The backing disc is not multiplied by the tint, so it stays the same dark ink behind
        // whatever colour the emblem gets.
        p.FillCircle(Vector2.Zero, 1f, UiArtKit.Ink.WithAlpha(0.75f));
        p.CircleOutline(Vector2.Zero, 0.94f, 0.1f, w);
        switch (Which)
        {
            case Mode.Jump:
            {
                UiArtKit.Box(p, -0.62f, 0, 0.14f, 1.1f, 0.05f, soft);
                UiArtKit.Box(p, 0.62f, 0, 0.14f, 1.1f, 0.05f, soft);
                // The leap: a dotted arc from low on the left wall to higher on the right one, ending in an arrow.
                const int dots = 7;
                for (int i = 0; i < dots; i++)
                {
                    // k runs from 0 to 6/7 and never reaches 1, which leaves the arc's end free
                    // for the arrowhead. The dots grow from 0.05 to about 0.071 on the way.
                    float k = i / (float)dots;
                    p.FillCircle(Leap(k), 0.05f + 0.025f * k, w);
                }
                var end = Leap(1f);
                // The heading is taken from a short last piece of the curve. The end is (0.4,
                // 0.32) and the point before it about (0.344, 0.368), so the arrow points right
                // and down, as the leap is already falling. The points differ in x, so the length
                // is never zero and Normalize is well defined.
                var dir = Vector2.Normalize(end - Leap(0.93f));
                var side = new Vector2(-dir.Y, dir.X);
                p.FillTriangle(end + dir * 0.08f, end - dir * 0.2f + side * 0.13f, end - dir * 0.2f - side * 0.13f, w);
                // Takes the plain tint, not a colour already mixed with it, because LittlePelmi
                // multiplies it into each part itself.
                UiArtKit.LittlePelmi(p, new Vector2(-0.38f, -0.58f), 0.34f, UiArtKit.Dough, tint);
                break;
            }
            case Mode.Bounce:
            {
                UiArtKit.Box(p, -0.62f, 0, 0.14f, 1.1f, 0.05f, soft);
                UiArtKit.Box(p, 0.62f, 0, 0.14f, 1.1f, 0.05f, soft);
                // Neighbouring strokes share their end points, so the round ends close the bends
                // of the zigzag.
                var a = new Vector2(-0.1f, -0.62f); var b = new Vector2(0.38f, -0.22f);
                var c = new Vector2(-0.38f, 0.18f); var d = new Vector2(0.3f, 0.56f);
                UiArtKit.Stroke(p, a, b, 0.12f, w);
                UiArtKit.Stroke(p, b, c, 0.12f, w);
                UiArtKit.Stroke(p, c, d, 0.12f, w);
                p.FillTriangle(d + new Vector2(0.14f, 0.08f), d + new Vector2(-0.16f, 0.04f), d + new Vector2(0.04f, -0.2f), w);
                UiArtKit.LittlePelmi(p, new Vector2(-0.22f, -0.78f), 0.3f, UiArtKit.Dough, tint);
                break;
            }
            case Mode.Kill:
            {
                // The climber comes first so that the target's rings lie over it.
                UiArtKit.LittlePelmi(p, new Vector2(0, -0.2f), 0.62f, UiArtKit.Dough, tint, wink: true);
                p.CircleOutline(Vector2.Zero, 0.6f, 0.09f, w);
                p.CircleOutline(Vector2.Zero, 0.22f, 0.06f, w);
                // Each bar runs from 0.54 to 0.90 out from the centre, crossing the 0.6 ring and
                // ending at the emblem's border.
                UiArtKit.Box(p, 0, 0.72f, 0.08f, 0.36f, 0f, w);
                UiArtKit.Box(p, 0, -0.72f, 0.08f, 0.36f, 0f, w);
                UiArtKit.Box(p, 0.72f, 0, 0.36f, 0.08f, 0f, w);
                UiArtKit.Box(p, -0.72f, 0, 0.36f, 0.08f, 0f, w);
                break;
            }
        }
    }
}

/// <summary>Another picture drawn in a fixed colour (the blue and the green cup of the level screen).</summary>
internal sealed class TintedPicture : Picture
{
    public TintedPicture(Picture inner, Color color) { Inner = inner; Tint = color; }
    public Picture Inner { get; }
    public Color Tint { get; }
    public override Vector2 Size => Inner.Size;
    /// <summary>
    /// The two colours multiply, so a caller can still fade or darken the wrapped picture, and
    /// white leaves the fixed colour as it is. The animator is passed on, so a moving inner picture
    /// keeps moving.
    /// </summary>
    public override void Draw(IPainter p, Color tint, Animator? animator) => Inner.Draw(p, Tint * tint, animator);
}

/// <summary>The outline of a rounded rectangle, for marking a chosen card without covering it.</summary>
internal sealed class UiFrame : Picture
{
    /// <summary>
    /// Width and height are outer measures; the thickness grows inwards. It should not exceed the
    /// radius in use, or the corner rings get a negative inner radius.
    /// </summary>
    public UiFrame(float width, float height, float radius, float thickness) { W = width; H = height; R = radius; T = thickness; }
    public float W { get; }
    public float H { get; }
    public float R { get; }
    public float T { get; }
    public override Vector2 Size => new(W, H);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        // Capping the radius at half the shorter side keeps the straight bars from getting
        // negative lengths. With W 4, H 2 and R 5, r becomes 1 and the side bars shrink to
        // nothing, leaving round ends.
        float hw = W * 0.5f, hh = H * 0.5f, r = MathF.Min(R, MathF.Min(hw, hh)), t = T;
        var c = Color.White * tint;
        p.FillRect(-hw + r, hh - t, W - 2 * r, t, c);
        p.FillRect(-hw + r, -hh, W - 2 * r, t, c);
        p.FillRect(-hw, -hh + r, t, H - 2 * r, c);
        p.FillRect(hw - t, -hh + r, t, H - 2 * r, c);
        // Each quarter ring starts and ends where two bars stop. The pieces meet without
        // overlapping, which keeps a translucent tint even all round.
        p.FillRing(new Vector2(hw - r, hh - r), r - t, r, 0f, 90f, c);
        p.FillRing(new Vector2(-hw + r, hh - r), r - t, r, 90f, 180f, c);
        p.FillRing(new Vector2(-hw + r, -hh + r), r - t, r, 180f, 270f, c);
        p.FillRing(new Vector2(hw - r, -hh + r), r - t, r, 270f, 360f, c);
    }
}
