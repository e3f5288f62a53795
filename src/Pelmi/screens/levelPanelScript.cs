using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>The menu's challenge panel: how many levels of each kind are passed, and the way into the
/// level selection for Jump or Bounce challenges.</summary>
internal class levelPanelScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public GameObject background = null!;
    public Label levelsJump = null!;
    public Label levelsBounce = null!;
    public Animator? backAnimator;

    public const string FadeInParameter = "fadeIn";
    public const string StartTrigger = "start";

    Action? hide;

    protected override void OnCreate()
    {
        backAnimator = background.GetComponent<Animator>();
    }

    /// <summary>The panel is shown (its object switched on).</summary>
    protected override void OnEnable()
    {
        if (backAnimator != null)
        {
            backAnimator.SetBool(FadeInParameter, true);
            backAnimator.SetTrigger(StartTrigger);
        }
        var gm = app.State;
        if (gm != null)
        {
            levelsJump.Text = (gm.jumpUnlockedLevelNumber - 1) + "/" + gm.numberOfLevelsJump;
            levelsBounce.Text = (gm.bounceUnlockedLevelNumber - 1) + "/" + gm.numberOfLevelsBounce;
        }
        hide ??= hidePanel;
        backNavigation.Opened(this, hide);
    }

    protected override void OnDisable()
    {
        if (hide != null) backNavigation.Closed(this, hide);
    }

    /// <summary>Fade the panel out; its backdrop switches the panel off when the fade is done.</summary>
    public void hidePanel()
    {
        if (backAnimator != null)
        {
            backAnimator.SetBool(FadeInParameter, false);
            backAnimator.SetTrigger(StartTrigger);
        }
        if (hide != null) backNavigation.Closed(this, hide);
    }

    public void openJumpChallenges() => Open(GameMode.challengeJump);

    public void openBounceChallenges() => Open(GameMode.challengeBounce);

    void Open(GameMode mode)
    {
        if (SceneFlow.Leaving) return;
        var gm = app.State;
        if (gm != null) gm.gameMode = mode;
        SceneFlow.FadeTo(SceneNames.LevelSelection);
    }
}
