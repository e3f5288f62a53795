/*
 * Checks that a layer flag turns into the number objects carry when exactly one layer is set
 * (ScoreLine gives 11), and that an empty or combined value is refused with an ArgumentException
 * instead of a guess.
 */
using Pelmi.Core;
namespace Pelmi.Tests.State;

public class PhysicsLayersTests
{
    [Theory]
    [InlineData(PhysicsLayers.Default, 0)]
    [InlineData(PhysicsLayers.KillModePelmi, 8)]
    [InlineData(PhysicsLayers.ScoreLine, 11)]
    public void A_single_layer_gives_the_number_objects_carry(PhysicsLayers layer, int index) =>
        Assert.Equal(index, layer.Index());

    [Theory]
    [InlineData(PhysicsLayers.None)]
    [InlineData(PhysicsLayers.KillModePelmi | PhysicsLayers.ScoreLine)]
    public void No_layer_or_several_have_no_single_number(PhysicsLayers layers)
    {
        var e = Assert.Throws<ArgumentException>(() => layers.Index());
        Assert.Contains("one layer expected", e.Message);
    }
}
