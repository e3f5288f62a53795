using System.Diagnostics;

namespace Pelmi.Tests.Golden;

/// <summary>
/// Recorded runs of every mode (a death with a second chance and a revive, Kill mode, three proved levels,
/// a shop visit, the tutorial, the menu by keys) must play to the same end: the same dump, frame for frame,
/// as when they were recorded by scripts/golden.sh. A change that is not meant to change play keeps them all.
/// </summary>
public class GoldenRunTests
{
    static string Folder => Path.Combine(AppContext.BaseDirectory, "Golden");

    public static IEnumerable<object[]> Cases() =>
        File.ReadAllLines(Path.Combine(Folder, "cases.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .Select(p => new object[] { p[0], p[1] });

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_recorded_run_plays_to_the_same_end(string name, string args)
    {
        var data = Directory.CreateTempSubdirectory("pelmi-golden-").FullName;
        var dump = Path.Combine(data, "dump.json");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "pelmi.dll"), "--headless", "--data-dir", data })
                psi.ArgumentList.Add(a);
            foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--dump");
            psi.ArgumentList.Add(dump);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            await p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), $"{name}: did not end");
            Assert.True(p.ExitCode == 0, $"{name}: exit {p.ExitCode}: {await err}");

            var expected = File.ReadAllLines(Path.Combine(Folder, name + ".dump.json"));
            var actual = File.ReadAllLines(dump);
            int line = 0;
            while (line < expected.Length && line < actual.Length && expected[line] == actual[line]) line++;
            Assert.True(line == expected.Length && line == actual.Length,
                $"{name}: the dump parts from the recorded one at line {line + 1}: recorded \"{(line < expected.Length ? expected[line].Trim() : "(end)")}\", now \"{(line < actual.Length ? actual[line].Trim() : "(end)")}\"");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
