using System.Numerics;
using Pelmi.Engine.Hosting;
using Raylib_cs;

namespace Pelmi.Engine.Input;

/// <summary>A touch point as a window reports it, in window render pixels (y down).</summary>
public struct RawTouch
{
    public int id;
    public Vector2 position;
    public RawTouch(int id, Vector2 position) { this.id = id; this.position = position; }
}

/// <summary>A press or release of the primary mouse button, as a listener saw it arrive, at its
/// position in window render pixels (y down).</summary>
public struct PointerButtonEvent
{
    public bool down;
    public Vector2 position;
    public double time;
    public PointerButtonEvent(bool down, Vector2 position, double time) { this.down = down; this.position = position; this.time = time; }
}

/// <summary>
/// Turns raylib's keyboard, gamepad, mouse and touch state into the engine's input for one
/// frame. The tables and the per-frame logic are kept apart from the raylib calls so that they
/// can be tested without a window: <see cref="Poll"/> reads raylib and hands plain values to
/// <see cref="ApplyKeys"/> and <see cref="ApplyPointer"/>.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Keyboard keys the game reads, with the engine key each one gives.</summary>
    public static readonly (KeyboardKey raylib, Key key)[] KeyTable =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    };

    /// <summary>Gamepad buttons (raylib names them by position: the bottom face button is "A").</summary>
    public static readonly (GamepadButton raylib, Key key)[] ButtonTable =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.RightFaceLeft, Key.GamepadX), (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.MiddleRight, Key.GamepadStart), (GamepadButton.MiddleLeft, Key.GamepadBack),
        (GamepadButton.LeftFaceUp, Key.GamepadUp), (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft), (GamepadButton.LeftFaceRight, Key.GamepadRight),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder), (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
    };

    public const int Gamepad = 0;
    const int MaxExtraTouches = 10;

    public static Key MapKey(KeyboardKey k)
    {
        var t = KeyTable;
        for (int i = 0; i < t.Length; i++) if (t[i].raylib == k) return t[i].key;
        return Key.None;
    }

    public static Key MapButton(GamepadButton b)
    {
        var t = ButtonTable;
        for (int i = 0; i < t.Length; i++) if (t[i].raylib == b) return t[i].key;
        return Key.None;
    }

    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    // What the keyboard and pad held at the last poll, whatever the game dropped since: a key held
    // across a reset is not a new press.
    readonly bool[] wasHeld = new bool[(int)Key.Count];
    readonly RawTouch[] rawTouches = new RawTouch[MaxExtraTouches];
    bool enterSwallowed;

    bool mouseTracked;
    Vector2 mouseLast;

    // Extra touches (beyond the one raylib mirrors onto the mouse): raylib id → our finger.
    readonly int[] slotId = new int[MaxExtraTouches];
    readonly int[] slotFinger = new int[MaxExtraTouches];
    readonly Vector2[] slotLast = new Vector2[MaxExtraTouches];
    readonly bool[] slotUsed = new bool[MaxExtraTouches];
    readonly bool[] slotSeen = new bool[MaxExtraTouches];

    const int KeptPresses = 64;
    readonly Vector2[] pressPlaces = new Vector2[KeptPresses];

    /// <summary>Presses of the primary button that became touches since the window opened.</summary>
    public int PressCount { get; private set; }
    /// <summary>Where press <paramref name="i"/> went down (viewport pixels, y up); the first 64 are kept.</summary>
    public Vector2 PressPlace(int i) => pressPlaces[i];

    void Pressed(InputState input, Vector2 vp, double time)
    {
        input.TouchDown(0, vp, time);
        if (PressCount < KeptPresses) pressPlaces[PressCount] = vp;
        PressCount++;
    }

    /// <summary>The fullscreen action (F11) or Alt+Enter went down this frame.</summary>
    public bool FullscreenToggled { get; private set; }
    /// <summary>The screenshot action (F12) went down this frame.</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>Read raylib's state of this frame into <paramref name="input"/> (after its BeginFrame).
    /// With <paramref name="buttons"/> the primary button comes from those events (every press, however
    /// short) instead of raylib's once-a-frame state.</summary>
    public void Poll(InputState input, in Letterbox box, ReadOnlySpan<PointerButtonEvent> buttons = default, bool useButtons = false)
    {
        Array.Clear(held);
        Array.Clear(pressed);

        // The queue keeps presses that were released again before this frame polled.
        for (int guard = 0; guard < 64; guard++)
        {
            int k = Raylib.GetKeyPressed();
            if (k == 0) break;
            var key = MapKey((KeyboardKey)k);
            if (key != Key.None) pressed[(int)key] = true;
        }
        for (int guard = 0; guard < 64; guard++)
        {
            int c = Raylib.GetCharPressed();
            if (c == 0) break;
            input.Type(c);
        }
        var kt = KeyTable;
        for (int i = 0; i < kt.Length; i++)
            if (Raylib.IsKeyDown(kt[i].raylib)) held[(int)kt[i].key] = true;

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var bt = ButtonTable;
            for (int i = 0; i < bt.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(Gamepad, bt[i].raylib)) held[(int)bt[i].key] = true;
                if (Raylib.IsGamepadButtonPressed(Gamepad, bt[i].raylib)) pressed[(int)bt[i].key] = true;
            }
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        ApplyKeys(input, held, pressed, alt);

        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var mouse = Letterbox.ScreenToRender(Raylib.GetMousePosition(), sw, sh, rw, rh);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool went = Raylib.IsMouseButtonPressed(MouseButton.Left);

        // raylib mirrors touch 0 onto the mouse on every platform, so only the others are extra fingers.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxExtraTouches);
        int n = 0;
        for (int i = 1; i < count; i++)
            rawTouches[n++] = new RawTouch(Raylib.GetTouchPointId(i), Letterbox.ScreenToRender(Raylib.GetTouchPosition(i), sw, sh, rw, rh));
        if (useButtons) ApplyPointerEvents(input, box, mouse, buttons, rawTouches.AsSpan(0, n));
        else ApplyPointer(input, box, mouse, down, went, rawTouches.AsSpan(0, n));
    }

    /// <summary>Feed key state: <paramref name="heldNow"/> says which engine keys are down now,
    /// <paramref name="pressedNow"/> which went down since the last frame (even if already up again).</summary>
    public void ApplyKeys(InputState input, ReadOnlySpan<bool> heldNow, ReadOnlySpan<bool> pressedNow, bool altDown)
    {
        int enter = (int)Key.Enter;
        bool altEnter = altDown && pressedNow[enter];
        // Alt+Enter belongs to the window: the Enter must not also press a menu button, now or
        // on a later frame while it is still held.
        if (altEnter) enterSwallowed = true;

        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool h = heldNow[k], p = pressedNow[k];
            if (k == enter && enterSwallowed)
            {
                if (!h && !altEnter) enterSwallowed = false;
                if (input.GetKey(Key.Enter)) input.KeyUp(Key.Enter);
                continue;
            }
            var key = (Key)k;
            // A press comes from raylib's queue, or from a key seen going down; never from a key that
            // was already held at the last poll (after a reset the game waits for it to be let go).
            bool press = p || (h && !wasHeld[k]);
            if (press && input.GetKey(key)) input.KeyUp(key);   // let go and pressed again in between
            if (press) input.KeyDown(key);
            if (!h && input.GetKey(key)) input.KeyUp(key);
        }
        for (int k = 1; k < (int)Key.Count; k++) wasHeld[k] = heldNow[k];
        FullscreenToggled = input.Pressed(InputAction.Fullscreen) || altEnter;
        ScreenshotRequested = input.Pressed(InputAction.Screenshot);
    }

    /// <summary>Feed the mouse (finger 0) and any extra touches, all in window render pixels (y down).
    /// A finger that goes down on a bar is ignored; one that began inside is followed wherever it goes.</summary>
    public void ApplyPointer(InputState input, in Letterbox box, Vector2 mouse, bool mouseDown, bool mousePressed, ReadOnlySpan<RawTouch> extra)
    {
        bool inside = box.Contains(mouse);
        var vp = box.WindowToViewport(mouse);
        input.SetPointer(inside ? vp : null);

        if (!mouseTracked)
        {
            if (mousePressed && inside)
            {
                Pressed(input, vp, 0);
                mouseTracked = true;
                mouseLast = vp;
            }
        }
        else if (mouseDown)
        {
            if (vp != mouseLast) { input.TouchMove(0, vp); mouseLast = vp; }
        }
        else
        {
            input.TouchUp(0);
            mouseTracked = false;
        }
        ApplyTouches(input, box, extra);
    }

    /// <summary>Feed the mouse from queued button events (every press and release since the last frame,
    /// in order, each at its own position) and the pointer's position now; extra touches as in
    /// <see cref="ApplyPointer"/>. A press on a bar is ignored; a release always ends the press.</summary>
    public void ApplyPointerEvents(InputState input, in Letterbox box, Vector2 mouse, ReadOnlySpan<PointerButtonEvent> buttons, ReadOnlySpan<RawTouch> extra)
    {
        bool inside = box.Contains(mouse);
        var vp = box.WindowToViewport(mouse);
        input.SetPointer(inside ? vp : null);
        bool wentDown = false;
        for (int i = 0; i < buttons.Length; i++)
        {
            var e = buttons[i];
            var p = box.WindowToViewport(e.position);
            if (e.down)
            {
                if (mouseTracked) input.TouchUp(0, e.time);   // its release was missed
                mouseTracked = box.Contains(e.position);
                if (!mouseTracked) continue;
                Pressed(input, p, e.time);
                mouseLast = p;
                wentDown = true;
            }
            else if (mouseTracked)
            {
                if (p != mouseLast) input.TouchMove(0, p, e.time);
                input.TouchUp(0, e.time);
                mouseTracked = false;
            }
        }
        // A press keeps the place it went down at for its first frame.
        if (mouseTracked && !wentDown && vp != mouseLast) { input.TouchMove(0, vp); mouseLast = vp; }
        ApplyTouches(input, box, extra);
    }

    void ApplyTouches(InputState input, in Letterbox box, ReadOnlySpan<RawTouch> extra)
    {
        for (int s = 0; s < MaxExtraTouches; s++) slotSeen[s] = false;
        for (int i = 0; i < extra.Length; i++)
        {
            var t = extra[i];
            int slot = FindSlot(t.id);
            var p = box.WindowToViewport(t.position);
            if (slot >= 0)
            {
                slotSeen[slot] = true;
                if (p != slotLast[slot]) { input.TouchMove(slotFinger[slot], p); slotLast[slot] = p; }
                continue;
            }
            if (!box.Contains(t.position)) continue;
            slot = FreeSlot();
            if (slot < 0) continue;
            slotFinger[slot] = FreeFinger();
            slotUsed[slot] = true;
            slotSeen[slot] = true;
            slotId[slot] = t.id;
            slotLast[slot] = p;
            input.TouchDown(slotFinger[slot], p);
        }
        for (int s = 0; s < MaxExtraTouches; s++)
        {
            if (!slotUsed[s] || slotSeen[s]) continue;
            input.TouchUp(slotFinger[s]);
            slotUsed[s] = false;
        }
    }

    /// <summary>Forget fingers and keys being followed (the runtime dropped them, e.g. on focus loss).</summary>
    public void ResetTracking()
    {
        mouseTracked = false;
        enterSwallowed = false;
        Array.Clear(slotUsed);
    }

    int FindSlot(int id)
    {
        for (int s = 0; s < MaxExtraTouches; s++) if (slotUsed[s] && slotId[s] == id) return s;
        return -1;
    }

    int FreeSlot()
    {
        for (int s = 0; s < MaxExtraTouches; s++) if (!slotUsed[s]) return s;
        return -1;
    }

    int FreeFinger()
    {
        for (int f = 1; ; f++)
        {
            bool used = false;
            for (int s = 0; s < MaxExtraTouches; s++) if (slotUsed[s] && slotFinger[s] == f) { used = true; break; }
            if (!used) return f;
        }
    }
}
