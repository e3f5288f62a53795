/*
 * Builds the whole leaderboard overlay in code and refills it per board. The static Open creates
 * the canvas, card, tabs, rows and buttons, attaches the component, then calls Show(0). Every tab
 * press goes back through Show, which sets board, highlightedRow and bestRun, and moves the bottom
 * buttons to suit. WatchBest plays the bestRun that Show last stored, and SetLocalShown hides the
 * local parts when the Global side takes their place. While enabled, the screen is registered with
 * backNavigation so that going back closes it.
 */
using System.Globalization;
using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The local leaderboards over the menu: the ten best scores of a board with their dates, the
/// player's best highlighted, tabs for endless Jump, endless Bounce and Kill mode, a button that
/// watches the board's best run when one is kept, and a close button (Escape closes it too).
/// </summary>
internal sealed class leaderboardScreen : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public const int CanvasOrder = 600;
    /// <summary>
    /// Tied to the services' own limit per board, so there is a row for each entry a board may
    /// hold.
    /// </summary>
    public const int Rows = LocalGameServices.MaxEntriesPerBoard;
    /// <summary>
    /// Row i sits at RowTop + i * RowPitch, so row 3 is at 640 + 3 * 88 = 904. Open and Show both
    /// use this sum, which keeps the highlight on its row.
    /// </summary>
    const float RowTop = 640f;
    const float RowPitch = 88f;
    const float RowFont = 48f;
    static readonly string[] TabNames = { "Jump", "Bounce", "Kill" };
    /// <summary>
    /// Same order as TabNames and as the cases in BoardId and Best; a board index means the same
    /// mode in all four, so change them together.
    /// </summary>
    static readonly GameMode[] BoardModes =
        { GameMode.playJump, GameMode.playBounce, GameMode.playKill };
    const float BottomY = 1630f;
    const float BottomHeight = 140f;
    /// <summary>
    /// Positions are centres: the watch button covers 340 ± 270, that is 70 to 610, and the close
    /// button beside it 830 ± 150, that is 680 to 980, so they stay 70 apart.
    /// </summary>
    const float WatchX = 340f;
    const float WatchWidth = 540f;
    const float CloseWidth = 300f;
    /// <summary>The close button beside the watch button, or alone in the middle.</summary>
    const float CloseBesideX = 830f;
    const float CloseAloneX = 540f;
    static readonly Color CardColor = Color.Rgb255(46, 38, 86);
    static readonly Color TabOn = UiKit.ButtonColor;
    static readonly Color TabOff = UiKit.Slate;
    static readonly Color Highlight = new(1f, 0.8f, 0.25f, 0.35f);

    LocalGameServices services = null!;
    readonly Label[] rank = new Label[Rows];
    readonly Label[] score = new Label[Rows];
    readonly Label[] date = new Label[Rows];
    readonly Button[] tabs = new Button[3];
    Image highlight = null!;
    Label empty = null!;
    Button watchButton = null!;
    Button closeButton = null!;
    Action? close;
    GlobalBoardView? global;

    /// <summary>The Global side, when the game has a leaderboard server.</summary>
    public GlobalBoardView? globalView => global;

    /// <summary>The kept best run of the shown board, or null (then there is no watch button).</summary>
    public ReplayFile? bestRun { get; private set; }

    /// <summary>Which board is shown: 0 Jump, 1 Bounce, 2 Kill.</summary>
    public int board { get; private set; }
    /// <summary>Row of the player's best on the shown board, or −1.</summary>
    public int highlightedRow { get; private set; } = -1;

    public string RowText(int i) => rank[i].Text + " " + score[i].Text + " " + date[i].Text;

    public static leaderboardScreen Open(AppServices app, LocalGameServices services)
    {
        var rt = app.Runtime;
        // One leaderboard at a time: a second call returns the open screen as it is, still on the
        // board it was showing.
        var existing = rt.Objects.FindComponent<leaderboardScreen>();
        if (existing != null) return existing;
        var root = UiKit.AddCanvas("leaderboardScreen", CanvasOrder);
        var s = new leaderboardScreen { services = services, app = app };
        UiKit.AddPanel(root, "backdrop", 540, 960, 1080, 1920, new Color(0.03f, 0.02f, 0.08f, 0.82f), 0, blocks: true);
        UiKit.AddPanel(root, "card", 540, 990, 980, 1560, CardColor, 56, blocks: true);
        var icon = UiKit.UiObject(root, "icon", 540, 330).AddComponent<Image>();
        icon.Picture = UiIcon.Of(UiIcon.Kind.Podium);
        icon.Color = UiArtKit.Gold;
        icon.Size = new Vector2(110, 110);
        UiKit.AddLabel(root, "title", 540, 440, "Leaderboards", 76, UiArtKit.Gold);
        for (int t = 0; t < 3; t++)
        {
            // A copy for each pass, because the handler captures the variable and not its value.
            // Capturing t itself would leave all three tabs calling Show(3), which clamps to 2 and
            // shows Kill.
            int which = t;
            s.tabs[t] = UiKit.AddButton(root, "tab" + TabNames[t], 250 + t * 290, 540, 260, 110, () => { app.PlaySound.Button(); s.Show(which); }, TabOff, TabNames[t], fontSize: 50);
        }
        s.highlight = UiKit.AddPanel(root, "best", 540, RowTop, 900, RowPitch - 8, Highlight, 20, blocks: false);
        for (int i = 0; i < Rows; i++)
        {
            float y = RowTop + i * RowPitch;
            s.rank[i] = Row(root, "rank" + (i + 1), 175, y, 120, TextAlign.Left);
            s.score[i] = Row(root, "score" + (i + 1), 400, y, 240, TextAlign.Right);
            s.date[i] = Row(root, "date" + (i + 1), 770, y, 420, TextAlign.Right);
        }
        s.empty = UiKit.AddLabel(root, "noScores", 540, 900, "No scores yet.\nPlay a run to get on the board!", 50, Color.White.WithAlpha(0.8f), 900);
        s.watchButton = UiKit.AddButton(root, "watchBestButton", WatchX, BottomY, WatchWidth, BottomHeight, s.WatchBest,
            UiKit.Violet, "Watch best run", UiIcon.Of(UiIcon.Kind.Play), 48, Color.White, textColor: Color.White);
        var closeButton = UiKit.AddButton(root, "closeButton", CloseAloneX, BottomY, CloseWidth, BottomHeight, s.Close, UiKit.Gold, "Close", fontSize: 60);
        s.closeButton = closeButton;
        // The component joins the root with its services, labels and buttons already filled in.
        root.AddComponent(s);
        // Attached before the first Show, which reads global to decide whether the Global side
        // must load too.
        s.global = GlobalBoardView.Attach(s, root);
        rt.Objects.Flush();
        s.Show(0);
        ScreenFocus.MoveInto(closeButton);
        return s;
    }

    static Label Row(GameObject root, string name, float x, float y, float w, TextAlign align)
    {
        var l = UiKit.AddLabel(root, name, x, y, "", RowFont, Color.White, w);
        l.Align = align;
        return l;
    }

    /// <summary>
    /// Any index other than 0 or 1 means Kill, here and in Best; Show clamps the index before using
    /// either.
    /// </summary>
    string BoardId(int b) => b switch
    {
        0 => app.Ids.LeaderJump,
        1 => app.Ids.LeaderBounce,
        _ => app.Ids.LeaderKill,
    };

    /// <summary>
    /// The saved best score of a board, or −1 when there is no game state.
    /// </summary>
    int Best(int b)
    {
        var gm = app.State;
        if (gm == null) return -1;
        return b switch { 0 => gm.highScoreJump, 1 => gm.highScoreBounce, _ => gm.highScoreTap };
    }

    /// <summary>
    /// Fills the screen for one board; an index outside 0 to 2 is clamped to the nearest tab.
    /// </summary>
    public void Show(int which)
    {
        board = Math.Clamp(which, 0, 2);
        for (int t = 0; t < 3; t++) UiKit.SetFace(tabs[t], t == board ? TabOn : TabOff);
        var entries = services.Board(BoardId(board));
        int best = Best(board);
        highlightedRow = -1;
        // The first match wins, so of several entries equal to the saved best the upper one is
        // highlighted.
        for (int i = 0; i < entries.Count && i < Rows; i++)
            if (entries[i].Score == best) { highlightedRow = i; break; }
        // When no entry equals the saved best, the top entry is highlighted; the row stays −1 only
        // on an empty board.
        if (highlightedRow < 0 && entries.Count > 0) highlightedRow = 0;
        for (int i = 0; i < Rows; i++)
        {
            // Rows past the last entry are blanked, or they would keep the text of the board shown
            // before.
            bool has = i < entries.Count;
            rank[i].Text = has ? (i + 1) + "." : "";
            score[i].Text = has ? entries[i].Score.ToString(CultureInfo.InvariantCulture) : "";
            date[i].Text = has ? entries[i].Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "";
            var c = i == highlightedRow ? UiArtKit.Gold : Color.White;
            rank[i].Color = c; score[i].Color = c; date[i].Color = c;
        }
        empty.gameObject.SetActive(entries.Count == 0);
        highlight.gameObject.SetActive(highlightedRow >= 0);
        if (highlightedRow >= 0)
        {
            var p = highlight.transform.LocalPosition;
            highlight.transform.LocalPosition = new Vector3(p.X, RowTop + highlightedRow * RowPitch, p.Z);
        }
        // Null when there is no replay service or no kept run; the watch button then hides and the
        // close button moves to the middle.
        bestRun = app.Replays?.BestRun(BoardModes[board]);
        watchButton.gameObject.SetActive(bestRun != null);
        var cp = closeButton.transform.LocalPosition;
        closeButton.transform.LocalPosition = new Vector3(bestRun != null ? CloseBesideX : CloseAloneX, cp.Y, cp.Z);
        // Runs last, once board already names the new tab.
        if (global is { Showing: true }) global.Load();
    }

    /// <summary>Show or hide the local board's rows and its watch button (the Global side takes their place).</summary>
    public void SetLocalShown(bool on)
    {
        for (int i = 0; i < Rows; i++)
        {
            rank[i].gameObject.SetActive(on);
            score[i].gameObject.SetActive(on);
            date[i].gameObject.SetActive(on);
        }
        // Switching on brings back only the row labels. The notice, highlight, watch button and
        // close position depend on the board's content, and Show sets those.
        if (on) return;
        empty.gameObject.SetActive(false);
        highlight.gameObject.SetActive(false);
        watchButton.gameObject.SetActive(false);
        var cp = closeButton.transform.LocalPosition;
        closeButton.transform.LocalPosition = new Vector3(CloseAloneX, cp.Y, cp.Z);
    }

    /// <summary>Play the shown board's best run, then come back to the screen under the boards.</summary>
    public void WatchBest()
    {
        var run = bestRun;
        // Does nothing without a kept run, during a scene change, without a replay service, or
        // while a replay is already being watched.
        if (run == null || SceneFlow.Leaving || app.Replays is not { Watching: false } replays) return;
        app.PlaySound.Button();
        // The active scene is passed along as the place to return to.
        replays.Watch(run, gameObject.Runtime!.Scenes.ActiveScene);
    }

    protected override void OnEnable()
    {
        // Created once and kept, so Opened and Closed are given the same delegate each time the
        // screen is switched on or off.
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
        // Unregisters here as well as in OnDisable, so the back action is given up by the time
        // Close returns, whenever the object itself is torn down.
        if (close != null) backNavigation.Closed(this, close);
    }
}
