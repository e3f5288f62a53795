using Pelmi.Engine;

namespace Pelmi;

/// <summary>Every scene of the game, registered by name.</summary>
public static class SceneCatalog
{
    public static readonly string[] GameScenes =
    {
        "menuScene", "jumpScene", "bounceScene", "killModeScene", "retryScene",
        "levelSelectionScene", "instructionsScene", "shopScene",
    };

    /// <summary>Scene builders by name; each layer adds its own.</summary>
    public static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal)
    {
        ["menuScene"] = StandInMenuScene.Build,
        ["jumpScene"] = PlayScenes.BuildJump,
        ["bounceScene"] = PlayScenes.BuildBounce,
        ["retryScene"] = StandInRetryScene.Build,
    };

    public static void RegisterAll(Runtime rt)
    {
        foreach (var kv in Builders) rt.Scenes.Register(kv.Key, kv.Value);
    }
}
