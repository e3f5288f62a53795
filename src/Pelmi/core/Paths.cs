/*
 * Settles the folders for data, logs, screenshots and levels once, in Default, and carries them in
 * an object that can't change afterwards. An override folder wins outright; without one, each XDG
 * variable is tried through Env before a fixed folder under the user's home.
 */
using Pelmi.Engine.Core;
namespace Pelmi.Core;

/// <summary>Where the game keeps its files. <c>--data-dir DIR</c> puts all of them under DIR.</summary>
internal sealed class Paths
{
    public string DataDir { get; init; } = "";
    public string LogDir { get; init; } = "";
    public string ScreenshotDir { get; init; } = "";
    public string LevelsDir { get; init; } = "";

    public string LogFile => Path.Combine(LogDir, "pelmi.log");

    public static Paths Default(string? dataDirOverride)
    {
        // Levels are read from beside the program, so neither the override nor the XDG variables
        // move this folder.
        string levels = Path.Combine(AppContext.BaseDirectory, "data", "levels");
        if (dataDirOverride != null)
        {
            var root = Path.GetFullPath(dataDirOverride);
            return new Paths
            {
                DataDir = root,
                LogDir = Path.Combine(root, "log"),
                ScreenshotDir = Path.Combine(root, "screenshots"),
                LevelsDir = levels,
            };
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With an empty home, the Combine calls below would give paths relative to the current
        // directory.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        string data = Env("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        string state = Env("XDG_STATE_HOME") ?? Path.Combine(home, ".local", "state");
        string pictures = Env("XDG_PICTURES_DIR") ?? Path.Combine(home, "Pictures");
        return new Paths
        {
            DataDir = Path.Combine(data, "pelmi"),
            LogDir = Path.Combine(state, "pelmi"),
            ScreenshotDir = Path.Combine(pictures, "Pelmi"),
            LevelsDir = levels,
        };
    }

    /// <summary>
    /// Null sends the caller on to its ?? fallback, so unset, blank and relative values all end the
    /// same way.
    /// </summary>
    static string? Env(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        // Relative values are invalid by the XDG rules and are ignored.
        return string.IsNullOrWhiteSpace(v) || !Path.IsPathRooted(v) ? null : v;
    }
}
