using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Online;

/// <summary>
/// The global leaderboards, when settings.json names a server. Every finished endless run and every
/// passed level is put in the <see cref="Outbox"/> and sent by a worker of its own, with retries and a
/// growing wait while the server cannot be reached; the screens ask for boards, replays and a name,
/// and read the answers the workers post. Nothing here ever waits on the network in a frame.
/// </summary>
internal sealed class OnlineBoards : IDisposable
{
    public const string FolderName = "online";
    public const int TopRows = 10;
    /// <summary>With the player below the top rows: this many from the top, then this many round the player.</summary>
    public const int SplitRows = 5;

    public sealed class Timing
    {
        public TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
        public TimeSpan LongestRetry = TimeSpan.FromMinutes(5);
        public TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);
    }

    public enum Outcome { Done, Refused, Unreachable }

    public sealed record BoardRow(long Rank, string Name, long Score, string RunId, bool Mine);

    /// <summary>A board as the server gave it: the top rows, or the top few and the rows round the player
    /// (<see cref="GapAfter"/> rows, then a gap).</summary>
    public sealed record BoardAnswer(string Board, Outcome Outcome, string? Problem, IReadOnlyList<BoardRow> Rows, int GapAfter, long? MyRank);

    public sealed record NameAnswer(Outcome Outcome, string? Problem);

    public sealed record ReplayAnswer(Outcome Outcome, string? Problem, ReplayFile? Replay);

    /// <summary>One kind of request from the screens: the answer to the latest one only is kept.</summary>
    public sealed class Requests<T> where T : class
    {
        sealed record Answer(int Ticket, T Value);
        int ticket;
        volatile Answer? last;

        internal int Start() => Interlocked.Increment(ref ticket);
        internal void Post(int t, T value) { if (t == Volatile.Read(ref ticket)) last = new Answer(t, value); }
        /// <summary>The answer to request <paramref name="t"/>, once it is in (reads only: a frame may ask).</summary>
        public T? Answered(int t) { var a = last; return a != null && a.Ticket == t ? a.Value : null; }
    }

    readonly HttpClient http;
    readonly Timing timing;
    readonly CancellationTokenSource stop = new();
    readonly SemaphoreSlim wake = new(0, int.MaxValue);
    readonly Task worker;
    volatile PlayerIdentity? identity;
    volatile bool askName;
    int sent, refused, attempts;
    volatile string? lastProblem;

    OnlineBoards(Uri server, string dataDir, Timing? timing, HttpMessageHandler? handler)
    {
        Server = server;
        Folder = Path.Combine(dataDir, FolderName);
        this.timing = timing ?? new Timing();
        Outbox = new Outbox(Folder);
        identity = PlayerIdentity.Load(Folder, server);
        http = handler != null ? new HttpClient(handler) : new HttpClient();
        http.BaseAddress = server;
        http.Timeout = this.timing.RequestTimeout;
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Pelmi/" + ReplayFile.CurrentGameVersion);
        worker = Task.Run(() => Upload(stop.Token));
    }

    /// <summary>Go online when the settings in <paramref name="dataDir"/> name a server; null (offline) otherwise.</summary>
    public static OnlineBoards? Install(AppServices app, string dataDir, Timing? timing = null)
    {
        var server = OnlineAddress.FromSettings(dataDir);
        if (server == null) return null;
        var o = new OnlineBoards(server, dataDir, timing, null);
        app.Online = o;
        var replays = app.Replays;
        if (replays != null) replays.RunFinished += run => { if (replays.SaveRuns) o.Keep(run); };
        Log.Info($"online: leaderboards at {server.AbsoluteUri}" + (o.identity is { } me ? $" as \"{me.Name}\" (player {me.Id})" : ", no name picked yet") + $"; {o.Outbox.Count} run(s) waiting to go up");
        return o;
    }

    /// <summary>The game's online boards, or null when it plays offline.</summary>
    public static OnlineBoards? Of(Runtime? rt) => AppServices.OfOrNull(rt)?.Online;

    public Uri Server { get; }
    public string Folder { get; }
    public Outbox Outbox { get; }

    public PlayerIdentity? Player => identity;
    /// <summary>No name yet, or the server no longer knows the player and refused the name again.</summary>
    public bool NeedsName => identity == null || askName;

    /// <summary>Runs the server took, runs it refused for good, sends tried (since start).</summary>
    public int Sent => Volatile.Read(ref sent);
    public int RefusedRuns => Volatile.Read(ref refused);
    public int Attempts => Volatile.Read(ref attempts);
    /// <summary>Why the last send did not get through, or null after one that did.</summary>
    public string? LastProblem => lastProblem;

    public Requests<BoardAnswer> Boards { get; } = new();
    public Requests<NameAnswer> Names { get; } = new();
    public Requests<ReplayAnswer> Downloads { get; } = new();

    /// <summary>Is this run one the boards rank: a finished endless run, or a passed level?</summary>
    public static bool Ranked(ReplayFile run) =>
        run.Result.End == SceneNames.Retry && (run.Mode.IsChallenge() ? run.Result.Passed : true);

    /// <summary>Put a finished run in the outbox and wake the sender.</summary>
    public void Keep(ReplayFile run)
    {
        if (!Ranked(run)) return;
        if (Outbox.Add(run.ToJson())) Nudge();
    }

    /// <summary>Try the waiting runs now rather than at the end of the current wait.</summary>
    public void Nudge() => wake.Release();

    // ---- requests from the screens -------------------------------------------------------------

    /// <summary>Join the server under <paramref name="name"/>; the answer comes to <see cref="Names"/>.</summary>
    public int PickName(string name)
    {
        int t = Names.Start();
        _ = Task.Run(async () =>
        {
            var (outcome, problem) = await Join(name.Trim(), stop.Token);
            Names.Post(t, new NameAnswer(outcome, problem));
        });
        return t;
    }

    /// <summary>Ask for a board; the answer comes to <see cref="Boards"/>.</summary>
    public int LoadBoard(string board)
    {
        int t = Boards.Start();
        _ = Task.Run(async () => Boards.Post(t, await ReadBoard(board, stop.Token)));
        return t;
    }

    /// <summary>Fetch a run's replay; the answer comes to <see cref="Downloads"/>.</summary>
    public int LoadReplay(string runId)
    {
        int t = Downloads.Start();
        _ = Task.Run(async () => Downloads.Post(t, await ReadReplay(runId, stop.Token)));
        return t;
    }

    // ---- the network -------------------------------------------------------------------------------

    /// <summary>What a request came to: a status (0 when the server was not reached), the body, and a
    /// reason fit for the player's eyes.</summary>
    readonly record struct Reply(int Status, string Body, string? Problem, TimeSpan? RetryAfter)
    {
        public bool Reached => Status != 0;
    }

    async Task<Reply> Send(HttpRequestMessage request, CancellationToken ct)
    {
        try
        {
            using var response = await http.SendAsync(request, ct);
            var body = await response.Content.ReadAsStringAsync(ct);
            int status = (int)response.StatusCode;
            var retry = response.Headers.RetryAfter?.Delta;
            return new Reply(status, body, status is >= 200 and < 300 ? null : ErrorOf(body, status), retry);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException && !ct.IsCancellationRequested)
        {
            return new Reply(0, "", e is TaskCanceledException ? "the server did not answer in time" : "the server cannot be reached: " + e.Message, null);
        }
        finally { request.Dispose(); }
    }

    static string ErrorOf(string body, int status)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String)
                return e.GetString()!;
        }
        catch (JsonException) { }
        return "the server answered " + status.ToString(CultureInfo.InvariantCulture);
    }

    static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    /// <summary>Register under a name; the identity is kept before anyone hears of it.</summary>
    async Task<(Outcome, string?)> Join(string name, CancellationToken ct)
    {
        var body = JsonSerializer.Serialize(new { name });
        var r = await Send(new HttpRequestMessage(HttpMethod.Post, "v1/players") { Content = Json(body) }, ct);
        if (!r.Reached || r.Status >= 500 || r.Status == 429) return (Outcome.Unreachable, r.Problem);
        if (r.Status != 201) return (Outcome.Refused, r.Problem);
        string? id, token;
        try
        {
            using var doc = JsonDocument.Parse(r.Body);
            id = doc.RootElement.GetProperty("id").GetString();
            token = doc.RootElement.GetProperty("token").GetString();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { id = token = null; }
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(token)) return (Outcome.Unreachable, "the server's answer was not understood");
        var who = new PlayerIdentity(Server.AbsoluteUri, id, name, token);
        if (!who.Save(Folder)) return (Outcome.Unreachable, "the name could not be kept on this computer");
        identity = who;
        askName = false;
        Log.Info($"online: joined as {who}");
        Nudge();
        return (Outcome.Done, null);
    }

    async Task<BoardAnswer> ReadBoard(string board, CancellationToken ct)
    {
        string path = "v1/boards/" + Uri.EscapeDataString(board);
        var top = await Send(new HttpRequestMessage(HttpMethod.Get, $"{path}?limit={TopRows}"), ct);
        if (!top.Reached || top.Status >= 500) return new BoardAnswer(board, Outcome.Unreachable, top.Problem, [], -1, null);
        if (top.Status != 200) return new BoardAnswer(board, Outcome.Refused, top.Problem, [], -1, null);
        var rows = Rows(top.Body);
        if (rows == null) return new BoardAnswer(board, Outcome.Refused, "the server's answer was not understood", [], -1, null);
        var me = identity;
        if (me == null) return new BoardAnswer(board, Outcome.Done, null, rows, -1, null);

        // A board of one round the player is his own best run: its rank and its id.
        var mine = await Send(new HttpRequestMessage(HttpMethod.Get, $"{path}?limit=1&around={Uri.EscapeDataString(me.Id)}"), ct);
        var own = mine.Status == 200 ? Rows(mine.Body) : null;
        if (own == null || own.Count == 0) return new BoardAnswer(board, Outcome.Done, null, rows, -1, null);   // no run of his there yet
        var best = own[0];
        if (best.Rank <= TopRows) return new BoardAnswer(board, Outcome.Done, null, Marked(rows, best.RunId), -1, best.Rank);

        // Below the top: the best few, a gap, then the player among those round him.
        var around = await Send(new HttpRequestMessage(HttpMethod.Get, $"{path}?limit={SplitRows}&around={Uri.EscapeDataString(me.Id)}"), ct);
        var near = around.Status == 200 ? Rows(around.Body) : null;
        if (near == null || near.Count == 0) near = own;
        var merged = new List<BoardRow>(TopRows);
        for (int i = 0; i < SplitRows && i < rows.Count; i++) merged.Add(rows[i]);
        foreach (var row in near) if (row.Rank > SplitRows && merged.Count < TopRows) merged.Add(row);
        bool gap = merged.Count > SplitRows && merged[SplitRows].Rank > SplitRows + 1;
        return new BoardAnswer(board, Outcome.Done, null, Marked(merged, best.RunId), gap ? SplitRows : -1, best.Rank);
    }

    static List<BoardRow>? Rows(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var list = new List<BoardRow>();
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
                list.Add(new BoardRow(e.GetProperty("rank").GetInt64(), e.GetProperty("name").GetString() ?? "",
                    e.GetProperty("score").GetInt64(), e.GetProperty("runId").GetString() ?? "", false));
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { return null; }
    }

    static List<BoardRow> Marked(List<BoardRow> rows, string runId)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].RunId == runId) rows[i] = rows[i] with { Mine = true };
        return rows;
    }

    async Task<ReplayAnswer> ReadReplay(string runId, CancellationToken ct)
    {
        var r = await Send(new HttpRequestMessage(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(runId)}/replay"), ct);
        if (!r.Reached || r.Status >= 500) return new ReplayAnswer(Outcome.Unreachable, r.Problem, null);
        if (r.Status != 200) return new ReplayAnswer(Outcome.Refused, r.Problem, null);
        if (r.Body.Length > BoundedFile.ReplayCap) return new ReplayAnswer(Outcome.Refused, "the replay is too large", null);
        try { return new ReplayAnswer(Outcome.Done, null, ReplayFile.Parse(r.Body)); }
        catch (FormatException e) { return new ReplayAnswer(Outcome.Refused, "the replay cannot be played here: " + e.Message, null); }
    }

    // ---- the sender ----------------------------------------------------------------------------

    async Task Upload(CancellationToken ct)
    {
        int failures = 0;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                var me = identity;
                var pending = me == null || askName ? null : Outbox.Pending();
                if (pending == null || pending.Count == 0)
                {
                    await wake.WaitAsync(ct);
                    continue;
                }
                TimeSpan? wait = null;
                foreach (var path in pending)
                {
                    if (ct.IsCancellationRequested) return;
                    var text = Outbox.Read(path, out var problem);
                    if (text == null)
                    {
                        if (problem == "is gone") continue;
                        Log.Warn($"online: the waiting run {Path.GetFileName(path)} {problem}; set aside");
                        Outbox.SetAside(path);
                        continue;
                    }
                    Interlocked.Increment(ref attempts);
                    var req = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = Json(text) };
                    req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me!.Token);
                    var r = await Send(req, ct);
                    if (r.Status is 200 or 201)
                    {
                        Outbox.Remove(path);
                        Interlocked.Increment(ref sent);
                        lastProblem = null;
                        failures = 0;
                        Log.Info($"online: run {Path.GetFileName(path)} went up: {Summary(r.Body)}");
                    }
                    else if (r.Status == 401)
                    {
                        Log.Warn($"online: the server does not know {me}; joining again");
                        var (joined, why) = await Join(me.Name, ct);
                        if (joined == Outcome.Refused)
                        {
                            askName = true;
                            Log.Warn($"online: joining again as \"{me.Name}\" was refused ({why}); the name is asked for again");
                        }
                        if (joined != Outcome.Done) { lastProblem = why; wait = TimeSpan.Zero; }
                        break;
                    }
                    else if (r.Reached && r.Status is >= 400 and < 500 && r.Status != 429 && r.Status != 408)
                    {
                        // The server has looked at this run and will never take it: not sent again.
                        Outbox.SetAside(path);
                        Interlocked.Increment(ref refused);
                        Log.Warn($"online: the server refused run {Path.GetFileName(path)} ({r.Status}: {r.Problem}); kept in {Outbox.RefusedFolderName}/ and not sent again");
                    }
                    else
                    {
                        lastProblem = r.Problem;
                        wait = r.RetryAfter ?? TimeSpan.Zero;
                        break;
                    }
                }
                if (wait == null) continue;
                if (askName) continue;   // back to waiting for a name
                failures++;
                var delay = Backoff(failures);
                if (wait.Value > delay) delay = wait.Value;
                Log.Info($"online: {Outbox.Count} run(s) wait to go up ({lastProblem}); next try in {delay.TotalSeconds:0.#} s");
                // A new run or the boards being opened tries again sooner.
                await wake.WaitAsync(delay, ct);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (Exception e) { Log.Error($"online: the sender stopped: {e}"); }
    }

    TimeSpan Backoff(int failures)
    {
        double s = timing.FirstRetry.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 20));
        s = Math.Min(s, timing.LongestRetry.TotalSeconds);
        // Spread out, so many games that lost the same server do not all come back at once.
        s *= 0.8 + 0.4 * Random.Shared.NextDouble();
        return TimeSpan.FromSeconds(s);
    }

    static string Summary(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var r = doc.RootElement;
            return $"{r.GetProperty("board").GetString()}, score {r.GetProperty("score").GetInt64()}, rank {r.GetProperty("rank").GetInt64()}";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { return "taken"; }
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        http.Dispose();
    }
}
