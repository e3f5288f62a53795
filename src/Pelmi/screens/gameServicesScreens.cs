using Pelmi.Engine;

namespace Pelmi;

/// <summary>Opens the local game services' own screens (leaderboards, achievements) over the scene it
/// sits in, when the services ask for them.</summary>
public sealed class gameServicesScreens : Component
{
    LocalGameServices? services;
    Action<string>? onRequest;

    protected override void OnEnable()
    {
        services = gameObject.Runtime!.Get<ServicePlatform>()?.GameServices as LocalGameServices;
        if (services == null) return;
        onRequest ??= Open;
        services.ScreenRequested += onRequest;
    }

    protected override void OnDisable()
    {
        if (services != null && onRequest != null) services.ScreenRequested -= onRequest;
    }

    void Open(string which)
    {
        if (services == null) return;
        if (which == "leaderboards") leaderboardScreen.Open(services);
        else if (which == "achievements") achievementsScreen.Open(services);
        else Log.Warn("no screen named \"" + which + "\"");
    }
}
