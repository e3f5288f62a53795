using Pelmi.Engine;

namespace Pelmi;

/// <summary>Placed in every scene that can be entered first: creates the app-wide managers that do not exist yet.</summary>
public class gameLauncher : Component
{
    public Template? gameManager;
    public Template? soundManager;
    public Template? gcAndAdsManager;

    protected override void OnCreate()
    {
        if (globalGameManager.instance == null && gameManager != null) gameManager.Spawn();
        if (soundManagerScript.instance == null && soundManager != null) soundManager.Spawn();
        if (gameCenterAndAdsManager.instance == null && gcAndAdsManager != null) gcAndAdsManager.Spawn();
    }

    protected override void OnFirstFrame() => Time.TimeScale = 1f;

}
