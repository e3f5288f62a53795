/*
 * Fixes the camera's offset once, on the first frame, so later changes to the multiplier or view
 * size have no effect, then applies it after updates.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Keeps the camera a share of the view's half-height above its target, rising only.</summary>
public sealed class standInCameraFollow : Component
{
    public GameObject? target;
    public float distanceMultiplier = 0.3f;
    float distFromCenter;

    protected override void OnFirstFrame()
    {
        var rt = gameObject.Runtime!;
        var cam = GetComponent<Camera>();
        // World height of the screen's far corner above the camera; 10 when this object has no
        // Camera.
        float h = cam != null ? cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0)).Y - transform.Position.Y : 10f;
        distFromCenter = h * distanceMultiplier;
    }

    protected override void OnAfterUpdate()
    {
        if (target == null || !target.Alive) return;
        var p = transform.Position;
        float ty = target.transform.Position.Y;
        // With offset 3 and camera at 0, a target at -1 lifts it to 2; one at -4 leaves it.
        if (ty > p.Y - distFromCenter) transform.Position = new Vector3(p.X, ty + distFromCenter, p.Z);
    }
}
