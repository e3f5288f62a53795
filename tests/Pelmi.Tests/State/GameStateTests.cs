/*
 * Checks the player's saved progress and settings as the game manager loads, corrects and writes
 * them. Tests that need stored values put them in a preference store before calling Boot, because
 * the manager reads them during start-up. They then call its save methods and compare its fields
 * with the keys in the store. StoredFileTests does the same with a JSON file on disk.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Scenes;
using Pelmi.State;

namespace Pelmi.Tests.State;

public class GameStateTests
{
    /// <summary>
    /// Status is set before Start so that start-up already sees it; in these tests 0 makes
    /// analytics available and 2 makes it unavailable.
    /// </summary>
    static TestGame Boot(MemoryPreferenceStore? store = null, int analyticsStatus = 0)
    {
        var g = new TestGame(store);
        g.Analytics.Status = analyticsStatus;
        g.AddScene("blank");
        g.Start("blank");
        return g;
    }

    [Fact]
    public void A_fresh_install_starts_from_the_defaults_and_offers_the_tutorial()
    {
        int offers = 0;
        {
            var g = Boot();
            // The handler is attached after Boot, so the offer has to come on the following step
            // to be counted.
            g.App.ShowTutorialOffer = () => offers++;
            g.Host.Step();
            var gm = g.Gm;
            Assert.Equal((0, 0, 0, 0), (gm.stars, gm.highScoreJump, gm.highScoreBounce, gm.highScoreTap));
            Assert.Equal((1, 1), (gm.jumpUnlockedLevelNumber, gm.bounceUnlockedLevelNumber));
            // Only entry 0 starts unlocked; the array lengths also give the valid indexes, 0 to 13
            // for skins and 0 to 9 for backgrounds.
            Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, gm.unlockedPelmis);
            Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, gm.unlockedBackgrounds);
            Assert.Equal((0, 0), (gm.chosenPelmi, gm.chosenBackground));
            Assert.Equal((1, 0, 15), (gm.uSoundsOn, gm.timesPlayed, gm.rateAskNumber));
            Assert.Equal(1f, g.Rt.Audio.MasterVolume);
            Assert.Equal(1, offers);
            Assert.Equal(60, g.Rt.Clock.TargetFrameRate);
        }

    }

    [Fact]
    public void Stored_values_are_read_back_and_every_change_is_written_at_once()
    {
        var store = new MemoryPreferenceStore();
        // The eight counters get different values, so a key read into the wrong field shows up.
        foreach (var (k, v) in new[] { ("starsNumber", 120), ("highScore", 7), ("highScoreTap", 3), ("highScoreBounce", 5), ("timesPlayed", 4),
                     ("rateAskNumber", 44), ("jumpUnlockedLevelNumber", 6), ("bounceUnlockedLevelNumber", 21), ("uPelmi_13", 1), ("uBackground_9", 1),
                     ("pelmiChosen", 13), ("backChosen", -1) })
            store.SetInt(k, v);
        var gm = Boot(store).Gm;
        Assert.Equal((120, 7, 3, 5, 4, 44, 6, 21), (gm.stars, gm.highScoreJump, gm.highScoreTap, gm.highScoreBounce, gm.timesPlayed, gm.rateAskNumber, gm.jumpUnlockedLevelNumber, gm.bounceUnlockedLevelNumber));
        // A chosen background of -1 is kept as a valid choice, although it is not an index into
        // unlockedBackgrounds.
        Assert.Equal((1, 1, 13, -1), (gm.unlockedPelmis[13], gm.unlockedBackgrounds[9], gm.chosenPelmi, gm.chosenBackground));

        // saveStars takes a change and not a total: 120 - 20 leaves 100.
        gm.saveStars(-20);
        gm.addAndSaveTimesPlayed();
        gm.savePurchasedPelmi(4);
        gm.savePurchasedBackground(2);
        gm.chosenPelmi = 4; gm.chosenBackground = 2; gm.saveChosenItems();
        Assert.Equal(100, store.GetInt("starsNumber"));
        Assert.Equal(5, store.GetInt("timesPlayed"));
        Assert.Equal((1, 1, 4, 2), (store.GetInt("uPelmi_4"), store.GetInt("uBackground_2"), store.GetInt("pelmiChosen"), store.GetInt("backChosen")));
    }

    [Theory]
    [InlineData(5, 5, 5)]     // equal is written again
    [InlineData(5, 4, 5)]     // lower is ignored
    [InlineData(5, 9, 9)]
    public void High_scores_take_equal_or_better(int stored, int score, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("highScore", stored); store.SetInt("highScoreTap", stored); store.SetInt("highScoreBounce", stored);
        var gm = Boot(store).Gm;
        // With the keys removed after loading, their presence later proves a write. The value
        // alone could not show it for an equal score, where 5 stays 5.
        store.DeleteKey("highScore"); store.DeleteKey("highScoreTap"); store.DeleteKey("highScoreBounce");
        gm.saveHighScoreJump(score); gm.saveHighScoreTap(score); gm.saveHighScoreBounce(score);
        Assert.Equal(expected, gm.highScoreJump);
        bool written = score >= stored;
        Assert.Equal(written, store.HasKey("highScore"));
        Assert.Equal(written, store.HasKey("highScoreTap"));
        Assert.Equal(written, store.HasKey("highScoreBounce"));
    }

    [Fact]
    public void Winning_levels_unlocks_forward_only_and_reports_when_analytics_is_up()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("jumpUnlockedLevelNumber", 8);
        var g = Boot(store);
        var gm = g.Gm;
        Assert.True(gm.firebaseAvailable);
        gm.gameMode = GameMode.challengeJump;
        // Level 3 lies below the 8 already unlocked, so winning it neither lowers the number nor
        // sends an event.
        gm.currentLevel = 3;
        gm.saveLevelNumberUnlocked();
        Assert.Equal(8, gm.jumpUnlockedLevelNumber);
        Assert.Empty(g.Analytics.Events);

        // Winning the highest unlocked level opens the next one, 8 to 9, and sends one event.
        gm.currentLevel = 8;
        gm.saveLevelNumberUnlocked();
        Assert.Equal(9, store.GetInt("jumpUnlockedLevelNumber"));
        Assert.Equal(new[] { "jumpUnlockedLevel number=9" }, g.Analytics.Events);

        gm.gameMode = GameMode.challengeBounce;
        gm.currentLevel = 20;
        // Only the field is set here, not the store, so the comparison must use the value in
        // memory.
        gm.bounceUnlockedLevelNumber = 20;
        gm.saveLevelNumberUnlocked();
        Assert.Equal(21, store.GetInt("bounceUnlockedLevelNumber"));

        // A mode that is not a challenge unlocks nothing, so the count stays at two: one event for
        // jump level 9 and one for bounce level 21.
        gm.gameMode = GameMode.playJump;
        gm.saveLevelNumberUnlocked();
        Assert.Equal(2, g.Analytics.Events.Count);
    }

    [Fact]
    public void Without_analytics_nothing_is_reported()
    {
        var g = Boot(analyticsStatus: 2);
        var gm = g.Gm;
        Assert.False(gm.firebaseAvailable);
        gm.gameMode = GameMode.challengeJump;
        // currentLevel keeps its starting value, and the unlocked level still goes from 1 to 2, so
        // unlocking does not depend on analytics.
        gm.saveLevelNumberUnlocked();
        Assert.Equal(2, gm.jumpUnlockedLevelNumber);
        Assert.Empty(g.Analytics.Events);
    }

    [Theory]
    [InlineData(0, 1, 40, 40)]    // postpone at 0 runs: ask 40 runs later
    [InlineData(0, -1, 0, 0)]     // never at 0 runs stores 0: never asked again
    [InlineData(17, -1, 0, -17)]
    [InlineData(17, 1, 40, 57)]
    public void The_rating_counter_is_postponed_or_cancelled(int timesPlayed, int sign, int add, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("timesPlayed", timesPlayed);
        var gm = Boot(store).Gm;
        // The new number is sign times the runs played, plus add: 17 * 1 + 40 = 57, and 17 * -1 +
        // 0 = -17.
        gm.addAndSaveRateAskNumber(sign, add);
        Assert.Equal(expected, gm.rateAskNumber);
        // The fallback of 999 tells a stored 0 from a missing key.
        Assert.Equal(expected, store.GetInt("rateAskNumber", 999));
    }

    [Fact]
    public void Legacy_keys_are_converted_or_deleted()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("soundsOn", 0);
        store.SetInt("unlockedBackgrounds", 77);
        store.SetInt("unlockedPelmis", 88);
        var g = Boot(store);
        Assert.Equal(0, g.Gm.uSoundsOn);
        Assert.Equal(0f, g.Rt.Audio.MasterVolume);
        // Besides removing the three old keys, this shows that start-up does not write defaults
        // for the other settings into the store.
        Assert.Equal(new[] { "uSoundsOn" }, store.Values.Keys.ToArray());
        Assert.Equal(0, store.GetInt("uSoundsOn", 5));
    }

    /// <summary>
    /// Skin and background are corrected separately: a skin of 99 becomes 0 while background 3
    /// beside it is kept. Skin 14 and background 10 are the first values past the upper ends.
    /// </summary>
    [Theory]
    [InlineData(99, 3, 0, 3)]
    [InlineData(-4, -7, 0, 0)]
    [InlineData(13, -1, 13, -1)]
    [InlineData(14, 10, 0, 0)]
    public void Out_of_range_choices_fall_back_with_a_log_line(int skin, int back, int expectedSkin, int expectedBack)
    {
        // Only this test's own lines: tests that run beside it log "out of range" lines of their own.
        globalGameManager gm = null!;
        // The boot runs inside the callback because the correction is logged during start-up.
        var lines = Play.PlayGame.Logged(() =>
        {
            var store = new MemoryPreferenceStore();
            store.SetInt("pelmiChosen", skin);
            store.SetInt("backChosen", back);
            gm = Boot(store).Gm;
        });
        Assert.Equal((expectedSkin, expectedBack), (gm.chosenPelmi, gm.chosenBackground));
        // The row with 13 and -1 needs no correction, so there the log must hold no matching line.
        bool fixedSomething = skin != expectedSkin || back != expectedBack;
        Assert.Equal(fixedSomething, lines.Any(l => l.Contains("out of range") && (l.Contains(skin.ToString()) || l.Contains(back.ToString()))));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(50, 21)]
    public void Unlocked_level_numbers_outside_1_to_21_are_clamped(int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("jumpUnlockedLevelNumber", stored);
        Assert.Equal(expected, Boot(store).Gm.jumpUnlockedLevelNumber);
    }

    [Fact]
    public void A_second_game_state_destroys_itself()
    {
        var g = Boot();
        var first = g.Gm;
        GameTemplates.GameManager(g.App).Spawn();
        g.Host.Step();
        Assert.Same(first, globalGameManager.instance);
        // The shared instance alone would not reveal a second manager left alive, so the live
        // components are counted too.
        Assert.Equal(1, CountAlive<globalGameManager>(g.Rt));
    }

    static int CountAlive<T>(Runtime rt) where T : class
    {
        var list = new List<T>();
        rt.Objects.FindComponents(list);
        return list.Count;
    }
}

public class StoredFileTests
{
    /// <summary>
    /// A bad value falls back alone: "lots" gives 0 stars while skin 3 from the same file is kept.
    /// Text that cannot be parsed, or an empty file, gives the default for all three.
    /// </summary>
    [Theory]
    [InlineData("{\"pelmiChosen\": 99, \"backChosen\": -7, \"starsNumber\": 40}", 0, 0, 40)]
    [InlineData("{\"pelmiChosen\": 3, \"starsNumber\": \"lots\"}", 3, 0, 0)]
    [InlineData("this is not json {{{", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void A_hand_edited_preference_file_loads_without_a_crash(string content, int skin, int back, int stars)
    {
        // The random folder name keeps cases from reading each other's preference file.
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), content);
        var g = new TestGame(new JsonFilePreferenceStore(dir));
        g.AddScene("blank");
        g.Start("blank");
        g.Host.Run(3);
        Assert.Equal((skin, back, stars), (g.Gm.chosenPelmi, g.Gm.chosenBackground, g.Gm.stars));
        g.Gm.saveStars(5);
        // A new store on the same folder has to read the file again, so this proves the save
        // reached the disk, even after unreadable content: 40 + 5 gives 45, and 0 + 5 gives 5.
        Assert.Equal(stars + 5, new JsonFilePreferenceStore(dir).GetInt("starsNumber"));
    }
}
