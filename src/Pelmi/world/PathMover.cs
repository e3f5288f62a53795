using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.World;

/// <summary>
/// The path-motion core of the three obstacle movers (<see cref="bladeMovement"/>,
/// <see cref="barMovement"/>, <see cref="objectMove"/>): the state of a path and the motions they
/// share, written once. Each mover keeps its own path types and the table that turns one into a
/// routine on its first frame; the routines it names are one-line calls of the motions here.
/// </summary>
internal abstract class PathMover : Component
{
    public delegate void HandleMovement();

    /// <summary>Corner points of a point path, world positions; the template's array, never replaced.</summary>
    public Vector3[] pointsArray;
    /// <summary>Index of the point last departed from.</summary>
    public int currentPointIndex;
    /// <summary>World units a second when stepping to a target; radians of phase a second when easing or swinging.</summary>
    public float speed;
    /// <summary>Points of <see cref="pointsArray"/> in use.</summary>
    public int arrayLength;
    public Vector3 nextPoint;
    public Vector3 previousPoint;
    /// <summary>Centre of an orbit, world.</summary>
    public Vector3 center;
    /// <summary>The points of a closed path (an ellipse), handed over whole by the spawner.</summary>
    public Vector3[] pathPointsArray = Array.Empty<Vector3>();
    /// <summary>Seconds a full turn takes, on an orbit or a spin.</summary>
    public float rotationTime;
    public float degreesPerSecond;
    /// <summary>1 turns counter-clockwise, −1 clockwise.</summary>
    public int direction = 1;
    /// <summary>Offset from <see cref="center"/> on an orbit.</summary>
    public Vector3 v;
    /// <summary>Phase of the eased and swinging motions, radians in [0, 2π).</summary>
    public float theta;
    /// <summary>Rest direction of a swing, degrees.</summary>
    public float shiftAngle;
    /// <summary>Current swing angle, degrees.</summary>
    public float tempAngle;
    /// <summary>Swing amplitude, degrees.</summary>
    public float angle = 45f;
    public Vector3 zAxis = Vector3.UnitZ;
    /// <summary>The routine chosen on the first frame.</summary>
    public HandleMovement? handleMovement;

    readonly int pointSlots;
    readonly float startSpeed, startRotationTime;

    protected PathMover(int pointSlots, float speed = 0f, float rotationTime = 0f)
    {
        this.pointSlots = pointSlots;
        startSpeed = this.speed = speed;
        startRotationTime = this.rotationTime = rotationTime;
        pointsArray = new Vector3[pointSlots];
    }

    /// <summary>Back to a new mover's settings: every path field as it starts out.</summary>
    protected void ResetPath()
    {
        if (pointsArray.Length == pointSlots) Array.Clear(pointsArray); else pointsArray = new Vector3[pointSlots];
        currentPointIndex = 0;
        speed = startSpeed;
        arrayLength = 0;
        nextPoint = previousPoint = center = v = Vector3.Zero;
        pathPointsArray = Array.Empty<Vector3>();
        rotationTime = startRotationTime;
        degreesPerSecond = theta = shiftAngle = tempAngle = 0f;
        direction = 1;
        angle = 45f;
        zAxis = Vector3.UnitZ;
        handleMovement = null;
    }

    // ---- first-frame preparations ---------------------------------------------------------

    /// <summary>Start a point path at its first point, heading for the second; false (and no routine)
    /// when fewer than two points are in use.</summary>
    protected bool PreparePoints()
    {
        currentPointIndex = 0;
        if (arrayLength < 2) return false;
        previousPoint = pointsArray[0];
        nextPoint = pointsArray[1];
        return true;
    }

    /// <summary>Start a closed path heading for its second point; false when it has fewer than two.</summary>
    protected bool PrepareClosedPath()
    {
        currentPointIndex = 0;
        if (pathPointsArray.Length < 2) return false;
        nextPoint = pathPointsArray[1];
        return true;
    }

    /// <summary>The orbit's radius and starting angle are where the mover stands now.</summary>
    protected void PrepareOrbit()
    {
        v = transform.Position - center;
        PrepareTurn();
    }

    protected void PrepareTurn() => degreesPerSecond = 360f / rotationTime;

    // ---- the shared motions ---------------------------------------------------------------

    /// <summary>Step to target along the point path.</summary>
    protected void StepAlongPoints() => StepToTarget(pointsArray, arrayLength);

    /// <summary>Step to target along the closed path.</summary>
    protected void StepAlongClosedPath() => StepToTarget(pathPointsArray, pathPointsArray.Length);

    /// <summary>Straight towards <see cref="nextPoint"/> by at most speed × Δt; on arrival the target
    /// moves on to the following point, back to the first after <paramref name="length"/>.</summary>
    void StepToTarget(Vector3[] points, int length)
    {
        var t = transform;
        var pos = Maths.MoveTowards(t.Position, nextPoint, speed * Time.DeltaTime);
        t.Position = pos;
        if (!MotionMath.Arrived(pos, nextPoint)) return;
        currentPointIndex++;
        if (currentPointIndex >= length) currentPointIndex = 0;
        nextPoint = points[currentPointIndex];
    }

    /// <summary>Eased shuttle: ease from <see cref="previousPoint"/> to <see cref="nextPoint"/>; close to
    /// the target the leg ends there and the next one starts from it toward the following point.</summary>
    protected void EasedShuttle()
    {
        var pos = EaseOnward();
        if (Vector3.Distance(pos, nextPoint) >= MotionMath.EasedArriveDistance) return;
        previousPoint = nextPoint;
        theta = 0f;
        currentPointIndex++;
        if (currentPointIndex >= arrayLength) currentPointIndex = 0;
        nextPoint = pointsArray[currentPointIndex];
    }

    /// <summary>Continuous shuttle: glide between the two points and back without stopping.</summary>
    protected void ContinuousShuttle() => EaseOnward();

    /// <summary>Polygon shuttle: ease along each side in turn, from the last point back to the first.</summary>
    protected void PolygonShuttle()
    {
        var pos = EaseOnward();
        if (Vector3.Distance(pos, nextPoint) >= MotionMath.EasedArriveDistance) return;
        theta = 0f;
        currentPointIndex++;
        if (currentPointIndex >= arrayLength) currentPointIndex = 0;
        previousPoint = pointsArray[currentPointIndex];
        nextPoint = pointsArray[(currentPointIndex + 1) % arrayLength];
    }

    Vector3 EaseOnward()
    {
        theta = MotionMath.Advance(theta, speed, Time.DeltaTime);
        var pos = MotionMath.Ease(previousPoint, nextPoint, theta);
        transform.Position = pos;
        return pos;
    }

    /// <summary>Orbit: turn <see cref="v"/> about the screen's normal and stand at centre + v.</summary>
    protected void Orbit()
    {
        v = MotionMath.TurnZ(v, degreesPerSecond * direction * Time.DeltaTime);
        transform.Position = center + v;
    }

    /// <summary>Swing: the rotation goes as shiftAngle + angle × cos θ about <see cref="zAxis"/>.</summary>
    protected void Swing() =>
        MotionMath.Swing(transform, zAxis, ref theta, ref tempAngle, speed, shiftAngle, angle, Time.DeltaTime);

    /// <summary>Spin: turn about the mover's own z axis by degreesPerSecond in the turning direction.</summary>
    protected void Spin() => MotionMath.Spin(transform, degreesPerSecond * direction * Time.DeltaTime);
}
