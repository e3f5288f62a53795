using System.Diagnostics;
using Npgsql;

namespace Pelmi.Server.Tests;

/// <summary>
/// A private PostgreSQL cluster for the tests: made with initdb in a temp folder, listening on a
/// socket in that folder only (no TCP port), stopped and removed at the end. Each test takes a fresh
/// database of its own. As root the cluster runs as the postgres user, which initdb requires.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    readonly string dir;
    readonly string bin;
    int databases;

    public PostgresCluster()
    {
        bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderDescending().FirstOrDefault() ?? ""
            : "";
        if (bin == "") throw new InvalidOperationException("PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb); .ci/run installs Debian's postgresql");
        dir = Path.Combine(Path.GetTempPath(), "pelmi-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        if (Environment.UserName == "root") Run("/bin/chown", "postgres", dir);
        Pg("initdb", "-D", Path.Combine(dir, "data"), "-A", "trust", "-U", "pelmi", "--no-sync", "-E", "UTF8");
        Pg("pg_ctl", "-D", Path.Combine(dir, "data"), "-l", Path.Combine(dir, "log"), "-w", "-t", "30",
            "-o", $"-c listen_addresses='' -k {dir} -c fsync=off -c max_connections=200", "start");
    }

    /// <summary>A connection string to a new, empty database.</summary>
    public string NewDatabase()
    {
        string name = "t" + Interlocked.Increment(ref databases) + "_" + Guid.NewGuid().ToString("N")[..8];
        using (var c = new NpgsqlConnection(Connection("postgres")))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE DATABASE " + name;   // a name made here, not input
            cmd.ExecuteNonQuery();
        }
        return Connection(name);
    }

    string Connection(string db) => $"Host={dir};Username=pelmi;Database={db};Pooling=true";

    void Pg(string tool, params string[] args)
    {
        var exe = Path.Combine(bin, tool);
        if (Environment.UserName == "root") Run("/usr/sbin/runuser", ["-u", "postgres", "--", exe, .. args]);
        else Run(exe, args);
    }

    static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException(exe + " did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} failed ({p.ExitCode}): {err.Result}{output.Result}");
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try { Pg("pg_ctl", "-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "stop"); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }
}

[CollectionDefinition("postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>;
