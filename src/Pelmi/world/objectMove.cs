using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.World;

/// <summary>Moves a scene object (the sliding side walls, mostly) along its configured path.</summary>
internal sealed class objectMove : PathMover
{
    public enum pathType { none = 0, linear = 1, triangular = 2, circular = 3, elliptical = 4, rotational = 5, pendulumType = 6 }

    /// <summary>Segment template the polygon path is drawn with.</summary>
    public Template? basketPath;
    /// <summary>Turning factor of the rotational path.</summary>
    public float rotDir = 1f;
    public Transform bladeTransform = null!;
    /// <summary>While true the object does not move.</summary>
    public bool stopMovement;
    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? followCircleStep, followEllipseStep, moveOnLineStep, moveOnTriangleStep, rotateAroundStep;
    public pathType objectPath;

    const int PointSlots = 2;
    const float StartRotationTime = 5f;
    /// <summary>Where the path segments come from when a pool has them; set by the generator.</summary>
    public TemplatePool? basketPool;

    public objectMove() : base(PointSlots, rotationTime: StartRotationTime) { }

    /// <summary>Back to a new object's settings: every field as it starts out (the path template
    /// and its pool are the template's and stay).</summary>
    protected override void OnReuse()
    {
        ResetPath();
        rotDir = 1f;
        bladeTransform = null!;
        stopMovement = false;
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
                PrepareOrbit();
                handleMovement = followCircleStep ??= followCircle;
                break;
            case pathType.elliptical:
                if (PrepareClosedPath()) handleMovement = followEllipseStep ??= followEllipse;
                break;
            default:
                if (!PreparePoints()) break;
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

    public void moveOnLine() => ContinuousShuttle();
    public void moveOnTriangle() => PolygonShuttle();
    public void followCircle() => Orbit();
    public void followEllipse() => StepAlongClosedPath();
    public void rotateAround() => MotionMath.Spin(transform, rotDir * RotationalDegreesPerSecond * Time.DeltaTime);

    /// <summary>Draws the polygon of this object's path once, as segments parented to the object.</summary>
    public void strokePath(int numPoints, Vector3[] localPointArray)
    {
        if (basketPath == null) return;
        worldGenerator.StrokeSegments(basketPath, basketPool, transform, numPoints, localPointArray);
    }
}
