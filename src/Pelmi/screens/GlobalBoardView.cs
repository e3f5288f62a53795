/*
 * Runs the leaderboard screen's Global side by asking and polling. Attach builds the widgets once,
 * hidden, and adds the component; ShowGlobal, a tab change or a newly accepted name leads to Load,
 * which asks for a board and keeps a ticket. OnUpdate polls the board, replay and name tickets and
 * hands each answer to ShowAnswer, Play or Joined. A ticket of 0 means nothing is awaited, so
 * setting one to 0 drops a late answer. While the player still needs a name, ShowGlobal opens the
 * name panel instead, and Joined finishes the switch.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pelmi.Art;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Online;
using Pelmi.Replay;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The Global side of the leaderboard screen, there when the game has a leaderboard server: a
/// Local / Global switch in place of the title; on Global the board's top runs, or the top few and
/// the player among those round him, each with a button that watches it; the busy spinner while the
/// server is asked; a clear line when it cannot be reached. The first time, a small panel asks for the
/// name the boards show. Rows are built when an answer arrives, never in between.
/// </summary>
internal sealed class GlobalBoardView : Component
{
    public const string UnreachableText = "Cannot reach the leaderboard server";
    public const string UnreachableHint = "Your runs are kept and go up later.\nTap Global to try again.";
    public const string EmptyText = "No runs on this board yet.\nFinish a run to be the first!";
    public const string NameTitle = "Your name on the global boards";
    public const string NameHint = "Type a name and press Enter";
    public const int MaxNameLength = 24;
    const int Rows = OnlineBoards.TopRows;
    const float RowTop = 640f, RowPitch = 88f, RowFont = 46f;
    const float SwitchY = 428f, SwitchWidth = 280f, SwitchHeight = 84f;
    const float StatusY = 900f, FooterY = 1500f;
    const float WatchX = 950f, WatchWidth = 88f, WatchHeight = 70f;
    static readonly Color On = UiKit.ButtonColor, Off = UiKit.Slate;
    static readonly Color Highlight = new(1f, 0.8f, 0.25f, 0.35f);
    static readonly Color Faint = Color.White.WithAlpha(0.75f);

    OnlineBoards online = null!;
    leaderboardScreen screen = null!;
    Button localButton = null!, globalButton = null!;
    /// <summary>
    /// The row arrays run in parallel: index i is the same line of the board in each, and an empty
    /// runIds entry means there is nothing to watch there.
    /// </summary>
    readonly Label[] rank = new Label[Rows], who = new Label[Rows], score = new Label[Rows];
    readonly Button[] watch = new Button[Rows];
    readonly string[] runIds = new string[Rows];
    GameObject rowsRoot = null!;
    Image mine = null!, gap = null!;
    Label status = null!, hint = null!, footer = null!;
    activityIndicator spinner = null!;

    GameObject namePanel = null!;
    Label nameText = null!, nameProblem = null!;
    Button joinButton = null!, cancelButton = null!;
    activityIndicator nameSpinner = null!;
    /// <summary>
    /// Room for two UTF-16 units per character, so a full name of surrogate pairs still fits
    /// without growing.
    /// </summary>
    readonly StringBuilder typed = new(MaxNameLength * 2);
    Action? closeNamePanel;

    /// <summary>
    /// Requests still awaited, 0 for none. A new board request overwrites boardTicket, so the
    /// answer for a tab already left is not shown.
    /// </summary>
    int boardTicket, replayTicket, nameTicket;

    /// <summary>Global is shown (else the local board is).</summary>
    public bool Showing { get; private set; }
    /// <summary>The last board answer shown, for tests and tools.</summary>
    public OnlineBoards.BoardAnswer? Shown { get; private set; }
    /// <summary>
    /// The first spinner serves both board requests and replay downloads, the second only the
    /// sending of a name.
    /// </summary>
    public bool Busy => spinner.Spinning || nameSpinner.Spinning;
    public bool AskingName => namePanel.ActiveSelf;
    /// <summary>What the board says in place of rows (the notice and its hint), or "".</summary>
    public string StatusText => !status.gameObject.ActiveSelf ? "" : hint.Text.Length > 0 ? status.Text + "\n" + hint.Text : status.Text;
    public string NameProblem => nameProblem.Text;
    public string TypedName => typed.ToString();

    /// <summary>
    /// A cleared row gives two spaces, not an empty string; i must lie in 0 to Rows − 1.
    /// </summary>
    public string RowText(int i) => rank[i].Text + " " + who[i].Text + " " + score[i].Text;

    /// <summary>Add the Global side to <paramref name="s"/> when the game is online; null (nothing added) when not.</summary>
    public static GlobalBoardView? Attach(leaderboardScreen s, GameObject root)
    {
        var online = s.app.Online;
        if (online == null) return null;
        var v = new GlobalBoardView { online = online, screen = s };
        // Only direct children of the root are searched. The title gives up its place to the two
        // switch buttons.
        for (int i = 0; i < root.transform.ChildCount; i++)
            if (root.transform.GetChild(i).gameObject.Name == "title") root.transform.GetChild(i).gameObject.SetActive(false);
        // The buttons stand either side of x = 540: centres 540 − 140 − 10 = 390 and 690, which
        // leaves 20 between their edges.
        v.localButton = UiKit.AddButton(root, "localBoardButton", 540 - SwitchWidth * 0.5f - 10, SwitchY, SwitchWidth, SwitchHeight, v.ShowLocal, On, "Local", fontSize: 52);
        v.globalButton = UiKit.AddButton(root, "globalBoardButton", 540 + SwitchWidth * 0.5f + 10, SwitchY, SwitchWidth, SwitchHeight, v.ShowGlobal, Off, "Global", fontSize: 52);

        v.rowsRoot = UiKit.UiObject(root, "globalRows", 0, 0);
        v.mine = UiKit.AddPanel(v.rowsRoot, "mine", 540, RowTop, 900, RowPitch - 8, Highlight, 20, blocks: false);
        // Row i is centred at RowTop + i × RowPitch, so row 2 is at 640 + 176 = 816. Half a pitch
        // less than row SplitGap puts this line midway between that row and the one above.
        v.gap = UiKit.AddPanel(v.rowsRoot, "gap", 540, RowTop + (SplitGap - 0.5f) * RowPitch, 760, 4, Faint, 2, blocks: false);
        for (int i = 0; i < Rows; i++)
        {
            float y = RowTop + i * RowPitch;
            v.rank[i] = RowLabel(v.rowsRoot, "globalRank" + (i + 1), 150, y, 130, TextAlign.Left);
            v.who[i] = RowLabel(v.rowsRoot, "globalName" + (i + 1), 445, y, 430, TextAlign.Left);
            v.score[i] = RowLabel(v.rowsRoot, "globalScore" + (i + 1), 780, y, 190, TextAlign.Right);
            // The lambda needs its own copy: a for loop has one shared i, which would equal Rows
            // by the time of a tap, and Watch turns that down.
            int row = i;
            v.watch[i] = UiKit.AddButton(v.rowsRoot, "watchGlobal" + (i + 1), WatchX, y, WatchWidth, WatchHeight, () => v.Watch(row),
                UiKit.Violet, icon: UiIcon.Of(UiIcon.Kind.Play), iconColor: Color.White);
            v.runIds[i] = "";
        }
        v.status = UiKit.AddLabel(v.rowsRoot, "globalStatus", 540, StatusY, EmptyText, 50, Color.White.WithAlpha(0.9f), 900);
        v.hint = UiKit.AddLabel(v.rowsRoot, "globalStatusHint", 540, StatusY + 140, UnreachableHint, 40, Faint, 900);
        v.footer = UiKit.AddLabel(v.rowsRoot, "globalFooter", 540, FooterY, "", 36, Faint, 900);
        v.spinner = activityIndicator.Add(root, "globalSpinner", 540, StatusY, 120, UiArtKit.Gold);
        v.BuildNamePanel(root);
        v.rowsRoot.SetActive(false);
        // Added last, since OnUpdate reads namePanel and the other widgets without null checks.
        root.AddComponent(v);
        return v;
    }

    const int SplitGap = OnlineBoards.SplitRows;

    static Label RowLabel(GameObject parent, string name, float x, float y, float w, TextAlign align)
    {
        var l = UiKit.AddLabel(parent, name, x, y, "", RowFont, Color.White, w);
        l.Align = align;
        return l;
    }

    void BuildNamePanel(GameObject root)
    {
        // Later widgets are laid over earlier ones: backdrop, card, then the contents. The spinner
        // is centred between the two buttons, which SetBusy hides while it turns.
        namePanel = UiKit.UiObject(root, "namePanel", 0, 0);
        UiKit.AddPanel(namePanel, "nameBackdrop", 540, 960, 1080, 1920, new Color(0.03f, 0.02f, 0.08f, 0.7f), 0, blocks: true);
        UiKit.AddPanel(namePanel, "nameCard", 540, 1000, 920, 760, UiKit.CardColor.Darker(0.85f), 48, blocks: true);
        UiKit.AddLabel(namePanel, "nameTitle", 540, 720, NameTitle, 56, UiArtKit.Gold, 840);
        UiKit.AddPanel(namePanel, "nameBox", 540, 880, 780, 120, new Color(0.02f, 0.02f, 0.06f, 0.9f), 30, blocks: false);
        nameText = UiKit.AddLabel(namePanel, "nameText", 540, 880, "_", 60, Color.White, 740);
        UiKit.AddLabel(namePanel, "nameHint", 540, 990, NameHint, 38, Faint, 840);
        nameProblem = UiKit.AddLabel(namePanel, "nameProblem", 540, 1080, "", 38, UiKit.Red, 840);
        cancelButton = UiKit.AddButton(namePanel, "nameCancelButton", 340, 1240, 320, 130, CloseNamePanel, UiKit.Slate, "Cancel", fontSize: 54);
        joinButton = UiKit.AddButton(namePanel, "nameJoinButton", 740, 1240, 320, 130, Join, UiKit.Green, "Join", fontSize: 54);
        nameSpinner = activityIndicator.Add(namePanel, "nameSpinner", 540, 1240, 110, UiArtKit.Gold);
        namePanel.SetActive(false);
    }

    // ---- switching ------------------------------------------------------------------------------

    public void ShowLocal()
    {
        screen.app.PlaySound.Button();
        // The click sounds even when the local board is already up, but nothing is reloaded.
        if (!Showing) return;
        Showing = false;
        // Forgets the pending board, so that an answer arriving later cannot fill the hidden rows.
        boardTicket = 0;
        spinner.stopActivityIndicator();
        rowsRoot.SetActive(false);
        Faces();
        screen.SetLocalShown(true);
        // The tab may have changed while Global was up, so the local board is shown for the tab
        // that is current now.
        screen.Show(screen.board);
    }

    /// <summary>Global: the board of the tab shown, asked anew (so a tap on Global tries again too).</summary>
    public void ShowGlobal()
    {
        screen.app.PlaySound.Button();
        // Showing keeps its value here, so cancelling the panel leaves the board as it was.
        if (online.NeedsName) { OpenNamePanel(); return; }
        Showing = true;
        Faces();
        screen.SetLocalShown(false);
        Load();
    }

    void Faces()
    {
        UiKit.SetFace(localButton, Showing ? Off : On);
        UiKit.SetFace(globalButton, Showing ? On : Off);
    }

    /// <summary>The screen's tab changed (or Global was chosen): ask for that board.</summary>
    public void Load()
    {
        // Makes a call harmless while the local board is up, so the tab code need not check first.
        if (!Showing) return;
        // Repeated here because Joined comes straight to Load without passing through ShowGlobal.
        screen.SetLocalShown(false);
        rowsRoot.SetActive(true);
        ClearRows();
        status.gameObject.SetActive(false);
        hint.Text = "";
        footer.Text = "";
        spinner.startActivityIndicator();
        online.Nudge();
        boardTicket = online.LoadBoard(BoardId(screen.board));
    }

    /// <summary>
    /// Maps the screen's tab number to a board; anything other than 0 or 1 counts as the kill
    /// board.
    /// </summary>
    static string BoardId(int b) => b switch
    {
        0 => ServiceIds.Local.LeaderJump,
        1 => ServiceIds.Local.LeaderBounce,
        _ => ServiceIds.Local.LeaderKill,
    };

    void ClearRows()
    {
        for (int i = 0; i < Rows; i++)
        {
            rank[i].Text = ""; who[i].Text = ""; score[i].Text = "";
            // Watch refuses a row with an empty id, so a stale run cannot be started from a
            // cleared row.
            runIds[i] = "";
            watch[i].gameObject.SetActive(false);
        }
        mine.gameObject.SetActive(false);
        gap.gameObject.SetActive(false);
    }

    // ---- answers ----------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (boardTicket != 0 && online.Boards.Answered(boardTicket) is { } board)
        {
            // Cleared before the handler runs, so each answer is handled once and a handler may
            // start a new request without its ticket being wiped.
            boardTicket = 0;
            ShowAnswer(board);
        }
        if (replayTicket != 0 && online.Downloads.Answered(replayTicket) is { } replay)
        {
            replayTicket = 0;
            Play(replay);
        }
        if (nameTicket != 0 && online.Names.Answered(nameTicket) is { } name)
        {
            nameTicket = 0;
            Joined(name);
        }
        // Typing stops while a name is being sent. After a refusal the ticket is 0 again and the
        // name can be edited at once.
        if (namePanel.ActiveSelf && nameTicket == 0) TakeTyping();
    }

    void ShowAnswer(OnlineBoards.BoardAnswer a)
    {
        Shown = a;
        spinner.stopActivityIndicator();
        // Rows are wiped before the outcome is looked at, so a failure never stands over old
        // scores.
        ClearRows();
        if (a.Outcome != OnlineBoards.Outcome.Done)
        {
            bool away = a.Outcome == OnlineBoards.Outcome.Unreachable;
            // An unreachable server gets the fixed text and hint; other failures show the answer's
            // own problem, or a general line when it has none.
            status.Text = away ? UnreachableText : Capitalised(a.Problem ?? "the board cannot be shown");
            status.Color = UiKit.Red;
            hint.Text = away ? UnreachableHint : "";
            status.gameObject.SetActive(true);
            return;
        }
        // Stops at the shorter of the two, so surplus answer rows are ignored and unused widgets
        // stay blank.
        for (int i = 0; i < Rows && i < a.Rows.Count; i++)
        {
            var r = a.Rows[i];
            rank[i].Text = r.Rank.ToString(CultureInfo.InvariantCulture) + ".";
            who[i].Text = r.Name;
            score[i].Text = r.Score.ToString(CultureInfo.InvariantCulture);
            var c = r.Mine ? UiArtKit.Gold : Color.White;
            rank[i].Color = c; who[i].Color = c; score[i].Color = c;
            runIds[i] = r.RunId;
            // A run without an id is listed but gets no watch button.
            watch[i].gameObject.SetActive(r.RunId.Length > 0);
            if (r.Mine)
            {
                mine.gameObject.SetActive(true);
                var p = mine.transform.LocalPosition;
                // One highlight panel serves the whole board and moves to the player's row: for i
                // = 3 its y is 640 + 3 × 88 = 904. X and Z are kept.
                mine.transform.LocalPosition = new Vector3(p.X, RowTop + i * RowPitch, p.Z);
            }
        }
        // GapAfter only decides whether the line is visible; its place was fixed in Attach.
        gap.gameObject.SetActive(a.GapAfter > 0);
        status.Text = EmptyText;
        // Set again each time because a failed answer leaves the label red.
        status.Color = Color.White.WithAlpha(0.9f);
        status.gameObject.SetActive(a.Rows.Count == 0);
        int waiting = online.Outbox.Count;
        var me = online.Player;
        // The footer joins the player's rank and the runs still waiting, such as "Pel: rank 12 · 2
        // runs wait to go up". Either part may be missing, and the dot appears only when both are
        // there.
        string line = me == null ? "" : a.MyRank is long rk ? $"{me.Name}: rank {rk}" : $"{me.Name}: no run on this board yet";
        if (waiting > 0) line += (line.Length > 0 ? " · " : "") + (waiting == 1 ? "1 run waits to go up" : $"{waiting} runs wait to go up");
        footer.Text = line;
    }

    // ---- watching ---------------------------------------------------------------------------------

    public void Watch(int row)
    {
        // The range test must come before runIds is indexed. One download is awaited at a time,
        // and none is begun while the scene is leaving or a replay is being watched.
        if (row < 0 || row >= Rows || runIds[row].Length == 0 || replayTicket != 0 || SceneFlow.Leaving || (screen.app.Replays?.Watching ?? false)) return;
        screen.app.PlaySound.Button();
        spinner.startActivityIndicator();
        replayTicket = online.LoadReplay(runIds[row]);
    }

    void Play(OnlineBoards.ReplayAnswer a)
    {
        spinner.stopActivityIndicator();
        var rt = gameObject.Runtime!;
        // The missing replay decides, not the outcome; the outcome only picks the wording.
        if (a.Replay == null)
        {
            Toast.Show(rt, a.Outcome == OnlineBoards.Outcome.Unreachable ? UnreachableText : Capitalised(a.Problem ?? "the run cannot be watched"));
            return;
        }
        if (!(screen.app.Replays?.Watch(a.Replay, rt.Scenes.ActiveScene) ?? false)) Toast.Show(rt, "A replay is already playing");
    }

    // ---- the name -------------------------------------------------------------------------------

    void OpenNamePanel()
    {
        typed.Clear();
        // A player who already has a name starts from it and can edit it.
        if (online.Player is { } old) typed.Append(old.Name);
        ShowTyped();
        nameProblem.Text = "";
        SetBusy(false);
        namePanel.SetActive(true);
        // Keys type here: no button keeps the focus, so Space and Enter press none.
        gameObject.Runtime!.Ui.SetFocus(null);
        // One delegate is made and reused, so Closed receives the same one as Opened.
        closeNamePanel ??= CloseNamePanel;
        backNavigation.Opened(this, closeNamePanel);
    }

    public void CloseNamePanel()
    {
        // Closing while a name is being sent stops the wait for it, so its answer will not switch
        // the screen to Global.
        nameTicket = 0;
        namePanel.SetActive(false);
        if (closeNamePanel != null) backNavigation.Closed(this, closeNamePanel);
    }

    void SetBusy(bool busy)
    {
        joinButton.gameObject.SetActive(!busy);
        cancelButton.gameObject.SetActive(!busy);
        if (busy) nameSpinner.startActivityIndicator();
        else nameSpinner.stopActivityIndicator();
    }

    /// <summary>Type into the name (tests and tools; the window types through the keyboard).</summary>
    public void TypeName(string text)
    {
        // Walks whole code points, so a surrogate pair reaches AddChar as one character and the
        // same rules apply as for keys.
        foreach (var rune in text.EnumerateRunes()) AddChar(rune.Value);
        ShowTyped();
    }

    void TakeTyping()
    {
        var input = gameObject.Runtime!.Input;
        bool changed = false;
        for (int i = 0; i < input.TypedCount; i++) changed |= AddChar(input.GetTyped(i));
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0)
        {
            // A low surrogate at the end belongs to a two-unit character. Both units go at once,
            // as removing one would leave half a pair: "a" plus an emoji is 3 units and becomes 1.
            int cut = typed.Length >= 2 && char.IsLowSurrogate(typed[^1]) ? 2 : 1;
            typed.Length -= cut;
            changed = true;
        }
        if (changed) ShowTyped();
        // Comes after the typed characters, so those of the same frame are part of the name sent.
        if (input.GetKeyDown(Key.Enter)) Join();
    }

    bool AddChar(int codePoint)
    {
        // Turns down control characters (below 0x20, and 0x7F to 0x9F) and invalid code points
        // such as 0xD800, on which ConvertFromUtf32 would throw. Returns whether the text changed.
        if (codePoint < 0x20 || codePoint is >= 0x7F and < 0xA0 || !Rune.IsValid(codePoint)) return false;
        // The limit counts characters, so 24 emoji fit although they take 48 units.
        if (Runes() >= MaxNameLength) return false;
        // A name cannot begin with a space; trailing ones are cut by Trim in Join.
        if (typed.Length == 0 && codePoint == ' ') return false;
        typed.Append(char.ConvertFromUtf32(codePoint));
        return true;
    }

    /// <summary>Characters in the name so far (a pair of surrogates is one).</summary>
    int Runes()
    {
        int n = 0;
        // Skipping low surrogates counts each pair by its first half: "a" plus an emoji is 3 units
        // and gives 2.
        for (int i = 0; i < typed.Length; i++) if (!char.IsLowSurrogate(typed[i])) n++;
        return n;
    }

    /// <summary>
    /// The underscore is only a drawn cursor and never enters typed.
    /// </summary>
    void ShowTyped() => nameText.Text = typed + "_";

    public void Join()
    {
        // The button and the Enter key both lead here; a second call while an answer is awaited
        // does nothing.
        if (nameTicket != 0) return;
        var name = typed.ToString().Trim();
        if (name.Length == 0) { nameProblem.Text = "Type a name first"; return; }
        screen.app.PlaySound.Button();
        nameProblem.Text = "";
        SetBusy(true);
        nameTicket = online.PickName(name);
    }

    /// <summary>
    /// Success does what ShowGlobal would have done had the name been known. Any other outcome
    /// keeps the panel and the typed text for another try.
    /// </summary>
    void Joined(OnlineBoards.NameAnswer a)
    {
        SetBusy(false);
        if (a.Outcome == OnlineBoards.Outcome.Done)
        {
            CloseNamePanel();
            // Must be set before Load, which returns at once while Showing is false.
            Showing = true;
            Faces();
            Load();
            return;
        }
        nameProblem.Text = a.Outcome == OnlineBoards.Outcome.Unreachable ? UnreachableText : Capitalised(a.Problem ?? "the name was refused");
    }

    /// <summary>
    /// Problem texts may start in lower case: "the name was refused" becomes "The name was
    /// refused". An empty text is returned as it is, since s[0] would throw.
    /// </summary>
    static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
