using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>Shows a "try it" badge on each mode whose best score is still 0 or 1.</summary>
internal class tryLabelsScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public GameObject? killModeImage;
    public GameObject? jumpModeImage;
    public GameObject? bounceModeImage;

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        if (gm == null) return;
        if (gm.highScoreBounce <= 1) bounceModeImage?.SetActive(true);
        if (gm.highScoreTap <= 1) killModeImage?.SetActive(true);
        if (gm.highScoreJump <= 1) jumpModeImage?.SetActive(true);
    }
}
