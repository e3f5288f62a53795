/*
 * Fills a set with blades whose paths draw a picture: a letter, a question mark, a skull, a zigzag
 * or a stick figure. Each make method fetches the current set and hands it to its Place twin,
 * which works on whatever set it is given. The Place methods turn fractions of W and H into
 * offsets and pass them to shared helpers for legs, segment pairs, rings and triangle corners,
 * which in turn use the spawn recipes. No state is kept here between calls. The catalog part at
 * the end ties pattern names to the make methods.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Services;

namespace Pelmi.World;

// Figure patterns: letters, skulls, a zigzag, stick figures split over a body and a face screen.
// All tint with hue 0. Most strokes are segment pairs: two blades easing along one segment from
// opposite ends, so they cross at its midpoint at the same moments.
internal partial class worldGenerator
{
    public void makeDLetter() => PlaceDLetter(CurrentSet());

    /// <summary>
    /// The bow is a half circle of radius L made of two quarter arcs. Rest directions count
    /// counter-clockwise from hanging, so 45 ± 45 runs from straight down to the right and 135 ± 45
    /// from the right to straight up. The stem passes through the pivot from −L to L, so its ends
    /// meet the bow only while all three strokes share L and the pivot's x.
    /// </summary>
    public void PlaceDLetter(in SetContext set)
    {
        float L = 1.1f * set.W;
        var pivot = new Vector3(-0.4f * set.W, 0, 0);
        SpawnBladePendulum(set, pivot, L, 45, 45, set.PathSpeed, -1, true);
        SpawnBladePendulum(set, pivot, L, -45, 135, set.PathSpeed, 1, true);
        PlaceSegmentPair(set, new Vector2(-0.4f * set.W, -L), new Vector2(-0.4f * set.W, L));
    }

    public void makeMLetter() => PlaceMLetter(CurrentSet());

    /// <summary>
    /// The inner strokes get one blade each, not a pair. Both start at a leg top and cover equal
    /// lengths, so they reach the origin together.
    /// </summary>
    public void PlaceMLetter(in SetContext set)
    {
        PlaceLetterLegs(set, startAtTop: true);
        SpawnShuttlingBlade(set, new Vector2(0.5f * set.W, 0.5f * set.H), Vector2.Zero, 0, true);
        SpawnShuttlingBlade(set, new Vector2(-0.5f * set.W, 0.5f * set.H), Vector2.Zero, 0, true);
    }

    public void makeNLetter() => PlaceNLetter(CurrentSet());

    /// <summary>
    /// The diagonal joins the foot of the right leg to the top of the left one, so its ends must
    /// match the ±0.5 W and ±0.5 H in PlaceLetterLegs.
    /// </summary>
    public void PlaceNLetter(in SetContext set)
    {
        PlaceLetterLegs(set, startAtTop: false);
        PlaceSegmentPair(set, new Vector2(0.5f * set.W, -0.5f * set.H), new Vector2(-0.5f * set.W, 0.5f * set.H));
    }

    public void makeSLetter() => PlaceSLetter(CurrentSet());

    /// <summary>
    /// Swing 90 makes each arc a half circle of radius L: the upper half about y = 0.3 H, the lower
    /// half about −0.3 H. The diagonal ends where the upper arc ends on the right and the lower one
    /// on the left.
    /// </summary>
    public void PlaceSLetter(in SetContext set)
    {
        float L = 0.35f * set.H;
        PlaceBladePendulumPair(set, new Vector2(0, 0.3f * set.H), L, 90, 180);
        PlaceBladePendulumPair(set, new Vector2(0, -0.3f * set.H), L, 90, 0);
        PlaceSegmentPair(set, new Vector2(L, 0.3f * set.H), new Vector2(-L, -0.3f * set.H));
    }

    public void makeQ() => PlaceQ(CurrentSet());

    /// <summary>
    /// Draws a question mark. The three arcs cover 90 degrees each around one pivot, from hanging
    /// through right and up to the left, and leave the lower left quarter open. The stem starts at
    /// the circle's lowest point, 0.4 H − L, and the still blade beneath it is the dot.
    /// </summary>
    public void PlaceQ(in SetContext set)
    {
        float L = 0.7f * set.W;
        var c = new Vector3(0, 0.4f * set.H, 0);
        SpawnBladePendulum(set, c, L, 45, -135, set.PathSpeed, -1, true);
        SpawnBladePendulum(set, c, L, 45, 135, set.PathSpeed, -1, true);
        SpawnBladePendulum(set, c, L, 45, 45, set.PathSpeed, -1, true);
        SpawnBlade(set, new Vector2(0, -0.7f * set.H), 0);
        PlaceSegmentPair(set, new Vector2(0, -0.5f * set.H), new Vector2(0, 0.4f * set.H - L));
    }

    public void makeSeriousSkull() => PlaceSeriousSkull(CurrentSet());

    public void PlaceSeriousSkull(in SetContext set) => PlaceSkull(set, 0.5f * set.W);

    public void makeSkull() => PlaceSkull(CurrentSet());

    public void PlaceSkull(in SetContext set) => PlaceSkull(set, 0.8f * set.W);

    public void makeZMovement() => PlaceZMovement(CurrentSet());

    public void PlaceZMovement(in SetContext set)
    {
        // The still blades sit in the two open pockets of the zigzag, beside the wall where
        // neighbouring strokes lie furthest apart.
        SpawnBlade(set, new Vector2(-0.6f * set.W, -0.67f * set.H), 0);
        SpawnBlade(set, new Vector2(0.6f * set.W, 0.67f * set.H), 0);
        PlaceSegmentPair(set, new Vector2(-0.7f * set.W, -set.H), new Vector2(0.7f * set.W, -0.33f * set.H));
        PlaceSegmentPair(set, new Vector2(0.7f * set.W, set.H), new Vector2(-0.7f * set.W, 0.33f * set.H));
        PlaceSegmentPair(set, new Vector2(0.7f * set.W, -0.33f * set.H), new Vector2(-0.7f * set.W, 0.33f * set.H));
    }

    public void makeLevel8LastSet() => PlaceLevel8LastSet(CurrentSet());

    public void PlaceLevel8LastSet(in SetContext set)
    {
        PlaceBladesTwoSetsWithBarsBetweenThemOnContinent(set.WithHue(0));
        SpawnBlade(set, new Vector2(0, -0.5f * set.W), 0);
        SpawnBlade(set, new Vector2(0, 0.5f * set.W), 0);
        PlaceBladePendulumPair(set, new Vector2(0, -0.5f * set.H), 0.4f * set.H, 60, 0);
        PlaceSegmentPair(set, new Vector2(-0.7f * set.W, 0.8f * set.H), new Vector2(0.7f * set.W, 0.8f * set.H));
    }

    public void makeToviBody() => PlaceToviBody(CurrentSet());

    public void PlaceToviBody(in SetContext set)
    {
        PlaceSegmentPair(set, new Vector2(-0.7f * set.W, -0.7f * set.H), Vector2.Zero);
        PlaceSegmentPair(set, new Vector2(0.7f * set.W, -0.7f * set.H), Vector2.Zero);
        PlaceSegmentPair(set, Vector2.Zero, new Vector2(0, 0.8f * set.H));
        PlaceSegmentPair(set, new Vector2(-0.7f * set.W, 0.8f * set.H), new Vector2(0.7f * set.W, 0.8f * set.H));
    }

    // The neck reaches 0.2 H below the screen, to meet the spine of the body screen beneath.
    public void makeToviFace() => PlaceToviFace(CurrentSet());

    /// <summary>
    /// The body's spine ends at 0.8 H; seen from a screen 2 H higher that is 0.8 H − 2 H = −1.2 H.
    /// </summary>
    public void PlaceToviFace(in SetContext set) => PlaceFigureFace(set, -1.2f * set.H);

    public void makeKesuBody() => PlaceKesuBody(CurrentSet());

    public void PlaceKesuBody(in SetContext set)
    {
        // i % 2 picks the leg and i / 2, an integer division, the direction: blades 0 and 1 rise
        // from −0.8 H to −0.3 H and draw the strokes, blades 2 and 3 come down the same lines.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 - 0.5f) * set.W;
            float c = 0.5f * (i / 2);
            SpawnShuttlingBlade(set, new Vector2(x, (c - 0.8f) * set.H), new Vector2(x, (-0.3f - c) * set.H), 0, i < 2);
        }

        // The dress: an equilateral triangle of side 1.6 W standing on the tops of the legs.
        var P = new Vector2(-0.8f * set.W, -0.3f * set.H);
        var Q = new Vector2(0, 1.6f * 0.86602545f * set.W - 0.3f * set.H);
        var R = new Vector2(0.8f * set.W, -0.3f * set.H);
        // The three blades get the corners in the same cyclic order but from different starts, so
        // they go round the same way without sharing a corner. The stroke reads the first blade's
        // array, so it has to follow the call that fills it.
        var first = PlaceBladeOnCorners(set, P, Q, R);
        StrokePath(set, 3, first.pointsArray);
        SpawnStar(set, new Vector2(0, 0.4f * set.H));
        PlaceBladeOnCorners(set, Q, R, P);
        PlaceBladeOnCorners(set, R, P, Q);

        PlaceSegmentPair(set, new Vector2(0, Q.Y), new Vector2(0, set.H));
        PlaceSegmentPair(set, new Vector2(-0.7f * set.W, set.H), new Vector2(0.7f * set.W, set.H));
    }

    public void makeKesuFace() => PlaceKesuFace(CurrentSet());

    public void PlaceKesuFace(in SetContext set) => PlaceFigureFace(set, -set.H);

    // Legs of the M and the N at x = ∓0.5 W from 0.5 H down to −0.5 H, each a segment pair.
    void PlaceLetterLegs(in SetContext set, bool startAtTop)
    {
        // For odd i the values of top and bottom swap, so each leg gets a blade from either end
        // whatever startAtTop says; the flag only decides which of the two is spawned first.
        // Example: i = 1 gives x = −0.5 W, top = −0.5 H, bottom = 0.5 H.
        for (int i = 0; i < 4; i++)
        {
            float x = (i / 2 - 0.5f) * set.W;
            float top = (0.5f - i % 2) * set.H, bottom = (i % 2 - 0.5f) * set.H;
            if (startAtTop) SpawnShuttlingBlade(set, new Vector2(x, top), new Vector2(x, bottom), 0, i % 2 == 0);
            else SpawnShuttlingBlade(set, new Vector2(x, bottom), new Vector2(x, top), 0, i % 2 == 0);
        }
    }

    void PlaceSkull(in SetContext set, float barWidth)
    {
        var c = new Vector2(0, 0.2f * set.H);
        float r = 0.8f * set.W;
        StrokeCircle(set, c, r, r);
        PlaceOrbitingRing(set, c, r, 3, set.RotationTime);
        SpawnBar(set, Vector2.Zero, barWidth, 0);
        SpawnBlade(set, new Vector2(-0.3f * set.W, 0.4f * set.H), 0);
        SpawnBlade(set, new Vector2(0.3f * set.W, 0.4f * set.H), 0);
        // Two crossed bones below the head. Blades (i, j) and (1 − i, 1 − j) share a bone from
        // opposite ends: (0, 0) goes from (−0.7 W, −0.8 H) to (0.7 W, −0.45 H) and (1, 1) comes
        // back. Drawing at j == 0 strokes each bone once.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                var a = new Vector2((1.4f * i - 0.7f) * set.W, (0.35f * j - 0.8f) * set.H);
                var b = new Vector2((0.7f - 1.4f * i) * set.W, (-0.45f - 0.35f * j) * set.H);
                SpawnShuttlingBlade(set, a, b, 0, j == 0);
            }
    }

    // A head of three orbiting blades with a star and two eyes, and a neck down to neckEndY.
    void PlaceFigureFace(in SetContext set, float neckEndY)
    {
        // Head, eyes and the start of the neck are measured in W, so the face keeps its shape on
        // any screen; only neckEndY depends on H.
        float r = 0.8f * set.W;
        StrokeCircle(set, Vector2.Zero, r, r);
        PlaceOrbitingRing(set, Vector2.Zero, r, 3, set.RotationTime);
        SpawnStar(set, Vector2.Zero);
        PlaceSegmentPair(set, new Vector2(0, -0.8f * set.W), new Vector2(0, neckEndY));
        SpawnBlade(set, new Vector2(-0.3f * set.W, 0.4f * set.W), 0);
        SpawnBlade(set, new Vector2(0.3f * set.W, 0.4f * set.W), 0);
    }

    // k blades at i × 360 / k − 360 degrees on the circle r about c, all orbiting c counter-clockwise.
    void PlaceOrbitingRing(in SetContext set, Vector2 c, float r, int k, float rotationTime)
    {
        for (int i = 0; i < k; i++)
        {
            SpawnOrbitingBlade(set, c, r, i * 360f / k - 360f, rotationTime, 1, 0);
        }
    }

    void PlaceSegmentPair(in SetContext set, Vector2 p, Vector2 q)
    {
        SpawnShuttlingBlade(set, p, q, 0, true);
        SpawnShuttlingBlade(set, q, p, 0, false);
    }

    // A blade easing round a triangle, starting at its first corner.
    bladeMovement PlaceBladeOnCorners(in SetContext set, Vector2 a, Vector2 b, Vector2 c)
    {
        // The first point equals the spawn position, so the motion begins where the blade stands.
        // The component is returned so that a caller can stroke the filled points.
        var m = SpawnBlade(set, a, 0).Motion!;
        m.bladePath = bladeMovement.pathType.oscillational;
        m.arrayLength = 3;
        m.speed = set.PathSpeed;
        m.pointsArray[0] = set.ToWorld(a.XY0());
        m.pointsArray[1] = set.ToWorld(b.XY0());
        m.pointsArray[2] = set.ToWorld(c.XY0());
        return m;
    }
}

internal static partial class PatternCatalog
{
    static partial void RegisterFigurePatterns()
    {
        // The lambdas run when a pattern is invoked, so CurrentSet is read then and not at
        // registration.
        Add("makeDLetter", g => g.makeDLetter());
        Add("makeMLetter", g => g.makeMLetter());
        Add("makeNLetter", g => g.makeNLetter());
        Add("makeSLetter", g => g.makeSLetter());
        Add("makeQ", g => g.makeQ());
        Add("makeSeriousSkull", g => g.makeSeriousSkull());
        Add("makeSkull", g => g.makeSkull());
        Add("makeZMovement", g => g.makeZMovement());
        Add("makeLevel8LastSet", g => g.makeLevel8LastSet());
        Add("makeToviBody", g => g.makeToviBody());
        Add("makeToviFace", g => g.makeToviFace());
        Add("makeKesuBody", g => g.makeKesuBody());
        Add("makeKesuFace", g => g.makeKesuFace());
    }
}
