using Pelmi.Engine.Objects;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Scenes;

/// <summary>The app-wide manager templates that every launcher spawns when they do not exist yet; each
/// copy is handed the game's services before its creation hook runs.</summary>
internal static class GameTemplates
{
    public static Template GameManager(AppServices app) => new("globalGameManager", () =>
    {
        var go = new GameObject();
        go.AddComponent<globalGameManager>().app = app;
        return go;
    });

    public static Template SoundManager(AppServices app) => soundManagerScript.CreateTemplate(app);

    public static Template ServicesManager(AppServices app) => new("gameCenterAndAdsManager", () =>
    {
        var go = new GameObject();
        go.AddComponent<gameCenterAndAdsManager>().app = app;
        go.AddComponent<localAdsDriver>().ads = app.Platform.LocalAds;
        return go;
    });
}
