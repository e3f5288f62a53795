/*
 * Checks who holds what as scenes and games come and go: app-wide managers outlive a scene, a play
 * scope ends with its scene, and two games in one process keep apart. The scene tests take a
 * reference, change the scene and compare by identity, because an equal-looking new object would
 * be the wrong answer. The click, link and panel tests rely on order: the other game is stepped
 * last, so its runtime is the current one, and then something is done in this game. A component
 * that found its services through the current runtime would then act in the wrong game.
 */
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Tests.Play;
using Pelmi.Tests.Screens;
using Pelmi.Ui;

namespace Pelmi.Tests.State;

/// <summary>How the game's services and a scene's parts reach the components that use them.</summary>
public class WiringTests
{
    /// <summary>
    /// Both rows start with timesPlayed at 0, so the scene the game opens in makes the whole
    /// difference. Opening in the shop uses up the chance, even though the menu is reached a moment
    /// later.
    /// </summary>
    [Theory]
    [InlineData("menuScene", true)]
    [InlineData("shopScene", false)]
    public void The_first_launch_offers_the_tutorial_only_on_the_menu_it_starts_in(string first, bool offered)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 0));
        g.Start(first);
        // Brings the shop row to the menu, so that the check below looks at the same scene in both
        // rows and a missing panel means it was not offered.
        if (first != "menuScene")
        {
            g.Tap("backButton");
            g.WaitForScene("menuScene");
        }
        Assert.Equal(offered, g.Shown("tutorialPanel"));

        // The game state asks once: a menu built again later does not ask again.
        if (offered)
        {
            g.Tap("noThanksButton");
            g.Tap("shopButton");
            g.WaitForScene("shopScene");
            g.Tap("backButton");
            g.WaitForScene("menuScene");
            Assert.False(g.Shown("tutorialPanel"));
        }
    }

    [Fact]
    public void A_play_scenes_run_player_and_scroller_are_handed_to_its_components_and_end_with_it()
    {
        var g = new PlayGame();
        var app = g.G.App;
        // Held from here on, because once the scene is replaced PlayScope.Of gives null and Ended
        // could no longer be read.
        var scope = PlayScope.Of(g.Rt)!;
        Assert.NotNull(scope);
        Assert.Same(g.Run, scope.Run);
        Assert.Same(g.Player, scope.Player);
        Assert.Same(g.Scroller, scope.Scroller);
        foreach (var handed in new[] { g.Run.scope, g.Player.scope, g.Scroller.scope }) Assert.Same(scope, handed);
        foreach (var handed in new[] { g.Run.app, g.Player.app, g.Scroller.app }) Assert.Same(app, handed);
        // Taken before the scene change, so the checks below can tell the surviving manager from a
        // new one put in its place.
        var state = app.State;
        Assert.NotNull(state);

        g.G.AddScene("after");
        // This scene registers nothing but a launcher, so no new play scope arises and the null
        // checks below see just what the old scene left.
        g.G.Start("after");
        g.Host.Step();
        Assert.True(scope.Ended);
        Assert.Null(PlayScope.Of(g.Rt));
        Assert.Null(localGameManager.Instance);
        Assert.Null(PlayerManager.Instance);
        // The app-wide managers outlive the scene, and the next scene's launcher makes no second one.
        Assert.Same(state, app.State);
        Assert.Same(state, globalGameManager.instance);
        // Identity alone would miss a second manager living beside the first, so the live ones are
        // counted. Dead objects are passed over, since a surplus copy that has destroyed itself
        // does no harm.
        int alive = 0;
        for (int i = 0; i < g.Rt.Objects.Count; i++)
            if (g.Rt.Objects[i].Alive && g.Rt.Objects[i].GetComponent<globalGameManager>() != null) alive++;
        Assert.Equal(1, alive);
    }

    [Theory]
    [InlineData("state")]
    [InlineData("sounds")]
    [InlineData("facade")]
    public void A_later_copy_of_an_app_wide_manager_destroys_itself_and_one_that_is_gone_is_made_again(string which)
    {
        var g = new TestGame();
        g.AddScene("blank");
        g.AddScene("next");
        g.Start("blank");
        g.Host.Step();
        var app = g.App;
        // Reads the property anew on each call, so the same expression shows the first manager,
        // then null, then its replacement.
        Component? Held() => which switch { "state" => app.State, "sounds" => app.Sounds, _ => app.Facade };
        Template Copy() => which switch
        {
            "state" => GameTemplates.GameManager(app),
            "sounds" => GameTemplates.SoundManager(app),
            _ => GameTemplates.ServicesManager(app),
        };
        var first = Held()!;
        // Spawned while the first manager is still registered. The newcomer has to give way within
        // one step, and the reference the services hold must not move to it.
        var dup = Copy().Spawn();
        g.Host.Step();
        Assert.False(dup.Alive);
        Assert.Same(first, Held());

        // Gone (say, destroyed by a tool): the next scene's launcher makes a fresh one.
        GameObject.Destroy(first.gameObject);
        // The destruction takes effect within this step, after which the services must hold null
        // rather than a dead component. That null is what lets the next launcher make a new
        // manager.
        g.Host.Step();
        Assert.Null(Held());
        g.Start("next");
        Assert.NotNull(Held());
        Assert.NotSame(first, Held());
    }

    [Fact]
    public void Two_games_on_two_threads_see_only_their_own_services()
    {
        // Used twice. The first meeting guarantees that games[1 - me] is filled and running before
        // it is read; the second keeps either game from finishing while the other thread still
        // reads its stars.
        using var bothUp = new Barrier(2);
        var seen = new (int stars, bool ownState, bool ownSounds, bool ownFacade, int otherStars)[2];
        var games = new TestGame[2];
        // An exception escaping a plain thread would end the test process, so each thread stores
        // its own here for the asserts after the join. The failing thread also leaves the barrier,
        // or its partner would wait for it forever.
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (int k = 0; k < 2; k++)
        {
            // A for loop has one k shared by the closures, so each thread needs its own copy; with
            // k itself, both could work on the same slot.
            int me = k;
            threads[k] = new Thread(() =>
            {
                try
                {
                    var store = new MemoryPreferenceStore();
                    store.SetInt("starsNumber", me == 0 ? 5 : 9);
                    var g = games[me] = new TestGame(store, seed: 3 + me);
                    g.AddScene("blank");
                    g.Start("blank");
                    g.Host.Step();
                    bothUp.SignalAndWait();   // both games are running now, one on each thread
                    // The static instance members are read next and answer for the current
                    // runtime, so this thread's game is made current first. The other game's stars
                    // are reached through its runtime explicitly instead.
                    g.Rt.MakeCurrent();
                    var other = games[1 - me];
                    seen[me] = (globalGameManager.instance!.stars,
                        ReferenceEquals(globalGameManager.instance, g.App.State),
                        ReferenceEquals(soundManagerScript.instance!.app, g.App),
                        ReferenceEquals(gameCenterAndAdsManager.instance!.app, g.App),
                        AppServices.Of(other.Rt).State!.stars);
                    bothUp.SignalAndWait();
                }
                catch (Exception e) { failures[me] = e; bothUp.RemoveParticipant(); }
            });
            threads[k].Start();
        }
        // The arrays are read only after both threads have ended, so no result can be missing or
        // half written.
        foreach (var t in threads) t.Join();
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        // The last number is the other game's stars: game 0 owns 5 and sees 9, game 1 the reverse.
        // A shared service would give the same number twice.
        Assert.Equal((5, true, true, true, 9), seen[0]);
        Assert.Equal((9, true, true, true, 5), seen[1]);
        Assert.NotSame(games[0].App.State, games[1].App.State);
    }
    /// <summary>Two games on this thread, each a second into <paramref name="scene"/>.</summary>
    static (ScreenGame Mine, ScreenGame Other) TwoGames(string scene)
    {
        var games = new ScreenGame[2];
        for (int k = 0; k < 2; k++)
        {
            // A count of 3 instead of 0, the value that brings up the tutorial offer in the
            // first-launch test.
            games[k] = new ScreenGame().Prefs(("timesPlayed", 3));
            games[k].Start(scene);
            games[k].Seconds(1);
        }
        return (games[0], games[1]);
    }

    [Theory]
    [InlineData("menuScene", "challengesButton")]
    [InlineData("menuScene", "settingsButton")]
    [InlineData("shopScene", "backsTab")]
    [InlineData("shopScene", "pelmisTab")]
    public void A_click_plays_in_the_game_whose_button_it_is_whichever_game_ran_last(string scene, string button)
    {
        var (mine, other) = TwoGames(scene);
        // The other game ran last, so its runtime is the current one while this game's button is pressed.
        other.Host.Step();
        // Counted after the other game's step, so that the differences below come from the click
        // alone.
        int[] clicks = { mine.Plays("buttonClick"), other.Plays("buttonClick") };
        int[] asked = { mine.G.App.PlaySound.Requests, other.G.App.PlaySound.Requests };
        // Clicked directly, with no step of this game before it, which would make its own runtime
        // current again and hide a wrong lookup.
        mine.Obj(button).GetComponent<Button>()!.Click();
        Assert.Equal(clicks[0] + 1, mine.Plays("buttonClick"));
        Assert.Equal(clicks[1], other.Plays("buttonClick"));
        Assert.Equal(asked[0] + 1, mine.G.App.PlaySound.Requests);
        Assert.Equal(asked[1], other.G.App.PlaySound.Requests);
    }

    [Fact]
    public void The_reduce_motion_switch_of_one_game_does_not_still_the_shakes_of_another()
    {
        var games = new ScreenGame[2];
        var items = new ShopItemButton[2];
        for (int k = 0; k < 2; k++)
        {
            var g = games[k] = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", 0));
            g.Start("shopScene");
            g.Host.Step();
            // Game 0 gets reduced motion and game 1 keeps motion on, and this is set before either
            // refusal starts a shake.
            g.G.App.Settings.SetReduceMotion(k == 0);
            items[k] = g.Component<pelmiContentScript>().AllButtons[1];
        }
        // Each refuses a skin it cannot pay for, frame by frame in turn.
        for (int k = 0; k < 2; k++) games[k].Tap(items[k].buttonComponent);
        // The largest offset to either side per game. A shake swings through zero, so a single
        // frame could show no offset even while it runs.
        var most = new float[2];
        for (int i = 0; i < 30; i++)
            for (int k = 0; k < 2; k++)
            {
                games[k].Host.Step();
                most[k] = MathF.Max(most[k], MathF.Abs(items[k].GetComponent<Shake>()!.Offset));
            }
        // Exactly zero is asked for, since reduced motion must leave the item in place, not just
        // shake it less. The game with motion on proves that the refusal does start a shake.
        Assert.Equal(0f, most[0]);
        Assert.True(most[1] > 0f, "the game with motion on did not shake");
        Assert.False(games[1].G.App.Settings.ReduceMotion);
    }

    [Fact]
    public void A_link_that_cannot_be_opened_shows_its_notice_in_the_game_that_asked()
    {
        var (mine, other) = TwoGames("menuScene");
        // An opener that yields null makes the link fail, and the runtime passed with it decides
        // which game shows the notice.
        mine.G.App.Opener = new LinkOpener(() => null, mine.Rt);
        other.Host.Step();
        mine.Component<buttonManagerScript>().rateButonClicked();
        // If no notice came up the message is null, and the check fails here rather than with a
        // null reference.
        Assert.EndsWith(mine.G.App.Links.ThisGameStorePage, Toast.Current(mine.Rt)?.Message);
        Assert.Null(Toast.Current(other.Rt));
    }

    [Fact]
    public void A_panel_opened_in_one_game_is_closed_by_that_games_back_key()
    {
        var (mine, other) = TwoGames("menuScene");
        other.Host.Step();
        mine.Obj("challengesButton").GetComponent<Button>()!.Click();
        // The panel has to be entered in this game's own back navigation; entered in the other's,
        // Escape here would find nothing to close.
        Assert.Equal(1, mine.Component<backNavigation>().OpenCount);
        Assert.Equal(0, other.Component<backNavigation>().OpenCount);
        mine.Press(Key.Escape);
        Assert.Equal(0, mine.Component<backNavigation>().OpenCount);
    }
}
