using Pelmi.Engine;

namespace Pelmi;

/// <summary>The small "REPLAY" label in a corner of a replay being watched; it says when the replay
/// is paused or sped up. It takes no taps, so the recorded ones land where they did.</summary>
public sealed class ReplayBadge : Component
{
    public const string Text = "REPLAY";
    const int CanvasOrder = 900;

    Label label = null!;
    bool shownPaused;
    int shownSpeed = 1;

    public static ReplayBadge Add()
    {
        var canvas = SceneKit.AddCanvas("replayBadge", CanvasOrder);
        var l = SceneKit.AddLabel(canvas, "label", Text, 150, 70, 48, Color.Rgb255(255, 214, 90), 280);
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
        b.label.Text = p.Paused ? Text + " (paused)" : p.Speed > 1 ? Text + " x" + p.Speed : Text;
    }
}
