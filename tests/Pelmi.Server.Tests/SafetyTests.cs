/*
 * Checks the limits that guard the server: which names are allowed, how large a body may be, how
 * long a run may be or take, and how often a player or an address may ask. The name rules are
 * tested by calling NameProblem directly, and again through the players endpoint for the refusal a
 * client sees. The other limits are set very low through the start options, so that a small
 * request is enough to cross them.
 */
using System.Net;
using System.Text;

namespace Pelmi.Server.Tests;

/// <summary>What the server refuses before it plays anything, and what it never writes down.</summary>
public class SafetyTests
{
    /// <summary>
    /// The name of 25 letters is one over the limit, and a name of blanks counts as empty. The
    /// invisible characters are written as escapes so that they can be seen in the source.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "longer than 24")]
    [InlineData("tab\there", "cannot be shown")]
    [InlineData("line\u2028break", "cannot be shown")]
    [InlineData("zero\u200Bwidth", "cannot be shown")]
    [InlineData("bell\u0007", "cannot be shown")]
    public void A_name_that_cannot_be_shown_is_refused(string name, string words)
    {
        Assert.Contains(words, LeaderboardServer.NameProblem(name));
    }

    [Fact]
    public void A_name_with_half_a_character_is_refused()
    {
        // Built here: a lone surrogate does not survive being written into test case data.
        Assert.Contains("broken character", LeaderboardServer.NameProblem("half" + (char)0xD800 + "x"));
        // The opposite half: a low surrogate with no high one before it. The line above has a high
        // surrogate followed by an ordinary letter, so both ways of breaking a pair are covered.
        Assert.Contains("broken character", LeaderboardServer.NameProblem("end" + (char)0xDC00));
    }

    /// <summary>
    /// A null answer means the name has no problem. The last name has exactly 24 letters, the
    /// longest allowed, and the emoji is a complete surrogate pair, which must not be taken for a
    /// broken character.
    /// </summary>
    [Theory]
    [InlineData("Anna")]
    [InlineData("Zoë Ångström")]
    [InlineData("渡辺 😀")]
    [InlineData("abcdefghijklmnopqrstuvwx")]
    public void A_printable_name_is_taken(string name) => Assert.Null(LeaderboardServer.NameProblem(name));

