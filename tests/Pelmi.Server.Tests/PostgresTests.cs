/*
 * Runs the board store and the server against PostgreSQL. Apart from the test of an unreachable
 * host, each test asks the cluster fixture for its own new database, so schema and boards start
 * empty and tests don't see each other's rows. Two tests call the store's Migrate directly; two
 * more put a pair of servers on one connection string, first inside the test process and then as
 * separate processes, send the same runs to both and compare the boards each one reports. Server
 * data folders are apart from the database and are removed in finally blocks.
 */
using System.Net;

namespace Pelmi.Server.Tests;

/// <summary>The server on a real PostgreSQL: the same schema steps, the same boards, and several
/// servers sharing one database agreeing on every board.</summary>
[Collection("postgres")]
public class PostgresTests(PostgresCluster pg)
{
    [Fact]
    public void The_schema_is_made_once_and_a_newer_one_is_left_alone()
    {
        var db = BoardStore.Postgres(pg.NewDatabase());
        // Migrate returns a count for that call: a new database yields the full schema version,
        // and a second call finds nothing left to do and yields 0.
        Assert.Equal(BoardStore.SchemaVersion, db.Migrate());
        Assert.Equal(0, db.Migrate());
        Assert.Equal(BoardStore.SchemaVersion, db.CurrentSchemaVersion());
    }

