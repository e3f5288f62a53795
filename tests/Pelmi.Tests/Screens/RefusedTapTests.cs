/*
 * Tests the feedback for taps in the shop and on the level grid, both refused and accepted. A
 * refusal gives a buzz and a sideways shake, and in the shop also a notice with the missing stars;
 * it must leave balance, ownership and choice alone. A purchase gives a sound and a sparkle burst
 * instead. Shop and Item set up the scene and find the button, and WatchShake runs frames until
 * the shake ends, so sound and notice are mostly checked around it.
 */
using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.Ui;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

/// <summary>What a player sees and hears when the shop or the level grid says no, and when a purchase goes through.</summary>
public class RefusedTapTests
{
    /// <summary>
    /// The extra frame after the start gives the item buttons time to set themselves up before a
    /// test looks for them.
    /// </summary>
    static ScreenGame Shop(int stars, params (string, int)[] prefs)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", stars)).Prefs(prefs);
        g.Start("shopScene");
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Skins come from the shop's own list, but for backgrounds the tab is opened first and the
    /// buttons are gathered from its content. The index counts from 0 and is also the number at the
    /// end of the item's store key.
    /// </summary>
    static ShopItemButton Item(ScreenGame g, bool skin, int index)
    {
        if (skin) return g.Component<pelmiContentScript>().AllButtons[index];
        g.Tap("backsTab");
        var list = new List<backgroundButtonScript>();
        g.Obj("backgroundContent").GetComponentsInChildren(list);
        return list[index];
    }

    /// <summary>Run frames until the shake has died away; the largest sideways push seen on the way.</summary>
    static float WatchShake(ScreenGame g, GameObject go)
    {
        var shake = go.GetComponent<Shake>();
        Assert.NotNull(shake);
        Assert.True(shake!.Shaking, "the shake did not start");
        float most = 0f;
        // At most 60 frames, one second, so a shake that does not end fails the check below
        // instead of hanging the test.
        for (int i = 0; i < 60 && shake.Shaking; i++)
        {
            g.Host.Step();
            // The offset swings to both sides, so its size is compared without the sign.
            most = MathF.Max(most, MathF.Abs(shake.Offset));
        }
        Assert.False(shake.Shaking, $"still shaking after a second (it should last {Shake.Seconds} s)");
        return most;
    }

    /// <summary>
    /// The missing stars are the price less the balance: 170 - 130 = 40 for skin 1, and 350 - 349 =
    /// 1 for background 9. The rows that lack a single star test the edge of what can be bought.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 130, 40)]          // 170
    [InlineData(true, 1, 169, 1)]
    [InlineData(true, 13, 0, 800)]
    [InlineData(false, 4, 100, 150)]        // 250
    [InlineData(false, 9, 349, 1)]          // 350
    public void An_item_that_costs_more_than_the_balance_shakes_buzzes_and_says_how_many_stars_are_missing(bool skin, int index, int stars, int missing)
    {
        var g = Shop(stars);
        var item = Item(g, skin, index);
        // Noted before the tap, because the shake moves the item while it runs; at the end it must
        // be back at exactly this position.
        var home = item.transform.LocalPosition;
        int chosenSkin = g.Gm.chosenPelmi, chosenBack = g.Gm.chosenBackground;
        g.Tap(item.buttonComponent);

        Assert.Equal(1, g.Plays("errorSound"));
        Assert.Equal(0, g.Plays("purchaseItem"));
        var toast = Toast.Current(g.Rt);
        Assert.NotNull(toast);
        Assert.Equal($"Need {missing} more", toast!.Message);
        // Nothing is paid, owned or chosen.
        Assert.Equal(stars, g.G.Store.GetInt("starsNumber"));
        Assert.Equal(stars, g.Component<shopControllerScript>().shopStars);
        Assert.Equal(stars.ToString(), g.Text("starText"));
        // The key must not exist at all; a stored 0 would fail here too.
        Assert.False(g.G.Store.HasKey((skin ? "uPelmi_" : "uBackground_") + index));
        Assert.False(item.purchased);
        Assert.False(item.tickImage.ActiveSelf);
        Assert.Equal((chosenSkin, chosenBack), (g.Gm.chosenPelmi, g.Gm.chosenBackground));
        Assert.Equal(0, g.Component<shopControllerScript>().purchaseSparkle!.Bursts);

        float most = WatchShake(g, item.gameObject);
        // The shake is sampled once a frame while it fades, so the largest value seen can fall
        // short of the full amplitude. Three tenths of it is enough, and more than the full
        // amplitude is an error.
        Assert.InRange(most, Shake.Amplitude * 0.3f, Shake.Amplitude);
        Assert.Equal(home, item.transform.LocalPosition);      // back where the grid put it
    }

