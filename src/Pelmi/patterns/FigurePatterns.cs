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
        float W = ScreenSize.X, L = 1.1f * W;
        var pivot = new Vector3(-0.4f * W, 0, 0);
        generateBladePendulum(pivot, L, 45, 45, pathSpeed, -1, true);
        generateBladePendulum(pivot, L, -45, 135, pathSpeed, 1, true);
        placeSegmentPair(new Vector2(-0.4f * W, -L), new Vector2(-0.4f * W, L));
    }

    public void makeMLetter()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        placeLetterLegs(startAtTop: true);
        placeShuttlingBlade(new Vector2(0.5f * W, 0.5f * H), Vector2.Zero, 0);
        strokeBladePath();
        placeShuttlingBlade(new Vector2(-0.5f * W, 0.5f * H), Vector2.Zero, 0);
        strokeBladePath();
    }

    public void makeNLetter()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        placeLetterLegs(startAtTop: false);
        placeSegmentPair(new Vector2(0.5f * W, -0.5f * H), new Vector2(-0.5f * W, 0.5f * H));
    }

    public void makeSLetter()
    {
        float H = ScreenSize.Y, L = 0.35f * H;
        placeBladePendulumPair(new Vector2(0, 0.3f * H), L, 90, 180);
        placeBladePendulumPair(new Vector2(0, -0.3f * H), L, 90, 0);
        placeSegmentPair(new Vector2(L, 0.3f * H), new Vector2(-L, -0.3f * H));
    }

    public void makeQ()
    {
        float W = ScreenSize.X, H = ScreenSize.Y, L = 0.7f * W;
        var c = new Vector3(0, 0.4f * H, 0);
        generateBladePendulum(c, L, 45, -135, pathSpeed, -1, true);
        generateBladePendulum(c, L, 45, 135, pathSpeed, -1, true);
        generateBladePendulum(c, L, 45, 45, pathSpeed, -1, true);
        generateBladeOnPos(new Vector2(0, -0.7f * H), 0);
        placeSegmentPair(new Vector2(0, -0.5f * H), new Vector2(0, 0.4f * H - L));
    }

    public void makeSeriousSkull() => placeSkull(0.5f * ScreenSize.X);

    public void makeSkull() => placeSkull(0.8f * ScreenSize.X);

    public void makeZMovement()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        generateBladeOnPos(new Vector2(-0.6f * W, -0.67f * H), 0);
        generateBladeOnPos(new Vector2(0.6f * W, 0.67f * H), 0);
        placeSegmentPair(new Vector2(-0.7f * W, -H), new Vector2(0.7f * W, -0.33f * H));
        placeSegmentPair(new Vector2(0.7f * W, H), new Vector2(-0.7f * W, 0.33f * H));
        placeSegmentPair(new Vector2(0.7f * W, -0.33f * H), new Vector2(-0.7f * W, 0.33f * H));
    }

    public void makeLevel8LastSet()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        makeBladesTwoSetsWithBarsBetweenThemOnContinent(0);
        generateBladeOnPos(new Vector2(0, -0.5f * W), 0);
        generateBladeOnPos(new Vector2(0, 0.5f * W), 0);
        placeBladePendulumPair(new Vector2(0, -0.5f * H), 0.4f * H, 60, 0);
        placeSegmentPair(new Vector2(-0.7f * W, 0.8f * H), new Vector2(0.7f * W, 0.8f * H));
    }

    public void makeToviBody()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        placeSegmentPair(new Vector2(-0.7f * W, -0.7f * H), Vector2.Zero);
        placeSegmentPair(new Vector2(0.7f * W, -0.7f * H), Vector2.Zero);
        placeSegmentPair(Vector2.Zero, new Vector2(0, 0.8f * H));
        placeSegmentPair(new Vector2(-0.7f * W, 0.8f * H), new Vector2(0.7f * W, 0.8f * H));
    }

    // The neck reaches 0.2 H below the screen, to meet the spine of the body screen beneath.
    public void makeToviFace() => placeFigureFace(-1.2f * ScreenSize.Y);

    public void makeKesuBody()
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 - 0.5f) * W;
            float c = 0.5f * (i / 2);
            placeShuttlingBlade(new Vector2(x, (c - 0.8f) * H), new Vector2(x, (-0.3f - c) * H), 0);
            if (i < 2) strokeBladePath();
        }

        // The dress: an equilateral triangle of side 1.6 W standing on the tops of the legs.
        var P = new Vector2(-0.8f * W, -0.3f * H);
        var Q = new Vector2(0, 1.6f * 0.86602545f * W - 0.3f * H);
        var R = new Vector2(0.8f * W, -0.3f * H);
        placeBladeOnCorners(P, Q, R);
        strokeBladePath();
        makeAndAnimateStarAtPosition(new Vector2(0, 0.4f * H));
        placeBladeOnCorners(Q, R, P);
        placeBladeOnCorners(R, P, Q);

        placeSegmentPair(new Vector2(0, Q.Y), new Vector2(0, H));
        placeSegmentPair(new Vector2(-0.7f * W, H), new Vector2(0.7f * W, H));
    }

    public void makeKesuFace() => placeFigureFace(-ScreenSize.Y);

    // Legs of the M and the N at x = ∓0.5 W from 0.5 H down to −0.5 H, each a segment pair.
    void placeLetterLegs(bool startAtTop)
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
        for (int i = 0; i < 4; i++)
        {
            float x = (i / 2 - 0.5f) * W;
            float top = (0.5f - i % 2) * H, bottom = (i % 2 - 0.5f) * H;
            if (startAtTop) placeShuttlingBlade(new Vector2(x, top), new Vector2(x, bottom), 0);
            else placeShuttlingBlade(new Vector2(x, bottom), new Vector2(x, top), 0);
            if (i % 2 == 0) strokeBladePath();
        }
    }

    void placeSkull(float barWidth)
    {
        float W = ScreenSize.X, H = ScreenSize.Y;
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
                placeShuttlingBlade(a, b, 0);
                if (j == 0) strokeBladePath();
            }
    }

    // A head of three orbiting blades with a star and two eyes, and a neck down to neckEndY.
    void placeFigureFace(float neckEndY)
    {
        float W = ScreenSize.X;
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
            generateBladeOnPos(convertPolarToCartesian(c, r, i * 360f / k - 360f), 0);
            var m = bladeMovementScript!;
            m.bladePath = bladeMovement.pathType.circular;
            m.center = translateToLocalCoordinates(c.XY0());
            m.rotationTime = rotationTime;
            m.direction = 1;
        }
    }

    void placeSegmentPair(Vector2 p, Vector2 q)
    {
        placeShuttlingBlade(p, q, 0);
        strokeBladePath();
        placeShuttlingBlade(q, p, 0);
    }

    // A blade easing round a triangle, starting at its first corner.
    void placeBladeOnCorners(Vector2 a, Vector2 b, Vector2 c)
    {
        generateBladeOnPos(a, 0);
        var m = bladeMovementScript!;
        m.bladePath = bladeMovement.pathType.oscillational;
        m.arrayLength = 3;
        m.speed = pathSpeed;
        m.pointsArray[0] = translateToLocalCoordinates(a.XY0());
        m.pointsArray[1] = translateToLocalCoordinates(b.XY0());
        m.pointsArray[2] = translateToLocalCoordinates(c.XY0());
    }

    GameObject placeBladeOnLine(Vector2 a, Vector2 b, float hue, float speed) =>
        placeBladeBetween(bladeMovement.pathType.linear, a, b, hue, speed);

    GameObject placeShuttlingBlade(Vector2 a, Vector2 b, float hue) =>
        placeBladeBetween(bladeMovement.pathType.oscillational, a, b, hue, pathSpeed);

    GameObject placeBladeBetween(bladeMovement.pathType type, Vector2 a, Vector2 b, float hue, float speed)
    {
        var blade = generateBladeOnPos(a, hue);
        var m = bladeMovementScript!;
        m.bladePath = type;
        m.arrayLength = 2;
        m.speed = speed;
        m.pointsArray[0] = translateToLocalCoordinates(a.XY0());
        m.pointsArray[1] = translateToLocalCoordinates(b.XY0());
        return blade;
    }

    // A shuttle pair on (−x, y) — (x, y) in the given hue; the first blade draws the segment.
    void placeShuttlePairAcross(float y, float x, float hue)
    {
        placeShuttlingBlade(new Vector2(-x, y), new Vector2(x, y), hue);
        strokeBladePath();
        placeShuttlingBlade(new Vector2(x, y), new Vector2(-x, y), hue);
    }

    void strokeBladePath()
    {
        var m = bladeMovementScript!;
        strokePath(m.arrayLength, m.pointsArray);
    }
}
