using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;

namespace Pelmi.State;

/// <summary>Placed in every scene that can be entered first: creates the app-wide managers that do not exist yet.</summary>
internal class gameLauncher : Component
{
    public Template? gameManager;
    public Template? soundManager;
    public Template? gcAndAdsManager;
    public AppServices app = null!;

    protected override void OnCreate()
    {
        if (app.State == null && gameManager != null) gameManager.Spawn();
        if (app.Sounds == null && soundManager != null) soundManager.Spawn();
        if (app.Facade == null && gcAndAdsManager != null) gcAndAdsManager.Spawn();
    }

    protected override void OnFirstFrame() => Time.TimeScale = 1f;

}
