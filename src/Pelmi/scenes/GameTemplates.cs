using Pelmi.Engine;

namespace Pelmi;

/// <summary>The app-wide manager templates that every launcher spawns when they do not exist yet.</summary>
public static class GameTemplates
{
    public static readonly Template GameManager = new("globalGameManager", () =>
    {
        var go = new GameObject();
        go.AddComponent<globalGameManager>();
        return go;
    });

    public static readonly Template SoundManager = soundManagerScript.CreateTemplate();

    public static readonly Template ServicesManager = new("gameCenterAndAdsManager", () =>
    {
        var go = new GameObject();
        go.AddComponent<gameCenterAndAdsManager>();
        go.AddComponent<localAdsDriver>();
        return go;
    });
}
