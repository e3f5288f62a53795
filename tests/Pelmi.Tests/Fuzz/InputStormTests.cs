using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.State;
using Pelmi.Tests.Robustness;
using Xunit.Abstractions;

namespace Pelmi.Tests.Fuzz;

/// <summary>
/// Input no player means to give, in every scene: more touches in one frame than the game tracks,
/// fingers that go down, move and lift in any order, a tap on every point of a coarse grid over the
/// screen, and keys mashed many at a time (Escape, Enter, F11 and F12 among them). The game raises
/// nothing, asks for no overlapping scene loads and keeps its object count bounded. When a storm
/// carries the game off to another scene, it is brought back, so that each scene gets its share.
/// </summary>
public class InputStormTests
{
    const int TouchStormFrames = 240;
    const int MaxTouchesPerFrame = 40;
    const int GridColumns = 12;
    const int GridRows = 20;
    const int FramesAfterGridTap = 3;
    const int KeyStormFrames = 400;
    const int MaxKeysPerFrame = 8;

    readonly ITestOutputHelper output;
    public InputStormTests(ITestOutputHelper output) { this.output = output; }

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var s in SoakRun.Scenes) d.Add(s);
        return d;
    }

    /// <summary>Run a storm in one scene: <paramref name="feed"/> gives each frame's input.</summary>
    void Storm(string scene, int seed, int frames, Action<InputState, Random, int> feed)
    {
        var rng = new Random(seed);
        using var g = new WholeGame(seed);
        g.Enter(scene, rng);
        int returns = 0, maxObjects = 0;
        for (int f = 0; f < frames; f++)
        {
            // Back into the scene once it has been left and its fade is over.
            if (g.Rt.Scenes.ActiveScene != scene && g.Rt.Objects.FindComponent<Fader>() == null)
            {
                g.Enter(scene, rng);
                returns++;
            }
            try { g.Host.Step(input => feed(input, rng, f)); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"{scene}, frame {f} (seed {seed}): {e}"); }
            maxObjects = Math.Max(maxObjects, g.Rt.Objects.Count);
            Assert.True(g.LoggedFaults.Count == 0, $"{scene}, frame {f}: {string.Join("; ", g.LoggedFaults)}");
            Assert.True(g.Rt.Objects.Count <= SoakRun.ObjectLimit, $"{scene}, frame {f}: {g.Rt.Objects.Count} objects");
        }
        foreach (var p in StoreRules.Check(g.Store.Snapshot())) Assert.Fail($"{scene}: stored {p}");
        output.WriteLine($"{scene}: {frames} frames, back into the scene {returns} times, at most {maxObjects} objects");
    }

    static Vector2 Anywhere(Runtime rt, Random rng) =>
        new((float)(rng.NextDouble() * 1.2 - 0.1) * rt.Screen.Width, (float)(rng.NextDouble() * 1.2 - 0.1) * rt.Screen.Height);

    [Theory, MemberData(nameof(Scenes))]
    public void Many_touches_in_one_frame(string scene)
    {
        Storm(scene, 101, TouchStormFrames, (input, rng, f) =>
        {
            var rt = Runtime.Current;
            int n = rng.Next(MaxTouchesPerFrame + 1);
            for (int i = 0; i < n; i++)
            {
                int finger = rng.Next(-1, 40);
                switch (rng.Next(4))
                {
                    case 0: input.TouchDown(finger < 0 ? 0 : finger, Anywhere(rt, rng)); break;
                    case 1: input.TouchMove(finger, Anywhere(rt, rng)); break;
                    case 2: input.TouchUp(finger); break;
                    default: input.Tap(Anywhere(rt, rng), finger); break;
                }
            }
            if (rng.Next(10) == 0) input.SetPointer(rng.Next(3) == 0 ? null : Anywhere(rt, rng));
        });
    }

    [Theory, MemberData(nameof(Scenes))]
    public void A_tap_on_every_point_of_a_grid(string scene)
    {
        int frames = GridColumns * GridRows * (1 + FramesAfterGridTap);
        Storm(scene, 202, frames, (input, rng, f) =>
        {
            if (f % (1 + FramesAfterGridTap) != 0) return;
            int point = f / (1 + FramesAfterGridTap);
            float x = (point % GridColumns + 0.5f) * Screen.ReferenceWidth / GridColumns;
            float y = (point / GridColumns + 0.5f) * Screen.ReferenceHeight / GridRows;
            input.Tap(HeadlessHost.ReferenceToScreen(Runtime.Current.Screen, x, y));
        });
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Keys_mashed_many_at_a_time(string scene)
    {
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();
        Storm(scene, 303, KeyStormFrames, (input, rng, f) =>
        {
            int n = rng.Next(MaxKeysPerFrame + 1);
            for (int i = 0; i < n; i++)
            {
                var k = keys[rng.Next(keys.Length)];
                switch (rng.Next(3))
                {
                    case 0: input.KeyPress(k); break;
                    case 1: input.KeyDown(k); break;
                    default: input.KeyUp(k); break;
                }
            }
        });
    }
}
