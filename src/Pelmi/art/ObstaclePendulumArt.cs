using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;

namespace Pelmi.Art;

/// <summary>A pendulum arm: a rod one unit long along y, centred on its origin. The pendulum stretches
/// it in y to reach from the pivot to the bob, so its width stays as drawn.</summary>
internal sealed class ObstaclePendulumArmArt : Picture
{
    public ObstaclePendulumArmArt(float width) { Width = width; }
    public float Width { get; }

    public override Vector2 Size => new(Width, 1f);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        ObstacleArtKit.Box(p, 0, 0, Width, 1f, ObstacleArtKit.DarkSteel * tint);
        // The light stripe keeps a blue or violet arm visible on the dark backgrounds.
        ObstacleArtKit.Box(p, -Width * 0.15f, 0, Width * 0.35f, 1f, ObstacleArtKit.Edge(ObstacleArtKit.Steel * tint));
    }
}

/// <summary>The heavy spiked bob at the end of a pendulum arm.</summary>
internal sealed class ObstacleSpikeBallArt : Picture
{
    public const int SpikeCount = 10;
    public ObstacleSpikeBallArt(float radius) { Radius = radius; }
    public float Radius { get; }
    public override Vector2 Size => new(Radius * 2, Radius * 2);

    public override void Draw(IPainter p, Color tint, Animator? animator) =>
        ObstacleArtKit.SpikeBall(p, Radius, SpikeCount, tint);
}

/// <summary>The mark at a pendulum's pivot: a steel ring with a bolt.</summary>
internal sealed class ObstaclePivotArt : Picture
{
    public ObstaclePivotArt(float radius) { Radius = radius; }
    public float Radius { get; }
    public override Vector2 Size => new(Radius * 2, Radius * 2);

    public override void Draw(IPainter p, Color tint, Animator? animator)
    {
        p.FillCircle(Vector2.Zero, Radius, ObstacleArtKit.DarkSteel * tint);
        p.FillCircle(Vector2.Zero, Radius * 0.7f, ObstacleArtKit.Steel * tint);
        p.FillCircle(Vector2.Zero, Radius * 0.3f, ObstacleArtKit.DarkSteel * tint);
    }
}
