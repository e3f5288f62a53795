using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Replay;
using Pelmi.Services;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// A game killed in the middle of a write leaves a temporary file beside the one it was replacing. The
/// next start clears them, for every kind of stored file, and the files themselves are read as they were.
/// (The kill test found replays' temporary files staying for good.)
/// </summary>
public sealed class HalfWrittenFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-halfwritten-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Runtime.ClearCurrent();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_next_start_clears_what_a_killed_write_left_and_keeps_the_files()
    {
        var replays = Path.Combine(dir, ReplayStore.FolderName);
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"starsNumber\": 12}");
        File.WriteAllText(Path.Combine(dir, "leaderboards.json"), "{\"leader_jump\": [{\"score\": 3, \"date\": \"2026-01-01T00:00:00\"}]}");
        var left = new[]
        {
            Path.Combine(dir, "preferences.json.tmp-4242-1"),
            Path.Combine(dir, "leaderboards.json.tmp-4242-2"),
            Path.Combine(dir, "achievements.json.tmp-4242-3"),
            Path.Combine(replays, "last-jump.json.tmp-4242-4"),
            Path.Combine(replays, "best-jump-level-03.json.tmp-4242-5"),
        };
        foreach (var f in left) File.WriteAllText(f, "{\"half");

        var rt = GameApp.Create(new Options { Seed = 1, DataDir = dir }, Paths.Default(dir));

        foreach (var f in left) Assert.False(File.Exists(f), Path.GetFileName(f) + " is still there");
        Assert.Equal(12, AppServices.Of(rt).Store.GetInt("starsNumber"));
        Assert.Equal(3, ((LocalGameServices)AppServices.Of(rt).Platform.GameServices).Board("leader_jump")[0].Score);
    }
}
