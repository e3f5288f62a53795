using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> logLines = new();
    readonly Action<string> listener;

    public StorageTests()
    {
        Directory.CreateDirectory(dir);
        listener = line => { lock (logLines) if (line.Contains(dir)) logLines.Add(line); };
        Log.AddListener(listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        try { Directory.Delete(dir, recursive: true); } catch { }
    }

    string MainFile => Path.Combine(dir, "preferences.json");
    string BakFile => MainFile + ".bak";
    string[] AsideFiles() => Directory.GetFiles(dir, "preferences.json*.corrupt-*");

    static Dictionary<string, int> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var d = new Dictionary<string, int>();
        foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = p.Value.GetInt32();
        return d;
    }

    [Fact]
    public void Values_round_trip_and_persist_across_instances()
    {
        var a = new JsonFilePreferenceStore(dir);
        Assert.False(a.HasKey("starsNumber"));
        Assert.Equal(15, a.GetInt("rateAskNumber", 15));

        a.SetInt("starsNumber", 120);
        a.SetInt("uSoundsOn", 0);
        a.SetInt("min", int.MinValue);
        a.SetInt("max", int.MaxValue);
        a.SetInt("soundsOn", 1);
        a.DeleteKey("soundsOn");
        a.SetInt("starsNumber", 121);

        Assert.Equal(121, a.GetInt("starsNumber"));
        Assert.True(a.LastWriteSucceeded);

        // The file on disk is already complete: one object of key → int.
        Assert.Equal(new Dictionary<string, int> { ["starsNumber"] = 121, ["uSoundsOn"] = 0, ["min"] = int.MinValue, ["max"] = int.MaxValue },
                     ReadFile(MainFile));
        // The previous state is kept beside it.
        Assert.Equal(120, ReadFile(BakFile)["starsNumber"]);

        var b = new JsonFilePreferenceStore(dir);
        Assert.Equal(121, b.GetInt("starsNumber"));
        Assert.Equal(0, b.GetInt("uSoundsOn", 1));
        Assert.Equal(int.MinValue, b.GetInt("min"));
        Assert.Equal(int.MaxValue, b.GetInt("max"));
        Assert.False(b.HasKey("soundsOn"));
        Assert.Empty(AsideFiles());
    }

    [Theory]
    [InlineData("garbage ~~ not json")]
    [InlineData("")]
    [InlineData("{\"starsNumber\": 12")]      // cut short
    [InlineData("[1, 2, 3]")]                  // not an object
    [InlineData("42")]
    [InlineData("\"starsNumber\"")]
    [InlineData("null")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_store_starts_from_backup_or_defaults(string content)
    {
        // Without a backup: defaults.
        File.WriteAllText(MainFile, content);
        var s = new JsonFilePreferenceStore(dir);
        Assert.False(s.HasKey("starsNumber"));
        Assert.False(File.Exists(MainFile));
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(logLines, l => l.Contains(MainFile));

        // A backup is used when there is one.
        File.WriteAllText(MainFile, content);
        File.WriteAllText(BakFile, "{\"starsNumber\": 7, \"uSoundsOn\": 0}");
        s = new JsonFilePreferenceStore(dir);
        Assert.Equal(7, s.GetInt("starsNumber"));
        Assert.Equal(0, s.GetInt("uSoundsOn", 1));
        // Two broken files set aside, neither overwriting the other.
        Assert.Equal(2, AsideFiles().Length);

        // Saving works again afterwards, and the aside files stay as they were.
        s.SetInt("starsNumber", 8);
        Assert.Equal(8, new JsonFilePreferenceStore(dir).GetInt("starsNumber"));
        Assert.All(AsideFiles(), f => Assert.Equal(content, File.ReadAllText(f)));
    }

    [Fact]
    public void Keys_that_are_not_32_bit_integers_are_skipped_and_the_rest_kept()
    {
        const string content = """
            {
              "starsNumber": "abc",
              "highScore": 1.5,
              "timesPlayed": 3000000000,
              "uSoundsOn": true,
              "backChosen": null,
              "pelmiChosen": [1],
              "uPelmi_3": 1,
              "rateAskNumber": -40,
              "highScoreBounce": 120.0,   // hand-edited, still a whole number
            }
            """;
        File.WriteAllText(MainFile, content);
        var s = new JsonFilePreferenceStore(dir);

        Assert.Equal(1, s.GetInt("uPelmi_3"));
        Assert.Equal(-40, s.GetInt("rateAskNumber"));
        Assert.Equal(120, s.GetInt("highScoreBounce"));
        foreach (var bad in new[] { "starsNumber", "highScore", "timesPlayed", "uSoundsOn", "backChosen", "pelmiChosen" })
        {
            Assert.False(s.HasKey(bad), bad);
            Assert.Contains(logLines, l => l.Contains("\"" + bad + "\""));
        }

        // The player's file is kept as it was before the next write drops those keys (not on every load).
        Assert.Empty(AsideFiles());
        Assert.Equal(content, File.ReadAllText(MainFile));
        s.SetInt("starsNumber", 3);
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        var after = new JsonFilePreferenceStore(dir);
        Assert.Equal(3, after.GetInt("starsNumber"));
        Assert.Equal(120, after.GetInt("highScoreBounce"));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup_and_leftover_temp_files_are_removed()
    {
        // What a kill between the two renames leaves: no file, the backup, a finished temp file.
        File.WriteAllText(BakFile, "{\"starsNumber\": 50}");
        File.WriteAllText(MainFile + ".tmp-999-1", "{\"starsNumber\": 51}");
        File.WriteAllText(MainFile + ".tmp-999-2", "{\"starsNu");

        var s = new JsonFilePreferenceStore(dir);
        Assert.Equal(50, s.GetInt("starsNumber"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
        Assert.Empty(AsideFiles());

        s.SetInt("starsNumber", 52);
        Assert.Equal(52, ReadFile(MainFile)["starsNumber"]);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_value_in_memory_and_never_throws()
    {
        // Something in the way of the file once the game has started (running as root, permissions
        // would not stop us; a folder there at start is moved aside by the loader).
        var s = new JsonFilePreferenceStore(dir);
        Directory.CreateDirectory(MainFile);
        s.SetInt("starsNumber", 5);
        s.SetInt("uSoundsOn", 0);
        s.DeleteKey("uSoundsOn");
        Assert.Equal(5, s.GetInt("starsNumber"));
        Assert.False(s.HasKey("uSoundsOn"));
        Assert.False(s.LastWriteSucceeded);
        Assert.Single(logLines, l => l.Contains("could not save"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));

        // Once the way is clear, the next change writes everything held in memory.
        Directory.Delete(MainFile);
        s.SetInt("highScore", 9);
        Assert.True(s.LastWriteSucceeded);
        Assert.Equal(new Dictionary<string, int> { ["starsNumber"] = 5, ["highScore"] = 9 }, ReadFile(MainFile));

        // A data folder that cannot exist at all (its parent is a file): memory only.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "x");
        var inside = new JsonFilePreferenceStore(Path.Combine(blocker, "pelmi"));
        inside.SetInt("starsNumber", 1);
        Assert.Equal(1, inside.GetInt("starsNumber"));
        Assert.False(inside.LastWriteSucceeded);
    }
}
