using System.Globalization;
using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;

namespace Pelmi.Engine.Storage;

/// <summary>
/// The preference store on disk: <c>preferences.json</c> in the data folder, one JSON object of
/// key → 32-bit integer. Every change is written through at once and durably (see <see cref="Save"/>),
/// so a crash or <c>kill -9</c> at any moment leaves the last acknowledged values or the new ones,
/// never a broken file. Nothing the disk does (missing, garbage, full, read-only) reaches the game
/// as an exception: values stay in memory and a line goes to the log.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";
    const string BackupSuffix = ".bak";
    const string TempInfix = ".tmp-";

    static readonly JsonDocumentOptions readOptions = new()
    {
        // Players may edit the file by hand; forgive the usual slips.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };
    static readonly JsonWriterOptions writeOptions = new() { Indented = true };

    readonly object gate = new();
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    int tempCounter;
    bool lastWriteFailed;
    string? keepBeforeWrite;   // a loaded file with keys we dropped: copied aside before it is replaced

    public JsonFilePreferenceStore(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        BackupPath = FilePath + BackupSuffix;
        try { Directory.CreateDirectory(DataFolder); }
        catch (Exception e) { Log.Warn($"preferences: cannot create data folder {DataFolder}: {e.Message}"); }
        lock (gate) Load();
    }

    public string DataFolder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>False after a write that did not reach the disk (the values are still held in memory).</summary>
    public bool LastWriteSucceeded { get { lock (gate) return !lastWriteFailed; } }

    /// <summary>Where each save's outcome is reported (the game's notice reads it); optional.</summary>
    public SaveHealth? Health { get; set; }

    /// <summary>Try again to write values a failed save left only in memory (the game calls this every few seconds).</summary>
    public void RetryIfFailed()
    {
        lock (gate) { if (lastWriteFailed) Save(); }
    }

    /// <summary>A snapshot of every key and value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Same value already on disk: nothing to write.
            if (values.TryGetValue(key, out var old) && old == value && !lastWriteFailed) return;
            values[key] = value;
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!values.Remove(key) && !lastWriteFailed) return;
            Save();
        }
    }

    // ---- loading ---------------------------------------------------------------------------

    enum ReadResult { Missing, Ok, Broken }

    void Load()
    {
        CleanTempFiles();
        var main = TryRead(FilePath, out var mainValues, out var hadBadKeys);
        if (main == ReadResult.Ok)
        {
            // Keys we could not take are dropped at the next write; keep the player's file as it was then.
            if (hadBadKeys) keepBeforeWrite = FilePath;
            Take(mainValues!);
            return;
        }
        if (main == ReadResult.Broken) StoredJson.SetAside(FilePath, copy: false, "preferences");

        var bak = TryRead(BackupPath, out var bakValues, out var bakBadKeys);
        if (bak == ReadResult.Ok)
        {
            if (bakBadKeys) keepBeforeWrite = BackupPath;
            Log.Warn($"preferences: {(main == ReadResult.Missing ? "no " + FileName : FileName + " unreadable")}, restored from {FileName}{BackupSuffix}");
            Take(bakValues!);
            return;
        }
        if (bak == ReadResult.Broken) StoredJson.SetAside(BackupPath, copy: false, "preferences");
        if (main == ReadResult.Broken || bak == ReadResult.Broken) Log.Warn("preferences: starting from defaults");
    }

    void Take(Dictionary<string, int> loaded)
    {
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
    }

    ReadResult TryRead(string path, out Dictionary<string, int>? result, out bool hadBadKeys)
    {
        result = null;
        hadBadKeys = false;
        var read = BoundedFile.TryReadBytes(path, BoundedFile.PreferencesCap, out var bytes, out var problem);
        if (read == BoundedFile.Result.Missing) return ReadResult.Missing;
        if (read != BoundedFile.Result.Ok)
        {
            Log.Warn($"preferences: {path} {problem}");
            return ReadResult.Broken;
        }

        try
        {
            // A byte-order mark, as some editors write, is not part of the JSON.
            int start = BoundedFile.BomLength(bytes);
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), readOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"preferences: {path} does not hold a JSON object ({doc.RootElement.ValueKind})");
                return ReadResult.Broken;
            }
            var dict = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // The parser checks the bytes of a name or a text only when it is read: one damaged key
                // is dropped like any other unusable key, and the rest of the file is kept.
                string name;
                try { name = prop.Name; }
                catch (InvalidOperationException)
                {
                    hadBadKeys = true;
                    Log.Warn($"preferences: a key in {path} is not valid UTF-8 text, ignored");
                    continue;
                }
                if (StoredJson.TryWholeNumber(prop.Value, out var v)) dict[name] = v;
                else
                {
                    hadBadKeys = true;
                    Log.Warn($"preferences: key \"{name}\" in {path} is not a 32-bit integer ({StoredJson.Describe(prop.Value)}), ignored");
                }
            }
            result = dict;
            return ReadResult.Ok;
        }
        catch (JsonException e)
        {
            Log.Warn($"preferences: {path} is not valid JSON: {e.Message}");
            return ReadResult.Broken;
        }
        catch (InvalidOperationException e)
        {
            Log.Warn($"preferences: {path} is not valid UTF-8 text: {e.Message}");
            return ReadResult.Broken;
        }
    }

    /// <summary>A write killed half-way leaves its temporary file; the real file is untouched, so it can go.</summary>
    void CleanTempFiles()
    {
        try
        {
            if (!Directory.Exists(DataFolder)) return;
            foreach (var f in Directory.EnumerateFiles(DataFolder, FileName + TempInfix + "*"))
            {
                try { File.Delete(f); }
                catch (Exception e) { Log.Warn($"preferences: cannot remove leftover {f}: {e.Message}"); }
            }
        }
        catch (Exception e) { Log.Warn($"preferences: cannot list {DataFolder}: {e.Message}"); }
    }

    // ---- saving ----------------------------------------------------------------------------

    /// <summary>
    /// Write every value: serialise; write a uniquely named temporary file in the same folder and
    /// flush it to the disk; keep the current file as <c>.bak</c>; rename the temporary file over the
    /// target; flush the folder so the renames themselves are durable. A crash between the two renames
    /// leaves only the backup, which holds the last acknowledged values and is what loading falls back to.
    /// </summary>
    void Save()
    {
        string? temp = null;
        try
        {
            byte[] bytes = Serialise();
            Directory.CreateDirectory(DataFolder);
            if (keepBeforeWrite != null && File.Exists(keepBeforeWrite)) StoredJson.SetAside(keepBeforeWrite, copy: true, "preferences");
            keepBeforeWrite = null;
            temp = FilePath + TempInfix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + (++tempCounter).ToString(CultureInfo.InvariantCulture);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            DirectorySync.Fsync(DataFolder);
            if (lastWriteFailed) Log.Info("preferences: saving works again");
            lastWriteFailed = false;
            Health?.Succeeded(FilePath);
        }
        catch (Exception e)
        {
            // Keep playing on the values in memory; say so once, not on every change.
            if (!lastWriteFailed) Log.Warn($"preferences: could not save {FilePath}, keeping values in memory: {e.Message}");
            lastWriteFailed = true;
            Health?.Failed(FilePath, e);
            if (temp != null)
            {
                try { File.Delete(temp); } catch { /* the next load cleans it */ }
            }
        }
    }

    byte[] Serialise()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream(64 + keys.Count * 32);
        using (var w = new Utf8JsonWriter(ms, writeOptions))
        {
            w.WriteStartObject();
            for (int i = 0; i < keys.Count; i++) w.WriteNumber(keys[i], values[keys[i]]);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
