using System.Globalization;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.World;

/// <summary>
/// Checks challenge level files before anyone has to play them to find out they are broken. The game
/// reads a level file trusting it; a short array or an unknown code would otherwise show up as an empty
/// or missing screen halfway up a level. <see cref="Check"/> is what the play scene uses to explain a
/// broken file; <see cref="Run"/> is <c>--validate-levels</c>.
/// </summary>
public static class LevelValidator
{
    public const int LevelCount = 20;
    public const string JumpPrefix = "jLevel";
    public const string BouncePrefix = "bLevel";
    public const string Extension = ".json";

    /// <summary>The members a level file may hold.</summary>
    static readonly string[] Members = { "setNumber", "hasTime", "time", "hasSpikeWalls", "setCase" };

    /// <summary>A broken array is reported element by element, up to this many.</summary>
    const int MaxElementProblems = 10;

    /// <summary>The level file's name: prefix, the level number in three digits, ".json".</summary>
    public static string FileName(GameMode mode, int level) =>
        PrefixOf(mode) + level.ToString("000", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The 40 names the game reads, Jump first.</summary>
    public static IReadOnlyList<string> ExpectedFileNames { get; } = BuildExpectedNames();

    static string[] BuildExpectedNames()
    {
        var names = new string[2 * LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            names[i] = FileName(GameMode.challengeJump, i + 1);
            names[LevelCount + i] = FileName(GameMode.challengeBounce, i + 1);
        }
        return names;
    }

    /// <summary>The challenge mode a level file belongs to, from its name's prefix.</summary>
    public static bool TryModeOf(string fileName, out GameMode mode)
    {
        var name = Path.GetFileName(fileName);
        if (name.StartsWith(JumpPrefix, StringComparison.Ordinal)) { mode = GameMode.challengeJump; return true; }
        if (name.StartsWith(BouncePrefix, StringComparison.Ordinal)) { mode = GameMode.challengeBounce; return true; }
        mode = default;
        return false;
    }

    static string PrefixOf(GameMode mode) => mode switch
    {
        GameMode.challengeJump => JumpPrefix,
        GameMode.challengeBounce => BouncePrefix,
        _ => throw new ArgumentException($"level files belong to challengeJump or challengeBounce, not {mode}", nameof(mode)),
    };

    /// <summary>The first member of a level's JSON object that the game would not read (a misspelt,
    /// unknown or repeated name), as the validator words it; null when every member is one of its own.
    /// The game refuses such a file in play too: the value its author meant would silently go unused.</summary>
    public static string? MemberProblem(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(member.Name)) return $"\"{Brief(member.Name)}\" appears more than once";
                if (Array.IndexOf(Members, member.Name) < 0) return UnknownMember(member.Name);
            }
        }
        catch (JsonException) { }
        return null;
    }

    static string UnknownMember(string name)
    {
        string? near = null;
        foreach (var m in Members) if (string.Equals(m, name, StringComparison.OrdinalIgnoreCase)) near = m;
        return near != null
            ? $"unknown member \"{Brief(name)}\" (names are case-sensitive: did you mean \"{near}\"?)"
            : $"unknown member \"{Brief(name)}\" (a level holds only \"setNumber\", \"hasTime\", \"time\", \"hasSpikeWalls\" and \"setCase\")";
    }

    /// <summary>
    /// Every problem of one level file's text, each as a line "FILE: problem"; an empty list means the
    /// game can play the file. <paramref name="mode"/> decides which set codes are known.
    /// </summary>
    public static List<string> Check(string fileName, string text, GameMode mode)
    {
        PrefixOf(mode);   // only the two challenge modes have level files
        var problems = new List<string>();
        string file = Path.GetFileName(fileName);
        void Problem(string what) => problems.Add(file + ": " + what);

        // A byte-order mark is harmless to the game's reader; strip it like File.ReadAllText would.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        if (string.IsNullOrWhiteSpace(text)) { Problem("the file is empty"); return problems; }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { Problem(JsonProblem(e)); return problems; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem($"the file holds {Article(root.ValueKind)}, not a JSON object with \"setNumber\", \"setCase\" and the other members");
                return problems;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (!seen.Add(member.Name)) { Problem($"\"{Brief(member.Name)}\" appears more than once"); continue; }
                if (Array.IndexOf(Members, member.Name) >= 0) continue;
                Problem(UnknownMember(member.Name));
            }

            int? setNumber = null;
            if (!root.TryGetProperty("setNumber", out var sn)) Problem("\"setNumber\" is missing");
            else if (!TryWholeNumber(sn, out int n)) Problem($"\"setNumber\" must be a whole number, not {Show(sn)}");
            else if (n < 0) Problem($"\"setNumber\" must not be negative, not {n}");
            else setNumber = n;

            if (root.TryGetProperty("hasTime", out var ht))
            {
                if (!TryWholeNumber(ht, out int h)) Problem($"\"hasTime\" must be 0 or 1, not {Show(ht)}");
                else if (h != 0 && h != 1) Problem($"\"hasTime\" must be 0 or 1, not {h}");
            }

            if (root.TryGetProperty("time", out var tm))
            {
                if (tm.ValueKind != JsonValueKind.Number || !tm.TryGetDouble(out double t)) Problem($"\"time\" must be a number of seconds, not {Show(tm)}");
                else if (t < 0) Problem($"\"time\" must not be negative (0 means the limit is computed), not {Brief(tm.GetRawText())}");
                else if (t > float.MaxValue) Problem($"\"time\" is too large: {Brief(tm.GetRawText())}");
            }

            bool jump = mode == GameMode.challengeJump;
            CheckArray(root, "setCase", "codes", setNumber, Problem, code =>
                (jump ? worldGenerator.IsJumpChallengeCode(code) : worldGenerator.IsBounceChallengeCode(code))
                    ? null
                    : $"{code} is not a {(jump ? "Jump" : "Bounce")} set code ({(jump ? "0 to 74 or 401" : "0 to 74")})");
            CheckArray(root, "hasSpikeWalls", "flags", setNumber, Problem, flag =>
                flag is 0 or 1 ? null : $"{flag} is not a spike-wall flag (0 or 1)");
        }
        return problems;
    }

    static void CheckArray(JsonElement root, string name, string items, int? setNumber, Action<string> problem, Func<int, string?> checkValue)
    {
        if (!root.TryGetProperty(name, out var arr)) { problem($"\"{name}\" is missing"); return; }
        if (arr.ValueKind != JsonValueKind.Array) { problem($"\"{name}\" must be an array of whole numbers, not {Show(arr)}"); return; }
        int length = arr.GetArrayLength();
        if (setNumber is int n && length < n)
            problem($"\"{name}\" has {length} {(length == 1 ? items.TrimEnd('s') : items)} but \"setNumber\" is {n}");
        int reported = 0, index = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string? what = TryWholeNumber(e, out int v) ? checkValue(v) : $"must be a whole number, not {Show(e)}";
            if (what != null)
            {
                if (reported < MaxElementProblems) problem($"\"{name}\"[{index}]: {what}");
                reported++;
            }
            index++;
        }
        if (reported > MaxElementProblems) problem($"\"{name}\": {reported - MaxElementProblems} more like these");
    }

    /// <summary>A JSON number written without a fraction or exponent that fits an int.</summary>
    static bool TryWholeNumber(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text {Brief(e.GetRawText())}",
        JsonValueKind.Number => Brief(e.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => Article(e.ValueKind),
    };

    static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Longest piece of a file's own text that a message quotes.</summary>
    public const int QuoteLength = 40;

    /// <summary>A piece of the file's text as a message quotes it: whole when short, else its start and "…".</summary>
    internal static string Brief(string raw)
    {
        var s = raw.Length <= QuoteLength ? raw : raw.Substring(0, QuoteLength) + "…";
        // A name may hold characters written as escapes (\t, \u0008): show them as escapes again.
        foreach (var c in s)
            if (char.IsControl(c))
            {
                var sb = new System.Text.StringBuilder(s.Length + 8);
                foreach (var d in s) sb.Append(char.IsControl(d) ? "\\u" + ((int)d).ToString("X4", CultureInfo.InvariantCulture) : d.ToString());
                return sb.ToString();
            }
        return s;
    }

    /// <summary>What is wrong with text that does not parse, where (1-based line and column), in the parser's words.</summary>
    internal static string JsonProblem(JsonException e)
    {
        var where = Where(e);
        return "not valid JSON" + (where.Length > 0 ? " " + where : "") + ": " + Printable(WithoutPosition(e.Message));
    }

    /// <summary>Longest parser message passed on; past this it is quoting the file at length.</summary>
    const int MaxParserMessage = 160;

    // The parser quotes the bad token, which in a damaged file may be long or hold bytes that do not print.
    static string Printable(string message)
    {
        var sb = new System.Text.StringBuilder(message.Length);
        foreach (var c in message) sb.Append(char.IsControl(c) ? ' ' : c);
        var s = LongQuote.Replace(sb.ToString(), m => "'" + m.Groups["q"].Value.Substring(0, QuoteLength) + "…'");
        return s.Length <= MaxParserMessage ? s : s.Substring(0, MaxParserMessage) + "…";
    }

    static readonly System.Text.RegularExpressions.Regex LongQuote =
        new("'(?<q>.{" + (QuoteLength + 1) + ",}?)'(?= is )", System.Text.RegularExpressions.RegexOptions.Singleline);

    static string Where(JsonException e) =>
        e.LineNumber is long line && e.BytePositionInLine is long col
            ? $"(line {line + 1}, column {col + 1})"
            : "";

    // The parser's own message ends with its zero-based position, which Where already gives, and
    // may advise changing reader options, which means nothing to whoever edits a level.
    static string WithoutPosition(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message.Substring(0, cut);
        cut = message.IndexOf(" Change the reader options", StringComparison.Ordinal);
        if (cut >= 0) message = message.Substring(0, cut);
        return message.Trim();
    }

    /// <summary>
    /// Checks a folder of level files: the 40 expected names, every level file there, and any other
    /// JSON file whose name the game would never read. One "FILE: problem" line per problem.
    /// </summary>
    public static List<string> CheckFolder(string dir, out int filesChecked)
    {
        var problems = new List<string>();
        filesChecked = 0;
        var present = new HashSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string name = Path.GetFileName(path);
            bool expected = false;
            foreach (var e in ExpectedFileNames) if (e == name) expected = true;
            if (!expected)
            {
                if (name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
                    problems.Add($"{name}: not a level file name; the game reads only {ExpectedFileNames[0]} to {ExpectedFileNames[LevelCount - 1]} and {ExpectedFileNames[LevelCount]} to {ExpectedFileNames[^1]}");
                continue;
            }
            present.Add(name);
            filesChecked++;
            var text = BoundedFile.ReadGivenText(path, LevelFile.MaxFileBytes, out var why);
            if (text == null)
            {
                problems.Add($"{name}: {why}");
                continue;
            }
            TryModeOf(name, out var mode);
            problems.AddRange(Check(name, text, mode));
        }
        foreach (var e in ExpectedFileNames)
            if (!present.Contains(e)) problems.Add($"{e}: missing");
        return problems;
    }

    /// <summary>The <c>--validate-levels</c> command: prints each problem and a summary; 1 if any problem, else 0.</summary>
    public static int Run(string dir, TextWriter output)
    {
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"{dir}: no such folder");
            return 1;
        }
        List<string> problems;
        int checkedCount;
        try { problems = CheckFolder(dir, out checkedCount); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{dir}: cannot be read: {e.Message}");
            return 1;
        }
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0
            ? $"{checkedCount} level files in {dir}: no problems"
            : $"{checkedCount} level files in {dir}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }
}
