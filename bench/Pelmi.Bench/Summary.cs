/*
 * Collects the benches' results in static lists and renders them as aligned text through Print or
 * as Markdown through Markdown. Frame and window rows arrive as raw numbers and are judged against
 * their targets here, while lines added through Other bring their own verdict. Both renderers take
 * their cells from Rows and WindowRows, so the two outputs agree. Rendering clears nothing and
 * shows only what was added before it, and ReadLoad has to run before the benches for its label to
 * hold.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Bench;

/// <summary>
/// The one table the bench ends with: every measured scene against the frame budget, the recycle,
/// start-up and memory lines, each beside its target. Printed at the end; with --markdown FILE also
/// written as a Markdown table (scripts/bench-readme.sh puts that file into the README).
/// </summary>
static class Summary
{
    /// <summary>
    /// This is about 16,666.7 µs, so the one percent allowed by FrameShare comes to about 166.7 µs
    /// a frame.
    /// </summary>
    public const double BudgetUs = 1e6 / 60;
    /// <summary>A frame may cost at most this share of the budget at the 99th percentile.</summary>
    public const double FrameShare = 0.01;
    /// <summary>
    /// Applied by RecycleBench to its heaviest set. The recycle p99 of a frame row is only printed
    /// here, not judged.
    /// </summary>
    public const double RecycleTargetUs = 1000;

    public sealed record FrameRow(string Scene, int Frames, double MeanUs, double P99Us, double BytesPerFrame, double? RecycleP99Us, string? Note);

    /// <summary>A scene in the real window beside a bare Raylib-cs window of the same size, in microseconds a frame;
    /// an idle scene is held to the CPU target too.</summary>
    public sealed record WindowRow(string Scene, string Size, int Frames, double MeanUs, double P99Us, double CpuUs,
        double BareMeanUs, double BareP99Us, double BareCpuUs, bool Idle)
    {
        public double MeanRatio => MeanUs / BareMeanUs;
        public double P99Ratio => P99Us / BareP99Us;
        public double CpuRatio => CpuUs / BareCpuUs;
        /// <summary>
        /// The p99 ratio is shown but does not decide. With a target of 1.5, a scene at 3.0 ms
        /// against a bare 2.0 ms just meets it; a CPU ratio of 1.6 would then fail an idle scene
        /// and no other.
        /// </summary>
        public bool Met => MeanRatio <= WindowBench.Target && (!Idle || CpuRatio <= WindowBench.Target);
    }

    static readonly List<FrameRow> frames = new();
    static readonly List<WindowRow> windows = new();
    static readonly List<(string What, string Measured, string Target, bool Met)> others = new();

    public static void Frame(FrameRow row) => frames.Add(row);

    public static void Window(WindowRow row) => windows.Add(row);

    static readonly List<string> windowNotes = new();

    /// <summary>A line under the window table (how far the bare runs of one size were apart).</summary>
    public static void WindowNote(string note) => windowNotes.Add(note);

    /// <summary>The machine's load average when the bench began: other work on it slows the window cases most.</summary>
    public static string? LoadAtStart { get; private set; }

    public static void ReadLoad()
    {
        // The first field of /proc/loadavg is the one-minute average. Where the file is missing or
        // unreadable, LoadAtStart stays null and Machine leaves the load out.
        try { LoadAtStart = File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public static void Other(string what, string measured, string target, bool met) => others.Add((what, measured, target, met));

    /// <summary>
    /// Window notes do not count, as they only accompany window rows.
    /// </summary>
    public static bool Empty => frames.Count == 0 && windows.Count == 0 && others.Count == 0;

    public static string Machine()
    {
        string cpu = "unknown CPU";
        try
        {
            // Linux can repeat this line for each logical processor, so the first is enough.
            // Without such a line the name stays "unknown CPU".
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) { cpu = line[(line.IndexOf(':') + 1)..].Trim(); break; }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // This is the memory the garbage collector may use, which a container limit can set below
        // what the machine has.
        double gib = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
        // The renderer is known only once the start-up or window bench has read it from a child's
        // log or output; until then that part is left out.
        return FormattableString.Invariant($"{cpu}, {Environment.ProcessorCount} cores, {gib:F0} GiB; {RuntimeInformation.OSDescription}; .NET {Environment.Version}")
            + ((StartupBench.Renderer ?? WindowBench.WindowRenderer) is string r ? $"; window drawn by {r}" : "")
            + (LoadAtStart is string load ? $"; load average {load} when the bench began" : "");
    }

    static string Us(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    static List<string[]> Rows()
    {
        var rows = new List<string[]>();
        foreach (var f in frames)
        {
            double share = f.P99Us / BudgetUs;
            // Both conditions must hold. Bytes are an average over the frames, so a few stray
            // allocations pass: 600 bytes over 1,000 frames make 0.6. A p99 of 150 µs is 0.90 % of
            // the budget and passes, 200 µs is 1.20 % and does not.
            bool met = share <= FrameShare && f.BytesPerFrame < 1;
            // The cell order must follow FrameHeader, since Print looks up the widths by column
            // index.
            rows.Add(new[]
            {
                f.Scene + (f.Note != null ? $" ({f.Note})" : ""),
                f.Frames.ToString(CultureInfo.InvariantCulture), Us(f.MeanUs), Us(f.P99Us),
                (share * 100).ToString("F2", CultureInfo.InvariantCulture) + " %",
                f.BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture),
                f.RecycleP99Us is double r ? Us(r) : "",
                met ? "yes" : "NO",
            });
        }
        return rows;
    }

    static string Ms(double us) => (us / 1000).ToString("F2", CultureInfo.InvariantCulture);
    static string Times(double v) => v.ToString("F2", CultureInfo.InvariantCulture) + "×";

    static List<string[]> WindowRows()
    {
        var rows = new List<string[]>();
        foreach (var f in windows)
            rows.Add(new[]
            {
                f.Scene, f.Size, f.Frames.ToString(CultureInfo.InvariantCulture),
                Ms(f.MeanUs), Ms(f.P99Us), Ms(f.CpuUs), Ms(f.BareMeanUs), Ms(f.BareP99Us), Ms(f.BareCpuUs),
                Times(f.MeanRatio), Times(f.P99Ratio), Times(f.CpuRatio), f.Met ? "yes" : "NO",
            });
        return rows;
    }

    /// <summary>
    /// The first cell doubles as the table's title. The order must match the cells in WindowRows,
    /// of which the first two are text and are left-aligned.
    /// </summary>
    static readonly string[] WindowHeader = { "in the window, uncapped", "size", "frames", "mean ms", "p99 ms", "CPU ms/frame",
        "bare mean ms", "bare p99 ms", "bare CPU ms/frame", "mean ÷ bare", "p99 ÷ bare", "CPU ÷ bare", "target met" };

    static string WindowTarget => FormattableString.Invariant(
        $"targets in the window: mean frame time ≤ {WindowBench.Target:F1}× the bare Raylib-cs window's, and for the idle menu CPU time a frame ≤ {WindowBench.Target:F1}× too");

    static readonly string[] FrameHeader = { "scene", "frames", "mean µs", "p99 µs", "p99 of budget", "bytes/frame", "recycle p99 µs", "target met" };

    public static void Print(TextWriter w)
    {
        w.WriteLine($"summary — {Machine()}");
        w.WriteLine($"frame budget {Us(BudgetUs)} µs; targets: p99 ≤ {FrameShare * 100:F0} % of it ({Us(BudgetUs * FrameShare)} µs), 0 bytes a frame, recycle p99 < {RecycleTargetUs:F0} µs");
        var rows = Rows();
        // Each column is as wide as its header or its longest cell. Max throws on an empty
        // sequence, hence the check for no rows; the window table below is printed only when it
        // has some.
        var widths = FrameHeader.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        w.WriteLine(string.Join("  ", FrameHeader.Select((h, i) => i == 0 ? h.PadRight(widths[i]) : h.PadLeft(widths[i]))));
        foreach (var r in rows)
            w.WriteLine(string.Join("  ", r.Select((c, i) => i == 0 ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))));
        if (windows.Count > 0)
        {
            w.WriteLine(WindowTarget);
            var wrows = WindowRows();
            var ww = WindowHeader.Select((h, i) => Math.Max(h.Length, wrows.Max(r => r[i].Length))).ToArray();
            w.WriteLine(string.Join("  ", WindowHeader.Select((h, i) => i < 2 ? h.PadRight(ww[i]) : h.PadLeft(ww[i]))));
            foreach (var r in wrows)
                w.WriteLine(string.Join("  ", r.Select((c, i) => i < 2 ? c.PadRight(ww[i]) : c.PadLeft(ww[i]))));
            foreach (var n in windowNotes) w.WriteLine(n);
        }
        foreach (var o in others)
            w.WriteLine($"{o.What}: {o.Measured} (target {o.Target}) — {(o.Met ? "met" : "NOT MET")}");
    }

    public static string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Measured on: {Machine()}.");
        sb.AppendLine();
        sb.AppendLine("| " + string.Join(" | ", FrameHeader) + " |");
        sb.AppendLine("|" + string.Join("|", FrameHeader.Select((_, i) => i == 0 ? "---" : "---:")) + "|");
        foreach (var r in Rows()) sb.AppendLine("| " + string.Join(" | ", r) + " |");
        sb.AppendLine();
        if (windows.Count > 0)
        {
            // Skip is the last frame left out, so with 300 and 1500 the text reads 301–1500.
            sb.AppendLine(WindowTarget + $"; frames {WindowBench.Skip + 1}–{WindowBench.Frames} of each run, each scene against the median of the bare window runs of its size (one run just before each scene).");
            sb.AppendLine();
            sb.AppendLine("| " + string.Join(" | ", WindowHeader) + " |");
            sb.AppendLine("|" + string.Join("|", WindowHeader.Select((_, i) => i < 2 ? "---" : "---:")) + "|");
            foreach (var r in WindowRows()) sb.AppendLine("| " + string.Join(" | ", r) + " |");
            sb.AppendLine();
            // Two trailing spaces are a Markdown line break, which keeps each note on its own
            // line. The blank line after the notes keeps the next table from being read as part of
            // their paragraph.
            foreach (var n in windowNotes) sb.AppendLine(n + "  ");
            if (windowNotes.Count > 0) sb.AppendLine();
        }
        sb.AppendLine("| measure | result | target | met |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var o in others) sb.AppendLine($"| {o.What} | {o.Measured} | {o.Target} | {(o.Met ? "yes" : "NO")} |");
        return sb.ToString();
    }
}
