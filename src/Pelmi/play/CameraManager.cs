using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Play;

/// <summary>
/// Moves the play camera up after Pelmi, never down, holding him a fixed distance below the
/// centre of the view while he climbs. The player controller stops it at the finish line.
/// </summary>
internal class CameraManager : Component
{
    public delegate void FollowTargetDelegate();

    public GameObject? target;
    public float distanceMultiplier = 0.25f;
    public float m_offsetX;
    public float m_offsetZ;
    public float distFromCenter;
    public Vector3 ScreenSize;
    public FollowTargetDelegate? follow;

    FollowTargetDelegate followHandler = null!;

    protected override void OnCreate() => followHandler = followTarget;

    protected override void OnEnable() => follow += followHandler;

    protected override void OnDisable() => follow -= followHandler;

    protected override void OnFirstFrame()
    {
        var rt = gameObject.Runtime!;
        var cam = GetComponent<Camera>() ?? rt.MainCamera;
        ScreenSize = cam != null ? cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0)) : new Vector3(5.625f, 10f, 0);
        distFromCenter = ScreenSize.Y * distanceMultiplier;
        Initialize();
    }

    public void Initialize()
    {
        var p = transform.Position;
        m_offsetX = p.X;
        m_offsetZ = p.Z;
        transform.SetParent(null, true);
    }

    protected override void OnAfterUpdate() => follow?.Invoke();

    public void stopFollowing() => follow -= followHandler;

    public void followTarget()
    {
        if (target == null) return;
        float y = target.transform.Position.Y;
        if (y > transform.Position.Y - distFromCenter)
            transform.Position = new Vector3(m_offsetX, y + distFromCenter, m_offsetZ);
    }
}
