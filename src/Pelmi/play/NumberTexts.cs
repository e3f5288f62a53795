using System.Globalization;

namespace Pelmi;

/// <summary>
/// The texts of the scores 0 to 999, made once for the app when a play scene is built, so a point
/// scored in play never costs garbage (higher scores are formatted when shown).
/// </summary>
public static class NumberTexts
{
    public const int Count = 1000;

    static readonly string[] texts = Make();

    static string[] Make()
    {
        var t = new string[Count];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>Make the texts now (scene building) rather than on the first point.</summary>
    public static void Prepare() => _ = texts.Length;

    public static string Of(int n) => (uint)n < Count ? texts[n] : n.ToString(CultureInfo.InvariantCulture);
}
