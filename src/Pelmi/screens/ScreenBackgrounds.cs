using Pelmi.Engine;

namespace Pelmi;

/// <summary>Where the screens get the play art they show: the chosen background and the try badges.</summary>
public static class ScreenBackgrounds
{
    /// <summary>Put the chosen background behind the screen's controls. Until the background art is
    /// in, the camera's own colour shows.</summary>
    public static void Add() { }

    /// <summary>Give the menu's try badges the component that shows them.</summary>
    public static void AttachTryBadges(GameObject holder, GameObject jump, GameObject bounce, GameObject kill) { }
}
