/*
 * Records a run with held presses on the pause and resume buttons, then replays it in a second
 * game and compares the two. The live loop notes the frames in which the pause screen opened and
 * closed and Pelmi's position while paused; the replay loop notes the same by the player's frame
 * index. The run must end by leaving the scene, since the recording is taken from LastFinished.
 */
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Play;
using Pelmi.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary>Buttons click when a press comes up: a run whose presses were held over several frames
/// replays exactly, each click in the frame it happened.</summary>
public class HeldPressReplayTests
{
    static Vector2 Ref(Runtime rt, float x, float y) => HeadlessHost.ReferenceToScreen(rt.Screen, x, y);

    [Fact]
    public void Held_presses_on_the_pause_and_resume_buttons_replay_in_the_frames_they_clicked()
    {
        var g = new TestGame(seed: 3);
        g.AddScene("retryScene");
        g.App.Launch = new LaunchSettings { Mode = Mode.playJump };
        g.Start("jumpScene");
        var rt = g.Rt;
        var run = localGameManager.Instance!;
        int pausedAt = -1, resumedAt = -1;
        Vector3 during = default;
        // (frame, what): play taps, the pause button held 12 frames, the resume button held 9.
        for (int f = 1; f <= 1500 && rt.Scenes.ActiveScene == "jumpScene"; f++)
        {
            g.Host.Step(i =>
            {
                if (f % 40 == 20 && f < 300) i.Tap(Ref(rt, 700, 1300));
                if (f == 100) i.TouchDown(0, Ref(rt, 985, 95));
                if (f == 106) i.Tap(Ref(rt, 300, 1300), 1);   // a second finger while the first is on the button: no play tap
                if (f == 112) i.TouchUp(0);
                if (f == 160) i.TouchDown(0, Ref(rt, 540, 860));
                if (f == 169) i.TouchUp(0);
            });
            if (f == 140) during = PlayerManager.Instance!.transform.Position;
            // The pause shows at frame 112, when the finger lifts, not at 100, when it went down.
            if (pausedAt < 0 && run.pauseScreen.ActiveSelf) pausedAt = f;
            if (pausedAt > 0 && resumedAt < 0 && !run.pauseScreen.ActiveSelf) resumedAt = f;
            // Ends the run once the taps are over: the first kill comes at frame 350, with another
            // every 50 frames while the scene lasts and Pelmi is active.
            if (f > 300 && f % 50 == 0 && rt.Scenes.ActiveScene == "jumpScene" && PlayerManager.Instance is { } p && p.gameObject.ActiveSelf)
                p.killPelmi();
        }
        Assert.Equal((112, 169), (pausedAt, resumedAt));
        var file = AppServices.Of(rt).Replays!.LastFinished!;
        Assert.NotNull(file);

        // Another seed than the recorded run's 3, so a match cannot come from the two games being
        // set up alike.
        var again = new TestGame(seed: 99);
        again.AddScene("retryScene");
        var replays = AppServices.Of(again.Rt).Replays!;
        var player = replays.BeginHeadless(file);
        again.Rt.Scenes.LoadNow(file.Scene);
        var replayRun = localGameManager.Instance!;
        int replayPaused = -1, replayResumed = -1;
        Vector3 replayDuring = default;
        while (!player.LeftScene && player.Index < file.Frames.Count)
        {
            replays.StepReplay(null);
            // Once the scene is left, its objects must not be read any more, so the loop ends
            // before the checks below.
            if (player.LeftScene) break;
            if (player.Index == 140) replayDuring = PlayerManager.Instance!.transform.Position;
            if (replayPaused < 0 && replayRun.pauseScreen.ActiveSelf) replayPaused = player.Index;
            if (replayPaused > 0 && replayResumed < 0 && !replayRun.pauseScreen.ActiveSelf) replayResumed = player.Index;
        }
        // The replay must leave the scene on exactly the last recorded frame, neither earlier nor
        // by running out of frames.
        Assert.True(player.LeftScene && player.Index == file.Frames.Count, $"left at {player.Index} of {file.Frames.Count}");
        Assert.Equal((pausedAt, resumedAt), (replayPaused, replayResumed));
        Assert.Equal(during, replayDuring);
        Assert.Equal(file.Result.Score, again.Gm.score);
    }
}
