/*
 * Drives the main menu by taps and keys: the tutorial offer, the mode buttons, the challenge
 * panel, the settings fold-out with its sound switch and links, and keyboard focus. Tests start
 * the menu scene with chosen preferences, act, and check the game state, the visible panels or the
 * next scene. Much of the menu moves or fades, so the waits between steps matter: some let a
 * movement finish, and some land a tap in the middle of one on purpose.
 */
using Pelmi.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

public class MenuTests
{
    /// <summary>
    /// With a store passed in, timesPlayed is ignored and the store's own content decides. An empty
    /// store therefore counts as a first launch and brings up the tutorial offer.
    /// </summary>
    static ScreenGame Menu(int timesPlayed = 3, bool signedIn = true, IPreferenceStore? store = null)
    {
        var g = new ScreenGame(store, signedIn: signedIn);
        if (store == null) g.Prefs(("timesPlayed", timesPlayed));
        g.Start("menuScene");
        return g;
    }

    [Fact]
    public void A_first_launch_offers_the_tutorial_and_no_thanks_removes_the_offer()
    {
        var g = Menu(timesPlayed: 0);
        Assert.True(g.Shown("tutorialPanel"));
        g.Tap("noThanksButton");
        g.Host.Step();
        Assert.False(g.Shown("tutorialPanel"));
        // Declining the tutorial does not count as a run, so the offer comes back at the next
        // start until a run has been played.
        Assert.Equal(0, g.Gm.timesPlayed);
        g.Tap("playButton");                      // the menu takes taps again
        g.WaitForScene("jumpScene");

        var seasoned = Menu(timesPlayed: 1);
        Assert.False(seasoned.Shown("tutorialPanel"));
    }

    [Fact]
    public void Play_tutorial_goes_to_the_instructions_or_stays_when_there_are_none()
    {
        var g = Menu(timesPlayed: 0);
        g.Tap("playTutorialButton");
        g.WaitForScene("instructionsScene");

        var bare = new ScreenGame(standInPlayScenes: false);
        bare.Start("menuScene");
        // The second half only means something where the instructions scene is missing, so the
        // test ends here when it exists.
        if (bare.Rt.Scenes.Has("instructionsScene")) return;      // the real tutorial is in this build
        bare.Tap("playTutorialButton");
        bare.Seconds(1);
        Assert.Equal("menuScene", bare.Rt.Scenes.ActiveScene);
        // Besides staying in the menu, no fade may have begun, as there is no scene for it to lead
        // to.
        Assert.False(Fader.FadingOut(bare.Rt));
    }

    [Theory]
    [InlineData("playButton", Mode.playJump, "jumpScene")]
    [InlineData("bounceButton", Mode.playBounce, "bounceScene")]
    [InlineData("killButton", Mode.playKill, "killModeScene")]
    public void Mode_buttons_set_the_mode_and_fade_to_its_scene(string button, Mode mode, string scene)
    {
        var g = Menu();
        g.Gm.gameMode = Mode.challengeBounce;          // whatever was played last
        g.Tap(button);
        Assert.Equal(mode, g.Gm.gameMode);
        g.Tap("bounceButton");                           // a second tap during the fade changes nothing
        Assert.Equal(mode, g.Gm.gameMode);
        g.WaitForScene(scene);
        // Two taps but one click sound: the tap ignored during the fade is silent too.
        Assert.Equal(1, g.Plays("buttonClick"));
    }

