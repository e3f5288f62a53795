using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Ui;

/// <summary>
/// The one notice a player gets when progress cannot be saved: a card at the top of the screen that
/// says why (the disk is full, the folder is read-only) and stays while the saves fail, in every scene,
/// then goes as soon as a save gets through. Meanwhile the values wait in memory and the preferences
/// are tried again every few seconds, besides at every change.
/// </summary>
internal sealed class SaveNotice : Component
{
    public const string ObjectName = "saveNotice";
    public const int CanvasOrder = 1990;        // over every panel, just under the small notices
    public const float RetrySeconds = 3f;
    public const string Headline = "Progress cannot be saved right now";
    public const float CardY = 120f, CardWidth = 980f, CardHeight = 150f;

    SaveHealth health = null!;
    AppServices app = null!;
    GameObject card = null!;
    Label reasonLabel = null!;
    int seenVersion = -1;
    float sinceRetry;

    /// <summary>What the card says under its headline, or null while it is hidden.</summary>
    public string? ShownReason => card.ActiveSelf ? reasonLabel.Text : null;

    /// <summary>Make the notice once the first scene is up (it then lives across every scene).</summary>
    public static void Install(AppServices app)
    {
        var rt = app.Runtime;
        void Made(string _)
        {
            rt.Scenes.SceneLoaded -= Made;
            Create(app);
        }
        rt.Scenes.SceneLoaded += Made;
    }

    public static SaveNotice? Of(Runtime rt)
    {
        for (int i = 0; i < rt.Objects.Count; i++)
            if (rt.Objects[i].Alive && rt.Objects[i].Name == ObjectName) return rt.Objects[i].GetComponent<SaveNotice>();
        return null;
    }

    static void Create(AppServices app)
    {
        var root = UiKit.AddCanvas(ObjectName, CanvasOrder);
        GameObject.DontDestroyOnLoad(root);
        var n = root.AddComponent<SaveNotice>();
        n.app = app;
        n.health = app.Health;
        n.card = UiKit.UiObject(root, "saveNoticeCard", Screen.ReferenceWidth * 0.5f, CardY);
        var edge = n.card.AddComponent<Image>();
        edge.Size = new Vector2(CardWidth + 8, CardHeight + 8);
        edge.CornerRadius = 34f;
        edge.Color = Color.Rgb255(255, 96, 96);
        var face = new GameObject("saveNoticeFace", n.card.transform).AddComponent<Image>();
        face.Size = new Vector2(CardWidth, CardHeight);
        face.CornerRadius = 30f;
        face.Color = new Color(0.12f, 0.04f, 0.08f, 0.94f);
        var head = UiKit.UiObject(n.card, "saveNoticeHeadline", Screen.ReferenceWidth * 0.5f, CardY - 30).AddComponent<Label>();
        head.Text = Headline;
        head.FontSize = 46;
        head.Size = new Vector2(CardWidth - 60, 56);
        head.Fit = TextFit.Shrink;
        n.reasonLabel = UiKit.UiObject(n.card, "saveNoticeReason", Screen.ReferenceWidth * 0.5f, CardY + 34).AddComponent<Label>();
        n.reasonLabel.FontSize = 38;
        n.reasonLabel.Color = Color.Rgb255(255, 210, 200);
        n.reasonLabel.Size = new Vector2(CardWidth - 60, 48);
        n.reasonLabel.Fit = TextFit.Shrink;
        n.card.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (health.Version != seenVersion)
        {
            seenVersion = health.Version;
            bool failing = health.Failing;
            // Built only when the state changes, not every frame.
            if (failing) reasonLabel.Text = Capitalised(health.Reason ?? "the disk refused to save") + ". Your progress is kept until it can be.";
            if (card.ActiveSelf != failing) card.SetActive(failing);
            sinceRetry = 0f;
        }
        if (!card.ActiveSelf) return;
        sinceRetry += gameObject.Runtime!.Clock.UnscaledDeltaTime;
        if (sinceRetry < RetrySeconds) return;
        sinceRetry = 0f;
        app.DiskStore?.RetryIfFailed();
    }

    static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
