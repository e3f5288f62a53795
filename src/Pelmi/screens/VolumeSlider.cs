using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Services;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The volume slider of the settings panel, 0 to 100 %. With the mouse (or a finger): press on the
/// bar and drag, or click a point of it; the sound follows at once and the value is written when the
/// button is let go. With the keyboard or a gamepad: once it has the focus, left and right move it
/// by <see cref="KeyStep"/> (the focus stays on it; up and down leave it as from any button).
/// </summary>
internal sealed class VolumeSlider : Component
{
    public Button button = null!;
    public SliderBar bar = null!;
    public Label label = null!;

    public const int KeyStep = 5;

    // Made once: the label changes while dragging and must not build a string each frame.
    static readonly string[] texts = MakeTexts();
    static string[] MakeTexts()
    {
        var t = new string[DesktopSettings.MaxVolume + 1];
        for (int i = 0; i < t.Length; i++) t[i] = Text(i);
        return t;
    }

    public static string Text(int percent) => "Volume: " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    bool dragging;
    bool hadFocus;

    public DesktopSettings settings = null!;

    DesktopSettings Settings => settings;

    /// <summary>The value shown, in percent.</summary>
    public int Value { get; private set; } = -1;

    protected override void OnEnable()
    {
        dragging = false;
        Show(Settings.Volume);
    }

    protected override void OnDisable()
    {
        // Closed mid-drag: keep what was set.
        if (dragging) { dragging = false; Settings.Save(); }
    }

    protected override void OnUpdate()
    {
        var rt = gameObject.Runtime!;
        var input = rt.Input;
        var ui = rt.Ui;

        // The pointer: a press that begins on the slider takes it until the button is let go.
        // A press and its release may fall in one frame (a quick click): the press sets the value.
        if (!dragging && input.PrimaryPressed && Primary(input) is Vector2 down && ui.ButtonAt(down) == button)
        {
            dragging = true;
            Set(bar.PercentAt(ui.ScreenToReference(down).X), save: false);
        }
        else if (dragging && input.PrimaryDown && Primary(input) is Vector2 p) Set(bar.PercentAt(ui.ScreenToReference(p).X), save: false);
        if (dragging && !input.PrimaryDown)
        {
            // Where the button was let go is where it was last held: the value stands.
            dragging = false;
            Settings.Save();
        }

        // The keys: the menus' focus moves sideways on left and right, so a slider that had the
        // focus takes it back and moves instead.
        bool left = input.AnyKeyDown(Key.Left, Key.GamepadLeft), right = input.AnyKeyDown(Key.Right, Key.GamepadRight);
        if (hadFocus && (left || right) && !input.AnyKeyDown(Key.Up, Key.Down, Key.GamepadUp, Key.GamepadDown))
        {
            ui.SetFocus(button);
            Set(Value + (right ? KeyStep : -KeyStep), save: true);
        }
        hadFocus = ui.FocusedButton == button;
    }

    /// <summary>Where the mouse or the first finger is (viewport pixels), if anywhere.</summary>
    static Vector2? Primary(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.fingerId == 0) return t.position;
        }
        return input.Pointer;
    }

    void Set(int percent, bool save)
    {
        Settings.SetVolume(percent, gameObject.Runtime!.Audio, save);
        Show(Settings.Volume);
    }

    void Show(int percent)
    {
        if (percent == Value || bar == null || label == null) return;
        Value = percent;
        bar.Value = percent / (float)DesktopSettings.MaxVolume;
        label.Text = texts[percent];
    }
}

/// <summary>The slider's bar: a track, its filled part and a knob at the value.</summary>
internal sealed class SliderBar : UiElement
{
    /// <summary>0 to 1.</summary>
    public float Value { get; set; }
    public Color Track { get; set; } = UiKit.CardEdge;
    public Color Fill { get; set; } = UiKit.Cyan;
    public Color Knob { get; set; } = Color.White;
    public float KnobRadius { get; set; } = 34f;

    /// <summary>The percentage at a reference x: the track's ends are 0 and 100.</summary>
    public int PercentAt(float refX)
    {
        var r = GetReferenceRect();
        float u = r.Width <= 0 ? 0 : (refX - r.Left) / r.Width;
        return (int)MathF.Round(Math.Clamp(u, 0f, 1f) * DesktopSettings.MaxVolume);
    }

    protected override void Draw(IPainter painter)
    {
        float w = Size.X, h = Size.Y;
        var tint = InheritedTint;
        painter.FillRoundedRect(-w * 0.5f, -h * 0.5f, w, h, h * 0.5f, Track * tint);
        float fill = w * Math.Clamp(Value, 0f, 1f);
        if (fill > 0f) painter.FillRoundedRect(-w * 0.5f, -h * 0.5f, MathF.Max(fill, h), h, h * 0.5f, Fill * tint);
        var knob = new Vector2(-w * 0.5f + fill, 0);
        painter.FillCircle(knob, KnobRadius, UiKit.CardEdge * tint);
        painter.FillCircle(knob, KnobRadius - 6f, Knob * tint);
    }
}
