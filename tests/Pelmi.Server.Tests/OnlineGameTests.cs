/*
 * Drives a headless game against a server in the same process and checks both ends: what the game
 * shows and keeps on disk, and what the server's board holds. The tests are synchronous: server
 * calls are blocked on, and answers to the game are awaited by running frames through Until, since
 * the game's screens move on only as frames run. Apart from the test with a silent port, each
 * starts a LiveServer and stops it and deletes its data in a finally block. A game declared with
 * using inside the try is disposed before that, so its sender ends while the server is still up.
 */
using System.Net;
using System.Text.Json;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Online;
using Pelmi.Replay;
using Pelmi.Screens;

namespace Pelmi.Server.Tests;

/// <summary>
/// The game's side of the global boards against a real server on loopback: the name picked once,
/// real runs going up from the durable outbox in the background, the Global board read and its runs
/// watched, and what happens when the server is away, refuses a run or forgets a player.
/// </summary>
public class OnlineGameTests
{
    /// <summary>
    /// GetResult rethrows the task's own exception rather than an AggregateException, so a failed
    /// assertion inside a helper reads as itself.
    /// </summary>
    static T Wait<T>(Task<T> t) => t.GetAwaiter().GetResult();
    static void Wait(ValueTask t) => t.AsTask().GetAwaiter().GetResult();

    static string Url(LiveServer s) => s.Http.BaseAddress!.AbsoluteUri.TrimEnd('/');

    /// <summary>
    /// Asks the server directly, not through the game, so the assertions do not rest on what the
    /// game believes it sent.
    /// </summary>
    static JsonElement[] Entries(LiveServer s, string board) => Wait(s.Board(board)).GetProperty("entries").EnumerateArray().ToArray();

    /// <summary>
    /// Joins without the name panel. PickName returns a number for the request, and Answered gives
    /// null for that number until the reply is in; Player is read only after the outcome is Done.
    /// </summary>
    static PlayerIdentity Join(OnlineGame g, string name)
    {
        int t = g.Online.PickName(name);
        Assert.True(g.Until(() => g.Online.Names.Answered(t) != null), "the server answered");
        Assert.Equal(OnlineBoards.Outcome.Done, g.Online.Names.Answered(t)!.Outcome);
        return g.Online.Player!;
    }

