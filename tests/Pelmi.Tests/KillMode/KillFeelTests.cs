/*
 * Kill mode is played here with fixed seeds through KillRun, to check what the player sees around
 * the climbers. One test lets many climbers rise and counts the frames in which a centre lies
 * inside the pause button's world rect, or inside the place the play scenes use for it. The other
 * taps one climber at a time and reads the puff's colours and the score label's scale.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.KillMode;
using Pelmi.Scenes;

namespace Pelmi.Tests.KillMode;

public class KillFeelTests
{
    /// <summary>A button's rect in world units.</summary>
    static (Vector2 min, Vector2 max) WorldRect(KillRun r, Vector2 centreRef, Vector2 sizeRef)
    {
        // Both corners go from reference units to screen pixels to world units. They are then
        // sorted on each axis, because a conversion that flips an axis would swap min and max and
        // Inside would never match.
        var cam = r.Rt.MainCamera!;
        var a = r.Rt.Ui.ReferenceToScreen(centreRef - sizeRef * 0.5f);
        var b = r.Rt.Ui.ReferenceToScreen(centreRef + sizeRef * 0.5f);
        var wa = cam.ScreenToWorldPoint(new Vector3(a, 0));
        var wb = cam.ScreenToWorldPoint(new Vector3(b, 0));
        return (new Vector2(MathF.Min(wa.X, wb.X), MathF.Min(wa.Y, wb.Y)), new Vector2(MathF.Max(wa.X, wb.X), MathF.Max(wa.Y, wb.Y)));
    }

    static bool Inside((Vector2 min, Vector2 max) r, Vector2 p) => p.X >= r.min.X && p.X <= r.max.X && p.Y >= r.min.Y && p.Y <= r.max.Y;

    [Fact]
    public void Climbers_on_their_way_out_never_pass_under_the_pause_button()
    {
        int underButton = 0, underPlayPlace = 0, upperFrames = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            var r = new KillRun(seed);
            var button = r.Rt.Objects.FindByName("pauseButton")!.GetComponent<Button>()!;
            var rect = WorldRect(r, button.GetReferenceRect().Center, button.GetReferenceRect().Size);
            var playPlace = WorldRect(r, KillModeScene.PlayPauseButtonAt, new Vector2(KillModeScene.PlayPauseButtonSize));
            // Kill the low ones for a while, so that several climb at once, then let them out.
            for (int f = 0; f < 60 * 40 && !r.K.gameLost; f++)
            {
                // A run lasts at most 2400 frames. In the first 1200 a low climber is tapped every
                // 20 frames, which raises the number climbing; after that nobody is tapped, so one
                // must get out and end the run.
                r.G.Host.Step();
                foreach (var p in r.Pelmis())
                {
                    var at = KillRun.Pos(p);
                    if (at.Y < 0) continue;
                    upperFrames++;
                    if (Inside(rect, at)) underButton++;
                    if (Inside(playPlace, at)) underPlayPlace++;
                }
                if (f < 60 * 20 && f % 20 == 0)
                {
                    var low = r.Pelmis().Find(p => p.transform.Position.Y < -0.3f * r.H && p.transform.Position.Y > -0.7f * r.H);
                    if (low != null) r.TapWorld(KillRun.Pos(low));
                }
            }
            Assert.True(r.K.gameLost, $"seed {seed}: the climbers got out in the end (score {r.K.score}, {r.Pelmis().Count} climbing, scene {r.Rt.Scenes.ActiveScene}, upper {upperFrames})");
        }
        // Zero hits under the button would mean nothing if no climber came near the top, so this
        // count and the next one must be positive first.
        Assert.True(upperFrames > 1000, $"climbers were seen in the upper half ({upperFrames} climber-frames)");
        // Where the play scenes keep it, the button stood in their way.
        Assert.True(underPlayPlace > 0, "the top right corner is on the way out");
        Assert.Equal(0, underButton);
    }

    /// <summary>
    /// Puffs that exist but are inactive are left out, so a finished one does not count as shown.
    /// </summary>
    static List<GameObject> ShownPuffs(KillRun r)
    {
        var all = new List<GameObject>();
        r.Rt.Objects.FindAllWithTag("Untagged", all);
        return all.FindAll(s => s.Name == "smokePrefab" && s.ActiveInHierarchy);
    }

    [Fact]
    public void A_tapped_climber_bursts_in_a_puff_of_his_own_colour_and_the_score_pops()
    {
        var r = new KillRun(seed: 4);
        var skins = new HashSet<int>();
        var label = r.K.scoreLabel.transform;
        for (int kill = 0; kill < 4; kill++)
        {
            Assert.True(r.G.Host.RunUntil(() => r.Pelmis().Count > 0, 180));
            // The last kill's puff must be gone first, or Assert.Single would find two.
            r.G.Host.RunUntil(() => ShownPuffs(r).Count == 0, 120);
            var p = r.Pelmis()[0];
            // The skin is read before the tap, since a killed climber goes back to the pool and
            // may be dressed anew.
            int skin = p.GetComponent<killPelmiManager>()!.pelmiIndex;
            skins.Add(skin);
            r.Pin(p, Vector2.Zero);
            // The others are moved well below the view so that the tap at the centre reaches only
            // this one.
            foreach (var other in r.Pelmis()) if (other != p) r.Pin(other, new Vector2(0, -1.8f * r.H));
            r.TapWorld(Vector2.Zero);
            var puff = Assert.Single(ShownPuffs(r));
            var e = puff.GetComponent<ParticleEmitter>()!;
            var body = PelmiSkins.BodyColor(skin);
            Assert.Equal(body.WithAlpha(0f), e.EndColor);
            Assert.Equal(Color.Lerp(body, Color.White, 0.3f).WithAlpha(0.9f), e.StartColor);

            var sizes = new List<float>();
            // Over 20 frames the label must grow past 1.15 and be back at exactly 1 on the last,
            // so that pops do not add up from kill to kill.
            for (int i = 0; i < 20; i++) { r.G.Host.Step(); sizes.Add(label.LocalScale.X); }
            Assert.True(sizes.Max() > 1.15f, $"the score popped ({sizes.Max()})");
            Assert.Equal(1f, sizes[^1]);
        }
        Assert.True(skins.Count > 1, "climbers of different skins were tapped");
    }
}