    /// <summary>
    /// The panel shows levels passed, which is the unlocked number less one: 8 gives "7/20" and 21
    /// gives "20/20".
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0/20", "0/20")]
    [InlineData(8, 21, "7/20", "20/20")]
    public void The_challenge_panel_shows_the_passed_levels_and_opens_the_level_selection(int jump, int bounce, string jumpText, string bounceText)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("jumpUnlockedLevelNumber", jump), ("bounceUnlockedLevelNumber", bounce));
        g.Start("menuScene");
        Assert.False(g.Shown("levelPanel"));
        g.Tap("challengesButton");
        Assert.True(g.Shown("levelPanel"));
        Assert.Equal((jumpText, bounceText), (g.Text("levelsJump"), g.Text("levelsBounce")));
        var animator = g.Obj("background").GetComponent<Animator>()!;
        Assert.True(animator.GetBool("fadeIn"));

        g.Press(Key.Escape);                              // closes the panel, fading out
        // The flag flips at once, but the panel stays up while it fades out, so its absence is
        // checked only after half a second.
        Assert.False(animator.GetBool("fadeIn"));
        g.Seconds(0.5);
        Assert.False(g.Shown("levelPanel"));
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);

        g.Tap("challengesButton");
        g.Seconds(0.3);
        g.Tap("bounceChallengesButton");
        Assert.Equal(Mode.challengeBounce, g.Gm.gameMode);
        g.WaitForScene("levelSelectionScene");
    }

    [Fact]
    public void The_fold_out_ignores_taps_while_it_moves()
    {
        var g = Menu();
        var sm = g.Component<settingsManager>();
        // Both clips last one second at normal speed; the waits in this test are worked out from
        // that.
        Assert.Equal(1.0f, sm.leaderLenght, 3);
        Assert.Equal(1.0f, sm.settingsLength, 3);
        var leader = g.Obj("leaderButton").GetComponent<Button>()!;
        // Taken while the button is still folded in at scale 0. The position after opening must
        // differ from this one.
        var openAt = leader.transform.Position;
        Assert.Equal(0f, leader.transform.LocalScale.X);

        g.Tap("settingsButton");
        Assert.True(sm.settingsOpen);
        Assert.True(sm.leaderButton.IsPlaying);
        Assert.Equal(settingsManager.speed, sm.leaderButton.speed);
        Assert.Equal(2 * settingsManager.speed, sm.settingsAnim.speed);
        // The opening lasts 0.4 s, so the next tap falls about halfway through it. The further
        // 0.25 s below brings the total to 0.45 s, just past the end.
        g.Seconds(0.2);
        g.Tap("settingsButton");                           // still moving: ignored
        Assert.True(sm.settingsOpen);
        g.Seconds(0.25);                                  // 1 s of clip at speed 2.5 is 0.4 s
        Assert.False(sm.leaderButton.IsPlaying);
        Assert.Equal(1f, leader.transform.LocalScale.X, 3);
        Assert.NotEqual(openAt, leader.transform.Position);

        g.Tap("settingsButton");
        Assert.False(sm.settingsOpen);
        // Folding in plays the clips backwards through a negative speed. The settings clip runs at
        // twice the base speed when opening and one and a half times when closing: 5 and -3.75 for
        // a base of 2.5.
        Assert.Equal(-settingsManager.speed, sm.leaderButton.speed);
        Assert.Equal(-1.5f * settingsManager.speed, sm.settingsAnim.speed);
        g.Seconds(0.45);
        Assert.Equal(0f, leader.transform.LocalScale.X);

        // Folded in, its buttons take no taps.
        var at = leader.GetReferenceRect().Center;
        g.Host.TapReference(at.X, at.Y - 730);
        Assert.False(g.Shown("leaderboardScreen"));
    }

    [Fact]
    public void Escape_folds_the_settings_back_in()
    {
        var g = Menu();
        var sm = g.Component<settingsManager>();
        g.Tap("settingsButton");
        g.Seconds(0.5);
        g.Press(Key.Escape);
        Assert.False(sm.settingsOpen);
        // Time for a scene change to happen, if Escape had done more than fold the settings in.
        g.Seconds(1);
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);
    }

    /// <summary>
    /// Half a second outlasts the 0.4 s the fold-out needs, so its buttons are in place and take
    /// taps when this returns. Use it before tapping a button in there.
    /// </summary>
    static void OpenFoldOut(ScreenGame g)
    {
        g.Tap("settingsButton");
        g.Seconds(0.5);
    }

    [Fact]
    public void The_sound_switch_survives_a_restart()
    {
        // A new folder name for this run, so that settings left by another run cannot decide the
        // result.
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Menu(store: new JsonFilePreferenceStore(dir));
            Assert.True(first.Shown("tutorialPanel"), "fresh store: the tutorial is offered");
            first.Tap("noThanksButton");
            Assert.False(first.Shown("soundsXButton"));
            OpenFoldOut(first);
            // Counted after the taps on "No thanks" and the gear, which may click themselves; only
            // the sound switch lies between this count and the next.
            int clicks = first.Plays("buttonClick");
            first.Tap("soundsButton");
            Assert.Equal(0f, first.Rt.Audio.MasterVolume);
            Assert.True(first.Shown("soundsXButton"));
            Assert.Equal(clicks, first.Plays("buttonClick"));      // the switch makes no click

            // A second game with a new store object on the same folder stands for the restart: it
            // can know the setting only from what the first game wrote to disk.
            var second = Menu(store: new JsonFilePreferenceStore(dir));
            Assert.Equal(0, second.Gm.uSoundsOn);
            Assert.Equal(0f, second.Rt.Audio.MasterVolume);
            second.Tap("noThanksButton");               // no run finished yet: offered again
            OpenFoldOut(second);
            Assert.True(second.Shown("soundsXButton"));
            second.Tap("soundsButton");
            Assert.Equal(1f, second.Rt.Audio.MasterVolume);
            Assert.False(second.Shown("soundsXButton"));
            // Read through yet another store object, with -1 as the default, so that a key that
            // was not written cannot pass for 1.
            Assert.Equal(1, new JsonFilePreferenceStore(dir).GetInt("uSoundsOn", -1));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("leaderButton", "leaderboardScreen")]
    [InlineData("achievementsButton", "achievementsScreen")]
    public void Signed_out_the_boards_show_the_notice_instead(string button, string screen)
    {
        var g = Menu(signedIn: false);
        OpenFoldOut(g);
        g.Tap(button);
        Assert.True(g.Shown("gameCenterLabel"));
        Assert.Equal("Not logged in to Google Play Games\n\nPlease login to Google Play Games to access these featured", g.Text("textField"));
        Assert.False(g.Shown(screen));
        g.Tap("okButton");
        Assert.False(g.Shown("gameCenterLabel"));

        // The same button in a signed-in game is the counterpart: the screen opens, the notice
        // does not, and Escape closes the screen without leaving the menu.
        var signedIn = Menu();
        OpenFoldOut(signedIn);
        signedIn.Tap(button);
        Assert.True(signedIn.Shown(screen));
        Assert.False(signedIn.Shown("gameCenterLabel"));
        signedIn.Press(Key.Escape);
        signedIn.Host.Step();
        Assert.False(signedIn.Shown(screen));
        Assert.Equal("menuScene", signedIn.Rt.Scenes.ActiveScene);
    }

    [Fact]
    public void The_rate_button_opens_this_games_store_page()
    {
        var g = Menu();
        OpenFoldOut(g);
        g.Tap("rateButton");
        Assert.Equal(new[] { AppLinks.Default.ThisGameStorePage }, g.Links.Opened);
        // These two handlers are called directly instead of through a tap; each still opens its
        // page and plays a click.
        var buttons = g.Component<buttonManagerScript>();
        buttons.openPelmiVask();
        buttons.faceLikeButtonClicked();
        Assert.Equal(new[] { AppLinks.Default.ThisGameStorePage, AppLinks.Default.OtherGameStorePage, AppLinks.Default.SocialPage }, g.Links.Opened);
        Assert.Equal(4, g.Plays("buttonClick"));          // the gear, then each link
    }

    [Fact]
    public void The_shop_and_how_to_buttons_lead_to_their_scenes()
    {
        var g = Menu();
        g.Tap("shopButton");
        g.WaitForScene("shopScene");
        // The first game has left the menu for the shop, so the second button needs a game of its
        // own.
        g = Menu();
        g.Tap("howToButton");
        g.WaitForScene("instructionsScene");
    }
}

