namespace Pelmi.Engine.Storage;

/// <summary>32-bit integers by key. Every set is written through to disk at once.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

/// <summary>A store that keeps values in memory only (tests, and a fallback when the disk fails).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public IReadOnlyDictionary<string, int> Values => values;
}
