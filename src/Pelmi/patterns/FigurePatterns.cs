using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

// Figure patterns: letters, skulls, a zigzag, stick figures split over a body and a face screen.
// All tint with hue 0. Most strokes are segment pairs: two blades easing along one segment from
// opposite ends, so they cross at its midpoint at the same moments.
public partial class worldGenerator
{
    public void makeDLetter()
    {
        float L = 1.1f * W;
        var pivot = new Vector3(-0.4f * W, 0, 0);
        generateBladePendulum(pivot, L, 45, 45, pathSpeed, -1, true);
        generateBladePendulum(pivot, L, -45, 135, pathSpeed, 1, true);
        placeSegmentPair(new Vector2(-0.4f * W, -L), new Vector2(-0.4f * W, L));
    }

    public void makeMLetter()
    {
        placeLetterLegs(startAtTop: true);
        spawnShuttlingBlade(new Vector2(0.5f * W, 0.5f * H), Vector2.Zero, 0, true);
        spawnShuttlingBlade(new Vector2(-0.5f * W, 0.5f * H), Vector2.Zero, 0, true);
    }

    public void makeNLetter()
    {
        placeLetterLegs(startAtTop: false);
        placeSegmentPair(new Vector2(0.5f * W, -0.5f * H), new Vector2(-0.5f * W, 0.5f * H));
    }

    public void makeSLetter()
    {
        float L = 0.35f * H;
        placeBladePendulumPair(new Vector2(0, 0.3f * H), L, 90, 180);
        placeBladePendulumPair(new Vector2(0, -0.3f * H), L, 90, 0);
        placeSegmentPair(new Vector2(L, 0.3f * H), new Vector2(-L, -0.3f * H));
    }

    public void makeQ()
    {
        float L = 0.7f * W;
        var c = new Vector3(0, 0.4f * H, 0);
        generateBladePendulum(c, L, 45, -135, pathSpeed, -1, true);
        generateBladePendulum(c, L, 45, 135, pathSpeed, -1, true);
        generateBladePendulum(c, L, 45, 45, pathSpeed, -1, true);
        generateBladeOnPos(new Vector2(0, -0.7f * H), 0);
        placeSegmentPair(new Vector2(0, -0.5f * H), new Vector2(0, 0.4f * H - L));
    }

    public void makeSeriousSkull() => placeSkull(0.5f * W);

    public void makeSkull() => placeSkull(0.8f * W);

    public void makeZMovement()
    {
        generateBladeOnPos(new Vector2(-0.6f * W, -0.67f * H), 0);
        generateBladeOnPos(new Vector2(0.6f * W, 0.67f * H), 0);
        placeSegmentPair(new Vector2(-0.7f * W, -H), new Vector2(0.7f * W, -0.33f * H));
        placeSegmentPair(new Vector2(0.7f * W, H), new Vector2(-0.7f * W, 0.33f * H));
        placeSegmentPair(new Vector2(0.7f * W, -0.33f * H), new Vector2(-0.7f * W, 0.33f * H));
    }

    public void makeLevel8LastSet()
    {
        makeBladesTwoSetsWithBarsBetweenThemOnContinent(0);
        generateBladeOnPos(new Vector2(0, -0.5f * W), 0);
        generateBladeOnPos(new Vector2(0, 0.5f * W), 0);
        placeBladePendulumPair(new Vector2(0, -0.5f * H), 0.4f * H, 60, 0);
        placeSegmentPair(new Vector2(-0.7f * W, 0.8f * H), new Vector2(0.7f * W, 0.8f * H));
    }

    public void makeToviBody()
    {
        placeSegmentPair(new Vector2(-0.7f * W, -0.7f * H), Vector2.Zero);
        placeSegmentPair(new Vector2(0.7f * W, -0.7f * H), Vector2.Zero);
        placeSegmentPair(Vector2.Zero, new Vector2(0, 0.8f * H));
        placeSegmentPair(new Vector2(-0.7f * W, 0.8f * H), new Vector2(0.7f * W, 0.8f * H));
    }

    // The neck reaches 0.2 H below the screen, to meet the spine of the body screen beneath.
    public void makeToviFace() => placeFigureFace(-1.2f * H);

