using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art.Skins;

/// <summary>
/// Pelmi's fourteen skins. Every picture draws around the body's centre in world units, facing +x
/// (turning the model 180° about y mirrors him), about 1.1 units tall (feet included). <see cref="Body"/> reads the
/// object's animator: bool "isSliding" chooses the wall pose, "hitOnWall" squashes him against the wall,
/// "changedDirection" makes him turn and tuck; a missing or switched-off animator holds a still pose.
/// </summary>
internal static class PelmiSkins
{
    public const int Count = 14;
    /// <summary>Death particle kinds: 0 is tinted per skin, the rest carry their own colours.</summary>
    public const int ParticleKinds = 5;
    /// <summary>The box around the origin that every pose of every skin stays inside, hats and wings included.
    /// The body itself is about 1.05 units wide and 1.1 tall (feet included).</summary>
    public static readonly Vector2 FigureSize = new(2.2f, 2f);
    /// <summary>In the wall pose his back rests on a wall face this far behind his centre (−x): the play
    /// scenes hold his collision circle against the solid face, with the drawn face a little nearer.</summary>
    public const float SlideWallDistance = 0.26f;

    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Magenta = new(1f, 0f, 1f);
    static readonly Color Orange = new(0.8980392f, 0.3647059f, 0.03529412f);
    static readonly Color Cyan = new(0f, 1f, 1f);
    static readonly Color Green = new(0f, 1f, 0f);
    static readonly Color Violet = new(0.5764706f, 0.28235295f, 1f);
    static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);

    internal static readonly SkinLook[] Looks =
    {
        new() { Name = "Chili", Body = Red, ParticleColor = Red, RimOverride = new Color(0.42f, 0f, 0.05f),
                Cheek = new Color(1f, 0.7f, 0.7f, 0.55f) },
        new() { Name = "Bella", Body = Magenta, ParticleColor = Magenta, Lashes = true,
                RimOverride = new Color(0.42f, 0f, 0.4f), Cheek = new Color(1f, 0.75f, 0.85f, 0.6f) },
        new() { Name = "Foxy", Body = Orange, ParticleColor = Orange, FootOverride = new Color(0.3f, 0.12f, 0.06f),
                RimOverride = new Color(0.4f, 0.13f, 0f) },
        new() { Name = "Snowball", Body = Color.White, ParticleColor = Color.White,
                ShadeOverride = new Color(0.78f, 0.85f, 0.95f), RimOverride = new Color(0.32f, 0.4f, 0.55f),
                FootOverride = new Color(0.3f, 0.5f, 0.85f) },
        new() { Name = "DJ Beats", Body = Cyan, ParticleColor = Cyan, ShadeOverride = new Color(0f, 0.72f, 0.82f),
                RimOverride = new Color(0f, 0.32f, 0.42f), FootOverride = new Color(0.18f, 0.18f, 0.22f) },
        new() { Name = "Prince Ribbit", Body = Green, ParticleColor = Green, Seam = SeamKind.None,
                ShadeOverride = new Color(0f, 0.72f, 0.12f), RimOverride = new Color(0f, 0.32f, 0.06f),
                BellyColor = new Color(0.85f, 1f, 0.55f), Rx = 0.5f, RyTop = 0.36f, RyBottom = 0.36f },
        new() { Name = "Count Pelmula", Body = Violet, ParticleColor = Violet, Pupil = new Color(0.55f, 0f, 0.12f),
                RimOverride = new Color(0.2f, 0.06f, 0.38f), FootOverride = new Color(0.12f, 0.08f, 0.16f) },
        new() { Name = "Buzz", Body = Yellow, ParticleColor = Yellow, ShadeOverride = new Color(0.95f, 0.72f, 0f),
                RimOverride = new Color(0.42f, 0.26f, 0f), FootOverride = new Color(0.28f, 0.16f, 0.06f) },
        new() { Name = "Robo", Body = new Color(0.68f, 0.75f, 0.82f), Seam = SeamKind.Rivets, ParticleKind = 1,
                RimOverride = new Color(0.2f, 0.25f, 0.33f), LimbOverride = new Color(0.5f, 0.56f, 0.64f),
                FootOverride = new Color(0.3f, 0.34f, 0.42f), BottomExponent = 0.5f, Cheek = Color.Clear },
        new() { Name = "Cap'n Dough", Body = new Color(0.97f, 0.86f, 0.64f), ParticleKind = 2,
                RimOverride = new Color(0.5f, 0.33f, 0.15f), FootOverride = new Color(0.2f, 0.14f, 0.12f) },
        new() { Name = "King Blu", Body = new Color(0.3f, 0.48f, 1f), ParticleKind = 2,
                RimOverride = new Color(0.1f, 0.16f, 0.45f), FootOverride = new Color(0.78f, 0.1f, 0.18f),
                Cheek = new Color(1f, 0.6f, 0.8f, 0.5f) },
        new() { Name = "Astro", Body = new Color(0.92f, 0.94f, 0.97f), Seam = SeamKind.None, ParticleKind = 1,
                ShadeOverride = new Color(0.76f, 0.8f, 0.88f), RimOverride = new Color(0.3f, 0.34f, 0.45f),
                FootOverride = new Color(0.45f, 0.5f, 0.6f) },
        new() { Name = "Draco", Body = new Color(0.18f, 0.68f, 0.56f), Seam = SeamKind.None, ParticleKind = 3,
                RimOverride = new Color(0.04f, 0.25f, 0.22f), BellyColor = new Color(1f, 0.9f, 0.6f),
                FootOverride = new Color(0.08f, 0.42f, 0.36f) },
        new() { Name = "Sparkle", Body = new Color(1f, 0.92f, 0.96f), Seam = SeamKind.None, ParticleKind = 4, Lashes = true,
                ShadeOverride = new Color(0.95f, 0.78f, 0.9f), RimOverride = new Color(0.62f, 0.36f, 0.56f),
                FootOverride = new Color(0.8f, 0.6f, 0.95f), Cheek = new Color(1f, 0.5f, 0.7f, 0.55f) },
    };

    static readonly Picture[] bodies = new Picture[Count];
    static readonly Picture[] bounces = new Picture[Count];
    static readonly Picture[] shops = new Picture[Count];
    static readonly Picture[] particles = new Picture[ParticleKinds];

    static PelmiSkins()
    {
        for (int i = 0; i < Count; i++)
        {
            bodies[i] = new PelmiBodyPicture(i);
            bounces[i] = new PelmiBouncePicture(i);
            shops[i] = new PelmiShopPicture(i);
        }
        for (int k = 0; k < ParticleKinds; k++) particles[k] = new DeathParticlePicture(k);
    }

    /// <summary>The animated character: the model of the play scenes, Kill mode and the tutorial.</summary>
    public static Picture Body(int index) => bodies[Check(index)];

    /// <summary>The still picture a Bounce run shows while the animator is off (before the first tap): hovering,
    /// arms up. Once the animator is switched on it moves like <see cref="Body"/>.</summary>
    public static Picture BouncePicture(int index) => bounces[Check(index)];

    /// <summary>The shop's picture: facing the viewer and waving, framed in <see cref="Picture.Size"/> around the origin.</summary>
    public static Picture ShopPicture(int index) => shops[Check(index)];

    /// <summary>Tint for death particle kind 0 (skins 0–7: the skin's main colour); white for the skins whose
    /// particles have colours of their own.</summary>
    public static Color ParticleColor(int index) => Looks[Check(index)].ParticleColor;

    /// <summary>Which of the death particle pictures a skin throws: 0 for skins 0–7, 1 for 8 and 11, 2 for 9
    /// and 10, 3 for 12, 4 for 13.</summary>
    public static int ParticleKind(int index) => Looks[Check(index)].ParticleKind;

    /// <summary>Death particle picture <paramref name="kind"/> (0–4), about 0.3 units across.</summary>
    public static Picture DeathParticle(int kind)
    {
        if ((uint)kind >= ParticleKinds) throw new ArgumentOutOfRangeException(nameof(kind), kind, "death particle kinds are 0 to 4");
        return particles[kind];
    }

    /// <summary>The skin's main body colour, for effects that should match him (his sparkle trail).</summary>
    public static Color BodyColor(int index) => Looks[Check(index)].Body;

    /// <summary>The skin's name for the shop.</summary>
    public static string Name(int index) => Looks[Check(index)].Name;

    static int Check(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "skins are 0 to 13");
        return index;
    }
}
