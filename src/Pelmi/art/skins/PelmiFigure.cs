/*
 * Paints one posed character from flat shapes, back to front, since only paint order decides what
 * covers what. Draw sets up the pose's transform, then lays down the back arm, legs, body, face
 * and front arm, calling the skin's accessories between these layers, and finally restores the
 * painter's matrix. The look supplies shape, colours and face proportions, while the pose supplies
 * limb ends, expression, turn and effect strengths. The body and its crimped seam are built from
 * the same outline function, so they follow a skin's shape together. Nothing is remembered between
 * calls.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Skins;

/// <summary>Draws Pelmi, a plump dumpling with a crimped top, big eyes and stubby limbs, in any pose and skin.
/// Units are world units around the body's centre; he faces +x.</summary>
internal static class PelmiFigure
{
    public const float RimWidth = 0.028f;
    public const float LimbWidth = 0.1f;
    /// <summary>
    /// Wider than half of LimbWidth (0.05), so the hand shows as a knob at the end of the arm.
    /// </summary>
    public const float HandRadius = 0.068f;
    public const float FootRx = 0.12f, FootRy = 0.068f;
    /// <summary>
    /// Size of the stack buffer in Body; 40 points put one every 9 degrees.
    /// </summary>
    public const int OutlinePoints = 40;
    public const int CrimpBumps = 11;
    /// <summary>The face sits this far toward +x in the three-quarter view.</summary>
    public const float FaceShift = 0.12f;
    /// <summary>The figure is modelled about 1.0 tall and drawn a little larger, about 1.1 units tall.</summary>
    public const float Scale = 1.1f;

    public static readonly Color EyeRim = new(0.1f, 0.07f, 0.12f);
    public static readonly Color MouthInside = new(0.45f, 0.08f, 0.14f);
    public static readonly Color Tongue = new(1f, 0.45f, 0.5f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.42f);
    public static readonly Color MarkColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Joints in model units, before Scale. The pose's hands and feet are points in this same
    /// space, not offsets from the joints.
    /// </summary>
    static readonly Vector2 BackShoulder = new(-0.41f, -0.06f), FrontShoulder = new(0.41f, -0.06f);
    static readonly Vector2 BackHip = new(-0.15f, -0.26f), FrontHip = new(0.15f, -0.26f);

    public static void Draw(in Ink ink, int skin, SkinLook look, in PelmiPose pose)
    {
        // The leftmost matrix applies first: squash about Pivot, lean about the origin, move by
        // Offset, then enlarge, so Offset is also multiplied by Scale. With Pivot y -0.3 and
        // ScaleY 0.8, a point at -0.3 stays put while one at 0.3 drops to 0.18.
        var local = Matrix3x2.CreateTranslation(-pose.Pivot) * Matrix3x2.CreateScale(pose.ScaleX, pose.ScaleY)
                  * Matrix3x2.CreateTranslation(pose.Pivot) * Matrix3x2.CreateRotation(pose.Lean * Maths.Deg2Rad)
                  * Matrix3x2.CreateTranslation(pose.Offset) * Matrix3x2.CreateScale(Scale);
        var saved = ink.Push(local);

        // Turn 0 centres the face and Turn 1 moves it the full FaceShift toward +x.
        float fc = FaceShift * pose.Turn;
        SkinAccessories.Back(ink, skin, look, pose);
        Arm(ink, look, BackShoulder, pose.BackHand);
        Leg(ink, look, BackHip, pose.BackFoot);
        Leg(ink, look, FrontHip, pose.FrontFoot);
        Body(ink, look);
        SkinAccessories.OverBody(ink, skin, look, pose);
        // A true result means the skin has handled the face, so the standard one is skipped.
        if (!SkinAccessories.Face(ink, skin, look, pose, fc)) Face(ink, look, pose, fc);
        SkinAccessories.Front(ink, skin, look, pose, fc);
        // Comes after the face so the near arm passes in front of it; held items then go over the
        // hand.
        Arm(ink, look, FrontShoulder, pose.FrontHand);
        SkinAccessories.Held(ink, skin, look, pose);
        if (pose.Marks > 0f) Marks(ink, pose);
        // Lines appear only above 0.25, where their alpha is already about 0.33, so they pop in
        // rather than fade up from nothing.
        if (pose.Impact > 0.25f) Bump(ink, pose);

        ink.Pop(saved);
    }

    static void Arm(in Ink ink, SkinLook look, Vector2 shoulder, Vector2 hand)
    {
        // The limb goes first so that the hand covers its rounded end.
        ink.Limb(shoulder, hand, LimbWidth, look.Limb, look.Rim, RimWidth);
        ink.RimCircle(hand.X, hand.Y, HandRadius, look.Limb, look.Rim, RimWidth);
    }

    static void Leg(in Ink ink, SkinLook look, Vector2 hip, Vector2 foot)
    {
        ink.Limb(hip, foot, LimbWidth * 0.9f, look.Limb, look.Rim, RimWidth);
        // The foot sits 0.02 ahead of the ankle, pointing the toes toward +x.
        ink.RimEllipse(foot.X + 0.02f, foot.Y, FootRx, FootRy, look.Foot, look.Rim, RimWidth);
    }

    /// <summary>The body's outline into <paramref name="pts"/>, grown outward by <paramref name="grow"/>.</summary>
    public static void OutlineInto(SkinLook look, Span<Vector2> pts, float grow, float scale = 1f, Vector2 shift = default)
    {
        // Spreads the points evenly over a full turn without repeating the first one. Scale and
        // shift act after grow, so they also alter the grown margin.
        for (int i = 0; i < pts.Length; i++)
            pts[i] = look.Outline(i * MathF.Tau / pts.Length, grow) * scale + shift;
    }

    static void Body(in Ink ink, SkinLook look)
    {
        Span<Vector2> pts = stackalloc Vector2[OutlinePoints];
        bool crimp = look.Seam == SeamKind.Crimp;
        // Rim discs go down before the body's rim, and the paler discs after it, so bumps and body
        // share one continuous outline. The shade polygon later hides the inner part of each bump.
        if (crimp)
            for (int i = 0; i < CrimpBumps; i++) { var c = CrimpAt(look, i); ink.Circle(c, CrimpRadius + RimWidth, look.Rim); }
        OutlineInto(look, pts, RimWidth);
        ink.Poly(pts, look.Rim);
        if (crimp)
            for (int i = 0; i < CrimpBumps; i++) ink.Circle(CrimpAt(look, i), CrimpRadius, look.Body.Lighter(0.2f));
        OutlineInto(look, pts, 0f);
        ink.Poly(pts, look.Shade);
        // Shrinking and shifting up and back leaves a crescent of shade, widest low on the +x
        // side. An outline point at x 0.4 moves to 0.348, but one at -0.4 only to -0.372.
        OutlineInto(look, pts, 0f, 0.9f, new Vector2(-0.012f, 0.035f));
        ink.Poly(pts, look.Body);
        // A look with a null BellyColor gets no belly patch.
        if (look.BellyColor is Color belly)
            ink.Ellipse(0.04f, -0.14f, look.Rx * 0.58f, look.RyBottom * 0.6f, belly);
        // Stops one short because each segment joins bump i to bump i + 1: 11 bumps make 10
        // segments.
        if (crimp)
            for (int i = 0; i < CrimpBumps - 1; i++)
            {
                // The seam under the pinched edge, so the top reads as folded dough.
                var a = CrimpAt(look, i) - new Vector2(0f, CrimpRadius * 1.2f);
                var b = CrimpAt(look, i + 1) - new Vector2(0f, CrimpRadius * 1.2f);
                ink.Line(a, b, 0.018f, look.Shade);
            }
        ink.Ellipse(-0.2f, 0.22f, 0.1f, 0.055f, Highlight);
        ink.Circle(-0.07f, 0.29f, 0.026f, Highlight);
    }

    public const float CrimpRadius = 0.042f;

    /// <summary>Centre of the i-th pinch of the seam along the top.</summary>
    public static Vector2 CrimpAt(SkinLook look, int i)
    {
        // Bumps run from the back to the front, 11 degrees apart and even about the top: i = 0 is
        // at 145 degrees, 5 at 90 and 10 at 35. The divisor requires CrimpBumps to be more than 1.
        float a = (145f - 110f * i / (CrimpBumps - 1)) * Maths.Deg2Rad;
        return look.Outline(a, 0.004f);
    }

    public static void Face(in Ink ink, SkinLook look, in PelmiPose pose, float fc)
    {
        // Cheeks go first so the eyes cover them where they overlap. The mouth slides slightly
        // further than the rest as he turns.
        Cheeks(ink, look, pose, fc, look.EyeY);
        Eyes(ink, look, pose, fc, look.EyeY, look.EyeScale);
        Mouth(ink, look, pose, fc + 0.02f * pose.Turn, look.MouthY);
    }

    public static void Cheeks(in Ink ink, SkinLook look, in PelmiPose pose, float fc, float eyeY)
    {
        float gap = look.EyeGap + 0.07f;
        float y = eyeY - 0.13f;
        // The far cheek is narrowed and pulled inward to suggest depth: at Turn 1 its half-width
        // falls from 0.06 to 0.045.
        ink.Ellipse(fc - gap + 0.02f * pose.Turn, y, 0.06f * (1f - 0.25f * pose.Turn), 0.034f, look.Cheek);
        ink.Ellipse(fc + gap, y, 0.06f, 0.034f, look.Cheek);
    }

    public static void Eyes(in Ink ink, SkinLook look, in PelmiPose pose, float fc, float y, float scale)
    {
        float rx = 0.092f * scale, ry = 0.12f * scale;
        // Only the far eye narrows with the turn, to 86% of its width at Turn 1.
        Eye(ink, look, pose, fc - look.EyeGap, y, rx * (1f - 0.14f * pose.Turn), ry, false);
        Eye(ink, look, pose, fc + look.EyeGap, y, rx, ry, true);
    }

    /// <summary>One eye in the pose's look; <paramref name="right"/> is the eye on the +x side.</summary>
    public static void Eye(in Ink ink, SkinLook look, in PelmiPose pose, float x, float y, float rx, float ry, bool right)
    {
        float side = right ? 1f : -1f;
        // A value without a case here draws no eye.
        switch (pose.Eyes)
        {
            case EyeLook.Open:
            case EyeLook.Wide:
            {
                bool wide = pose.Eyes == EyeLook.Wide;
                float g = wide ? 1.1f : 1f;
                ink.RimEllipse(x, y, rx * g, ry * g, Color.White, EyeRim, 0.022f);
                // A wide eye has a bigger white but a smaller pupil, which gives the startled
                // look.
                float pr = rx * (wide ? 0.56f : 0.66f);
                // For Gaze components within -1 to 1 the pupil stays inside the white: sideways,
                // an open eye reaches 0.28 + 0.66 = 0.94 of rx.
                var pc = new Vector2(x + pose.Gaze.X * rx * 0.28f, y + pose.Gaze.Y * ry * 0.24f);
                ink.Circle(pc, pr, look.Pupil);
                ink.Circle(pc.X - pr * 0.32f, pc.Y + pr * 0.38f, pr * 0.38f, Color.White);
                ink.Circle(pc.X + pr * 0.38f, pc.Y - pr * 0.36f, pr * 0.16f, Color.White);
                if (look.Lashes)
                {
                    var root = new Vector2(x + side * rx * 0.7f, y + ry * 0.72f);
                    ink.Line(root, root + new Vector2(side * 0.07f, 0.05f), 0.024f, EyeRim);
                    var root2 = new Vector2(x + side * rx * 0.2f, y + ry * 1.0f);
                    ink.Line(root2, root2 + new Vector2(side * 0.035f, 0.07f), 0.024f, EyeRim);
                }
                break;
            }
            case EyeLook.Happy:
                // Happy uses the upper arc, curving like an arch; Blink below uses the lower arc,
                // like a closed lid.
                ink.Ring(x, y - 0.035f, rx * 0.62f, rx * 0.62f + 0.03f, 20f, 160f, EyeRim);
                break;
            case EyeLook.Blink:
                ink.Ring(x, y + 0.03f, rx * 0.72f, rx * 0.72f + 0.028f, 200f, 340f, EyeRim);
                break;
            case EyeLook.Squeeze:
            {
                // > < : each chevron points to the middle of the face.
                float dir = -side;
                var a = new Vector2(x - dir * rx * 0.6f, y + ry * 0.5f);
                var tip = new Vector2(x + dir * rx * 0.55f, y);
                var b = new Vector2(x - dir * rx * 0.6f, y - ry * 0.5f);
                ink.Stroke(a, tip, b, 0.034f, EyeRim);
                break;
            }
        }
    }

    public static void Mouth(in Ink ink, SkinLook look, in PelmiPose pose, float mx, float my)
    {
        switch (pose.Mouth)
        {
            case MouthLook.Smile:
                ink.Ring(mx, my + 0.045f, 0.05f, 0.078f, 200f, 340f, EyeRim);
                break;
            case MouthLook.Open:
                // An inner radius of 0 turns the ring into a filled lower half-disc. The smaller
                // one on top leaves a rim of 0.023 along the curve, and the tongue is painted
                // last, just inside the bottom.
                ink.Ring(mx, my + 0.012f, 0f, 0.085f, 180f, 360f, EyeRim);
                ink.Ring(mx, my + 0.012f, 0f, 0.062f, 180f, 360f, MouthInside);
                ink.Ellipse(mx + 0.005f, my - 0.03f, 0.03f, 0.018f, Tongue);
                break;
            case MouthLook.Oh:
                ink.RimEllipse(mx, my - 0.01f, 0.032f, 0.042f, MouthInside, EyeRim, 0.018f);
                break;
            case MouthLook.Flat:
                ink.Line(new Vector2(mx - 0.05f, my), new Vector2(mx + 0.05f, my), 0.028f, EyeRim);
                break;
        }
    }

    /// <summary>Short lines fanning up and down the wall from where he meets it.</summary>
    static void Bump(in Ink ink, in PelmiPose pose)
    {
        // Replaces MarkColor's own alpha instead of scaling it, reaching full opacity at an Impact
        // of about 0.77.
        var col = MarkColor.WithAlpha(MathF.Min(1f, pose.Impact * 1.3f));
        float len = 0.08f + 0.1f * pose.Impact;
        for (int s = -1; s <= 1; s += 2)
            for (int k = 0; k < 2; k++)
            {
                var dir = new Vector2(0.25f + 0.5f * k, s * 1f);
                // Normalising makes len the true length for both slopes; for k = 1 the raw vector
                // (0.75, 1) is 1.25 long.
                dir /= dir.Length();
                var from = new Vector2(-0.52f + 0.1f * k, s * (0.36f + 0.02f * k));
                ink.Line(from, from + dir * len, 0.03f, col);
            }
    }

    /// <summary>Streaks on the wall side while sliding down it: they drift up past him.</summary>
    static void Marks(in Ink ink, in PelmiPose pose)
    {
        var col = MarkColor.WithAlpha(MarkColor.a * pose.Marks);
        for (int i = 0; i < 3; i++)
        {
            // The streaks run a third of a cycle apart, and each wraps back to the bottom after 1
            // / 1.8 units of Time.
            float u = Maths.Repeat(pose.Time * 1.8f + i / 3f, 1f);
            float y = -0.2f + u * 0.75f;
            // Longest halfway up, at 0.16, shrinking to 0.032 at either end so the wrap is hard to
            // notice.
            float len = 0.16f * (1f - MathF.Abs(u - 0.5f) * 1.6f);
            if (len <= 0.01f) continue;
            float x = -0.64f - 0.06f * (i % 2);
            ink.Line(new Vector2(x, y), new Vector2(x, y + len), 0.028f, col);
        }
    }
}
