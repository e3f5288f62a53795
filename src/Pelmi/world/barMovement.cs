using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Moves or turns a bar (or a double bar) as configured in its spawning frame.</summary>
public sealed class barMovement : Component
{
    public delegate void HandleMovement();

    public enum pathType { none = 0, linear = 1, radial = 2, pendulumType = 3, oscillational = 4 }

    public Vector3[] pointsArray = new Vector3[2];
    public int currentPointIndex;
    public float angle = 45f;
    public float tempAngle;
    public float speed = 1.5f;
    public Vector3 zAxis = Vector3.UnitZ;
    public int arrayLength;
    public Vector3 nextPoint;
    public Vector3 previousPoint;
    public float shiftAngle;
    public float rotationTime;
    public float degreesPerSecond;
    public int direction = 1;
    public float theta;
    public HandleMovement? handleMovement;
    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? moveStep, oscillateStep, oscillateAroundStep, rotateStep;
    public pathType barPath;

    const int PointSlots = 2;

    /// <summary>Back to a new bar's settings: every field as it starts out.</summary>
    protected override void OnReuse()
    {
        if (pointsArray.Length == PointSlots) Array.Clear(pointsArray); else pointsArray = new Vector3[PointSlots];
        currentPointIndex = 0;
        angle = 45f;
        tempAngle = 0f;
        speed = 1.5f;
        zAxis = Vector3.UnitZ;
        arrayLength = 0;
        nextPoint = previousPoint = Vector3.Zero;
        shiftAngle = rotationTime = degreesPerSecond = theta = 0f;
        direction = 1;
        handleMovement = null;
        barPath = pathType.none;
    }

    protected override void OnFirstFrame()
    {
        switch (barPath)
        {
            case pathType.linear:
                currentPointIndex = 0;
                if (arrayLength < 2) break;
                previousPoint = pointsArray[0];
                nextPoint = pointsArray[1];
                handleMovement = moveStep ??= move;
                break;
            case pathType.radial:
                degreesPerSecond = 360f / rotationTime;
                handleMovement = rotateStep ??= rotate;
                break;
            case pathType.pendulumType:
                speed *= 0.5f;
                handleMovement = oscillateAroundStep ??= oscillateAround;
                break;
            case pathType.oscillational:
                currentPointIndex = 0;
                if (arrayLength < 2) break;
                previousPoint = pointsArray[0];
                nextPoint = pointsArray[1];
                speed *= 0.5f;
                handleMovement = oscillateStep ??= oscillate;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (barPath != pathType.none) handleMovement?.Invoke();
    }

    protected override void OnDisable() => handleMovement = null;

    public void move() =>
        MotionMath.StepToTarget(transform, pointsArray, arrayLength, ref currentPointIndex, ref nextPoint, speed * Time.DeltaTime);

    public void rotate() => MotionMath.Spin(transform, degreesPerSecond * direction * Time.DeltaTime);

    public void oscillateAround() =>
        MotionMath.Swing(transform, zAxis, ref theta, ref tempAngle, speed, shiftAngle, angle, Time.DeltaTime);

    public void oscillate() =>
        MotionMath.ShuttleStep(transform, pointsArray, arrayLength, ref currentPointIndex,
            ref previousPoint, ref nextPoint, ref theta, speed, Time.DeltaTime);
}
