using System.Globalization;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.World;

/// <summary>One challenge level as its file holds it. A member that is absent keeps its zero value.</summary>
internal class levelObjectData
{
    public int setNumber;
    public int hasTime;
    public float time;
    public int[] hasSpikeWalls = Array.Empty<int>();
    public int[] setCase = Array.Empty<int>();
}

/// <summary>
/// Reads level files. A level that cannot be played (missing, unreadable, not JSON, members of
/// the wrong type, a negative set count, arrays shorter than the set count) gives a message that
/// names the file and the problem instead of a record.
/// </summary>
internal static class LevelFile
{
    /// <summary>Level files larger than this are not level files.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static string FileName(GameMode mode, int levelNumber) =>
        LevelValidator.FileName(mode.IsBounce() ? GameMode.challengeBounce : GameMode.challengeJump, levelNumber);

    /// <summary>Read the whole file as text; null and a problem when it cannot be read.</summary>
    public static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            var text = BoundedFile.ReadGivenText(path, MaxFileBytes, out var why);
            if (text == null) problem = "the file " + why;
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException)
        {
            problem = "the file cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>Parse a level's text; null and a problem when it is not a playable level.</summary>
    public static levelObjectData? Parse(string text, out string? problem)
    {
        problem = null;
        // A byte-order mark left after decoding (a file saved with two) is harmless, as the validator says.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        if (string.IsNullOrWhiteSpace(text)) { problem = "the file is empty"; return null; }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            problem = LevelValidator.JsonProblem(e);
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file must hold one JSON object, not " + Describe(root.ValueKind); return null; }
            var data = new levelObjectData();
            foreach (var m in root.EnumerateObject())
            {
                switch (m.Name)
                {
                    case "setNumber": if (!ReadInt(m, out data.setNumber, out problem)) return null; break;
                    case "hasTime": if (!ReadInt(m, out data.hasTime, out problem)) return null; break;
                    case "time":
                        if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetDouble(out double t) || double.IsInfinity((float)t))
                        {
                            problem = m.Value.ValueKind == JsonValueKind.Number
                                ? "\"time\" is too large: " + LevelValidator.Brief(m.Value.GetRawText())
                                : "\"time\" must be a number of seconds, not " + Describe(m.Value.ValueKind);
                            return null;
                        }
                        data.time = (float)t;
                        break;
                    case "hasSpikeWalls": if (!ReadIntArray(m, out data.hasSpikeWalls, out problem)) return null; break;
                    case "setCase": if (!ReadIntArray(m, out data.setCase, out problem)) return null; break;
                }
            }
            if (data.setNumber < 0) { problem = $"\"setNumber\" is {data.setNumber}; it must be 0 or more"; return null; }
            if (data.setCase.Length < data.setNumber)
            {
                problem = $"\"setCase\" has {data.setCase.Length} entries but \"setNumber\" is {data.setNumber}";
                return null;
            }
            if (data.hasSpikeWalls.Length < data.setNumber)
            {
                problem = $"\"hasSpikeWalls\" has {data.hasSpikeWalls.Length} entries but \"setNumber\" is {data.setNumber}";
                return null;
            }
            return data;
        }
    }

    static bool ReadInt(JsonProperty m, out int value, out string? problem)
    {
        problem = null;
        value = 0;
        if (m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out value)) return true;
        problem = m.Value.ValueKind == JsonValueKind.Number
            ? $"\"{m.Name}\" must be a whole number, not {LevelValidator.Brief(m.Value.GetRawText())}"
            : $"\"{m.Name}\" must be a whole number, not {Describe(m.Value.ValueKind)}";
        return false;
    }

    static bool ReadIntArray(JsonProperty m, out int[] values, out string? problem)
    {
        problem = null;
        values = Array.Empty<int>();
        if (m.Value.ValueKind != JsonValueKind.Array)
        {
            problem = $"\"{m.Name}\" must be an array of whole numbers, not {Describe(m.Value.ValueKind)}";
            return false;
        }
        var list = new int[m.Value.GetArrayLength()];
        int i = 0;
        foreach (var e in m.Value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out list[i]))
            {
                problem = $"\"{m.Name}\" entry {i} must be a whole number, not {(e.ValueKind == JsonValueKind.Number ? LevelValidator.Brief(e.GetRawText()) : Describe(e.ValueKind))}";
                return false;
            }
            i++;
        }
        values = list;
        return true;
    }

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        _ => "nothing",
    };
}
