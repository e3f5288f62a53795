using Pelmi.Engine.Objects;

namespace Pelmi.Screens;

/// <summary>
/// A button that rides along with the menu's settings fold-out without being one of its own: it
/// slides out when the fold-out opens and back when it closes, on its own clip at the fold-out's speed.
/// </summary>
internal sealed class FoldOutFollower : Component
{
    public settingsManager? fold;
    public AnimationPlayer? player;
    public string clip = "";

    bool shownOpen;

    protected override void OnUpdate()
    {
        if (fold == null || player == null || fold.settingsOpen == shownOpen) return;
        shownOpen = fold.settingsOpen;
        // From wherever the clip stands, so a reversal half-way does not jump.
        float from = player.Current != null && player.Current.Name == clip ? player.time : shownOpen ? 0f : player.ClipLength(clip);
        player.Play(clip, shownOpen ? settingsManager.speed : -settingsManager.speed, from);
    }
}
