/*
 * Plays the tutorial headlessly and checks the shaft it builds, the jumps it makes by itself, the
 * captions and the pause buttons. The nested helper starts the scene once and keeps the components
 * the tests read, so positions are given relative to Pelmi or in screen heights. Tests about the
 * layout or long runs leave the scene to itself; tests about one decision first remove its blades
 * and put a single one where they need it. Time passes only through host steps, sixty of them
 * counted as one second.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.Tutorial;

namespace Pelmi.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// Each instance is a fresh game with the tutorial scene loaded but not yet stepped, so a test
    /// takes a first step before it looks at what the scene has built.
    /// </summary>
    sealed class Tutorial
    {
        public readonly TestGame G;
        public readonly instructionsPelmiManager P;
        public readonly instructionsWorldGenerator Gen;
        public readonly Camera Cam;

        public Tutorial(int seed = 1)
        {
            G = new TestGame(seed: seed);
            G.Start(InstructionsScene.Name);
            P = G.Rt.Objects.FindComponent<instructionsPelmiManager>()!;
            Gen = G.Rt.Objects.FindComponent<instructionsWorldGenerator>()!;
            Cam = G.Rt.MainCamera!;
        }

        public float H => Gen.ScreenSize.Y;
        public float W => Gen.ScreenSize.X;
        /// <summary>
        /// Read from the transform at each call, so it follows him; a test that needs an earlier
        /// place must keep a copy.
        /// </summary>
        public Vector2 Me => new(P.transform.Position.X, P.transform.Position.Y);

        /// <summary>
        /// Leaves out children that are waiting for destruction or switched off. Both still hang
        /// under the spike set, but no longer count as blades in the shaft.
        /// </summary>
        public List<Transform> Blades()
        {
            var list = new List<Transform>();
            var t = Gen.spikeSet.transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (!t.GetChild(i).gameObject.DestroyPending && t.GetChild(i).gameObject.ActiveSelf) list.Add(t.GetChild(i));
            return list;
        }

        /// <summary>Still in the shaft: a blade that is done with is kept aside, switched off, for a later screen.</summary>
        public bool InShaft(GameObject blade) =>
            blade.Alive && !blade.DestroyPending && blade.ActiveSelf && blade.transform.Parent == Gen.spikeSet.transform;

        public void ClearBlades()
        {
            foreach (var b in Blades()) GameObject.Destroy(b.gameObject);
            // Destroy only marks the objects, and this step lets the removal take effect before a
            // test adds its own blade.
            G.Host.Step();
        }

        public GameObject AddBlade(Vector2 at)
        {
            // Spawned under the spike set, as the scene's own blades are, so that Pelmi and
            // Blades() find it there.
            var b = Gen.blade.Spawn(Gen.spikeSet.transform);
            b.transform.Position = new Vector3(at, 0);
            return b;
        }

        public void Press(string name)
        {
            var b = G.Rt.Objects.FindByName(name)!.GetComponent<Button>()!;
            // The button's rectangle is in reference units while a tap is in screen pixels, so its
            // centre is converted. The press thus runs through input and hit testing like a real
            // one.
            var px = G.Rt.Ui.ReferenceToScreen(b.GetReferenceRect().Center);
            G.Host.Step(i => i.Tap(px));
        }

        public string Caption => G.Rt.Objects.FindByName("instructionsLabel")!.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void The_first_screen_gets_one_blade_and_every_later_screen_two_with_a_score_line_on_top()
    {
        var t = new Tutorial();
        t.G.Host.Step();
        var ys = t.Blades().Select(b => b.Position.Y).Order().ToArray();
        // The first screen ends with its line at H and has its blade in the middle, at 0.5 H. The
        // second reaches from H to 3 H, with blades half a height in from either end, at 1.5 H and
        // 2.5 H.
        Assert.Equal(new[] { 0.5f * t.H, 1.5f * t.H, 2.5f * t.H }, ys);
        Assert.All(t.Blades(), b =>
        {
            Assert.InRange(b.Position.X, -0.3f * t.W, 0.3f * t.W);
            Assert.Null(b.gameObject.GetComponent<CircleCollider2D>());       // harmless: no shape at all
            Assert.Equal(Color.Hsv(0.1f), b.gameObject.GetComponent<SpriteRenderer>()!.Color);
        });
        var lines = new List<GameObject>();
        t.G.Rt.Objects.FindAllWithTag("scoreLine", lines);
        Assert.Equal(new[] { t.H, 3f * t.H }, lines.Select(l => l.transform.Position.Y).Order().ToArray());
        Assert.All(lines, l => Assert.Equal(t.W * 2f / 15f, l.transform.LocalScale.X, 4));

        // The first recycled screen, one screen height above the top one.
        Assert.True(t.G.Host.RunUntil(() => t.Gen.contNum == 3, 60 * 30));
        // The filter drops whatever is left of the first two screens, which end at 3 H. The third
        // spans 3 H to 5 H, which puts its blades at 3.5 H and 4.5 H.
        var newest = t.Blades().Select(b => b.Position.Y).Where(y => y > 3f * t.H).Order().ToArray();
        Assert.Equal(new[] { 3.5f * t.H, 4.5f * t.H }, newest);
    }

    [Fact]
    public void Blades_more_than_1_1_H_below_the_camera_are_removed_and_no_others()
    {
        var t = new Tutorial();
        t.G.Host.Step();
        // The height at which each blade was last seen. A blade that has gone can no longer tell
        // where it was, so the check needs the value from the frame before.
        var known = new Dictionary<GameObject, float>();
        int removed = 0;
        for (int f = 0; f < 60 * 40; f++)
        {
            // The cleanup runs in the update, before the camera moves after it.
            float floor = t.Cam.transform.Position.Y - 1.1f * t.H;
            t.G.Host.Step();
            // Gone, or gone and already back on a new screen above.
            bool Gone(GameObject b, float lastY) => !t.InShaft(b) || b.transform.Position.Y > lastY + 0.5f * t.H;
            foreach (var (blade, lastY) in known)
            {
                if (!Gone(blade, lastY)) continue;
                // Half of the rule: whatever went must have been under the floor. The floor is
                // taken before the step, because that is the camera height the cleanup itself
                // sees.
                Assert.True(lastY < floor, $"a blade at {lastY} went while the floor was {floor}");
                removed++;
            }
            // Blades that went are forgotten, or one kept aside would be counted as removed again
            // in each later frame. ToList completes the search before the first Remove, so the
            // dictionary does not change while it is being read.
            foreach (var gone in known.Where(kv => Gone(kv.Key, kv.Value)).Select(kv => kv.Key).ToList()) known.Remove(gone);
            foreach (var b in t.Blades())
            {
                // The other half: nothing still in the shaft may lie under the floor, so a cleanup
                // that comes a frame late fails too.
                Assert.True(b.Position.Y >= floor, $"a blade at {b.Position.Y} outlived the floor {floor}");
                known[b.gameObject] = b.Position.Y;
            }
        }
        // Without blades going by, the checks above would pass on nothing.
        Assert.True(removed >= 6, $"only {removed} blades were cleaned up");
    }

    /// <summary>
    /// The columns are the blade's offset from Pelmi, his sideways speed, whether he clings to a
    /// wall, and the expected answer. In flight the sign of vx says which side is ahead: at dx -2 a
    /// blade blocks him when vx is -2.5, but not when it is 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, true, false)]      // clinging, straight above
    [InlineData(3f, 3f, 0f, true, false)]      // clinging: any blade close above holds him
    [InlineData(3f, 4.9f, 0f, true, false)]
    [InlineData(3f, 5f, 0f, true, true)]       // 5 units is no longer close
    [InlineData(3f, -1f, 0f, true, true)]      // below does not count
    [InlineData(2f, 3f, 2.5f, false, false)]   // in flight, above and ahead
    [InlineData(-2f, 3f, 2.5f, false, true)]   // in flight, above but behind
    [InlineData(-1f, 3f, 2.5f, false, false)]  // in flight, nearly straight above
    [InlineData(1f, 3f, -2.5f, false, false)]
    [InlineData(-2f, 3f, -2.5f, false, false)] // moving left: left is ahead
    public void Ready_to_jump_unless_a_blade_is_close_above(float dx, float dy, float vx, bool sliding, bool ready)
    {
        var t = new Tutorial();
        t.G.Host.Step();
        t.ClearBlades();
        t.AddBlade(t.Me + new Vector2(dx, dy));
        // No step follows the setup, so readyToJump judges exactly the offset, speed and state of
        // the row, before physics can change them.
        t.P.isSliding = sliding;
        t.P.rigidBody!.Velocity = new Vector2(vx, -1f);
        Assert.Equal(ready, t.P.readyToJump());
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4.5f)]
    [InlineData(7f)]
    public void On_a_wall_he_waits_while_a_blade_is_close_above_and_jumps_as_soon_as_the_way_is_clear(float dy)
    {
        var t = new Tutorial();
        t.G.Host.Step();
        t.ClearBlades();
        // The first jump, after 1.5 s, takes him to the right wall.
        Assert.True(t.G.Host.RunUntil(() => !t.P.isSliding, 120));
        Assert.True(t.G.Host.RunUntil(() => t.P.isSliding, 600));
        Assert.False(t.P.facingRight);                 // turned at the wall
        // Three units into the shaft and dy above him. The blade stays where it is while he slides
        // down, so the gap grows until the way counts as clear.
        var blade = t.AddBlade(t.Me + new Vector2(-3f, dy));
        float Dy() => blade.transform.Position.Y - t.Me.Y;

        // Counts only frames in which he moves down. He can still be rising just after landing,
        // and that part is not waiting.
        int downwardFrames = 0;
        while (t.P.isSliding)
        {
            Assert.True(downwardFrames < 60 * 10, "he never left the wall");
            if (t.P.rigidBody!.Velocity.Y < 0)
            {
                downwardFrames++;
                // Checked before each step: a frame that begins with the gap at 5 or more must not
                // find him still clinging.
                Assert.True(Dy() < 5f, $"still on the wall with the blade {Dy()} above");
            }
            t.G.Host.Step();
        }
        // The jump was decided with the position of that frame.
        if (dy < 5f)
        {
            // From 3 or 4.5 he has to slide until the gap reaches 5. The 0.2 above that allows for
            // the distance covered within the deciding frame.
            Assert.InRange(Dy(), 5f, 5.2f);
            Assert.True(downwardFrames > 10, "he did not wait");
        }
        else Assert.True(downwardFrames <= 1, $"he waited {downwardFrames} frames with the way clear");
        t.G.Host.Step();
        // He was on the right wall, so a jump across the shaft has to go towards negative X.
        Assert.True(t.P.rigidBody!.Velocity.X < 0, "the jump goes back across the shaft");
    }

    /// <summary>
    /// Zero is even but below two and changes nothing; 2 and 4 move the hue from 0.1 to 0.2; odd
    /// counts leave it alone.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_score_line_crossed_changes_the_colour_only_at_an_even_screen_count_of_two_or_more(int contNum, bool changes)
    {
        var t = new Tutorial();
        t.G.Host.Step();
        t.Gen.contNum = contNum;
        var line = t.Gen.scoreLinePrefab.Spawn();
        // Laid right on Pelmi, so that the next step already finds them overlapping and no flight
        // has to be timed.
        line.transform.Position = new Vector3(t.Me, 0);
        t.G.Host.Step();
        // Either outcome is accepted, destroyed or switched off, as long as the line cannot be
        // crossed again.
        Assert.False(line.Alive && line.ActiveInHierarchy, "the crossed line is still in the shaft");
        // The blades' shared material is given 15 frames to arrive at the new hue before its
        // colour is compared.
        t.G.Host.Run(15);
        float hue = changes ? 0.2f : 0.1f;
        Assert.Equal(hue, t.Gen.hue, 4);
        var c = t.Gen.spikeColormaterialInst.Color;
        Assert.Equal(Color.Hsv(hue).g, c.g, 4);

        // Puts the hue back and asks the rule directly, so that the count alone, without a
        // crossing, is shown to decide.
        t.Gen.hue = 0.1f;
        t.Gen.checkForColorChange();
        Assert.Equal(changes ? 0.2f : 0.1f, t.Gen.hue, 4);
    }

    [Fact]
    public void The_captions_change_every_four_seconds_and_cycle_back_to_the_first()
    {
        var t = new Tutorial();
        t.G.Host.Step();
        Assert.Equal(instructionsLabelScript.Captions[0], t.Caption);
        var label = t.G.Rt.Objects.FindByName("instructionsLabel")!.transform;
        var changes = new List<(double time, string text)>();
        float smallest = 1f;
        string last = t.Caption;
        // Seventeen seconds take in the changes near 4, 8, 12 and 16 s, and stop before a fifth at
        // 20 s.
        for (int f = 0; f < 60 * 17; f++)
        {
            t.G.Host.Step();
            smallest = MathF.Min(smallest, label.LocalScale.X);
            if (t.Caption != last) { last = t.Caption; changes.Add((t.G.Rt.Clock.Time, last)); }
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }.Select(i => instructionsLabelScript.Captions[i]), changes.Select(c => c.text));
        for (int i = 0; i < changes.Count; i++)
            Assert.InRange(changes[i].time, 4.0 * (i + 1), 4.0 * (i + 1) + 0.2);     // shrinking takes about 0.1 s
        // The text is swapped while the label is shrunk to almost nothing. Scales are sampled once
        // per frame, so the lowest one seen need not be exactly zero.
        Assert.InRange(smallest, 0f, 0.05f);
        Assert.InRange(label.LocalScale.X, 1f, 1.1f);
        Assert.Equal("Tap anywhere to\nmake Pelmi Jump", instructionsLabelScript.Captions[0]);
        Assert.Equal("When he hits a wall\nhe changes direction", instructionsLabelScript.Captions[3]);
    }

    [Fact]
    public void Each_jump_shows_the_touch_for_0_15_s_and_presses_the_hand()
    {
        var t = new Tutorial();
        var touch = t.P.myTouch;
        var hand = t.P.myHand.transform;
        t.G.Host.Step();
        Assert.False(touch.ActiveSelf);
        Assert.True(t.P.facingRight);                 // the wall he starts against did not turn him
        Assert.True(t.G.Host.RunUntil(() => !t.P.isSliding, 120));
        Assert.InRange(t.G.Rt.Clock.Time, 1.5, 1.55);
        Assert.True(touch.ActiveSelf);
        float smallest = 1f;
        int shown = 0;
        // Counts the frames the touch stays visible, and the limit of 60 ends the loop if it never
        // goes away. The range below admits 8 to 10 frames, where 9 are exactly 0.15 s.
        while (touch.ActiveSelf && shown < 60) { t.G.Host.Step(); shown++; smallest = MathF.Min(smallest, hand.LocalScale.X); }
        Assert.InRange(shown / 60.0, 0.13, 0.17);
        Assert.InRange(smallest, 0.8f, 0.99f);
        t.G.Host.Run(10);
        Assert.Equal(1f, hand.LocalScale.X);
    }

    [Fact]
    public void Back_while_paused_returns_to_the_menu_with_time_running()
    {
        var t = new Tutorial();
        t.G.Host.RunSeconds(2);
        t.Press("pauseButton");
        Assert.Equal(0f, t.G.Rt.Clock.TimeScale);
        // Me gives a copy of the position, so comparing it after twenty frames shows that nothing
        // moved while time stood still.
        var at = t.Me;
        t.G.Host.Run(20);
        Assert.Equal(at, t.Me);
        t.Press("resumeButton");
        Assert.Equal(1f, t.G.Rt.Clock.TimeScale);
        t.Press("pauseButton");
        t.Press("menuButton");
        // Checked right after the press, before the menu has arrived. The time scale belongs to
        // the runtime's clock and not to the scene, so it has to be set back on the way out.
        Assert.Equal(1f, t.G.Rt.Clock.TimeScale);
        Assert.True(t.G.Host.RunUntil(() => t.G.Rt.Scenes.ActiveScene == "menuScene", 60));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Two_minutes_of_the_tutorial_never_bring_Pelmi_against_a_blade(int seed)
    {
        var t = new Tutorial(seed);
        // Blades here have no collider, so a hit would go unnoticed; the distance between centres
        // is compared with the sum of both radii instead.
        float touching = InstructionsScene.PelmiRadius + ObstacleTemplates.BladeHitRadius;
        float closest = float.MaxValue;
        int landings = 0, waits = 0;
        // He starts against a wall, and starting with true keeps that from counting as a landing.
        bool wasSliding = true;
        for (int f = 0; f < 60 * 120; f++)
        {
            t.G.Host.Step();
            var me = t.Me;
            foreach (var b in t.Blades())
                closest = MathF.Min(closest, Vector2.Distance(me, new Vector2(b.Position.X, b.Position.Y)));
            Assert.True(closest > touching, $"at {f / 60.0:F2} s Pelmi came {closest:F2} from a blade");
            if (!wasSliding && t.P.isSliding) landings++;
            if (t.P.isSliding && t.P.rigidBody!.Velocity.Y < 0 && !t.P.readyToJump()) waits++;
            wasSliding = t.P.isSliding;
        }
        // These last checks show that the run had something to prove: he climbed, crossed the
        // shaft, met blades that made him wait, and new screens kept coming.
        Assert.True(t.Cam.transform.Position.Y > 10 * 2 * t.H, $"the camera climbed only {t.Cam.transform.Position.Y}");
        Assert.True(landings >= 15, $"only {landings} wall landings");
        Assert.True(waits > 0, "he never had to wait for a blade");
        Assert.True(t.Gen.contNum >= 12);
    }
}
