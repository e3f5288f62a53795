/*
 * Measures the memory allocated per drawn frame while the shop gives feedback on a purchase. One
 * shop has no stars, so its tap is refused with a shake and a notice; the other can pay and shows
 * sparkles. Each effect is asserted to be running before it is measured, since zero bytes from an
 * idle screen would prove nothing.
 */
using Pelmi.Engine.Objects;
using Pelmi.Screens;
using Pelmi.Tests.Services;
using Pelmi.Ui;

namespace Pelmi.Tests.Screens;

[Collection("Allocation")]
public class FeedbackAllocationTests
{
    // The least over a few windows, as for the other screens: a one-off does not count, a per-frame cost does.
    static long Bytes(ScreenGame g, int frames) => Allocations.LeastOfThree(_ => g.Host.Run(Math.Max(1, frames / 3)));

    /// <summary>
    /// The painter is set before the scene starts, and 1.5 seconds then pass so that the opening
    /// frames stay out of the measured windows.
    /// </summary>
    static ScreenGame DrawnShop(int stars)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", stars));
        g.Host.Painter = new MeasuringPainter();
        g.Start("shopScene");
        g.Seconds(1.5);
        return g;
    }

    [Fact]
    public void A_shake_a_notice_and_a_sparkle_burst_allocate_nothing_per_drawn_frame()
    {
        var refused = DrawnShop(0);
        var item = refused.Component<pelmiContentScript>().AllButtons[1];
        refused.Tap(item.buttonComponent);
        refused.Host.Run(2);                                   // the notice is fitted on its first drawn frame
        Assert.True(item.GetComponent<Shake>()!.Shaking);
        Assert.True(Toast.Current(refused.Rt)!.Measured);
        // The shake is measured first and briefly: 12 frames become three windows of 4.
        long shaking = Bytes(refused, 12);
        Assert.True(shaking == 0, $"{shaking} bytes over 12 frames of a shake under a notice");
        long showing = Bytes(refused, 60);
        Assert.True(showing == 0, $"{showing} bytes over 60 frames of a notice");

        var bought = DrawnShop(1000);
        bought.Tap(bought.Component<pelmiContentScript>().AllButtons[1].buttonComponent);
        bought.Host.Run(2);
        Assert.True(bought.Component<shopControllerScript>().purchaseSparkle!.Playing);
        long sparkling = Bytes(bought, 30);
        Assert.True(sparkling == 0, $"{sparkling} bytes over 30 frames of a sparkle burst");
    }
}
