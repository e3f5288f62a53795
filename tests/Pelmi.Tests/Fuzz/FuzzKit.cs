using System.Text.RegularExpressions;

namespace Pelmi.Tests.Fuzz;

/// <summary>Shared pieces of the fuzzers: the shipped level files, the test of a clear message, a watchdog.</summary>
public static partial class FuzzKit
{
    public sealed record LevelSource(string Name, globalGameManager.GameMode Mode, byte[] Bytes);

    public static string ShippedLevelsDir => Path.Combine(AppContext.BaseDirectory, "data", "levels");

    public static List<LevelSource> ShippedLevels()
    {
        var list = new List<LevelSource>();
        foreach (var name in LevelValidator.ExpectedFileNames)
        {
            LevelValidator.TryModeOf(name, out var mode);
            list.Add(new LevelSource(name, mode, File.ReadAllBytes(Path.Combine(ShippedLevelsDir, name))));
        }
        return list;
    }

    /// <summary>A message a person reads: longer than this says too much.</summary>
    public const int MaxMessageLength = 300;

    static readonly string[] ParserInternals = { "Exception", "LineNumber:", "BytePositionInLine", "Path: $", "reader options", "   at " };

    /// <summary>Why a refusal's message is not clear, or null when it is: it says something in words, briefly,
    /// without the parser's internals or characters that do not print.</summary>
    public static string? Unclear(string message)
    {
        if (message.Length < 10) return "too short";
        if (message.Length > MaxMessageLength) return $"{message.Length} characters long";
        foreach (var m in ParserInternals) if (message.Contains(m, StringComparison.Ordinal)) return $"shows \"{m}\"";
        foreach (var c in message) if (char.IsControl(c) && c != '\n') return $"holds the control character U+{(int)c:X4}";
        if (!WordsRe().IsMatch(message)) return "has no words";
        return null;
    }

    [GeneratedRegex(@"\b[A-Za-z]{2,}\b.*\b[A-Za-z]{2,}\b")]
    private static partial Regex WordsRe();

    /// <summary>A message with its particulars (numbers, quoted parts) blanked: the kinds of message seen.</summary>
    public static string Template(string message)
    {
        var t = QuotedRe().Replace(message, "\"…\"");
        t = NumberRe().Replace(t, "#");
        return t.Length > 120 ? t[..120] : t;
    }

    [GeneratedRegex(@"""[^""]*""|'[^']*'")]
    private static partial Regex QuotedRe();

    [GeneratedRegex(@"[-+]?\d[\d.eE+-]*")]
    private static partial Regex NumberRe();

    /// <summary>Run <paramref name="body"/> on its own thread; a body that does not finish in time fails the test
    /// (a hang) instead of stopping the whole run.</summary>
    public static T WithWatchdog<T>(TimeSpan limit, Func<T> body)
    {
        T result = default!;
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { result = body(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        t.Start();
        if (!t.Join(limit)) throw new Xunit.Sdk.XunitException($"still running after {limit.TotalSeconds:F0} s: a hang");
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        return result;
    }
}
