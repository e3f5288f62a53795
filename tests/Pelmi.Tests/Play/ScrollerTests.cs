/*
 * Checks the endless climb: three screens, each 20 high, are stacked, and the lowest is moved to
 * the top as the camera rises. A RecordingGenerator takes the place of the world generator, so
 * each request for a set is kept as text with its origin and the tests can count and order them.
 * To control the climb, some tests switch off CameraManager and move the camera themselves. The
 * challenge tests write a level file first, then read the time limit or the order of sets from the
 * running game.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.World;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class ScrollerTests
{
    const float W = 5.625f;

    /// <summary>
    /// The recorder must be in place before the first Step, because that frame already asks for the
    /// first sets. A background of -1 means none.
    /// </summary>
    static PlayGame Boot(GameMode mode, out RecordingGenerator gen, int background = 0)
    {
        var game = new PlayGame(mode, background: background);
        gen = new RecordingGenerator();
        game.Scroller.worldGeneratorRef = gen;
        game.Step();
        return game;
    }

    [Fact]
    public void Three_screens_are_stacked_around_the_start_with_their_walls_and_backgrounds()
    {
        var game = Boot(playJump, out _);
        var s = game.Scroller;
        Assert.Equal(3, s.layers!.Length);
        // The array runs from bottom to top at the start, so layers[1] is the screen around the
        // start. Later the indices move round and the array keeps its order.
        Assert.Equal(new[] { -20f, 0f, 20f }, s.layers.Select(l => l.transform.Position.Y));
        Assert.Same(s.wallsAndBack, s.layers[1]);
        Assert.Equal((0, 2), (s.bottomIndex, s.topIndex));
        foreach (var screen in s.layers)
        {
            Assert.Equal("wallsAndBack", screen.Name);
            var left = screen.transform.GetChild(0);
            var right = screen.transform.GetChild(1);
            Assert.Equal(("wallLeft", "wallRight"), (left.gameObject.Tag, right.gameObject.Tag));
            Assert.Equal(new Vector3(-W, 0, 5), left.LocalPosition);
            Assert.Equal(new Vector3(W, 0, 5), right.LocalPosition);
            Assert.NotNull(screen.transform.Find("background"));
            // A screen's walls are drawn; no box of theirs meets the next screen's at a joint.
            Assert.Null(left.gameObject.GetComponent<Collider>());
            Assert.Null(right.gameObject.GetComponent<Collider>());
        }
        // The camera's two strips ride on the walls' centre lines and carry the walls' solid shapes:
        // frictionless, their faces where Pelmi rests, reaching well past the view at both ends.
        var cam = game.Camera.transform;
        Assert.Equal(new Vector3(0.4379562f - W, 0, 5), cam.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(W - 0.4379562f, 0, 5), cam.GetChild(1).LocalPosition);
        // inward is the direction from a wall to the middle: 1 for the left wall, -1 for the
        // right. It lets one formula serve both sides.
        foreach (var (strip, tag, inward) in new[] { (cam.GetChild(0), "wallLeft", 1), (cam.GetChild(1), "wallRight", -1) })
        {
            Assert.Equal(tag, strip.gameObject.Tag);
            var box = strip.gameObject.GetComponent<BoxCollider2D>()!;
            Assert.Equal((0f, false), (box.Friction, box.IsTrigger));
            // The x of the box's inner side: strip position plus box offset, plus half the width
            // towards the middle. For the left wall that is its right edge, expected at -(W -
            // WallFaceInset).
            float face = strip.Position.X + box.Offset.X + inward * box.Size.X / 2;
            Assert.Equal(-inward * (W - PlayTemplates.WallFaceInset), face, 4);
            // The view is 20 high, so 24 leaves at least 2 to spare at each end when the box is
            // centred on it.
            Assert.True(box.Size.Y >= 24f, $"a wall {box.Size.Y} high");
        }
    }

    [Fact]
    public void Without_a_background_the_screens_show_walls_only()
    {
        var game = Boot(playJump, out _, background: -1);
        Assert.Empty(game.Named("background"));
        Assert.Equal(3, game.Named("wallsAndBack").Count);
    }

    /// <summary>
    /// A recorded call reads as kind, score and hue. Jump fills y = 0 first and then y = 20; Bounce
    /// leaves the start screen empty and asks once, for y = 20.
    /// </summary>
    [Theory]
    [InlineData(playJump, new[] { "jump 0 0.1", "jump 0 0.1" }, new[] { 0f, 20f })]
    [InlineData(playBounce, new[] { "bounce 0 0.1" }, new[] { 20f })]
    public void Endless_Jump_fills_the_start_screen_and_the_one_above_Bounce_only_the_one_above(GameMode mode, string[] calls, float[] origins)
    {
        Boot(mode, out var gen);
        Assert.Equal(calls, gen.Calls);
        Assert.Equal(origins, gen.Origins.Select(o => o.Y));
        foreach (var set in gen.Sets)
        {
            Assert.Equal(("spikeSet", "spike", "wallsAndBack"), (set.Name, set.Tag, set.transform.Parent!.gameObject.Name));
        }
    }

    [Fact]
    public void The_lowest_screen_moves_to_the_top_when_the_camera_passes_the_view_zone_at_most_once_a_frame()
    {
        var game = Boot(playJump, out var gen);
        var s = game.Scroller;
        // A copy, so that screens[0] stays the same object for the checks below whatever happens
        // to s.layers.
        var screens = s.layers!.ToArray();
        // With its manager running, the camera would be moved again during Step and the exact
        // positions set here would be lost.
        game.Camera.GetComponent<CameraManager>()!.Enabled = false;
        var cam = game.Camera.transform;

        // Just below the zone: nothing moves.
        cam.Position = new Vector3(0, 20 - PlayScenes.ViewZone - 0.01f, -10);
        game.Step();
        Assert.Equal(2, gen.Calls.Count);

        // Far above: one screen a frame, each refilled with the score and hue of that moment.
        game.Run.score = 4;
        cam.Position = new Vector3(0, 200, -10);
        game.Step();
        Assert.Equal(3, gen.Calls.Count);
        // The lowest screen goes up by three screen heights, from -20 to 40, and lands directly
        // above the one at 20.
        Assert.Equal(40f, screens[0].transform.Position.Y);
        // Moving a screen advances both indices by one with wrap-around: bottom 0 to 1, top 2 to
        // 0.
        Assert.Equal((1, 0), (s.bottomIndex, s.topIndex));
        // The hue is still 0.1 because the score was assigned directly; addScore is what changes
        // the colour.
        Assert.Equal("jump 4 0.1", gen.Calls[2]);
        game.Step();
        Assert.Equal(4, gen.Calls.Count);
        Assert.Equal(60f, screens[1].transform.Position.Y);
        // The start screen's set went with its screen: each screen holds the one set made for it.
        foreach (var screen in screens)
            Assert.Equal(1, Enumerable.Range(0, screen.transform.ChildCount).Count(i =>
                screen.transform.GetChild(i).gameObject is { Tag: "spike", ActiveSelf: true }));
        game.Step(20);
        // The same screens in the same order: recycling changes positions and indices, never the
        // array.
        Assert.Equal(screens, s.layers);
        Assert.Equal(3, game.Named("wallsAndBack").Count);
    }

    [Fact]
    public void Ten_minutes_of_climbing_keeps_exactly_the_three_screens_built_at_the_start()
    {
        var game = Boot(playBounce, out var gen);
        var s = game.Scroller;
        var screens = s.layers!.ToArray();
        var walls = game.Named("wallLeft").Concat(game.Named("wallRight")).ToList();
        game.Camera.GetComponent<CameraManager>()!.Enabled = false;
        // The camera climbs alone: Pelmi, left behind below the view, would die there.
        game.Player.Enabled = false;
        var cam = game.Camera.transform;
        const float climb = 9f;   // units a second, faster than any run
        // Ten minutes at 60 frames a second is 36000 frames. At 0.15 units each the camera climbs
        // 5400, and since a frame's climb is far below 20, one move a frame keeps up.
        int frames = 10 * 60 * 60;
        for (int f = 0; f < frames; f++)
        {
            cam.Position += new Vector3(0, climb / 60f, 0);
            game.Step();
        }
        float top = cam.Position.Y;
        Assert.Equal(screens, s.layers);
        Assert.Equal(3, game.Named("wallsAndBack").Count);
        Assert.Equal(walls.Count, game.Named("wallLeft").Count + game.Named("wallRight").Count);
        Assert.All(walls, w => Assert.True(w.Alive));
        Assert.Equal(3, game.Named("background").Count);
        // At most one set per screen is alive, and the screens cover the view.
        Assert.InRange(game.Named("spikeSet").Count, 1, 3);
        // Sorted by height, because after many moves the array order no longer tells which screen
        // is lowest.
        var ys = s.layers!.Select(l => l.transform.Position.Y).OrderBy(y => y).ToArray();
        Assert.Equal(20f, ys[1] - ys[0], 3);
        Assert.Equal(20f, ys[2] - ys[1], 3);
        Assert.True(ys[0] - 10 < top - 10 && ys[2] + 10 > top + 10, $"screens {string.Join(",", ys)} must cover the view at {top}");
        // One request per recycle, plus the first fill.
        Assert.Equal(1 + (int)((top - (20 - PlayScenes.ViewZone)) / 20) + 1, gen.Calls.Count);
    }

    /// <summary>
    /// A positive time in the file wins, as 7.5 does over the 10 that two sets would give. Zero or
    /// less falls back to 5 s a set, less a second at level 8 and another at 16: 4 sets at level 15
    /// give 20 - 1 = 19, and 3 sets at level 12 give 15 - 1 = 14.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0f, 20f)]
    [InlineData(4, 7, 0f, 20f)]
    [InlineData(4, 8, 0f, 19f)]
    [InlineData(4, 15, 0f, 19f)]
    [InlineData(4, 16, 0f, 18f)]
    [InlineData(4, 20, 0f, 18f)]
    [InlineData(3, 12, 0f, 14f)]
    [InlineData(3, 12, -2f, 14f)]
    [InlineData(2, 5, 7.5f, 7.5f)]
    public void A_timed_level_gets_the_file_s_limit_or_five_seconds_a_set_less_a_little_every_four_levels(int sets, int level, float time, float expected)
    {
        using var dir = new LevelFolder();
        // setCase and hasSpikeWalls each need one entry per set, so the same list of ones serves
        // for both.
        var codes = string.Join(",", Enumerable.Repeat("1", sets));
        // The invariant culture writes 7.5 with a point. A culture with decimal commas would write
        // 7,5 and break the JSON.
        dir.Write(LevelFile.FileName(challengeJump, level), $"{{\"setNumber\": {sets}, \"hasTime\": 1, \"time\": {time.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"setCase\": [{codes}], \"hasSpikeWalls\": [{codes}]}}");
        var game = new PlayGame(challengeJump, level: level, levelsDir: dir.Dir);
        // Named also returns inactive objects, so the timer is found even while it is hidden
        // before the first frame.
        var timer = game.Find("timerGO") ?? game.Named("timerGO").Single();
        var fake = timer.GetComponent<timerLabelScript>()!;
        game.Step();
        Assert.True(game.Run.hasTime);
        Assert.True(timer.ActiveSelf);
        Assert.Equal(expected, fake.initialTime);
    }

    [Fact]
    public void An_untimed_level_ignores_its_time_and_keeps_the_timer_hidden()
    {
        using var dir = new LevelFolder();
        // The time of 30 is there to be ignored: hasTime is 0, so it must neither mark the run as
        // timed nor show the timer.
        dir.Write("jLevel004.json", "{\"setNumber\": 1, \"hasTime\": 0, \"time\": 30, \"setCase\": [2], \"hasSpikeWalls\": [0]}");
        var game = new PlayGame(challengeJump, level: 4, levelsDir: dir.Dir);
        game.Step();
        Assert.False(game.Run.hasTime);
        Assert.False(game.Named("timerGO").Single().ActiveSelf);
    }

    /// <summary>
    /// The codes 11, 12 and 13 differ so that a call shows which set was placed. Start-up places 11
    /// and the scroll places 12; the revival steps back one, so 12 comes again with its spike wall
    /// flag and 13 is still to come.
    /// </summary>
    [Fact]
    public void A_revived_challenge_places_the_most_recent_set_again_on_the_top_screen()
    {
        using var dir = new LevelFolder();
        dir.Write("jLevel005.json", "{\"setNumber\": 3, \"setCase\": [11, 12, 13], \"hasSpikeWalls\": [0, 1, 0]}");
        var game = new PlayGame(challengeJump, level: 5, levelsDir: dir.Dir);
        var gen = new RecordingGenerator();
        game.Scroller.worldGeneratorRef = gen;
        game.Step();
        game.Scroller.scrollUp();           // second set on the new top screen
        game.Step();
        game.Run.decreaseSetNumberAndMakeSpikes();
        Assert.Equal(new[] { "jumpChallenge 11 0 False", "jumpChallenge 12 1 False", "jumpChallenge 12 1 False" }, gen.Calls);
        var s = game.Scroller;
        // The repeated set must be placed at the height of the screen that is now on top, found
        // through topIndex because the array order does not show it.
        Assert.Equal(s.layers![s.topIndex].transform.Position.Y, gen.Origins[2].Y);
    }
}

