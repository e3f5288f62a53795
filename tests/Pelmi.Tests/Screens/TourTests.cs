/*
 * Plays one long visit through the real scenes with a single ScreenGame and checks screen texts,
 * game state and stored preferences along the way. PlayUntilDeath and ReachFinish bring a run to
 * its two possible ends, and both work on PlayerManager.Instance, so a play scene must be active
 * when they are called. The stages depend on one another: run counts, stars, the bought skin and
 * the unlocked level carry over, so a step added or moved changes the numbers checked later.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Storage;
using Pelmi.Play;
using Pelmi.Screens;
using Pelmi.Services;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>A whole visit through the real scenes, tapping buttons where a player would.</summary>
public class TourTests
{
    /// <summary>Jump until the run ends (Pelmi meets the shaft's obstacles); a run that lasts too long is ended.</summary>
    static void PlayUntilDeath(ScreenGame g)
    {
        // Sixty taps about 0.45 s apart give a run some 27 seconds to end by itself. After that
        // killPelmi ends it, so a lucky run cannot keep the test going.
        var s = g.Rt.Screen;
        var right = new Vector2(s.Width * 0.75f, s.Height * 0.4f);
        for (int i = 0; i < 60 && g.Rt.Scenes.ActiveScene != "retryScene"; i++)
        {
            g.Host.Step(input => input.Tap(right));
            g.Seconds(0.45);
        }
        if (g.Rt.Scenes.ActiveScene != "retryScene") PlayerManager.Instance?.killPelmi();
        g.WaitForScene("retryScene", 400);
    }

    /// <summary>Put the finish line where Pelmi is, as if he had climbed the level.</summary>
    static void ReachFinish(ScreenGame g)
    {
        var pelmi = PlayerManager.Instance!;
        // The trigger is 8 wide and centred on Pelmi, so he overlaps it where he stands and needs
        // no climb. Flush comes last, once tag, position and collider are set.
        var line = new GameObject("finishLine") { Tag = "finishLine" };
        line.transform.Position = pelmi.transform.Position;
        var cap = line.AddComponent<CapsuleCollider2D>();
        cap.Direction = CapsuleDirection.Horizontal;
        cap.Size = new Vector2(8f, 0.7f);
        cap.IsTrigger = true;
        g.Rt.Objects.Flush();
    }

    [Fact]
    public void A_first_visit_from_the_menu_through_play_the_shop_and_a_level_and_back()
    {
        // Kept in a variable so that stored values can be read directly, beside what the game
        // holds in memory.
        var store = new MemoryPreferenceStore();
        var g = new ScreenGame(store, videos: VideoMode.None);
        g.Start("menuScene");

        // First launch: the tutorial is offered and declined.
        Assert.True(g.Shown("tutorialPanel"));
        g.Tap("noThanksButton");
        Assert.False(g.Shown("tutorialPanel"));

        // An endless Jump run, then the retry screen.
        g.Tap("playButton");
        g.WaitForScene("jumpScene");
        Assert.Equal(Mode.playJump, g.Gm.gameMode);
        PlayUntilDeath(g);
        g.Host.Step();
        int score = g.Gm.score;
        Assert.Equal("Score : " + score, g.Text("scoreLabel"));
        Assert.Equal("Best Score : " + g.Gm.highScoreJump, g.Text("highScoreLabel"));
        Assert.Equal(1, store.GetInt("timesPlayed"));

        // Replay, another run, then home.
        g.Tap("retrybutton");
        g.WaitForScene("jumpScene");
        PlayUntilDeath(g);
        g.Host.Step();
        Assert.Equal(2, store.GetInt("timesPlayed"));
        g.Tap("homeButton");
        g.WaitForScene("menuScene");
        Assert.False(g.Shown("tutorialPanel"));           // offered once per launch only

        // The shop: videos pay for a skin.
        g.Ads.Mode = VideoMode.Ready;
        g.Tap("shopButton");
        g.WaitForScene("shopScene");
        // The balance left by two runs is not fixed, so the later checks are relative to it. Six
        // videos at 30 stars add 180; the skin then takes 170, which leaves before + 10.
        int before = g.Gm.stars;
        for (int i = 0; i < 6; i++)
        {
            g.Tap("gainStarsButton");
            // Outlasts the sponsor break by 0.3 s, so it is over before the next tap.
            g.Seconds(g.Ads.BreakSeconds + 0.3);
        }
        Assert.Equal(before + 180, store.GetInt("starsNumber"));
        g.Ads.Mode = VideoMode.None;
        // Index 1 is the same number that turns up in uPelmi_1, in pelmiChosen and later in
        // pelmiIndex.
        var skin = g.Component<pelmiContentScript>().AllButtons[1];
        g.Tap(skin.buttonComponent);
        Assert.Equal(before + 10, store.GetInt("starsNumber"));
        Assert.Equal((1, 1), (store.GetInt("uPelmi_1"), store.GetInt("pelmiChosen")));
        g.Tap("backButton");
        g.WaitForScene("menuScene");

        // Level selection, level 1, passed.
        g.Tap("challengesButton");
        g.Seconds(0.3);
        g.Tap("jumpChallengesButton");
        g.WaitForScene("levelSelectionScene");
        g.Host.Step();
        var level1 = g.Obj("levelButtons").transform.GetChild(0).gameObject.GetComponent<levelSelecButtonScript>()!;
        g.Tap(level1.buttonComponent);
        g.WaitForScene("jumpScene");
        Assert.Equal((Mode.challengeJump, 1), (g.Gm.gameMode, g.Gm.currentLevel));
        Assert.Equal(1, PlayerManager.Instance!.pelmiIndex);       // wearing the new skin
        g.Seconds(0.3);
        g.Host.Step(input => input.Tap(new Vector2(g.Rt.Screen.Width * 0.75f, g.Rt.Screen.Height * 0.4f)));
        ReachFinish(g);
        g.WaitForScene("retryScene", 400);
        g.Host.Step();
        Assert.Equal(("Level 1", "Passed!"), (g.Text("levelNumberText"), g.Text("levelResultText")));
        Assert.False(g.Shown("retrybutton"));

        // The next level, then back to the menu.
        g.Tap("nextLevelButton");
        g.WaitForScene("jumpScene");
        Assert.Equal(2, g.Gm.currentLevel);
        // Failing level 2 leaves the unlocked level at 2, the value that passing level 1 gave it.
        PlayerManager.Instance!.killPelmi();
        g.WaitForScene("retryScene", 400);
        g.Host.Step();
        Assert.Equal(("Level 2", "Failed"), (g.Text("levelNumberText"), g.Text("levelResultText")));
        g.Tap("homeButton");
        g.WaitForScene("menuScene");

        // What was stored on the way.
        Assert.Equal(4, store.GetInt("timesPlayed"));
        Assert.Equal(2, store.GetInt("jumpUnlockedLevelNumber"));
        // The second argument is the value for a missing key, so this passes both when nothing was
        // stored and when 1 was.
        Assert.Equal(1, store.GetInt("bounceUnlockedLevelNumber", 1));
        Assert.Equal(g.Gm.stars, store.GetInt("starsNumber"));
        Assert.Equal((1, 1, 0), (store.GetInt("uPelmi_1"), store.GetInt("pelmiChosen"), store.GetInt("backChosen", 0)));
        Assert.Equal(g.Gm.highScoreJump, store.GetInt("highScore", 0));
        Assert.Equal(1, store.GetInt("uSoundsOn", 1));
        Assert.Equal(15, store.GetInt("rateAskNumber", 15));
    }
}
