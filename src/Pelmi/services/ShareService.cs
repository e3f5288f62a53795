using System.Diagnostics;
using System.Numerics;
using System.Text;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Ui;

namespace Pelmi.Services;

/// <summary>A screenshot saved for sharing.</summary>
internal sealed record Screenshot(string Path, DateTime TakenAt);

/// <summary>Puts text on the system clipboard.</summary>
internal interface IClipboard
{
    bool SetText(string text);
}

/// <summary>The desktop clipboard through wl-copy (Wayland) or xclip (X11), started with an argument
/// list. Without either, the failure is logged.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public static readonly SystemClipboard Instance = new();

    public bool SetText(string text)
    {
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (wayland && SystemCommand.Find("wl-copy") is { } wl)
        {
            var psi = new ProcessStartInfo(wl) { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(text);
            return SystemCommand.Start(psi, "copy the screenshot path to the clipboard");
        }
        if (x11 && SystemCommand.Find("xclip") is { } xclip)
        {
            var psi = new ProcessStartInfo(xclip) { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("-selection");
            psi.ArgumentList.Add("clipboard");
            return SystemCommand.Start(psi, "copy the screenshot path to the clipboard", input: text);
        }
        Log.Warn("no clipboard tool (wl-copy or xclip) for this display; the path is shown instead");
        return false;
    }
}

/// <summary>
/// Sharing a screenshot on the desktop: the screen as it is is saved as PNG in the screenshots folder,
/// a preview panel shows the picture small and where it went, and the "share sheet" puts that path on
/// the clipboard so it can be pasted into a chat or a post. Without a game window (headless) nothing is
/// saved. The picture's texture lives as long as the panel.
/// </summary>
internal sealed class ShareService : Component
{
    /// <summary>The game's services; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    /// <summary>Words that go with a shared screenshot, shown in the preview.</summary>
    public string shareText = "Look how far Pelmi climbed!";
    /// <summary>The link shown with them; this game's store page unless set.</summary>
    public string? shareLink;

    const int PreviewCanvasOrder = 500;
    const float PathFontSize = 34f;
    const int PathLineChars = 44;
    /// <summary>The box the small picture is fitted into (portrait, as the game's screen).</summary>
    public static readonly Vector2 ThumbnailBox = new(270, 480);
    const float ThumbnailY = 745f;
    static readonly Color CardColor = Color.Rgb255(46, 38, 86);
    static readonly Color NoteColor = Color.Rgb255(180, 220, 255);

    Screenshot? last;
    GameObject? preview;
    Label? noteLabel;
    FilePicture? thumbnail;
    Action? closePreview;

    /// <summary>Raised with each screenshot taken.</summary>
    public event Action<Screenshot>? ScreenshotTaken;

    public Screenshot? LastScreenshot => last;
    public bool PreviewOpen => preview != null && preview.Alive && preview.ActiveSelf;
    public Label? PreviewNote => noteLabel;
    /// <summary>The saved picture as the open panel shows it.</summary>
    public FilePicture? Thumbnail => thumbnail;

    /// <summary>Save the screen as it is now. Headless there is no picture to save.</summary>
    public void TakeScreenshot()
    {
        var rt = gameObject.Runtime!;
        var capture = rt.ScreenCapture;
        if (capture == null)
        {
            Log.Info("sharing needs the game window: no screenshot is taken without one");
            return;
        }
        var folder = app.Paths.ScreenshotDir;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = DesktopHostOptions.UniqueScreenshotPath(folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("no screenshots folder " + folder + ": " + e.Message);
            return;
        }
        if (!capture(path)) { Log.Error("the screenshot could not be saved to " + path); return; }
        last = new Screenshot(path, DateTime.Now);
        ScreenshotTaken?.Invoke(last);
    }

    public bool IsScreenshotAvailable() => last != null && File.Exists(last.Path);

    /// <summary>Show where the screenshot went, with a close button.</summary>
    public void ShowScreenshotPreview()
    {
        if (last == null) return;
        if (preview != null && preview.Alive) Destroy(preview);
        ReleaseThumbnail();
        var root = UiKit.AddCanvas("sharePreview", PreviewCanvasOrder);
        UiKit.AddPanel(root, "backdrop", 540, 960, 1080, 1920, new Color(0.03f, 0.02f, 0.08f, 0.8f), 0, blocks: true);
        UiKit.AddPanel(root, "card", 540, 950, 960, 1300, CardColor, 56, blocks: true);
        UiKit.AddLabel(root, "title", 540, 410, "Screenshot saved", 72, UiArtKit.Gold);
        // The picture small, in a frame the size it takes in its box.
        thumbnail = new FilePicture(last.Path);
        var fit = FitInto(thumbnail.Size, ThumbnailBox);
        UiKit.AddPanel(root, "screenshotFrame", 540, ThumbnailY, fit.X + 16, fit.Y + 16, UiArtKit.Gold, 14, blocks: false);
        var shot = UiKit.UiObject(root, "screenshotImage", 540, ThumbnailY).AddComponent<Image>();
        shot.Size = fit;
        shot.Picture = thumbnail;
        var pathText = WrapPath(last.Path, PathLineChars);
        var pathLabel = UiKit.AddLabel(root, "screenshotPath", 540, 1075, pathText, PathFontSize, Color.White, 900);
        pathLabel.Size = new Vector2(900, PathFontSize * 1.2f * Math.Max(1, pathLabel.LineCount));
        var link = shareLink ?? app.Links.ThisGameStorePage;
        UiKit.AddLabel(root, "shareText", 540, 1225, shareText + "\n" + link, 40, Color.White.WithAlpha(0.85f), 900);
        noteLabel = UiKit.AddLabel(root, "shareNote", 540, 1340, "", 40, NoteColor, 900);
        var close = UiKit.AddButton(root, "closePreviewButton", 540, 1495, 420, 140, app.PlaySound.WithClick(ClosePreview), UiKit.Gold, "Close", fontSize: 60);
        preview = root;
        closePreview ??= ClosePreview;
        backNavigation.Opened(this, closePreview);
        ScreenFocus.MoveInto(close);
        gameObject.Runtime!.Objects.Flush();
    }

    /// <summary>The desktop's share sheet: the path goes on the clipboard, ready to paste.</summary>
    public void Share()
    {
        if (last == null) return;
        var clipboard = app.Clipboard;
        bool copied = clipboard.SetText(last.Path);
        if (noteLabel != null) noteLabel.Text = copied ? "The path is on the clipboard: paste it to share." : "Copy the path above to share it.";
    }

    public void ClosePreview()
    {
        if (closePreview != null) backNavigation.Closed(this, closePreview);
        if (preview != null && preview.Alive) Destroy(preview);
        preview = null;
        noteLabel = null;
        ReleaseThumbnail();
    }

    void ReleaseThumbnail()
    {
        thumbnail?.Dispose();
        thumbnail = null;
    }

    /// <summary>The largest size of <paramref name="picture"/>'s proportions inside <paramref name="box"/>.</summary>
    public static Vector2 FitInto(Vector2 picture, Vector2 box)
    {
        if (picture.X <= 0 || picture.Y <= 0) return box;
        float k = MathF.Min(box.X / picture.X, box.Y / picture.Y);
        return picture * k;
    }

    protected override void OnDestroy() => ClosePreview();

    /// <summary>Break a long path after folder separators so that no line runs past <paramref name="max"/> characters.</summary>
    public static string WrapPath(string path, int max)
    {
        if (path.Length <= max) return path;
        var sb = new StringBuilder(path.Length + 8);
        int line = 0;
        int start = 0;
        while (start < path.Length)
        {
            int next = path.IndexOf(Path.DirectorySeparatorChar, start + 1);
            int end = next < 0 ? path.Length : next;
            string part = path.Substring(start, end - start);
            if (line > 0 && line + part.Length > max) { sb.Append('\n'); line = 0; }
            while (part.Length > max) { sb.Append(part, 0, max).Append('\n'); part = part[max..]; }
            sb.Append(part);
            line += part.Length;
            start = end;
        }
        return sb.ToString();
    }
}
