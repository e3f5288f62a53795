using Pelmi.Art.Backgrounds;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;

namespace Pelmi.Screens;

/// <summary>Where the screens get the play art they show: the chosen background and the try badges.</summary>
internal static class ScreenBackgrounds
{
    /// <summary>Drawn behind everything else of a screen.</summary>
    public const int SortingOrder = -20;

    /// <summary>One template per background, indexed like the chosen background.</summary>
    public static readonly Template[] Templates = Build();

    static Template[] Build()
    {
        var t = new Template[ShaftBackgrounds.Count];
        for (int i = 0; i < t.Length; i++)
        {
            var picture = ShaftBackgrounds.Get(i);
            t[i] = new Template("backPrefabs", () =>
            {
                var go = new GameObject("background");
                var r = go.AddComponent<SpriteRenderer>();
                r.Picture = picture;
                r.SortingOrder = SortingOrder;
                return go;
            });
        }
        return t;
    }

    /// <summary>Put the chosen background behind the screen's controls (none when −1 is chosen).</summary>
    public static void Add(AppServices app)
    {
        var go = new GameObject("backgroundHolder");
        var b = go.AddComponent<backgroundScript>();
        b.app = app;
        b.backPrefabs = Templates;
    }

    /// <summary>Give the menu's try badges the component that shows them.</summary>
    public static void AttachTryBadges(AppServices app, GameObject holder, GameObject jump, GameObject bounce, GameObject kill)
    {
        var t = holder.AddComponent<tryLabelsScript>();
        t.app = app;
        t.jumpModeImage = jump;
        t.bounceModeImage = bounce;
        t.killModeImage = kill;
    }
}
