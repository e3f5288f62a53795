using Pelmi.Engine.Core;
namespace Pelmi.Engine.Ui;

/// <summary>A clickable rectangle; listeners run in the order they were added. A button draws nothing
/// itself: its images and labels (on its object or below it) take its press, hover and disabled tints.</summary>
public sealed class Button : UiElement
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool snapshotStale;

    public Button() { BlocksPointer = true; }

    public bool Interactable { get; set; } = true;

    /// <summary>Presses that begin less than this many seconds (real time) after the button came on
    /// screen are ignored: a panel that appears while the player is still tapping in rhythm is not
    /// pressed by a tap meant for the game. 0 (the default) takes every press.</summary>
    public float ArmSeconds { get; set; }

    // When the button was last seen on screen and since when it has been there without a break.
    internal int seenFrame = -1;
    internal double seenSince;

    /// <summary>Can a press that begins now take this button?</summary>
    internal bool Armed(double now) => ArmSeconds <= 0f || now - seenSince >= ArmSeconds;

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color PressedTint { get; set; } = new(0.7f, 0.7f, 0.7f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>Held down by the pointer (or just pressed by a key) this frame.</summary>
    public bool IsPressed => gameObject?.Runtime?.Ui.PressedButton == this;
    public bool IsHovered => gameObject?.Runtime?.Ui.HoveredButton == this;
    public bool IsFocused => gameObject?.Runtime?.Ui.FocusedButton == this;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action a) { listeners.Add(a); snapshotStale = true; }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) snapshotStale = true; }
    public void RemoveAllListeners() { listeners.Clear(); snapshotStale = true; }

    /// <summary>Press the button as a tap would. Listeners added or removed by a listener take effect
    /// from the next click.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (snapshotStale) { snapshot = listeners.ToArray(); snapshotStale = false; }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++) run[i]();
    }

    /// <summary>The tint its graphics take this frame.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!Interactable) return DisabledTint;
            if (IsPressed) return PressedTint;
            if (IsHovered) return HoverTint;
            return NormalTint;
        }
    }
}
