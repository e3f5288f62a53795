using System.Diagnostics;
using System.Globalization;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Rendering;
using Raylib_cs;

namespace Pelmi.Bench;

/// <summary>
/// Start-up time: from starting the process to the first frame on screen, for the game (its log
/// line "first frame") and, in the same run, for a bare Raylib-cs program that opens a window of the
/// same size and draws one frame. Both are started the same way (dotnet exec), several times each,
/// alternating; the medians and their ratio are printed. Needs a display: run under xvfb-run.
/// </summary>
static class StartupBench
{
    public const string Name = "startup";
    /// <summary>The bench exe started with this draws one frame in a bare window and prints when.</summary>
    public const string BareWindowMode = "--bare-window";
    const string FrameMark = "first frame ";
    public const double Target = 1.5;
    const string RendererMark = "> Renderer:";

    /// <summary>The OpenGL renderer the game's window was drawn by, as its log names it.</summary>
    public static string? Renderer { get; private set; }
    const int Runs = 7;

    public static void Run()
    {
        if (DesktopHost.DisplayProblem() is string problem)
        {
            Console.WriteLine($"{Name}: skipped ({problem})");
            return;
        }
        string bin = AppContext.BaseDirectory;
        string game = Path.Combine(bin, "pelmi.dll"), bench = Path.Combine(bin, "Pelmi.Bench.dll");
        // One of each first, unmeasured, so both find their files in the disk cache.
        Bare(bench);
        Game(game);
        var bare = new double[Runs];
        var ours = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            bare[i] = Bare(bench);
            ours[i] = Game(game);
        }
        double b = Stats.Percentile(bare, 0.5), g = Stats.Percentile(ours, 0.5);
        Console.WriteLine($"{Name}: first frame after {g:F0} ms (game, median of {Runs}; {ours.Min():F0}..{ours.Max():F0}), "
            + $"{b:F0} ms (bare Raylib-cs window; {bare.Min():F0}..{bare.Max():F0}); ratio {g / b:F2} (target {Target:F1})");
        Console.WriteLine();
        Summary.Other("start-up to the first drawn frame (window under Xvfb, median of " + Runs + ")",
            $"game {g:F0} ms, bare Raylib-cs window {b:F0} ms: {g / b:F2}×", $"≤ {Target:F1}×", g / b <= Target);
    }

    static ProcessStartInfo Exec(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Milliseconds from starting the bare window program to its first frame.</summary>
    static double Bare(string bench)
    {
        var start = DateTime.UtcNow;
        using var p = Process.Start(Exec(bench, BareWindowMode))!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(FrameMark, StringComparison.Ordinal))
                return (new DateTime(long.Parse(line[FrameMark.Length..].Trim(), CultureInfo.InvariantCulture), DateTimeKind.Utc) - start).TotalMilliseconds;
        throw new InvalidOperationException("the bare window drew no frame: " + output);
    }

    /// <summary>Milliseconds from starting the game (one frame, then a screenshot and exit) to its first frame.</summary>
    static double Game(string game)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = DateTime.UtcNow;
            using var p = Process.Start(Exec(game, "--data-dir", dir, "--mute", "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "1"))!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var line in File.ReadLines(Path.Combine(dir, "log", "pelmi.log")))
            {
                int r = line.IndexOf(RendererMark, StringComparison.Ordinal);
                if (r >= 0) Renderer = line[(r + RendererMark.Length)..].Trim();
                if (line.EndsWith(" info " + DesktopHost.FirstFrameLine, StringComparison.Ordinal))
                {
                    var at = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
                    return (at.ToUniversalTime() - start).TotalMilliseconds;
                }
            }
            throw new InvalidOperationException($"the game logged no first frame (exit code {p.ExitCode})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>The yardstick: a bare Raylib-cs program, a window like the game's and one frame.</summary>
static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine("first frame " + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }
}
