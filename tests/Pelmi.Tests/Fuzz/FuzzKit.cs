using System.Text.RegularExpressions;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.World;

namespace Pelmi.Tests.Fuzz;

/// <summary>Shared pieces of the fuzzers: the shipped level files, the test of a clear message, a watchdog.</summary>
internal static partial class FuzzKit
{
    public sealed record LevelSource(string Name, GameMode Mode, byte[] Bytes);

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

    /// <summary>How long one input may take before it counts as a hang.</summary>
    public static readonly TimeSpan Stall = TimeSpan.FromSeconds(60);

    /// <summary>Marks each input as it starts, so that a hang names the input it hangs on.</summary>
    public sealed class Progress
    {
        long last = Environment.TickCount64;
        volatile string current = "the start";
        public void Next(string what) { current = what; Volatile.Write(ref last, Environment.TickCount64); }
        internal double IdleMs => Environment.TickCount64 - Volatile.Read(ref last);
        internal string Current => current;
    }

    /// <summary>Run <paramref name="body"/> on its own thread. An input that takes longer than <see cref="Stall"/>
    /// fails the test as a hang instead of stopping the whole run; the run as a whole may take as long as it needs.</summary>
    public static void WithWatchdog(Action<Progress> body)
    {
        var progress = new Progress();
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { body(progress); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        t.Start();
        while (!t.Join(250))
            if (progress.IdleMs > Stall.TotalMilliseconds)
                throw new Xunit.Sdk.XunitException($"{progress.Current} is still running after {Stall.TotalSeconds:F0} s: a hang");
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
