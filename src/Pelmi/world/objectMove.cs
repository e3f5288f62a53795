using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Moves a scene object (the sliding side walls, mostly) along its configured path.</summary>
public sealed class objectMove : Component
{
    public delegate void HandleMovement();

    public enum pathType { none = 0, linear = 1, triangular = 2, circular = 3, elliptical = 4, rotational = 5, pendulumType = 6 }

    /// <summary>Segment template the polygon path is drawn with.</summary>
    public Template? basketPath;
    public Vector3[] pointsArray = new Vector3[2];
    public int currentPointIndex;
    public float speed;
    public int arrayLength;
    public Vector3 nextPoint;
    public Vector3 previousPoint;
    public Vector3 center;
    public float rotDir = 1f;
    public Vector3[] pathPointsArray = Array.Empty<Vector3>();
    public float rotationTime = 5f;
    public float degreesPerSecond;
    public int direction = 1;
    public Vector3 v;
    public Transform bladeTransform = null!;
    public float theta;
    public bool stopMovement;
    public HandleMovement? handleMovement;
    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? followCircleStep, followEllipseStep, moveOnLineStep, moveOnTriangleStep, rotateAroundStep;
    public pathType objectPath;

    const int PointSlots = 2;
    /// <summary>Where the path segments come from when a pool has them; set by the generator.</summary>
    public TemplatePool? basketPool;

    /// <summary>Back to a new object's settings: every field as it starts out (the path template
    /// and its pool are the template's and stay).</summary>
    protected override void OnReuse()
    {
        if (pointsArray.Length == PointSlots) Array.Clear(pointsArray); else pointsArray = new Vector3[PointSlots];
        currentPointIndex = 0;
        speed = 0f;
        arrayLength = 0;
        nextPoint = previousPoint = center = v = Vector3.Zero;
        rotDir = 1f;
        pathPointsArray = Array.Empty<Vector3>();
        rotationTime = 5f;
        degreesPerSecond = theta = 0f;
        direction = 1;
        bladeTransform = null!;
        stopMovement = false;
        handleMovement = null;
        objectPath = pathType.none;
    }

    /// <summary>Degrees per second of the rotational path at a turning factor of 1.</summary>
    public const float RotationalDegreesPerSecond = 180f;

    protected override void OnFirstFrame()
    {
        bladeTransform = transform;
        switch (objectPath)
        {
            case pathType.none:
                currentPointIndex = 0;
                break;
            case pathType.rotational:
                handleMovement = rotateAroundStep ??= rotateAround;
                break;
            case pathType.circular:
                v = bladeTransform.Position - center;
                degreesPerSecond = 360f / rotationTime;
                handleMovement = followCircleStep ??= followCircle;
                break;
            case pathType.elliptical:
                currentPointIndex = 0;
                if (pathPointsArray.Length < 2) break;
                nextPoint = pathPointsArray[1];
                handleMovement = followEllipseStep ??= followEllipse;
                break;
            default:
                currentPointIndex = 0;
                if (arrayLength < 2) break;
                previousPoint = pointsArray[0];
                nextPoint = pointsArray[1];
                theta = 0f;
                if (arrayLength == 2) handleMovement = moveOnLineStep ??= moveOnLine;
                else
                {
                    strokePath(arrayLength, pointsArray);
                    handleMovement = moveOnTriangleStep ??= moveOnTriangle;
                }
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (objectPath != pathType.none && !stopMovement) handleMovement?.Invoke();
    }

    protected override void OnDisable() => handleMovement = null;

    public void moveOnLine()
    {
        theta = MotionMath.Advance(theta, speed, Time.DeltaTime);
        bladeTransform.Position = MotionMath.Ease(previousPoint, nextPoint, theta);
    }

    public void moveOnTriangle()
    {
        theta = MotionMath.Advance(theta, speed, Time.DeltaTime);
        var pos = MotionMath.Ease(previousPoint, nextPoint, theta);
        bladeTransform.Position = pos;
        if (Vector3.Distance(pos, nextPoint) >= MotionMath.EasedArriveDistance) return;
        theta = 0f;
        currentPointIndex++;
        if (currentPointIndex >= arrayLength) currentPointIndex = 0;
        previousPoint = pointsArray[currentPointIndex];
        nextPoint = pointsArray[(currentPointIndex + 1) % arrayLength];
    }

    public void followCircle()
    {
        v = MotionMath.TurnZ(v, degreesPerSecond * direction * Time.DeltaTime);
        bladeTransform.Position = center + v;
    }

    public void followEllipse() =>
        MotionMath.StepToTarget(bladeTransform, pathPointsArray, pathPointsArray.Length, ref currentPointIndex, ref nextPoint, speed * Time.DeltaTime);

    public void rotateAround() => MotionMath.Spin(bladeTransform, rotDir * RotationalDegreesPerSecond * Time.DeltaTime);

    /// <summary>Draws the polygon of this object's path once, as segments parented to the object.</summary>
    public void strokePath(int numPoints, Vector3[] localPointArray)
    {
        if (basketPath == null) return;
        worldGenerator.StrokeSegments(basketPath, basketPool, transform, numPoints, localPointArray);
    }
}
