using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Ui;

/// <summary>
/// The UI layer. Widgets live under objects with a <see cref="Canvas"/>; their transforms are in
/// pixels of the 1080×1920 reference screen, origin at the top-left, y down, and the canvas is
/// scaled to the viewport by <see cref="Screen.UiScale"/>. Canvases draw in <see cref="Canvas.SortOrder"/>,
/// each depth first (parents before children, siblings in order); what is drawn last is on top and
/// gets a tap first.
///
/// Input, once a frame before the updates: each touch that began lands on the topmost element that
/// blocks the pointer and is taken by the UI; if that element is (or is inside) an interactable
/// button, the button clicks when the touch comes up over it. With keyboard navigation on, the
/// arrows and the d-pad move a focus frame between buttons and confirm presses the focused one.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>One drawable element of the frame, in draw order.</summary>
    struct Entry
    {
        public UiElement element;
        public Matrix3x2 matrix;      // local frame → reference pixels
        public Color tint;
    }

    const int MaxTouchTargets = 16;
    /// <summary>Sideways distance counts this many times the forward distance when picking a neighbour.</summary>
    const float FocusSidewaysWeight = 2f;
    /// <summary>A neighbour must lie at least this far ahead (reference pixels).</summary>
    const float FocusMinAhead = 1f;
    static readonly Vector2 ReferenceCentre = new(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f);

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new(8);
    Entry[] entries = new Entry[128];
    int entryCount;

    readonly Button?[] touchTargets = new Button?[MaxTouchTargets];
    readonly Vector2[] blockedTouches = new Vector2[MaxTouchTargets];
    int blockedTouchCount;

    internal UiSystem(Runtime runtime) { this.runtime = runtime; }

    /// <summary>The button the keyboard or gamepad would press, or null.</summary>
    public Button? FocusedButton { get; private set; }
    /// <summary>The button under the pointer this frame, or null.</summary>
    public Button? HoveredButton { get; private set; }
    /// <summary>The button held down this frame (by the primary pointer, or just pressed by a key), or null.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The back action (Escape, gamepad B) was pressed this frame; the scene decides what "back" means.</summary>
    public bool BackPressed => runtime.Input.Pressed(InputAction.Back);

    /// <summary>The focus ring's colour: a hot pink that no button face shares, so it reads on yellow, on
    /// the other faces and on the dark screens alike.</summary>
    public Color FocusColor { get; set; } = Color.Rgb255(255, 56, 168);
    /// <summary>The dark edge on both sides of the ring, which keeps it apart from whatever lies under it.</summary>
    public Color FocusOutlineColor { get; set; } = new(0.07f, 0.04f, 0.13f, 0.95f);
    /// <summary>Line width of the focus ring, in reference pixels (its dark edges come on top of this).</summary>
    public float FocusThickness { get; set; } = 14f;
    /// <summary>Width of each dark edge of the ring, in reference pixels.</summary>
    public float FocusOutline { get; set; } = 4f;
    /// <summary>Gap between a button's rect and its focus ring, in reference pixels.</summary>
    public float FocusMargin { get; set; } = 8f;
    /// <summary>Corner radius of the ring as a share of the button's smaller side (0.5: round ends).</summary>
    public float FocusRoundness { get; set; } = 0.3f;

    /// <summary>How wide text is, for labels that fit their box; the window sets its loaded font.</summary>
    public ITextMetrics TextMetrics { get; set; } = StandardTextMetrics.Instance;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>Gather every drawable element in draw order, with its frame and inherited tint.</summary>
    void Collect()
    {
        entryCount = 0;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var go = canvas.gameObject;
            if (!canvas.IsActiveAndEnabled || go.destroyed || !go.ActiveInHierarchy) continue;
            var parent = go.transform.Parent;
            var parentWorld = parent != null ? parent.WorldMatrix : Matrix4x4.Identity;
            CollectTree(go, parentWorld, Color.White, true);
        }
    }

    void SortCanvases()
    {
        // Insertion sort: a handful of canvases, stable, no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.seq < b.seq;

    void CollectTree(GameObject go, in Matrix4x4 parentWorld, Color tint, bool isRoot)
    {
        if (go.destroyed || !go.ActiveSelf) return;
        var comps = go.components;
        if (!isRoot)
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Canvas) return;       // a nested canvas draws in its own order

        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is UiElement e && !e.Visible) return;
            if (comps[c] is Button b && b.isActiveNow) tint *= b.CurrentTint;
        }

        var world = go.transform.LocalMatrix * parentWorld;
        var m = RenderSystem.To2D(world);
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not UiElement e || !e.isActiveNow) continue;
            if (e is Button seen) See(seen);
            if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[entryCount++] = new Entry { element = e, matrix = m, tint = tint };
        }

        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].gameObject, world, tint, false);
    }

    void See(Button b)
    {
        var clock = runtime.Clock;
        int frame = clock.FrameCount;
        if (b.seenFrame < frame - 1) b.seenSince = clock.RealTime;   // (back) on screen
        b.seenFrame = frame;
    }

    /// <summary>Reference pixels → viewport pixels (y down): the canvas scale.</summary>
    Matrix3x2 CanvasMatrix => Matrix3x2.CreateScale(runtime.Screen.UiScale);

    // ---- drawing -----------------------------------------------------------------------------

    internal void Draw(IPainter painter)
    {
        Collect();
        var toScreen = CanvasMatrix;
        int focusIndex = -1;
        for (int i = 0; i < entryCount; i++)
        {
            ref var en = ref entries[i];
            en.element.InheritedTint = en.tint;
            painter.Matrix = en.matrix * toScreen;
            en.element.Draw(painter);
            if (FocusedButton != null && en.element == FocusedButton) focusIndex = i;
        }
        // The focus frame goes over everything, so nothing drawn later can hide it.
        if (focusIndex >= 0) DrawFocus(painter, entries[focusIndex], toScreen);
    }

    void DrawFocus(IPainter painter, in Entry en, in Matrix3x2 toScreen)
    {
        painter.Matrix = en.matrix * toScreen;
        var s = en.element.Size;
        // The ring's centre line runs round the button at the margin plus half the ring's width.
        float away = FocusMargin + FocusOutline + FocusThickness * 0.5f;
        float hx = s.X * 0.5f + away, hy = s.Y * 0.5f + away;
        float r = MathF.Min(MathF.Min(s.X, s.Y) * FocusRoundness + away, MathF.Min(hx, hy));
        if (FocusOutline > 0) RoundedRing(painter, hx, hy, r, FocusThickness + 2 * FocusOutline, FocusOutlineColor);
        RoundedRing(painter, hx, hy, r, FocusThickness, FocusColor);
    }

    /// <summary>A rounded rectangle's outline around the local origin: straight sides and quarter rings
    /// (angles run from +x towards +y, which is down here).</summary>
    static void RoundedRing(IPainter painter, float hx, float hy, float r, float t, Color col)
    {
        float ht = t * 0.5f, ix = hx - r, iy = hy - r;
        if (ix > 0)
        {
            painter.Line(new Vector2(-ix, -hy), new Vector2(ix, -hy), t, col);
            painter.Line(new Vector2(-ix, hy), new Vector2(ix, hy), t, col);
        }
        if (iy > 0)
        {
            painter.Line(new Vector2(-hx, -iy), new Vector2(-hx, iy), t, col);
            painter.Line(new Vector2(hx, -iy), new Vector2(hx, iy), t, col);
        }
        painter.FillRing(new Vector2(ix, iy), r - ht, r + ht, 0f, 90f, col);
        painter.FillRing(new Vector2(-ix, iy), r - ht, r + ht, 90f, 180f, col);
        painter.FillRing(new Vector2(-ix, -iy), r - ht, r + ht, 180f, 270f, col);
        painter.FillRing(new Vector2(ix, -iy), r - ht, r + ht, 270f, 360f, col);
    }

    // ---- hit tests ---------------------------------------------------------------------------

    /// <summary>Index of the topmost entry blocking the pointer at a reference pixel, or −1. Entries must be collected.</summary>
    int HitIndex(Vector2 refPx)
    {
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref var en = ref entries[i];
            if (en.element.BlocksPointer && en.element.Contains(en.matrix, refPx)) return i;
        }
        return -1;
    }

    /// <summary>The button a tap on this entry reaches: the entry itself, or the nearest button on its object or above it.</summary>
    static Button? ButtonOf(UiElement hit)
    {
        if (hit is Button b) return b;
        for (var t = hit.transform; t != null; t = t.Parent)
        {
            var comps = t.gameObject.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Button ob && ob.isActiveNow) return ob;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Canvas) return null;
        }
        return null;
    }

    Button? ButtonAtReference(Vector2 refPx)
    {
        int i = HitIndex(refPx);
        return i < 0 ? null : ButtonOf(entries[i].element);
    }

    /// <summary>The topmost visible element that blocks the pointer at a viewport pixel (y up), or null.</summary>
    public UiElement? ElementAt(Vector2 screenPx)
    {
        Collect();
        int i = HitIndex(ScreenToReference(screenPx));
        return i < 0 ? null : entries[i].element;
    }

    /// <summary>The button a tap at a viewport pixel (y up) would reach, interactable or not, or null.</summary>
    public Button? ButtonAt(Vector2 screenPx)
    {
        Collect();
        return ButtonAtReference(ScreenToReference(screenPx));
    }

    /// <summary>Is a viewport pixel (y up) over a visible element that blocks the pointer? A touch that
    /// began on the UI this frame keeps counting as over it even if its click just hid the element.</summary>
    public bool IsPointerOverUi(Vector2 screenPx)
    {
        for (int i = 0; i < blockedTouchCount; i++)
            if (blockedTouches[i] == screenPx) return true;
        Collect();
        return HitIndex(ScreenToReference(screenPx)) >= 0;
    }

    // ---- input -------------------------------------------------------------------------------

    /// <summary>Route this frame's touches and keys: the UI takes what lands on it before play code sees it.
    /// A button clicks when a touch that went down on it comes up over it, as desktop and phone
    /// toolkits do, so a press that began before a panel appeared never presses the panel's buttons.</summary>
    internal void HandleInput()
    {
        var input = runtime.Input;
        blockedTouchCount = 0;
        clickCount = 0;
        Collect();

        var pointer = input.Pointer;
        HoveredButton = pointer.HasValue ? ButtonAtReference(ScreenToReference(pointer.Value)) : null;
        PressedButton = null;

        // Find every target first: a click may rebuild the tree under our feet.
        int targets = 0;
        bool anyTouchBegan = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            ref var t = ref input.TouchAt(i);
            var at = ScreenToReference(t.position);
            int hit = HitIndex(at);
            var over = hit < 0 ? null : ButtonOf(entries[hit].element);
            if (t.phase == TouchPhase.Began)
            {
                anyTouchBegan = true;
                t.pressedOn = over != null && over.Interactable && over.Armed(runtime.Clock.RealTime) ? over : null;
                if (hit >= 0)
                {
                    t.handled = true;
                    if (blockedTouchCount < MaxTouchTargets) blockedTouches[blockedTouchCount++] = t.position;
                }
            }
            else if (hit >= 0) t.handled = true;

            var pressedOn = t.pressedOn;
            if (pressedOn == null) continue;
            bool up = t.lifted || t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled;
            if (!up)
            {
                if (t.fingerId == 0 && over == pressedOn) PressedButton = pressedOn;
                continue;
            }
            t.pressedOn = null;
            if (t.phase == TouchPhase.Canceled || over != pressedOn || !pressedOn.Interactable) continue;
            if (t.fingerId == 0 && t.lifted) PressedButton = pressedOn;   // a one-frame tap shows its press
            bool dup = false;
            for (int k = 0; k < targets; k++) if (touchTargets[k] == pressedOn) dup = true;
            if (dup || targets == MaxTouchTargets) continue;
            touchTargets[targets++] = pressedOn;
            if (clickCount < MaxTouchTargets) clickPositions[clickCount++] = t.position;
        }
        if (anyTouchBegan && KeyboardNavigation) FocusedButton = null;   // a pointer user needs no focus frame
        for (int k = 0; k < targets; k++)
        {
            var b = touchTargets[k]!;
            touchTargets[k] = null;
            Press(b);
        }

        HandleFocus(input);
    }

    readonly Vector2[] clickPositions = new Vector2[MaxTouchTargets];
    int clickCount;

    /// <summary>Buttons clicked by touches this frame, and where (viewport pixels, y up) each touch came up.</summary>
    public int ClickCount => clickCount;
    public Vector2 ClickPosition(int i) => clickPositions[i];

    /// <summary>Arrows and the d-pad move a focus frame between buttons and confirm presses the focused
    /// one. Play scenes switch it off while they play, where the same keys are taps.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    void Press(Button b)
    {
        if (runtime.RethrowHookErrors) { b.Click(); return; }
        try { b.Click(); }
        catch (Exception e) { Log.Error($"button {b.gameObject.Path}: {e}"); }
    }

    void HandleFocus(InputState input)
    {
        if (!KeyboardNavigation) { FocusedButton = null; return; }
        bool up = input.Pressed(InputAction.FocusUp);
        bool down = input.Pressed(InputAction.FocusDown);
        bool left = input.Pressed(InputAction.FocusLeft);
        bool right = input.Pressed(InputAction.FocusRight);
        bool confirm = input.Pressed(InputAction.Confirm);
        if (FocusedButton == null && !up && !down && !left && !right) return;

        Collect();
        int focus = FocusedButton != null ? FocusableIndex(FocusedButton) : -1;
        if (focus < 0) FocusedButton = null;

        if (up || down || left || right)
        {
            if (up) input.Handle(InputAction.FocusUp);
            if (down) input.Handle(InputAction.FocusDown);
            if (left) input.Handle(InputAction.FocusLeft);
            if (right) input.Handle(InputAction.FocusRight);
            if (FocusedButton == null) FocusedButton = NearestTo(ReferenceCentre);
            else
            {
                var dir = up ? new Vector2(0, -1) : down ? new Vector2(0, 1) : left ? new Vector2(-1, 0) : new Vector2(1, 0);
                var next = Neighbour(entries[focus].matrix.Translation, dir, FocusedButton);
                if (next != null) FocusedButton = next;
            }
            return;
        }

        // Confirm acts on the press, as Enter does on a desktop's default button. Only a key that
        // went down this frame counts (a key held from before is never seen as a new press), so a
        // key held while a panel appears cannot press the panel's buttons.
        if (confirm && FocusedButton != null && FocusedButton.Armed(runtime.Clock.RealTime))
        {
            input.Handle(InputAction.Confirm);
            PressedButton = FocusedButton;
            Press(FocusedButton);
        }
    }

    /// <summary>Can this entry take the focus: an interactable button that a tap on its centre would reach?</summary>
    bool Focusable(int i)
    {
        if (entries[i].element is not Button b || !b.Interactable) return false;
        int hit = HitIndex(entries[i].matrix.Translation);
        return hit >= 0 && ButtonOf(entries[hit].element) == b;
    }

    int FocusableIndex(Button b)
    {
        for (int i = 0; i < entryCount; i++)
            if (entries[i].element == b) return Focusable(i) ? i : -1;
        return -1;
    }

    Button? NearestTo(Vector2 refPx)
    {
        Button? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < entryCount; i++)
        {
            if (!Focusable(i)) continue;
            float d = Vector2.DistanceSquared(entries[i].matrix.Translation, refPx);
            if (d < bestD) { bestD = d; best = (Button)entries[i].element; }
        }
        return best;
    }

    /// <summary>The closest focusable button ahead in a direction, sideways offset counting extra.</summary>
    Button? Neighbour(Vector2 from, Vector2 dir, Button current)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        var side = new Vector2(-dir.Y, dir.X);
        for (int i = 0; i < entryCount; i++)
        {
            if (entries[i].element == current || !Focusable(i)) continue;
            var d = entries[i].matrix.Translation - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead < FocusMinAhead) continue;
            float score = ahead + FocusSidewaysWeight * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore) { bestScore = score; best = (Button)entries[i].element; }
        }
        return best;
    }

    /// <summary>Give the focus to a button (or clear it), e.g. when a menu opens.</summary>
    public void SetFocus(Button? b) => FocusedButton = b;

    // ---- coordinates -------------------------------------------------------------------------

    /// <summary>Viewport pixel (y up) to reference pixel (y down).</summary>
    public Vector2 ScreenToReference(Vector2 screenPx) =>
        new(screenPx.X / runtime.Screen.Width * Screen.ReferenceWidth, (1f - screenPx.Y / runtime.Screen.Height) * Screen.ReferenceHeight);

    public Vector2 ReferenceToScreen(Vector2 refPx) =>
        new(refPx.X / Screen.ReferenceWidth * runtime.Screen.Width, (1f - refPx.Y / Screen.ReferenceHeight) * runtime.Screen.Height);
}
