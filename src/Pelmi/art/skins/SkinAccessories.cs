/*
 * Draws the parts that set one skin apart from another, in layers that the figure's drawing code
 * calls between its own steps: Back behind the body, OverBody on it, Face in place of the usual
 * face, Front over the face and Held at the front hand. Each hook switches on the skin index, and
 * an index without a case adds nothing to that layer. The pieces are built from flat shapes in
 * body coordinates, usually a larger dark shape first and the fill over it, so call order decides
 * what is visible. Movement comes from the pose alone: Time drives the cycles, Wind their
 * strength, and Turn shifts or swaps shapes between side and front view. Nothing is remembered
 * between frames.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Skins;

/// <summary>What makes each skin itself: hats, ears, capes, tails, wings, visors. Each hook draws one layer of
/// the figure (see <see cref="PelmiFigure.Draw"/>), in the body's frame.</summary>
internal static class SkinAccessories
{
    static readonly Color Gold = new(1f, 0.8f, 0.2f), GoldRim = new(0.6f, 0.38f, 0.05f);
    static readonly Color Ink0 = new(0.1f, 0.07f, 0.12f);
    static readonly Color Cream = new(1f, 0.96f, 0.86f);

    // Behind the body.
    public static void Back(in Ink ink, int skin, SkinLook look, in PelmiPose pose)
    {
        switch (skin)
        {
            case 0: HeadbandTails(ink, look, pose); break;
            case 2: FoxTail(ink, pose); break;
            case 4: if (pose.Kind == PoseKind.Flight) Notes(ink, pose); break;
            // The frog's eye bumps are split over two layers. Their rims go behind the body here
            // and their fills over it in OverBody, so no rim line crosses the head where bump and
            // body meet.
            case 5: FrogBumps(ink, look, pose, rimOnly: true); break;
            case 6: Cape(ink, pose, new Color(0.12f, 0.08f, 0.16f), new Color(0.78f, 0.08f, 0.2f)); break;
            case 7: BeeWings(ink, pose); BeeSting(ink, pose); break;
            case 10: Mantle(ink, pose); break;
            // Later calls cover earlier ones, so the spikes stand in front of the wings and the
            // wings in front of the tail.
            case 12: DragonTail(ink, pose); DragonWings(ink, pose); DragonSpikes(ink, look); break;
            case 13: Mane(ink, look, pose); break;
        }
    }

    // On the body, under the face.
    public static void OverBody(in Ink ink, int skin, SkinLook look, in PelmiPose pose)
    {
        switch (skin)
        {
            case 0:
                // The white band is 0.015 shorter at top and bottom than the rim band and is not
                // grown sideways, which leaves a dark edge all round.
                Band(ink, look, 0.2f, 0.3f, PelmiFigure.RimWidth, look.Rim); Band(ink, look, 0.215f, 0.285f, 0f, Color.White);
                Band(ink, look, 0.24f, 0.26f, 0f, new Color(1f, 0.75f, 0.2f)); break;
            case 2: FoxMuzzle(ink, pose); break;
            case 3: Scarf(ink, look, pose); break;
            case 5: FrogBumps(ink, look, pose, rimOnly: false); break;
            case 6:
                // Height 1 is above the body's top, so the upper cut removes nothing and the band
                // covers the whole crown like hair. Peak must get the same colour to merge with
                // it.
                Band(ink, look, 0.27f, 1f, PelmiFigure.RimWidth * 0.5f, new Color(0.2f, 0.08f, 0.26f));
                Peak(ink, pose, new Color(0.2f, 0.08f, 0.26f)); Collar(ink, pose); break;
            case 7:
                var stripe = new Color(0.28f, 0.16f, 0.06f);
                // With no growth the stripes end at the body's own outline, so the rim outside it
                // stays visible.
                Band(ink, look, -0.25f, -0.16f, 0f, stripe); Band(ink, look, -0.42f, -0.33f, 0f, stripe); break;
            case 8: RobotBolts(ink, look); break;
            case 11:
                Band(ink, look, -0.24f, -0.15f, PelmiFigure.RimWidth * 0.5f, new Color(1f, 0.55f, 0.2f));
                // The glass comes last so that its pale tint also falls over the badge.
                AstroBadge(ink, pose); HelmetGlass(ink, pose); break;
        }
    }

    /// <summary>Faces unlike the usual one; returns false to draw the usual face.</summary>
    public static bool Face(in Ink ink, int skin, SkinLook look, in PelmiPose pose, float fc)
    {
        switch (skin)
        {
            case 5: FrogFace(ink, look, pose, fc); return true;
            case 8: RobotFace(ink, look, pose, fc); return true;
            default: return false;
        }
    }

    // Over the face: hats, ears, noses, helmets.
    public static void Front(in Ink ink, int skin, SkinLook look, in PelmiPose pose, float fc)
    {
        switch (skin)
        {
            case 1: Bow(ink, look, pose); break;
            case 2: FoxEars(ink, look, pose, fc); FoxNose(ink, pose, fc); break;
            case 3: CarrotNose(ink, pose, fc); Beanie(ink, look, pose); break;
            case 4: Headphones(ink, look, pose); break;
            case 5: Crown(ink, new Vector2(fc, look.RyTop + 0.02f), 0.6f, pose.Time); break;
            // The extra 0.02 * Turn is the offset the frog and robot mouths also use, which moves
            // the fangs sideways with the turn of the head.
            case 6: Fangs(ink, pose, fc + 0.02f * pose.Turn, look.MouthY); break;
            case 7: Antennae(ink, look, fc); break;
            case 8: RobotAntenna(ink, look, pose); break;
            // The hat follows the patch, so it covers whatever part of the strap runs beneath it.
            case 9: EyePatch(ink, look, pose, fc); TricornHat(ink, look, pose); break;
            case 10: Crown(ink, new Vector2(0.02f * pose.Turn, look.RyTop - 0.02f), 1f, pose.Time); break;
            case 11: Helmet(ink, look, pose); break;
            case 12: DragonHorns(ink, look, pose, fc); Nostrils(ink, pose, fc); break;
            // Tuck and Squash have kinds of their own, so the sparkles stop during a turn even
            // though he is still in the air.
            case 13: UnicornHorn(ink, look, pose, fc); Forelock(ink, look, pose); if (pose.Kind == PoseKind.Flight) Sparkles(ink, pose); break;
        }
    }

    // In or over the front hand.
    public static void Held(in Ink ink, int skin, SkinLook look, in PelmiPose pose)
    {
        if (skin == 10) Sceptre(ink, pose);
    }

    // ---- shared pieces ----

    /// <summary>The part of the body between two heights, grown by <paramref name="grow"/>: stripes, bands, hair.</summary>
    static void Band(in Ink ink, SkinLook look, float y0, float y1, float grow, Color col)
    {
        Span<Vector2> pts = stackalloc Vector2[PelmiFigure.OutlinePoints];
        // Cutting a convex outline along one line adds at most one point, so the two cuts fit
        // within the four spare places.
        Span<Vector2> cut = stackalloc Vector2[PelmiFigure.OutlinePoints + 4];
        PelmiFigure.OutlineInto(look, pts, grow);
        int n = ConvexClip.ToBand(pts, cut, y0, y1);
        // Fewer than three points means the outline has no area between the two heights, and
        // nothing is drawn.
        if (n >= 3) ink.Poly(cut[..n], col);
    }

    /// <summary>
    /// The corners must be given in order round the shape; swapping two neighbours would make the
    /// edges cross.
    /// </summary>
    static void Quad(in Ink ink, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        q[0] = a; q[1] = b; q[2] = c; q[3] = d;
        ink.Poly(q, col);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(in Ink ink, Vector2 c, float r, Color col)
    {
        // Two thin diamonds, one upright and one lying, share a centre. Their waist is 0.28 of the
        // reach to each side, and a radius of 0 shrinks both to a point, which the fading callers
        // rely on.
        float w = r * 0.28f;
        Quad(ink, c + new Vector2(0, r), c + new Vector2(-w, 0), c + new Vector2(0, -r), c + new Vector2(w, 0), col);
        Quad(ink, c + new Vector2(r, 0), c + new Vector2(0, w), c + new Vector2(-r, 0), c + new Vector2(0, -w), col);
    }

    /// <summary>
    /// A sine wave from -1 to 1 at hz cycles per second. Still, Ready and Shop leave Time at 0, so
    /// there it stays at sin(phase) and the part holds still. Most callers also multiply by Wind to
    /// calm the motion when he is not flying.
    /// </summary>
    static float Flutter(in PelmiPose pose, float hz, float phase = 0f) => MathF.Sin(pose.Time * MathF.Tau * hz + phase);

    // ---- 0: sweatband ----

    static void HeadbandTails(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        // Flight has Wind 1 and gives a swing of 0.04; the slide's 0.35 gives 0.014.
        float f = Flutter(pose, 3f) * 0.04f * pose.Wind;
        float x0 = -look.Rx + 0.06f;
        var root = new Vector2(x0, 0.25f);
        var rim = look.Rim;
        // The root lies 0.06 inside the body's edge, where the body hides the joint. Wind
        // lengthens the tails, and f is added to one and taken from the other, so they spread and
        // close rather than wave together.
        var a = new Vector2(x0 - 0.2f - 0.06f * pose.Wind, 0.31f + f);
        var b = new Vector2(x0 - 0.17f - 0.05f * pose.Wind, 0.15f - f);
        ink.Limb(root, a, 0.06f, Color.White, rim, 0.022f);
        ink.Limb(root, b, 0.06f, Color.White, rim, 0.022f);
    }

    // ---- 1: bow ----

    static void Bow(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        float x = -0.16f + 0.04f * pose.Turn;
        // TopAt gives the outline's height at x, so the bow keeps touching the head if x or the
        // body's shape changes.
        var c = new Vector2(x, look.TopAt(x) + 0.02f);
        // The left matrix acts first: the bow turns about its own knot and is then moved to the
        // head. Reversed, it would swing round the body's centre.
        var saved = ink.Push(Matrix3x2.CreateRotation(0.25f) * Matrix3x2.CreateTranslation(c));
        var fill = new Color(1f, 0.93f, 0.35f);
        var rim = new Color(0.65f, 0.35f, 0.05f);
        // Here and in the loops below, s is -1 for the left side and 1 for the right, and
        // multiplying x by it mirrors the shape.
        for (int s = -1; s <= 1; s += 2)
        {
            var tip1 = new Vector2(s * 0.2f, 0.11f);
            var tip2 = new Vector2(s * 0.2f, -0.1f);
            var k = new Vector2(s * 0.02f, 0f);
            ink.Tri(k - new Vector2(s * 0.03f, 0f), tip1 + new Vector2(s * 0.03f, 0.035f), tip2 + new Vector2(s * 0.03f, -0.035f), rim);
            ink.Tri(k, tip1, tip2, fill);
            ink.Circle(s * 0.13f, 0.03f, 0.022f, new Color(1f, 0.55f, 0.75f));
            ink.Circle(s * 0.15f, -0.05f, 0.018f, new Color(1f, 0.55f, 0.75f));
        }
        // The knot comes last to cover the inner points of both loops.
        ink.RimCircle(0f, 0f, 0.05f, fill, rim, 0.022f);
        ink.Pop(saved);
    }

    // ---- 2: fox ----

    static void FoxEars(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        // Only the tips receive the droop, so in flight the ears bend backwards while their bases
        // stay put.
        float droop = pose.Kind == PoseKind.Flight ? -0.04f : 0f;
        for (int s = -1; s <= 1; s += 2)
        {
            // Ears move by 0.6 of the face's shift. Travelling less than the eyes and nose, they
            // seem to sit further back on the head.
            float x = fc * 0.6f + s * 0.22f;
            // The base is sunk 0.06 below the outline so that no gap opens where the head curves
            // away from the ear's flat lower edge.
            float y = look.TopAt(x) - 0.06f;
            var l = new Vector2(x - 0.12f, y);
            var r = new Vector2(x + 0.12f, y);
            var tip = new Vector2(x + s * 0.05f + droop, y + 0.28f);
            ink.Tri(l + new Vector2(-0.03f, -0.02f), r + new Vector2(0.03f, -0.02f), tip + new Vector2(0, 0.04f), look.Rim);
            ink.Tri(l, r, tip, look.Body);
            ink.Tri(new Vector2(x - 0.06f, y + 0.03f), new Vector2(x + 0.06f, y + 0.03f), tip - new Vector2(s * 0.01f, 0.07f), Cream);
            // At the tip's lower edge the ear is about 0.07 wide and this triangle 0.08, so it
            // reaches slightly into the rim and no body colour shows beside it.
            ink.Tri(tip + new Vector2(-0.04f, -0.08f), tip + new Vector2(0.04f, -0.08f), tip, new Color(0.3f, 0.12f, 0.06f));
        }
    }

    static void FoxMuzzle(in Ink ink, in PelmiPose pose)
    {
        // Must match the fc given to FoxNose, because the nose is drawn later on top of this
        // patch.
        float fc = PelmiFigure.FaceShift * pose.Turn;
        ink.Ellipse(fc + 0.03f * pose.Turn, -0.13f, 0.24f, 0.13f, Cream);
    }

    static void FoxNose(in Ink ink, in PelmiPose pose, float fc)
    {
        ink.Ellipse(fc + 0.03f * pose.Turn, -0.03f, 0.04f, 0.028f, new Color(0.18f, 0.08f, 0.06f));
    }

    static void FoxTail(in Ink ink, in PelmiPose pose)
    {
        float wag = Flutter(pose, 2f) * 8f * pose.Wind;
        // The tail's root jumps between two places at Turn 0.5 rather than sliding, since side and
        // front views need different joints.
        float x = pose.Turn > 0.5f ? -0.4f : -0.3f;
        // In flight the wag swings the tail between 30 and 46 degrees. It turns about its root,
        // then moves to the hip; the ellipse runs from -0.47 to 0.03, so its near end overlaps the
        // root.
        var saved = ink.Push(Matrix3x2.CreateRotation((38f + wag) * Maths.Deg2Rad) * Matrix3x2.CreateTranslation(x, -0.22f));
        // A fixed colour close to the skin's Body in PelmiSkins. Recolouring the skin there leaves
        // the tail as it is.
        var orange = new Color(0.898f, 0.365f, 0.035f);
        ink.RimEllipse(-0.22f, 0f, 0.25f, 0.12f, orange, orange.Darker(0.42f), PelmiFigure.RimWidth);
        ink.Ellipse(-0.38f, 0f, 0.09f, 0.085f, Cream);
        ink.Pop(saved);
    }

    // ---- 3: snowball ----

    static void Scarf(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        var red = new Color(0.85f, 0.15f, 0.2f);
        var rim = new Color(0.45f, 0.05f, 0.1f);
        Band(ink, look, -0.3f, -0.17f, PelmiFigure.RimWidth, rim);
        Band(ink, look, -0.285f, -0.185f, 0.01f, red);
        // Seven white stripes 0.13 apart, from -0.39 to 0.39. Their height repeats the red band's
        // limits, -0.285 to -0.185, so both must change together.
        for (int i = -3; i <= 3; i++) ink.Rect(i * 0.13f - 0.025f, -0.285f, 0.05f, 0.1f, Color.White.WithAlpha(0.85f));
        // The loose end blows back.
        float f = Flutter(pose, 3f, 1f) * 0.03f * pose.Wind;
        var root = new Vector2(-0.18f + 0.12f * (1f - pose.Turn), -0.24f);
        // Without wind the end hangs at (-0.08, -0.22) from the root; at full wind it streams back
        // to (-0.3, -0.08), with f added as a ripple.
        var end = root + new Vector2(-0.08f - 0.22f * pose.Wind, -0.22f + 0.14f * pose.Wind + f);
        ink.Limb(root, end, 0.09f, red, rim, 0.02f);
        ink.Line(end + new Vector2(-0.03f, 0.03f), end + new Vector2(0.03f, -0.03f), 0.03f, Color.White);
    }

    static void CarrotNose(in Ink ink, in PelmiPose pose, float fc)
    {
        var b = new Vector2(fc + 0.02f, -0.01f);
        var orange = new Color(1f, 0.5f, 0.1f);
        // The nose is 0.18 long in side view and 0.1 when he faces the viewer, where it should
        // look foreshortened.
        float len = 0.1f + 0.08f * pose.Turn;
        ink.Tri(b + new Vector2(0, 0.05f), b + new Vector2(0, -0.05f), b + new Vector2(len + 0.03f, -0.015f), new Color(0.6f, 0.25f, 0.05f));
        ink.Tri(b + new Vector2(0, 0.035f), b + new Vector2(0, -0.035f), b + new Vector2(len, -0.012f), orange);
    }

    static void Beanie(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        var blue = new Color(0.3f, 0.5f, 0.85f);
        var rim = new Color(0.1f, 0.2f, 0.45f);
        // Four layers from back to front: rim and fill of the dome, then rim and fill of the brim.
        // The brim is grown 0.005 more than the dome, so it stands out at the sides.
        Band(ink, look, 0.24f, 1f, PelmiFigure.RimWidth + 0.03f, rim);
        Band(ink, look, 0.26f, 1f, 0.03f, blue);
        Band(ink, look, 0.24f, 0.32f, PelmiFigure.RimWidth + 0.035f, rim);
        Band(ink, look, 0.255f, 0.305f, 0.035f, new Color(0.85f, 0.9f, 1f));
        float x = -0.06f + 0.03f * pose.Turn;
        ink.RimCircle(x, look.RyTop + 0.08f, 0.08f, Color.White, rim, 0.022f);
    }

    // ---- 4: headphones ----

    static void Headphones(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        var band = new Color(0.18f, 0.18f, 0.22f);
        var cup = new Color(1f, 0.35f, 0.6f);
        // The radius follows the height of the head, so the band clears the top of a taller or
        // flatter body. The dark ring is 0.02 wider on either edge and 2 degrees longer at both
        // ends, which forms the outline.
        float r = look.RyTop + 0.06f;
        ink.Ring(0f, 0.04f, r - 0.02f, r + 0.06f, 10f, 170f, Ink0);
        ink.Ring(0f, 0.04f, r, r + 0.04f, 12f, 168f, band);
        for (int s = -1; s <= 1; s += 2)
        {
            // Placed from the body's half width, with 0.01 of overlap to keep the cups against the
            // head.
            float x = s * (look.Rx - 0.01f);
            ink.RimEllipse(x, 0.08f, 0.09f, 0.15f, band, Ink0, 0.022f);
            ink.Ellipse(x + s * 0.03f, 0.08f, 0.05f, 0.11f, cup);
        }
    }

    static void Notes(in Ink ink, in PelmiPose pose)
    {
        for (int i = 0; i < 2; i++)
        {
            // Each note rises for 1 / 0.7, about 1.4 seconds, and then starts again. The second
            // runs half a cycle behind, so one is near full strength while the other restarts.
            float u = Maths.Repeat(pose.Time * 0.7f + i * 0.5f, 1f);
            // Opacity is 0 at both ends of the cycle and highest in the middle, which hides the
            // jump back to the start.
            float a = MathF.Sin(u * MathF.PI);
            var col = new Color(0.2f, 0.25f, 0.4f, 0.85f * a);
            var c = new Vector2(-0.6f - 0.15f * u + 0.05f * MathF.Sin(u * 9f), 0.1f + 0.6f * u);
            ink.Ellipse(c.X, c.Y, 0.045f, 0.035f, col);
            ink.Line(c + new Vector2(0.04f, 0f), c + new Vector2(0.04f, 0.14f), 0.022f, col);
            ink.Line(c + new Vector2(0.04f, 0.14f), c + new Vector2(0.1f, 0.1f), 0.022f, col);
        }
    }

    // ---- 5: frog prince ----

    const float FrogEyeY = 0.34f, FrogBumpR = 0.15f, FrogEyeGap = 0.17f;

    static void FrogBumps(in Ink ink, SkinLook look, in PelmiPose pose, bool rimOnly)
    {
        float fc = PelmiFigure.FaceShift * pose.Turn;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = fc + s * FrogEyeGap;
            // The rim circle is larger by RimWidth and is drawn in the layer behind the body; the
            // fill follows in the layer above it.
            if (rimOnly) ink.Circle(x, FrogEyeY, FrogBumpR + PelmiFigure.RimWidth, look.Rim);
            else ink.Circle(x, FrogEyeY, FrogBumpR, look.Body);
        }
    }

    static void FrogFace(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        // Passes FrogEyes in place of the skin's own look, so that the eyes are spaced like the
        // bumps they sit on.
        PelmiFigure.Eyes(ink, FrogEyes, pose, fc, FrogEyeY, 0.95f);
        ink.Ellipse(fc - 0.26f, -0.02f, 0.05f, 0.03f, look.Cheek);
        ink.Ellipse(fc + 0.26f, -0.02f, 0.05f, 0.03f, look.Cheek);
        float mx = fc + 0.02f * pose.Turn;
        switch (pose.Mouth)
        {
            case MouthLook.Smile:
                ink.Ring(mx, 0.12f, 0.2f, 0.23f, 222f, 318f, PelmiFigure.EyeRim);
                break;
            case MouthLook.Open:
                // An inner radius of 0 turns the ring into a filled wedge. The second wedge is
                // smaller in radius and angle, so the first remains as a dark lip.
                ink.Ring(mx, 0.02f, 0f, 0.15f, 190f, 350f, PelmiFigure.EyeRim);
                ink.Ring(mx, 0.02f, 0f, 0.12f, 192f, 348f, PelmiFigure.MouthInside);
                ink.Ellipse(mx + 0.01f, -0.07f, 0.05f, 0.025f, PelmiFigure.Tongue);
                break;
            // Oh and Flat have no frog version and use the ordinary mouth.
            default:
                PelmiFigure.Mouth(ink, look, pose, mx, look.MouthY);
                break;
        }
    }

    /// <summary>
    /// Its EyeGap must stay equal to FrogEyeGap, or the eyes would leave the bumps.
    /// </summary>
    static readonly SkinLook FrogEyes = new() { Name = "", Body = Color.White, EyeGap = FrogEyeGap };

    static void Crown(in Ink ink, Vector2 at, float scale, float time)
    {
        // Scaling comes first, so it shrinks the crown about its own origin and leaves the
        // position at untouched. The frog's crown uses 0.6, the king's 1.
        var saved = ink.Push(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(at));
        // The first pass draws every part enlarged by g in the rim colour, the second draws them
        // at true size in gold. Finishing one part at a time would leave rim lines where the
        // points meet the band.
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? 0.028f : 0f;
            var col = pass == 0 ? GoldRim : Gold;
            ink.Rect(-0.2f - g, -0.02f - g, 0.4f + 2 * g, 0.12f + 2 * g, col);
            for (int i = 0; i < 3; i++)
            {
                float x = -0.15f + 0.15f * i;
                // The points start at 0.09, just under the band's upper edge at 0.1, so they join
                // without a seam.
                ink.Tri(new Vector2(x - 0.08f - g, 0.09f), new Vector2(x + 0.08f + g, 0.09f), new Vector2(x, 0.27f + g * 1.5f), col);
            }
        }
        for (int i = 0; i < 3; i++) ink.Circle(-0.15f + 0.15f * i, 0.28f, 0.03f, Gold);
        ink.Circle(0f, 0.04f, 0.035f, new Color(0.9f, 0.1f, 0.25f));
        ink.Circle(-0.12f, 0.04f, 0.025f, new Color(0.2f, 0.6f, 1f));
        ink.Circle(0.12f, 0.04f, 0.025f, new Color(0.2f, 0.85f, 0.4f));
        float tw = Maths.Repeat(time * 0.8f, 1f);
        // The glint lasts a quarter of a 1.25 second cycle. Over that quarter the sine runs from 0
        // to 1 and back, so it grows to 0.06 and vanishes smoothly; at time 0 its size is 0.
        if (tw < 0.25f) Twinkle(ink, new Vector2(0.1f, 0.17f), 0.06f * MathF.Sin(tw * 4f * MathF.PI), Color.White);
        ink.Pop(saved);
    }

    // ---- 6: count ----

    static void Cape(in Ink ink, in PelmiPose pose, Color outer, Color lining)
    {
        Span<Vector2> q = stackalloc Vector2[5];
        float w = pose.Wind;
        float f = Flutter(pose, 2.5f) * 0.03f * w;
        if (pose.Turn > 0.5f)
        {
            q[0] = new(0.2f, -0.02f); q[1] = new(-0.28f, 0.16f);
            // Wind lifts and stretches the trailing edge: its lower corner moves from (-0.76,
            // -0.5) at rest to (-0.96, -0.34) at full wind. The two corners take f with opposite
            // signs, so the edge ripples.
            q[2] = new(-0.66f - 0.12f * w, -0.1f + 0.1f * w + f); q[3] = new(-0.76f - 0.2f * w, -0.5f + 0.16f * w - f);
            q[4] = new(-0.05f, -0.5f);
        }
        else
        {
            q[0] = new(0.34f, 0.12f); q[1] = new(-0.34f, 0.12f);
            q[2] = new(-0.68f, -0.55f); q[3] = new(0f, -0.6f); q[4] = new(0.68f, -0.55f);
        }
        var rim = outer.Darker(0.45f);
        Span<Vector2> g = stackalloc Vector2[5];
        var c = (q[0] + q[1] + q[2] + q[3] + q[4]) / 5f;
        // Scaling each corner away from the average of the five gives a rim on all sides. The rim
        // is thicker where a corner is further from that centre.
        for (int i = 0; i < 5; i++) g[i] = c + (q[i] - c) * 1.06f;
        ink.Poly(g, rim);
        ink.Poly(q, outer);
        // The buffer g is reused once the rim has been painted. At 0.82 of the size and slightly
        // shifted, the lining leaves a border of the outer cloth.
        for (int i = 0; i < 5; i++) g[i] = c + (q[i] - c) * 0.82f + new Vector2(0.03f, 0.02f);
        ink.Poly(g, lining);
    }

    static void Peak(in Ink ink, in PelmiPose pose, Color hair)
    {
        float fc = PelmiFigure.FaceShift * pose.Turn;
        // The base at 0.3 reaches into the hair band, which begins at 0.27, so the two become one
        // shape.
        ink.Tri(new Vector2(fc - 0.14f, 0.3f), new Vector2(fc + 0.14f, 0.3f), new Vector2(fc, 0.17f), hair);
    }

    static void Collar(in Ink ink, in PelmiPose pose)
    {
        var dark = new Color(0.12f, 0.08f, 0.16f);
        var red = new Color(0.78f, 0.08f, 0.2f);
        for (int s = -1; s <= 1; s += 2)
        {
            // In side view the flap on the facing side is left out, and only the one at his back
            // is drawn.
            if (pose.Turn > 0.5f && s > 0) continue;
            float x = s * 0.36f;
            ink.Tri(new Vector2(x - s * 0.02f, -0.3f), new Vector2(x + s * 0.24f, 0.14f), new Vector2(x - s * 0.1f, -0.04f), dark);
            ink.Tri(new Vector2(x, -0.24f), new Vector2(x + s * 0.19f, 0.08f), new Vector2(x - s * 0.06f, -0.04f), red);
        }
    }

    static void Fangs(in Ink ink, in PelmiPose pose, float mx, float my)
    {
        float y = pose.Mouth == MouthLook.Open ? my + 0.01f : my - 0.022f;
        // The round mouth has no upper edge for teeth, so the fangs disappear while he is squashed
        // or tucked.
        if (pose.Mouth == MouthLook.Oh) return;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = mx + s * 0.04f;
            ink.Tri(new Vector2(x - 0.02f, y), new Vector2(x + 0.02f, y), new Vector2(x, y - 0.05f), Color.White);
        }
    }

    // ---- 7: bee ----

    static void BeeWings(in Ink ink, in PelmiPose pose)
    {
        // Taking the absolute value turns 7 cycles a second into 14 beats. Ready keeps Time at 0,
        // so its wings rest at flap 0, while the other poses hold them at 0.6.
        float flap = pose.Kind == PoseKind.Flight || pose.Kind == PoseKind.Ready ? MathF.Abs(Flutter(pose, 7f)) : 0.6f;
        var fill = new Color(0.85f, 0.95f, 1f, 0.75f);
        var rim = new Color(0.35f, 0.45f, 0.6f, 0.9f);
        float x = pose.Turn > 0.5f ? -0.18f : 0f;
        for (int s = -1; s <= 1; s += 2)
        {
            var c = new Vector2(x + s * 0.2f, 0.45f + 0.05f * flap);
            // Turning by -s * 0.5, about 29 degrees, leans the top of either wing outwards.
            var saved = ink.Push(Matrix3x2.CreateRotation(-s * 0.5f) * Matrix3x2.CreateTranslation(c));
            ink.RimEllipse(0f, 0f, 0.11f, 0.12f + 0.06f * flap, fill, rim, 0.02f);
            ink.Ellipse(-0.02f, 0.04f, 0.03f, 0.05f, Color.White.WithAlpha(0.6f));
            ink.Pop(saved);
        }
    }

    static void BeeSting(in Ink ink, in PelmiPose pose)
    {
        // Seen from the front, the sting would be hidden behind the body.
        if (pose.Turn < 0.5f) return;
        var dark = new Color(0.28f, 0.16f, 0.06f);
        ink.Tri(new Vector2(-0.4f, -0.12f), new Vector2(-0.4f, -0.3f), new Vector2(-0.6f, -0.24f), dark);
    }

    static void Antennae(in Ink ink, SkinLook look, float fc)
    {
        var dark = new Color(0.28f, 0.16f, 0.06f);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = fc * 0.5f + s * 0.12f;
            var root = new Vector2(x, look.TopAt(x) - 0.02f);
            var tip = root + new Vector2(s * 0.1f, 0.24f);
            // Two straight pieces make a bend: nearly upright for the first 0.14, then outwards to
            // the tip. The root is sunk 0.02 into the head.
            ink.Line(root, root + new Vector2(s * 0.02f, 0.14f), 0.03f, dark);
            ink.Line(root + new Vector2(s * 0.02f, 0.14f), tip, 0.03f, dark);
            ink.Circle(tip, 0.05f, dark);
            ink.Circle(tip.X - 0.015f, tip.Y + 0.015f, 0.015f, Color.White.WithAlpha(0.7f));
        }
    }

    // ---- 8: robot ----

    static readonly Color Visor = new(0.1f, 0.13f, 0.2f), Glow = new(0.3f, 1f, 0.95f);

    static void RobotFace(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        float w = 0.56f, h = 0.28f;
        // The dark frame is 0.028 larger on every side, so width and height grow by twice that,
        // 0.056.
        ink.RoundRect(fc - w * 0.5f - 0.028f, look.EyeY - h * 0.5f - 0.028f, w + 0.056f, h + 0.056f, 0.13f, look.Rim);
        ink.RoundRect(fc - w * 0.5f, look.EyeY - h * 0.5f, w, h, 0.11f, Visor);
        for (int s = -1; s <= 1; s += 2)
        {
            // Both eyes follow the gaze by the same small amount. A gaze of (1, 0) moves them
            // 0.02, well inside the visor.
            float x = fc + s * 0.12f + pose.Gaze.X * 0.02f, y = look.EyeY + pose.Gaze.Y * 0.015f;
            switch (pose.Eyes)
            {
                case EyeLook.Open:
                case EyeLook.Wide:
                    float g = pose.Eyes == EyeLook.Wide ? 1.15f : 1f;
                    // A faint, larger rectangle lies under the bright one as a halo. Wide eyes use
                    // the same shapes enlarged by 15 percent about their centre.
                    ink.RoundRect(x - 0.045f * g, y - 0.065f * g, 0.09f * g, 0.13f * g, 0.04f, Glow.WithAlpha(0.35f));
                    ink.RoundRect(x - 0.03f * g, y - 0.05f * g, 0.06f * g, 0.1f * g, 0.03f, Glow);
                    break;
                case EyeLook.Happy:
                    ink.Ring(x, y - 0.035f, 0.04f, 0.07f, 20f, 160f, Glow);
                    break;
                case EyeLook.Blink:
                    ink.Rect(x - 0.045f, y - 0.012f, 0.09f, 0.024f, Glow);
                    break;
                case EyeLook.Squeeze:
                    // The middle point is on the inner side of each eye, so the pair reads as > <.
                    ink.Stroke(new Vector2(x + s * 0.04f, y + 0.045f), new Vector2(x - s * 0.04f, y), new Vector2(x + s * 0.04f, y - 0.045f), 0.028f, Glow);
                    break;
            }
        }
        // Speaker-grille mouth that opens into a glowing slot.
        float mx = fc + 0.02f * pose.Turn, my = look.MouthY - 0.06f;
        // How far the mouth is open, from 0 to 1. The slot grows equally up and down from 0.06 to
        // 0.1 high, and the bars light up for any value above 0.
        float open = pose.Mouth == MouthLook.Open ? 1f : pose.Mouth == MouthLook.Oh ? 0.6f : 0f;
        ink.RoundRect(mx - 0.09f, my - 0.03f - 0.02f * open, 0.18f, 0.06f + 0.04f * open, 0.025f, Visor);
        for (int i = -1; i <= 1; i++)
            ink.Rect(mx + i * 0.05f - 0.012f, my - 0.018f - 0.015f * open, 0.024f, 0.036f + 0.03f * open, open > 0 ? Glow : new Color(0.5f, 0.6f, 0.7f));
    }

    static void RobotBolts(in Ink ink, SkinLook look)
    {
        var bolt = new Color(0.42f, 0.48f, 0.56f);
        for (int i = 0; i < 6; i++)
        {
            // Six bolts spread from 160 down to 20 degrees, 28 apart, over the upper half. The
            // negative growth on the next line places them 0.06 inside the outline.
            float a = (160f - 140f * i / 5f) * Maths.Deg2Rad;
            var c = look.Outline(a, -0.06f);
            ink.Circle(c, 0.03f, bolt);
            ink.Circle(c.X - 0.008f, c.Y + 0.008f, 0.012f, Color.White.WithAlpha(0.6f));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            ink.RimCircle(s * (look.Rx - 0.01f), -0.04f, 0.07f, bolt, look.Rim, 0.02f);
            ink.Circle(s * (look.Rx - 0.01f), -0.04f, 0.03f, look.Rim);
        }
        ink.Line(new Vector2(-0.2f, -0.26f), new Vector2(0.2f, -0.26f), 0.02f, look.Shade.Darker(0.85f));
    }

    static void RobotAntenna(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        var root = new Vector2(-0.02f, look.RyTop - 0.02f);
        var tip = root + new Vector2(0.03f, 0.2f);
        ink.Line(root, tip, 0.045f, look.Rim);
        ink.Line(root, tip, 0.022f, new Color(0.75f, 0.8f, 0.85f));
        ink.RoundRect(root.X - 0.07f, root.Y - 0.02f, 0.14f, 0.06f, 0.02f, look.Rim);
        // Lit for the first 0.6 of each second. Poses that leave Time at 0 fall in that part, so
        // the lamp stays on in them.
        bool lit = Maths.Repeat(pose.Time, 1f) < 0.6f;
        var red = lit ? new Color(1f, 0.2f, 0.2f) : new Color(0.55f, 0.1f, 0.12f);
        if (lit) ink.Circle(tip, 0.1f, new Color(1f, 0.3f, 0.3f, 0.3f));
        ink.RimCircle(tip.X, tip.Y, 0.055f, red, look.Rim, 0.022f);
        ink.Circle(tip.X - 0.018f, tip.Y + 0.018f, 0.016f, Color.White.WithAlpha(0.8f));
    }

    // ---- 9: pirate ----

    static void EyePatch(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        // Covers the eye on the +x side, the leading one when he is turned.
        float x = fc + look.EyeGap, y = look.EyeY;
        // The strap is made of two pieces that meet behind the patch, so their joint and change of
        // slope do not show.
        ink.Line(new Vector2(-look.Rx + 0.02f, 0.3f), new Vector2(x, y + 0.02f), 0.035f, Ink0);
        ink.Line(new Vector2(x, y + 0.02f), new Vector2(look.Rx - 0.02f, y - 0.12f), 0.035f, Ink0);
        ink.Ellipse(x, y - 0.005f, 0.105f, 0.115f, Ink0);
        ink.Ellipse(x - 0.03f, y + 0.04f, 0.025f, 0.018f, Color.White.WithAlpha(0.25f));
    }

    static void TricornHat(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        // The origin lies 0.1 below the top of the head. The hat's lower edge at 0.06 therefore
        // cuts 0.04 into the head, and the tilt of about 7 degrees opens no gap in the middle.
        var saved = ink.Push(Matrix3x2.CreateRotation(-0.12f) * Matrix3x2.CreateTranslation(0.0f, look.RyTop - 0.1f));
        var hat = new Color(0.15f, 0.12f, 0.14f);
        Span<Vector2> q = stackalloc Vector2[6];
        // The outline pass uses the same six corners moved outwards by g, and the second pass
        // covers all but that margin.
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? 0.03f : 0f;
            q[0] = new(-0.52f - g, 0.06f - g); q[1] = new(0.52f + g, 0.06f - g); q[2] = new(0.44f + g, 0.26f + g);
            q[3] = new(0.18f, 0.38f + g); q[4] = new(-0.18f, 0.38f + g); q[5] = new(-0.44f - g, 0.26f + g);
            ink.Poly(q, pass == 0 ? Ink0 : hat);
        }
        ink.Rect(-0.47f, 0.06f, 0.94f, 0.04f, Gold);
        // Skull and bones.
        var bone = new Color(0.95f, 0.93f, 0.85f);
        ink.Line(new Vector2(-0.08f, 0.14f), new Vector2(0.08f, 0.3f), 0.03f, bone);
        ink.Line(new Vector2(0.08f, 0.14f), new Vector2(-0.08f, 0.3f), 0.03f, bone);
        // Drawn after the bones to hide their crossing at (0, 0.22).
        ink.Circle(0f, 0.25f, 0.06f, bone);
        ink.Circle(-0.022f, 0.25f, 0.014f, hat);
        ink.Circle(0.022f, 0.25f, 0.014f, hat);
        ink.Pop(saved);
    }

    // ---- 10: king ----

    /// <summary>A short royal mantle with an ermine hem.</summary>
    static void Mantle(in Ink ink, in PelmiPose pose)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        float w = pose.Wind;
        float f = Flutter(pose, 2.5f) * 0.02f * w;
        Vector2 hemA, hemB;
        if (pose.Turn > 0.5f)
        {
            q[0] = new(0.1f, 0.0f); q[1] = new(-0.3f, 0.12f);
            // Wind carries just the rear hem corner, from (-0.6, -0.36) at rest to (-0.72, -0.26)
            // in flight, while the front corner stays under the body.
            hemA = new(-0.6f - 0.12f * w, -0.36f + 0.1f * w + f); hemB = new(-0.05f, -0.4f);
        }
        else
        {
            q[0] = new(0.3f, 0.1f); q[1] = new(-0.3f, 0.1f);
            hemA = new(-0.56f, -0.4f); hemB = new(0.56f, -0.4f);
        }
        // The corners run round the shape: neck right, neck left, hem left, hem right. The hem
        // ends keep their own names because the fur trim below is laid between them.
        q[2] = hemA; q[3] = hemB;
        var red = new Color(0.78f, 0.1f, 0.18f);
        Span<Vector2> g = stackalloc Vector2[4];
        var c = (q[0] + q[1] + q[2] + q[3]) * 0.25f;
        for (int i = 0; i < 4; i++) g[i] = c + (q[i] - c) * 1.08f;
        ink.Poly(g, red.Darker(0.45f));
        ink.Poly(q, red);
        const int tufts = 6;
        // Six steps give seven tufts, with one on either hem corner. The odd ones, 1, 3 and 5,
        // carry a dark spot.
        for (int i = 0; i <= tufts; i++)
        {
            var p = Vector2.Lerp(hemA, hemB, i / (float)tufts);
            ink.RimCircle(p.X, p.Y, 0.065f, Color.White, new Color(0.55f, 0.55f, 0.6f), 0.018f);
            if (i % 2 == 1) ink.Ellipse(p.X, p.Y, 0.014f, 0.026f, Ink0);
        }
    }

    static void Sceptre(in Ink ink, in PelmiPose pose)
    {
        // Everything hangs from the front hand's position, so the sceptre follows the arm in every
        // pose.
        var h = pose.FrontHand;
        var top = h + new Vector2(0.08f, 0.3f);
        var bottom = h + new Vector2(-0.03f, -0.1f);
        ink.Line(bottom, top, 0.06f, GoldRim);
        ink.Line(bottom, top, 0.032f, Gold);
        ink.RimCircle(top.X, top.Y, 0.06f, new Color(0.9f, 0.1f, 0.3f), GoldRim, 0.022f);
        ink.Circle(top.X - 0.02f, top.Y + 0.02f, 0.018f, Color.White.WithAlpha(0.8f));
        // The hand is painted again over the rod so that it seems to grip it. Its blue is fixed
        // here and not taken from the look, so a recoloured king needs this line changed too.
        ink.RimCircle(h.X, h.Y, PelmiFigure.HandRadius, new Color(0.27f, 0.42f, 0.92f), new Color(0.27f, 0.42f, 0.92f).Darker(0.42f), PelmiFigure.RimWidth);
    }

    // ---- 11: astronaut ----

    static void AstroBadge(in Ink ink, in PelmiPose pose)
    {
        // The panel shifts by 0.08 with the turn and its three lamps are placed from the same x,
        // so they move as one.
        float x = 0.08f * pose.Turn;
        ink.RoundRect(x - 0.1f, -0.36f, 0.2f, 0.09f, 0.03f, new Color(0.35f, 0.4f, 0.5f));
        ink.Circle(x - 0.05f, -0.315f, 0.022f, new Color(1f, 0.3f, 0.3f));
        ink.Circle(x + 0.0f, -0.315f, 0.022f, new Color(0.3f, 0.9f, 0.4f));
        ink.Circle(x + 0.05f, -0.315f, 0.022f, new Color(0.3f, 0.7f, 1f));
    }

    const float HelmetRadius = 0.46f;
    /// <summary>
    /// Glass and rim are drawn in different layers, and both ask here for the centre so that they
    /// stay aligned.
    /// </summary>
    static Vector2 HelmetCentre(in PelmiPose pose) => new(0.05f * pose.Turn, 0.07f);

    /// <summary>The glass goes on before the face so the eyes stay crisp behind it; rim and glare come after.</summary>
    static void HelmetGlass(in Ink ink, in PelmiPose pose) =>
        ink.Circle(HelmetCentre(pose), HelmetRadius, new Color(0.65f, 0.88f, 1f, 0.25f));

    static void Helmet(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        var c = HelmetCentre(pose);
        float r = HelmetRadius;
        // The arc runs from -20 over the top to 200 degrees, leaving the helmet open below at the
        // neck. The dark ring after it begins exactly where this one ends, at r + 0.035.
        ink.Ring(c.X, c.Y, r - 0.01f, r + 0.035f, -20f, 200f, new Color(0.75f, 0.8f, 0.9f));
        ink.Ring(c.X, c.Y, r + 0.035f, r + 0.055f, -20f, 200f, look.Rim);
        ink.Ring(c.X, c.Y, r - 0.1f, r - 0.06f, 110f, 160f, Color.White.WithAlpha(0.75f));
        ink.Circle(c.X - 0.12f, c.Y + 0.33f, 0.025f, Color.White.WithAlpha(0.75f));
        // This point is about 0.468 from the centre, so the lamp sits on the helmet's rim of
        // radius 0.46.
        var lamp = new Vector2(c.X + 0.3f, c.Y + r * 0.78f);
        ink.RimCircle(lamp.X, lamp.Y, 0.045f, new Color(1f, 0.95f, 0.6f), look.Rim, 0.02f);
    }

    // ---- 12: dragon ----

    static readonly Color DragonDark = new(0.08f, 0.42f, 0.36f), DragonSpike = new(1f, 0.55f, 0.2f);

    static void DragonTail(in Ink ink, in PelmiPose pose)
    {
        // The added 0.3 keeps the tail livelier than the wind alone would: the swing is 0.065 in
        // flight and still 0.033 in the slide.
        float wag = Flutter(pose, 1.8f) * 0.05f * (0.3f + pose.Wind);
        // In side view the tail trails behind him at -x; facing the viewer it comes out at +x. The
        // tail's points and its spike are all mirrored by this sign.
        float dir = pose.Turn > 0.5f ? -1f : 1f;
        var root = new Vector2(dir * 0.3f, -0.28f);
        var mid = new Vector2(dir * 0.55f, -0.38f + wag);
        // The tip moves against the middle, so the tail bends like a whip instead of swinging as
        // one piece.
        var tip = new Vector2(dir * 0.72f, -0.24f - wag);
        var body = new Color(0.18f, 0.68f, 0.56f);
        ink.Limb(root, mid, 0.13f, body, DragonDark.Darker(0.6f), PelmiFigure.RimWidth);
        ink.Limb(mid, tip, 0.08f, body, DragonDark.Darker(0.6f), PelmiFigure.RimWidth);
        ink.Tri(tip + new Vector2(-0.02f * dir, -0.08f), tip + new Vector2(0.12f * dir, 0.02f), tip + new Vector2(-0.02f * dir, 0.12f), DragonSpike);
    }

    static void DragonWings(in Ink ink, in PelmiPose pose)
    {
        float flap = pose.Kind == PoseKind.Flight ? Flutter(pose, 3f) : 0f;
        float x0 = pose.Turn > 0.5f ? -0.12f : 0f;
        Span<Vector2> q = stackalloc Vector2[4];
        Span<Vector2> g = stackalloc Vector2[4];
        for (int s = -1; s <= 1; s += 2)
        {
            // The left wing is handled first, so changing x0 here affects just the right one. In
            // side view their roots end up at -0.34 and 0.27.
            if (pose.Turn > 0.5f && s > 0) { x0 = 0.05f; }
            var root = new Vector2(x0 + s * 0.22f, 0.2f);
            // Flight swings the wings between -0.1 and 0.4 radians, and other poses hold them at
            // 0.15. The factor s makes a positive angle raise either wing.
            var saved = ink.Push(Matrix3x2.CreateRotation(s * (0.15f + 0.25f * flap)) * Matrix3x2.CreateTranslation(root));
            var tip = new Vector2(s * 0.38f, 0.3f);
            var low1 = new Vector2(s * 0.42f, -0.02f);
            var low2 = new Vector2(s * 0.2f, -0.12f);
            q[0] = Vector2.Zero; q[1] = tip; q[2] = low1; q[3] = low2;
            var c = (q[0] + q[1] + q[2] + q[3]) * 0.25f;
            // Enlarging about the average of the corners leaves a dark margin round the wing once
            // the true shape is painted over it.
            for (int i = 0; i < 4; i++) g[i] = c + (q[i] - c) * 1.12f;
            ink.Poly(g, DragonDark.Darker(0.6f));
            ink.Poly(q, DragonDark);
            ink.Line(Vector2.Zero, low1, 0.02f, DragonDark.Darker(0.7f));
            ink.Line(Vector2.Zero, low2, 0.02f, DragonDark.Darker(0.7f));
            ink.Pop(saved);
        }
    }

    static void DragonSpikes(in Ink ink, SkinLook look)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five spikes at 85, 107, 129, 151 and 173 degrees run from the crown down his back.
            float a = (85f + 22f * i) * Maths.Deg2Rad;
            var b = look.Outline(a, -0.04f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The outward direction turned by a quarter circle, which lays the base of the spike
            // along the body's edge. The base sits 0.04 inside the outline, and the rim triangle
            // is 30 percent wider and 0.04 taller.
            var side = new Vector2(-dir.Y, dir.X) * 0.075f;
            ink.Tri(b + side * 1.3f, b - side * 1.3f, b + dir * 0.2f, DragonSpike.Darker(0.55f));
            ink.Tri(b + side, b - side, b + dir * 0.16f, DragonSpike);
        }
    }

    static void DragonHorns(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        var horn = new Color(1f, 0.93f, 0.75f);
        var rim = new Color(0.55f, 0.4f, 0.25f);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = fc * 0.5f + s * 0.2f;
            float y = look.TopAt(x) - 0.04f;
            // The tips spread sideways by s * 0.1 and sweep back by up to 0.04 as he turns to the
            // side.
            var tip = new Vector2(x + s * 0.1f - 0.04f * pose.Turn, y + 0.24f);
            ink.Tri(new Vector2(x - 0.09f, y - 0.02f), new Vector2(x + 0.09f, y - 0.02f), tip + new Vector2(s * 0.02f, 0.04f), rim);
            ink.Tri(new Vector2(x - 0.065f, y), new Vector2(x + 0.065f, y), tip, horn);
        }
    }

    static void Nostrils(in Ink ink, in PelmiPose pose, float fc)
    {
        float x = fc + 0.03f * pose.Turn;
        ink.Ellipse(x - 0.05f, -0.02f, 0.018f, 0.012f, DragonDark);
        ink.Ellipse(x + 0.05f, -0.02f, 0.018f, 0.012f, DragonDark);
    }

    // ---- 13: unicorn ----

    static readonly Color[] Rainbow =
    {
        new(1f, 0.45f, 0.5f), new(1f, 0.7f, 0.35f), new(1f, 0.92f, 0.4f),
        new(0.5f, 0.9f, 0.55f), new(0.45f, 0.75f, 1f), new(0.72f, 0.55f, 1f),
    };

    static void Mane(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        float f = Flutter(pose, 2.5f) * 0.02f * pose.Wind;
        for (int i = 0; i < Rainbow.Length; i++)
        {
            // One lock for each colour, 26 degrees apart, from 70 just ahead of the crown to 200
            // at the back. A longer palette would carry the mane further round the body.
            float a = (70f + 26f * i) * Maths.Deg2Rad;
            // Wind pushes the locks outwards and back, and even and odd ones bob in opposite
            // directions so the mane does not move as one block.
            var c = look.Outline(a, 0.03f + 0.02f * pose.Wind) + new Vector2(-0.03f * pose.Wind, f * (i % 2 == 0 ? 1 : -1));
            ink.RimCircle(c.X, c.Y, 0.1f, Rainbow[i], Rainbow[i].Darker(0.6f), 0.022f);
        }
    }

    static void Forelock(in Ink ink, SkinLook look, in PelmiPose pose)
    {
        float x = 0.05f * pose.Turn - 0.05f;
        ink.RimCircle(x, look.RyTop - 0.02f, 0.08f, Rainbow[0], Rainbow[0].Darker(0.6f), 0.02f);
        // Uses the first and last colours of the mane; index 5 needs the palette to keep at least
        // six entries.
        ink.RimCircle(x - 0.1f, look.RyTop - 0.04f, 0.07f, Rainbow[5], Rainbow[5].Darker(0.6f), 0.02f);
    }

    static void UnicornHorn(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        float x = fc * 0.7f + 0.05f;
        float y = look.TopAt(x) - 0.02f;
        // The horn leans forward by 0.1 in side view and points straight up when he faces the
        // viewer.
        var tip = new Vector2(x + 0.1f * pose.Turn, y + 0.32f);
        var l = new Vector2(x - 0.08f, y); var r = new Vector2(x + 0.08f, y);
        ink.Tri(l + new Vector2(-0.025f, -0.01f), r + new Vector2(0.025f, -0.01f), tip + new Vector2(0f, 0.035f), GoldRim);
        ink.Tri(l, r, tip, new Color(1f, 0.86f, 0.4f));
        for (int i = 1; i <= 3; i++)
        {
            float t = i / 4f;
            // The right end is taken 0.08 lower along the horn than the left, so the three stripes
            // slant like a spiral.
            var a = Vector2.Lerp(l, tip, t); var b = Vector2.Lerp(r, tip, t - 0.08f);
            ink.Line(a, b, 0.018f, GoldRim);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = x + s * 0.2f;
            // The height is looked up again at each ear's own x, because the head is lower there
            // than under the horn.
            float ey = look.TopAt(ex) - 0.05f;
            ink.Tri(new Vector2(ex - 0.07f, ey), new Vector2(ex + 0.07f, ey), new Vector2(ex + s * 0.03f, ey + 0.15f), look.Rim);
            ink.Tri(new Vector2(ex - 0.045f, ey + 0.01f), new Vector2(ex + 0.045f, ey + 0.01f), new Vector2(ex + s * 0.025f, ey + 0.12f), look.Body);
        }
    }

    static void Sparkles(in Ink ink, in PelmiPose pose)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three sparkles run a third of a cycle apart, each lasting 1 / 1.2, about 0.83
            // seconds.
            float u = Maths.Repeat(pose.Time * 1.2f + i / 3f, 1f);
            // Size is 0 at both ends of the cycle, so a sparkle's return to its starting point is
            // not seen.
            float s = MathF.Sin(u * MathF.PI);
            var c = new Vector2(-0.55f - 0.25f * u + 0.1f * i, -0.2f + 0.35f * i - 0.1f * u);
            // The index gives 1, 3 and 5 for the three sparkles, so they differ in colour.
            Twinkle(ink, c, 0.08f * s, Rainbow[(i * 2 + 1) % Rainbow.Length].WithAlpha(0.9f));
        }
    }
}
