using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;

namespace Pelmi.World;

/// <summary>Swings a pendulum (or a blade pendulum) about its own origin, the pivot.</summary>
internal sealed class pendulumScript : Component
{
    public float angle = 45f;
    public float tempAngle;
    public float speed = 1.5f;
    public float pendHeight = 2f;
    public GameObject pendulumBodyGO = null!;
    public GameObject pendulumCenterGO = null!;
    public float theta;
    public float shiftAngle;
    public Vector3 zAxis = Vector3.UnitZ;

    /// <summary>Back to a new pendulum's settings (its arm and bob are the template's and stay).</summary>
    protected override void OnReuse()
    {
        angle = 45f;
        tempAngle = 0f;
        speed = 1.5f;
        pendHeight = 2f;
        theta = shiftAngle = 0f;
        zAxis = Vector3.UnitZ;
    }

    protected override void OnFirstFrame()
    {
        layOutArm();
        Log.Debug(DebugLines.Angle, angle);
        speed *= 0.5f;
    }

    void layOutArm()
    {
        if (pendulumBodyGO != null) pendulumBodyGO.transform.LocalPosition = new Vector3(0, -pendHeight, 0);
        if (pendulumCenterGO != null)
        {
            pendulumCenterGO.transform.LocalScale = new Vector3(1, pendHeight, 0);
            pendulumCenterGO.transform.LocalPosition = new Vector3(0, -pendHeight * 0.5f, 0);
        }
    }

    /// <summary>Shows the pendulum as its first frame will have it: the arm as long as configured and
    /// the swing at its starting extreme. A set is drawn once before its obstacles take their first
    /// step; without this a pendulum spawned in view would flash at the template's pose.</summary>
    public void showStartPose()
    {
        layOutArm();
        transform.Rotation = MotionMath.AboutAxis(zAxis, shiftAngle + angle);
    }

    protected override void OnUpdate() => oscilate();

    public void oscilate() =>
        MotionMath.Swing(transform, zAxis, ref theta, ref tempAngle, speed, shiftAngle, angle, Time.DeltaTime);
}
