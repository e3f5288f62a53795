
namespace Pelmi.World;

/// <summary>Moves or turns a bar (or a double bar) as configured in its spawning frame.</summary>
internal sealed class barMovement : PathMover
{
    public enum pathType { none = 0, linear = 1, radial = 2, pendulumType = 3, oscillational = 4 }

    // Each way of moving made into a delegate once, when first chosen: a copy shown again costs no garbage.
    HandleMovement? moveStep, oscillateStep, oscillateAroundStep, rotateStep;
    public pathType barPath;

    const int PointSlots = 2;
    const float StartSpeed = 1.5f;

    public barMovement() : base(PointSlots, StartSpeed) { }

    /// <summary>Back to a new bar's settings: every field as it starts out.</summary>
    protected override void OnReuse()
    {
        ResetPath();
        barPath = pathType.none;
    }

    protected override void OnFirstFrame()
    {
        switch (barPath)
        {
            case pathType.linear:
                if (PreparePoints()) handleMovement = moveStep ??= move;
                break;
            case pathType.radial:
                PrepareTurn();
                handleMovement = rotateStep ??= rotate;
                break;
            case pathType.pendulumType:
                speed *= 0.5f;
                handleMovement = oscillateAroundStep ??= oscillateAround;
                break;
            case pathType.oscillational:
                if (!PreparePoints()) break;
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

    public void move() => StepAlongPoints();
    public void rotate() => Spin();
    public void oscillateAround() => Swing();
    public void oscillate() => EasedShuttle();
}