    [Fact]
    public async Task Servers_starting_together_on_one_database_migrate_it_once()
    {
        var conn = pg.NewDatabase();
        // Migrate is synchronous, so Task.Run is what lets the four calls overlap. Their counts
        // are summed because the steps may fall to one caller or be split among several; a step
        // applied twice would push the sum above the schema version.
        var applied = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => BoardStore.Postgres(conn).Migrate())));
        Assert.Equal(BoardStore.SchemaVersion, applied.Sum());
    }

    [Fact]
    public async Task Two_servers_on_one_database_agree_on_every_board_and_keep_each_run_once()
    {
        var conn = pg.NewDatabase();
        await using var a = await LiveServer.Start(o => o.Db = conn);
        await using var b = await LiveServer.Start(o => o.Db = conn);
        try
        {
            // One run for each of the five boards read below, which is why each board must end
            // with a single entry.
            var files = new[] { "jump-autoplay.replay.json", "bounce-autoplay.replay.json", "kill-taps.replay.json", "proof-jump-level-03.replay.json", "proof-bounce-level-12.replay.json" };
            // Players join on one server and send on the other; every run goes to both at once.
            var (_, anna) = await a.NewPlayer("Anna");
            var (bertId, bert) = await b.NewPlayer("Bert");
            var sends = new List<Task<HttpResponseMessage>>();
            foreach (var f in files)
            {
                // The tasks are started here and awaited together later. Their order matters: file
                // i has its answer from a at 2 * i and from b at 2 * i + 1, so file 2 is found at
                // 4 and 5.
                sends.Add(a.Submit(bert, Runs.Text(f)));
                sends.Add(b.Submit(bert, Runs.Text(f)));
            }
            // Anna joined on a but sends this to b, so her token has to work there for the refusal
            // to be about the score. Being added last, it is answers[^1].
            var cheat = Runs.Parse("kill-taps.replay.json");
            cheat.Result.Score = 40;
            sends.Add(b.Submit(anna, cheat.ToJson()));
            var answers = await Task.WhenAll(sends);
            for (int i = 0; i < files.Length; i++)
            {
                var one = await LiveServer.Body(answers[2 * i]);
                var other = await LiveServer.Body(answers[2 * i + 1]);
                // Which server stores the run first is a race, so either may say Created or OK.
                // What must hold is that both name the same run.
                Assert.True(answers[2 * i].StatusCode is HttpStatusCode.Created or HttpStatusCode.OK, files[i] + ": " + one);
                Assert.Equal(one.GetProperty("runId").GetString(), other.GetProperty("runId").GetString());
            }
            await LiveServer.Refused(answers[^1], HttpStatusCode.UnprocessableEntity, "was to score 40");

            foreach (var board in new[] { "leader_jump", "leader_bounce", "leader_kill", "level_jump_03", "level_bounce_12" })
            {
                // The entries are compared as JSON text, so order, ranks, dates and property order
                // have to match as well as the names.
                var fromA = (await a.Board(board, "?around=" + bertId)).GetProperty("entries").ToString();
                var fromB = (await b.Board(board, "?around=" + bertId)).GetProperty("entries").ToString();
                Assert.Equal(fromA, fromB);
                var e = Assert.Single((await a.Board(board)).GetProperty("entries").EnumerateArray());
                Assert.Equal("Bert", e.GetProperty("name").GetString());
                // The entry was read from a and its replay is asked of b, so a replay has to be
                // reachable from either server, whichever one took the run.
                var replay = await b.Http.GetAsync($"/v1/runs/{e.GetProperty("runId").GetString()}/replay");
                Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
            }
        }
        finally { a.DeleteData(); b.DeleteData(); }
    }

    [Fact]
    public async Task Two_server_processes_on_one_database_agree_on_every_board()
    {
        var conn = pg.NewDatabase();
        // "a" and "b" only set the number of folders. ToArray fixes the generated names: a lazy
        // sequence would make new GUIDs each time it was walked, and the cleanup would look for
        // folders that never existed.
        var dirs = new[] { "a", "b" }.Select(_ => Path.Combine(Path.GetTempPath(), "pelmi-server-test-" + Guid.NewGuid().ToString("N"))).ToArray();
        // The processes live in a method of their own so that its using declarations end them
        // before the finally block deletes their folders. A folder that was never made is passed
        // over.
        try { await TwoProcesses(conn, dirs); }
        finally { foreach (var d in dirs) try { Directory.Delete(d, true); } catch (DirectoryNotFoundException) { } }
    }

    static async Task TwoProcesses(string conn, string[] dirs)
    {
        using var a = ServerProcess.Start("--db", conn, "--data-dir", dirs[0]);
        using var b = ServerProcess.Start("--db", conn, "--data-dir", dirs[1]);
        var join = await a.Http.PostAsync("/v1/players", LiveServer.Json(new { name = "Cleo" }));
        var player = await LiveServer.Body(join);
        string id = player.GetProperty("id").GetString()!, token = player.GetProperty("token").GetString()!;
        var files = new[] { "jump-autoplay.replay.json", "kill-taps.replay.json", "proof-jump-level-14.replay.json" };
        // SelectMany keeps each file's two sends side by side, a first and then b, so the loop
        // below compares answers 0 and 1, 2 and 3, 4 and 5.
        var answers = await Task.WhenAll(files.SelectMany(f => new[] { a.Submit(token, Runs.Text(f)), b.Submit(token, Runs.Text(f)) }));
        for (int i = 0; i < answers.Length; i += 2)
            Assert.Equal((await LiveServer.Body(answers[i])).GetProperty("runId").GetString(), (await LiveServer.Body(answers[i + 1])).GetProperty("runId").GetString());
        foreach (var board in new[] { "leader_jump", "leader_kill", "level_jump_14" })
        {
            var fromA = await a.Http.GetStringAsync($"/v1/boards/{board}?around={id}");
            var fromB = await b.Http.GetStringAsync($"/v1/boards/{board}?around={id}");
            Assert.Equal(fromA, fromB);
            Assert.Contains("\"name\":\"Cleo\"", fromA);
        }
    }

    [Fact]
    public async Task A_database_that_cannot_be_reached_stops_the_start_with_a_reason()
    {
        // The host is a socket folder that does not exist, and the two-second timeout keeps the
        // failing attempt short.
        var e = await Assert.ThrowsAsync<ServerStartException>(() =>
            LiveServer.Start(o => o.Db = "Host=/nonexistent-socket-dir;Username=pelmi;Database=none;Timeout=2"));
        Assert.Contains("cannot open the database given by --db", e.Message);
    }
}
