using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>
/// A challenge level climbed from its start to its finish line by a climber the obstacles cannot
/// touch (he and the walls on a layer of their own), a tap every half second: the frames between
/// the start and the finish allocate nothing, except those that build the next screen.
/// </summary>
[Collection("Allocation")]
public class ChallengePlayAllocationTests
{
    const int Untouchable = 8;
    const int TapEvery = 30;
    const int MaxFrames = 60 * 60;

    sealed class Climb
    {
        public readonly PlayGame Game;
        /// <summary>Bytes of each frame between the start and the finish; −1 for the frames that may allocate.</summary>
        public readonly long[] Steady = new long[MaxFrames + 1];
        public long FinishBytes = -1;
        public int Frames;
        Vector2 at;
        readonly Action<InputState> tapAt;

        public Climb(GameMode mode, int level)
        {
            Game = new PlayGame(mode, level, obstacles: true);
            tapAt = i => i.Tap(at);
            var rt = Game.Rt;
            Game.Step();   // the level's start: the run begins and the shaft is built
            Game.Pelmi.Layer = Untouchable;
            var walls = new List<GameObject>();
            rt.Objects.FindAllWithTag("wallLeft", walls);
            rt.Objects.FindAllWithTag("wallRight", walls);
            foreach (var w in walls) w.Layer = Untouchable;
            rt.Physics.IgnoreLayerCollision(Untouchable, 0);
        }

        public void Play()
        {
            var rt = Game.Rt;
            var scroller = Game.Scroller;
            bool afterRecycle = false;
            for (int f = 1; f <= MaxFrames; f++)
            {
                var finish = rt.Objects.FindWithTag("finishLine");
                if (finish != null) finish.Layer = Untouchable;
                int top = scroller.topIndex;
                bool tap = f % TapEvery == 0;
                at = new Vector2(rt.Screen.Width * (Game.Player.facingRight ? 0.75f : 0.25f), rt.Screen.Height * 0.4f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Game.Host.Step(tap ? tapAt : null);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Frames = f;
                if (Game.Gm.levelPassed) { FinishBytes = bytes; return; }
                bool recycled = scroller.topIndex != top;
                // The level's first frame, the frame that builds a screen and the new set's first step may allocate.
                Steady[f] = f > 1 && !recycled && !afterRecycle ? bytes : -1;
                afterRecycle = recycled;
            }
        }
    }

    [Theory]
    [InlineData(challengeJump, 4)]     // a timed level
    [InlineData(challengeBounce, 3)]
    [InlineData(challengeBounce, 18)]  // shapes come near in numbers not seen before in the level
    public void Climbing_a_challenge_level_allocates_nothing_between_screens(GameMode mode, int level)
    {
        // Three climbs of the same seeded level, frame by frame alike: what a frame allocates shows in
        // each of them, while a one-off (code run the first time, a collection run for another thread)
        // does not.
        var climbs = new Climb[3];
        for (int c = 0; c < climbs.Length; c++)
        {
            climbs[c] = new Climb(mode, level);
            climbs[c].Play();
            Assert.True(climbs[c].FinishBytes >= 0, $"the level was not passed in {climbs[c].Frames} frames");
        }
        Assert.All(climbs, c => Assert.Equal(climbs[0].Frames, c.Frames));
        var allocated = new List<string>();
        for (int f = 1; f <= climbs[0].Frames; f++)
        {
            long least = climbs.Min(c => c.Steady[f]);
            if (least > 0) allocated.Add($"frame {f}: {least} bytes");
        }
        Assert.Empty(allocated);
    }

    [Fact]
    public void Passing_a_level_throws_the_confetti_made_with_the_scene()
    {
        var first = new Climb(challengeJump, 2);
        first.Play();
        var climb = new Climb(challengeJump, 2);
        var made = climb.Game.Named("levelWonCeleb");
        Assert.All(made, c => Assert.False(c.ActiveInHierarchy));
        climb.Play();
        Assert.True(climb.FinishBytes >= 0, $"the level was not passed in {climb.Frames} frames");
        // The frame the finish line is crossed saves the level and logs; the confetti's thousands of bytes
        // are not in it (the least of two climbs: a one-off of the runtime shows in one of them at most).
        Assert.InRange(Math.Min(first.FinishBytes, climb.FinishBytes), 0, 4096);
        climb.Game.Step(30);
        var thrown = climb.Game.Named("levelWonCeleb");
        Assert.Equal(made, thrown);
        Assert.Equal(2, thrown.Count);
        Assert.All(thrown, c => Assert.True(c.ActiveInHierarchy && c.GetComponent<ParticleEmitter>()!.AliveCount > 0));
        Assert.Equal(-1f, thrown[1].transform.LocalScale.X);
    }

    [Fact]
    public void The_countdown_shows_texts_made_before_it_runs()
    {
        var game = new PlayGame(challengeJump, 4);   // a timed level
        game.Step(2);
        // Time given back, far beyond any level's: the tenths it counts through were never shown before.
        game.Run.addTime(400f);
        game.Run.startTimer();
        game.Step();
        var timer = game.Rt.Objects.FindComponent<timerLabelScript>()!;
        float from = timer.timeLeft;
        long bytes = Allocations.LeastOfThree(_ => game.Step(60));
        Assert.True(from > 400f && timer.timeLeft < from - 2.9f, $"counted from {from} to {timer.timeLeft}");
        Assert.Equal(timer.timeLeft.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), timer.timerText.Text);
        Assert.Equal(0, bytes);
    }
}
