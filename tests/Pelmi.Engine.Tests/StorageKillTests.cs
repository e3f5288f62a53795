using System.Diagnostics;
using Pelmi.Engine.Storage;
using Xunit.Abstractions;

namespace Pelmi.Engine.Tests;

/// <summary>
/// A child process writes preferences in a tight loop and is killed (SIGKILL on Unix) at random
/// moments. After each kill the store must load, hold every key, and hold a counter no lower than
/// the last value the child saw acknowledged — at most the one write that was in flight more.
/// </summary>
public sealed class StorageKillTests : IDisposable
{
    const int Rounds = 6;
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-kill-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public StorageKillTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch { }
    }

    static string WriterDll => Path.Combine(AppContext.BaseDirectory, "Pelmi.StoreWriter.dll");

    [Fact]
    public void Preferences_survive_kill_at_random_moments()
    {
        Assert.True(File.Exists(WriterDll), "the writer is built next to the tests: " + WriterDll);
        var rng = new Random(1234);
        int lastLoaded = 0;
        int totalAcks = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var (lastAck, acks) = RunAndKill(TimeSpan.FromMilliseconds(rng.Next(40, 260)));
            totalAcks += acks;

            var store = new JsonFilePreferenceStore(dir);
            int counter = store.GetInt("counter");
            string where = $"round {round}: {acks} writes acknowledged, the last {lastAck}; loaded {counter}";
            output.WriteLine(where);
            Assert.True(counter >= lastAck, where);
            Assert.True(counter <= lastAck + 1, where);
            Assert.True(counter >= lastLoaded, where);
            Assert.Equal(42, store.GetInt("fixed"));
            for (int k = 0; k < 40; k++) Assert.Equal(k * 1000, store.GetInt("filler_" + k, -1));

            // Never a broken file, and nothing left over after the load.
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
            lastLoaded = counter;
        }
        Assert.True(totalAcks > Rounds, $"the writer got going ({totalAcks} acknowledged writes)");
    }

    (int lastAck, int acks) RunAndKill(TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(WriterDll);
        psi.ArgumentList.Add(dir);

        int lastAck = 0, acks = 0;
        var started = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith("start ", StringComparison.Ordinal)) { started.Set(); return; }
            if (int.TryParse(e.Data, out var v)) { Volatile.Write(ref lastAck, v); Interlocked.Increment(ref acks); }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(20)), "the writer started");
            Thread.Sleep(after);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
        // WaitForExit() without a timeout also drains the redirected output.
        return (Volatile.Read(ref lastAck), Volatile.Read(ref acks));
    }
}
