using System.Globalization;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// How big the long runs are. The tests run at a size that fits a CI run; the scripts in scripts/
/// set these variables for the full runs (an hour of soak, a hundred kills, many more mutations).
/// </summary>
internal static class RunSize
{
    public static double SoakMinutes => Number("PELMI_SOAK_MINUTES", 15);
    public static int SoakSeed => (int)Number("PELMI_SOAK_SEED", 20261);
    public static int Kills => (int)Number("PELMI_CRASH_KILLS", 20);
    /// <summary>Every killed session also has a second game try its data folder (the whole session always does).</summary>
    public static bool SecondGames => Number("PELMI_CRASH_SECOND_GAME", 0) > 0;
    public static int LevelMutations => (int)Number("PELMI_FUZZ_LEVELS", 12000);
    public static int LevelBoots => (int)Number("PELMI_FUZZ_BOOTS", 300);
    public static int PreferenceMutations => (int)Number("PELMI_FUZZ_PREFS", 1200);
    public static int ReplayMutations => (int)Number("PELMI_FUZZ_REPLAYS", 3000);
    public static int ReplayPlays => (int)Number("PELMI_FUZZ_REPLAY_PLAYS", 150);
    public static int FuzzSeed => (int)Number("PELMI_FUZZ_SEED", 7);

    static double Number(string name, double fallback)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return v != null && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 ? d : fallback;
    }
}
