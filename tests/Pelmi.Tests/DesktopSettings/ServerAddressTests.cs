using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Online;
using Pelmi.Services;

namespace Pelmi.Tests.Desktop;

/// <summary>The leaderboard server's address in settings.json: none keeps the game offline; a good one
/// takes it online; a wrong one is a log line, means offline, and costs nothing else in the file.</summary>
public sealed class ServerAddressTests : SettingsFolder
{
    public ServerAddressTests() : base("pelmi-server-address-") { }

    Runtime Game() => GameApp.Create(new Options { Seed = 1 }, Paths.Default(dir));

    [Fact]
    public void Without_an_address_the_game_stays_offline_and_says_nothing_of_it()
    {
        File.WriteAllText(MainFile, """{"version":1,"volume":40}""");
        Assert.Null(OnlineBoards.Of(Game()));
        Assert.DoesNotContain(Logged(), l => l.StartsWith("online:", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(dir, OnlineBoards.FolderName)));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData(" https://boards.example/pelmi ", "https://boards.example/pelmi/")]
    public void A_good_address_takes_the_game_online(string text, string server)
    {
        File.WriteAllText(MainFile, "{\"server\": \"" + text + "\"}");
        using var online = OnlineBoards.Of(Game());
        Assert.NotNull(online);
        Assert.Equal(server, online!.Server.AbsoluteUri);
        Assert.True(online.NeedsName);
    }

    [Theory]
    [InlineData("\"ftp://127.0.0.1/\"", "is not an http:// or https:// address")]
    [InlineData("\"boards.example\"", "is not an http:// or https:// address")]
    [InlineData("\"\"", "is empty")]
    [InlineData("\"http://anna:secret-word@127.0.0.1:5080/\"", "holds a user name or password")]
    [InlineData("\"http://127.0.0.1:5080/?x=1\"", "has a query")]
    [InlineData("5080", "not an address in quotes")]
    [InlineData("[\"http://127.0.0.1:5080\"]", "not an address in quotes")]
    public void A_wrong_address_is_a_log_line_and_means_offline_and_the_rest_of_the_file_holds(string value, string why)
    {
        string json = "{\"version\":1,\"volume\":40,\"reduceMotion\":true,\"server\":" + value + "}";
        File.WriteAllText(MainFile, json);
        Assert.Null(OnlineBoards.Of(Game()));
        var line = Assert.Single(Logged(), l => l.StartsWith("online:", StringComparison.Ordinal));
        Assert.Contains(why, line);
        Assert.Contains("playing offline", line);
        Assert.DoesNotContain("secret-word", string.Join("\n", Logged()));

        var s = DesktopSettings.Load(dir);
        Assert.Equal(40, s.Volume);
        Assert.True(s.ReduceMotion);
        Assert.True(s.Save());
        // An address in quotes stays as the player wrote it, to be mended by hand.
        if (value.StartsWith('"')) Assert.Contains("\"server\": " + value, File.ReadAllText(MainFile));
        var again = DesktopSettings.Load(dir);
        Assert.Equal(40, again.Volume);
        Assert.True(again.ReduceMotion);
    }

    [Fact]
    public void The_window_settings_keep_the_address_when_they_are_written()
    {
        File.WriteAllText(MainFile, """{"server":"http://127.0.0.1:5080","volume":70}""");
        var s = DesktopSettings.Load(dir);
        s.SetVolume(30, null);
        Assert.Equal("http://127.0.0.1:5080/", OnlineAddress.FromSettings(dir)!.AbsoluteUri);
        Assert.Equal(30, DesktopSettings.Load(dir).Volume);
        Assert.Equal("http://127.0.0.1:5080", DesktopSettings.Load(dir).ServerText);
    }
}
