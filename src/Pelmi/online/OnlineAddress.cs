using System.Text;
using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Services;

namespace Pelmi.Online;

/// <summary>
/// The leaderboard server the game talks to: the <c>"server"</c> of settings.json, e.g.
/// <c>"server": "http://127.0.0.1:5080"</c>. None (the default) keeps the game offline; an address
/// that is not an absolute http or https one is a log line and also means offline.
/// </summary>
internal static class OnlineAddress
{
    /// <summary>The address as a base for the API's paths (ending in "/"), or null with why not.</summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        problem = null;
        if (text == null) return null;
        var t = text.Trim();
        if (t.Length == 0) { problem = "is empty"; return null; }
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "is not an http:// or https:// address";
            return null;
        }
        // The address is written to the log; a name and password in it would be too.
        if (uri.UserInfo.Length > 0) { problem = "holds a user name or password; give the bare address"; return null; }
        if (uri.Host.Length == 0) { problem = "names no host"; return null; }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) { problem = "has a query or a fragment; give the bare address"; return null; }
        var b = new UriBuilder(uri);
        if (!b.Path.EndsWith('/')) b.Path += "/";
        return b.Uri;
    }

    /// <summary>The server named in the settings of <paramref name="dataDir"/> (the file, else its
    /// backup), or null. Only reads: the window's settings own the file.</summary>
    public static Uri? FromSettings(string dataDir)
    {
        var path = Path.Combine(dataDir, DesktopSettings.FileName);
        for (int i = 0; i < 2; i++)
        {
            string p = i == 0 ? path : path + DurableFile.BackupSuffix;
            if (BoundedFile.TryReadBytes(p, DesktopSettings.MaxFileBytes, out var bytes, out _) != BoundedFile.Result.Ok) continue;
            string? text;
            try
            {
                using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes.AsSpan(BoundedFile.BomLength(bytes))),
                    new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
                if (!doc.RootElement.TryGetProperty("server", out var s)) return null;
                if (s.ValueKind == JsonValueKind.Null) return null;
                if (s.ValueKind != JsonValueKind.String)
                {
                    Log.Warn($"online: \"server\" in {p} is {StoredJson.Describe(s)}, not an address in quotes; playing offline");
                    return null;
                }
                text = s.GetString();
            }
            catch (JsonException) { continue; }
            var uri = Parse(text, out var problem);
            if (uri == null) Log.Warn($"online: \"server\" in {p} {problem} (it is \"{Shown(text)}\"); playing offline");
            return uri;
        }
        return null;
    }

    /// <summary>The address quoted in a log line; one with a password in it is not quoted at all.</summary>
    static string Shown(string? s) => s == null ? "" : s.Contains('@') ? "…" : s.Length > 60 ? s[..60] + "…" : s;
}
