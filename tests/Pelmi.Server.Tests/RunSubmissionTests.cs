/*
 * Sends recorded runs over HTTP to a server started for each test and checks the answer, the board
 * and the stored replay. A typical test starts a server, joins a player to get a token, submits a
 * replay text and then reads the board, because a refusal must also leave nothing ranked.
 * Tampering is done on the parsed run or on its text before sending, and the expected words tell
 * which check turned it down. Each test deletes its server's data in a finally block.
 */
using System.Net;
using System.Text;
using Pelmi.Core;
using Pelmi.Engine.Timing;
using Pelmi.Replay;

namespace Pelmi.Server.Tests;

/// <summary>Real recorded runs sent to a real server: verified by playing them again, ranked, and
/// every run that was tampered with, is of another version or comes without a valid token refused.</summary>
public class RunSubmissionTests
{
    [Theory]
    [InlineData("jump-autoplay.replay.json", "leader_jump", 13)]
    [InlineData("bounce-autoplay.replay.json", "leader_bounce", 6)]
    [InlineData("kill-taps.replay.json", "leader_kill", 3)]
    // A level's board ranks by frames to the finish line: the score shown is that count.
    [InlineData("proof-jump-level-03.replay.json", "level_jump_03", 311)]
    [InlineData("proof-bounce-level-12.replay.json", "level_bounce_12", 639)]
    public async Task A_recorded_run_is_verified_ranked_and_its_replay_served(string file, string board, int score)
    {
        await using var s = await LiveServer.Start();
        try
        {
            var (id, token) = await s.NewPlayer("Anna");
            var text = Runs.Text(file);
            var r = await s.Submit(token, text);
            var body = await LiveServer.Body(r);
            // The server is new, so the run cannot be known yet: the answer must be Created, and
            // the rank below must be 1.
            Assert.True(r.StatusCode == HttpStatusCode.Created, body.ToString());
            Assert.Equal(board, body.GetProperty("board").GetString());
            Assert.Equal(score, body.GetProperty("score").GetInt32());
            Assert.Equal(1, body.GetProperty("rank").GetInt32());
            var runId = body.GetProperty("runId").GetString()!;

            var entries = (await s.Board(board)).GetProperty("entries");
            var e = Assert.Single(entries.EnumerateArray());
            Assert.Equal("Anna", e.GetProperty("name").GetString());
            Assert.Equal(runId, e.GetProperty("runId").GetString());
            Assert.Equal(score, e.GetProperty("score").GetInt32());
            // The date is the server's own time of receipt, so it is compared with the present and
            // given five minutes of slack.
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("date").GetString(), out var when) && Math.Abs((DateTimeOffset.UtcNow - when).TotalMinutes) < 5);
            Assert.Equal(1, (await s.Board(board, "?around=" + id)).GetProperty("entries")[0].GetProperty("rank").GetInt32());

