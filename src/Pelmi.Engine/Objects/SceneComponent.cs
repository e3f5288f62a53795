namespace Pelmi.Engine.Objects;

/// <summary>
/// A service that belongs to one scene rather than to an object in it (the run of a play scene,
/// the shop's controller): the scene builder adds it and hands it to the components that use it.
/// It ends with its scene: when the next load clears the scene, <see cref="OnRemovedFromScene"/>
/// runs and the scene lets go of it, keep-alive objects or not.
/// </summary>
public abstract class SceneComponent
{
    /// <summary>The scene it was added to, until that scene ends.</summary>
    public string? Scene { get; internal set; }

    /// <summary>True once its scene has ended.</summary>
    public bool Ended { get; internal set; }

    /// <summary>Runs when the scene ends, after its objects were destroyed.</summary>
    protected internal virtual void OnRemovedFromScene() { }
}
