/*
 * Checks that a star balance counting down in the shop allocates nothing per frame while its
 * fitted label is laid out again.
 */
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Screens;

namespace Pelmi.Tests.Screens;

[Collection("Allocation")]
public class FittedLabelAllocationTests
{
    [Fact]
    public void Drawing_the_shop_while_its_fitted_balance_counts_allocates_nothing_per_frame()
    {
        var shop = new ScreenGame().Prefs(("timesPlayed", 3), ("starsNumber", 9999));
        shop.Start("shopScene");
        shop.Host.Painter = NullPainter.Instance;               // every label is laid out and drawn
        shop.Seconds(0.5);
        // Taking 9000 from 9999 gives the balance a long way to fall. Two steps run before the
        // text is noted and measuring begins, which keeps the first frames of the count out of the
        // windows.
        shop.Component<shopControllerScript>().updateStarsBy(-9000);
        shop.Host.Step();
        shop.Host.Step();
        var balance = shop.Obj("starText").GetComponent<Label>()!;
        string first = balance.Text;
        long least = Allocations.LeastOfThree(_ => shop.Host.Run(20));
        Assert.True(least == 0, $"{least} bytes over 20 drawn frames of a shrinking balance");
        Assert.NotEqual(first, balance.Text);                   // it was counting all along
        Assert.True(balance.DrawnFontSize > 0);
    }
}
