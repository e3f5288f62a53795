using Pelmi.Engine;

namespace Pelmi;

/// <summary>Scene changes from the screens: through the fade, but only to scenes this build has.</summary>
public static class ScreenFlow
{
    /// <summary>Fade to <paramref name="scene"/>; a scene this build lacks is logged and nothing happens
    /// (a fade towards a missing scene would stay black for good).</summary>
    public static bool FadeTo(string scene)
    {
        var rt = Runtime.Current;
        if (!rt.Scenes.Has(scene))
        {
            Log.Warn("scene \"" + scene + "\" is not part of this build; staying here");
            return false;
        }
        Initiate.Fade(scene);
        return true;
    }

    /// <summary>A scene change is darkening the screen: buttons should not start another one.</summary>
    public static bool Leaving => Fader.FadingOut(Runtime.Current);
}
