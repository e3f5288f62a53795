/*
 * Maps scene names to the methods that build them and hands those builders to the scene runtime.
 * RegisterAll calls no builder itself: it registers a parameterless closure per entry, and each
 * closure passes on the same services object when it is invoked. Names compare ordinally, so a
 * differently cased name finds no builder.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;

namespace Pelmi.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
internal static class SceneCatalog
{
    /// <summary>
    /// Order matters where a menu walks this list from top to bottom.
    /// </summary>
    public static readonly string[] GameScenes =
    {
        SceneNames.Menu, SceneNames.Jump, SceneNames.Bounce, SceneNames.KillMode, SceneNames.Retry,
        SceneNames.LevelSelection, SceneNames.Instructions, SceneNames.Shop,
    };

    /// <summary>Scene builders by name, each handed the game's services; each layer adds its own.</summary>
    public static readonly Dictionary<string, Action<AppServices>> Builders = new(StringComparer.Ordinal)
    {
        [MenuScene.Name] = MenuScene.Build,
        [SceneNames.Jump] = PlayScenes.BuildJump,
        [SceneNames.Bounce] = PlayScenes.BuildBounce,
        [RetryScene.Name] = RetryScene.Build,
        [LevelSelectionScene.Name] = LevelSelectionScene.Build,
        [ShopScene.Name] = ShopScene.Build,
        [SceneNames.KillMode] = KillModeScene.Build,
        [SceneNames.Instructions] = InstructionsScene.Build,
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
