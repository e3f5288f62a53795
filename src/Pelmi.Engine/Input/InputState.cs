using System.Numerics;

namespace Pelmi.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    /// <summary>Viewport pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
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
/// The touches of the current frame. Hosts feed raw pointer and key events before each frame;
/// the game reads touches the way a phone reports them. Mouse button = touch 0.
/// </summary>
public sealed class InputState
{
    readonly Touch[] touches = new Touch[16];
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    int touchCount;
    Runtime runtime;

    internal InputState(Runtime runtime) { this.runtime = runtime; }

    public int TouchCount => touchCount;
    public Touch GetTouch(int i) => touches[i];

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When on, keys and the gamepad give taps (play scenes turn this on).</summary>
    public bool KeysAsTaps { get; set; }

    /// <summary>Which side (+1 right, −1 left) a "forward" key taps on; the play scene points this at Pelmi.</summary>
    public Func<int>? ForwardSide { get; set; }

    /// <summary>Pointer position in viewport pixels (y up), or null when the pointer is outside the viewport.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Primary button pressed this frame.</summary>
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryDown { get; private set; }

    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKey(Key k) => down[(int)k];

    /// <summary>Any of the keys pressed this frame.</summary>
    public bool AnyKeyDown(Key a, Key b = Key.None, Key c = Key.None, Key d = Key.None) =>
        pressed[(int)a] || pressed[(int)b] || pressed[(int)c] || pressed[(int)d];

    // ---- feeding (hosts and tests) ----------------------------------------------------------

    /// <summary>Start a new frame of input: touches that ended are dropped, the rest become stationary.</summary>
    public void BeginFrame()
    {
        int w = 0;
        for (int i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) continue;
            t.phase = TouchPhase.Stationary;
            touches[w++] = t;
        }
        touchCount = w;
        Array.Clear(pressed);
        PrimaryPressed = false;
    }

    public void SetPointer(Vector2? pos) => Pointer = pos;

    /// <summary>A finger (or the mouse, finger 0) went down at a viewport pixel (y up).</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        if (!MultiTouchEnabled && touchCount > 0 && fingerId != 0) return;
        if (touchCount >= touches.Length) return;
        for (int i = 0; i < touchCount; i++)
            if (touches[i].fingerId == fingerId) { touches[i].phase = TouchPhase.Began; touches[i].position = position; Mark(fingerId); return; }
        touches[touchCount++] = new Touch { fingerId = fingerId, phase = TouchPhase.Began, position = position };
        Mark(fingerId);
    }

    void Mark(int fingerId)
    {
        if (fingerId == 0) { PrimaryPressed = true; PrimaryDown = true; }
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].fingerId == fingerId)
            {
                if (touches[i].phase != TouchPhase.Began) touches[i].phase = TouchPhase.Moved;
                touches[i].position = position;
            }
    }

    public void TouchUp(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].fingerId == fingerId && touches[i].phase != TouchPhase.Began) touches[i].phase = TouchPhase.Ended;
        if (fingerId == 0) PrimaryDown = false;
    }

    /// <summary>A tap: down this frame, released at the start of the next.</summary>
    public void Tap(Vector2 position, int fingerId = -1)
    {
        if (fingerId < 0) fingerId = NextFreeFinger();
        TouchDown(fingerId, position);
        for (int i = 0; i < touchCount; i++)
            if (touches[i].fingerId == fingerId) touches[i].phase = TouchPhase.Began;
        pendingRelease |= 1u << Math.Min(fingerId, 31);
        if (fingerId == 0) PointerTap = position;
    }

    uint pendingRelease;
    internal Vector2? PointerTap { get; private set; }

    int NextFreeFinger()
    {
        for (int f = 0; f < 16; f++)
        {
            bool used = false;
            for (int i = 0; i < touchCount; i++) if (touches[i].fingerId == f) used = true;
            if (!used) return f;
        }
        return 15;
    }

    /// <summary>End of frame: taps lift their fingers.</summary>
    internal void EndFrame()
    {
        if (pendingRelease != 0)
        {
            for (int i = 0; i < touchCount; i++)
            {
                int f = touches[i].fingerId;
                if (f < 32 && (pendingRelease & (1u << f)) != 0) { touches[i].phase = TouchPhase.Ended; if (f == 0) PrimaryDown = false; }
            }
            pendingRelease = 0;
        }
        PointerTap = null;
    }

    public void KeyDown(Key k)
    {
        if (k == Key.None) return;
        if (!down[(int)k]) pressed[(int)k] = true;
        down[(int)k] = true;
    }

    public void KeyUp(Key k) { if (k != Key.None) down[(int)k] = false; }

    /// <summary>A key press that is released at once (scripted input).</summary>
    public void KeyPress(Key k)
    {
        if (k == Key.None) return;
        pressed[(int)k] = true;
    }

    /// <summary>Turn this frame's key presses into taps, when the scene wants that.</summary>
    internal void ApplyKeyTaps(Screen screen)
    {
        if (!KeysAsTaps) return;
        float y = screen.Height * 0.35f;
        float left = screen.Width * 0.25f, right = screen.Width * 0.75f;
        if (AnyKeyDown(Key.Space, Key.Up, Key.W, Key.GamepadA))
        {
            int side = ForwardSide?.Invoke() ?? 1;
            Tap(new Vector2(side > 0 ? right : left, y));
        }
        if (AnyKeyDown(Key.Left, Key.A, Key.GamepadLeft, Key.GamepadLeftShoulder)) Tap(new Vector2(left, y));
        if (AnyKeyDown(Key.Right, Key.D, Key.GamepadRight, Key.GamepadRightShoulder)) Tap(new Vector2(right, y));
    }

    /// <summary>Drop every touch and key (focus loss, scene change).</summary>
    public void Reset()
    {
        touchCount = 0;
        Array.Clear(down);
        Array.Clear(pressed);
        PrimaryDown = false;
        PrimaryPressed = false;
        pendingRelease = 0;
    }
}
