/*
 * Measures how many recorded runs a second the leaderboard server verifies per core, beside the
 * same runs replayed with no server around them. MakeRuns starts the game as child processes and
 * returns their replay texts, which are parsed for PlayAlone and posted unparsed to a server
 * hosted in this process. Uploaders and one board reader then work at the same time, each adding
 * its timings to a shared list under a lock. The table is printed only if every replay matched its
 * recording and every upload was accepted. All data lives under one temporary folder, removed at
 * the end.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pelmi.Replay;
using Pelmi.Server;

// Many clients upload real runs to a server on 127.0.0.1 at once, and read boards meanwhile.
// Beside it, the limit: the same runs played again headless in this process, one per core.
// Bounded: --runs N distinct runs (made by the game's built-in player), --clients C.
int runs = 48, clients = 16;
// Arguments are read as name and value pairs, so a last name without a value is ignored. Values
// are clamped: --runs 1000 gives 400.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--runs") runs = Math.Clamp(int.Parse(args[i + 1]), 1, 400);
    else if (args[i] == "--clients") clients = Math.Clamp(int.Parse(args[i + 1]), 1, 256);
}
int cores = Environment.ProcessorCount;
var root = Path.Combine(Path.GetTempPath(), "pelmi-server-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(root);
try
{
    Console.WriteLine($"making {runs} runs with the built-in player…");
    var texts = MakeRuns(runs, root);
    var files = texts.Select(ReplayFile.Parse).ToArray();
    long frames = files.Sum(f => (long)f.Result.Frames);
    Console.WriteLine($"{texts.Count} runs, {frames} frames in all");

    // The limit: played again headless, one thread per core, no server; once to warm up, once timed.
    PlayAlone(files, root, "warm");
    var alone = Stopwatch.StartNew();
    // The tag gives this pass its own folders, apart from those of the warm-up.
    PlayAlone(files, root, "alone");
    alone.Stop();

    // The server, with a limit high enough for the bench's one address.
    var o = new ServerOptions { Urls = "http://127.0.0.1:0", DataDir = Path.Combine(root, "server"), RequestsPerAddress = 1_000_000, RunsPerPlayer = 1_000_000, PlayersPerAddress = 1_000_000 };
    o.Logging = l => l.SetMinimumLevel(LogLevel.Warning);
    var app = LeaderboardServer.Build(o);
    await app.StartAsync();
    // Port 0 lets the system pick a free port, so the real address is known only after StartAsync.
    var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromMinutes(2) };
    var tokens = new string[clients];
    // Each client registers as its own player before the clock starts, so registration is not part
    // of the served time.
    for (int c = 0; c < clients; c++)
    {
        var r = await http.PostAsync("/v1/players", new StringContent(JsonSerializer.Serialize(new { name = "Bench " + c }), Encoding.UTF8, "application/json"));
        tokens[c] = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
    }
    var submits = new List<double>();
    var reads = new List<double>();
    // Starts at -1 because Interlocked.Increment returns the new value: the first uploader to ask
    // gets index 0, and no two get the same run.
    int cursor = -1, refused = 0;
    bool uploading = true;
    var served = Stopwatch.StartNew();
    var uploaders = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        int i;
        while ((i = Interlocked.Increment(ref cursor)) < texts.Count)
        {
            var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new StringContent(texts[i], Encoding.UTF8, "application/json") };
            // The token goes on the request, not on the HttpClient, because all clients share that
            // one instance.
            req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[c]);
            var sw = Stopwatch.StartNew();
            var r = await http.SendAsync(req);
            sw.Stop();
            if ((int)r.StatusCode != 201) Interlocked.Increment(ref refused);
            lock (submits) submits.Add(sw.Elapsed.TotalMilliseconds);
        }
    })).ToArray();
    var reader = Task.Run(async () =>
    {
        string[] boards = ["leader_jump", "leader_bounce"];
        for (int k = 0; uploading && k < 100_000; k++)
        {
            var sw = Stopwatch.StartNew();
            await http.GetStringAsync($"/v1/boards/{boards[k % 2]}?limit=20");
            sw.Stop();
            lock (reads) reads.Add(sw.Elapsed.TotalMilliseconds);
            await Task.Delay(5);
        }
    });
    await Task.WhenAll(uploaders);
    // The clock stops before the reader is told to finish, so its last read and delay don't
    // lengthen the upload time.
    served.Stop();
    uploading = false;
    await reader;
    await app.StopAsync();
    await app.DisposeAsync();
    if (refused > 0) throw new InvalidOperationException($"{refused} uploads were not taken");

    // For example, 48 runs served in 6 s on 8 cores give 48 / 6 / 8 = 1.00.
    double perCoreServer = texts.Count / served.Elapsed.TotalSeconds / cores;
    double perCoreAlone = texts.Count / alone.Elapsed.TotalSeconds / cores;
    Console.WriteLine($"machine: {cores} cores; {clients} clients; {texts.Count} runs of {frames / texts.Count} frames on average");
    Console.WriteLine($"| measure | server | played alone (the limit) |");
    Console.WriteLine($"|---|---:|---:|");
    Console.WriteLine($"| verified runs a second a core | {perCoreServer:0.00} | {perCoreAlone:0.00} |");
    Console.WriteLine($"| p99 submission ms | {P99(submits):0} | – |");
    Console.WriteLine($"| p99 board read ms (during uploads, {reads.Count} reads) | {P99(reads):0.0} | – |");
}
finally
{
    // Pooled SQLite connections can keep database files open after the server stops, which can
    // block deleting the folder.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(root, true); } catch (IOException) { }
}

static void PlayAlone(ReplayFile[] files, string root, string tag)
{
    // Threads claim replays through next, as the uploaders do with cursor; bad is read only after
    // all have been joined.
    int next = -1, bad = 0;
    var threads = Enumerable.Range(0, Environment.ProcessorCount).Select(t => new Thread(() =>
    {
        int i;
        while ((i = Interlocked.Increment(ref next)) < files.Length)
            if (!ReplayCheck.Play(files[i], Path.Combine(root, tag + "-" + i), TimeSpan.FromMinutes(1)).AsRecorded) Interlocked.Increment(ref bad);
    })).ToArray();
    foreach (var t in threads) t.Start();
    foreach (var t in threads) t.Join();
    if (bad > 0) throw new InvalidOperationException($"{bad} runs did not play out as recorded");
}

static double P99(List<double> xs)
{
    if (xs.Count == 0) return double.NaN;
    var s = xs.Order().ToArray();
    // Nearest rank: 400 values give ceil(396) - 1 = index 395, while 48 give ceil(47.52) - 1 = 47,
    // the largest value.
    return s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * 0.99) - 1)];
}

/// <summary>Distinct real runs: the game's built-in player on seeds of Jump and Bounce, each in its own folder.</summary>
static List<string> MakeRuns(int count, string root)
{
    var dll = Path.Combine(AppContext.BaseDirectory, "pelmi.dll");
    // Each iteration writes only its own slot, so no lock is needed and the order follows the
    // seeds, not which process ends first.
    var made = new string?[count];
    Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
    {
        // Even indexes play Jump and odd ones Bounce; i = 3 gives bounceScene with seed 103.
        string scene = i % 2 == 0 ? "jumpScene" : "bounceScene";
        var dir = Path.Combine(root, "make-" + i);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[dll, "--data-dir", dir, "--seed", (100 + i).ToString(), "--scene", scene, "--autoplay", "--headless", "--frames", "1500"]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var file = Path.Combine(dir, "replays", scene == "jumpScene" ? "last-jump.json" : "last-bounce.json");
        if (File.Exists(file)) made[i] = File.ReadAllText(file);
    });
    // A game that left no replay file has a null slot, dropped here along with duplicate texts, so
    // fewer than count may return; callers go by the list's own Count.
    return made.Where(t => t != null).Distinct().ToList()!;
}
