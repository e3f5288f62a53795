using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Online;

/// <summary>
/// Who the player is on a leaderboard server: the id and token it gave, the name picked, and the
/// server they belong to. Kept in <c>online/player.json</c>, readable by the player alone; the token
/// is a secret and never goes into the log.
/// </summary>
internal sealed record PlayerIdentity(string Server, string Id, string Name, string Token)
{
    public const string FileName = "player.json";
    const int Cap = 16 * 1024;
    /// <summary>Owner read and write only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The identity kept for <paramref name="server"/>, or null (none yet, another server's, or unreadable).</summary>
    public static PlayerIdentity? Load(string folder, Uri server)
    {
        var path = Path.Combine(folder, FileName);
        DurableFile.CleanTemps(path);
        PlayerIdentity? found = null;
        DurableFile.Read(path, Cap, text =>
        {
            found = Parse(text);
            return found != null;
        }, "online");
        if (found != null && found.Server != server.AbsoluteUri)
        {
            Log.Info($"online: the kept player {found.Id} belongs to another server; a name is picked anew for {server.AbsoluteUri}");
            return null;
        }
        return found;
    }

    static PlayerIdentity? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            string? Str(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var server = Str("server"); var id = Str("id"); var name = Str("name"); var token = Str("token");
            if (string.IsNullOrEmpty(server) || string.IsNullOrEmpty(id) || string.IsNullOrEmpty(name) || string.IsNullOrEmpty(token)) return null;
            return new PlayerIdentity(server, id, name, token);
        }
        catch (JsonException) { return null; }
    }

    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var json = JsonSerializer.Serialize(new { server = Server, id = Id, name = Name, token = Token }, new JsonSerializerOptions { WriteIndented = true });
        bool ok = DurableFile.WriteAllText(path, json + "\n", createMode: FileMode);
        // The previous identity, now the backup, holds a token too.
        if (ok && !OperatingSystem.IsWindows() && NoFollow.Kind(path + DurableFile.BackupSuffix) == PathKind.Regular)
        {
            try { File.SetUnixFileMode(path + DurableFile.BackupSuffix, FileMode); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return ok;
    }

    /// <summary>The token stays out of every string made of this record (a log line, a test's message).</summary>
    public override string ToString() => $"player {Id} \"{Name}\" on {Server}";
}
