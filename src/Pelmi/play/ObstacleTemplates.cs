/*
 * Builds the object trees behind seventeen obstacle templates, from single bars and blades to
 * pendulums, stars and the finish line. The constructor pairs each template with a builder, and
 * AssignTo hands the same template objects to a worldGenerator. Builders add pictures through two
 * helpers: Art sets picture and drawing order, while SpikeArt also passes on the SpikeMaterial
 * current at that moment. Picture and hit shape are sized separately from the constants at the
 * top, so a change to one size may need its partner changed too.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.World;

namespace Pelmi.Play;

/// <summary>
/// The generator's templates: each builds a fresh obstacle tree with its art, its shapes and its
/// motion component. Obstacles the generator does not tint (spike strips, sliding walls, pendulums,
/// double bars) draw with <see cref="SpikeMaterial"/> when the play scene provides one, so they
/// follow the run's colour drift.
/// </summary>
internal sealed class ObstacleTemplates
{
    // Sizes at scale 1, in world units. The bar lengths are what the generator's scaling expects.
    public const float BigBarLength = worldGenerator.BigBarLength;
    public const float SmallBarLength = worldGenerator.SmallBarLength;
    public const float BarThickness = 0.4f;
    public const float BladeRadius = 0.6f;
    /// <summary>The blade's shape is a little inside its teeth, so grazing a tooth tip is forgiven.</summary>
    public const float BladeHitRadius = 0.52f;
    public const float StarRadius = 0.42f;
    /// <summary>
    /// Larger than the drawn radius of 0.42, the reverse of the blade: a star counts as touched
    /// slightly before its picture is.
    /// </summary>
    public const float StarHitRadius = 0.5f;
    public const float ScoreLineLength = 15f;      // scaled by scoreLineScale to 2 W
    public const float ScoreLineThickness = 0.15f;
    public const float FinishLineWidth = 12f;
    public const float FinishLineHeight = 0.7f;
    public const int FinishLineRows = 2;
    public const float PendulumBobRadius = 0.7f;
    public const float PendulumArmWidth = 0.16f;
    public const float PivotRadius = 0.28f;
    public const float PendulumBoltRadius = 0.13f;
    public const float DoubleBarLength = 7f;
    /// <summary>
    /// Measured between the centre lines of the two bars, so the clear opening is 1.8 − 0.22 = 1.58
    /// at scale 1.
    /// </summary>
    public const float DoubleBarGap = 1.8f;
    /// <summary>Double bars are not scaled down like the single bars, so they are drawn thinner.</summary>
    public const float DoubleBarThickness = 0.22f;
    public const float SpikeStripHeight = 20f;
    public const float SpikeStripBase = 0.12f;
    public const float SpikeStripTooth = 0.35f;
    public const float MovingWallLength = 12f;
    public const float MovingWallThickness = 1.2f;
    public const float MovingWallTip = 0.6f;
    public const float PathWidth = 0.07f;
    /// <summary>
    /// A dash and its gap repeat every 0.22 + 0.16 = 0.38 units along the path.
    /// </summary>
    public const float PathDash = 0.22f;
    public const float PathGap = 0.16f;
    public static readonly Color PathColor = new(1f, 1f, 1f, 0.3f);

    // Drawing order: paths under the obstacles, obstacles under the play walls (order 3), so a bar
    // or a blade that reaches the screen's edge goes into the wall instead of lying on its bricks;
    // the spike strips mounted on the walls' faces, the finish banner, stars and pivots over them.
    public const int PathSortingOrder = 1;
    public const int ObstacleSortingOrder = 2;
    public const int WallMountedSortingOrder = 4;
    public const int BannerSortingOrder = 5;
    public const int StarSortingOrder = 6;
    public const int PivotSortingOrder = 7;

    public const string SpikeTag = Tags.Spike;

    /// <summary>The run's shared spike material; may be set after the templates are made.</summary>
    public Material? SpikeMaterial { get; set; }

    public ObstacleTemplates(Material? spikeMaterial = null)
    {
        SpikeMaterial = spikeMaterial;
        // The lambdas read fields and SpikeMaterial when they run, not when they are created here.
        // A material set later therefore reaches only trees built after that.
        bigBar = new Template("bigBar", () => BuildBar(BigBarLength));
        smallBar = new Template("smallBar", () => BuildBar(SmallBarLength));
        blade = new Template("blade", BuildBlade);
        spikesPath = new Template("spikesPath", BuildSegment);
        circlePath = new Template("circlePath", () => BuildDrawnCurve<circleRendererScript>());
        arcPath = new Template("arcPath", () => BuildDrawnCurve<arcRendererScript>());
        myStar = new Template("myStar", BuildStar);
        scoreLinePrefab = new Template("scoreLinePrefab", BuildScoreLine);
        finishLinePrefab = new Template("finishLinePrefab", BuildFinishLine);
        // The argument is the sign of X towards which the teeth point: 1 for the left strip, −1
        // for the right one.
        leftSpikeWall = new Template("leftSpikeWall", () => BuildSpikeStrip(1));
        rightSpikeWall = new Template("rightSpikeWall", () => BuildSpikeStrip(-1));
        // Here the sign is the opposite one, the side towards which the wall's long body extends:
        // −1 for the left wall, 1 for the right.
        leftMovingSpikes = new Template("leftMovingSpikes", () => BuildMovingWall(-1));
        rightMovingSpikes = new Template("rightMovingSpikes", () => BuildMovingWall(1));
        pendulumPrefab = new Template("pendulumPrefab", () => BuildPendulum(false));
        doubleBarPrefab = new Template("doubleBarPrefab", BuildDoubleBar);
        bladePendulumPrefab = new Template("bladePendulumPrefab", () => BuildPendulum(true));
        pendulumCenterPrefab = new Template("pendulumCenterPrefab", BuildPivot);
    }

    public readonly Template bigBar, smallBar, blade, spikesPath, circlePath, arcPath, myStar,
        scoreLinePrefab, finishLinePrefab, leftSpikeWall, rightSpikeWall, leftMovingSpikes,
        rightMovingSpikes, pendulumPrefab, doubleBarPrefab, bladePendulumPrefab, pendulumCenterPrefab;

    /// <summary>Every template, in the generator's field order.</summary>
    public IReadOnlyList<Template> All => new[]
    {
        bigBar, smallBar, blade, spikesPath, circlePath, arcPath, myStar, scoreLinePrefab, finishLinePrefab,
        leftSpikeWall, rightSpikeWall, leftMovingSpikes, rightMovingSpikes, pendulumPrefab, doubleBarPrefab,
        bladePendulumPrefab, pendulumCenterPrefab,
    };

    /// <summary>
    /// Copies references, so the generator and this object share each template. A new template
    /// needs its field, its constructor line, an entry in All and a line here; without the last,
    /// the generator's own field stays as it was.
    /// </summary>
    public void AssignTo(worldGenerator g)
    {
        g.bigBar = bigBar; g.smallBar = smallBar; g.blade = blade;
        g.spikesPath = spikesPath; g.circlePath = circlePath; g.arcPath = arcPath;
        g.myStar = myStar; g.scoreLinePrefab = scoreLinePrefab; g.finishLinePrefab = finishLinePrefab;
        g.leftSpikeWall = leftSpikeWall; g.rightSpikeWall = rightSpikeWall;
        g.leftMovingSpikes = leftMovingSpikes; g.rightMovingSpikes = rightMovingSpikes;
        g.pendulumPrefab = pendulumPrefab; g.doubleBarPrefab = doubleBarPrefab;
        g.bladePendulumPrefab = bladePendulumPrefab; g.pendulumCenterPrefab = pendulumCenterPrefab;
    }

    // ---- builders -----------------------------------------------------------------------

    static SpriteRenderer Art(GameObject go, Picture picture, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = picture;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Gives the obstacle order by default; callers that need another order overwrite it on the
    /// returned renderer. With no SpikeMaterial set, the renderer is handed null.
    /// </summary>
    SpriteRenderer SpikeArt(GameObject go, Picture picture)
    {
        var r = Art(go, picture, ObstacleSortingOrder);
        r.SharedMaterial = SpikeMaterial;
        return r;
    }

    static GameObject BuildBar(float length)
    {
        var go = new GameObject("bar") { Tag = SpikeTag };
        Art(go, new ObstacleBarArt(length, BarThickness), ObstacleSortingOrder);
        // The box is longer than the nominal bar by one thickness, 0.2 at each end, so a bar's
        // reach is length + 0.4 before scaling.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(length + BarThickness, BarThickness);
        go.AddComponent<barMovement>();
        return go;
    }

    static GameObject BuildBlade()
    {
        var go = new GameObject("blade") { Tag = SpikeTag };
        Art(go, new ObstacleBladeArt(BladeRadius), ObstacleSortingOrder);
        go.AddComponent<CircleCollider2D>().Radius = BladeHitRadius;
        go.AddComponent<bladeMovement>();
        return go;
    }

    /// <summary>
    /// A straight path with two points in world coordinates. Whoever places it must set both
    /// points, since moving the object does not define the line.
    /// </summary>
    static GameObject BuildSegment()
    {
        var go = new GameObject("spikesPath");
        var line = go.AddComponent<LineRenderer>();
        StylePath(line);
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        return go;
    }

    /// <summary>
    /// The line starts without points and in local space, so points set later follow the object's
    /// own position. The type argument is the component that goes on the same object as the line,
    /// circleRendererScript or arcRendererScript.
    /// </summary>
    static GameObject BuildDrawnCurve<T>() where T : Component, new()
    {
        var go = new GameObject("path");
        var line = go.AddComponent<LineRenderer>();
        StylePath(line);
        line.UseWorldSpace = false;
        line.PositionCount = 0;
        go.AddComponent<T>();
        return go;
    }

    static void StylePath(LineRenderer line)
    {
        line.Width = PathWidth;
        line.Dash = PathDash;
        line.Gap = PathGap;
        line.Color = PathColor;
        line.SortingOrder = PathSortingOrder;
    }

    static GameObject BuildStar()
    {
        var go = new GameObject("star") { Tag = Tags.Star };
        Art(go, new ObstacleStarArt(StarRadius), StarSortingOrder);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = StarHitRadius;
        c.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Has a collider but no renderer. It is a trigger, so it reports a crossing without blocking
    /// it.
    /// </summary>
    static GameObject BuildScoreLine()
    {
        // Invisible: the player learns it from the score going up.
        var go = new GameObject("scoreLine") { Tag = Tags.ScoreLine };
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(ScoreLineLength, ScoreLineThickness);
        box.IsTrigger = true;
        return go;
    }

    static GameObject BuildFinishLine()
    {
        var go = new GameObject("finishLine") { Tag = Tags.FinishLine };
        Art(go, new ObstacleFinishLineArt(FinishLineWidth, FinishLineHeight, FinishLineRows), BannerSortingOrder);
        var cap = go.AddComponent<CapsuleCollider2D>();
        // The capsule lies along X, so its rounded ends take up part of the 12 units of width and
        // the banner's extreme corners fall outside the shape.
        cap.Direction = CapsuleDirection.Horizontal;
        cap.Size = new Vector2(FinishLineWidth, FinishLineHeight);
        cap.IsTrigger = true;
        go.AddComponent<finishLineScrpt>();
        return go;
    }

    GameObject BuildSpikeStrip(int inward)
    {
        var go = new GameObject("spikeWall") { Tag = SpikeTag };
        SpikeArt(go, new ObstacleSpikeStripArt(SpikeStripHeight, SpikeStripBase, SpikeStripTooth, inward)).SortingOrder = WallMountedSortingOrder;
        var box = go.AddComponent<BoxCollider2D>();
        // The shape covers the base and most of each tooth.
        float depth = SpikeStripBase + SpikeStripTooth * 0.7f;
        // Depth is 0.12 + 0.7 × 0.35 = 0.365, which leaves the outer 0.105 of each tooth harmless.
        box.Size = new Vector2(depth, SpikeStripHeight);
        // Shifts the box towards the teeth so that its back stays half a base behind the origin.
        // For inward = 1 the offset is 0.1825 − 0.06 = 0.1225, and the box spans X from −0.06 to
        // 0.305.
        box.Offset = new Vector2(inward * (depth * 0.5f - SpikeStripBase * 0.5f), 0);
        return go;
    }

    GameObject BuildMovingWall(int outward)
    {
        var go = new GameObject("movingSpikes") { Tag = SpikeTag };
        SpikeArt(go, new ObstacleMovingWallArt(MovingWallLength, MovingWallThickness, MovingWallTip, outward));
        var box = go.AddComponent<BoxCollider2D>();
        float length = MovingWallLength + MovingWallTip * 0.7f;
        box.Size = new Vector2(length, MovingWallThickness);
        // Keeps the far end of the box 12 units out from the origin and lets the rest reach past
        // it on the tip side. For outward = 1 the length is 12.42 and the offset 5.79, so the box
        // spans X from −0.42 to 12.
        box.Offset = new Vector2(outward * (MovingWallLength - length * 0.5f), 0);
        var move = go.AddComponent<objectMove>();
        // Hands over the template itself, not a built path. The constructor assigns spikesPath
        // before the moving walls, so it is already there whenever this builder runs.
        move.basketPath = spikesPath;
        return go;
    }

    /// <summary>
    /// Root, arm and body are separate objects: the root carries the bolt and pendulumScript, the
    /// arm is only a picture, and the body alone has a collider. The bolt uses Art, so it does not
    /// take the shared spike material as arm and body do.
    /// </summary>
    GameObject BuildPendulum(bool withBlade)
    {
        var go = new GameObject("pendulum") { Tag = SpikeTag };
        // A bolt at the pivot, so an arm without a pivot marker does not hang from nothing.
        Art(go, new ObstaclePivotArt(PendulumBoltRadius), ObstacleSortingOrder);
        var arm = new GameObject("pendulumArm", go.transform);
        // One order below the other obstacles, so the body and the bolt cover the ends of the arm.
        SpikeArt(arm, new ObstaclePendulumArmArt(PendulumArmWidth)).SortingOrder = ObstacleSortingOrder - 1;
        var body = new GameObject("pendulumBody", go.transform) { Tag = SpikeTag };
        if (withBlade)
        {
            SpikeArt(body, new ObstacleBladeArt(BladeRadius));
            body.AddComponent<CircleCollider2D>().Radius = BladeHitRadius;
        }
        else
        {
            SpikeArt(body, new ObstacleSpikeBallArt(PendulumBobRadius));
            // The hit radius is 0.7 × 0.85 = 0.595, a little inside the drawn ball.
            body.AddComponent<CircleCollider2D>().Radius = PendulumBobRadius * 0.85f;
        }
        var p = go.AddComponent<pendulumScript>();
        p.pendulumBodyGO = body;
        // Despite the field's name this is the arm; the separate pivot marker comes from
        // pendulumCenterPrefab.
        p.pendulumCenterGO = arm;
        return go;
    }

    GameObject BuildDoubleBar()
    {
        var go = new GameObject("doubleBar") { Tag = SpikeTag };
        // Runs twice, for s = −1 and s = 1, which puts the bars at Y = −0.9 and Y = 0.9 around the
        // root.
        for (int s = -1; s <= 1; s += 2)
        {
            var bar = new GameObject(s < 0 ? "lowerBar" : "upperBar", go.transform) { Tag = SpikeTag };
            bar.transform.LocalPosition = new Vector3(0, s * DoubleBarGap * 0.5f, 0);
            SpikeArt(bar, new ObstacleBarArt(DoubleBarLength, DoubleBarThickness));
            bar.AddComponent<BoxCollider2D>().Size = new Vector2(DoubleBarLength + DoubleBarThickness, DoubleBarThickness);
        }
        // One motion component on the root carries both bars, so their spacing stays fixed while
        // they move.
        go.AddComponent<barMovement>();
        return go;
    }

    /// <summary>
    /// Decoration only: without a tag or a collider, it cannot be hit.
    /// </summary>
    static GameObject BuildPivot()
    {
        var go = new GameObject("pendulumCenter");
        Art(go, new ObstaclePivotArt(PivotRadius), PivotSortingOrder);
        return go;
    }
}
