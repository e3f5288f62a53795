/*
 * Paints a dumpling character from plain filled shapes: a table of skins supplies colours and part
 * choices, and one routine turns a skin, a pose and a few timings into a figure. The picture
 * classes take pose and timings from an animator and pass them to PelmiArt.Draw, which sets a
 * deformed matrix, paints rear limbs, body, face, accessory, front limbs and swish, then restores
 * the matrix. No state is kept between frames, so motion comes purely from the times passed in.
 * Later shapes cover earlier ones, so the order of calls is part of the look. In these coordinates
 * +y is up.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// How Pelmi looks: a little dumpling with a crimped crest, drawn facing +x in a unit box around
/// his centre. Each of the 14 skins has its own colours, crest, eyes, mouth and accessory. The
/// pose follows the animator: sliding on a wall (the wall is behind him, at −x), flying, a squash
/// right after "hitOnWall" and a quick spin after "changedDirection".
/// </summary>
public static class PelmiArt
{
    /// <summary>
    /// Kept by hand in step with the number of entries in Skins; nothing ties the two together, so
    /// adding a skin means changing both.
    /// </summary>
    public const int SkinCount = 14;

    /// <summary>
    /// Pleats and Smooth take the body colour, while Spikes are filled with AccentB and Ears with
    /// AccentA. The switches over these enums have no default branch, so a new value draws nothing
    /// until it gets a case.
    /// </summary>
    public enum Crest { Pleats, Spikes, Smooth, Ears }
    public enum Eyes { Round, Happy, Sparkle, Sleepy, Wise, Slit, Patches, Patch, Visor, Star }
    public enum Mouth { Smile, Grin, Cat, Open, Tongue, Beak, None, Smirk }
    /// <summary>
    /// Some accessories are split over several steps: PenguinBelly and Helmet also paint in
    /// DrawBody, and the ears of PandaEars come from Crest.Ears, so a skin needs the matching crest
    /// as well.
    /// </summary>
    public enum Accessory { Scarf, Bow, Headband, ChefHat, Goggles, Sprout, WizardHat, Crown, NinjaBand, PandaEars, PenguinBelly, PirateHat, Helmet, Horn }

    /// <summary>
    /// The accents are shared between parts, so recolouring an accessory can recolour the face or
    /// crest too. AccentA also fills the Ears crest and the Patches eyes; AccentB also fills the
    /// Spikes crest, the Slit mask and the Beak. Outline doubles as the colour of pupils and of
    /// most mouth lines.
    /// </summary>
    public sealed record Skin(string Name, Color Body, Color Shade, Color Outline, Crest Crest, Eyes Eyes, Mouth Mouth,
        Accessory Accessory, Color AccentA, Color AccentB, bool Freckles = false, bool Cheeks = true);

    static Color C(int r, int g, int b, int a = 255) => Color.Rgb255(r, g, b, a);

    /// <summary>
    /// The position in this array is the skin number that the picture classes take, so reordering
    /// entries changes which look an existing number gives.
    /// </summary>
    public static readonly Skin[] Skins =
    {
        new("Chilli", C(232, 58, 52), C(176, 30, 36), C(70, 16, 22), Crest.Pleats, Eyes.Round, Mouth.Smile, Accessory.Scarf, C(255, 205, 64), C(230, 150, 30)),
        new("Bubblegum", C(240, 90, 200), C(190, 50, 160), C(80, 20, 70), Crest.Pleats, Eyes.Sparkle, Mouth.Cat, Accessory.Bow, C(255, 240, 120), C(120, 220, 255)),
        new("Tangerine", C(245, 132, 40), C(205, 90, 20), C(90, 40, 10), Crest.Pleats, Eyes.Happy, Mouth.Grin, Accessory.Headband, C(250, 250, 250), C(60, 160, 230), Freckles: true),
        new("Dumpling", C(250, 244, 232), C(222, 206, 184), C(110, 90, 70), Crest.Pleats, Eyes.Round, Mouth.Open, Accessory.ChefHat, C(255, 255, 255), C(230, 230, 236)),
        new("Frost", C(90, 220, 240), C(40, 170, 205), C(20, 70, 100), Crest.Spikes, Eyes.Round, Mouth.Smirk, Accessory.Goggles, C(255, 160, 40), C(200, 250, 255)),
        new("Sprout", C(96, 205, 88), C(54, 160, 60), C(24, 70, 30), Crest.Smooth, Eyes.Sleepy, Mouth.Smile, Accessory.Sprout, C(150, 235, 90), C(110, 70, 40)),
        new("Wizard", C(150, 98, 240), C(108, 62, 200), C(44, 24, 90), Crest.Smooth, Eyes.Wise, Mouth.Smile, Accessory.WizardHat, C(70, 50, 170), C(255, 220, 80)),
        new("Sunny", C(255, 220, 50), C(230, 175, 20), C(110, 80, 10), Crest.Pleats, Eyes.Happy, Mouth.Open, Accessory.Crown, C(255, 190, 30), C(235, 60, 90)),
        new("Ninja", C(52, 54, 68), C(32, 34, 44), C(12, 12, 18), Crest.Smooth, Eyes.Slit, Mouth.None, Accessory.NinjaBand, C(220, 40, 50), C(240, 220, 200), Cheeks: false),
        new("Panda", C(248, 248, 246), C(214, 214, 214), C(30, 30, 34), Crest.Ears, Eyes.Patches, Mouth.Cat, Accessory.PandaEars, C(30, 30, 34), C(120, 200, 110)),
        new("Penguin", C(40, 52, 80), C(26, 34, 56), C(10, 14, 24), Crest.Smooth, Eyes.Round, Mouth.Beak, Accessory.PenguinBelly, C(250, 250, 250), C(255, 160, 30)),
        new("Pirate", C(200, 150, 100), C(160, 110, 70), C(70, 44, 24), Crest.Pleats, Eyes.Patch, Mouth.Grin, Accessory.PirateHat, C(40, 30, 30), C(230, 200, 80)),
        new("Astro", C(236, 240, 248), C(190, 198, 214), C(60, 70, 90), Crest.Smooth, Eyes.Visor, Mouth.None, Accessory.Helmet, C(80, 170, 255), C(255, 90, 70), Cheeks: false),
        new("Rainbow", C(255, 200, 230), C(230, 160, 210), C(110, 60, 110), Crest.Pleats, Eyes.Star, Mouth.Tongue, Accessory.Horn, C(255, 230, 120), C(140, 220, 255)),
    };

    /// <summary>Seconds of the squash after hitting a wall and of the spin after changing direction.</summary>
    public const double SquashTime = 0.18;
    /// <summary>
    /// Also the lifetime of the swish arcs, which fade out over the same interval as the spin.
    /// </summary>
    public const double TurnTime = 0.22;
    /// <summary>On a wall the drawing leans away from it, so his back rests on the wall's face.</summary>
    public const float SlideLean = 0.2f;

    /// <summary>
    /// PelmiPicture picks Slide or Fly; Ready is used by BouncePelmiPicture while its animator is
    /// missing or disabled.
    /// </summary>
    public enum Pose { Slide, Fly, Ready }

    /// <summary>Draw one skin in a pose; <paramref name="t"/> is animation time for the small idle motions.</summary>
    public static void Draw(IPainter p, Skin s, Pose pose, double sinceHit, double sinceTurn, double t)
    {
        // The caller's matrix is kept so that the pose can be applied inside it and undone at the
        // end; without that, whatever is painted next would inherit the squash and tilt.
        var baseM = p.Matrix;
        float sx = 1f, sy = 1f, rot = 0f;
        var offset = Vector2.Zero;
        switch (pose)
        {
            // The lean is a plain shift along +x, not a rotation: the back hand drawn at x = -0.5
            // lands at -0.3.
            case Pose.Slide: offset = new Vector2(SlideLean, 0); break;
            // Stretched a little tall and narrow, and turned by -10 degrees, which dips the +x
            // side he faces.
            case Pose.Fly: sx = 0.94f; sy = 1.07f; rot = -10f; break;
            case Pose.Ready: sx = 1.06f; sy = 0.92f; offset = new Vector2(SlideLean, -0.03f); break;
        }
        // Passing positive infinity as the time since a hit or turn makes these comparisons false,
        // which is how callers ask for no squash and no spin.
        if (sinceHit < SquashTime)
        {
            // k runs from 1 at the moment of impact down to 0 at SquashTime, so the effect is
            // strongest at once and eases back to the pose without a jump. At k = 1 the width is
            // multiplied by 0.78, the height by 1.16, and a sliding figure's shift drops from 0.2
            // to 0.12, towards the wall.
            float k = 1f - (float)(sinceHit / SquashTime);
            sx *= 1f - 0.22f * k;
            sy *= 1f + 0.16f * k;
            offset.X -= 0.08f * k;
        }
        float turn = 1f;
        if (sinceTurn < TurnTime)
        {
            // The spin is faked by narrowing the figure. The absolute cosine goes 1, 0, 1 as k
            // goes 0, 0.5, 1, and the next line maps that to a width factor of 1, 0.35, 1. The
            // floor of 0.35 keeps him from collapsing to a line halfway through, and the absolute
            // value keeps him from being mirrored.
            float k = (float)(sinceTurn / TurnTime);
            turn = MathF.Abs(MathF.Cos(k * MathF.PI));
            turn = 0.35f + 0.65f * turn;
            sx *= turn;
        }
        // A slight breath when hanging still.
        if (pose != Pose.Fly) sy *= 1f + 0.02f * MathF.Sin((float)t * 5f);

        // Points are row vectors here, so the factors apply from left to right: scale about his
        // own centre, rotate, shift, then the caller's matrix. Scaling first keeps the squash
        // along his own axes, and shifting after the rotation keeps the offset from being turned
        // with him.
        p.Matrix = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rot * Maths.Deg2Rad) * Matrix3x2.CreateTranslation(offset) * baseM;
        // From here on everything uses the posed matrix, so limbs, hats and swish deform with the
        // body and need no pose scaling of their own.
        DrawLimbsBehind(p, s, pose);
        DrawBody(p, s);
        DrawFace(p, s, pose);
        DrawAccessory(p, s, t);
        DrawLimbsFront(p, s, pose);
        // Still inside the posed matrix, so the arcs narrow together with him during the spin.
        if (sinceTurn < TurnTime) DrawSwish(p, s, (float)(sinceTurn / TurnTime));
        p.Matrix = baseM;
    }

    const float Ol = 0.045f;   // outline width

    /// <summary>
    /// Draws the outline as a larger ellipse underneath, so the line lies outside the given radii:
    /// rx 0.07 takes up 0.115 in total. The fill has to come second, or the outline would cover it.
    /// </summary>
    static void Ellipse(IPainter p, Vector2 c, float rx, float ry, Color fill, Color outline)
    {
        p.FillEllipse(c, rx + Ol, ry + Ol, outline);
        p.FillEllipse(c, rx, ry, fill);
    }

    static void DrawBody(IPainter p, Skin s)
    {
        // The body is two overlapping ellipses, a wide low one and a narrower high one. All
        // outlines, the crest's included, are painted before any fill; outlining each shape in
        // turn would leave dark lines inside the body where the shapes overlap.
        var lower = new Vector2(0, -0.1f);
        var upper = new Vector2(0, 0.08f);
        // outline pass
        p.FillEllipse(lower, 0.47f + Ol, 0.34f + Ol, s.Outline);
        p.FillEllipse(upper, 0.37f + Ol, 0.32f + Ol, s.Outline);
        DrawCrest(p, s, outline: true);
        // fill pass
        DrawCrest(p, s, outline: false);
        // These fills follow the crest fill so that they hide the inner halves of the crest
        // shapes, leaving just the parts that rise above the head.
        p.FillEllipse(lower, 0.47f, 0.34f, s.Body);
        p.FillEllipse(upper, 0.37f, 0.32f, s.Body);
        // soft shade along the bottom and a highlight on top
        p.FillEllipse(new Vector2(0.02f, -0.3f), 0.36f, 0.12f, s.Shade);
        // The half-mixed colour straddles the upper edge of the shade below it, which reaches up
        // to y = -0.18, and so softens the step from Shade to Body.
        p.FillEllipse(new Vector2(0.02f, -0.24f), 0.4f, 0.08f, Color.Lerp(s.Body, s.Shade, 0.5f));
        p.FillEllipse(new Vector2(-0.17f, 0.2f), 0.1f, 0.07f, new Color(1, 1, 1, 0.45f));

        // The belly belongs to the body step rather than the accessory step so that the face and
        // beak are painted over it.
        if (s.Accessory == Accessory.PenguinBelly)
        {
            p.FillEllipse(new Vector2(0.12f, -0.12f), 0.27f, 0.26f, s.AccentA);
        }
        if (s.Accessory == Accessory.Helmet)
        {
            // suit seams and a chest badge
            p.FillRect(-0.4f, -0.2f, 0.8f, 0.05f, s.Shade);
            p.FillCircle(new Vector2(0.22f, -0.3f), 0.06f, s.AccentB);
        }
        // The bands are chosen by the skin's name, not by an enum value, so renaming that entry in
        // Skins drops them.
        if (s.Name == "Rainbow")
        {
            // pastel bands across the lower body
            var bands = RainbowBands;
            // Bands go down from y = -0.2 to -0.38 while the half-width shrinks from 0.42 to 0.22,
            // following the rounded underside. With this step a tenth band would get a negative
            // radius.
            for (int i = 0; i < bands.Length; i++)
                p.FillEllipse(new Vector2(0, -0.2f - i * 0.045f), 0.42f - i * 0.05f, 0.03f, bands[i]);
        }
    }

    /// <summary>
    /// Ordered from top to bottom; DrawBody derives each band's place and width from its index.
    /// </summary>
    static readonly Color[] RainbowBands =
    {
        Color.Rgb255(255, 140, 140), Color.Rgb255(255, 200, 120), Color.Rgb255(255, 240, 140),
        Color.Rgb255(150, 230, 150), Color.Rgb255(140, 200, 255),
    };

    /// <summary>
    /// Called twice by DrawBody with the same geometry: the outline pass enlarges each shape by
    /// grow and uses the outline colour, and the fill pass then covers all but the rim.
    /// </summary>
    static void DrawCrest(IPainter p, Skin s, bool outline)
    {
        float grow = outline ? Ol : 0f;
        var col = outline ? s.Outline : s.Body;
        switch (s.Crest)
        {
            case Crest.Pleats:
                for (int i = 0; i < 5; i++)
                {
                    // Five pleats at 150, 120, 90, 60 and 30 degrees on an arc of radius 0.3
                    // around (0, 0.1). The middle one sits at (0, 0.4), right on the top edge of
                    // the upper body ellipse, so about half of it shows.
                    float a = (150f - i * 30f) * Maths.Deg2Rad;
                    var c = new Vector2(MathF.Cos(a) * 0.3f, 0.1f + MathF.Sin(a) * 0.3f);
                    p.FillCircle(c, 0.085f + grow, col);
                    if (!outline) p.FillCircle(c + new Vector2(-0.02f, 0.02f), 0.03f, Color.Lerp(s.Body, Color.White, 0.35f));
                }
                break;
            case Crest.Spikes:
                for (int i = 0; i < 5; i++)
                {
                    float a = (150f - i * 30f) * Maths.Deg2Rad;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // A unit vector at right angles to dir; it spreads the base of the spike to
                    // both sides, whatever way the spike points.
                    var tang = new Vector2(-dir.Y, dir.X);
                    var b = new Vector2(0, 0.1f) + dir * 0.28f;
                    // The tip moves out by more than grow because slanted sides meeting at a point
                    // need extra length for an even rim: the outline tip is at 0.572 from the
                    // centre of the arc, the fill tip at 0.5.
                    var tip = new Vector2(0, 0.1f) + dir * (0.5f + grow * 1.6f);
                    p.FillTriangle(b + tang * (0.1f + grow), tip, b - tang * (0.1f + grow), outline ? col : s.AccentB);
                }
                break;
            case Crest.Ears:
                // The step of 2 makes side take just -1 and +1, giving mirrored ears.
                for (int side = -1; side <= 1; side += 2)
                    p.FillCircle(new Vector2(side * 0.26f, 0.34f), 0.12f + grow, outline ? col : s.AccentA);
                break;
            case Crest.Smooth:
                p.FillEllipse(new Vector2(0, 0.22f), 0.26f + grow, 0.2f + grow, col);
                break;
        }
    }

    static void DrawFace(IPainter p, Skin s, Pose pose)
    {
        // Both eyes and the mouth lie at positive x since he faces that way. The eye nearer the
        // front is drawn slightly smaller in most styles, which gives a turned look.
        var eyeL = new Vector2(0.05f, 0.05f);
        var eyeR = new Vector2(0.27f, 0.06f);
        // Offset of the pupils from the eye centre: straight ahead normally, ahead and up in
        // flight.
        var look = pose == Pose.Fly ? new Vector2(0.025f, 0.02f) : new Vector2(0.02f, 0f);
        var dark = s.Outline;
        var white = Color.White;
        switch (s.Eyes)
        {
            case Eyes.Round:
                EyeBall(p, eyeL, 0.07f, 0.085f, look, dark);
                EyeBall(p, eyeR, 0.065f, 0.08f, look, dark);
                break;
            case Eyes.Sparkle:
                EyeBall(p, eyeL, 0.085f, 0.1f, look, dark);
                EyeBall(p, eyeR, 0.08f, 0.095f, look, dark);
                p.FillCircle(eyeL + new Vector2(0.03f, -0.03f), 0.016f, white);
                p.FillCircle(eyeR + new Vector2(0.03f, -0.03f), 0.016f, white);
                break;
            case Eyes.Happy:
                // Closed, smiling eyes: the arc from 20 to 160 degrees is the upper part of a
                // ring, whereas the Smile mouth uses 200 to 340, the lower part.
                p.FillRing(eyeL, 0.045f, 0.075f, 20f, 160f, dark);
                p.FillRing(eyeR, 0.04f, 0.07f, 20f, 160f, dark);
                break;
            case Eyes.Sleepy:
                // Whole eyes are painted first and then half hidden by lids in the body colour.
                // Each lid is a little wider and taller than the white it covers: the left one
                // reaches 0.075 above the eye centre, the white 0.06. The dark line then marks the
                // lid's lower edge.
                p.FillEllipse(eyeL, 0.07f, 0.06f, white);
                p.FillEllipse(eyeR, 0.065f, 0.055f, white);
                p.FillCircle(eyeL + look + new Vector2(0, -0.015f), 0.035f, dark);
                p.FillCircle(eyeR + look + new Vector2(0, -0.015f), 0.033f, dark);
                // heavy lids
                p.FillRect(eyeL.X - 0.08f, eyeL.Y + 0.005f, 0.16f, 0.07f, s.Body);
                p.FillRect(eyeR.X - 0.075f, eyeR.Y + 0.005f, 0.15f, 0.065f, s.Body);
                p.Line(eyeL + new Vector2(-0.07f, 0.005f), eyeL + new Vector2(0.07f, 0.005f), 0.02f, dark);
                p.Line(eyeR + new Vector2(-0.065f, 0.005f), eyeR + new Vector2(0.065f, 0.005f), 0.02f, dark);
                break;
            case Eyes.Wise:
                EyeBall(p, eyeL, 0.065f, 0.075f, look, dark);
                EyeBall(p, eyeR, 0.06f, 0.07f, look, dark);
                p.Line(eyeL + new Vector2(-0.07f, 0.1f), eyeL + new Vector2(0.07f, 0.12f), 0.03f, C(240, 240, 250));
                p.Line(eyeR + new Vector2(-0.06f, 0.12f), eyeR + new Vector2(0.07f, 0.1f), 0.03f, C(240, 240, 250));
                break;
            case Eyes.Slit:
                // the mask's eye slit
                p.FillRoundedRect(-0.05f, -0.02f, 0.42f, 0.14f, 0.06f, s.AccentB);
                p.FillEllipse(eyeL + new Vector2(0, 0.01f), 0.05f, 0.035f, white);
                p.FillEllipse(eyeR + new Vector2(0, 0.01f), 0.05f, 0.035f, white);
                p.FillCircle(eyeL + look + new Vector2(0.01f, 0.01f), 0.025f, dark);
                p.FillCircle(eyeR + look + new Vector2(0.01f, 0.01f), 0.025f, dark);
                p.Line(eyeL + new Vector2(-0.06f, 0.07f), eyeL + new Vector2(0.06f, 0.05f), 0.025f, dark);
                p.Line(eyeR + new Vector2(-0.06f, 0.05f), eyeR + new Vector2(0.06f, 0.07f), 0.025f, dark);
                break;
            case Eyes.Patches:
                p.FillEllipse(eyeL + new Vector2(-0.01f, -0.01f), 0.1f, 0.085f, s.AccentA);
                p.FillEllipse(eyeR + new Vector2(0.01f, -0.01f), 0.095f, 0.08f, s.AccentA);
                // The white moves with the look offset and the pupil by 1.6 times as much, so the
                // pupil sits off-centre in its white: 0.012 towards the front when he is not
                // flying.
                p.FillCircle(eyeL + look, 0.04f, white);
                p.FillCircle(eyeR + look, 0.038f, white);
                p.FillCircle(eyeL + look * 1.6f, 0.022f, dark);
                p.FillCircle(eyeR + look * 1.6f, 0.021f, dark);
                break;
            case Eyes.Patch:
                // Just the front eye gets an eyeball; the other is replaced by the patch.
                EyeBall(p, eyeR, 0.07f, 0.085f, look, dark);
                p.Line(new Vector2(-0.3f, 0.24f), new Vector2(0.4f, 0.12f), 0.025f, dark);
                p.FillEllipse(eyeL, 0.08f, 0.07f, dark);
                break;
            case Eyes.Visor:
                // This style relies on Accessory.Helmet to paint the visor; with another accessory
                // the face would have no eyes.
                break;   // the helmet's visor covers the eyes
            case Eyes.Star:
                StarShape(p, eyeL + new Vector2(0, 0.005f), 0.085f, 0.04f, dark, 0f);
                StarShape(p, eyeR + new Vector2(0, 0.005f), 0.08f, 0.038f, dark, 0f);
                p.FillCircle(eyeL + new Vector2(0.015f, 0.02f), 0.015f, white);
                p.FillCircle(eyeR + new Vector2(0.015f, 0.02f), 0.015f, white);
                break;
        }

        if (s.Cheeks)
        {
            var blush = new Color(1f, 0.45f, 0.55f, 0.45f);
            p.FillEllipse(new Vector2(-0.08f, -0.07f), 0.06f, 0.035f, blush);
            p.FillEllipse(new Vector2(0.37f, -0.05f), 0.05f, 0.03f, blush);
        }
        if (s.Freckles)
        {
            var f = s.Shade;
            p.FillCircle(new Vector2(-0.1f, -0.03f), 0.014f, f);
            p.FillCircle(new Vector2(-0.06f, -0.05f), 0.014f, f);
            p.FillCircle(new Vector2(0.34f, -0.01f), 0.013f, f);
            p.FillCircle(new Vector2(0.38f, -0.04f), 0.013f, f);
        }

        // Anchor for the mouths, between and below the eyes. The Beak ignores it and uses its own
        // coordinates.
        var m = new Vector2(0.17f, -0.1f);
        bool flying = pose == Pose.Fly;
        switch (s.Mouth)
        {
            case Mouth.Smile:
                p.FillRing(m, 0.045f, 0.07f, 200f, 340f, dark);
                break;
            case Mouth.Grin:
                p.FillEllipse(m + new Vector2(0, -0.01f), 0.085f, 0.05f, dark);
                p.FillRect(m.X - 0.07f, m.Y - 0.005f, 0.14f, 0.03f, white);
                break;
            case Mouth.Cat:
                // Two small arcs side by side, the left one ending at 360 degrees and the right
                // one starting at 180, so they overlap at the anchor and join into one curved w.
                p.FillRing(m + new Vector2(-0.03f, 0), 0.022f, 0.04f, 200f, 360f, dark);
                p.FillRing(m + new Vector2(0.03f, 0), 0.022f, 0.04f, 180f, 340f, dark);
                break;
            case Mouth.Open:
                // The mouth opens taller in flight. The tongue below does not change: its lowest
                // point is 0.053 under the anchor, just inside the shorter mouth's 0.055.
                p.FillEllipse(m + new Vector2(0, -0.01f), 0.06f, flying ? 0.06f : 0.045f, dark);
                p.FillEllipse(m + new Vector2(0, -0.035f), 0.035f, 0.018f, C(240, 110, 120));
                break;
            case Mouth.Tongue:
                p.FillEllipse(m, 0.065f, 0.04f, dark);
                // The tongue reaches 0.07 below the anchor while the mouth ends at 0.04, so it
                // hangs out over the lip.
                p.FillEllipse(m + new Vector2(0.01f, -0.035f), 0.03f, 0.035f, C(255, 120, 150));
                break;
            case Mouth.Beak:
                p.FillTriangle(new Vector2(0.1f, -0.04f), new Vector2(0.44f, -0.07f), new Vector2(0.12f, -0.12f), s.AccentB);
                p.Line(new Vector2(0.12f, -0.08f), new Vector2(0.4f, -0.075f), 0.012f, s.Outline);
                break;
            case Mouth.Smirk:
                p.Line(m + new Vector2(-0.06f, 0.0f), m + new Vector2(0.06f, 0.025f), 0.025f, dark);
                break;
            case Mouth.None:
                break;
        }
    }

    /// <summary>
    /// Layers a white, a pupil and a glint up and to the left of the pupil. Sizes follow rx, but
    /// look is absolute and nothing clips the pupil: with rx 0.07 and look 0.02 it reaches 0.063,
    /// so a much larger offset would push it past the white.
    /// </summary>
    static void EyeBall(IPainter p, Vector2 c, float rx, float ry, Vector2 look, Color pupil)
    {
        p.FillEllipse(c, rx, ry, Color.White);
        p.FillCircle(c + look, rx * 0.62f, pupil);
        p.FillCircle(c + look + new Vector2(-rx * 0.25f, ry * 0.3f), rx * 0.22f, Color.White);
    }

    /// <summary>
    /// Fills a five-pointed star, turned by rotDeg degrees; at 0 the first tip points straight up.
    /// Valleys lie 36 degrees to each side of a tip, and inner sets how deep they cut.
    /// </summary>
    static void StarShape(IPainter p, Vector2 c, float outer, float inner, Color col, float rotDeg)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            float a0 = (90f + rotDeg + i * 72f) * Maths.Deg2Rad;
            float a1 = a0 + 36f * Maths.Deg2Rad;
            float am = a0 - 36f * Maths.Deg2Rad;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var l = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            var r = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            // One triangle forms the arm and the next fills from its base to the centre. An arm's
            // right valley is the following arm's left one (a0 + 36 equals a0 + 72 - 36), so the
            // ten triangles meet without gaps.
            p.FillTriangle(l, tip, r, col);
            p.FillTriangle(l, r, c, col);
        }
    }

    /// <summary>
    /// Runs after the face, so hats and the visor can cover it, and before the front limbs, which
    /// pass over scarves. The time t drives just the loose parts; the sines are 0 at t = 0, which
    /// gives a rest position.
    /// </summary>
    static void DrawAccessory(IPainter p, Skin s, double t)
    {
        var a = s.AccentA;
        var b = s.AccentB;
        var ol = s.Outline;
        switch (s.Accessory)
        {
            case Accessory.Scarf:
            {
                p.FillRoundedRect(-0.44f, -0.31f, 0.88f, 0.1f, 0.05f, a);
                // The two scarf ends use this value with opposite signs, so they flutter apart and
                // together. The corner at the neck stays fixed and the outer corners move, by at
                // most 0.03.
                float flap = 0.03f * MathF.Sin((float)t * 9f);
                p.FillTriangle(new Vector2(-0.36f, -0.26f), new Vector2(-0.64f, -0.18f + flap), new Vector2(-0.6f, -0.36f + flap), b);
                p.FillTriangle(new Vector2(-0.36f, -0.28f), new Vector2(-0.58f, -0.42f - flap), new Vector2(-0.48f, -0.48f - flap), a);
                break;
            }
            case Accessory.Bow:
            {
                var c = new Vector2(-0.12f, 0.44f);
                // The larger outline triangles for both loops come before the fills, and the knot
                // comes last to hide the point where the loops meet.
                p.FillTriangle(c, c + new Vector2(-0.2f, 0.1f), c + new Vector2(-0.2f, -0.1f), ol);
                p.FillTriangle(c, c + new Vector2(0.2f, 0.1f), c + new Vector2(0.2f, -0.1f), ol);
                p.FillTriangle(c, c + new Vector2(-0.17f, 0.075f), c + new Vector2(-0.17f, -0.075f), b);
                p.FillTriangle(c, c + new Vector2(0.17f, 0.075f), c + new Vector2(0.17f, -0.075f), b);
                p.FillCircle(c, 0.05f, a);
                break;
            }
            case Accessory.Headband:
            {
                p.FillRoundedRect(-0.38f, 0.14f, 0.78f, 0.09f, 0.04f, a);
                p.FillRect(-0.38f, 0.17f, 0.78f, 0.025f, b);
                float flap = 0.03f * MathF.Sin((float)t * 10f);
                p.FillTriangle(new Vector2(-0.36f, 0.2f), new Vector2(-0.58f, 0.28f + flap), new Vector2(-0.56f, 0.16f + flap), a);
                break;
            }
            case Accessory.ChefHat:
            {
                // The whole hat is painted once enlarged in the outline colour and once at true
                // size, which avoids lines between the puffs. A rectangle grown by Ol on each side
                // starts Ol earlier and is 2 * Ol longer: here x is -0.265 and the width 0.53.
                p.FillRoundedRect(-0.22f - Ol, 0.34f - Ol, 0.44f + 2 * Ol, 0.16f + 2 * Ol, 0.04f, ol);
                p.FillCircle(new Vector2(-0.14f, 0.56f), 0.13f + Ol, ol);
                p.FillCircle(new Vector2(0.12f, 0.57f), 0.13f + Ol, ol);
                p.FillCircle(new Vector2(0f, 0.64f), 0.15f + Ol, ol);
                p.FillRoundedRect(-0.22f, 0.34f, 0.44f, 0.16f, 0.04f, a);
                p.FillCircle(new Vector2(-0.14f, 0.56f), 0.13f, a);
                p.FillCircle(new Vector2(0.12f, 0.57f), 0.13f, a);
                p.FillCircle(new Vector2(0f, 0.64f), 0.15f, a);
                p.Line(new Vector2(-0.1f, 0.36f), new Vector2(-0.1f, 0.48f), 0.015f, b);
                p.Line(new Vector2(0.08f, 0.36f), new Vector2(0.08f, 0.48f), 0.015f, b);
                break;
            }
            case Accessory.Goggles:
            {
                p.FillRect(-0.38f, 0.2f, 0.76f, 0.06f, C(60, 60, 70));
                Ellipse(p, new Vector2(0.04f, 0.25f), 0.09f, 0.07f, a, ol);
                Ellipse(p, new Vector2(0.26f, 0.25f), 0.085f, 0.065f, a, ol);
                p.FillEllipse(new Vector2(0.02f, 0.27f), 0.04f, 0.025f, b);
                p.FillEllipse(new Vector2(0.24f, 0.27f), 0.04f, 0.025f, b);
                break;
            }
            case Accessory.Sprout:
            {
                // The same sway moves the top of the stem and both leaves, so they stay attached
                // while the foot of the stem is fixed on the head.
                float sway = 0.04f * MathF.Sin((float)t * 3f);
                p.Line(new Vector2(0, 0.36f), new Vector2(sway, 0.58f), 0.035f, b);
                p.FillEllipse(new Vector2(-0.12f + sway, 0.62f), 0.13f, 0.06f, a);
                p.FillEllipse(new Vector2(0.12f + sway, 0.66f), 0.12f, 0.055f, Color.Lerp(a, Color.White, 0.2f));
                break;
            }
            case Accessory.WizardHat:
            {
                p.FillTriangle(new Vector2(-0.34f, 0.3f), new Vector2(-0.12f, 0.95f), new Vector2(0.3f, 0.3f), ol);
                p.FillTriangle(new Vector2(-0.29f, 0.33f), new Vector2(-0.12f, 0.88f), new Vector2(0.25f, 0.33f), a);
                p.FillRoundedRect(-0.42f, 0.26f, 0.8f, 0.09f, 0.045f, ol);
                p.FillRoundedRect(-0.4f, 0.275f, 0.76f, 0.06f, 0.03f, a);
                // Turns 40 degrees per second; as the star repeats every 72 degrees, it looks the
                // same again after 1.8 seconds.
                StarShape(p, new Vector2(-0.05f, 0.55f), 0.08f, 0.035f, b, (float)t * 40f);
                break;
            }
            case Accessory.Crown:
            {
                Span<Vector2> pts = stackalloc Vector2[5];
                p.FillRect(-0.22f, 0.36f, 0.44f, 0.1f, ol);
                for (int i = 0; i < 3; i++)
                {
                    float x = -0.18f + i * 0.18f;
                    p.FillTriangle(new Vector2(x - 0.08f, 0.44f), new Vector2(x, 0.62f), new Vector2(x + 0.08f, 0.44f), ol);
                    p.FillTriangle(new Vector2(x - 0.06f, 0.44f), new Vector2(x, 0.58f), new Vector2(x + 0.06f, 0.44f), a);
                    p.FillCircle(new Vector2(x, 0.6f), 0.025f, b);
                }
                // The band is painted after the three points because its top at 0.45 hides their
                // flat bases at 0.44.
                p.FillRect(-0.2f, 0.38f, 0.4f, 0.07f, a);
                p.FillCircle(new Vector2(0, 0.415f), 0.025f, b);
                break;
            }
            case Accessory.NinjaBand:
            {
                p.FillRect(-0.38f, 0.17f, 0.76f, 0.08f, a);
                float flap = 0.04f * MathF.Sin((float)t * 11f);
                p.FillTriangle(new Vector2(-0.36f, 0.22f), new Vector2(-0.7f, 0.3f + flap), new Vector2(-0.66f, 0.2f + flap), a);
                p.FillTriangle(new Vector2(-0.36f, 0.2f), new Vector2(-0.64f, 0.08f - flap), new Vector2(-0.58f, 0.02f - flap), Color.Lerp(a, Color.Black, 0.2f));
                break;
            }
            case Accessory.PandaEars:
                // the ears are the crest; a bamboo leaf tucked behind one
                p.FillEllipse(new Vector2(-0.38f, 0.4f), 0.05f, 0.12f, b);
                break;
            case Accessory.PenguinBelly:
                // the belly is part of the body; little tuft on top
                p.FillTriangle(new Vector2(-0.04f, 0.38f), new Vector2(0.02f, 0.52f), new Vector2(0.06f, 0.38f), s.Body);
                break;
            case Accessory.PirateHat:
            {
                p.FillEllipse(new Vector2(0, 0.36f), 0.5f, 0.09f, ol);
                p.FillEllipse(new Vector2(0, 0.46f), 0.3f, 0.18f, ol);
                p.FillEllipse(new Vector2(0, 0.36f), 0.46f, 0.065f, a);
                p.FillEllipse(new Vector2(0, 0.46f), 0.27f, 0.15f, a);
                p.FillRect(-0.27f, 0.37f, 0.54f, 0.03f, b);
                p.FillCircle(new Vector2(0.02f, 0.48f), 0.045f, Color.White);
                break;
            }
            case Accessory.Helmet:
            {
                // glass dome, visor and antenna
                p.CircleOutline(new Vector2(0, 0.04f), 0.52f, 0.05f, C(150, 160, 180));
                p.FillEllipse(new Vector2(0.16f, 0.08f), 0.25f, 0.15f, ol);
                p.FillEllipse(new Vector2(0.16f, 0.08f), 0.22f, 0.12f, a);
                p.FillEllipse(new Vector2(0.1f, 0.13f), 0.08f, 0.035f, new Color(1, 1, 1, 0.7f));
                p.FillEllipse(new Vector2(-0.2f, 0.3f), 0.12f, 0.06f, new Color(1, 1, 1, 0.25f));
                p.Line(new Vector2(-0.2f, 0.5f), new Vector2(-0.28f, 0.72f), 0.025f, C(150, 160, 180));
                // The antenna light is at full strength for the first half of each second and at
                // half alpha for the rest: t = 3.2 gives 1, t = 3.7 gives 0.5.
                float blink = (float)(t % 1.0) < 0.5 ? 1f : 0.5f;
                p.FillCircle(new Vector2(-0.28f, 0.74f), 0.045f, b.WithAlpha(blink));
                break;
            }
            case Accessory.Horn:
            {
                p.FillTriangle(new Vector2(0.02f, 0.38f), new Vector2(0.2f, 0.82f), new Vector2(0.2f, 0.36f), ol);
                p.FillTriangle(new Vector2(0.05f, 0.4f), new Vector2(0.19f, 0.76f), new Vector2(0.18f, 0.39f), a);
                p.Line(new Vector2(0.08f, 0.48f), new Vector2(0.18f, 0.5f), 0.015f, C(230, 170, 60));
                p.Line(new Vector2(0.11f, 0.6f), new Vector2(0.19f, 0.62f), 0.015f, C(230, 170, 60));
                // mane
                p.FillCircle(new Vector2(-0.28f, 0.34f), 0.09f, C(255, 150, 190));
                p.FillCircle(new Vector2(-0.38f, 0.22f), 0.08f, b);
                p.FillCircle(new Vector2(-0.43f, 0.08f), 0.07f, C(200, 160, 255));
                break;
            }
        }
    }

    /// <summary>
    /// Painted before the body, which hides whatever lies inside its edge. The colour is moved 40%
    /// towards Shade so that these limbs read as farther away than those of DrawLimbsFront.
    /// </summary>
    static void DrawLimbsBehind(IPainter p, Skin s, Pose pose)
    {
        var body = Color.Lerp(s.Body, s.Shade, 0.4f);
        switch (pose)
        {
            case Pose.Slide:
                // back hand flat on the wall, back foot braced against it
                Ellipse(p, new Vector2(-0.5f, 0.18f), 0.07f, 0.1f, body, s.Outline);
                Ellipse(p, new Vector2(-0.44f, -0.4f), 0.1f, 0.065f, body, s.Outline);
                break;
            case Pose.Fly:
                Ellipse(p, new Vector2(-0.3f, 0.38f), 0.065f, 0.1f, body, s.Outline);
                Ellipse(p, new Vector2(-0.3f, -0.44f), 0.11f, 0.06f, body, s.Outline);
                break;
            case Pose.Ready:
                Ellipse(p, new Vector2(-0.5f, 0.22f), 0.07f, 0.1f, body, s.Outline);
                Ellipse(p, new Vector2(-0.34f, -0.42f), 0.11f, 0.065f, body, s.Outline);
                break;
        }
    }

    /// <summary>
    /// Uses the plain body colour and runs after the accessory, so these hands and feet stay on
    /// top. Each pose needs a case both here and in DrawLimbsBehind, or he loses a pair of limbs.
    /// </summary>
    static void DrawLimbsFront(IPainter p, Skin s, Pose pose)
    {
        var body = s.Body;
        switch (pose)
        {
            case Pose.Slide:
                Ellipse(p, new Vector2(0.42f, -0.12f), 0.065f, 0.09f, body, s.Outline);
                Ellipse(p, new Vector2(0.16f, -0.44f), 0.11f, 0.065f, body, s.Outline);
                break;
            case Pose.Fly:
                // reaching up and forward, legs tucked back
                Ellipse(p, new Vector2(0.42f, 0.34f), 0.065f, 0.1f, body, s.Outline);
                Ellipse(p, new Vector2(0.02f, -0.46f), 0.11f, 0.06f, body, s.Outline);
                break;
            case Pose.Ready:
                Ellipse(p, new Vector2(0.44f, 0.26f), 0.065f, 0.1f, body, s.Outline);
                Ellipse(p, new Vector2(0.2f, -0.44f), 0.11f, 0.065f, body, s.Outline);
                break;
        }
    }

    /// <summary>
    /// Two arcs on the -x side, behind him, the outer one shorter. k is the fraction of TurnTime
    /// that has passed; the alpha falls evenly from 0.55 to 0, so the arcs vanish just as the
    /// caller stops drawing them.
    /// </summary>
    static void DrawSwish(IPainter p, Skin s, float k)
    {
        var col = new Color(1, 1, 1, 0.55f * (1f - k));
        p.FillRing(Vector2.Zero, 0.58f, 0.64f, 100f, 250f, col);
        p.FillRing(Vector2.Zero, 0.68f, 0.72f, 120f, 230f, col);
    }
}

/// <summary>Pelmi of one skin, posed by the model's animator.</summary>
public sealed class PelmiPicture : Picture
{
    public PelmiPicture(int skin) { Skin = skin; }
    public int Skin { get; }
    /// <summary>
    /// One fixed size for all skins and poses; hats, squash and spin do not alter it.
    /// </summary>
    public override Vector2 Size => new(1.2f, 1.3f);

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        // The index is looked up at each draw and not checked in the constructor, so a number
        // outside Skins throws here. The colours come from the skin alone; tint is not applied.
        var s = PelmiArt.Skins[Skin];
        // Without an animator he is a still image: infinite times switch off squash and spin, and
        // time 0 puts the breath and loose parts at rest.
        if (animator == null) { PelmiArt.Draw(painter, s, PelmiArt.Pose.Slide, double.PositiveInfinity, double.PositiveInfinity, 0); return; }
        var pose = animator.GetBool("isSliding") ? PelmiArt.Pose.Slide : PelmiArt.Pose.Fly;
        PelmiArt.Draw(painter, s, pose, animator.SinceTrigger("hitOnWall"), animator.SinceTrigger("changedDirection"), animator.LocalTime);
    }
}

/// <summary>Pelmi of one skin crouched and ready, shown in Bounce runs until the first tap wakes the animator.</summary>
public sealed class BouncePelmiPicture : Picture
{
    /// <summary>
    /// Owns a PelmiPicture of the same skin and hands over to it once the animator is enabled, so
    /// both states show the same character.
    /// </summary>
    public BouncePelmiPicture(int skin) { Skin = skin; animated = new PelmiPicture(skin); }
    public int Skin { get; }
    readonly PelmiPicture animated;
    /// <summary>
    /// Taken from the inner picture so the reported size does not jump at the switch.
    /// </summary>
    public override Vector2 Size => animated.Size;

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        if (animator != null && animator.Enabled) { animated.Draw(painter, tint, animator); return; }
        // A disabled animator still supplies its time for the idle motions; with none, 0 keeps him
        // still. Its triggers are not read, so he neither squashes nor spins while waiting.
        PelmiArt.Draw(painter, PelmiArt.Skins[Skin], PelmiArt.Pose.Ready, double.PositiveInfinity, double.PositiveInfinity, animator?.LocalTime ?? 0);
    }
}
