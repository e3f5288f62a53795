using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.World;

/// <summary>Lays out its object's line as an arc, one piece per 5 degrees, once, in the object's own frame.</summary>
internal sealed class arcRendererScript : Component
{
    public const float DegreesPerPiece = 5f;

    public int segments;
    public float startAngle;
    public float endAngle;
    public float xradius = 1f;
    public float yradius = 1f;
    public LineRenderer line = null!;
    public float angleArc;

    protected override void OnReuse()
    {
        segments = 0;
        startAngle = endAngle = angleArc = 0f;
        xradius = yradius = 1f;
        line = null!;
    }

    protected override void OnFirstFrame()
    {
        angleArc = endAngle - startAngle;
        segments = (int)MathF.Floor(MathF.Abs(angleArc) / DegreesPerPiece);
        line = GetComponent<LineRenderer>()!;
        if (line == null) return;
        line.UseWorldSpace = false;
        line.PositionCount = segments + 1;
        for (int k = 0; k <= segments; k++)
        {
            // A narrow arc (no whole piece) draws its start point only.
            float deg = segments == 0 ? startAngle : startAngle + k * angleArc / segments;
            float a = deg * Maths.Deg2Rad;
            line.SetPosition(k, new Vector3(MathF.Cos(a) * xradius, MathF.Sin(a) * yradius, 0));
        }
    }
}
