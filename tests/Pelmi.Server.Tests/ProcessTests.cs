/*
 * Starts the server as a separate process to test what cannot be seen inside the test process: a
 * sudden kill and a failed start. The kill test runs two processes in turn on one data folder. The
 * first is killed once an upload has finished, and the run ids it confirmed are remembered; the
 * second receives the whole set again and must recognise the confirmed runs by those ids.
 */
using System.Net;

namespace Pelmi.Server.Tests;

/// <summary>The server as a real process: killed without warning in the middle of uploads, it loses
/// no kept run, and the uploads the client sends again are kept once each.</summary>
public class ProcessTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The position of a name here is also the position of its task in the kill test, and each file
    /// belongs to a different board.
    /// </summary>
    static readonly string[] Files = ["jump-autoplay.replay.json", "bounce-autoplay.replay.json", "kill-taps.replay.json",
        "proof-jump-level-03.replay.json", "proof-jump-level-14.replay.json", "proof-bounce-level-12.replay.json"];

    [Fact]
    public async Task A_server_killed_during_uploads_loses_nothing_and_the_retries_double_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-server-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both outlive the first process: the token it gave out must still be accepted by the
            // second, and kept maps a file to the run id confirmed for it.
            string token;
            var kept = new Dictionary<string, string>();
            using (var s = ServerProcess.Start("--data-dir", dir))
            {
                var join = await s.Http.PostAsync("/v1/players", LiveServer.Json(new { name = "Anna" }));
                token = (await LiveServer.Body(join)).GetProperty("token").GetString()!;
                // ToArray starts the uploads at once, so several can be in flight when the kill
                // comes.
                var sends = Files.Select(f => s.Submit(token, Runs.Text(f))).ToArray();
                // Waiting for the first finished upload gives the test something confirmed to look
                // for later; the NotEmpty check below fails if nothing was.
                await Task.WhenAny(sends);
                s.KillHard();
                for (int i = 0; i < Files.Length; i++)
                {
                    try
                    {
                        var r = await sends[i];
                        if (r.StatusCode == HttpStatusCode.Created) kept[Files[i]] = (await LiveServer.Body(r)).GetProperty("runId").GetString()!;
                    }
                    catch (HttpRequestException) { }   // cut off by the kill
                }
            }
            output.WriteLine($"{kept.Count} of {Files.Length} uploads were answered before the kill");
            Assert.NotEmpty(kept);
            using (var s = ServerProcess.Start("--data-dir", dir))
            {
                // The client sends every upload again, answered or not.
                foreach (var f in Files)
                {
                    var r = await s.Submit(token, Runs.Text(f));
                    var body = await LiveServer.Body(r);
                    Assert.True(r.StatusCode is HttpStatusCode.Created or HttpStatusCode.OK, f + ": " + body);
                    // A confirmed run must come back as OK with its old id, which shows it
                    // survived on disk. An unconfirmed one may be either: Created if the kill came
                    // before it was stored, OK if it was stored and only the answer was lost.
                    if (kept.TryGetValue(f, out var id))
                    {
                        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
                        Assert.Equal(id, body.GetProperty("runId").GetString());
                    }
                }
                foreach (var board in new[] { "leader_jump", "leader_bounce", "leader_kill", "level_jump_03", "level_jump_14", "level_bounce_12" })
                {
                    var page = await LiveServer.Body(await s.Http.GetAsync("/v1/boards/" + board));
                    Assert.Single(page.GetProperty("entries").EnumerateArray());
                }
            }
        }
        finally
        {
            // Pooled SQLite connections in the test process can hold database files open, which on
            // some systems blocks the delete, so they are closed first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_server_that_cannot_start_says_why_in_one_line()
    {
        // The start fails with an exception whose message carries the server's own explanation,
        // and that text is what gets checked.
        var e = Assert.Throws<InvalidOperationException>(() => ServerProcess.Start("--workers", "none"));
        Assert.Contains("pelmi-server: --workers takes a number", e.Message);
    }
}