    public void makeKesuBody()
    {
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 - 0.5f) * W;
            float c = 0.5f * (i / 2);
            spawnShuttlingBlade(new Vector2(x, (c - 0.8f) * H), new Vector2(x, (-0.3f - c) * H), 0, i < 2);
        }

        // The dress: an equilateral triangle of side 1.6 W standing on the tops of the legs.
        var P = new Vector2(-0.8f * W, -0.3f * H);
        var Q = new Vector2(0, 1.6f * 0.86602545f * W - 0.3f * H);
        var R = new Vector2(0.8f * W, -0.3f * H);
        var first = placeBladeOnCorners(P, Q, R);
        strokePath(3, first.pointsArray);
        makeAndAnimateStarAtPosition(new Vector2(0, 0.4f * H));
        placeBladeOnCorners(Q, R, P);
        placeBladeOnCorners(R, P, Q);

        placeSegmentPair(new Vector2(0, Q.Y), new Vector2(0, H));
        placeSegmentPair(new Vector2(-0.7f * W, H), new Vector2(0.7f * W, H));
    }

    public void makeKesuFace() => placeFigureFace(-H);

    // Legs of the M and the N at x = ∓0.5 W from 0.5 H down to −0.5 H, each a segment pair.
    void placeLetterLegs(bool startAtTop)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = (i / 2 - 0.5f) * W;
            float top = (0.5f - i % 2) * H, bottom = (i % 2 - 0.5f) * H;
            if (startAtTop) spawnShuttlingBlade(new Vector2(x, top), new Vector2(x, bottom), 0, i % 2 == 0);
            else spawnShuttlingBlade(new Vector2(x, bottom), new Vector2(x, top), 0, i % 2 == 0);
        }
    }

    void placeSkull(float barWidth)
    {
        var c = new Vector2(0, 0.2f * H);
        float r = 0.8f * W;
        strokeCirclePath(c, r, r);
        placeOrbitingRing(c, r, 3, fullRotationTime);
        generateBarOnPos(Vector2.Zero, barWidth, 0);
        generateBladeOnPos(new Vector2(-0.3f * W, 0.4f * H), 0);
        generateBladeOnPos(new Vector2(0.3f * W, 0.4f * H), 0);
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                var a = new Vector2((1.4f * i - 0.7f) * W, (0.35f * j - 0.8f) * H);
                var b = new Vector2((0.7f - 1.4f * i) * W, (-0.45f - 0.35f * j) * H);
                spawnShuttlingBlade(a, b, 0, j == 0);
            }
    }

    // A head of three orbiting blades with a star and two eyes, and a neck down to neckEndY.
    void placeFigureFace(float neckEndY)
    {
        float r = 0.8f * W;
        strokeCirclePath(Vector2.Zero, r, r);
        placeOrbitingRing(Vector2.Zero, r, 3, fullRotationTime);
        makeAndAnimateStarAtPosition(Vector2.Zero);
        placeSegmentPair(new Vector2(0, -0.8f * W), new Vector2(0, neckEndY));
        generateBladeOnPos(new Vector2(-0.3f * W, 0.4f * W), 0);
        generateBladeOnPos(new Vector2(0.3f * W, 0.4f * W), 0);
    }

    // k blades at i × 360 / k − 360 degrees on the circle r about c, all orbiting c counter-clockwise.
    void placeOrbitingRing(Vector2 c, float r, int k, float rotationTime)
    {
        for (int i = 0; i < k; i++)
        {
            spawnOrbitingBlade(c, r, i * 360f / k - 360f, rotationTime, 1, 0);
        }
    }

    void placeSegmentPair(Vector2 p, Vector2 q)
    {
        spawnShuttlingBlade(p, q, 0, true);
        spawnShuttlingBlade(q, p, 0, false);
    }

    // A blade easing round a triangle, starting at its first corner.
    bladeMovement placeBladeOnCorners(Vector2 a, Vector2 b, Vector2 c)
    {
        var s = CurrentSet();
        var m = SpawnBlade(s, a, 0).Motion!;
        m.bladePath = bladeMovement.pathType.oscillational;
        m.arrayLength = 3;
        m.speed = s.PathSpeed;
        m.pointsArray[0] = s.ToWorld(a.XY0());
        m.pointsArray[1] = s.ToWorld(b.XY0());
        m.pointsArray[2] = s.ToWorld(c.XY0());
        return m;
    }
}

public static partial class PatternCatalog
{
    static partial void RegisterFigurePatterns()
    {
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
