/*
 * Feeds made-up key, mouse and touch data to RaylibInput and checks what InputState then reports,
 * without opening a window. A simulated frame is BeginFrame on the input followed by an Apply call
 * on the feed, in that order. Both objects carry state from frame to frame, so each test of frame
 * behaviour builds a new pair and its steps depend on the ones before. The first class passes the
 * mouse as a held state with a press flag, the second as a queue of press and release events.
 * Positions go in as window pixels and come out relative to the letterboxed viewport.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Raylib_cs;

namespace Pelmi.Engine.Tests;

public class DesktopInputTests
{
    /// <summary>
    /// Window y runs down and viewport y runs up, so window (600, 450) becomes (600 - 347, 900 -
    /// 450) = (253, 450). Any x below 347 or from 853 on lies on a bar.
    /// </summary>
    static readonly Letterbox Box = Letterbox.Fit(1200, 900);   // 506x900 at (347, 0)

    /// <summary>
    /// Keeps one runtime and one feed for a whole test. Keys and Pointer each begin a new frame, so
    /// two calls in a row are two frames, never two inputs of the same frame.
    /// </summary>
    sealed class Rig
    {
        public readonly Runtime rt = new(1, makeCurrent: false);
        public readonly RaylibInput feed = new();
        public InputState Input => rt.Input;

        /// <summary>One frame of keys: which are held now, which went down since the last frame.</summary>
        public void Keys(Key[] held, Key[]? pressed = null, bool alt = false)
        {
            // Both arrays are indexed by the numeric value of Key. Held and pressed are filled
            // independently, which lets a test describe a key that went down but is no longer
            // held.
            var h = new bool[(int)Key.Count];
            var p = new bool[(int)Key.Count];
            foreach (var k in held) h[(int)k] = true;
            foreach (var k in pressed ?? Array.Empty<Key>()) p[(int)k] = true;
            Input.BeginFrame();
            feed.ApplyKeys(Input, h, p, alt);
        }

        /// <summary>
        /// down is the button's current state and pressed the moment it went down; a drag is
        /// therefore down without pressed.
        /// </summary>
        public void Pointer(float x, float y, bool down, bool pressed, params RawTouch[] extra)
        {
            Input.BeginFrame();
            feed.ApplyPointer(Input, Box, new Vector2(x, y), down, pressed, extra);
        }

        /// <summary>
        /// Searches by fingerId, since a touch's index is its place in the list: with no mouse
        /// button down, finger 1 can sit at index 0. Gives null when the finger has no touch in
        /// this frame.
        /// </summary>
        public Touch? Finger(int id)
        {
            for (int i = 0; i < Input.TouchCount; i++) if (Input.GetTouch(i).fingerId == id) return Input.GetTouch(i);
            return null;
        }
    }

    /// <summary>
    /// Several raylib keys may share an engine key, as both Enter keys do, and a key without a
    /// mapping gives None. Left Alt is among those; ApplyKeys takes Alt as a separate argument.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.PageDown, Key.PageDown)]
    [InlineData(KeyboardKey.LeftAlt, Key.None)]
    [InlineData(KeyboardKey.Q, Key.None)]
    public void Keyboard_keys_map_to_engine_keys(KeyboardKey raylib, Key key) => Assert.Equal(key, RaylibInput.MapKey(raylib));

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.GamepadA)]
    [InlineData(GamepadButton.RightFaceRight, Key.GamepadB)]
    [InlineData(GamepadButton.MiddleRight, Key.GamepadStart)]
    [InlineData(GamepadButton.MiddleLeft, Key.GamepadBack)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.GamepadLeft)]
    [InlineData(GamepadButton.RightTrigger1, Key.GamepadRightShoulder)]
    [InlineData(GamepadButton.LeftThumb, Key.None)]
    public void Gamepad_buttons_map_to_engine_keys(GamepadButton raylib, Key key) => Assert.Equal(key, RaylibInput.MapButton(raylib));

    [Fact]
    public void Every_engine_key_has_a_source()
    {
        // Walks the values between None and Count, so it relies on the enum being contiguous with
        // Count last. A new key with no entry in either table fails here by name.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool found = false;
            foreach (var (_, key) in RaylibInput.KeyTable) found |= key == k;
            foreach (var (_, key) in RaylibInput.ButtonTable) found |= key == k;
            Assert.True(found, $"nothing on the desktop gives {k}");
        }
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_a_quick_tap_between_frames_still_counts()
    {
        var r = new Rig();
        r.Keys(new[] { Key.Space }, new[] { Key.Space });
        Assert.True(r.Input.GetKeyDown(Key.Space));
        // Held with no new press: GetKeyDown lasts for a single frame, while GetKey stays true
        // until the release.
        r.Keys(new[] { Key.Space });
        Assert.False(r.Input.GetKeyDown(Key.Space));
        Assert.True(r.Input.GetKey(Key.Space));
        r.Keys(Array.Empty<Key>());
        Assert.False(r.Input.GetKey(Key.Space));

        // Down and up again before the frame polled: raylib only has it in its queue.
        r.Keys(Array.Empty<Key>(), new[] { Key.P });
        // Here GetKeyDown is true while GetKey is false, so game code cannot take a press to mean
        // that the key is still held.
        Assert.True(r.Input.GetKeyDown(Key.P));
        Assert.False(r.Input.GetKey(Key.P));
    }

    [Fact]
    public void Alt_Enter_toggles_fullscreen_and_its_Enter_never_reaches_the_game()
    {
        var r = new Rig();
        // The feed has to remember this Enter until it is released: in the next frame Alt is gone
        // and Enter is still down, which would otherwise reach the game as an ordinary held key.
        r.Keys(new[] { Key.Enter }, new[] { Key.Enter }, alt: true);
        Assert.True(r.feed.FullscreenToggled);
        Assert.False(r.Input.GetKeyDown(Key.Enter));
        r.Keys(new[] { Key.Enter });          // Alt let go first, Enter still held
        Assert.False(r.feed.FullscreenToggled);
        Assert.False(r.Input.GetKeyDown(Key.Enter));
        Assert.False(r.Input.GetKey(Key.Enter));
        // The release frame ends the suppression, so the next Enter counts as a new one.
        r.Keys(Array.Empty<Key>());
        r.Keys(new[] { Key.Enter }, new[] { Key.Enter });   // a plain Enter afterwards works
        Assert.True(r.Input.GetKeyDown(Key.Enter));
        Assert.False(r.feed.FullscreenToggled);
    }

    [Fact]
    public void F11_toggles_fullscreen_and_F12_asks_for_a_screenshot()
    {
        var r = new Rig();
        r.Keys(new[] { Key.F11 }, new[] { Key.F11 });
        Assert.True(r.feed.FullscreenToggled);
        Assert.False(r.feed.ScreenshotRequested);
        // Both flags describe the latest ApplyKeys call only, so the host has to read them in the
        // same frame.
        r.Keys(new[] { Key.F11, Key.F12 }, new[] { Key.F12 });
        Assert.False(r.feed.FullscreenToggled);    // held, not pressed again
        Assert.True(r.feed.ScreenshotRequested);
    }

    [Fact]
    public void Mouse_is_finger_0_in_viewport_pixels_and_a_press_on_a_bar_is_ignored()
    {
        var r = new Rig();
        r.Pointer(100, 450, down: true, pressed: true);            // left bar
        Assert.Equal(0, r.Input.TouchCount);
        Assert.Null(r.Input.Pointer);
        // Releases the ignored press, so that the next one starts from an untouched button.
        r.Pointer(100, 450, down: false, pressed: false);

        r.Pointer(600, 450, down: true, pressed: true);            // viewport centre
        var t = r.Finger(0);
        Assert.Equal(TouchPhase.Began, t?.phase);
        Assert.Equal(new Vector2(253, 450), t?.position);
        Assert.Equal(new Vector2(253, 450), r.Input.Pointer);
        Assert.True(r.Input.PrimaryPressed);

        // 647 - 347 = 300 and 900 - 100 = 800. The second number grows as the mouse goes up.
        r.Pointer(647, 100, down: true, pressed: false);           // drag up and right
        Assert.Equal(TouchPhase.Moved, r.Finger(0)?.phase);
        Assert.Equal(new Vector2(300, 800), r.Finger(0)?.position);

        // Only where a press starts decides whether it counts. Once begun, the finger goes on
        // moving outside the viewport, while Pointer turns null there.
        r.Pointer(20, 20, down: true, pressed: false);             // dragged onto the bar: still followed
        Assert.Equal(TouchPhase.Moved, r.Finger(0)?.phase);
        Assert.Null(r.Input.Pointer);

        // A release gives one frame with phase Ended; the touch is gone in the frame after, which
        // is why the same call is made twice.
        r.Pointer(20, 20, down: false, pressed: false);
        Assert.Equal(TouchPhase.Ended, r.Finger(0)?.phase);
        r.Pointer(20, 20, down: false, pressed: false);
        Assert.Equal(0, r.Input.TouchCount);
    }

    [Fact]
    public void Extra_touches_become_fingers_from_1_and_end_when_they_vanish()
    {
        var r = new Rig();
        // 77 and 78 are the device's own ids. Accepted touches get small finger numbers from 1, as
        // 0 belongs to the mouse: 77 lands at (400 - 347, 900 - 800) = (53, 100).
        r.Pointer(0, 0, false, false, new RawTouch(77, new Vector2(400, 800)), new RawTouch(78, new Vector2(10, 10)));
        Assert.Equal(TouchPhase.Began, r.Finger(1)?.phase);
        Assert.Equal(new Vector2(53, 100), r.Finger(1)?.position);
        Assert.Equal(1, r.Input.TouchCount);                       // the one on the bar is ignored

        // Raw id 77 keeps finger 1 across frames although it moved, so the new id 80 takes the
        // next free number, 2.
        r.Pointer(0, 0, false, false, new RawTouch(77, new Vector2(410, 790)), new RawTouch(80, new Vector2(500, 500)));
        Assert.Equal(TouchPhase.Moved, r.Finger(1)?.phase);
        Assert.Equal(TouchPhase.Began, r.Finger(2)?.phase);

        // There is no release event for these touches: 77 missing from the list is what ends
        // finger 1. Finger 2 has not moved and so is Stationary.
        r.Pointer(0, 0, false, false, new RawTouch(80, new Vector2(500, 500)));
        Assert.Equal(TouchPhase.Ended, r.Finger(1)?.phase);
        Assert.Equal(TouchPhase.Stationary, r.Finger(2)?.phase);
    }

    [Fact]
    public void After_a_reset_a_held_button_does_not_become_a_new_touch()
    {
        var r = new Rig();
        r.Pointer(600, 450, down: true, pressed: true);
        // Two resets are needed because the touches live in InputState and the finger tracking in
        // the feed. Afterwards a button that is down without a new press must start nothing.
        r.rt.Input.Reset();                // what focus loss does
        r.feed.ResetTracking();
        r.Pointer(600, 450, down: true, pressed: false);
        Assert.Equal(0, r.Input.TouchCount);
        r.Pointer(600, 450, down: false, pressed: false);
        r.Pointer(600, 450, down: true, pressed: true);
        Assert.Equal(TouchPhase.Began, r.Finger(0)?.phase);
    }
}

/// <summary>
/// Covers the event-queue route for the mouse, where several presses and releases may arrive in one
/// frame and each carries its own position.
/// </summary>
public class DesktopPressQueueTests
{
    static readonly Letterbox Box = Letterbox.Fit(1200, 900);   // 506x900 at (347, 0)

    /// <summary>
    /// Returns the bare pair, so these tests call BeginFrame themselves before each Apply call.
    /// </summary>
    static (InputState input, RaylibInput feed) Rig() => (new Runtime(1, makeCurrent: false).Input, new RaylibInput());

    static PointerButtonEvent Down(float x, float y) => new(true, new Vector2(x, y), 0);
    static PointerButtonEvent Up(float x, float y) => new(false, new Vector2(x, y), 0);

    [Fact]
    public void Clicks_whose_press_and_release_fall_between_two_frames_each_become_a_touch_at_their_place()
    {
        var (input, feed) = Rig();
        input.BeginFrame();
        // The pointer now rests at (700, 700), which must not show up in any touch: each click
        // takes its position from its own event.
        feed.ApplyPointerEvents(input, Box, new Vector2(700, 700),
            new[] { Down(600, 450), Up(600, 450), Down(647, 100), Up(647, 100), Down(100, 450), Up(100, 450) }, default);
        // Two on the viewport (in viewport pixels, y up), the one on the bar ignored.
        Assert.Equal(2, input.TouchCount);
        // Began together with lifted means the touch started and ended within this frame. No Ended
        // frame follows, as the empty frame below shows.
        Assert.Equal((TouchPhase.Began, true, new Vector2(253, 450)), (input.GetTouch(0).phase, input.GetTouch(0).lifted, input.GetTouch(0).position));
        Assert.Equal((TouchPhase.Began, true, new Vector2(300, 800)), (input.GetTouch(1).phase, input.GetTouch(1).lifted, input.GetTouch(1).position));
        Assert.Equal(2, feed.PressCount);
        input.BeginFrame();
        feed.ApplyPointerEvents(input, Box, new Vector2(700, 700), default, default);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_held_press_keeps_its_place_in_its_first_frame_then_follows_the_pointer_until_released()
    {
        var (input, feed) = Rig();
        input.BeginFrame();
        // The pointer has already reached (647, 100) when the frame is handled, yet the touch
        // begins at (600, 450) where the button went down. The jump arrives one frame later as
        // Moved, so a quick drag keeps its true start.
        feed.ApplyPointerEvents(input, Box, new Vector2(647, 100), new[] { Down(600, 450) }, default);
        Assert.Equal((TouchPhase.Began, false, new Vector2(253, 450)), (input.GetTouch(0).phase, input.GetTouch(0).lifted, input.GetTouch(0).position));
        input.BeginFrame();
        feed.ApplyPointerEvents(input, Box, new Vector2(647, 100), default, default);
        Assert.Equal((TouchPhase.Moved, new Vector2(300, 800)), (input.GetTouch(0).phase, input.GetTouch(0).position));
        input.BeginFrame();
        feed.ApplyPointerEvents(input, Box, new Vector2(20, 20), new[] { Up(20, 20) }, default);   // let go over the bar
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Equal(1, feed.PressCount);
    }

    [Fact]
    public void A_key_held_across_a_reset_is_not_pressed_again_and_counts_once_let_go_and_pressed()
    {
        var (input, feed) = Rig();
        var held = new bool[(int)Key.Count];
        var none = new bool[(int)Key.Count];
        var pressed = new bool[(int)Key.Count];
        held[(int)Key.Space] = true;
        pressed[(int)Key.Space] = true;
        input.BeginFrame();
        feed.ApplyKeys(input, held, pressed, false);
        Assert.True(input.GetKeyDown(Key.Space));
        // Only the input is reset, not the feed's tracking. The key is still physically down, so
        // the frames below must not turn it into a second press.
        input.Reset();                                          // a scene change, a panel's focus loss
        for (int f = 0; f < 3; f++)
        {
            input.BeginFrame();
            feed.ApplyKeys(input, held, none, false);
            Assert.False(input.GetKeyDown(Key.Space));
        }
        input.BeginFrame();
        feed.ApplyKeys(input, none, none, false);
        Assert.False(input.GetKeyUp(Key.Space));                // its press was never seen here
        input.BeginFrame();
        // The empty frame before this one was the release, so the same key counts as pressed
        // again.
        feed.ApplyKeys(input, held, pressed, false);
        Assert.True(input.GetKeyDown(Key.Space));
        // Let go and pressed again between two frames while the game thinks it is still held.
        input.BeginFrame();
        // Held is true in this frame and the last, so comparing held states would miss the second
        // press; only the pressed flag reveals it.
        feed.ApplyKeys(input, held, pressed, false);
        Assert.True(input.GetKeyDown(Key.Space));
    }
}
