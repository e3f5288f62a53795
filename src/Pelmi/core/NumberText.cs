using System.Globalization;

namespace Pelmi.Core;

/// <summary>Decimal texts of small numbers, made once each, so counters that change every frame do not
/// make a new string every frame.</summary>
internal static class NumberText
{
    const int Cached = 10000;

    /// <summary>Scores a play scene makes the texts of when it is built, so a point scored in play never
    /// costs garbage.</summary>
    public const int WarmScores = 999;
    [ThreadStatic] static string?[]? cache;

    /// <summary>Make the texts of every number between <paramref name="a"/> and <paramref name="b"/> now, so a
    /// counter running through them allocates nothing while it counts.</summary>
    public static void Warm(int a, int b)
    {
        int lo = Math.Max(0, Math.Min(a, b)), hi = Math.Min(Cached - 1, Math.Max(a, b));
        for (int n = lo; n <= hi; n++) Of(n);
    }

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        cache ??= new string?[Cached];
        return cache[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
