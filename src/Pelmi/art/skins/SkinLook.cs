using System.Numerics;
using Pelmi.Engine.Core;

namespace Pelmi.Art.Skins;

/// <summary>What the top of the dumpling looks like where its two halves were pinched together.</summary>
internal enum SeamKind { Crimp, Rivets, None }

/// <summary>The colours and proportions of one skin; the accessories are drawn by <see cref="SkinAccessories"/>.</summary>
internal sealed class SkinLook
{
    public required string Name { get; init; }
    public required Color Body { get; init; }
    public Color? ShadeOverride { get; init; }
    public Color? RimOverride { get; init; }
    public Color? LimbOverride { get; init; }
    public Color? FootOverride { get; init; }
    public Color? BellyColor { get; init; }
    public Color Cheek { get; init; } = new(1f, 0.45f, 0.55f, 0.45f);
    public Color Pupil { get; init; } = new(0.13f, 0.1f, 0.18f);
    public SeamKind Seam { get; init; } = SeamKind.Crimp;
    /// <summary>Half-width and the heights above and below the centre.</summary>
    public float Rx { get; init; } = 0.46f;
    public float RyTop { get; init; } = 0.42f;
    public float RyBottom { get; init; } = 0.36f;
    /// <summary>Exponent of the lower half's outline: below 1 squares the bottom off, 1 keeps it elliptic.</summary>
    public float BottomExponent { get; init; } = 0.78f;
    public float EyeY { get; init; } = 0.08f;
    public float EyeGap { get; init; } = 0.125f;
    public float EyeScale { get; init; } = 1f;
    public bool Lashes { get; init; }
    public float MouthY { get; init; } = -0.1f;
    /// <summary>Death particle kind (0 tinted with <see cref="ParticleColor"/>, 1–4 their own colours).</summary>
    public int ParticleKind { get; init; }
    public Color ParticleColor { get; init; } = Color.White;

    public Color Shade => ShadeOverride ?? Body.Darker(0.8f);
    public Color Rim => RimOverride ?? Body.Darker(0.42f);
    public Color Limb => LimbOverride ?? Body;
    public Color Foot => FootOverride ?? Body.Darker(0.82f);

    /// <summary>Height of the outline's top above x (0 beyond the sides).</summary>
    public float TopAt(float x)
    {
        float u = x / Rx;
        return u * u >= 1f ? 0f : RyTop * MathF.Sqrt(1f - u * u);
    }

    /// <summary>The outline point at angle <paramref name="a"/> (radians, 0 = +x), grown by <paramref name="grow"/>.</summary>
    public Vector2 Outline(float a, float grow = 0f)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        if (s >= 0f) return new Vector2((Rx + grow) * c, (RyTop + grow) * s);
        float e = BottomExponent;
        return new Vector2((Rx + grow) * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e),
                           -(RyBottom + grow) * MathF.Pow(MathF.Abs(s), e));
    }
}
