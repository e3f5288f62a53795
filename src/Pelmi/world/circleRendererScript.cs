using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.World;

/// <summary>Lays out its object's line as a closed ellipse, once, in the object's own frame.</summary>
internal sealed class circleRendererScript : Component
{
    /// <summary>Where the outline starts, in degrees clockwise from the top.</summary>
    public const float StartDegrees = 20f;

    public int segments = 60;
    public float xradius = 1f;
    public float yradius = 1f;
    public LineRenderer line = null!;

    protected override void OnReuse()
    {
        segments = 60;
        xradius = yradius = 1f;
        line = null!;
    }

    protected override void OnFirstFrame()
    {
        line = GetComponent<LineRenderer>()!;
        if (line == null) return;
        line.UseWorldSpace = false;
        int n = Math.Max(1, segments);
        line.PositionCount = n + 1;
        for (int k = 0; k <= n; k++)
        {
            float a = (StartDegrees + k * 360f / n) * Maths.Deg2Rad;
            line.SetPosition(k, new Vector3(MathF.Sin(a) * xradius, MathF.Cos(a) * yradius, 0));
        }
    }
}
