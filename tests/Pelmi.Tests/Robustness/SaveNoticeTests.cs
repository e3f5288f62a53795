using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Tests;
using Pelmi.Ui;

namespace Pelmi.Tests.Robustness;

/// <summary>A disk that fills up while the game runs: play goes on, the player is told once and why, the
/// values wait in memory, and the notice goes when a save gets through again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("pelmi-full-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_full_disk_shows_one_notice_with_the_reason_and_the_values_reach_the_disk_once_there_is_room()
    {
        using var disk = TinyDisk.Mount(Path.Combine(root, "disk"));
        string dataDir = Path.Combine(disk?.Path ?? root, "data");
        var rt = GameApp.Create(new Options { Seed = 3, Headless = true }, Paths.Default(dataDir));
        var host = new HeadlessHost(rt);
        rt.MakeCurrent();
        rt.Scenes.LoadNow("menuScene");
        host.Run(10);
        var store = AppServices.Of(rt).DiskStore!;
        var notice = SaveNotice.Of(rt);
        Assert.NotNull(notice);
        Assert.Null(notice!.ShownReason);

        // Take the room away: a filler file on the tiny disk, or (not root) a folder made read-only.
        string filler = Path.Combine(disk?.Path ?? root, "filler");
        if (disk != null) Fill(filler);
        else File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        store.SetInt("starsNumber", 4321);
        Assert.False(store.LastWriteSucceeded);
        host.Run(5);
        Assert.Contains(disk != null ? "The disk is full" : "read-only", notice.ShownReason);
        // Its two lines sit on the card, at the top of the screen.
        var card = rt.Objects.FindByName("saveNoticeCard")!.transform.Position;
        foreach (var line in new[] { "saveNoticeHeadline", "saveNoticeReason" })
        {
            var at = rt.Objects.FindByName(line)!.transform.Position;
            Assert.True(MathF.Abs(at.X - card.X) < 1f && MathF.Abs(at.Y - card.Y) < SaveNotice.CardHeight / 2, $"{line} at {at}, the card at {card}");
        }
        Assert.Equal(4321, store.GetInt("starsNumber"));
        Assert.Empty(Directory.GetFiles(dataDir, "*.tmp-*"));

        // Still no room: the notice stays through the retries and a scene change.
        rt.Scenes.LoadNow("shopScene");
        host.Run(240);
        Assert.NotNull(SaveNotice.Of(rt)!.ShownReason);

        // Room again: within a few seconds the waiting values are on disk and the notice is gone.
        if (disk != null) File.Delete(filler);
        else File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        host.Run((int)(SaveNotice.RetrySeconds * 60) + 30);
        Assert.True(store.LastWriteSucceeded);
        Assert.Null(SaveNotice.Of(rt)!.ShownReason);
        Assert.Contains("4321", File.ReadAllText(Path.Combine(dataDir, JsonFilePreferenceStore.FileName)));
        Runtime.ClearCurrent();
    }

    static void Fill(string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try { while (true) fs.Write(block); }
        catch (IOException) { }
    }
}
