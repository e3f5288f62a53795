using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The menu's settings panel: fullscreen on or off, "Reduce motion" (no shake, flash or squash in
/// play), the volume slider, and a card of the keys and gamepad controls.
/// The fullscreen switch goes through the runtime's <see cref="IWindowControl"/>; with no window
/// (headless) the switch is greyed out and says so. Escape closes the panel.
/// </summary>
internal sealed class SettingsPanel : Component
{
    public DesktopSettings settings = null!;
    public GameObject panel = null!;
    public Button fullscreenButton = null!;
    public Label fullscreenLabel = null!;
    public Button closeButton = null!;
    public Button? reduceMotionButton;
    public Label? reduceMotionLabel;
    public VolumeSlider? volumeSlider;
    /// <summary>Where the keyboard focus goes back to when the panel closes.</summary>
    public Button? opener;

    public const string Title = "Settings";
    public const string FullscreenOnText = "Fullscreen: on";
    public const string FullscreenOffText = "Fullscreen: off";
    public const string WindowOnlyText = "Fullscreen: window only";
    public const string ReduceMotionOnText = "Reduce motion: on";
    public const string ReduceMotionOffText = "Reduce motion: off";

    public static readonly Color OnFace = UiKit.Green;
    public static readonly Color OffFace = UiKit.Slate;

    /// <summary>The controls, as the README lists them: keys, then what they do.</summary>
    public static readonly (string keys, string action)[] Controls =
    {
        ("Mouse click or touch", "tap"),
        ("Space, Up, W, gamepad A", "tap on the side Pelmi faces"),
        ("Left / A, Right / D, d-pad, shoulders", "tap the left or right half"),
        ("Escape or P", "pause in play; back in the menus"),
        ("Arrows / d-pad, Enter / Space / A", "move between buttons and press them"),
        ("F11 or Alt+Enter", "fullscreen on/off"),
        ("F12", "save a screenshot"),
    };

    enum Shown { Unknown, NoWindow, Windowed, Fullscreen }
    Shown shown;
    Action? closeAction;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    IWindowControl? Window
    {
        get
        {
            var w = gameObject.Runtime?.Window;
            return w != null && w.HasWindow ? w : null;
        }
    }

    /// <summary>Bound to the settings panel's button in the fold-out.</summary>
    public void open()
    {
        if (IsOpen || SceneFlow.Leaving) return;
        panel.SetActive(true);
        closeAction ??= close;
        backNavigation.Opened(this, closeAction);
        Refresh();
        ScreenFocus.MoveInto(fullscreenButton.Interactable ? fullscreenButton : closeButton);
    }

    public void close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        if (closeAction != null) backNavigation.Closed(this, closeAction);
        ScreenFocus.MoveInto(opener);
    }

    /// <summary>Bound to the fullscreen switch.</summary>
    public void toggleFullscreen()
    {
        var w = Window;
        if (w == null) return;
        w.ToggleFullscreen();
        Refresh();
    }

    /// <summary>Bound to the "Reduce motion" switch.</summary>
    public void toggleReduceMotion()
    {
        var s = settings;
        s.SetReduceMotion(!s.ReduceMotion);
        RefreshMotion();
    }

    // F11 works while the panel is open too; the switch follows it.
    protected override void OnUpdate() => Refresh();

    int motionShown = -1;

    void RefreshMotion()
    {
        if (reduceMotionButton == null || reduceMotionLabel == null) return;
        int now = settings.ReduceMotion ? 1 : 0;
        if (now == motionShown) return;
        motionShown = now;
        UiKit.SetFace(reduceMotionButton, now == 1 ? OnFace : OffFace);
        reduceMotionLabel.Text = now == 1 ? ReduceMotionOnText : ReduceMotionOffText;
    }

    void Refresh()
    {
        RefreshMotion();
        var w = Window;
        var now = w == null ? Shown.NoWindow : w.IsFullscreen ? Shown.Fullscreen : Shown.Windowed;
        if (now == shown) return;
        shown = now;
        fullscreenButton.Interactable = now != Shown.NoWindow;
        UiKit.SetFace(fullscreenButton, now == Shown.Fullscreen ? OnFace : OffFace);
        fullscreenLabel.Text = now switch
        {
            Shown.NoWindow => WindowOnlyText,
            Shown.Fullscreen => FullscreenOnText,
            _ => FullscreenOffText,
        };
    }
}
