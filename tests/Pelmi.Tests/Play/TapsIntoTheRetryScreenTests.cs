using Pelmi.Core;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

/// <summary>Rhythm taps do not stop the moment Pelmi dies: the retry screen that comes up under them
/// must not take them for a choice.</summary>
public class TapsIntoTheRetryScreenTests
{
    [Fact]
    public void Taps_still_coming_as_the_retry_screen_appears_do_not_press_Watch()
    {
        var game = new PlayGame(playJump);
        game.Step(20);
        game.Tap();
        game.Step(30);
        game.Player.killPelmi();
        var rt = game.Rt;
        Assert.True(game.Until(() => rt.Scenes.ActiveScene == "retryScene", 240));
        game.Host.Step();                                       // the screen sets itself up on its first frame
        var watch = rt.Objects.FindByName("watchButton");
        Assert.True(watch != null, "the run just played can be watched");
        var at = watch!.GetComponent<Button>()!.GetReferenceRect().Center;
        var replays = AppServices.Of(rt).Replays!;

        // A tap every 0.2 s on the spot, from the first frame of the screen on, for a third of a second.
        for (int f = 0; f < 20; f++)
        {
            if (f % 12 == 0) game.Host.TapReference(at.X, at.Y);
            else game.Step();
            Assert.False(replays.Watching, $"a tap {f} frames into the retry screen pressed Watch");
        }
        game.Step(30);
        game.Host.TapReference(at.X, at.Y);                   // a deliberate tap does
        Assert.True(replays.Watching);
    }
}
