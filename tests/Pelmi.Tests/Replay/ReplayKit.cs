using System.Text.RegularExpressions;
using Pelmi.State;

namespace Pelmi.Tests.Replay;

/// <summary>The command line opens the one log of the process, which other tests' frames would then
/// write to (and allocate for): these tests run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CommandLineCollection { public const string Name = "command line"; }

/// <summary>Runs the game's command line in fresh data folders and reads what it leaves.</summary>
static class ReplayKit
{
    // The command line writes to the one log and the console: one at a time.
    public static readonly object CommandLine = new();

    public static string NewDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-replay-" + what + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        lock (CommandLine)
        {
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            var o = new StringWriter();
            var e = new StringWriter();
            Console.SetOut(o);
            Console.SetError(e);
            try { return (Program.Run(args), o.ToString(), e.ToString()); }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }

    /// <summary>The analytics check answers on a worker thread, whenever it likes: the one field of the
    /// dump that two runs of the same game need not share.</summary>
    public static string Steady(string dump) => Regex.Replace(dump, "\"firebaseAvailable\": (true|false),?\\s*", "");

    public static string Script(string dir, string text)
    {
        var path = Path.Combine(dir, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The analytics check answers on a worker thread and creates its file then; a snapshot of the
    /// stored files taken before that answer would see the file appear later. Wait for it (bounded).</summary>
    public static void WaitForAnalytics(globalGameManager gm)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!gm.firebaseAvailable && sw.ElapsedMilliseconds < 20000) Thread.Sleep(5);
    }

    /// <summary>Every file in a folder, by relative path, with its bytes.</summary>
    public static Dictionary<string, string> Files(string dir)
    {
        var d = new Dictionary<string, string>();
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, f);
            if (rel.StartsWith("log", StringComparison.Ordinal)) continue;
            d[rel] = Convert.ToBase64String(File.ReadAllBytes(f));
        }
        return d;
    }
}
