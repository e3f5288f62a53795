using Pelmi.Engine.Objects;

namespace Pelmi.Screens;

/// <summary>The shop scene's controller, which its item lists and buttons act on; ended with the scene.</summary>
internal sealed class ShopScope : SceneComponent
{
    public ShopScope(shopControllerScript controller) => Controller = controller;

    public shopControllerScript Controller { get; }
}
