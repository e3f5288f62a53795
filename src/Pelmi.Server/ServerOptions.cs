using Pelmi.Replay;
namespace Pelmi.Server;

/// <summary>How a server runs: where it listens, where it keeps its data, and its limits.</summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public string Urls = DefaultUrls;
    public string DataDir = DefaultDataDir();
    /// <summary>A PostgreSQL connection string; none means the embedded SQLite file in the data folder.</summary>
    public string? Db;
    /// <summary>Replays played again at once; one per core by default.</summary>
    public int Workers = Environment.ProcessorCount;
    /// <summary>Submissions waiting for a worker before new ones are turned away.</summary>
    public int QueueLength = 256;
    /// <summary>The largest replay body taken, in bytes.</summary>
    public int MaxBodyBytes = 4 << 20;
    /// <summary>The longest run taken, in frames (half an hour at 60 frames a second).</summary>
    public int MaxFrames = 60 * 60 * 30;
    /// <summary>The longest a run may take to play again.</summary>
    public TimeSpan MaxPlayTime = TimeSpan.FromSeconds(60);
    /// <summary>Requests a minute from one address, and run submissions a minute from one player.</summary>
    public int RequestsPerAddress = 600;
    public int RunsPerPlayer = 60;
    /// <summary>Requests a minute that may create a player, from one address.</summary>
    public int PlayersPerAddress = 20;

    /// <summary>Where the server's log goes besides the console (a test listens here).</summary>
    public Action<ILoggingBuilder>? Logging;

    public string SqlitePath => Path.Combine(DataDir, "pelmi-server.db");

    static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "pelmi-server");
    }

    public const string Usage = """
        pelmi-server [options]
          --urls URLS          where to listen (default http://127.0.0.1:5080)
          --data-dir DIR       the data folder (the SQLite database lives here)
          --db CONNECTION      a PostgreSQL connection string instead of SQLite
          --workers N          replays played again at once (default: one per core)
          --max-frames N       the longest run taken, in frames
          --max-seconds N      the longest a run may take to play again
          --help
        """;

    /// <summary>Read the command line; null with a one-line reason when it is wrong.</summary>
    public static ServerOptions? Parse(string[] args, out string? error, out bool help)
    {
        var o = new ServerOptions();
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") { help = true; continue; }
            if (i + 1 >= args.Length) { error = $"{a} needs a value" + (a.StartsWith("--", StringComparison.Ordinal) ? "" : " (unknown option)"); return null; }
            string v = args[++i];
            switch (a)
            {
                case "--urls": o.Urls = v; break;
                case "--data-dir": o.DataDir = Path.GetFullPath(v); break;
                case "--db": o.Db = v; break;
                case "--workers":
                    if (!int.TryParse(v, out o.Workers) || o.Workers < 1 || o.Workers > 1024) { error = "--workers takes a number from 1 to 1024"; return null; }
                    break;
                case "--max-frames":
                    if (!int.TryParse(v, out o.MaxFrames) || o.MaxFrames < 1 || o.MaxFrames > ReplayFile.MaxFrames) { error = $"--max-frames takes a number from 1 to {ReplayFile.MaxFrames}"; return null; }
                    break;
                case "--max-seconds":
                    if (!int.TryParse(v, out int s) || s < 1 || s > 3600) { error = "--max-seconds takes a number from 1 to 3600"; return null; }
                    o.MaxPlayTime = TimeSpan.FromSeconds(s);
                    break;
                default: error = $"unknown option {a}"; return null;
            }
        }
        return o;
    }
}
