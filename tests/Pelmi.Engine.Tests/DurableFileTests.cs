/*
 * Checks DurableFile, which replaces a text file whole, keeps the previous version as a backup and
 * falls back to it when reading. Each test works in a temporary folder of its own, which Dispose
 * removes. The tests cover backup rotation, a write that fails, the choice between main file and
 * backup, and the size cap. Reading takes a validity check from the caller, for which Json stands
 * here.
 */
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Tests;

/// <summary>The whole-file store every stored file but the preferences goes through.</summary>
public sealed class DurableFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pelmi-durable-").FullName;
    string Target => Path.Combine(dir, "board.json");
    /// <summary>
    /// Looks only at the first and last character, which is enough to tell a whole text such as
    /// "{bak}" from a cut-off one such as "{torn".
    /// </summary>
    static bool Json(string t) => t.StartsWith('{') && t.EndsWith('}');

    public void Dispose()
    {
        // An I/O error during cleanup is ignored, so it cannot fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Each_write_replaces_the_file_whole_and_keeps_the_one_before_as_the_backup()
    {
        Assert.True(DurableFile.WriteAllText(Target, "{1}"));
        // The first write has no earlier version to keep, so there must be no backup yet.
        Assert.False(File.Exists(Target + DurableFile.BackupSuffix));
        Assert.True(DurableFile.WriteAllText(Target, "{2}"));
        Assert.True(DurableFile.WriteAllText(Target, "{3}"));
        Assert.Equal("{3}", File.ReadAllText(Target));
        Assert.Equal("{2}", File.ReadAllText(Target + DurableFile.BackupSuffix));
        // Listing the folder also proves that no temporary file is left after three writes.
        Assert.Equal(new[] { "board.json", "board.json.bak" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.Equal("{3}", DurableFile.Read(Target, 1024, Json, "test"));
    }

    [Fact]
    public void A_write_that_fails_on_a_full_disk_leaves_the_old_file_and_no_temporary_file()
    {
        // Mount returns null where a small disk cannot be set up; the test then goes another way
        // to make the write fail.
        using var disk = TinyDisk.Mount(Path.Combine(dir, "tiny"));
        string target = disk != null ? Path.Combine(disk.Path, "board.json") : Target;
        string old = "{" + new string('o', 30_000) + "}";
        Assert.True(DurableFile.WriteAllText(target, old));
        if (disk == null)
        {
            // No tmpfs to fill (not root): the folder of the target is made unusable instead.
            File.Delete(target);
            // A plain file takes the folder's path, so nothing can be created beneath it.
            // WriteAllText must report this by returning false, not by throwing. The finally block
            // puts the folder back for Dispose.
            Directory.Delete(dir, true);
            File.WriteAllText(dir, "a file where the folder was");
            try { Assert.False(DurableFile.WriteAllText(target, "{new}")); }
            finally { File.Delete(dir); Directory.CreateDirectory(dir); }
            return;
        }
        // 30 KB stored, 64 KB disk: a second copy of 40 KB does not fit beside it.
        Assert.False(DurableFile.WriteAllText(target, "{" + new string('n', 40_000) + "}"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp-*"));
        // The failed write must not have touched the stored text, not even in part.
        Assert.Equal(old, File.ReadAllText(target));
        // Room again: the next write goes through.
        Assert.True(DurableFile.WriteAllText(target, "{small}"));
        Assert.Equal("{small}", DurableFile.Read(target, 1 << 20, Json, "test"));
    }

    /// <summary>
    /// A null text means that the file does not exist, which is not counted as set aside. Two torn
    /// files give null and a count of 2.
    /// </summary>
    [Theory]
    [InlineData("{good}", "{bak}", "{good}", 0)]
    [InlineData("{torn", "{bak}", "{bak}", 1)]
    [InlineData(null, "{bak}", "{bak}", 0)]
    [InlineData("{torn", "{torn too", null, 2)]
    [InlineData(null, null, null, 0)]
    public void Reading_takes_the_file_else_its_backup_and_sets_aside_what_cannot_be_used(string? main, string? bak, string? expected, int setAside)
    {
        if (main != null) File.WriteAllText(Target, main);
        if (bak != null) File.WriteAllText(Target + DurableFile.BackupSuffix, bak);
        Assert.Equal(expected, DurableFile.Read(Target, 1024, Json, "test"));
        Assert.Equal(setAside, Directory.GetFiles(dir, "*" + StoredJson.CorruptInfix + "*").Length);
        // Whatever was set aside is gone from the file's place, so a save can never rotate it over the backup.
        DurableFile.WriteAllText(Target, "{next}");
        // Only the rows answered from the backup are checked; after "{good}" the save rightly
        // turns that text into the new backup.
        if (bak != null && expected == "{bak}") Assert.Equal("{bak}", File.ReadAllText(Target + DurableFile.BackupSuffix));
    }

    [Fact]
    public void A_file_over_the_cap_is_not_read_whatever_its_length_says()
    {
        // The text passes the Json check, so only its 5002 characters against the cap of 1024 can
        // cause the refusal. With no backup the answer is null.
        File.WriteAllText(Target, "{" + new string('x', 5000) + "}");
        Assert.Null(DurableFile.Read(Target, 1024, Json, "test"));
        Assert.Single(Directory.GetFiles(dir, "*" + StoredJson.CorruptInfix + "*"));
    }
}
