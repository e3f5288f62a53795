using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// "Quit Pelmi?": what Escape (or gamepad B) on the main menu asks when nothing else is open there.
/// Quit ends the game the way closing the window does; Cancel, Escape or B close the question. Quit
/// holds the focus when it opens: quitting loses nothing, since everything is stored as it changes,
/// so Escape then Enter is the short way out.
/// </summary>
internal sealed class QuitPanel : Component
{
    public const string Title = "Quit Pelmi?";

    public GameObject panel = null!;
    public Button quitButton = null!;
    public Button cancelButton = null!;

    readonly Action cancelAction;
    Button? focusBefore;

    public QuitPanel() { cancelAction = cancel; }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void open()
    {
        if (IsOpen || SceneFlow.Leaving) return;
        var ui = gameObject.Runtime!.Ui;
        focusBefore = ui.FocusedButton;
        panel.SetActive(true);
        backNavigation.Opened(this, cancelAction);
        ui.SetFocus(quitButton);
    }

    public void cancel()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        backNavigation.Closed(this, cancelAction);
        gameObject.Runtime!.Ui.SetFocus(focusBefore);
        focusBefore = null;
    }

    public void quit()
    {
        if (!IsOpen) return;
        gameObject.Runtime!.QuitRequested = true;
    }
}
