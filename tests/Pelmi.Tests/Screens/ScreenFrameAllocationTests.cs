using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Screens;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Screens;

[Collection("Allocation")]
public class ScreenFrameAllocationTests
{
    // The least over a few windows: something that allocates every frame shows in each of them,
    // while a one-off (a type loaded late, a line logged by a test on another thread) does not.
    static long Bytes(ScreenGame g, int frames) => Allocations.LeastOfThree(_ => g.Host.Run(Math.Max(1, frames / 3)));

    [Fact]
    public void Counting_stars_and_moving_the_fold_out_allocate_nothing_per_frame()
    {
        var retry = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", 900));
        retry.Start("retryScene", gm => { gm.gameMode = Mode.playJump; gm.tempRetryStars = 800; });
        retry.Seconds(0.6);                                    // the count-up has started
        long counting = Bytes(retry, 60);
        Assert.True(counting == 0, $"{counting} bytes over 60 frames of the star count-up");

        var menu = new ScreenGame().Prefs(("timesPlayed", 3));
        menu.Start("menuScene");
        menu.Seconds(3);                                        // past the start-up fade
        menu.Component<settingsManager>().settingsButton();
        menu.Host.Step();
        long folding = Bytes(menu, 20);
        Assert.True(folding == 0, $"{folding} bytes over 20 frames of the fold-out");

        var shop = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", 900));
        shop.Start("shopScene");
        shop.Seconds(3);
        shop.Component<shopControllerScript>().updateStarsBy(-400);
        shop.Host.Step();
        long shopping = Bytes(shop, 60);
        Assert.True(shopping == 0, $"{shopping} bytes over 60 frames of the shop's count");
    }
}
