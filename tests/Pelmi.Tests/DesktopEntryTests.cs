using Pelmi.Desktop;
namespace Pelmi.Tests;

public class DesktopEntryTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("pelmi-menu-").FullName;
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    string Package(bool withIcons)
    {
        var dir = Path.Combine(root, "pkg");
        Directory.CreateDirectory(Path.Combine(dir, "icons"));
        if (withIcons)
            foreach (var s in DesktopEntry.IconSizes) File.WriteAllBytes(Path.Combine(dir, "icons", $"pelmi-{s}.png"), new byte[] { 0x89, (byte)s });
        return dir;
    }

    [Fact]
    public void Install_puts_the_entry_and_every_icon_in_place_and_uninstall_takes_them_all_out()
    {
        var home = Path.Combine(root, "share");
        var pkg = Package(withIcons: true);
        var exec = Path.Combine(pkg, "pelmi");
        var (o, e) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, DesktopEntry.Run(true, home, pkg, exec, o, e));
        Assert.Equal("", e.ToString());
        var desktop = File.ReadAllText(Path.Combine(home, "applications", "pelmi.desktop"));
        Assert.Contains($"Exec=\"{exec}\"\n", desktop);
        Assert.Contains("Icon=pelmi\n", desktop);
        foreach (var s in DesktopEntry.IconSizes)
            Assert.Equal(new byte[] { 0x89, (byte)s }, File.ReadAllBytes(Path.Combine(home, "icons", "hicolor", $"{s}x{s}", "apps", "pelmi.png")));

        Assert.Equal(0, DesktopEntry.Run(false, home, pkg, exec, o, e));
        Assert.False(File.Exists(DesktopEntry.DesktopFile(home)));
        Assert.All(DesktopEntry.IconSizes, s => Assert.False(File.Exists(DesktopEntry.IconFile(home, s))));
        Assert.Contains("out of the menu", o.ToString());
    }

    [Fact]
    public void Missing_icons_are_named_and_uninstall_of_nothing_is_fine()
    {
        var home = Path.Combine(root, "share");
        var pkg = Package(withIcons: false);
        var (o, e) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, DesktopEntry.Run(false, home, pkg, "/x/pelmi", o, e));
        Assert.Contains("was not in the menu", o.ToString());
        Assert.Equal(0, DesktopEntry.Run(true, home, pkg, "/x/pelmi", o, e));
        Assert.True(File.Exists(DesktopEntry.DesktopFile(home)));
        Assert.Contains("pelmi-64.png", e.ToString());
    }

    [Fact]
    public void A_place_that_cannot_be_written_gives_one_message_and_code_1()
    {
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "x");
        var (o, e) = (new StringWriter(), new StringWriter());
        Assert.Equal(1, DesktopEntry.Run(true, blocker, Package(true), "/x/pelmi", o, e));
        Assert.StartsWith("pelmi: cannot install", e.ToString());
    }

    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg")]
    [InlineData("", "/home/p", "/home/p/.local/share")]
    [InlineData("rel/dir", "/home/p", "/home/p/.local/share")]
    [InlineData(null, "/home/p", "/home/p/.local/share")]
    public void The_data_home_follows_the_base_directory_rules(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DesktopEntry.DataHome(xdg, home));
}
