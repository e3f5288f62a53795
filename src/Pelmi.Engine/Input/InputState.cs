using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Ui;

namespace Pelmi.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    /// <summary>Viewport pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
    /// <summary>Went up again within the frame it began in: a whole click in one frame.</summary>
    public bool lifted;
    /// <summary>Taken by the UI this frame (it began on, or is over, an element that blocks the
    /// pointer): play code leaves it alone.</summary>
    public bool handled;
    /// <summary>The button this touch went down on, which it clicks if it comes up over it.</summary>
    internal Button? pressedOn;
}

public enum InputEventKind : byte { Down, Move, Up, KeyDown, KeyUp }

/// <summary>One raw event as it arrived: <see cref="time"/> is the host's clock in seconds.</summary>
public struct InputEvent
{
    public InputEventKind kind;
    public int fingerId;
    public Key key;
    public Vector2 position;
    public double time;
}

/// <summary>Keys the game reads. Gamepad buttons come in as their own keys.</summary>
public enum Key
{
    None, Space, Enter, Escape, Tab, Backspace, Up, Down, Left, Right, W, A, S, D, P, R, M, F11, F12,
    PageUp, PageDown, Home, End,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadBack,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadLeftShoulder, GamepadRightShoulder,
    Count
}

/// <summary>
/// The input of the current frame. Hosts feed raw events (press, move, release, keys) as they
/// arrived since the last frame, in order; the game reads touches the way a phone reports them
/// (mouse button = touch 0) and keys as actions through <see cref="Bindings"/>. Handlers take what
/// they use, the UI first: a touch it took is <see cref="Touch.handled"/>, a key it took is gone
/// from <see cref="Pressed"/>.
/// </summary>
public sealed class InputState
{
    const int MaxTouches = 16, MaxEvents = 256;
    readonly Touch[] touches = new Touch[MaxTouches];
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly bool[] released = new bool[(int)Key.Count];
    readonly bool[] taken = new bool[(int)Key.Count];
    readonly InputEvent[] events = new InputEvent[MaxEvents];
    int eventCount;
    int touchCount;
    const int MaxTyped = 32;
    readonly int[] typed = new int[MaxTyped];
    int typedCount;
    readonly Runtime runtime;

    internal InputState(Runtime runtime) { this.runtime = runtime; }

    public int TouchCount => touchCount;
    public Touch GetTouch(int i) => touches[i];
    internal ref Touch TouchAt(int i) => ref touches[i];

    /// <summary>This frame's raw events in the order they arrived (at most 256 are kept a frame).</summary>
    public int EventCount => eventCount;
    public InputEvent GetEvent(int i) => events[i];

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Characters typed this frame (Unicode code points, in order; at most 32 a frame), for
    /// the few places that take text, such as a player's name.</summary>
    public int TypedCount => typedCount;
    public int GetTyped(int i) => typed[i];

    /// <summary>A character was typed (hosts and tests).</summary>
    public void Type(int codePoint)
    {
        if (typedCount < MaxTyped && codePoint > 0) typed[typedCount++] = codePoint;
    }

    /// <summary>Which keys mean which action.</summary>
    public KeyBinding[] Bindings { get; set; } = KeyBindings.Default;

    /// <summary>Pointer position in viewport pixels (y up), or null when the pointer is outside the viewport.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Primary button pressed this frame.</summary>
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryDown { get; private set; }

    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKey(Key k) => down[(int)k];
    /// <summary>The key went up this frame after a press that the game saw.</summary>
    public bool GetKeyUp(Key k) => released[(int)k];

    /// <summary>Any of the keys pressed this frame.</summary>
    public bool AnyKeyDown(Key a, Key b = Key.None, Key c = Key.None, Key d = Key.None) =>
        pressed[(int)a] || pressed[(int)b] || pressed[(int)c] || pressed[(int)d];

    // ---- actions -------------------------------------------------------------------------------

    /// <summary>A key bound to the action went down this frame and no handler has taken it yet.</summary>
    public bool Pressed(InputAction a)
    {
        var b = Bindings;
        for (int i = 0; i < b.Length; i++)
        {
            int k = (int)b[i].Key;
            if (b[i].Action == a && pressed[k] && !taken[k]) return true;
        }
        return false;
    }

    /// <summary>A key bound to the action is held.</summary>
    public bool Held(InputAction a)
    {
        var b = Bindings;
        for (int i = 0; i < b.Length; i++)
            if (b[i].Action == a && down[(int)b[i].Key]) return true;
        return false;
    }

    /// <summary>Take this frame's presses of the action: their keys mean nothing else this frame.</summary>
    public void Handle(InputAction a)
    {
        var b = Bindings;
        for (int i = 0; i < b.Length; i++)
        {
            int k = (int)b[i].Key;
            if (b[i].Action == a && pressed[k]) taken[k] = true;
        }
    }

    /// <summary><see cref="Pressed"/>, and if so take it.</summary>
    public bool Take(InputAction a)
    {
        if (!Pressed(a)) return false;
        Handle(a);
        return true;
    }

