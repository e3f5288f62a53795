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
    public void makeBladesAllingnedTwoInterSetsRotatingOnContinent(float hue) { }
    public void makeBladesEllipticalTwoInterSetsRotatingOnContinent(float hue) { }
    public void makeBladesEllipticalTwoSetsRotatingOnContinent(float hue) { }
    public void makeBladesFourSetsOn120DegreesRotatingTogetherOnContinent(float hue) { }
    public void makeBladesFourSetsRotatingTogetherOnContinent(float hue) { }
    public void makeBladesMovingHorizontallyOnContinent(float hue) { }
    public void makeBladesMovingOnCircledHorizontalPathOnContinent(float hue) { }
    public void makeBladesMovingOnCircledVerticalPathOnContinent(float hue) { }
    public void makeBladesMovingOnCrossPathsOnContinent(float hue) { }
    public void makeBladesMovingOnXXXXPathOnContinent(float hue) { }
    public void makeBladesMovingVerticallyOnContinent(float hue) { }
    public void makeBladesOnDiamondPathOnCountry(float hue) { }
    public void makeBladesOnDiamondPathOneSetOfFourOnContinent(float hue) { }
    public void makeBladesOnDiamondPathTwoCloseSetsOnContinent(float hue) { }
    public void makeBladesOnDiamondPathTwoInterSetsOnContinent(float hue) { }
    public void makeBladesOnDiamondPathTwoSetsOnContinent(float hue) { }
    public void makeBladesOnFarfallePathOnContinent(float hue) { }
    public void makeBladesOnTriangularPathTwoSetsOnContinent(float hue) { }
    public void makeBladesOnTrianguralPathOneSetOfThreeOnContinent(float hue) { }
    public void makeBladesOneCrossOfTwoRotatingOnContinent(float hue) { }
    public void makeBladesOneSetOfFourStillOnDiamondFormOnContinent(float hue) { }
    public void makeBladesOneSetOfTwoRotatingOnContinent(float hue) { }
    public void makeBladesThreeSetsInFaceFormulationOnContinent(float hue) { }
    public void makeBladesThreeStillOnContinent(float hue) { }
    public void makeBladesTriangularOneSetRotatingOnContinent(float hue) { }
    public void makeBladesTriangularTwoInterSetsRotatingOnContinent(float hue) { }
    public void makeBladesTriangularTwoSetsRotatingOnContinent(float hue) { }
    public void makeBladesTwoOnLamdaPathOnCountry(float hue) { }
    public void makeBladesTwoOnReversedTriangularPathOnCountry(float hue) { }
    public void makeBladesTwoOnTriangularPathOnCountry(float hue) { }
    public void makeBladesTwoRotatingOnCountry(float hue) { }
    public void makeBladesTwoSetsRotatingInsideEachOtherOnContinent(float hue) { }
    public void makeBladesTwoSetsWithBarsBetweenThemOnContinent(float hue) { }
    public void makePendulumOneDoubleBottom(bool center) { }
    public void makePendulumOneMiddle(bool center) { }
    public void makePendulumOneTop(bool center) { }
    public void makePendulumTwoDoubleNormalAndReversed(bool center) { }
    public void makePendulumsTwoDouble(bool center) { }
}
