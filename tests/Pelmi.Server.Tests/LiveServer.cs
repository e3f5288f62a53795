/*
 * Hosts the leaderboard server inside the test process and gives tests a client to it. Start
 * builds the server, waits until it listens, reads back the address it got and only then makes the
 * HttpClient, so a LiveServer in hand is already answering. The request helpers go through that
 * client, and the JSON ones check status and content type before handing back data. Log lines flow
 * from the server's logger into one shared queue that Log exposes. Stopping the server and
 * deleting its data are separate calls, so a test can start a second server on the same folder.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pelmi.Engine.Core;
using Pelmi.Replay;

namespace Pelmi.Server.Tests;

/// <summary>A real server on a free port of 127.0.0.1 with a SQLite file in a folder of its own,
/// and a client for it. Every line the server logs is kept, to be searched for secrets.</summary>
internal sealed class LiveServer : IAsyncDisposable
{
    public WebApplication App { get; }
    public HttpClient Http { get; }
    public string DataDir { get; }
    public ServerOptions Options { get; }

    LiveServer(WebApplication app, HttpClient http, string dir, ServerOptions o) { App = app; Http = http; DataDir = dir; Options = o; }

    /// <summary>
    /// The defaults are set first and configure runs after them, so a test can override any of
    /// them, such as Urls for a fixed port. A caller that passes dataDir owns that folder.
    /// </summary>
    public static async Task<LiveServer> Start(Action<ServerOptions>? configure = null, string? dataDir = null)
    {
        var dir = dataDir ?? Path.Combine(Path.GetTempPath(), "pelmi-server-test-" + Guid.NewGuid().ToString("N"));
        var lines = new ConcurrentQueue<string>();
        // Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
        var o = new ServerOptions { Urls = "http://127.0.0.1:0", DataDir = dir, Workers = 4 };
        o.Logging = l => { l.ClearProviders(); l.AddProvider(new ListLogger(lines)); l.SetMinimumLevel(LogLevel.Trace); };
        configure?.Invoke(o);
        WebApplication app;
        try
        {
            app = LeaderboardServer.Build(o);
            await app.StartAsync();
        }
        catch when (dataDir == null)
        {
            try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { }
            throw;
        }
        // The real port is known only once the server has started; before that the address still
        // ends in 0. Single also fails if the server listens on more than one address.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        Assert.StartsWith("http://127.0.0.1:", address);
        var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(60) };
        var s = new LiveServer(app, http, dir, o);
        // Replaces the field's initial empty queue with the one the logger has been filling since
        // before the server was built, so startup lines are in Log too.
        s.lines = lines;
        return s;
    }

    ConcurrentQueue<string> lines = new();
    public IEnumerable<string> Log => lines;

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }

    public void DeleteData()
    {
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    public async Task<(string id, string token)> NewPlayer(string name)
    {
        var r = await Http.PostAsync("/v1/players", Json(new { name }));
        Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        var doc = await Body(r);
        return (doc.GetProperty("id").GetString()!, doc.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Returns the raw response unchecked, so a test can look at refusals as well. A null token
    /// sends no Authorization header at all.
    /// </summary>
    public Task<HttpResponseMessage> Submit(string? token, string replay)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new StringContent(replay, Encoding.UTF8, "application/json") };
        if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(req);
    }

    public async Task<JsonElement> Board(string board, string query = "")
    {
        var r = await Http.GetAsync("/v1/boards/" + board + query);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return await Body(r);
    }

    public static StringContent Json(object o) => new(JsonSerializer.Serialize(o), Encoding.UTF8, "application/json");

    public static async Task<JsonElement> Body(HttpResponseMessage r)
    {
        var text = await r.Content.ReadAsStringAsync();
        Assert.Equal("application/json", r.Content.Headers.ContentType?.MediaType);
        // Clone detaches the element from its JsonDocument, so it stays valid on its own.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>A refusal: the status and a JSON error whose words hold <paramref name="words"/>.</summary>
    public static async Task<string> Refused(HttpResponseMessage r, HttpStatusCode status, string words = "")
    {
        var body = await Body(r);
        var error = body.GetProperty("error").GetString()!;
        Assert.True(r.StatusCode == status, $"expected {(int)status}, got {(int)r.StatusCode}: {error}");
        Assert.Contains(words, error);
        return error;
    }

    /// <summary>
    /// One object serves as provider and as the logger of every category, enabled at all levels.
    /// Exception text is appended to the message, so a secret inside an exception is found too.
    /// </summary>
    sealed class ListLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => lines.Enqueue(formatter(state, exception) + (exception != null ? " " + exception : ""));
    }
}

/// <summary>The recorded runs the tests send: real runs of the game, kept beside the tests.</summary>
internal static class Runs
{
    public static string Text(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Replays", file));
    public static ReplayFile Parse(string file) => ReplayFile.Parse(Text(file));
}