    /// <summary>
    /// In the first body the bell is a JSON escape and turns into a control character only when
    /// parsed, so the name must be checked after decoding. A number as the name is refused, not
    /// turned into text.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"bell\\u0007\"}", "cannot be shown")]
    [InlineData("{\"nom\": \"Anna\"}", "must be {\"name\"")]
    [InlineData("{\"name\": 5}", "must be {\"name\"")]
    [InlineData("not json", "not JSON")]
    [InlineData("", "empty")]
    public async Task A_bad_player_request_gets_a_clear_refusal(string body, string words)
    {
        await using var s = await LiveServer.Start();
        try
        {
            var r = await s.Http.PostAsync("/v1/players", new StringContent(body, Encoding.UTF8, "application/json"));
            await LiveServer.Refused(r, HttpStatusCode.BadRequest, words);
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task A_body_over_the_cap_is_refused_whole()
    {
        await using var s = await LiveServer.Start(o => o.MaxBodyBytes = 64 * 1024);
        try
        {
            var (_, token) = await s.NewPlayer("Anna");
            // JSON allows leading blanks, so this would still be a readable replay and only its
            // size is wrong: the 71,680 blanks alone exceed the cap of 65,536 bytes.
            var big = new string(' ', 70 * 1024) + Runs.Text("kill-taps.replay.json");
            await LiveServer.Refused(await s.Submit(token, big), HttpStatusCode.RequestEntityTooLarge, "larger than 65536 bytes");
            // Without a length given up front the cap holds too.
            var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(big))) };
            // Chunked sending leaves out Content-Length, so the server can find the excess only by
            // counting while it reads.
            req.Headers.TransferEncodingChunked = true;
            req.Headers.Authorization = new("Bearer", token);
            await LiveServer.Refused(await s.Http.SendAsync(req), HttpStatusCode.RequestEntityTooLarge, "larger than");
            // Joining has a smaller cap of 4096 bytes, apart from the option set above. The name
            // is also too long, but the size must be reported first.
            var name = await s.Http.PostAsync("/v1/players", LiveServer.Json(new { name = new string('a', 5000) }));
            await LiveServer.Refused(name, HttpStatusCode.RequestEntityTooLarge, "larger than 4096 bytes");
        }
        finally { s.DeleteData(); }
    }

    [Theory]
    [InlineData("frames", "this server takes runs of up to 500")]
    [InlineData("time", "took longer than")]
    public async Task A_run_over_the_frame_or_time_cap_is_refused(string cap, string words)
    {
        await using var s = await LiveServer.Start(o =>
        {
            // Each case lowers one cap and leaves the other at its default, so the refusal can be
            // traced to it. One tick is 100 nanoseconds, which no play can keep within.
            if (cap == "frames") o.MaxFrames = 500;
            else o.MaxPlayTime = TimeSpan.FromTicks(1);
        });
        try
        {
            var (_, token) = await s.NewPlayer("Anna");
            await LiveServer.Refused(await s.Submit(token, Runs.Text("jump-autoplay.replay.json")), HttpStatusCode.UnprocessableEntity, words);
            Assert.Empty((await s.Board("leader_jump")).GetProperty("entries").EnumerateArray());
        }
        finally { s.DeleteData(); }
    }

    [Fact]
    public async Task Runs_are_limited_per_player_and_requests_per_address()
    {
        // The player limit is reached first, then the limit on joins, then the one on requests;
        // the order of the steps below depends on these numbers.
        await using var s = await LiveServer.Start(o => { o.RunsPerPlayer = 2; o.RequestsPerAddress = 12; o.PlayersPerAddress = 3; });
        try
        {
            var (_, anna) = await s.NewPlayer("Anna");
            var (_, bert) = await s.NewPlayer("Bert");
            var text = Runs.Text("kill-taps.replay.json");
            Assert.Equal(HttpStatusCode.Created, (await s.Submit(anna, text)).StatusCode);
            // Sending a known run again still uses up the allowance: this is Anna's second of two,
            // so the third is refused although it would store nothing.
            Assert.Equal(HttpStatusCode.OK, (await s.Submit(anna, text)).StatusCode);
            var third = await s.Submit(anna, text);
            await LiveServer.Refused(third, HttpStatusCode.TooManyRequests, "too many requests");
            Assert.NotNull(third.Headers.RetryAfter);
            // Another player is not held back by the first one's limit.
            Assert.Equal(HttpStatusCode.OK, (await s.Submit(bert, text)).StatusCode);
            // Cleo is the third player from this address and still fits; Dora is the fourth and
            // does not.
            Assert.Equal(HttpStatusCode.Created, (await s.Http.PostAsync("/v1/players", LiveServer.Json(new { name = "Cleo" }))).StatusCode);
            await LiveServer.Refused(await s.Http.PostAsync("/v1/players", LiveServer.Json(new { name = "Dora" })), HttpStatusCode.TooManyRequests, "too many requests");
            // Every request from the address counts: board reads run out too, with the same JSON refusal.
            int served = 0;
            HttpResponseMessage? last = null;
            // Twenty tries exceed the allowance of 12 by themselves, so a refusal must come within
            // the loop, and last then holds it.
            for (int i = 0; i < 20; i++)
            {
                last = await s.Http.GetAsync("/v1/boards/leader_kill");
                if (last.StatusCode != HttpStatusCode.OK) break;
                served++;
            }
            // The requests made above count as well, so fewer than 12 reads may be served. The
            // range leaves the exact number open but asks for at least one, so that the refusal is
            // seen to begin during the reads.
            Assert.InRange(served, 1, 12);
            await LiveServer.Refused(last!, HttpStatusCode.TooManyRequests, "too many requests");
        }
        finally { s.DeleteData(); }
    }
}
