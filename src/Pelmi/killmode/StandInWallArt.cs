using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A shaft wall: a tall strip in the tint with a darker core and a light rim on the inner side.</summary>
public sealed class StandInWallArt : Picture
{
    public StandInWallArt(float width, float height, int inward) { Width = width; Height = height; Inward = inward; }

    public float Width { get; }
    public float Height { get; }
    /// <summary>+1 when the shaft lies to +x of the wall (the left wall).</summary>
    public int Inward { get; }

    public override Vector2 Size => new(Width, Height);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        float hw = Width * 0.5f, hh = Height * 0.5f;
        p.FillRect(-hw, -hh, Width, Height, tint.Darker(0.55f));
        p.FillRect(-hw * 0.6f, -hh, Width * 0.6f, Height, tint.Darker(0.4f));
        float rim = Width * 0.14f;
        float x = Inward > 0 ? hw - rim : -hw;
        p.FillRect(x, -hh, rim, Height, tint);
    }
}
