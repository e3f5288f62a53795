namespace Pelmi.Engine.Core;

/// <summary>
/// Names read from outside (command line, scripts, stored files) are taken only when they are one of
/// an enumeration's own names. <see cref="Enum.TryParse{TEnum}(string, bool, out TEnum)"/> also takes
/// numbers and comma lists ("3", "W,Space"), which turn into values nobody meant.
/// </summary>
public static class EnumNames
{
    public static bool TryParse<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        var cmp = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, text, cmp)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        return false;
    }
}
