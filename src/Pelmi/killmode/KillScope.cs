using Pelmi.Engine.Objects;

namespace Pelmi.KillMode;

/// <summary>The Kill mode scene's world, which keeps its score; made by the scene's builder and ended with the scene.</summary>
internal sealed class KillScope : SceneComponent
{
    public KillScope(killModeWorldScript world) => World = world;

    public killModeWorldScript World { get; }
}
