using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>
/// The parts of one Jump or Bounce play scene that others act on: the run, the player, the scroller
/// and the generator beside it. Made by the scene's builder, handed to the components that need
/// them, and ended with the scene.
/// </summary>
internal sealed class PlayScope : SceneComponent
{
    public PlayScope(localGameManager run, PlayerManager player, scrollStuffScript scroller)
    {
        Run = run; Player = player; Scroller = scroller;
    }

    public localGameManager Run { get; }
    public PlayerManager Player { get; }
    public scrollStuffScript Scroller { get; }
    public IWorldGenerator? Generator => Scroller.worldGeneratorRef;

    /// <summary>The play scene running on <paramref name="rt"/> now, if any (for tools and tests).</summary>
    public static PlayScope? Of(Runtime? rt) => rt?.Scenes.GetSceneComponent<PlayScope>();
}
