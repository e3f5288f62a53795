using Pelmi.Engine;

namespace Pelmi;

/// <summary>Every scene of the game, registered by name.</summary>
public static class SceneCatalog
{
    public static readonly string[] GameScenes =
    {
        Scenes.Menu, Scenes.Jump, Scenes.Bounce, Scenes.KillMode, Scenes.Retry,
        Scenes.LevelSelection, Scenes.Instructions, Scenes.Shop,
    };

    /// <summary>Scene builders by name, each handed the game's services; each layer adds its own.</summary>
    public static readonly Dictionary<string, Action<AppServices>> Builders = new(StringComparer.Ordinal)
    {
        [MenuScene.Name] = MenuScene.Build,
        [Scenes.Jump] = PlayScenes.BuildJump,
        [Scenes.Bounce] = PlayScenes.BuildBounce,
        [RetryScene.Name] = RetryScene.Build,
        [LevelSelectionScene.Name] = LevelSelectionScene.Build,
        [ShopScene.Name] = ShopScene.Build,
        [Scenes.KillMode] = KillModeScene.Build,
        [Scenes.Instructions] = InstructionsScene.Build,
    };

    public static void RegisterAll(AppServices app)
    {
        foreach (var kv in Builders)
        {
            var build = kv.Value;
            app.Runtime.Scenes.Register(kv.Key, () => build(app));
        }
    }
}
