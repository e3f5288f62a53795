using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Ui;

namespace Pelmi.Replay;

/// <summary>The small "REPLAY" label in a corner of a replay being watched; it says when the replay
/// is paused or sped up. It takes no taps, so the recorded ones land where they did.</summary>
internal sealed class ReplayBadge : Component
{
    public const string Text = "REPLAY";
    public const string PausedText = Text + " (paused)";
    const int CanvasOrder = 900;
    // Top-left, clear of the wall and left-aligned in the room left of the score; a long state shrinks to stay there.
    const float Left = 56f, Top = 70f, Width = 330f, FontSize = 48f;

    Label label = null!;
    bool shownPaused;
    int shownSpeed = 1;

    public static ReplayBadge Add()
    {
        var canvas = UiKit.AddCanvas("replayBadge", CanvasOrder);
        var l = UiKit.AddLabel(canvas, "label", Left + Width * 0.5f, Top, Text, FontSize, Color.Rgb255(255, 214, 90), Width);
        l.Align = TextAlign.Left;
        var b = canvas.AddComponent<ReplayBadge>();
        b.label = l;
        return b;
    }

    /// <summary>Bring the badge's text up to date with the player's pause and speed.</summary>
    public static void Show(Runtime rt, ReplayPlayer p)
    {
        var b = rt.Objects.FindComponent<ReplayBadge>();
        if (b == null || (b.shownPaused == p.Paused && b.shownSpeed == p.Speed)) return;
        b.shownPaused = p.Paused;
        b.shownSpeed = p.Speed;
        b.label.Text = TextFor(p.Paused, p.Speed);
    }

    public static string TextFor(bool paused, int speed) => paused ? PausedText : speed > 1 ? Text + " x" + speed : Text;
}