    /// <summary>The least a window of frames allocates on this thread, of three (a one-off of the runtime shows in one only).</summary>
    static long LeastOfThree(Action frames)
    {
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            // The counter covers this thread only, so allocations by background network work do
            // not count. Windows of 4096, 0 and 0 bytes give 0, while an allocation made in every
            // frame shows in all three and keeps the least above 0.
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// Covers a request that stays open: the board must remain usable and cheap to draw while
    /// nothing comes back.
    /// </summary>
    [Fact]
    public void While_a_server_keeps_the_game_waiting_the_spinner_turns_allocating_nothing_and_Back_still_works()
    {
        // A port that takes connections and never answers: every request hangs till it times out.
        var silent = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Listening is enough. The system completes incoming connections into the backlog although
        // nothing here accepts them, so a request connects and then waits.
        silent.Start();
        var dir = OnlineGame.NewDir();
        try
        {
            string url = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port;
            // An identity on disk before the game is made means the Global button goes straight to
            // asking for the board instead of opening the name panel.
            Assert.True(new PlayerIdentity(url + "/", "0123456789abcdef01234567", "Eve", "some-token").Save(Path.Combine(dir, OnlineBoards.FolderName)));
            using var g = new OnlineGame(url, dir);
            g.Start("menuScene");
            var view = g.OpenBoards().globalView!;
            g.Tap("globalBoardButton");
            Assert.True(view.Busy && g.Shown("globalSpinner"), "the spinner turns while the board is asked for");
            Assert.Equal(0, LeastOfThree(() => g.Host.Run(20)));
            // Still busy after the measured frames, so the zero above was taken with the spinner
            // turning and not after the request had ended.
            Assert.True(view.Busy);
            g.Host.Step(i => i.KeyPress(Key.Escape));
            g.Host.Step();
            Assert.Null(g.Rt.Objects.FindComponent<leaderboardScreen>());
        }
        finally { silent.Stop(); }
    }

    /// <summary>
    /// Follows one player through the whole path: name, run, upload, board and watching the replay.
    /// The steps depend on each other, so their order matters.
    /// </summary>
    [Fact]
    public void A_name_is_picked_once_a_run_goes_up_ranked_and_the_global_board_watches_it()
    {
        // Listening starts before the server and the game exist, so the lines about joining are
        // caught.
        using var log = new LogLines();
        var server = Wait(LiveServer.Start());
        try
        {
            using var g = new OnlineGame(Url(server));
            Assert.True(g.Online.NeedsName);
            g.Start("menuScene");
            var view = g.OpenBoards().globalView;
            Assert.NotNull(view);
            Assert.True(g.Shown("localBoardButton") && g.Shown("globalBoardButton"), "a Local / Global switch");

            // The first Global asks for a name; the keyboard types it.
            g.Tap("globalBoardButton");
            Assert.True(view!.AskingName);
            g.TypeAndEnter("Anna");
            // A loopback server may answer within the frame that took Enter, so a panel that has
            // already closed counts as well as a turning spinner.
            Assert.True(view.Busy || !view.AskingName, "the spinner turns while the server is asked");
            Assert.True(g.Until(() => !view.AskingName), "the name was taken");
            var me = g.Online.Player!;
            Assert.Equal("Anna", me.Name);
            var file = Path.Combine(g.Online.Folder, PlayerIdentity.FileName);
            Assert.Contains(me.Token, File.ReadAllText(file));
            // The file holds the token, so only its owner may read or write it. Windows has no
            // Unix file modes to check.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Taking the name leads on to loading the board, so this waits for that second answer
            // before reading the text of the empty board.
            Assert.True(g.Until(() => view.Shown != null && !view.Busy));
            Assert.Equal(GlobalBoardView.EmptyText, view.StatusText);
            g.Tap("closeButton");

            var run = g.PlayRun("jumpScene");
            Assert.True(run.Result.Score > 0, "the built-in player scored");
            // Both conditions are needed: Sent shows that the server took the run, and the empty
            // outbox that its copy on disk is gone and will not be sent again.
            Assert.True(g.Until(() => g.Online.Sent == 1 && g.Online.Outbox.Count == 0), "the run went up: " + g.Online.LastProblem);
            var e = Assert.Single(Entries(server, "leader_jump"));
            Assert.Equal("Anna", e.GetProperty("name").GetString());
            Assert.Equal(run.Result.Score, e.GetProperty("score").GetInt32());

            // Back in the menu the Global board shows the run as the player's, and watches it.
            g.Start("menuScene");
            view = g.OpenBoards().globalView!;
            g.Tap("globalBoardButton");
            Assert.False(view.AskingName, "the name is asked once");
            Assert.True(g.Until(() => view.Shown != null && !view.Busy));
            Assert.Equal($"1. Anna {run.Result.Score}", view.RowText(0));
            Assert.True(view.Shown!.Rows[0].Mine);
            Assert.True(g.Shown("mine"), "the player's row is highlighted");
            // The same zero-allocation rule as for the spinner, here for a filled board at rest.
            Assert.Equal(0, LeastOfThree(() => g.Host.Run(20)));
            Assert.Equal("", view.RowText(1).Trim());
            Assert.False(g.Shown("watchGlobal2"), "one run, one row");
            g.Tap("watchGlobal1");
            Assert.True(g.Until(() => g.Replays.Watching), "the replay came down and plays");
            // WatchUntilBack returns the last score seen in the play scene, so this shows that the
            // downloaded replay plays out to the score that was recorded.
            Assert.Equal(run.Result.Score, g.WatchUntilBack("menuScene"));
            g.Host.Run(60);
            // Watching a replay must not count as a new run: after the extra frames there is still
            // one send and nothing waiting.
            Assert.Equal(1, g.Online.Sent);
            Assert.Equal(0, g.Online.Outbox.Count);

            Assert.DoesNotContain(log.All, l => l.Contains(me.Token));
            Assert.DoesNotContain(server.Log, l => l.Contains(me.Token));
            // Guards the two searches above: if the listener caught nothing, they would pass on an
            // empty log.
            Assert.Contains(log.All, l => l.Contains("online: joined as player " + me.Id));
        }
        finally
        {
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }

    /// <summary>
    /// Two servers and two games take turns over the same two folders, as if each had been
    /// restarted.
    /// </summary>
    [Fact]
    public void A_run_made_while_the_server_is_down_waits_on_disk_and_goes_up_once_when_it_is_back()
    {
        // The port is fixed because the second server must come back at the address the game
        // already has; the default port 0 would give it another one.
        int port = OnlineGame.FreePort();
        string url = "http://127.0.0.1:" + port;
        var serverDir = OnlineGame.NewDir();
        // The test names the data folder itself so that the second server opens the same database
        // and still knows Bo's token.
        var server = Wait(LiveServer.Start(o => o.Urls = url, serverDir));
        var g = new OnlineGame(url);
        OnlineGame? again = null;
        try
        {
            Join(g, "Bo");
            // Stops the server but leaves its data folder in place.
            Wait(server.DisposeAsync());

            var run = g.PlayRun("jumpScene");
            // LastProblem is awaited along with the attempt, so the send has failed by the time
            // the outbox is checked, not merely begun.
            Assert.True(g.Until(() => g.Online.Attempts >= 1 && g.Online.LastProblem != null), "a send was tried");
            Assert.Equal(1, g.Online.Outbox.Count);
            Assert.Equal(0, g.Online.Sent);

            // The Global board says so, the spinner stops, and Back still closes the screen.
            g.Start("menuScene");
            var view = g.OpenBoards().globalView!;
            g.Tap("globalBoardButton");
            Assert.True(g.Until(() => view.Shown != null && !view.Busy));
            Assert.StartsWith(GlobalBoardView.UnreachableText, view.StatusText);
            g.Host.Step(i => i.KeyPress(Key.Escape));
            g.Host.Step();
            Assert.Null(g.Rt.Objects.FindComponent<leaderboardScreen>());

            // The game goes (its sender with it); the run stays on disk for the next start.
            g.Online.Dispose();
            // Looks at the files themselves, since what the next game finds is what lies on disk
            // and not a count in memory.
            Assert.Single(Directory.GetFiles(g.Online.Outbox.Folder, "*" + Outbox.Suffix));

            server = Wait(LiveServer.Start(o => o.Urls = url, serverDir));
            // Reusing g.Dir hands over the saved identity and the waiting run; the constructor
            // rewrites only settings.json. Nothing is added to the outbox here, so whatever goes
            // up came from disk.
            again = new OnlineGame(url, g.Dir);
            Assert.True(again.Until(() => again.Online.Sent == 1 && again.Online.Outbox.Count == 0), "the kept run went up: " + again.Online.LastProblem);
            again.Online.Nudge();
            // The condition never holds, so this runs frames for a full second and gives a wrongly
            // repeated send time to happen before the counts are checked.
            again.Until(() => false, 1);
            var e = Assert.Single(Entries(server, "leader_jump"));
            Assert.Equal("Bo", e.GetProperty("name").GetString());
            Assert.Equal(run.Result.Score, e.GetProperty("score").GetInt32());
            Assert.Equal(1, again.Online.Attempts);
            // This server's log began with its own start, so one matching line means it verified
            // the run a single time.
            Assert.Single(server.Log, l => l.Contains(" verified for player "));
        }
        finally
        {
            // Only the sender of the second game is disposed here, because both games share one
            // folder and g.Dispose deletes it.
            again?.Online.Dispose();
            g.Dispose();
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }

    /// <summary>
    /// Covers what Keep lets into the outbox, using recorded runs so that nothing has to be played.
    /// </summary>
    [Fact]
    public void A_passed_level_goes_up_to_its_board_and_runs_that_rank_nothing_are_not_kept()
    {
        var server = Wait(LiveServer.Start());
        try
        {
            using var g = new OnlineGame(Url(server));
            Join(g, "Flo");
            var failedTry = Runs.Parse("proof-jump-level-14.replay.json");
            // A level run that was not passed has no place on a level board. The other run is
            // marked as ended by leaving for the menu, and Keep must drop both.
            failedTry.Result.Passed = false;
            var leftForMenu = Runs.Parse("bounce-autoplay.replay.json");
            leftForMenu.Result.End = "menuScene";
            g.Online.Keep(failedTry);
            g.Online.Keep(leftForMenu);
            // Checked before the good run is kept, so a dropped run cannot be hidden by a later
            // send emptying the outbox.
            Assert.Equal(0, g.Online.Outbox.Count);

            g.Online.Keep(Runs.Parse("proof-jump-level-03.replay.json"));
            Assert.True(g.Until(() => g.Online.Sent == 1), "the level went up: " + g.Online.LastProblem);
            var e = Assert.Single(Entries(server, "level_jump_03"));
            Assert.Equal("Flo", e.GetProperty("name").GetString());
            // The score belongs to the recorded file, so replacing that recording means changing
            // this number.
            Assert.Equal(311, e.GetProperty("score").GetInt32());
        }
        finally
        {
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }

    /// <summary>
    /// Each string picks one edit of the same recording: one makes the stated score disagree with
    /// the recorded play, the other changes the game version.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "score raised", "another game version" };

    /// <summary>
    /// A refusal is final, unlike an unreachable server: the run leaves the outbox but its file is
    /// kept aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_run_the_server_refuses_is_set_aside_with_a_log_line_and_never_sent_again(string edit)
    {
        using var log = new LogLines();
        var server = Wait(LiveServer.Start());
        try
        {
            using var g = new OnlineGame(Url(server));
            Join(g, "Cy");
            var r = Runs.Parse("jump-autoplay.replay.json");
            if (edit == "score raised") r.Result.Score += 5;
            else r.Game = "0.0.1";
            // The text is kept so that the file set aside can be compared with exactly what was
            // queued. Adding it to the outbox directly goes around the choice Keep makes.
            var text = r.ToJson();
            Assert.True(g.Online.Outbox.Add(text));
            g.Online.Nudge();

            Assert.True(g.Until(() => g.Online.RefusedRuns == 1), "the server refused the run");
            Assert.Equal(0, g.Online.Outbox.Count);
            var aside = Assert.Single(g.Online.Outbox.Refused());
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.Contains(log.All, l => l.Contains("online: the server refused run " + Path.GetFileName(aside)) && l.Contains("422"));
            // A nudge and a second of frames invite another send; Attempts staying at 1 shows that
            // the refused file is out of the sender's reach.
            g.Online.Nudge();
            g.Until(() => false, 1);
            Assert.Equal(1, g.Online.Attempts);
            Assert.Empty(Entries(server, "leader_jump"));
        }
        finally
        {
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }

    /// <summary>
    /// Covers a server that has lost its players: the game must recover without asking for the name
    /// again, and the waiting run must survive the change of token.
    /// </summary>
    [Fact]
    public void A_token_the_server_does_not_know_is_replaced_by_joining_again_under_the_same_name()
    {
        using var log = new LogLines();
        var server = Wait(LiveServer.Start());
        var dir = OnlineGame.NewDir();
        try
        {
            var forged = new PlayerIdentity(Url(server) + "/", "0123456789abcdef01234567", "Dee", "forged-token-that-no-server-gave");
            Assert.True(forged.Save(Path.Combine(dir, OnlineBoards.FolderName)));
            using var g = new OnlineGame(Url(server), dir);
            // Shows that the game loaded the forged identity, so the first send really carries the
            // unknown token. The comparison is by value, since the game read its own copy from
            // disk.
            Assert.Equal(forged, g.Online.Player);
            Assert.True(g.Online.Outbox.Add(Runs.Text("bounce-autoplay.replay.json")));
            g.Online.Nudge();

            Assert.True(g.Until(() => g.Online.Sent == 1), "the run went up after joining again: " + g.Online.LastProblem);
            var now = g.Online.Player!;
            Assert.Equal("Dee", now.Name);
            Assert.NotEqual(forged.Token, now.Token);
            // The new identity must also be on disk, or the next start would load the forged token
            // and have to join again.
            Assert.Equal(now, PlayerIdentity.Load(g.Online.Folder, g.Online.Server));
            var e = Assert.Single(Entries(server, "leader_bounce"));
            Assert.Equal("Dee", e.GetProperty("name").GetString());
            Assert.DoesNotContain(log.All, l => l.Contains(now.Token) || l.Contains(forged.Token));
        }
        finally
        {
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }

    /// <summary>
    /// Goes through the name panel from typing to refusal, with the length limit checked by the
    /// game and the characters by the server.
    /// </summary>
    [Fact]
    public void A_name_the_server_refuses_is_said_on_the_panel_and_can_be_mended()
    {
        var server = Wait(LiveServer.Start());
        try
        {
            using var g = new OnlineGame(Url(server));
            g.Start("menuScene");
            var view = g.OpenBoards().globalView!;
            g.Tap("globalBoardButton");
            // Thirty characters arrive in one frame and those past MaxNameLength are dropped. The
            // check relies on that limit being below 30.
            g.Host.Step(i => { for (int n = 0; n < 30; n++) i.Type('x'); });
            Assert.Equal(new string('x', GlobalBoardView.MaxNameLength), view.TypedName);
            // Besides testing Backspace, this frees one place, so the character added next fits
            // within the limit and reaches the server.
            g.Host.Step(i => i.KeyPress(Key.Backspace));
            Assert.Equal(new string('x', GlobalBoardView.MaxNameLength - 1), view.TypedName);
            // The server has the last word on names: one holding a character it will not show is refused there.
            view.TypeName("\u200B");
            g.Host.Step(i => i.KeyPress(Key.Enter));
            Assert.True(g.Until(() => !view.Busy && view.NameProblem.Length > 0));
            Assert.Contains("cannot be shown", view.NameProblem);
            Assert.True(view.AskingName);
            // A refused name leaves no identity behind, so the player can try again.
            Assert.Null(g.Online.Player);

            // Escape closes the panel, not the screen.
            g.Host.Step(i => i.KeyPress(Key.Escape));
            Assert.False(view.AskingName);
            // In the other tests Escape closes the whole screen, because no name panel is open
            // there; here the first press is used up by the panel.
            Assert.NotNull(g.Rt.Objects.FindComponent<leaderboardScreen>());
        }
        finally
        {
            Wait(server.DisposeAsync());
            server.DeleteData();
        }
    }
}
