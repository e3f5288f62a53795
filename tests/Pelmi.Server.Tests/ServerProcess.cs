/*
 * Runs the server DLL from the tests' own folder as a child process and speaks to it over HTTP.
 * Start launches it and reads its output line by line until it names its address, and only then
 * builds the object, so Http already points at a listening server. Submit posts a replay through
 * that client. A test may end the process itself with KillHard; Dispose does so otherwise.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace Pelmi.Server.Tests;

/// <summary>The server as its own process (<c>dotnet Pelmi.Server.dll</c>) on a free port of 127.0.0.1.</summary>
internal sealed class ServerProcess : IDisposable
{
    readonly Process process;
    public HttpClient Http { get; }

    ServerProcess(Process p, string address)
    {
        process = p;
        Http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(60) };
    }

    public static ServerProcess Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmi.Server.dll"));
        // Port 0 lets the system pick a free port, so servers of several tests can run side by
        // side; the port chosen is learnt from the output below.
        foreach (var a in (string[])["--urls", "http://127.0.0.1:0", "--workers", "2", .. args]) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var err = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        const string prefix = "pelmi-server listening on ";
        while (true)
        {
            // The 30 seconds are for each line, not the whole start. A null line means the output
            // was closed, as when the process has ended.
            if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result == null)
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                lock (err) throw new InvalidOperationException("the server did not start: " + err);
            }
            if (read.Result.StartsWith(prefix, StringComparison.Ordinal)) break;
            read = p.StandardOutput.ReadLineAsync();
        }
        var address = read.Result[prefix.Length..];
        Assert.StartsWith("http://127.0.0.1:", address);
        // The rest of its output is read off so the pipe never fills.
        _ = p.StandardOutput.ReadToEndAsync();
        return new ServerProcess(p, address);
    }

    public Task<HttpResponseMessage> Submit(string token, string replay)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new StringContent(replay, Encoding.UTF8, "application/json") };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(req);
    }

    /// <summary>As <c>kill -9</c>: no shutdown of any kind.</summary>
    public void KillHard()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Http.Dispose();
        // After KillHard the process has exited, so it is not killed twice.
        if (!process.HasExited) KillHard();
        process.Dispose();
    }
}
