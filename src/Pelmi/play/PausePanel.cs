using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Play;

/// <summary>The pause panel of the play scenes (endless and challenge runs, Kill mode, the tutorial):
/// shown with the game's clock stopped, hidden with it running again, each with the button sound.
/// Every play scene reads its pause keys here, so they mean the same everywhere.</summary>
internal static class PausePanel
{
    /// <summary>Show or hide <paramref name="panel"/>; returns <paramref name="paused"/>. While a sponsor
    /// break is on screen the clock stays stopped, and the break hands back the pause's clock when it ends.</summary>
    public static bool Set(PlaySound sound, GameObject panel, bool paused)
    {
        sound.Button();
        panel.SetActive(paused);
        var rt = panel.Runtime ?? Runtime.Current;
        float scale = paused ? 0f : 1f;
        var sponsor = rt.Objects.FindComponent<SponsorBreak>();
        if (sponsor != null) sponsor.RestoreTo(scale);
        else Time.TimeScale = scale;
        // The pause screen's buttons are reachable by keyboard; in play the same keys are taps.
        rt.Ui.KeyboardNavigation = paused;
        return paused;
    }

    /// <summary>Leaving for another scene: the clock runs again, with the button sound.</summary>
    public static void Leave(PlaySound sound)
    {
        sound.Button();
        Time.TimeScale = 1f;
    }

    /// <summary>Does this frame's input ask to pause (when <paramref name="paused"/> is false) or to
    /// resume? The pause action (P, gamepad Start) toggles; back (Escape, gamepad B) pauses, and on the
    /// pause screen resumes. A key taken by the UI, or pressed under a sponsor break, does neither.</summary>
    public static bool Toggled(Runtime rt, bool paused)
    {
        var input = rt.Input;
        if (!input.Pressed(InputAction.Pause) && !input.Pressed(InputAction.Back)) return false;
        if (SponsorBreak.Active(rt)) return false;   // the break takes its own keys (back closes it)
        input.Handle(InputAction.Pause);
        input.Handle(InputAction.Back);
        return true;
    }
}