            var replay = await s.Http.GetAsync($"/v1/runs/{runId}/replay");
            Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
            // The replay comes back character for character as it was sent, so it may not be
            // written out anew from the parsed run.
            Assert.Equal(text, await replay.Content.ReadAsStringAsync());
        }
        finally { s.DeleteData(); }
    }

    /// <summary>
    /// Each row holds a file, the name of an edit and words expected in the refusal. The edit names
    /// must match the cases of the switch in the test below; a name without a case would send the
    /// run unedited, and it would be accepted.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        { "jump-autoplay.replay.json", "score raised", "was to score" },
        { "kill-taps.replay.json", "score raised", "was to score" },
        { "jump-autoplay.replay.json", "tap moved", "does not play out as recorded" },
        { "bounce-autoplay.replay.json", "tap moved", "does not play out as recorded" },
        { "proof-jump-level-14.replay.json", "tap moved", "does not play out as recorded" },
        { "proof-jump-level-03.replay.json", "finish claimed sooner", "does not play out as recorded" },
        { "jump-autoplay.replay.json", "run claimed longer", "does not play out as recorded" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public async Task An_edited_run_is_refused_and_ranks_nothing(string file, string edit, string words)
    {
        var r = Runs.Parse(file);
        switch (edit)
        {
            // The frames stay as they were, so the play gives the true score and only the claim is
            // wrong: 13 becomes 18 for the jump run, 3 becomes 8 for the kill run.
            case "score raised": r.Result.Score += 5; break;
            case "tap moved":
            {
                // The first tap goes to a frame twenty later that had none.
                int from = r.Frames.FindIndex(f => f.Taps != null);
                // With a first tap at frame 30, for instance, the tap would go to frame 50. The
                // number of frames and their times stay the same, so nothing but the moment of the
                // tap differs.
                int to = from + 20;
                // If this frame already had taps, the move would overwrite them and the edit would
                // be a different one.
                Assert.Null(r.Frames[to].Taps);
                r.Frames[to] = new ReplayFrame { Time = r.Frames[to].Time, Taps = r.Frames[from].Taps };
                r.Frames[from] = new ReplayFrame { Time = r.Frames[from].Time };
                break;
            }
            case "finish claimed sooner":
                // Cuts the last 60 frames, so the 311-frame run claims to finish in 251, which
                // would rank better. The count in the result is set to match the list, leaving the
                // play itself to show that the finish is not reached.
                r.Frames.RemoveRange(r.Frames.Count - 60, 60);
                r.Result.Frames = r.Frames.Count;
                break;
            case "run claimed longer":
                // Adds 120 frames without taps at 1/60 of a second each, two seconds in all, and
                // again keeps the claimed count in step with the list.
                for (int i = 0; i < 120; i++) r.Frames.Add(new ReplayFrame { Time = 1.0 / 60 });
                r.Result.Frames = r.Frames.Count;
                break;
        }
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Cheat");
            var answer = await s.Submit(token, r.ToJson());
            await LiveServer.Refused(answer, HttpStatusCode.UnprocessableEntity, words);
            // The board is worked out from the edited run, so this looks where it would have been
            // ranked. The untouched recording must then get Created, which shows that the refused
            // one was not stored as the same run.
            Assert.Empty((await s.Board(LeaderboardServer.BoardOf(r))).GetProperty("entries").EnumerateArray());
            // The run as it was recorded is still taken.
            Assert.Equal(HttpStatusCode.Created, (await s.Submit(token, Runs.Text(file))).StatusCode);
        }
        finally { s.DeleteData(); }
    }

    [Theory]
    [InlineData("\"game\":\"0.2.0\"", "\"game\":\"0.1.9\"", "recorded by Pelmi 0.1.9")]
    [InlineData("\"format\":1", "\"format\":2", "format version 2 is not supported")]
    [InlineData("\"frames\":[", "\"frames\":{", "")]
    [InlineData("{", "", "")]
    public async Task A_run_of_another_version_or_no_replay_at_all_is_refused(string from, string to, string words)
    {
        var text = Runs.Text("jump-autoplay.replay.json");
        // Guards the edit below: if the recording no longer held this text, IndexOf would give -1
        // and the wrong part would be searched.
        Assert.Contains(from, text);
        // The last two arguments limit the replacement to the text up to the end of the first
        // match, so just that one changes. A match of 10 characters at index 1 gives a window of
        // 11. Replacing over the whole text would change each "{" in the file, for example.
        var edited = new StringBuilder(text).Replace(from, to, 0, text.IndexOf(from, StringComparison.Ordinal) + from.Length).ToString();
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Old");
            await LiveServer.Refused(await s.Submit(token, edited), HttpStatusCode.UnprocessableEntity, words);
            // Sent as raw bytes because text content would be encoded validly: 0xFF and 0xFE never
            // occur in UTF-8. The refusal must name the encoding, not the JSON.
            var bytes = new ByteArrayContentWithType([0x7B, 0xFF, 0xFE, 0x7D]);
            var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = bytes };
            req.Headers.Authorization = new("Bearer", token);
            await LiveServer.Refused(await s.Http.SendAsync(req), HttpStatusCode.UnprocessableEntity, "not UTF-8");
        }
        finally { s.DeleteData(); }
    }

    sealed class ByteArrayContentWithType : ByteArrayContent
    {
        /// <summary>
        /// ByteArrayContent sets no content type of its own, so it is given here.
        /// </summary>
        public ByteArrayContentWithType(byte[] b) : base(b) { Headers.ContentType = new("application/json"); }
    }

    /// <summary>
    /// With null no case of the switch applies, and the request goes out without an Authorization
    /// header. The expected words separate two refusals: no bearer token was given, or one was
    /// given that the server does not know.
    /// </summary>
    [Theory]
    [InlineData(null, "a player token is needed")]
    [InlineData("", "a player token is needed")]
    [InlineData("forged", "not one this server gave out")]
    [InlineData("basic", "a player token is needed")]
    [InlineData("long", "not one this server gave out")]
    [InlineData("altered", "not one this server gave out")]
    public async Task A_forged_or_missing_token_is_refused(string? kind, string words)
    {
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Real");
            var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new StringContent(Runs.Text("kill-taps.replay.json")) };
            switch (kind)
            {
                // Added without validation so that the scheme goes out with no token after it.
                case "": req.Headers.TryAddWithoutValidation("Authorization", "Bearer "); break;
                case "forged": req.Headers.Authorization = new("Bearer", Convert.ToBase64String(new byte[32])); break;
                // Carries the real token under the wrong scheme, so it must be refused for the
                // scheme alone.
                case "basic": req.Headers.Authorization = new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("a:" + token))); break;
                case "long": req.Headers.Authorization = new("Bearer", new string('x', 2000)); break;
                // Changes just the last character: an A becomes B and anything else becomes A, so
                // the result always differs from the real token.
                case "altered": req.Headers.Authorization = new("Bearer", token[..^1] + (token[^1] == 'A' ? 'B' : 'A')); break;
            }
            var r = await s.Http.SendAsync(req);
            await LiveServer.Refused(r, HttpStatusCode.Unauthorized, words);
            // A 401 has to say in WWW-Authenticate which scheme is wanted.
            Assert.Contains("Bearer", r.Headers.WwwAuthenticate.ToString());
            // The run itself is a genuine recording that would rank, so an empty board shows that
            // the token check stopped it.
            Assert.Empty((await s.Board("leader_kill")).GetProperty("entries").EnumerateArray());
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task The_same_run_sent_twice_or_by_another_player_is_one_run()
    {
        await using var s = await LiveServer.Start();
        try
        {
            var (_, anna) = await s.NewPlayer("Anna");
            var (_, bert) = await s.NewPlayer("Bert");
            var text = Runs.Text("bounce-autoplay.replay.json");
            var first = await LiveServer.Body(await s.Submit(anna, text));
            string runId = first.GetProperty("runId").GetString()!;
            // Sent again as it is, spelt out with other spacing, and by another player who took the file.
            var spaced = text.Replace(",", ", ").Replace(":", ": ");
            // Each repeat must get OK and the first run's id. The spaced text has other characters
            // but the same content, so a run cannot be recognised by comparing the sent text; nor
            // does the sender make it a new run.
            foreach (var (token, body) in new[] { (anna, text), (anna, spaced), (bert, text) })
            {
                var r = await s.Submit(token, body);
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
                Assert.Equal(runId, (await LiveServer.Body(r)).GetProperty("runId").GetString());
            }
            var e = Assert.Single((await s.Board("leader_bounce")).GetProperty("entries").EnumerateArray());
            // The run stays with the player who sent it first; Bert's copy neither replaces Anna's
            // entry nor adds one.
            Assert.Equal("Anna", e.GetProperty("name").GetString());
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task The_same_run_sent_at_once_many_times_is_kept_once()
    {
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Anna");
            var text = Runs.Text("proof-jump-level-03.replay.json");
            // WhenAll walks the sequence and so starts all six sends before waiting, which lets
            // them race between the check for a known run and its storing.
            var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => s.Submit(token, text)));
            var ids = new HashSet<string>();
            foreach (var a in answers)
            {
                // Either status is accepted for any answer, as the order of arrival is open; the
                // set of ids below must still hold exactly one.
                Assert.True(a.StatusCode is HttpStatusCode.Created or HttpStatusCode.OK, a.StatusCode.ToString());
                ids.Add((await LiveServer.Body(a)).GetProperty("runId").GetString()!);
            }
            Assert.Single(ids);
            Assert.Single((await s.Board("level_jump_03")).GetProperty("entries").EnumerateArray());
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task Runs_of_every_kind_verified_at_once_each_come_out_as_played_alone()
    {
        var files = new[] { "jump-autoplay.replay.json", "bounce-autoplay.replay.json", "kill-taps.replay.json",
            "proof-jump-level-03.replay.json", "proof-jump-level-14.replay.json", "proof-bounce-level-12.replay.json" };
        // One worker for each of the six files, so the runs can be verified side by side.
        await using var s = await LiveServer.Start(o => o.Workers = 6);
        try
        {
            var players = new List<string>();
            // The name is built before the player is added, so the names run from P0 to P5. Player
            // i sends file i.
            foreach (var f in files) players.Add((await s.NewPlayer("P" + players.Count)).token);
            // A tampered run goes in among them: its failure must stay its own.
            var cheat = Runs.Parse("jump-autoplay.replay.json");
            cheat.Result.Score = 99;
            // The tampered run is appended last, so answers 0 to 5 line up with the files and
            // answers[^1] is the refusal. It shares its frames and its player with file 0, which
            // must still get Created.
            var sends = files.Select((f, i) => s.Submit(players[i], Runs.Text(f))).Append(s.Submit(players[0], cheat.ToJson())).ToArray();
            var answers = await Task.WhenAll(sends);
            for (int i = 0; i < files.Length; i++)
            {
                var body = await LiveServer.Body(answers[i]);
                Assert.True(answers[i].StatusCode == HttpStatusCode.Created, files[i] + ": " + body);
                var r = Runs.Parse(files[i]);
                // A challenge run is scored by its frames and the others by their points, so level
                // 3 expects 311 where the jump run expects 13.
                Assert.Equal(r.Mode.IsChallenge() ? r.Result.Frames : r.Result.Score, body.GetProperty("score").GetInt32());
            }
            // The words give the claimed and the played score; a 13 here shows that the other
            // plays did not mix into this one.
            await LiveServer.Refused(answers[^1], HttpStatusCode.UnprocessableEntity, "was to score 99 but scored 13");
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task A_level_run_that_did_not_pass_is_not_ranked()
    {
        var r = Runs.Parse("proof-jump-level-03.replay.json");
        // Only the claim changes, while the frames still reach the finish. The refusal must speak
        // of the level not being passed, not of a play that differs from the recording.
        r.Result.Passed = false;
        await using var s = await LiveServer.Start();
        try
        {
            var (_, token) = await s.NewPlayer("Anna");
            await LiveServer.Refused(await s.Submit(token, r.ToJson()), HttpStatusCode.UnprocessableEntity, "did not pass level 3");
        }
        finally { s.DeleteData(); }
    }
}
