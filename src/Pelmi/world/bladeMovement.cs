using System.Numerics;
using Pelmi.Engine.Objects;

namespace Pelmi.World;

/// <summary>Moves a blade along its configured path. Spawners set the fields in the frame the blade
/// is spawned; the first frame picks the per-frame routine once and every frame runs it.</summary>
internal sealed class bladeMovement : PathMover
{
    public enum pathType { none = 0, linear = 1, circular = 2, elliptical = 3, oscillational = 4, pendulumTypeMove = 5 }

    public Transform bladeTransform = null!;
    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? followCircleStep, followEllipseStep, moveStep, oscillateStep, pendulumTypeMoveStep;
    public pathType bladePath;

    const int PointSlots = 6;
    Vector3[]? pathBuffer;

    public bladeMovement() : base(PointSlots) { }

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
        ResetPath();
        bladeTransform = null!;
        bladePath = pathType.none;
    }

    protected override void OnFirstFrame()
    {
        bladeTransform = transform;
        switch (bladePath)
        {
            case pathType.linear:
                if (PreparePoints()) handleMovement = moveStep ??= move;
                break;
            case pathType.circular:
                PrepareOrbit();
                handleMovement = followCircleStep ??= followCircle;
                break;
            case pathType.elliptical:
                if (PrepareClosedPath()) handleMovement = followEllipseStep ??= followEllipse;
                break;
            case pathType.oscillational:
                if (!PreparePoints()) break;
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

    public void move() => StepAlongPoints();
    public void followEllipse() => StepAlongClosedPath();
    public void followCircle() => Orbit();
    public void oscillate() => EasedShuttle();
    public void pendulumTypeMove() => Swing();
}
