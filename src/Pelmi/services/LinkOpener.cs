using System.ComponentModel;
using System.Diagnostics;
using Pelmi.Engine.Core;
using Pelmi.Ui;

namespace Pelmi.Services;

/// <summary>The links the menu opens: this game's store page, the maker's other game and the maker's
/// social page. Configuration values; a build for another store sets its own.</summary>
internal sealed record AppLinks(string ThisGameStorePage, string OtherGameStorePage, string SocialPage)
{
    public static readonly AppLinks Default = new(
        "https://pelmi.itch.io/pelmi",
        "https://pelmi.itch.io/pelmi-vask",
        "https://www.facebook.com/pelmigame");
}

/// <summary>Opens a web link in the system's browser.</summary>
internal interface ILinkOpener
{
    /// <summary>True when the opener was started.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens links with the desktop's opener (xdg-open; open on macOS), started directly with the link as
/// its one argument, never through a shell. Only http and https links are opened. Without an opener
/// the failure is logged and a notice shows the address, so the player can still type it in.
/// </summary>
internal sealed class LinkOpener : ILinkOpener
{
    /// <summary>The first line of the notice when nothing can open a link; the address follows.</summary>
    public const string NoOpenerText = "No browser to open this link:";

    readonly Func<string?> findOpener;
    readonly Runtime? notices;

    /// <summary>An opener whose notices show in the game of <paramref name="notices"/> (none when null).</summary>
    public LinkOpener(Runtime? notices = null) : this(FindOpener, notices) { }

    /// <summary>An opener that looks for its program with <paramref name="findOpener"/>.</summary>
    public LinkOpener(Func<string?> findOpener, Runtime? notices = null)
    {
        this.findOpener = findOpener;
        this.notices = notices;
    }

    /// <summary>The opener program for this system, or null.</summary>
    public static string? FindOpener() =>
        OperatingSystem.IsMacOS() ? SystemCommand.Find("open") : SystemCommand.Find("xdg-open");

    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(u.Host);

    /// <summary>How the opener is started for <paramref name="url"/>: the program and one argument.</summary>
    public static ProcessStartInfo StartInfo(string opener, string url)
    {
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public bool Open(string url)
    {
        if (!IsWebLink(url)) { Log.Warn("not opening \"" + url + "\": only http and https links are opened"); return false; }
        var opener = findOpener();
        if (opener == null) Log.Error("cannot open " + url + ": no xdg-open on this system");
        if (opener != null && SystemCommand.Start(StartInfo(opener, url), "open " + url)) return true;
        if (notices != null) Toast.Show(notices, NoOpenerText + "\n" + url);
        return false;
    }
}

/// <summary>Finding and starting the few desktop programs the game uses (the link opener, the clipboard).</summary>
internal static class SystemCommand
{
    /// <summary>The full path of an executable named <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>The same, in the folders of <paramref name="path"/> (a PATH value).</summary>
    public static string? Find(string name, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;     // a relative PATH entry would run whatever is in the working folder
            var full = Path.Combine(dir, name);
            try
            {
                if (File.Exists(full) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(full) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                    return full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>Start a program and forget it; its output goes to the log. <paramref name="input"/>, when
    /// given, is written to its standard input, which is then closed.</summary>
    public static bool Start(ProcessStartInfo psi, string what, string? input = null)
    {
        if (input != null) psi.RedirectStandardInput = true;
        try
        {
            var p = Process.Start(psi);
            if (p == null) { Log.Error("could not " + what); return false; }
            if (psi.RedirectStandardOutput) { p.OutputDataReceived += (_, e) => { if (e.Data != null) Log.Debug(Path.GetFileName(psi.FileName) + ": " + e.Data); }; p.BeginOutputReadLine(); }
            if (psi.RedirectStandardError) { p.ErrorDataReceived += (_, e) => { if (e.Data != null) Log.Debug(Path.GetFileName(psi.FileName) + ": " + e.Data); }; p.BeginErrorReadLine(); }
            if (input != null)
            {
                p.StandardInput.Write(input);
                p.StandardInput.Close();
            }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => { try { if (p.ExitCode != 0) Log.Warn(what + ": " + Path.GetFileName(psi.FileName) + " exited with " + p.ExitCode); } catch (InvalidOperationException) { } p.Dispose(); };
            Log.Info(what);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("could not " + what + ": " + e.Message);
            return false;
        }
    }
}
