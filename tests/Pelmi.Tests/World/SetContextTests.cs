/*
 * Checks the generator methods that take a SetContext, by giving them a set whose values disagree
 * with the generator's fields. OtherSet builds that set with its own origin, speeds and game type;
 * each test then spawns on it and looks for the set's numbers in the result. A value leaking in
 * from the fields would therefore show up as a wrong position, speed or star.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Services;
using Pelmi.World;

namespace Pelmi.Tests.World;

// A primitive given a set lays out on that set alone: its origin, its speeds, its owner. What the
// generator's fields say about the current screen does not reach it, and it leaves them as they are.
public class SetContextTests
{
    static readonly Vector3 FieldOrigin = new(0, 60, 0);
    /// <summary>
    /// Differs from FieldOrigin in both x and y, so a mix-up on either axis is noticed.
    /// </summary>
    static readonly Vector3 OtherOrigin = new(2, 140, 0);

    /// <summary>
    /// Makes an empty owner and a context around it. The path speed of 7.5 and rotation time of
    /// 2.25 differ from the 1 and 9 that the tests below give the fixture, while the width, height
    /// and initial path speed are taken from it.
    /// </summary>
    static SetContext OtherSet(GeneratorFixture fx, worldGenerator.GameType type = worldGenerator.GameType.endless)
    {
        var owner = new GameObject("spikeSet") { Tag = "spike" };
        owner.transform.Position = OtherOrigin;
        fx.Runtime.Objects.Flush();
        return new SetContext(owner, OtherOrigin, fx.W, fx.H, fx.Generator.initialPathSpeed,
            PathSpeed: 7.5f, RotationTime: 2.25f, Hue: 0.3f, type);
    }

    [Fact]
    public void SpawnsGoToTheGivenSetAndLeaveTheWorkingReferences()
    {
        using var fx = new GeneratorFixture(FieldOrigin, pathSpeed: 1f, fullRotationTime: 9f);
        // Remembered so the end of the test can show that the Spawn methods leave these fields
        // alone, unlike the generate methods, which point them at the latest object.
        var earlierBlade = fx.Generator.bladeMovementScript;
        var earlierBar = fx.Generator.barMovementScript;
        var s = OtherSet(fx);

        var blade = fx.Generator.SpawnBlade(s, new Vector2(1, -2), 0.6f);
        var bar = fx.Generator.SpawnBar(s, new Vector2(-1, 3), fx.W, 0.2f);
        var star = fx.Generator.SpawnStar(s, new Vector2(0, 4));

        Assert.Same(blade.Object.GetComponent<bladeMovement>(), blade.Motion);
        Assert.Same(bar.Object.GetComponent<barMovement>(), bar.Motion);
        Assert.Equal(OtherOrigin + new Vector3(1, -2, 0), blade.Object.transform.Position);
        Assert.Equal(OtherOrigin + new Vector3(-1, 3, 0), bar.Object.transform.Position);
        Assert.Equal(OtherOrigin + new Vector3(0, 4, 0), star!.transform.Position);
        foreach (var go in new[] { blade.Object, bar.Object, star })
            Assert.Same(s.SetTransform, go.transform.Parent);
        // Without a set, Count does not look at the other set, so the new objects must not turn
        // up. A bar of width W is below the 1.2 W limit and so is a smallBar.
        Assert.Equal(0, fx.Count("blade") + fx.Count("smallBar") + fx.Count("myStar"));
        Assert.Same(earlierBlade, fx.Generator.bladeMovementScript);
        Assert.Same(earlierBar, fx.Generator.barMovementScript);
    }

    [Fact]
    public void MotionTakesTheSetsSpeedsNotTheFields()
    {
        using var fx = new GeneratorFixture(FieldOrigin, pathSpeed: 1f, fullRotationTime: 9f);
        var s = OtherSet(fx);

        var rocking = fx.Generator.SpawnOsciDoubleBar(s, Vector3.Zero, 30f).Motion!;
        var turning = fx.Generator.SpawnRotDoubleBar(s, Vector3.Zero).Motion!;
        // The height is passed as a world value, hence the origin's y. The 0.5 also scales the
        // speed: 7.5 * 0.5 = 3.75.
        fx.Generator.SpawnMovingSideWalls(s, OtherOrigin.Y, 0.5f);
        var walls = fx.ComponentsOf<objectMove>("leftMovingSpikes", s.Set);

        Assert.Equal(7.5f, rocking.speed);
        Assert.Equal(barMovement.pathType.pendulumType, rocking.barPath);
        Assert.Equal(2.25f, turning.rotationTime);
        Assert.Equal(barMovement.pathType.radial, turning.barPath);
        Assert.Single(walls);
        Assert.Equal(7.5f * 0.5f, walls[0].speed);
    }

    [Fact]
    public void EllipsePointsAndDrawnPathsUseTheGivenOrigin()
    {
        using var fx = new GeneratorFixture(FieldOrigin);
        var s = OtherSet(fx);
        // At 90 degrees the first point is the top of the ellipse: origin (2, 140) plus centre (1,
        // 0) plus the y radius of 1 gives (3, 141).
        var points = fx.Generator.EllipsePoints(s, 2f, 1f, new Vector3(1, 0, 0), new Vector3[61], 90f);
        Assert.Equal(OtherOrigin.X + 1f, points[0].X, 4);
        Assert.Equal(OtherOrigin.Y + 1f, points[0].Y, 4);

        var circle = fx.Generator.StrokeCircle(s, new Vector2(0, 1), 2f, 3f);
        var arc = fx.Generator.StrokeArc(s, new Vector2(0, -1), 10f, 80f, 2f, 2f);
        Assert.Equal(OtherOrigin + new Vector3(0, 1, 0), circle.transform.Position);
        Assert.Equal(OtherOrigin + new Vector3(0, -1, 0), arc.transform.Position);
        Assert.Equal(3f, circle.GetComponent<circleRendererScript>()!.yradius);
        Assert.Equal(80f, arc.GetComponent<arcRendererScript>()!.endAngle);
    }

    /// <summary>
    /// The set and the fields hold opposite types in both cases, so the outcome shows which of the
    /// two was asked. Only a set of type endless gets a star.
    /// </summary>
    [Theory]
    [InlineData("endless", "challenges", true)]
    [InlineData("challenges", "endless", false)]
    public void StarsFollowTheSetsType(string setTypeName, string fieldTypeName, bool star)
    {
        var setType = Enum.Parse<worldGenerator.GameType>(setTypeName);
        var fieldType = Enum.Parse<worldGenerator.GameType>(fieldTypeName);
        using var fx = new GeneratorFixture(FieldOrigin);
        fx.Generator.localGameType = fieldType;
        var s = OtherSet(fx, setType);
        Assert.Equal(star, fx.Generator.SpawnStar(s, Vector2.Zero) != null);
        // Counts on the given set, confirming that the star was hung there, or that a refused one
        // left nothing behind.
        Assert.Equal(star ? 1 : 0, fx.Count("myStar", s.Set));
    }
}