    /// <summary>
    /// A balance of 170 is exactly the price of skin 1, so having just enough must count as enough.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 170)]
    [InlineData(true, 12, 1000)]
    [InlineData(false, 3, 400)]
    public void A_purchase_starts_a_sparkle_burst_over_the_item_and_nothing_shakes(bool skin, int index, int stars)
    {
        var g = Shop(stars);
        var item = Item(g, skin, index);
        var sparkle = g.Component<shopControllerScript>().purchaseSparkle!;
        g.Tap(item.buttonComponent);

        Assert.True(item.purchased);
        Assert.Equal(1, g.Plays("purchaseItem"));
        Assert.Equal(0, g.Plays("errorSound"));
        Assert.Equal(1, sparkle.Bursts);
        Assert.True(sparkle.Playing);
        var at = sparkle.transform.Position;
        var centre = item.buttonComponent.GetReferenceRect().Center;
        // The burst is compared with the middle of the tapped button, to one decimal.
        Assert.Equal(centre.X, at.X, 1);
        Assert.Equal(centre.Y, at.Y, 1);
        // A refused item has a Shake component after the tap, so its absence shows that no shake
        // was started here.
        Assert.Null(item.GetComponent<Shake>());
        Assert.Null(Toast.Current(g.Rt));

        // Just past the life of a burst, so it must have ended by now.
        g.Seconds(SparkleBurst.Life + 0.05);
        Assert.False(sparkle.Playing);

        // Choosing it again is no purchase.
        g.Tap(item.buttonComponent);
        Assert.Equal(1, sparkle.Bursts);
    }

    [Fact]
    public void The_shake_plays_while_the_game_time_stands_still()
    {
        var g = Shop(10);
        // With game time stopped, a shake that followed it would never end and WatchShake would
        // fail.
        g.Rt.Clock.TimeScale = 0f;
        var item = Item(g, true, 2);
        g.Tap(item.buttonComponent);
        Assert.True(WatchShake(g, item.gameObject) > 0f);
        // An index of 0 means the message begins with this text. Skin 2 costs 190, so a balance of
        // 10 leaves 180 missing.
        Assert.Equal(0, Toast.Current(g.Rt)!.Message.IndexOf("Need 180 more", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Mode.challengeJump, 1, 3)]
    [InlineData(Mode.challengeBounce, 7, 20)]
    public void A_locked_level_shakes_and_buzzes_and_loads_nothing(Mode mode, int unlocked, int tapped)
    {
        // Both challenges get the same number, so the setup need not choose between them by mode.
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("jumpUnlockedLevelNumber", unlocked), ("bounceUnlockedLevelNumber", unlocked));
        g.Start("levelSelectionScene", gm => gm.gameMode = mode);
        g.Host.Step();
        var buttons = new List<levelSelecButtonScript>();
        g.Obj("levelButtons").GetComponentsInChildren(buttons);
        var locked = buttons[tapped - 1];
        var home = locked.transform.LocalPosition;
        // 0 is not a level on the grid, so the check below notices if the refused tap sets one.
        g.Gm.currentLevel = 0;
        g.Tap(locked.buttonComponent);

        Assert.Equal(1, g.Plays("errorSound"));
        Assert.Equal(0, g.Plays("buttonClick"));
        Assert.True(WatchShake(g, locked.gameObject) > Shake.Amplitude * 0.3f);
        Assert.Equal(home, locked.transform.LocalPosition);
        g.Seconds(1);
        Assert.Equal("levelSelectionScene", g.Rt.Scenes.ActiveScene);
        // The active scene alone would not reveal a load that has been requested but not carried
        // out yet.
        Assert.Null(g.Rt.Scenes.PendingLoad);
        Assert.Equal(0, g.Gm.currentLevel);

        // An open level does not shake; it starts.
        var open = buttons[unlocked - 1];
        g.Tap(open.buttonComponent);
        // The open level is tapped in the same game, right after the refusal, so this also shows
        // that a refused tap does not block the grid.
        Assert.Null(open.GetComponent<Shake>());
        Assert.Equal(unlocked, g.Gm.currentLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_shakes_still_but_not_the_sound_or_the_notice(bool reduced)
    {
        var g = Shop(0);
        // Changed with the shop already running, so the shake has to follow the setting as it
        // stands at the tap.
        AppServices.Of(g.Rt).Settings.SetReduceMotion(reduced);
        var item = Item(g, true, 1);
        g.Tap(item.buttonComponent);
        float most = WatchShake(g, item.gameObject);
        // Even with reduced motion the shake starts and runs its time, as WatchShake demands, but
        // its offset stays at 0 throughout.
        Assert.Equal(!reduced, most > 0f);
        Assert.Equal(1, g.Plays("errorSound"));
        Assert.Equal("Need 170 more", Toast.Current(g.Rt)!.Message);
    }
}
