/*
 * Keeps players, their runs and the ranked boards in SQL, with one set of statements serving both
 * SQLite and PostgreSQL. Migrate has to run before the other queries, since it creates the tables
 * they use. Each operation opens its own connection and disposes it at the end, so the store
 * itself holds only the connection string and the choice of database. Runs enter through AddRun
 * with a sort key worked out by the caller, and RankOf and Entries order a board by that key
 * through one shared query, so the two agree on places.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Pelmi.Server;

public sealed record PlayerRow(string Id, string Name);
public sealed record RunRow(string Id, string PlayerId, string Board, int Score);
/// <summary>
/// Rank counts from 1, and Date is when the run was kept, read back as UTC.
/// </summary>
public sealed record BoardEntry(long Rank, string Name, int Score, string RunId, DateTimeOffset Date);

/// <summary>
/// Players, runs and boards in one SQLite file, or in a PostgreSQL database that several servers
/// share (nothing a request needs is kept in one server's memory). Every statement takes its values
/// as parameters.
/// A board lists each player once, by his best run: on the endless boards the higher score, on a
/// level's board the fewer frames; a tie goes to the earlier run.
/// </summary>
public sealed class BoardStore
{
    readonly string connectionString;
    readonly bool postgres;

    BoardStore(string connectionString, bool postgres) { this.connectionString = connectionString; this.postgres = postgres; }

    /// <summary>
    /// Parsing the string here turns a malformed one into a start error at once; no connection is
    /// opened yet.
    /// </summary>
    public static BoardStore Postgres(string connectionString)
    {
        try { return new BoardStore(new NpgsqlConnectionStringBuilder(connectionString).ConnectionString, true); }
        catch (ArgumentException e) { throw new ServerStartException("the PostgreSQL connection string is not one: " + e.Message); }
    }

    /// <summary>
    /// Leaves postgres false, which selects the SQLite branches everywhere else. Only the string is
    /// built here; the database file is created, if absent, by the first Open.
    /// </summary>
    public BoardStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>The schema, one step a version; a database is brought up to the newest at start.
    /// {bytes} and {long} are the column types of the database in use.</summary>
    static readonly string[] Migrations =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            token_hash {bytes} NOT NULL UNIQUE,
            created {long} NOT NULL);
        CREATE TABLE runs (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            board TEXT NOT NULL,
            score INTEGER NOT NULL,
            frames INTEGER NOT NULL,
            sort_key {long} NOT NULL,
            replay_hash {bytes} NOT NULL UNIQUE,
            replay TEXT NOT NULL,
            created {long} NOT NULL);
        CREATE INDEX runs_by_board ON runs(board, sort_key, created, id);
        CREATE INDEX runs_by_player ON runs(player_id, board);
        """,
    ];

    /// <summary>
    /// Each step raises the version by one, so the newest version equals the number of steps.
    /// </summary>
    public static int SchemaVersion => Migrations.Length;

    /// <summary>
    /// Step i takes a database from version i to i + 1, so existing steps must keep their order and
    /// new ones go at the end.
    /// </summary>
    string Step(int i) => Migrations[i].Replace("{bytes}", postgres ? "BYTEA" : "BLOB").Replace("{long}", postgres ? "BIGINT" : "INTEGER");

    /// <summary>
    /// Returns an open connection that the caller must dispose.
    /// </summary>
    DbConnection Open()
    {
        if (postgres)
        {
            var pg = new NpgsqlConnection(connectionString);
            pg.Open();
            return pg;
        }
        var c = new SqliteConnection(connectionString);
        c.Open();
        // SQLite keeps these two settings per connection, so they are set on every open. Without
        // the first, the REFERENCES clause on runs would not be enforced; the second makes a
        // statement wait up to 30 seconds for another writer's lock before it fails.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;";
        cmd.ExecuteNonQuery();
        return c;
    }

    static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    /// <summary>Apply the steps the database has not had yet, each in its own transaction.</summary>
    public int Migrate()
    {
        using var c = Open();
        // Runs outside a transaction, because SQLite cannot switch to WAL inside one. The version
        // table has to exist before MigrateLocked reads it.
        using (var first = c.CreateCommand())
        {
            // Servers starting together on one PostgreSQL take turns: one migrates, the others then find it done.
            first.CommandText = postgres
                ? "SELECT pg_advisory_lock(5080); CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);"
                : "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);";
            first.ExecuteNonQuery();
        }
        try { return MigrateLocked(c); }
        finally
        {
            // The advisory lock belongs to the session, so the commits in MigrateLocked do not
            // release it. It must be given up on this same connection, and also when a step has
            // thrown, or the other servers would go on waiting.
            if (postgres)
            {
                using var unlock = c.CreateCommand();
                unlock.CommandText = "SELECT pg_advisory_unlock(5080)";
                unlock.ExecuteNonQuery();
            }
        }
    }

    int MigrateLocked(DbConnection c)
    {
        int applied = 0;
        while (true)
        {
            // A non-deferred SQLite transaction takes the write lock before the version is read,
            // so two processes cannot both see the old version and run the same step. On
            // PostgreSQL the advisory lock does that job.
            using var tx = postgres ? c.BeginTransaction() : ((SqliteConnection)c).BeginTransaction(deferred: false);
            // Read afresh on each pass. An empty table gives 0, so with one step known the first
            // pass runs step 0 and records version 1, and the second finds 1 and returns with one
            // step applied.
            long have = Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version");
            if (have > Migrations.Length)
                throw new ServerStartException($"the database has schema version {have}, newer than this server knows ({Migrations.Length})");
            if (have == Migrations.Length) { tx.Commit(); return applied; }
            using (var step = c.CreateCommand())
            {
                step.Transaction = tx;
                step.CommandText = Step((int)have);
                step.ExecuteNonQuery();
            }
            // The version row commits together with the step's tables. If either fails, disposing
            // the transaction undoes both and the next start tries the step again.
            using (var mark = c.CreateCommand())
            {
                mark.Transaction = tx;
                mark.CommandText = "INSERT INTO schema_version (version) VALUES (@v)";
                Add(mark, "@v", have + 1);
                mark.ExecuteNonQuery();
            }
            tx.Commit();
            applied++;
        }
    }

    /// <summary>
    /// Needs the version table, so it works only after Migrate has run on this database.
    /// </summary>
    public long CurrentSchemaVersion()
    {
        using var c = Open();
        return Scalar(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version");
    }

    /// <summary>
    /// Converts whatever integer type the driver hands back, as PostgreSQL gives a 32-bit value for
    /// SELECT 1 where SQLite gives a 64-bit one.
    /// </summary>
    static long Scalar(DbConnection c, DbTransaction? tx, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A repeated id or token hash breaks a uniqueness rule of the table, and the database's
    /// exception reaches the caller.
    /// </summary>
    public void AddPlayer(string id, string name, byte[] tokenHash, DateTimeOffset now)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO players (id, name, token_hash, created) VALUES (@id, @name, @hash, @created)";
        Add(cmd, "@id", id);
        Add(cmd, "@name", name);
        Add(cmd, "@hash", tokenHash);
        Add(cmd, "@created", now.ToUnixTimeMilliseconds());
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Token hashes are unique, so at most one row matches; null means no player has this one.
    /// </summary>
    public PlayerRow? PlayerByTokenHash(byte[] tokenHash)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, name FROM players WHERE token_hash = @hash";
        Add(cmd, "@hash", tokenHash);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new PlayerRow(r.GetString(0), r.GetString(1)) : null;
    }

    public bool PlayerExists(string id)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM players WHERE id = @id";
        Add(cmd, "@id", id);
        // ExecuteScalar gives null when no row came back, so any value at all means the player is
        // there.
        return cmd.ExecuteScalar() != null;
    }

    public RunRow? RunByReplayHash(byte[] replayHash)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, player_id, board, score FROM runs WHERE replay_hash = @hash";
        Add(cmd, "@hash", replayHash);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new RunRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3)) : null;
    }

    /// <summary>Keep a verified run; the same replay already kept wins, and that run is returned.</summary>
    public RunRow AddRun(string id, string playerId, string board, int score, int frames, long sortKey, byte[] replayHash, string replay, DateTimeOffset now)
    {
        // This block closes its connection before the read below opens another. Only a repeated
        // replay hash is passed over quietly; a repeated run id or an unknown player still throws.
        using (var c = Open())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = """
                INSERT INTO runs (id, player_id, board, score, frames, sort_key, replay_hash, replay, created)
                VALUES (@id, @player, @board, @score, @frames, @sort, @hash, @replay, @created)
                ON CONFLICT (replay_hash) DO NOTHING
                """;
            Add(cmd, "@id", id);
            Add(cmd, "@player", playerId);
            Add(cmd, "@board", board);
            Add(cmd, "@score", score);
            Add(cmd, "@frames", frames);
            Add(cmd, "@sort", sortKey);
            Add(cmd, "@hash", replayHash);
            Add(cmd, "@replay", replay);
            Add(cmd, "@created", now.ToUnixTimeMilliseconds());
            cmd.ExecuteNonQuery();
        }
        // Reading back by hash covers both outcomes. After a conflict the row carries the earlier
        // run's id and player, so a caller can compare the id with its own to learn whether the
        // run was new.
        return RunByReplayHash(replayHash) ?? throw new InvalidOperationException("a run just kept cannot be read back");
    }

    public string? Replay(string runId)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT replay FROM runs WHERE id = @id";
        Add(cmd, "@id", runId);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// The smallest sort key ranks first, then the earlier run, then the id, which leaves no ties.
    /// If one player has keys 5 and 9 and another has 7, the first step keeps 5 and 7, and the
    /// second ranks them 1 and 2. Places are numbered after the other runs are dropped, so they
    /// have no gaps.
    /// </summary>
    const string Ranked = """
        WITH best AS (
            SELECT id, player_id, score, sort_key, created,
                   ROW_NUMBER() OVER (PARTITION BY player_id ORDER BY sort_key, created, id) AS k
            FROM runs WHERE board = @board),
        ranked AS (
            SELECT id, player_id, score, created, ROW_NUMBER() OVER (ORDER BY sort_key, created, id) AS rank
            FROM best WHERE k = 1)
        """;

    /// <summary>The player's place on a board by his best run; null when he has none there.</summary>
    public long? RankOf(string board, string playerId)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = Ranked + " SELECT rank FROM ranked WHERE player_id = @player";
        Add(cmd, "@board", board);
        Add(cmd, "@player", playerId);
        var v = cmd.ExecuteScalar();
        return v == null ? null : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    /// <summary>The entries ranked <paramref name="from"/> to <paramref name="to"/>, best first.</summary>
    public List<BoardEntry> Entries(string board, long from, long to)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = Ranked + """
             SELECT ranked.rank, players.name, ranked.score, ranked.id, ranked.created
             FROM ranked JOIN players ON players.id = ranked.player_id
             WHERE ranked.rank BETWEEN @from AND @to ORDER BY ranked.rank
            """;
        Add(cmd, "@board", board);
        Add(cmd, "@from", from);
        Add(cmd, "@to", to);
        var list = new List<BoardEntry>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new BoardEntry(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetString(3), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4))));
        return list;
    }

    /// <summary>
    /// Opens a connection and runs a trivial query. Failures reported by either database driver
    /// derive from DbException and become false.
    /// </summary>
    public bool Healthy()
    {
        try
        {
            using var c = Open();
            return Scalar(c, null, "SELECT 1") == 1;
        }
        catch (DbException) { return false; }
    }
}

/// <summary>The server cannot start: a one-line reason for the operator.</summary>
public sealed class ServerStartException(string message) : Exception(message);
