namespace Pelmi.Desktop;

/// <summary>Puts Pelmi into the desktop's menu for this user (XDG paths under ~/.local/share) and takes it out again.
/// The package folder holds the icons as icons/pelmi-SIZE.png beside the program.</summary>
internal static class DesktopEntry
{
    public static readonly int[] IconSizes = { 64, 128, 256, 512 };
    public const string AppId = "pelmi";

    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome() =>
        DataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));

    /// <summary>A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.</summary>
    public static string DataHome(string? xdg, string? home)
    {
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    public static string DesktopFile(string dataHome) => Path.Combine(dataHome, "applications", AppId + ".desktop");
    public static string IconFile(string dataHome, int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");

    /// <summary>The menu entry; Exec is the program's own path, quoted as the desktop entry format asks.</summary>
    public static string DesktopText(string exec) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=Pelmi\n" +
        "Comment=A one-tap arcade game\n" +
        $"Exec=\"{exec.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"\n" +
        $"Icon={AppId}\n" +
        "Terminal=false\n" +
        "Categories=Game;ArcadeGame;\n" +
        "StartupWMClass=pelmi\n";

    /// <summary>Install or uninstall; 0 when done, 1 with a message when something could not be written.</summary>
    public static int Run(bool install, string home, string packageDir, string? exec, TextWriter output, TextWriter errors)
    {
        try
        {
            if (install)
            {
                if (string.IsNullOrEmpty(exec)) { errors.WriteLine("pelmi: cannot tell where the program is"); return 1; }
                var missing = new List<string>();
                foreach (var size in IconSizes)
                {
                    var from = Path.Combine(packageDir, "icons", $"{AppId}-{size}.png");
                    if (!File.Exists(from)) { missing.Add(from); continue; }
                    var to = IconFile(home, size);
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(from, to, overwrite: true);
                }
                var desktop = DesktopFile(home);
                Directory.CreateDirectory(Path.GetDirectoryName(desktop)!);
                File.WriteAllText(desktop, DesktopText(exec));
                output.WriteLine($"Pelmi is in the menu: {desktop}");
                if (missing.Count > 0) errors.WriteLine($"pelmi: no icon at {string.Join(", ", missing)}; the menu shows a plain one");
                return 0;
            }
            int removed = 0;
            foreach (var f in IconSizes.Select(s => IconFile(home, s)).Append(DesktopFile(home)))
                if (File.Exists(f)) { File.Delete(f); removed++; }
            output.WriteLine(removed > 0 ? "Pelmi is out of the menu" : "Pelmi was not in the menu");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"pelmi: cannot {(install ? "install" : "uninstall")} under {home}: {e.Message}");
            return 1;
        }
    }
}
