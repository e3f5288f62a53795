/*
 * The rules of Kill mode are checked here by playing it through KillRun: when climbers and stars
 * appear, what a tap kills, how the tint moves, and what a lost or abandoned run leaves behind.
 * Most tests bring the run to a state with KillOne, which waits for a climber that can be tapped
 * alone, and many end it with LoseRun, which puts one over the top edge. Positions are given as
 * parts of r.W and r.H, the half width and half height of the view, with the centre at zero.
 * Changes made by hand take effect when the host steps, so a step or a wait comes between an
 * action and its check.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.KillMode;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Tests.KillMode;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation count below apart from other tests in the same collection.
/// </summary>
[Collection("Allocation")]
public class KillModeTests
{
    /// <summary>
    /// Keeps the key of each SetInt, even when the value does not change. That is how a test can
    /// tell an equal score written again from one not written at all.
    /// </summary>
    sealed class CountingStore : IPreferenceStore
    {
        readonly MemoryPreferenceStore inner = new();
        public readonly List<string> Writes = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
    }

    static killPelmiManager M(GameObject p) => p.GetComponent<killPelmiManager>()!;

    /// <summary>Waits for a climber to come into view and taps it alone.</summary>
    static void KillOne(KillRun r)
    {
        // TryKillOne is tried again on each check until it succeeds or the run is lost, for up to
        // 600 frames. A score exactly one higher proves that the tap took a single climber.
        int score = r.K.score;
        Assert.True(r.G.Host.RunUntil(() => r.TryKillOne() || r.K.gameLost, 600), "no climber could be tapped alone");
        Assert.False(r.K.gameLost, "a climber got out while the test was tapping");
        Assert.Equal(score + 1, r.K.score);
    }

    /// <summary>Sends one climber over the top edge.</summary>
    static void LoseRun(KillRun r)
    {
        // Only the first climber in the list is moved, to 1.2 half heights above the centre; the
        // game notices it during the next step. Any others stay where they are, and tests rely on
        // that to look at the ones left behind.
        r.G.Host.RunUntil(() => r.Pelmis().Count > 0, 120);
        r.Pelmis()[0].transform.Position = new Vector3(0, 1.2f * r.H, 0);
        r.G.Host.Step();
        Assert.True(r.K.gameLost);
    }

    [Fact]
    public void The_first_climber_comes_a_second_after_the_start_on_the_left_wall_and_the_next_on_the_right()
    {
        var r = new KillRun();
        // 0.95 s and then 0.1 s more put the spawn between 0.95 and 1.05 s.
        r.G.Host.RunSeconds(0.95);
        Assert.Empty(r.Pelmis());
        r.G.Host.RunSeconds(0.1);
        var first = Assert.Single(r.Pelmis());
        var p = KillRun.Pos(first);
        Assert.InRange(p.X, -r.W, -r.W + 1f);
        // The bottom edge is at -r.H, so the climber starts out of sight below it.
        Assert.InRange(p.Y, -2f * r.H, -1.2f * r.H);
        Assert.True(M(first).facingRight);

        KillOne(r);
        var second = Assert.Single(r.Pelmis());
        Assert.InRange(KillRun.Pos(second).X, r.W - 1f, r.W);
        Assert.False(M(second).facingRight);
        Assert.Equal(180f, MathF.Abs(M(second).pelmiParent.transform.LocalEulerAngles.Y), 1f);   // mirrored to face left
        // Its first jump goes to the left.
        Assert.True(r.G.Host.RunUntil(() => M(second).rigidBody is { } rb && rb.Velocity.X != 0, 90));
        Assert.True(M(second).rigidBody!.Velocity.X < 0);
    }

    [Fact]
    public void Single_kills_keep_one_two_then_three_climbers_and_add_one_at_each_fifteen_points_up_to_eight()
    {
        var r = new KillRun(seed: 3);
        for (int k = 1; k <= 90; k++)
        {
            KillOne(r);
            // After kill 14 there are 3 climbers, after 15 there are 4, after 30 there are 5 and
            // after 75 there are 8. At 90, k / 15 is 6 but is capped at 5, so it stays at 8.
            int expected = k == 1 ? 1 : k == 2 ? 2 : 3 + Math.Min(k / 15, 5);
            Assert.True(expected == r.Pelmis().Count, $"after kill {k}: {r.Pelmis().Count} climbers, expected {expected}");
        }
        Assert.Equal(8, r.Pelmis().Count);
    }

    [Fact]
    public void Tapped_climbers_come_back_from_the_pool_as_new_ones()
    {
        var r = new KillRun(seed: 5);
        var seen = new HashSet<GameObject>();
        var killedOnce = new HashSet<GameObject>();
        GameObject? back = null;
        for (int k = 0; k < 40; k++)
        {
            var before = r.Pelmis();
            // The set is filled before and after each kill, so a climber that appears as a
            // replacement is counted even if it is the next to be tapped.
            seen.UnionWith(before);
            KillOne(r);
            foreach (var p in before) if (!r.IsClimbing(p)) killedOnce.Add(p);
            seen.UnionWith(r.Pelmis());
            // HasStarted is still false only for a climber just taken from the pool, before its
            // first update. The checks below need that moment, because its velocity and animation
            // time change once it is running.
            if (k >= 20) back ??= r.Pelmis().FirstOrDefault(p => killedOnce.Contains(p) && !p.GetComponent<killPelmiManager>()!.HasStarted);
            if (back != null) break;
        }
        // However many are killed, only a few climbers are ever made.
        Assert.InRange(seen.Count, 1, 8);
        Assert.NotNull(back);

        // Back in the shaft in the frame it was taken: hanging still, dressed in its new skin only,
        // facing away from its wall, its animation at its start.
        var m = back!.GetComponent<killPelmiManager>()!;
        var rb = back.GetComponent<Rigidbody2D>()!;
        Assert.False(m.killed);
        Assert.True(m.isSliding);
        Assert.Equal(back.transform.Position.X < 0, m.facingRight);
        Assert.Equal(BodyType.Dynamic, rb.BodyType);
        Assert.Equal(0f, rb.GravityScale);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(1, m.pelmiParent.transform.ChildCount);
        Assert.Same(PelmiSkins.Body(m.pelmiIndex), m.pelmiType!.GetComponent<SpriteRenderer>()!.Picture);
        Assert.True(m.animator!.LocalTime < 0.05, $"animation time {m.animator.LocalTime}");
        float y = back.transform.Position.Y;
        r.G.Host.Run(10);
        // It hangs still for these 10 frames because its gravity scale is zero; the upward speed
        // awaited next comes from its jump.
        Assert.Equal(y, back.transform.Position.Y, 3);     // waits on its wall before its first jump
        Assert.True(r.G.Host.RunUntil(() => rb.Velocity.Y > 1f, 90), "it never jumped off again");
    }

    [Fact]
    public void A_tap_covering_two_climbers_kills_both_scores_two_and_spawns_for_each()
    {
        var r = new KillRun();
        KillOne(r);
        KillOne(r);
        // Smoke from the first two kills has to clear, or the count of two puffs at the end would
        // include it.
        r.G.Host.RunUntil(() => r.Rt.Objects.FindByName("smokePrefab") == null, 120);
        var two = r.Pelmis();
        Assert.Equal(2, two.Count);
        // Both centres lie 0.5 from the tap, one on each side, so one probe covers them. The score
        // goes from 2 to 4.
        two[0].transform.Position = new Vector3(-0.5f, 0, 0);
        two[1].transform.Position = new Vector3(0.5f, 0, 0);
        r.TapWorld(Vector2.Zero);
        Assert.Equal(4, r.K.score);
        Assert.False(r.IsClimbing(two[0]));
        Assert.False(r.IsClimbing(two[1]));
        // Kill 3 brings a replacement and a third climber, kill 4 its replacement.
        Assert.Equal(3, r.Pelmis().Count);
        var smoke = new List<GameObject>();
        r.Rt.Objects.FindAllWithTag("Untagged", smoke);
        Assert.Equal(2, smoke.Count(s => s.Name == "smokePrefab"));
    }

    [Fact]
    public void A_tap_reaches_only_centres_within_the_probe()
    {
        var r = new KillRun();
        r.G.Host.RunUntil(() => r.Pelmis().Count == 1, 120);
        var p = r.Pelmis()[0];
        // The two taps land 0.1 outside and 0.1 inside the radius. The miss comes first, since a
        // hit would take the climber away.
        r.Pin(p, new Vector2(0, 0));
        r.TapWorld(new Vector2(killModeWorldScript.TouchRadius + 0.1f, 0));
        Assert.Equal(0, r.K.score);
        r.TapWorld(new Vector2(killModeWorldScript.TouchRadius - 0.1f, 0));
        Assert.Equal(1, r.K.score);
        Assert.False(r.IsClimbing(p));
    }

    [Fact]
    public void No_stars_come_before_the_first_kill_then_a_row_of_three_goes_up_high()
    {
        var r = new KillRun();
        // The 240 frames run well past the first spawn at one second, so it is the missing kill
        // that holds the stars back and not the lack of a climber.
        for (int f = 0; f < 240; f++)
        {
            r.G.Host.Step();
            Assert.Equal(0, r.StarCount);
        }
        KillOne(r);
        r.G.Host.Step();
        Assert.Equal(3, r.StarCount);
        var xs = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            var s = r.K.starSet.transform.GetChild(i);
            Assert.Equal("star", s.gameObject.Tag);
            Assert.Equal(0.7f * r.H, s.Position.Y, 3);
            xs.Add(s.Position.X);
        }
        // The positions are sorted first, so the order of the children under starSet does not
        // matter.
        Assert.Equal(new[] { -0.6f * r.W, 0f, 0.6f * r.W }, xs.Order().ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Stars_taken_by_climbers_count_once_per_frame_in_the_next_frame(int takenTogether)
    {
        // Three kills leave three climbers, enough to put one on each of the stars to be taken.
        var r = new KillRun();
        KillOne(r);
        KillOne(r);
        KillOne(r);
        r.G.Host.RunUntil(() => r.StarCount == 3, 10);
        var climbers = r.Pelmis();
        for (int i = 0; i < takenTogether; i++)
            climbers[i].transform.Position = r.K.starSet.transform.GetChild(i).Position;
        r.G.Host.Step();
        // With two taken together, one star is left after the first step and the run's count is
        // still 0. The second step raises it to 1, not 2, because stars taken in one frame count
        // once.
        Assert.Equal(3 - takenTogether, r.StarCount);      // taken in this frame's physics step
        Assert.Equal(0, r.K.stars);
        r.G.Host.Step();
        Assert.Equal(1, r.K.stars);
    }

    [Fact]
    public void A_new_row_waits_while_a_climber_is_above_0_65_of_the_half_height()
    {
        var r = new KillRun();
        KillOne(r);
        KillOne(r);
        r.G.Host.RunUntil(() => r.StarCount == 3, 10);
        var high = r.Pelmis()[0];
        // 0.68 is just above the limit of 0.65 and 0.6 just below it. With the climber pinned high
        // no row comes in 30 frames; once it is lowered, one comes in the next step.
        r.Pin(high, new Vector2(0, 0.68f * r.H));
        // Going through the children by rising index works because Destroy does not detach them at
        // once; otherwise the later indexes would shift.
        for (int i = 0; i < 3; i++) GameObject.Destroy(r.K.starSet.transform.GetChild(i).gameObject);
        r.G.Host.Run(30);
        Assert.Equal(0, r.StarCount);
        r.Pin(high, new Vector2(0, 0.6f * r.H));
        r.G.Host.Step();
        Assert.Equal(3, r.StarCount);
    }

    [Fact]
    public void A_lost_run_banks_its_stars_freezes_the_climbers_and_goes_to_the_retry_screen()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("starsNumber", 10);
        var r = new KillRun(store: store);
        KillOne(r);
        KillOne(r);
        r.K.stars = 7;
        var gm = r.G.Gm;
        r.G.Host.RunUntil(() => r.Pelmis().Count == 2, 120);
        // The list is taken before the loss. LoseRun moves the first climber, so others[0] is the
        // one that gets out and others[1] is one left in the shaft.
        var others = r.Pelmis();
        LoseRun(r);

        // The stored 10 and the run's 7 make 17, both in memory and in the store. tempRetryStars
        // keeps the 10 from before the run was banked.
        Assert.Equal(17, gm.stars);
        Assert.Equal(17, r.Stored("starsNumber"));
        Assert.Equal(0, r.K.stars);
        Assert.Equal(2, gm.score);
        Assert.Equal(10, gm.tempRetryStars);
        Assert.False(others[0].Alive);            // the one that got out is gone
        var frozen = others[1];
        var at = KillRun.Pos(frozen);
        // Twenty frames with no movement show that the climber is held still, rather than caught
        // between two jumps.
        r.G.Host.Run(20);
        Assert.True(frozen.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(at, KillRun.Pos(frozen));
        Assert.Equal(0f, M(frozen).pelmiParent.GetComponentInChildren<Animator>()!.Speed);
        int score = r.K.score;
        r.TapWorld(at);
        Assert.Equal(score, r.K.score);           // taps no longer count

        // The change of scene is not immediate, so it is waited for, for up to 120 frames.
        Assert.True(r.G.Host.RunUntil(() => r.Rt.Scenes.ActiveScene == "retryScene", 120));
        Assert.Equal(GameMode.playKill, gm.gameMode);
    }

    [Fact]
    public void A_climber_that_gets_out_by_itself_ends_the_run()
    {
        var r = new KillRun();
        // With no kill there is only one climber, so the shaft is empty once it gets out and the
        // score passed on is 0.
        Assert.True(r.G.Host.RunUntil(() => r.K.gameLost, 60 * 10));
        Assert.Empty(r.Pelmis());
        Assert.Equal(0, r.G.Gm.score);
    }

    [Fact]
    public void Leaving_through_the_pause_menu_banks_nothing_and_loads_the_menu_at_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("starsNumber", 10);
        var r = new KillRun(store: store);
        KillOne(r);
        // These 5 stars belong to the run only. The balance must still be 10 afterwards, in the
        // game manager and in the store.
        r.K.stars = 5;
        r.Press("pauseButton");
        Assert.Equal(0f, r.Rt.Clock.TimeScale);
        Assert.True(r.K.pauseScreen.ActiveSelf);
        r.Press("menuButton");
        // Time has to run again before the menu shows, since the scale is kept by the runtime's
        // clock and not by the scene that was left.
        Assert.Equal(1f, r.Rt.Clock.TimeScale);
        Assert.Equal("menuScene", r.Rt.Scenes.ActiveScene);
        // A Fader heading for the menu would mean the change went through a fade; having no Fader
        // at all is accepted too.
        Assert.NotEqual("menuScene", r.Rt.Objects.FindComponent<Fader>()?.fadeScene);
        Assert.Equal(10, r.G.Gm.stars);
        Assert.Equal(10, r.Stored("starsNumber"));
    }

    [Fact]
    public void Pause_stops_the_climb_and_resume_goes_on()
    {
        var r = new KillRun();
        // The wait is for a climber that is moving upward. One still hanging on its wall would
        // stand still without any pause and prove nothing.
        r.G.Host.RunUntil(() => r.Pelmis().Count == 1 && M(r.Pelmis()[0]).rigidBody?.Velocity.Y > 0, 200);
        var p = r.Pelmis()[0];
        r.Press("pauseButton");
        var at = KillRun.Pos(p);
        r.G.Host.Run(30);
        Assert.Equal(at, KillRun.Pos(p));
        r.Press("resumeButton");
        Assert.False(r.K.pauseScreen.ActiveSelf);
        Assert.Equal(1f, r.Rt.Clock.TimeScale);
        r.G.Host.Run(5);
        Assert.NotEqual(at, KillRun.Pos(p));
    }

    [Fact]
    public void Taps_over_the_pause_button_kill_nothing()
    {
        var r = new KillRun();
        r.G.Host.RunUntil(() => r.Pelmis().Count == 1, 120);
        var p = r.Pelmis()[0];
        var button = r.Rt.Objects.FindByName("pauseButton")!.GetComponent<Button>()!;
        // The button's centre is turned into screen pixels for the tap and into world units for
        // the climber, so both meet at the same spot.
        var px = r.Rt.Ui.ReferenceToScreen(button.GetReferenceRect().Center);
        var under = r.Rt.MainCamera!.ScreenToWorldPoint(new Vector3(px, 0));
        r.Pin(p, new Vector2(under.X, under.Y));
        r.G.Host.Step(i => i.Tap(px));
        Assert.Equal(0, r.K.score);
        Assert.True(p.Alive);
        Assert.True(r.K.pauseScreen.ActiveSelf);

        // The same climber is then tapped in the open and dies, which shows that the button, and
        // not the climber's state, stopped the first tap.
        r.Press("resumeButton");
        r.Pin(p, Vector2.Zero);
        r.TapWorld(Vector2.Zero);
        Assert.Equal(1, r.K.score);
    }

    /// <summary>
    /// The hue starts at 0.1 and rises by 0.1 with each full five points. 9 points make one change,
    /// giving 0.2; 40 make eight, giving 0.9; 45 make nine, which reaches 1.0 and wraps to 0; 50
    /// are back at 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(4, 0.1f)]
    [InlineData(5, 0.2f)]
    [InlineData(9, 0.2f)]
    [InlineData(10, 0.3f)]
    [InlineData(15, 0.4f)]
    [InlineData(40, 0.9f)]
    [InlineData(45, 0f)]       // the ninth change wraps round
    [InlineData(50, 0.1f)]
    public void The_tint_moves_on_every_five_points_through_ten_hues(int points, float hue)
    {
        var r = new KillRun();
        r.G.Host.Step();
        for (int i = 1; i <= points; i++)
        {
            r.K.addScore();
            // Each fade gets 15 frames to end, so the next change starts from a settled colour and
            // the material can be compared with the pure hue at the end.
            if (i % 5 == 0) r.G.Host.Run(15);     // let each fade finish
        }
        Assert.Equal(points.ToString(), r.Rt.Objects.FindByName("scoreLabel")!.GetComponent<Label>()!.Text);
        Assert.Equal(hue, r.K.hue, 4);
        var expected = Color.Hsv(hue, 1f, 1f);
        var shown = r.K.spikeColormaterialKill.Color;
        Assert.Equal(expected.r, shown.r, 4);
        Assert.Equal(expected.g, shown.g, 4);
        Assert.Equal(expected.b, shown.b, 4);
    }

    [Fact]
    public void A_tint_change_fades_in_five_steps()
    {
        var r = new KillRun();
        r.G.Host.Step();
        var from = Color.Hsv(0.1f);
        var to = Color.Hsv(0.2f);
        // The fifth point starts the change from hue 0.1 to 0.2.
        for (int i = 0; i < 5; i++) r.K.addScore();
        var seen = new List<float>();
        for (int f = 0; f < 20; f++)
        {
            var c = r.K.spikeColormaterialKill.Color;
            // Between these hues green rises from 0.6 to 1, so it gives the progress of the fade:
            // a green of 0.68 is (0.68 - 0.6) / 0.4 = 0.2.
            float t = (c.g - from.g) / (to.g - from.g);
            // A colour held over several frames is noted once. The first reading comes before any
            // step and is already 0.2, so the fade takes its first step within addScore itself.
            if (seen.Count == 0 || MathF.Abs(seen[^1] - t) > 1e-4f) seen.Add(t);
            r.G.Host.Step();
        }
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, seen.Select(t => MathF.Round(t, 3)).ToArray());
    }

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(3, 2, false)]
    public void The_best_score_is_written_when_equal_or_higher(int stored, int run, bool written)
    {
        var store = new CountingStore();
        store.SetInt("highScoreTap", stored);
        var r = new KillRun(store: store);
        for (int i = 0; i < run; i++) KillOne(r);
        // Clearing the list leaves only the writes made by losing the run, without the one that
        // set up the stored score. With 2 stored and 2 scored the value stays 2, so only this list
        // shows the write.
        store.Writes.Clear();
        LoseRun(r);
        Assert.Equal(written, store.Writes.Contains("highScoreTap"));
        Assert.Equal(Math.Max(stored, run), store.GetInt("highScoreTap"));
        Assert.Equal(Math.Max(stored, run), r.G.Gm.highScoreTap);
    }

    /// <summary>
    /// 49 points reach the board but not the achievement, and 50 reach both. When signed out, the
    /// same 50 points reach neither.
    /// </summary>
    [Theory]
    [InlineData(49, true, true, false)]
    [InlineData(50, true, true, true)]
    [InlineData(50, false, false, false)]
    public void A_lost_run_reports_to_the_kill_leaderboard_and_the_achievement_at_fifty(int score, bool signedIn, bool board, bool achievement)
    {
        var r = new KillRun(signedIn: signedIn);
        r.G.Host.Step();
        for (int i = 0; i < score; i++) r.K.addScore();
        LoseRun(r);
        var services = (LocalGameServices)AppServices.Of(r.Rt).Platform.GameServices;
        var entries = services.Board("leader_kill");
        Assert.Equal(board, entries.Count == 1 && entries[0].Score == score);
        // An achievement never reported gives null, and null == 100.0 is false, so this line
        // covers both the missing and the unfinished case.
        Assert.Equal(achievement, services.Achievement("achiev_kill_50")?.Progress == 100.0);
    }

    [Fact]
    public void The_instructions_go_after_three_seconds_and_climbers_pass_through_each_other()
    {
        var r = new KillRun();
        var hint = r.K.instructionsLabel!;
        // 2.9 s and then 3.1 s lie on either side of the three seconds.
        r.G.Host.RunSeconds(2.9);
        Assert.True(hint.Alive);
        r.G.Host.RunSeconds(0.2);
        Assert.False(hint.Alive);
        // Climbers are all on layer 8, and ignoring that layer against itself lets them pass
        // through each other.
        Assert.True(r.Rt.Physics.GetIgnoreLayerCollision(8, 8));
        Assert.All(r.Pelmis(), p => Assert.Equal(8, p.Layer));
    }

    [Fact]
    public void Climbers_wear_random_skins_at_1_4_times_and_turn_before_the_far_wall()
    {
        var r = new KillRun(seed: 5);
        var seen = new HashSet<int>();
        for (int k = 0; k < 30; k++)
        {
            KillOne(r);
            foreach (var p in r.Pelmis()) seen.Add(M(p).pelmiIndex);
        }
        // With a fixed seed the 30 kills give the same skins on each run, so the lower limit of 8
        // does not depend on luck.
        Assert.True(seen.Count >= 8, $"only {seen.Count} different skins in 30 climbers");
        Assert.All(seen, i => Assert.InRange(i, 0, 13));
        var m = M(r.Pelmis()[0]);
        Assert.Equal(killPelmiManager.SkinScale, m.pelmiType!.transform.LocalScale.X, 4);
        // The turning distance is the half width less about 0.394 and 0.8, so a climber turns
        // roughly 1.19 units short of the wall.
        Assert.Equal(r.W - 0.45f * 0.8759124f - 0.8f, m.animTolDist, 4);
    }

    [Fact]
    public void Climbing_allocates_nothing_per_frame()
    {
        var r = new KillRun();
        // Three kills bring the shaft to three climbers, and the 10 frames after them let the work
        // of the kills and spawns finish before counting starts.
        KillOne(r);
        KillOne(r);
        KillOne(r);
        r.G.Host.Run(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.G.Host.Run(30);
        // The count is read before the asserts, so nothing they allocate is included. It covers
        // this thread only, the one that steps the host.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Three climbers still there means the frames measured were ordinary climbing, with no run
        // lost partway.
        Assert.Equal(3, r.Pelmis().Count);
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 30 frames of climbing");
    }
}
