/*
 * Builds and runs the achievements panel laid over the menu. `Open` is the way in: it returns the
 * panel already there or builds a new canvas, with one row for each entry of `List`, and reads
 * each entry's progress from the local services. The rows are drawn once and don't follow later
 * progress. The component is attached to the canvas root last, so destroying its own object in
 * `Close` takes the whole panel away. While enabled it is registered with `backNavigation`, which
 * is given `Close` as its handler.
 */
using System.Globalization;
using System.Numerics;
using Pelmi.Art;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>The local achievements over the menu, each locked or unlocked with its date, and a close
/// button (Escape closes it too).</summary>
internal sealed class achievementsScreen : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public const int CanvasOrder = 600;
    /// <summary>
    /// Row centres run down from here by `RowPitch`: 640, 836, 1032, 1228 and 1424 for the five
    /// entries. Rows are 172 high, so the last ends at 1510, above the close button's top edge at
    /// 1560. A sixth row would overlap that button.
    /// </summary>
    const float RowTop = 640f;
    const float RowPitch = 196f;
    static readonly Color CardColor = Color.Rgb255(46, 38, 86);
    static readonly Color RowColor = Color.Rgb255(62, 52, 112);
    static readonly Color LockedTint = new(0.45f, 0.45f, 0.55f, 1f);
    static readonly Color DoneColor = Color.Rgb255(120, 230, 140);

    /// <summary>The achievements with their names and what earns them, in the order shown.</summary>
    public static (string Id, string Name, string Goal)[] List(ServiceIds ids) => new[]
    {
        (ids.AchievJump10, "Jumper", "Score 10 points in endless Jump"),
        (ids.AchievJump50, "Wall master", "Score 50 points in endless Jump"),
        (ids.AchievBounce10, "Bouncer", "Score 10 points in endless Bounce"),
        (ids.AchievBounce50, "Bounce legend", "Score 50 points in endless Bounce"),
        (ids.AchievKill50, "Hunter", "Score 50 points in Kill mode"),
    };

    /// <summary>
    /// Kept in a field so that registering and unregistering pass the same delegate; null until the
    /// first `OnEnable`.
    /// </summary>
    Action? close;
    readonly List<Label> states = new();

    /// <summary>The state line of each row ("Locked" or "Unlocked " + date), in order.</summary>
    public IReadOnlyList<Label> StateLabels => states;

    public static achievementsScreen Open(AppServices app, LocalGameServices services)
    {
        var rt = app.Runtime;
        // One panel at a time: a second call gets the open one back unchanged, and its `services`
        // argument goes unused.
        var existing = rt.Objects.FindComponent<achievementsScreen>();
        if (existing != null) return existing;
        var root = UiKit.AddCanvas("achievementsScreen", CanvasOrder);
        // Made before the widgets because the close button needs `s.Close` and the loop fills
        // `s.states`; `app` is set before the component joins the scene.
        var s = new achievementsScreen { app = app };
        UiKit.AddPanel(root, "backdrop", 540, 960, 1080, 1920, new Color(0.03f, 0.02f, 0.08f, 0.82f), 0, blocks: true);
        UiKit.AddPanel(root, "card", 540, 990, 980, 1560, CardColor, 56, blocks: true);
        var icon = UiKit.UiObject(root, "icon", 540, 330).AddComponent<Image>();
        icon.Picture = UiIcon.Of(UiIcon.Kind.Medal);
        icon.Color = UiArtKit.Gold;
        icon.Size = new Vector2(110, 110);
        UiKit.AddLabel(root, "title", 540, 440, "Achievements", 76, UiArtKit.Gold);
        var list = List(app.Ids);
        for (int i = 0; i < list.Length; i++)
        {
            var (id, name, goal) = list[i];
            var u = services.Achievement(id);
            // An achievement the services have no record of counts as locked, and so does partial
            // progress such as 99.9.
            bool done = u != null && u.Progress >= 100.0;
            float y = RowTop + i * RowPitch;
            var row = UiKit.AddPanel(root, "achievement" + (i + 1), 540, y, 900, RowPitch - 24, RowColor, 30, blocks: false);
            var medal = UiKit.UiObject(row.gameObject, "medal", 0, 0);
            medal.transform.LocalPosition = new Vector3(-360, 0, 0);
            var mi = medal.AddComponent<Image>();
            mi.Picture = done ? UiIcon.Of(UiIcon.Kind.Medal) : UiIcon.Lock;
            mi.Color = done ? UiArtKit.Gold : LockedTint;
            mi.Size = new Vector2(120, 120);
            var title = UiKit.AddLabel(row.gameObject, "name", 0, 0, name, 50, done ? Color.White : Color.White.WithAlpha(0.7f), 640);
            title.transform.LocalPosition = new Vector3(70, -48, 0);
            title.Align = TextAlign.Left;
            var g = UiKit.AddLabel(row.gameObject, "goal", 0, 0, goal, 36, Color.White.WithAlpha(0.75f), 640);
            g.transform.LocalPosition = new Vector3(70, 6, 0);
            g.Align = TextAlign.Left;
            // Three cases: done with a date shows that date in the invariant culture, done without
            // one shows just "Unlocked", anything else "Locked".
            var state = UiKit.AddLabel(row.gameObject, "state",
                0,
                0, done && u!.Date.HasValue ? "Unlocked " + u.Date.Value.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : done ? "Unlocked" : "Locked", 36, done ? DoneColor : LockedTint, 640);
            state.transform.LocalPosition = new Vector3(70, 56, 0);
            state.Align = TextAlign.Left;
            s.states.Add(state);
        }
        var closeButton = UiKit.AddButton(root, "closeButton", 540, 1630, 420, 140, s.Close, UiKit.Gold, "Close", fontSize: 60);
        root.AddComponent(s);
        rt.Objects.Flush();
        ScreenFocus.MoveInto(closeButton);
        return s;
    }

    protected override void OnEnable()
    {
        close ??= Close;
        backNavigation.Opened(this, close);
    }

    protected override void OnDisable()
    {
        if (close != null) backNavigation.Closed(this, close);
    }

    public void Close()
    {
        app.PlaySound.Button();
        Destroy(gameObject);
        // Unregistered here as well as in `OnDisable`, so `Closed` can be called twice with the
        // same pair.
        if (close != null) backNavigation.Closed(this, close);
    }
}
