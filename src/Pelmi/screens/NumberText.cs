using System.Globalization;

namespace Pelmi;

/// <summary>Decimal texts of small numbers, made once each, so counters that change every frame do not
/// make a new string every frame.</summary>
public static class NumberText
{
    const int Cached = 10000;
    [ThreadStatic] static string?[]? cache;

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        cache ??= new string?[Cached];
        return cache[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
