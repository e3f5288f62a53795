/*
 * Builds the web application that takes players and replays and serves ranked boards. Build
 * prepares the data folder and the database first, then the host, its limits and the routes, and
 * returns the app unstarted. A submitted run passes through authentication, a capped body read,
 * parsing and a duplicate lookup before the verification pool plays it; what the pool saw, not
 * what the file claims, becomes the stored score. Handlers share one BoardStore and one
 * VerificationPool. Handlers refuse through Error, while middleware, which has no result to
 * return, uses WriteError for the same JSON shape.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Pelmi.Core;
using Pelmi.Replay;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Server;

/// <summary>
/// The leaderboard server: players, run submissions played again before they are ranked, boards
/// and the replays behind them, as JSON over HTTP. Every refusal is a JSON <c>{"error"}</c>.
/// </summary>
public static class LeaderboardServer
{
    /// <summary>
    /// Counted in text elements, so a letter with a combining accent is one character; NameProblem
    /// also caps the UTF-16 length.
    /// </summary>
    public const int MaxNameLength = 24;
    const int MaxPlayerBody = 4096;
    const int MaxBoardLimit = 100;
    public static readonly string[] EndlessBoards = ["leader_jump", "leader_bounce", "leader_kill"];

    public static WebApplication Build(ServerOptions o)
    {
        // The folder must exist before the store opens, as the SQLite file and the pool's scratch
        // folder lie in it. Failures here and in Migrate become ServerStartException, which the
        // entry point prints as one line.
        try { Directory.CreateDirectory(o.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"cannot use the data folder {o.DataDir}: {e.Message}");
        }
        var store = o.Db != null ? BoardStore.Postgres(o.Db) : new BoardStore(o.SqlitePath);
        try { store.Migrate(); }
        catch (System.Data.Common.DbException e)
        {
            throw new ServerStartException($"cannot open the database {(o.Db != null ? "given by --db" : o.SqlitePath)}: {e.Message}");
        }

        // Args is left empty because ServerOptions has already read the command line; the host
        // would otherwise read the same switches as its own configuration.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Runs after the defaults above, so the caller's hook adds to them instead of being
        // cleared by ClearProviders.
        o.Logging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(o.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Twice the cap: a body somewhat over it is read to its end, so the client hears why it was refused.
            k.Limits.MaxRequestBodySize = 2L * o.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4096;
        });
        builder.Services.AddSingleton(o);
        builder.Services.AddSingleton(store);
        // Made by a factory because the pool needs a logger from the container. Its threads start
        // when it is first resolved, which happens below, before any request is served.
        builder.Services.AddSingleton(sp => new VerificationPool(o.Workers, o.QueueLength, Path.Combine(o.DataDir, "scratch"), o.MaxPlayTime,
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("Pelmi.Server.Verify")));
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, _) =>
            {
                ctx.HttpContext.Response.Headers.RetryAfter = "60";
                return new ValueTask(WriteError(ctx.HttpContext, 429, "too many requests: wait a minute and try again"));
            };
            // The three limiters are chained, so a request needs a permit from each: one for its
            // address, one more if it creates a player, one more if it submits a run. The
            // empty-key partitions put no limit on other requests.
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(Address(ctx), _ => Window(o.RequestsPerAddress))),
                PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    IsPost(ctx, "/v1/players")
                        ? RateLimitPartition.GetFixedWindowLimiter("new:" + Address(ctx), _ => Window(o.PlayersPerAddress))
                        : RateLimitPartition.GetNoLimiter("")),
                PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    IsPost(ctx, "/v1/runs")
                        ? RateLimitPartition.GetFixedWindowLimiter("runs:" + PlayerKey(ctx), _ => Window(o.RunsPerPlayer))
                        : RateLimitPartition.GetNoLimiter("")));
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Pelmi.Server");
        var pool = app.Services.GetRequiredService<VerificationPool>();
        // Waits for the stopped event, not the stopping one, so requests still being finished can
        // get their results from the workers.
        app.Lifetime.ApplicationStopped.Register(pool.Dispose);

        // Order matters: the exception handler is outermost to catch failures from everything
        // after it, and the status pages come next to give a JSON body to error responses that
        // have none, such as an unmatched route.
        app.UseExceptionHandler(e => e.Run(ctx => WriteError(ctx, 500, "the server failed on this request")));
        app.UseStatusCodePages(ctx => WriteError(ctx.HttpContext, ctx.HttpContext.Response.StatusCode, ctx.HttpContext.Response.StatusCode switch
        {
            404 => "no such resource",
            405 => "that method is not allowed here",
            413 => "the request is too large",
            _ => "the request was refused",
        }));
        app.UseRateLimiter();

        app.MapGet("/healthz", (HttpContext ctx) => store.Healthy()
            ? Results.Json(new { status = "ok", schema = BoardStore.SchemaVersion, workers = pool.Workers })
            : Error(503, "the database cannot be reached"));

        app.MapPost("/v1/players", async (HttpContext ctx) =>
        {
            var body = await ReadBody(ctx, MaxPlayerBody);
            if (body.Error != null) return body.Error;
            string? name;
            try
            {
                using var doc = JsonDocument.Parse(body.Bytes!);
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
                    return Error(400, "the body must be {\"name\": \"…\"}");
                name = n.GetString();
            }
            catch (JsonException) { return Error(400, "the body is not JSON: it must be {\"name\": \"…\"}"); }
            if (NameProblem(name) is string why) return Error(400, why);
            // The client gets 32 random bytes as text, and the store gets only the hash of that
            // text. The answer below is therefore the one place the token appears; it cannot be
            // recovered from the stored hash.
            var token = RandomNumberGenerator.GetBytes(32);
            var id = NewId();
            store.AddPlayer(id, name!.Trim(), TokenHash(Base64Url(token)), DateTimeOffset.UtcNow);
            log.LogInformation("player {Id} joined", id);
            return Results.Json(new { id, token = Base64Url(token) }, statusCode: 201);
        });

        app.MapPost("/v1/runs", async (HttpContext ctx) =>
        {
            // Done before the body is read, so a caller without a valid token does not make the
            // server buffer a whole replay.
            var player = Authenticate(ctx, store, out var refusal);
            if (player == null) return refusal!;
            var body = await ReadBody(ctx, o.MaxBodyBytes);
            if (body.Error != null) return body.Error;
            string text;
            // The second argument makes bad bytes throw. The default decoder would put replacement
            // characters in their place and let a changed text go on to the parser.
            try { text = new UTF8Encoding(false, true).GetString(body.Bytes!); }
            catch (DecoderFallbackException) { return Error(422, "the body is not a replay file: it is not UTF-8 text"); }
            ReplayFile replay;
            try { replay = ReplayFile.Parse(text); }
            catch (FormatException e) { return Error(422, e.Message); }
            // The frame count here is the file's own claim, checked early so an overlong run never
            // takes a place in the queue.
            if (replay.Result.Frames > o.MaxFrames)
                return Error(422, $"the run is {replay.Result.Frames} frames long; this server takes runs of up to {o.MaxFrames}");
            var board = BoardOf(replay);
            if (replay.Mode.IsChallenge() && !replay.Result.Passed)
                return Error(422, $"the run did not pass level {replay.Level}: a level's board ranks only passed runs");

            // The same run, however it is spelt, is one run: kept once, answered with the first one's id.
            var hash = SHA256.HashData(Encoding.UTF8.GetBytes(replay.ToJson()));
            // A known replay is answered without being played again. The rank in the answer
            // belongs to the player stored with that run, who may not be the caller.
            if (store.RunByReplayHash(hash) is RunRow known) return RunAnswer(store, known, 200);

            // Null means the queue is full or closing. The request is turned away at once with a
            // retry hint instead of waiting for room.
            var playing = pool.TryPlay(replay);
            if (playing == null)
            {
                ctx.Response.Headers.RetryAfter = "5";
                return Error(503, "the server is busy playing other runs: try again shortly");
            }
            var seen = await playing;
            if (!seen.AsRecorded)
            {
                log.LogInformation("a {Board} run from player {Id} was refused: {Problem}", board, player.Id, seen.Problem);
                return Error(422, "the run does not play out as recorded: " + seen.Problem);
            }
            // Level boards score by frames taken, the others by points, both as seen in the pool's
            // own playing.
            bool level = replay.Mode.IsChallenge();
            int score = level ? seen.Frames : seen.Score;
            var runId = NewId();
            // The signed value makes a better run smaller on either kind of board, fewer frames or
            // more points: 900 frames gives 900, and 1200 points gives -1200. The cast to long
            // comes before the negation, so no int can overflow.
            var kept = store.AddRun(runId, player.Id, board, score, seen.Frames, level ? seen.Frames : -(long)seen.Score, hash, text, DateTimeOffset.UtcNow);
            log.LogInformation("run {Run} on {Board} verified for player {Id}: {Score}", kept.Id, board, player.Id, score);
            // Two identical submissions can both miss the hash lookup while neither is stored yet.
            // If AddRun hands back a row with another id, nothing new was created and the answer
            // is 200, not 201.
            return RunAnswer(store, kept, kept.Id == runId ? 201 : 200);
        });

        app.MapGet("/v1/boards/{board}", (string board, string? limit, string? around) =>
        {
            if (!IsBoard(board)) return Error(404, $"no board named \"{Shown(board)}\"; boards are leader_jump, leader_bounce, leader_kill, level_jump_NN and level_bounce_NN");
            int n = 10;
            // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused, as is a
            // number too large for an int.
            if (limit != null && (!int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1 || n > MaxBoardLimit))
                return Error(400, $"limit must be a whole number from 1 to {MaxBoardLimit}");
            long from = 1;
            if (around != null)
            {
                if (!store.PlayerExists(around)) return Error(404, $"no player with the id \"{Shown(around)}\"");
                var rank = store.RankOf(board, around);
                if (rank == null) return Error(404, "that player has no run on this board");
                // Puts the player near the middle of the page, but never starts before rank 1.
                // With n = 10, rank 50 gives 45 to 54, while rank 3 gives -2, raised to 1, so 1 to
                // 10.
                from = Math.Max(1, rank.Value - n / 2);
            }
            var entries = store.Entries(board, from, from + n - 1);
            return Results.Json(new
            {
                board,
                entries = entries.Select(e => new { rank = e.Rank, name = e.Name, score = e.Score, runId = e.RunId, date = e.Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) }),
            });
        });

        app.MapGet("/v1/runs/{runId}/replay", (string runId) =>
            store.Replay(runId) is string text
                ? Results.Text(text, "application/json", Encoding.UTF8)
                : Error(404, $"no run with the id \"{Shown(runId)}\""));

        return app;
    }

    /// <summary>
    /// With no queue, a request over the limit is rejected at once instead of being held until the
    /// next window.
    /// </summary>
    static FixedWindowRateLimiterOptions Window(int permits) => new() { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 };

    static bool IsPost(HttpContext ctx, string path) =>
        HttpMethods.IsPost(ctx.Request.Method) && ctx.Request.Path.Equals(path, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Connections with no remote address share the single key "unknown", and so share one
    /// allowance.
    /// </summary>
    static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>Runs are limited per token; the key is the token's hash, so no secret is kept as a key.</summary>
    static string PlayerKey(HttpContext ctx)
    {
        var token = BearerToken(ctx);
        return token == null ? "anonymous:" + Address(ctx) : Convert.ToHexString(TokenHash(token));
    }

    /// <summary>
    /// Gives null for a missing header, another scheme or a blank token. The scheme is matched in
    /// any case, so "bearer  abc" gives "abc".
    /// </summary>
    static string? BearerToken(HttpContext ctx)
    {
        string? h = ctx.Request.Headers.Authorization;
        if (h == null || !h.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return null;
        var t = h["Bearer ".Length..].Trim();
        return t.Length == 0 ? null : t;
    }

    /// <summary>
    /// Returns either a player or a refusal, with the other null. The challenge header is set first
    /// and removed on success, so each 401 from here carries it.
    /// </summary>
    static PlayerRow? Authenticate(HttpContext ctx, BoardStore store, out IResult? refusal)
    {
        refusal = null;
        ctx.Response.Headers.WWWAuthenticate = "Bearer";
        var token = BearerToken(ctx);
        if (token == null)
        {
            refusal = Error(401, "a player token is needed: send Authorization: Bearer TOKEN (POST /v1/players gives one)");
            return null;
        }
        // Tokens made here are 43 characters long, so anything over 128 is refused without a hash
        // or a database lookup.
        var player = token.Length <= 128 ? store.PlayerByTokenHash(TokenHash(token)) : null;
        if (player == null) refusal = Error(401, "the token is not one this server gave out");
        else ctx.Response.Headers.Remove("WWW-Authenticate");
        return player;
    }

    /// <summary>
    /// Hashes the token's text, not the random bytes behind it, because the text is what the header
    /// brings back. Changing this would make the hashes already stored match nothing.
    /// </summary>
    public static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();

    /// <summary>
    /// Levels are padded to two digits, so level 3 of challengeJump is level_jump_03. IsBoard must
    /// accept the same spelling, and a mode added without its own arm would land on a level_bounce
    /// board.
    /// </summary>
    public static string BoardOf(ReplayFile r) => r.Mode switch
    {
        Mode.playJump => "leader_jump",
        Mode.playBounce => "leader_bounce",
        Mode.playKill => "leader_kill",
        Mode.challengeJump => $"level_jump_{r.Level:00}",
        _ => $"level_bounce_{r.Level:00}",
    };

    static bool IsBoard(string board)
    {
        if (Array.IndexOf(EndlessBoards, board) >= 0) return true;
        foreach (var prefix in (string[])["level_jump_", "level_bounce_"])
        {
            // Exactly two characters must follow the prefix: level_jump_3 and level_jump_003 are
            // both unknown, and 00 fails the range check below.
            if (!board.StartsWith(prefix, StringComparison.Ordinal) || board.Length != prefix.Length + 2) continue;
            var digits = board.AsSpan(prefix.Length);
            return char.IsAsciiDigit(digits[0]) && char.IsAsciiDigit(digits[1]) && int.Parse(digits, CultureInfo.InvariantCulture) is >= 1 and <= LevelValidator.LevelCount;
        }
        return false;
    }

    /// <summary>Why a name cannot be used, or null: 1 to 24 characters once trimmed, all of them printable.</summary>
    public static string? NameProblem(string? name)
    {
        var n = name?.Trim() ?? "";
        if (n.Length == 0) return "the name is empty";
        var info = new StringInfo(n);
        if (info.LengthInTextElements > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        // One text element can hold many combining marks, so the count above does not bound the
        // storage. A letter with 100 accents is one element but 101 chars, over the 96 allowed
        // here.
        if (n.Length > 4 * MaxNameLength) return "the name is too long";
        for (int i = 0; i < n.Length; i++)
        {
            if (char.IsSurrogate(n[i]))
            {
                // Also false for a high half at the very end of the name, so no index runs past
                // it. A whole pair is stepped over as one character.
                if (!char.IsSurrogatePair(n, i)) return "the name holds a broken character";
                i++;
                continue;
            }
            var cat = char.GetUnicodeCategory(n[i]);
            // Format covers invisible characters such as the zero-width joiner and the direction
            // overrides, so emoji built with joiners are refused too.
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
                return "the name holds a character that cannot be shown";
        }
        return null;
    }

    static string Shown(string s) => s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>
    /// The score is this run's, but the rank is the player's on that board; 0 stands for no rank.
    /// </summary>
    static IResult RunAnswer(BoardStore store, RunRow run, int status) =>
        Results.Json(new { runId = run.Id, board = run.Board, score = run.Score, rank = store.RankOf(run.Board, run.PlayerId) ?? 0 }, statusCode: status);

    public static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    static Task WriteError(HttpContext ctx, int status, string message)
    {
        // Once the response has begun, its status and headers can no longer be changed, so the
        // error is dropped.
        if (ctx.Response.HasStarted) return Task.CompletedTask;
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(JsonSerializer.Serialize(new { error = message }));
    }

    /// <summary>
    /// One of the two is null: bytes on success, a ready refusal otherwise.
    /// </summary>
    sealed record Body(byte[]? Bytes, IResult? Error);

    /// <summary>Read a request body of at most <paramref name="cap"/> bytes; a larger one is refused whole.</summary>
    static async Task<Body> ReadBody(HttpContext ctx, int cap)
    {
        var tooLarge = new Body(null, Error(413, $"the body is larger than {cap} bytes"));
        // Refuses on the declared length before reading. A chunked body declares none, the
        // comparison with null is false, and the count in the loop decides instead.
        if (ctx.Request.ContentLength > cap) return tooLarge;
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        long total = 0;
        // A read that passes the server-wide limit throws BadHttpRequestException, which ends in
        // the same 413.
        try
        {
            while (true)
            {
                int n = await ctx.Request.Body.ReadAsync(buffer, ctx.RequestAborted);
                if (n == 0) break;
                total += n;
                // Past the cap nothing is kept; the rest is only read off the connection.
                if (total <= cap) ms.Write(buffer, 0, n);
            }
        }
        catch (BadHttpRequestException) { return tooLarge; }
        if (total > cap) return tooLarge;
        if (ms.Length == 0) return new Body(null, Error(400, "the body is empty"));
        return new Body(ms.ToArray(), null);
    }
}
