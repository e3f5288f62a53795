/*
 * Tests the level grid that the Jump and Bounce challenges share. Open stores an unlocked level
 * number for both challenges, starts the scene in one mode and returns the game with the grid's
 * buttons in order. The tests then read the buttons' numbers, locks, bonus marks and tints, or tap
 * them and wait for the scene that follows.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Screens;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

public class LevelSelectionTests
{
    static (ScreenGame g, List<levelSelecButtonScript> buttons) Open(Mode mode, int jumpUnlocked, int bounceUnlocked)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("jumpUnlockedLevelNumber", jumpUnlocked), ("bounceUnlockedLevelNumber", bounceUnlocked));
        // One scene serves both challenges, so the mode has to be set as the scene starts; it
        // decides the title, the tints and which unlocked number counts.
        g.Start("levelSelectionScene", gm => gm.gameMode = mode);
        g.Host.Step();       // the buttons come in the first frame and set themselves up in the next
        var buttons = new List<levelSelecButtonScript>();
        g.Obj("levelButtons").GetComponentsInChildren(buttons);
        return (g, buttons);
    }

    /// <summary>
    /// The unlocked number is the highest open level, one more than the levels passed. So 11 means
    /// level 10 is passed and its mark is gone, and 21 means all 20 are passed. The two challenges
    /// count apart: Bounce with 11 for Jump and 1 for Bounce has one open level and both marks.
    /// </summary>
    [Theory]
    [InlineData(Mode.challengeJump, 1, 1, 1, true, true)]      // fresh install
    [InlineData(Mode.challengeJump, 11, 1, 11, false, true)]   // Jump level 10 passed: its +400 is gone
    [InlineData(Mode.challengeBounce, 11, 1, 1, true, true)]   // ... while Bounce level 10 still pays
    [InlineData(Mode.challengeJump, 21, 21, 21, false, false)] // everything passed
    [InlineData(Mode.challengeBounce, 1, 21, 21, false, false)]
    public void The_grid_shows_numbers_up_to_the_unlocked_level_locks_beyond_and_the_unearned_bonuses(
        Mode mode, int jumpUnlocked, int bounceUnlocked, int open, bool mark400, bool mark1000)
    {
        var (g, buttons) = Open(mode, jumpUnlocked, bounceUnlocked);
        Assert.Equal(20, buttons.Count);
        for (int i = 0; i < 20; i++)
        {
            var b = buttons[i];
            Assert.Equal(i + 1, b.index);
            bool unlocked = b.index <= open;
            Assert.Equal(unlocked, b.numberView.gameObject.ActiveInHierarchy);
            Assert.Equal(!unlocked, b.lockerView.gameObject.ActiveInHierarchy);
            Assert.Equal((i + 1).ToString(), b.numberView.Text);
            // Buttons other than 10 and 20 must have no mark. With 11 unlocked, button 10 has lost
            // its mark and button 20 still shows "+1000".
            bool mark = b.index == 10 ? mark400 : b.index == 20 && mark1000;
            Assert.Equal(mark, b.starImage.ActiveInHierarchy);
            if (mark) Assert.Equal(b.index == 10 ? "+400" : "+1000", b.starText.Text);
        }
        Assert.Equal(mode == Mode.challengeJump ? levelScreenSetupScript.JumpTitle : levelScreenSetupScript.BounceTitle, g.Text("title"));
    }

    [Theory]
    [InlineData(Mode.challengeJump, 1, 177f)]
    [InlineData(Mode.challengeJump, 20, 310f)]
    [InlineData(Mode.challengeBounce, 1, 133f)]
    [InlineData(Mode.challengeBounce, 20, 0f)]
    public void Buttons_are_tinted_by_level(Mode mode, int level, float hueDegrees)
    {
        var (_, buttons) = Open(mode, 1, 1);
        var expected = Color.Hsv(hueDegrees / 360f);
        var face = buttons[level - 1].backImage.Color;
        // Compared channel by channel to three decimals, since the conversion from hue leaves
        // small float differences.
        Assert.Equal(expected.r, face.r, 3);
        Assert.Equal(expected.g, face.g, 3);
        Assert.Equal(expected.b, face.b, 3);
    }

    [Fact]
    public void A_locked_level_only_buzzes_and_an_open_one_starts()
    {
        var (g, buttons) = Open(Mode.challengeJump, 1, 1);
        // The list counts from 0, so this is level 3, locked while only level 1 is open.
        g.Tap(buttons[2].buttonComponent);
        Assert.Equal(1, g.Plays("errorSound"));
        // A second is time enough for a wrongly started load to show.
        g.Seconds(1);
        Assert.Equal("levelSelectionScene", g.Rt.Scenes.ActiveScene);
        Assert.Equal(Mode.challengeJump, g.Gm.gameMode);

        // A value other than the tapped level, so that the 1 read below must come from the tap.
        g.Gm.currentLevel = 9;
        g.Tap(buttons[0].buttonComponent);
        Assert.Equal(1, g.Plays("buttonClick"));
        Assert.Equal(1, g.Gm.currentLevel);
        g.WaitForScene("jumpScene");
        Assert.Equal(1, g.Plays("errorSound"));
    }

    [Fact]
    public void Bounce_levels_start_the_bounce_scene_and_back_returns_to_the_menu()
    {
        // Jump stays at 1 here, so level 5 opens only if the grid reads the Bounce number.
        var (g, buttons) = Open(Mode.challengeBounce, 1, 5);
        g.Tap(buttons[4].buttonComponent);
        g.WaitForScene("bounceScene");
        Assert.Equal((Mode.challengeBounce, 5), (g.Gm.gameMode, g.Gm.currentLevel));

        (g, _) = Open(Mode.challengeBounce, 1, 5);
        g.Press(Key.Escape);
        g.WaitForScene("menuScene");
    }
}
