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

    /// <summary>Set by the sound layer.</summary>
    public static Template? SoundManager;

    /// <summary>Set by the platform-services layer.</summary>
    public static Template? ServicesManager;
}
