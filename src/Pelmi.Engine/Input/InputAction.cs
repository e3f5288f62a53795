namespace Pelmi.Engine.Input;

/// <summary>What a key or gamepad button means to the game. Scenes read actions, never keys, so
/// the whole mapping lives in one table (<see cref="KeyBindings.Default"/>).</summary>
public enum InputAction
{
    /// <summary>A play tap on the side Pelmi faces.</summary>
    TapForward,
    /// <summary>A play tap on the left half of the screen.</summary>
    TapLeft,
    /// <summary>A play tap on the right half of the screen.</summary>
    TapRight,
    /// <summary>Pause, or resume when paused.</summary>
    Pause,
    /// <summary>Back: pauses in play, resumes on a pause screen, closes or leaves elsewhere.</summary>
    Back,
    /// <summary>Press the button that has the keyboard focus.</summary>
    Confirm,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    Fullscreen,
    Screenshot,
    Count
}

/// <summary>One key (or gamepad button) bound to one action. A key may carry several actions; the
/// first handler that takes the key's press takes it for all of them.</summary>
public readonly record struct KeyBinding(Key Key, InputAction Action);

public static class KeyBindings
{
    /// <summary>Every key the game reads and what it does. Alt+Enter toggles fullscreen too (a chord,
    /// seen by the desktop host).</summary>
    public static readonly KeyBinding[] Default =
    {
        new(Key.Space, InputAction.TapForward), new(Key.Up, InputAction.TapForward), new(Key.W, InputAction.TapForward),
        new(Key.GamepadA, InputAction.TapForward),
        new(Key.Left, InputAction.TapLeft), new(Key.A, InputAction.TapLeft),
        new(Key.GamepadLeft, InputAction.TapLeft), new(Key.GamepadLeftShoulder, InputAction.TapLeft),
        new(Key.Right, InputAction.TapRight), new(Key.D, InputAction.TapRight),
        new(Key.GamepadRight, InputAction.TapRight), new(Key.GamepadRightShoulder, InputAction.TapRight),
        new(Key.P, InputAction.Pause), new(Key.GamepadStart, InputAction.Pause),
        new(Key.Escape, InputAction.Back), new(Key.GamepadB, InputAction.Back),
        new(Key.Enter, InputAction.Confirm), new(Key.Space, InputAction.Confirm), new(Key.GamepadA, InputAction.Confirm),
        new(Key.Up, InputAction.FocusUp), new(Key.GamepadUp, InputAction.FocusUp),
        new(Key.Down, InputAction.FocusDown), new(Key.GamepadDown, InputAction.FocusDown),
        new(Key.Left, InputAction.FocusLeft), new(Key.GamepadLeft, InputAction.FocusLeft),
        new(Key.Right, InputAction.FocusRight), new(Key.GamepadRight, InputAction.FocusRight),
        new(Key.F11, InputAction.Fullscreen),
        new(Key.F12, InputAction.Screenshot),
    };
}