    // ---- feeding (hosts and tests) ----------------------------------------------------------

    /// <summary>Start a new frame of input: touches that ended are dropped, the rest become stationary.</summary>
    public void BeginFrame()
    {
        int w = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled || t.lifted) continue;
            t.phase = TouchPhase.Stationary;
            t.handled = false;
            touches[w++] = t;
        }
        for (int i = w; i < touchCount; i++) touches[i] = default;
        touchCount = w;
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(taken);
        eventCount = 0;
        typedCount = 0;
        PrimaryPressed = false;
        PrimaryDown = false;
        for (int i = 0; i < touchCount; i++) if (touches[i].fingerId == 0) PrimaryDown = true;
    }

    public void SetPointer(Vector2? pos) => Pointer = pos;

    void Note(InputEventKind kind, int finger, Key key, Vector2 position, double time)
    {
        if (eventCount == MaxEvents) return;
        events[eventCount++] = new InputEvent { kind = kind, fingerId = finger, key = key, position = position, time = time };
    }

    /// <summary>A finger (or the mouse, finger 0) went down at a viewport pixel (y up). A finger that
    /// went down and up again earlier in the same frame gives a second touch: no press is lost.</summary>
    public void TouchDown(int fingerId, Vector2 position, double time = 0)
    {
        if (!MultiTouchEnabled && touchCount > 0 && fingerId != 0) return;
        if (touchCount >= touches.Length) return;
        Note(InputEventKind.Down, fingerId, Key.None, position, time);
        if (fingerId == 0) { PrimaryPressed = true; PrimaryDown = true; }
        for (int i = 0; i < touchCount; i++)
        {
            ref var t = ref touches[i];
            if (t.fingerId != fingerId || t.lifted || t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) continue;
            // Still down (a missed release): it becomes a new press where it is now.
            t = new Touch { fingerId = fingerId, phase = TouchPhase.Began, position = position };
            return;
        }
        touches[touchCount++] = new Touch { fingerId = fingerId, phase = TouchPhase.Began, position = position };
    }

    public void TouchMove(int fingerId, Vector2 position, double time = 0)
    {
        for (int i = 0; i < touchCount; i++)
        {
            ref var t = ref touches[i];
            if (t.fingerId != fingerId || t.lifted || t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) continue;
            if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved;
            t.position = position;
            Note(InputEventKind.Move, fingerId, Key.None, position, time);
        }
    }

    /// <summary>A finger went up. One that went down this same frame stays a began touch, marked lifted.</summary>
    public void TouchUp(int fingerId, double time = 0)
    {
        for (int i = 0; i < touchCount; i++)
        {
            ref var t = ref touches[i];
            if (t.fingerId != fingerId || t.lifted || t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) continue;
            if (t.phase == TouchPhase.Began) t.lifted = true;
            else t.phase = TouchPhase.Ended;
            Note(InputEventKind.Up, fingerId, Key.None, t.position, time);
        }
        if (fingerId == 0) PrimaryDown = false;
    }

    /// <summary>A tap: down and up again within this frame (scripted input, tests).</summary>
    public void Tap(Vector2 position, int fingerId = -1)
    {
        if (fingerId < 0) fingerId = NextFreeFinger();
        TouchDown(fingerId, position);
        TouchUp(fingerId);
        if (fingerId == 0) PrimaryDown = true;   // looks held for the frame it was tapped in
    }

    int NextFreeFinger()
    {
        for (int f = 0; f < MaxTouches; f++)
        {
            bool used = false;
            for (int i = 0; i < touchCount; i++)
                if (touches[i].fingerId == f && !touches[i].lifted && touches[i].phase != TouchPhase.Ended) used = true;
            if (!used) return f;
        }
        return MaxTouches - 1;
    }

    public void KeyDown(Key k, double time = 0)
    {
        if (k == Key.None) return;
        if (!down[(int)k]) pressed[(int)k] = true;
        down[(int)k] = true;
        Note(InputEventKind.KeyDown, -1, k, default, time);
    }

    /// <summary>A key went up; it counts as released only after a press the game saw.</summary>
    public void KeyUp(Key k, double time = 0)
    {
        if (k == Key.None) return;
        if (down[(int)k]) { released[(int)k] = true; Note(InputEventKind.KeyUp, -1, k, default, time); }
        down[(int)k] = false;
    }

    /// <summary>A key press that is released at once (scripted input).</summary>
    public void KeyPress(Key k)
    {
        if (k == Key.None) return;
        pressed[(int)k] = true;
        Note(InputEventKind.KeyDown, -1, k, default, 0);
        if (down[(int)k]) return;   // already held: it stays held
        released[(int)k] = true;
        Note(InputEventKind.KeyUp, -1, k, default, 0);
    }

    /// <summary>Drop every touch and key (focus loss, scene change). Whatever is still held stays
    /// unseen until it is let go and pressed again.</summary>
    public void Reset()
    {
        Array.Clear(touches);
        touchCount = 0;
        Array.Clear(down);
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(taken);
        typedCount = 0;
        PrimaryDown = false;
        PrimaryPressed = false;
    }
}
