/*
 * Tests the leaderboard at two levels: BoardStore directly on a temporary SQLite file, and a
 * running LiveServer over HTTP. Ranking tests write runs straight into the store through AddRun,
 * which skips the submission and checking of a replay, while the restart and log tests submit real
 * replays. Every test that touches the disk removes its data in a finally block, so a failed
 * assertion leaves nothing behind. The last tests only parse command lines and need neither.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Pelmi.Engine.Core;

namespace Pelmi.Server.Tests;

/// <summary>Boards, the database under them, and the server's own words: kept in a real SQLite file.</summary>
public class BoardTests
{
    /// <summary>
    /// Gives a fresh path each time but creates nothing, so tests running side by side never share
    /// a database.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "pelmi-server-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes one run straight to the store. On a level board the frames count and the score
    /// argument is ignored. The minute sets the time of the run, which decides ties.
    /// </summary>
    static void AddRun(BoardStore db, string player, string board, int score, int frames, int minute)
    {
        bool level = board.StartsWith("level_", StringComparison.Ordinal);
        // The value after the frames is the sort key, and the smaller one ranks first on both
        // kinds of board: 650 frames beat 700, and a score of 30, stored as -30, beats 25.
        db.AddRun(Guid.NewGuid().ToString("N"), player, board, level ? frames : score, frames, level ? frames : -score,
            Guid.NewGuid().ToByteArray(), "{}", new DateTimeOffset(2026, 1, 1, 12, minute, 0, TimeSpan.Zero));
    }

    [Fact]
    public void A_board_lists_each_player_once_by_his_best_run_and_ties_go_to_the_earlier()
    {
        var dir = TempDir();
        Directory.CreateDirectory(dir);
        try
        {
            var db = new BoardStore(Path.Combine(dir, "b.db"));
            db.Migrate();
            foreach (var p in new[] { "a", "b", "c", "d" }) db.AddPlayer(p, p.ToUpperInvariant(), Guid.NewGuid().ToByteArray(), DateTimeOffset.UnixEpoch);
            // Endless: the higher score; "a" has three runs and is listed once, by 30.
            AddRun(db, "a", "leader_jump", 10, 900, 1);
            AddRun(db, "a", "leader_jump", 30, 900, 2);
            AddRun(db, "a", "leader_jump", 20, 900, 3);
            AddRun(db, "b", "leader_jump", 25, 900, 4);
            AddRun(db, "c", "leader_jump", 30, 900, 5);   // as many as "a", but later
            AddRun(db, "d", "leader_bounce", 99, 900, 6);  // another board
            var top = db.Entries("leader_jump", 1, 10);
            // Both 30s were reached by different players, "a" at minute 2 and "c" at minute 5, so
            // "a" goes first. The runs of 10 and 20 are not listed.
            Assert.Equal(["A 30", "C 30", "B 25"], top.Select(e => e.Name + " " + e.Score));
            Assert.Equal([1L, 2L, 3L], top.Select(e => e.Rank));
            Assert.Equal(3, db.RankOf("leader_jump", "b"));
            // Player "d" exists but has runs on another board only, which gives null and not a
            // last place.
            Assert.Null(db.RankOf("leader_jump", "d"));
            // A level: the fewer frames.
            AddRun(db, "a", "level_jump_05", 0, 800, 7);
            AddRun(db, "b", "level_jump_05", 0, 700, 8);
            AddRun(db, "a", "level_jump_05", 0, 650, 9);
            // The best run of "a" is the last one added, so a new run has to replace both an older
            // one and the order of the players.
            Assert.Equal(["A 650", "B 700"], db.Entries("level_jump_05", 1, 10).Select(e => e.Name + " " + e.Score));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task A_board_read_around_a_player_shows_his_neighbours()
    {
        await using var s = await LiveServer.Start();
        try
        {
            // A second store on the server's own database file, so thirty players can be set up
            // without thirty replays.
            var db = new BoardStore(s.Options.SqlitePath);
            for (int i = 1; i <= 30; i++) db.AddPlayer("p" + i, "Player " + i, Guid.NewGuid().ToByteArray(), DateTimeOffset.UnixEpoch);
            // Player i scores 100 - i, so his number is also his rank: "p20" has 80 points and
            // rank 20.
            for (int i = 1; i <= 30; i++) AddRun(db, "p" + i, "leader_kill", 100 - i, 600, 0);

            var top = (await s.Board("leader_kill", "?limit=3")).GetProperty("entries");
            Assert.Equal(["Player 1", "Player 2", "Player 3"], top.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
            // Without a limit the server answers with ten entries.
            Assert.Equal(10, (await s.Board("leader_kill")).GetProperty("entries").GetArrayLength());
            var near = (await s.Board("leader_kill", "?limit=5&around=p20")).GetProperty("entries");
            // Five entries around rank 20 means two on either side of him.
            Assert.Equal([18L, 19L, 20L, 21L, 22L], near.EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
            Assert.Equal(80, near[2].GetProperty("score").GetInt32());
            var first = (await s.Board("leader_kill", "?limit=5&around=p1")).GetProperty("entries");
            // Nobody is above the first player, so the window starts at rank 1.
            Assert.Equal(1, first[0].GetProperty("rank").GetInt64());
            var last = (await s.Board("leader_kill", "?limit=5&around=p30")).GetProperty("entries");
            // At the end of the board the window 28 to 32 is cut short to three entries, and not
            // moved up to fill five.
            Assert.Equal([28L, 29L, 30L], last.EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
        }
        finally { s.DeleteData(); }
    }

    [Theory]
    [InlineData("/v1/boards/leader_fly", HttpStatusCode.NotFound, "no board named")]
    [InlineData("/v1/boards/level_jump_21", HttpStatusCode.NotFound, "no board named")]
    [InlineData("/v1/boards/level_jump_3", HttpStatusCode.NotFound, "no board named")]
    [InlineData("/v1/boards/leader_jump?limit=0", HttpStatusCode.BadRequest, "limit must be")]
    [InlineData("/v1/boards/leader_jump?limit=101", HttpStatusCode.BadRequest, "limit must be")]
    [InlineData("/v1/boards/leader_jump?limit=-1", HttpStatusCode.BadRequest, "limit must be")]
    [InlineData("/v1/boards/leader_jump?around=nobody", HttpStatusCode.NotFound, "no player with the id")]
    [InlineData("/v1/runs/nothing/replay", HttpStatusCode.NotFound, "no run with the id")]
    [InlineData("/v1/nowhere", HttpStatusCode.NotFound, "no such resource")]
    public async Task A_read_of_nothing_gets_a_clear_refusal(string path, HttpStatusCode status, string words)
    {
        await using var s = await LiveServer.Start();
        // Each case checks the status and the words together, so a plain 404 for the wrong reason
        // does not pass. Limits of 0, -1 and 101 are refused, not quietly clamped.
        try { await LiveServer.Refused(await s.Http.GetAsync(path), status, words); }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task A_wrong_method_gets_a_json_refusal_and_health_answers()
    {
        await using var s = await LiveServer.Start();
        try
        {
            await LiveServer.Refused(await s.Http.DeleteAsync("/v1/players"), HttpStatusCode.MethodNotAllowed, "not allowed");
            var h = await s.Http.GetAsync("/healthz");
            Assert.Equal(HttpStatusCode.OK, h.StatusCode);
            Assert.Equal("ok", (await LiveServer.Body(h)).GetProperty("status").GetString());
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task The_schema_is_made_once_and_boards_outlive_a_restart()
    {
        var dir = TempDir();
        try
        {
            string runId;
            // The inner block stops the first server before the file is opened again, so what is
            // read below has truly been written to disk.
            await using (var s = await LiveServer.Start(dataDir: dir))
            {
                var (_, token) = await s.NewPlayer("Anna");
                runId = (await LiveServer.Body(await s.Submit(token, Runs.Text("kill-taps.replay.json")))).GetProperty("runId").GetString()!;
            }
            var db = new BoardStore(Path.Combine(dir, "pelmi-server.db"));
            Assert.Equal(BoardStore.SchemaVersion, db.CurrentSchemaVersion());
            // Zero means no migration was left to run, so starting on an existing database changes
            // nothing.
            Assert.Equal(0, db.Migrate());
            await using (var s = await LiveServer.Start(dataDir: dir))
            {
                var e = Assert.Single((await s.Board("leader_kill")).GetProperty("entries").EnumerateArray());
                // The same run id shows that it is the stored run, not one made anew.
                Assert.Equal(runId, e.GetProperty("runId").GetString());
            }
            // A database made by a newer server is left alone, with a reason.
            using (var c = new SqliteConnection("Data Source=" + Path.Combine(dir, "pelmi-server.db") + ";Pooling=False"))
            {
                // The connection string turns pooling off, so disposing the connection really
                // closes the file before the server tries it.
                c.Open();
                using var cmd = c.CreateCommand();
                // Any version above the server's own would do. The 99 is looked for in the message
                // below.
                cmd.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
                cmd.ExecuteNonQuery();
            }
            var e2 = await Assert.ThrowsAsync<ServerStartException>(() => LiveServer.Start(dataDir: dir));
            Assert.Contains("schema version 99, newer than this server knows", e2.Message);
        }
        finally { SqliteConnection.ClearAllPools(); Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task No_token_reaches_the_log()
    {
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Anna");
            await s.Submit(token, Runs.Text("kill-taps.replay.json"));
            var cheat = Runs.Parse("kill-taps.replay.json");
            // Only the claimed score changes and the recorded play stays as it was, so this
            // submission takes the path where a replay does not bear out its result.
            cheat.Result.Score = 50;
            await s.Submit(token, cheat.ToJson());
            // A token that is one character off, to cover the log of a failed sign-in, where a
            // token is easily written out.
            await s.Submit(token + "x", Runs.Text("kill-taps.replay.json"));
            var lines = s.Log.ToList();
            // These two checks show that the log was really written. On an empty log the check for
            // tokens would pass without proving anything.
            Assert.Contains(lines, l => l.Contains("verified"));
            Assert.Contains(lines, l => l.Contains("refused"));
            var hash = Convert.ToHexString(LeaderboardServer.TokenHash(token));
            // Looks for the whole token, for its first 16 characters, in case it was logged
            // shortened, and for its hash in upper or lower case hex.
            Assert.DoesNotContain(lines, l => l.Contains(token) || l.Contains(token[..16]) || l.Contains(hash, StringComparison.OrdinalIgnoreCase));
        }
        finally { s.DeleteData(); }
    }

    [Theory]
    [InlineData(new[] { "--workers", "0" }, "--workers takes")]
    [InlineData(new[] { "--max-frames", "lots" }, "--max-frames takes")]
    [InlineData(new[] { "--max-seconds", "0" }, "--max-seconds takes")]
    [InlineData(new[] { "--urls" }, "--urls needs a value")]
    [InlineData(new[] { "--colour", "red" }, "unknown option --colour")]
    public void A_wrong_command_line_is_refused_in_one_line(string[] args, string words)
    {
        // A null result marks the refusal, and the reason comes back through error.
        Assert.Null(ServerOptions.Parse(args, out var error, out _));
        Assert.Contains(words, error);
    }

    [Fact]
    public void The_command_line_sets_where_and_how()
    {
        var o = ServerOptions.Parse(["--urls", "http://127.0.0.1:6000", "--data-dir", "/tmp/x", "--workers", "3", "--max-seconds", "5"], out var error, out bool help)!;
        Assert.Null(error);
        Assert.False(help);
        // The seconds are given as a bare number and come back as a time span, so "5" is 5.0
        // seconds.
        Assert.Equal(("http://127.0.0.1:6000", "/tmp/x", 3, 5.0), (o.Urls, o.DataDir, o.Workers, o.MaxPlayTime.TotalSeconds));
        // An empty command line is valid and falls back to the default address.
        Assert.Equal(ServerOptions.DefaultUrls, ServerOptions.Parse([], out _, out _)!.Urls);
    }
}
