using Pelmi.Engine;

namespace Pelmi;

/// <summary>The pause panel of the play scenes (endless and challenge runs, Kill mode, the tutorial):
/// shown with the game's clock stopped, hidden with it running again, each with the button sound.</summary>
internal static class PausePanel
{
    /// <summary>Show or hide <paramref name="panel"/>; returns <paramref name="paused"/>.</summary>
    public static bool Set(GameObject panel, bool paused)
    {
        PlaySound.Button();
        panel.SetActive(paused);
        Time.TimeScale = paused ? 0f : 1f;
        return paused;
    }

    /// <summary>Leaving for another scene: the clock runs again, with the button sound.</summary>
    public static void Leave()
    {
        PlaySound.Button();
        Time.TimeScale = 1f;
    }
}