/// <summary>
/// Tests the menu with keys alone. Focus starts with an arrow key, moves with further arrows and is
/// pressed with Enter. An opened panel must take the focus over, or Enter would go on pressing what
/// lies behind it.
/// </summary>
public class KeyboardTests
{
    [Fact]
    public void Arrows_and_enter_drive_the_menu_even_after_play_turned_keys_into_taps()
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        // Put in the state that play leaves behind, before the menu starts; the menu itself has to
        // switch navigation back on.
        g.Rt.Ui.KeyboardNavigation = false;
        g.Start("menuScene");
        Assert.True(g.Rt.Ui.KeyboardNavigation);
        // The first arrow key gives focus to some button. Which one is left open, and the walk
        // below starts from there.
        g.Press(Pelmi.Engine.Input.Key.Down);
        var first = g.Rt.Ui.FocusedButton;
        Assert.NotNull(first);
        // Walk up to the play button and press it.
        for (int i = 0; i < 6 && g.Rt.Ui.FocusedButton!.gameObject.Name != "playButton"; i++) g.Press(Pelmi.Engine.Input.Key.Up);
        // The walk gives up after six presses, so a play button that cannot be reached fails here
        // instead of looping forever.
        Assert.Equal("playButton", g.Rt.Ui.FocusedButton!.gameObject.Name);
        g.Press(Pelmi.Engine.Input.Key.Enter);
        g.WaitForScene("jumpScene");
        Assert.Equal(Pelmi.Core.GameMode.playJump, g.Gm.gameMode);
    }

    [Fact]
    public void A_panel_opened_from_the_keyboard_takes_the_focus()
    {
        // Signed out, so that the leaderboard button opens the notice with its OK button.
        var g = new ScreenGame(signedIn: false).Prefs(("timesPlayed", 3));
        g.Start("menuScene");
        g.Press(Pelmi.Engine.Input.Key.Down);
        // Focus is put on the gear directly, so this test does not depend on the way there by
        // arrow keys.
        g.Rt.Ui.SetFocus(g.Obj("settingsButton").GetComponent<Pelmi.Engine.Ui.Button>());
        g.Press(Pelmi.Engine.Input.Key.Enter);
        g.Seconds(0.5);
        for (int i = 0; i < 6 && g.Rt.Ui.FocusedButton!.gameObject.Name != "leaderButton"; i++) g.Press(Pelmi.Engine.Input.Key.Up);
        g.Press(Pelmi.Engine.Input.Key.Enter);
        Assert.True(g.Shown("gameCenterLabel"));
        // The focus must already be on OK, because the next Enter is meant to close the notice
        // without another arrow key.
        Assert.Equal("okButton", g.Rt.Ui.FocusedButton!.gameObject.Name);
        g.Press(Pelmi.Engine.Input.Key.Enter);
        Assert.False(g.Shown("gameCenterLabel"));
    }
}
