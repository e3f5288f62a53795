using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Audio;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.Tests.Screens;

namespace Pelmi.Tests.Desktop;

[Collection("Allocation")]
public class SettingsPanelTests
{
    sealed class FakeWindow : IWindowControl
    {
        public bool HasWindow { get; set; } = true;
        public bool IsFullscreen { get; set; }
        public int Toggles;
        public void ToggleFullscreen() { Toggles++; IsFullscreen = !IsFullscreen; }
    }

    static ScreenGame Menu(IWindowControl? window = null)
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        if (window != null) g.Rt.Window = window;
        g.Start("menuScene");
        return g;
    }

    static void OpenFoldOut(ScreenGame g)
    {
        g.Tap("settingsButton");
        g.Seconds(0.5);
    }

    static Button B(ScreenGame g, string name) => g.Obj(name).GetComponent<Button>()!;

    [Fact]
    public void The_panel_button_rides_with_the_fold_out_and_takes_no_taps_folded_in()
    {
        var g = Menu();
        var button = B(g, "desktopSettingsButton");
        var leader = B(g, "leaderButton");
        Assert.Equal(0f, button.transform.LocalScale.X);
        var gear = B(g, "settingsButton").GetReferenceRect().Center;

        OpenFoldOut(g);
        Assert.Equal(1f, button.transform.LocalScale.X, 3);
        var at = button.GetReferenceRect().Center;
        Assert.Equal(gear.X, at.X, 1);
        Assert.True(at.Y < leader.GetReferenceRect().Center.Y - 100, "it stands above the leaderboard button");
        Assert.False(g.Component<settingsManager>().leaderButton.IsPlaying);
        Assert.False(g.Obj("desktopSettingsButton").GetComponent<AnimationPlayer>()!.IsPlaying, "it has stopped when the fold-out says it has");

        g.Tap("settingsButton");
        g.Seconds(0.5);
        Assert.Equal(0f, button.transform.LocalScale.X);
        g.Host.TapReference(at.X, at.Y);
        Assert.False(g.Shown("settingsPanel"));
    }

    [Fact]
    public void The_panel_opens_from_the_fold_out_and_closes_with_its_button_or_escape()
    {
        var g = Menu();
        Assert.False(g.Shown("settingsPanel"));
        OpenFoldOut(g);
        int clicks = g.Plays("buttonClick");
        g.Tap("desktopSettingsButton");
        Assert.True(g.Shown("settingsPanel"));
        Assert.Equal(clicks + 1, g.Plays("buttonClick"));
        Assert.Equal("Settings", g.Text("title"));
        for (int i = 0; i < SettingsPanel.Controls.Length; i++)
        {
            Assert.Equal(SettingsPanel.Controls[i].keys, g.Text("keys" + (i + 1)));
            Assert.Equal(SettingsPanel.Controls[i].action, g.Text("action" + (i + 1)));
        }

        g.Tap("playButton");                              // the panel lies over the menu
        g.Seconds(0.5);
        Assert.Equal("menuScene", g.Rt.Scenes.ActiveScene);

        g.Press(Key.Escape);                              // closes the panel, not the fold-out
        Assert.False(g.Shown("settingsPanel"));
        Assert.True(g.Component<settingsManager>().settingsOpen);

        g.Tap("desktopSettingsButton");
        Assert.True(g.Shown("settingsPanel"));
        g.Tap("settingsCloseButton");
        Assert.False(g.Shown("settingsPanel"));
        g.Press(Key.Escape);                              // and the next Escape folds the fold-out in
        Assert.False(g.Component<settingsManager>().settingsOpen);
    }

    [Fact]
    public void Headless_the_fullscreen_switch_is_greyed_out_and_says_it_needs_the_window()
    {
        var g = Menu();
        OpenFoldOut(g);
        g.Tap("desktopSettingsButton");
        var fullscreen = B(g, "fullscreenButton");
        Assert.False(fullscreen.Interactable);
        Assert.Equal(SettingsPanel.WindowOnlyText, fullscreen.transform.Find("label")!.gameObject.GetComponent<Label>()!.Text);
        g.Tap(fullscreen);
        Assert.True(g.Shown("settingsPanel"));

        var closed = Menu(new FakeWindow { HasWindow = false });
        OpenFoldOut(closed);
        closed.Tap("desktopSettingsButton");
        Assert.False(B(closed, "fullscreenButton").Interactable);
    }

    [Fact]
    public void The_fullscreen_switch_calls_the_window_control_and_follows_the_window()
    {
        var window = new FakeWindow();
        var g = Menu(window);
        OpenFoldOut(g);
        g.Tap("desktopSettingsButton");
        var fullscreen = B(g, "fullscreenButton");
        var label = fullscreen.transform.Find("label")!.gameObject.GetComponent<Label>()!;
        Assert.True(fullscreen.Interactable);
        Assert.Equal(SettingsPanel.FullscreenOffText, label.Text);

        g.Tap(fullscreen);
        Assert.Equal(1, window.Toggles);
        Assert.Equal(SettingsPanel.FullscreenOnText, label.Text);
        g.Tap(fullscreen);
        Assert.Equal(2, window.Toggles);
        Assert.Equal(SettingsPanel.FullscreenOffText, label.Text);

        window.IsFullscreen = true;                       // F11 while the panel is open
        g.Host.Step();
        Assert.Equal(SettingsPanel.FullscreenOnText, label.Text);
        Assert.Equal(2, window.Toggles);
    }

    [Fact]
    public void From_the_keyboard_the_focus_goes_into_the_panel_and_back_to_its_button()
    {
        var window = new FakeWindow();
        var g = Menu(window);
        g.Press(Key.Down);
        g.Rt.Ui.SetFocus(B(g, "settingsButton"));
        g.Press(Key.Enter);
        g.Seconds(0.5);
        for (int i = 0; i < 8 && g.Rt.Ui.FocusedButton!.gameObject.Name != "desktopSettingsButton"; i++) g.Press(Key.Up);
        Assert.Equal("desktopSettingsButton", g.Rt.Ui.FocusedButton!.gameObject.Name);

        g.Press(Key.Enter);
        Assert.True(g.Shown("settingsPanel"));
        Assert.Equal("fullscreenButton", g.Rt.Ui.FocusedButton!.gameObject.Name);
        g.Press(Key.Enter);
        Assert.Equal(1, window.Toggles);
        g.Press(Key.Up);
        Assert.Equal("settingsCloseButton", g.Rt.Ui.FocusedButton!.gameObject.Name);
        g.Press(Key.Down);
        Assert.Equal("fullscreenButton", g.Rt.Ui.FocusedButton!.gameObject.Name);

        g.Press(Key.Escape);
        Assert.False(g.Shown("settingsPanel"));
        Assert.Equal("desktopSettingsButton", g.Rt.Ui.FocusedButton!.gameObject.Name);
    }

    [Fact]
    public void The_open_panel_and_the_settings_following_the_window_allocate_nothing_per_frame()
    {
        var g = Menu(new FakeWindow());
        g.Seconds(3);                                     // past the start-up fade
        g.Component<settingsManager>().settingsButton();
        g.Seconds(0.5);
        g.Tap("desktopSettingsButton");
        g.Host.Step();
        Assert.True(g.Shown("settingsPanel"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Run(60);
        long panel = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(panel == 0, $"{panel} bytes over 60 frames of the open panel");

        var dir = Path.Combine(Path.GetTempPath(), "pelmi-desk-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = DesktopSettings.Load(dir);
            var p = new WindowPlacement(10, 20, 600, 900, 0, false);
            settings.Observe(p, 0);
            settings.Observe(p, 1);                       // written: from here on nothing changes
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) settings.Observe(p, 2 + i / 60.0);
            long following = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(following == 0, $"{following} bytes over 600 frames of a window standing still");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

[Collection("Allocation")]
public class SettingsPanelFeelTests
{
    static ScreenGame OpenPanel()
    {
        var g = new ScreenGame().Prefs(("timesPlayed", 3));
        g.Start("menuScene");
        g.Tap("settingsButton");
        g.Seconds(0.5);
        g.Tap("desktopSettingsButton");
        Assert.True(g.Shown("settingsPanel"));
        return g;
    }

    static DesktopSettings Stored(ScreenGame g) => DesktopSettings.Load(g.G.Paths.DataDir);

    static Label ButtonLabel(ScreenGame g, string name) => g.Obj(name).transform.Find("label")!.gameObject.GetComponent<Label>()!;

    [Fact]
    public void The_reduce_motion_switch_shows_its_state_and_is_kept_in_settings_json()
    {
        var g = OpenPanel();
        Assert.Equal(SettingsPanel.ReduceMotionOffText, ButtonLabel(g, "reduceMotionButton").Text);
        g.Tap("reduceMotionButton");
        g.Host.Step();
        Assert.Equal(SettingsPanel.ReduceMotionOnText, ButtonLabel(g, "reduceMotionButton").Text);
        Assert.True(AppServices.Of(g.Rt).Settings.ReduceMotion);
        Assert.True(Stored(g).ReduceMotion);
        g.Tap("reduceMotionButton");
        g.Host.Step();
        Assert.Equal(SettingsPanel.ReduceMotionOffText, ButtonLabel(g, "reduceMotionButton").Text);
        Assert.False(Stored(g).ReduceMotion);
    }

    [Fact]
    public void The_volume_slider_follows_a_drag_and_is_written_when_let_go()
    {
        var g = OpenPanel();
        var slider = g.Component<VolumeSlider>();
        var backend = new NullAudioBackend();
        g.Rt.Audio.UseBackend(backend);
        Assert.Equal(100, slider.Value);
        Assert.Equal(VolumeSlider.Text(100), slider.label.Text);

        var bar = slider.bar.GetReferenceRect();
        Vector2 Px(float u) => g.Rt.Ui.ReferenceToScreen(new Vector2(bar.Left + u * bar.Width, bar.Center.Y));
        g.Host.Step(i => { i.TouchDown(0, Px(0.25f)); i.SetPointer(Px(0.25f)); });
        Assert.Equal(25, slider.Value);
        Assert.Equal(0.25f, backend.MasterVolume, 3);
        g.Host.Step(i => { i.TouchMove(0, Px(0.6f)); i.SetPointer(Px(0.6f)); });
        Assert.Equal(60, slider.Value);
        Assert.Equal("Volume: 60 %", slider.label.Text);
        Assert.Equal(100, Stored(g).Volume);          // not written while held
        g.Host.Step(i => { i.TouchMove(0, Px(1.4f)); i.SetPointer(Px(1.4f)); });
        Assert.Equal(100, slider.Value);              // past the end is the end
        g.Host.Step(i => { i.TouchMove(0, Px(-0.3f)); i.SetPointer(Px(-0.3f)); });
        g.Host.Step(i => i.TouchUp(0));
        g.Host.Step();
        Assert.Equal(0, slider.Value);
        Assert.Equal(0, Stored(g).Volume);
        Assert.Equal(0f, backend.MasterVolume);
        Assert.True(g.Shown("settingsPanel"));
    }

    [Fact]
    public void A_click_on_the_bar_sets_the_volume_there_and_a_pointer_moving_after_the_release_changes_nothing()
    {
        var g = OpenPanel();
        var slider = g.Component<VolumeSlider>();
        var bar = slider.bar.GetReferenceRect();
        var at = g.Rt.Ui.ReferenceToScreen(new Vector2(bar.Left + 0.3f * bar.Width, bar.Center.Y));
        var away = g.Rt.Ui.ReferenceToScreen(new Vector2(bar.Left + 0.9f * bar.Width, bar.Center.Y));
        g.Host.Step(i => i.Tap(at, 0));
        g.Host.Step(i => i.SetPointer(away));
        g.Host.Step(i => i.SetPointer(away));
        Assert.Equal(30, slider.Value);
        Assert.Equal(30, Stored(g).Volume);
    }

    [Fact]
    public void With_the_focus_on_it_left_and_right_move_the_slider_and_the_focus_stays()
    {
        var g = OpenPanel();
        var slider = g.Component<VolumeSlider>();
        g.Rt.Ui.SetFocus(slider.button);
        g.Host.Step();
        g.Press(Key.Left);
        g.Press(Key.Left);
        Assert.Equal(100 - 2 * VolumeSlider.KeyStep, slider.Value);
        Assert.Same(slider.button, g.Rt.Ui.FocusedButton);
        g.Press(Key.GamepadRight);
        Assert.Equal(100 - VolumeSlider.KeyStep, slider.Value);
        Assert.Equal(100 - VolumeSlider.KeyStep, Stored(g).Volume);
        for (int i = 0; i < 5; i++) g.Press(Key.Right);
        Assert.Equal(100, slider.Value);
        // Up leaves it, as from any button, and moves nothing.
        g.Press(Key.Up);
        Assert.NotSame(slider.button, g.Rt.Ui.FocusedButton);
        Assert.Equal(100, slider.Value);
    }
}
