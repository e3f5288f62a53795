/*
 * Draws from two generators with the same seed side by side, to check that they stay in step and
 * keep to their bounds.
 */
using Pelmi.Engine.Core;
namespace Pelmi.Engine.Tests;

public class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_ranges_hold()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        bool sawMin = false, sawMax = false;
        for (int i = 0; i < 20000; i++)
        {
            float x = a.Range(-2f, 3f);
            Assert.Equal(x, b.Range(-2f, 3f));
            Assert.InRange(x, -2f, 3f);
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(n, 0, 2);
            sawMin |= n == 0; sawMax |= n == 2;
            Assert.InRange(a.Value, 0f, 1f);
            // Keeps b in step with a.Value above: both must use up equally much of the sequence,
            // or the next round's comparison fails.
            b.Range(0f, 1f);
        }
        Assert.True(sawMin && sawMax, "both ends of an integer range come out");
        Assert.Equal(5, a.Range(5, 5));   // an empty range gives its lower bound
    }
}
