using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Services;

namespace Pelmi.Screens;

/// <summary>Opens the local game services' own screens (leaderboards, achievements) over the scene it
/// sits in, when the services ask for them.</summary>
internal sealed class gameServicesScreens : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    LocalGameServices? services;
    Action<string>? onRequest;

    protected override void OnEnable()
    {
        services = app.Platform.GameServices as LocalGameServices;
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
        if (which == "leaderboards") leaderboardScreen.Open(app, services);
        else if (which == "achievements") achievementsScreen.Open(app, services);
        else Log.Warn("no screen named \"" + which + "\"");
    }
}
