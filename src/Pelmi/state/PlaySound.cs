using Pelmi.Engine.Core;
using Pelmi.Engine.Ui;

namespace Pelmi.State;

/// <summary>The one way the game asks for a sound effect: every button's click and play's effects go
/// through here to the app-wide sound manager, when it exists. Buttons are also built by templates
/// shared by every game, which hold no services of their own, so the manager is taken from the game
/// of the runtime that is running the click.</summary>
internal static class PlaySound
{
    /// <summary>How many effects have been asked for on this thread (tests read it).</summary>
    [ThreadStatic] internal static int requests;

    static soundManagerScript? Manager
    {
        get { requests++; return AppServices.OfOrNull(Runtime.CurrentOrNull)?.Sounds; }
    }

    /// <summary>The click of any button.</summary>
    public static void Button() => Manager?.playButtonSound();
    public static void Lose() => Manager?.playPelmiLose();
    public static void Jump() => Manager?.playPelmiJump();
    public static void Star() => Manager?.playStarGain();
    public static void Point() => Manager?.playPointGain();
    public static void LevelPass() => Manager?.playLevelPassSound();
}
