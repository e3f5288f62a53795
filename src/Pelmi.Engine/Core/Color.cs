/*
 * Holds a colour as four floats and derives others from it by tinting, blending, shading or
 * conversion from hue. Each operation returns a new value and leaves its operands unchanged.
 * Channels are stored as given, so inputs outside 0..1 carry through.
 */
using System.Numerics;

namespace Pelmi.Engine.Core;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color Rgb255(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the blend between x and y: a t of 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Colour of hue h, saturation s, value v, all in 0..1 (h wraps).</summary>
    public static Color Hsv(float h, float s = 1f, float v = 1f)
    {
        // Keeps the fractional part, so -0.25 becomes 0.75 and 1 becomes 0.
        h -= MathF.Floor(h);
        float c = v * s;
        float hp = h * 6f;
        // The middle channel ramps up and down across the six hue sectors: h 0.25 gives hp 1.5 and
        // x = c / 2, so full saturation and value yield (0.5, 1, 0).
        float x = c * (1 - MathF.Abs(hp % 2f - 1));
        float r1, g1, b1;
        if (hp < 1) { r1 = c; g1 = x; b1 = 0; }
        else if (hp < 2) { r1 = x; g1 = c; b1 = 0; }
        else if (hp < 3) { r1 = 0; g1 = c; b1 = x; }
        else if (hp < 4) { r1 = 0; g1 = x; b1 = c; }
        else if (hp < 5) { r1 = x; g1 = 0; b1 = c; }
        else { r1 = c; g1 = 0; b1 = x; }
        // Lifts all channels equally so the largest equals v; with s 0 this leaves a grey.
        float m = v - c;
        return new(r1 + m, g1 + m, b1 + m, 1f);
    }

    public Color Darker(float f) => new(r * f, g * f, b * f, a);
    /// <summary>
    /// Covers fraction f of the distance to 1: 0.2 at f 0.5 becomes 0.6.
    /// </summary>
    public Color Lighter(float f) => new(r + (1 - r) * f, g + (1 - g) * f, b + (1 - b) * f, a);

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
