using System.Numerics;

namespace Pelmi.World;

/// <summary>
/// Every obstacle set by name, each as a call that fills the generator's current set with the
/// arguments of its first use in the selection tables. The pattern gallery and the command line's
/// --pattern browse it.
///
/// Each pattern family adds its own entries from its own file by implementing one of the
/// registration hooks below (they run once, in this order, when the catalogue is first used):
/// <code>
/// public static partial class PatternCatalog
/// {
///     static partial void RegisterBarPatterns()
///     {
///         Add(nameof(worldGenerator.makeBarOneFullyRotatingOnContinent), g => g.makeBarOneFullyRotatingOnContinent(Hue));
///     }
/// }
/// </code>
/// A name added twice keeps its first entry.
/// </summary>
internal static partial class PatternCatalog
{
    /// <summary>Hue for sets browsed outside a run: the hue an endless run starts with.</summary>
    public const float Hue = 0.1f;

    static readonly List<string> names = new();
    static readonly Dictionary<string, Action<worldGenerator>> entries = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static bool built;

    static partial void RegisterRotatingBladePatterns();
    static partial void RegisterBarPatterns();
    static partial void RegisterPendulumAndWallPatterns();
    static partial void RegisterFigurePatterns();
    static partial void RegisterPointPathBladePatterns();
    static partial void RegisterChallengeSets();

    /// <summary>Pattern names in registration order.</summary>
    public static IReadOnlyList<string> Names { get { EnsureBuilt(); return names; } }

    public static int Count { get { EnsureBuilt(); return names.Count; } }

    public static bool TryGet(string name, out Action<worldGenerator> place)
    {
        EnsureBuilt();
        return entries.TryGetValue(name, out place!);
    }

    public static int IndexOf(string name) { EnsureBuilt(); return names.IndexOf(name); }

    /// <summary>Adds an entry; a later entry under a name already taken is ignored.</summary>
    public static void Add(string name, Action<worldGenerator> place)
    {
        lock (gate)
        {
            if (entries.ContainsKey(name)) return;
            entries[name] = place;
            names.Add(name);
        }
    }

    static void EnsureBuilt()
    {
        lock (gate)
        {
            if (built) return;
            built = true;
            RegisterSharedSets();
            RegisterRotatingBladePatterns();
            RegisterPointPathBladePatterns();
            RegisterBarPatterns();
            RegisterPendulumAndWallPatterns();
            RegisterFigurePatterns();
            RegisterChallengeSets();
        }
    }

    static void RegisterSharedSets()
    {
        Add(nameof(worldGenerator.makeBladeOnZeroContinent), g => g.makeBladeOnZeroContinent(Hue));
        Add(nameof(worldGenerator.makeBladesOnFirstContinent), g => g.makeBladesOnFirstContinent(Hue));
        Add(nameof(worldGenerator.makeBladesForFirstCountries), g => g.makeBladesForFirstCountries(Hue));
        Add(nameof(worldGenerator.setupStandardBladesForBounce), g => g.setupStandardBladesForBounce(Hue));
        // Endless Jump sets that combine patterns with stars of their own.
        Add("jumpSet5", g => g.placeJumpSet(5, Hue));
        Add("jumpSet15", g => g.placeJumpSet(15, Hue));
        Add("jumpSet19", g => g.placeJumpSet(19, Hue));
        Add("jumpSet29", g => g.placeJumpSet(29, Hue));
        Add("jumpSet43", g => g.placeJumpSet(43, Hue));
        Add("bounceGates", g => g.makeBounceGates(Hue));
    }
}
