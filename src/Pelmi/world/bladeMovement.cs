using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Moves a blade along its configured path. Spawners set the fields in the frame the blade
/// is spawned; the first frame picks the per-frame routine once and every frame runs it.</summary>
public sealed class bladeMovement : Component
{
    public delegate void HandleMovement();

    public enum pathType { none = 0, linear = 1, circular = 2, elliptical = 3, oscillational = 4, pendulumTypeMove = 5 }

    public Vector3[] pointsArray = new Vector3[6];
    public int currentPointIndex;
    public float speed;
    public int arrayLength;
    public Vector3 nextPoint;
    public Vector3 previousPoint;
    public Vector3 center;
    public Vector3[] pathPointsArray = Array.Empty<Vector3>();
    public float rotationTime;
    public float degreesPerSecond;
    public int direction = 1;
    public Vector3 v;
    public Transform bladeTransform = null!;
    public float theta;
    public float shiftAngle;
    public float tempAngle;
    public float angle = 45f;
    public Vector3 zAxis = Vector3.UnitZ;
    public HandleMovement? handleMovement;
    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? followCircleStep, followEllipseStep, moveStep, oscillateStep, pendulumTypeMoveStep;
    public pathType bladePath;

    const int PointSlots = 6;
    Vector3[]? pathBuffer;

    /// <summary>A path of <paramref name="count"/> points this blade keeps for itself, so a blade
    /// shown again on a new ellipse fills the same array.</summary>
    public Vector3[] PathBuffer(int count)
    {
        if (pathBuffer == null || pathBuffer.Length != count) pathBuffer = new Vector3[count];
        return pathBuffer;
    }

    /// <summary>Back to a new blade's settings: every field as it starts out.</summary>
    protected override void OnReuse()
    {
        if (pointsArray.Length == PointSlots) Array.Clear(pointsArray); else pointsArray = new Vector3[PointSlots];
        currentPointIndex = 0;
        speed = 0f;
        arrayLength = 0;
        nextPoint = previousPoint = center = v = Vector3.Zero;
        pathPointsArray = Array.Empty<Vector3>();
        rotationTime = degreesPerSecond = theta = shiftAngle = tempAngle = 0f;
        direction = 1;
        bladeTransform = null!;
        angle = 45f;
        zAxis = Vector3.UnitZ;
        handleMovement = null;
        bladePath = pathType.none;
    }

    protected override void OnFirstFrame()
    {
        bladeTransform = transform;
        switch (bladePath)
        {
            case pathType.linear:
                currentPointIndex = 0;
                if (arrayLength < 2) break;
                previousPoint = pointsArray[0];
                nextPoint = pointsArray[1];
                handleMovement = moveStep ??= move;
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
            case pathType.oscillational:
                currentPointIndex = 0;
                if (arrayLength < 2) break;
                previousPoint = pointsArray[0];
                nextPoint = pointsArray[1];
                speed *= 0.5f;
                handleMovement = oscillateStep ??= oscillate;
                break;
            case pathType.pendulumTypeMove:
                handleMovement = pendulumTypeMoveStep ??= pendulumTypeMove;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (bladePath != pathType.none) handleMovement?.Invoke();
    }

    // Re-enabling does not prepare again, so a blade switched off and on stands still.
    protected override void OnDisable() => handleMovement = null;

    public void move() => StepToTarget(pointsArray, arrayLength);

    public void followEllipse() => StepToTarget(pathPointsArray, pathPointsArray.Length);

    void StepToTarget(Vector3[] points, int length) =>
        MotionMath.StepToTarget(bladeTransform, points, length, ref currentPointIndex, ref nextPoint, speed * Time.DeltaTime);

    public void followCircle()
    {
        v = MotionMath.TurnZ(v, degreesPerSecond * direction * Time.DeltaTime);
        bladeTransform.Position = center + v;
    }

    public void oscillate() =>
        MotionMath.ShuttleStep(bladeTransform, pointsArray, arrayLength, ref currentPointIndex,
            ref previousPoint, ref nextPoint, ref theta, speed, Time.DeltaTime);

    public void pendulumTypeMove() =>
        MotionMath.Swing(bladeTransform, zAxis, ref theta, ref tempAngle, speed, shiftAngle, angle, Time.DeltaTime);
}
