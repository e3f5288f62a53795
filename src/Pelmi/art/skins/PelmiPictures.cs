/*
 * Draws Pelmi as the play scenes, a Bounce run and the shop show him, plus the particles he bursts
 * into. The three figure pictures follow one path: wrap the painter and tint in an Ink, choose a
 * pose, then hand skin index, look and pose to PelmiFigure.Draw. They differ in where the pose
 * comes from. A picture stores just its index, so motion comes from the animator passed to Draw,
 * and PelmiSkins can build one instance per skin or kind and hand it out repeatedly.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art.Skins;

/// <summary>Pelmi as the animator poses him.</summary>
internal sealed class PelmiBodyPicture : Picture
{
    readonly int skin;
    public PelmiBodyPicture(int skin) { this.skin = skin; }

    public override Vector2 Size => PelmiSkins.FigureSize;

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        var pose = PelmiPoses.FromAnimator(animator);
        PelmiFigure.Draw(new Ink(painter, tint), skin, PelmiSkins.Looks[skin], pose);
    }
}

/// <summary>Hovering, ready for the first tap of a Bounce run; animates once the animator is on.</summary>
internal sealed class PelmiBouncePicture : Picture
{
    readonly int skin;
    public PelmiBouncePicture(int skin) { this.skin = skin; }

    public override Vector2 Size => PelmiSkins.FigureSize;

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        // FromAnimator also accepts a missing or disabled animator but answers with the standing
        // pose, so that case is caught here to show the crouch on the wall instead.
        var pose = animator != null && animator.Enabled ? PelmiPoses.FromAnimator(animator) : PelmiPoses.Ready();
        PelmiFigure.Draw(new Ink(painter, tint), skin, PelmiSkins.Looks[skin], pose);
    }
}

/// <summary>Facing the viewer with a soft shadow underfoot, centred in its frame.</summary>
internal sealed class PelmiShopPicture : Picture
{
    public const float Frame = 2f;
    /// <summary>Lifts the figure so hats and feet sit evenly in the frame.</summary>
    public const float Drop = -0.08f;
    readonly int skin;
    public PelmiShopPicture(int skin) { this.skin = skin; }

    public override Vector2 Size => new(Frame, Frame);

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        var ink = new Ink(painter, tint);
        // The shadow is drawn before the push, so Drop is added by hand: its centre lies at -0.08
        // - 0.56 = -0.64. Coming first, it ends up under the feet.
        ink.Ellipse(0f, Drop - 0.56f, 0.46f, 0.08f, new Color(0f, 0f, 0f, 0.22f));
        var saved = ink.Push(Matrix3x2.CreateTranslation(0f, Drop));
        PelmiFigure.Draw(ink, skin, PelmiSkins.Looks[skin], PelmiPoses.Shop());
        ink.Pop(saved);
    }
}

/// <summary>What Pelmi bursts into: a tinted dough blob, sparks, coins, embers or hearts.</summary>
internal sealed class DeathParticlePicture : Picture
{
    public const float Radius = 0.14f;
    readonly int kind;
    public DeathParticlePicture(int kind) { this.kind = kind; }

    public override Vector2 Size => new(Radius * 2f, Radius * 2f);

    public override void Draw(IPainter painter, Color tint, Animator? animator)
    {
        var ink = new Ink(painter, tint);
        float r = Radius;
        switch (kind)
        {
            case 0:
                // Dough blob: white so the tint gives the skin's colour.
                ink.Circle(0f, 0f, r, new Color(0.55f, 0.55f, 0.55f));
                // Shifted up and left, the white disc reaches 0.118 + 0.016 = 0.134 at its
                // furthest, inside the 0.14 grey one, so a rim shows all round, thickest at lower
                // right.
                ink.Circle(-0.01f, 0.012f, r * 0.84f, Color.White);
                // This goes to the painter directly, so the highlight stays white on a coloured
                // blob; the tint's alpha is multiplied in by hand to let it fade with the rest.
                painter.FillCircle(new Vector2(-r * 0.35f, r * 0.35f), r * 0.22f, new Color(1f, 1f, 1f, 0.6f * tint.a));
                break;
            case 1:
                ink.Circle(0f, 0f, r * 0.8f, new Color(0.4f, 0.9f, 1f, 0.3f));
                SkinAccessories.Twinkle(ink, Vector2.Zero, r, new Color(0.35f, 0.85f, 1f));
                SkinAccessories.Twinkle(ink, Vector2.Zero, r * 0.7f, new Color(0.95f, 1f, 1f));
                ink.Circle(0f, 0f, r * 0.16f, Color.White);
                break;
            case 2:
            {
                var gold = new Color(1f, 0.8f, 0.2f);
                ink.Circle(0f, 0f, r, new Color(0.6f, 0.38f, 0.05f));
                ink.Circle(0f, 0f, r * 0.85f, gold);
                ink.Ring(0f, 0f, r * 0.58f, r * 0.68f, 0f, 360f, new Color(0.85f, 0.58f, 0.1f));
                SkinAccessories.Twinkle(ink, Vector2.Zero, r * 0.42f, new Color(0.85f, 0.58f, 0.1f));
                ink.Circle(-r * 0.42f, r * 0.42f, r * 0.14f, new Color(1f, 1f, 0.9f, 0.9f));
                break;
            }
            case 3:
            {
                // An ember: a flame drop with a hot core.
                ink.Circle(0f, -r * 0.25f, r * 0.75f, new Color(0.85f, 0.2f, 0.05f));
                // At the triangle's base the circle is 0.735r wide to each side against the
                // triangle's 0.72r, so the corners stay hidden and the outline runs smoothly into
                // the point.
                ink.Tri(new Vector2(-r * 0.72f, -r * 0.1f), new Vector2(r * 0.72f, -r * 0.1f), new Vector2(0f, r), new Color(0.85f, 0.2f, 0.05f));
                ink.Circle(0f, -r * 0.3f, r * 0.55f, new Color(1f, 0.55f, 0.1f));
                ink.Tri(new Vector2(-r * 0.52f, -r * 0.2f), new Vector2(r * 0.52f, -r * 0.2f), new Vector2(0f, r * 0.65f), new Color(1f, 0.55f, 0.1f));
                ink.Circle(0f, -r * 0.38f, r * 0.3f, new Color(1f, 0.92f, 0.45f));
                break;
            }
            // Takes every kind outside 0 to 3; PelmiSkins builds kinds 0 to 4, so there it means
            // 4.
            default:
            {
                // A heart with a rainbow stripe.
                var rim = new Color(0.7f, 0.2f, 0.5f);
                Heart(ink, r, 1f, rim);
                Heart(ink, r, 0.86f, new Color(1f, 0.5f, 0.75f));
                ink.Circle(-r * 0.38f, r * 0.32f, r * 0.16f, new Color(1f, 1f, 1f, 0.85f));
                ink.Line(new Vector2(-r * 0.15f, -r * 0.1f), new Vector2(r * 0.4f, r * 0.3f), r * 0.14f, new Color(1f, 0.9f, 0.4f));
                ink.Line(new Vector2(-r * 0.2f, -r * 0.3f), new Vector2(r * 0.35f, r * 0.1f), r * 0.14f, new Color(0.5f, 0.85f, 1f));
                break;
            }
        }
    }

    /// <summary>
    /// Two circles make the lobes and a triangle the point. The size s scales about (0, 0.1r), so a
    /// second call with 0.86 sits inside the first and leaves a rim.
    /// </summary>
    static void Heart(in Ink ink, float r, float s, Color c)
    {
        float q = r * s, y = r * 0.1f;
        ink.Circle(-q * 0.45f, y + q * 0.22f, q * 0.5f, c);
        ink.Circle(q * 0.45f, y + q * 0.22f, q * 0.5f, c);
        ink.Tri(new Vector2(-q * 0.92f, y + q * 0.05f), new Vector2(q * 0.92f, y + q * 0.05f), new Vector2(0f, y - q * 0.95f), c);
    }
}
