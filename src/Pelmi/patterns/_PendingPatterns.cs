/*
 * Gives worldGenerator sixteen public pattern methods with empty bodies, so a call returns at
 * once, places nothing and ignores its argument. They are ordinary methods of a partial class, not
 * partial methods: the compiler rejects a second one with the same name and parameter types in
 * another part of the class. A real pattern therefore has to fill in or replace the entry here,
 * keeping the signature its callers use.
 */
namespace Pelmi;

// placeholder until the catalogue lands
public sealed partial class worldGenerator
{
    public void makeBarOneFullyRotatingOnContinent(float hue) { }
    public void makeBarOneHorizontalStillWithTwoMovingBladesOnSidesOnContinent(float hue) { }
    public void makeBarOneHorizontalStillWithTwoStillBladesOnSidesOnContinent(float hue) { }
    public void makeBarsThreeVerticalMovingHorizontallyOnContinent(float hue) { }
    public void makeBarsTwoHorizontalMovingHorizontallyOnContinent(float hue) { }
    public void makeBarsTwoHorizontalStillOnContinent(float hue) { }
    public void makeBarsTwoHorizontalStillWithOneMovingBladeBetweenThemOnContinent(float hue) { }
    public void makeBarsTwoOscillatingAtHeight(float height, float speedDividor) { }
    public void makeBarsTwoRotatingOnContinent(float hue) { }
    public void makeBarsTwoSetsOfTwoHorizontalMovingHorizontallyOnTheSameHeightOnContinent(float hue) { }
    public void makeBarsTwoSetsOfTwoHorizontalStillWithOneBladeMovingHorizontalyOnContinent(float hue) { }
    public void makePendulumOneDoubleBottom(bool center) { }
    public void makePendulumOneMiddle(bool center) { }
    public void makePendulumOneTop(bool center) { }
    public void makePendulumTwoDoubleNormalAndReversed(bool center) { }
    public void makePendulumsTwoDouble(bool center) { }
}
