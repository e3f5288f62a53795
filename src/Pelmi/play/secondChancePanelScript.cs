using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi.Play;

/// <summary>
/// The offer after a death: five seconds to watch a rewarded video and go on, or give up. The
/// ring empties as the offer runs out and the video button breathes to draw the eye.
/// </summary>
internal class secondChancePanelScript : Component
{
    /// <summary>The game's services and the parts of this play scene; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public PlayScope scope = null!;

    public const float OfferSeconds = 5f;
    public const float PulseRate = 0.32f;
    public const float PulseMin = 0.85f;
    public const float PulseMax = 1f;
    public const float QuitDelay = 0.3f;

    public GameObject timerIn = null!;
    public GameObject videoButton = null!;
    public Image timerInImage = null!;
    public float reviveTimeInterval = OfferSeconds;
    public float timePassedBy;
    public float fillAmount = 1f;
    public bool timeIsUp;
    public Label clockLabel = null!;
    public GameObject clockGO = null!;
    public bool scalingUp;

    protected override void OnEnable()
    {
        scalingUp = false;
        reviveTimeInterval = OfferSeconds;
        timePassedBy = 0f;
        timerInImage = timerIn.GetComponent<Image>()!;
    }

    protected override void OnUpdate()
    {
        if (timeIsUp) return;
        if (timePassedBy < reviveTimeInterval)
        {
            timePassedBy += Time.DeltaTime;
            fillAmount = 1f - timePassedBy / reviveTimeInterval;
            timerInImage.FillAmount = Math.Max(0f, fillAmount);
        }
        else
        {
            timeIsUp = true;
            quitGame();
        }

        float stepSize = PulseRate * Time.DeltaTime;
        var t = videoButton.transform;
        var s = t.LocalScale;
        if (scalingUp)
        {
            s = new Vector3(s.X + stepSize, s.Y + stepSize, s.Z);
            scalingUp = s.X <= PulseMax;
        }
        else
        {
            s = new Vector3(s.X - stepSize, s.Y - stepSize, s.Z);
            if (s.X < PulseMin) scalingUp = true;
        }
        t.LocalScale = s;
    }

    /// <summary>The video button: watch a video to go on.</summary>
    public void continueGame()
    {
        var facade = app.Facade;
        bool shown = false;
        if (facade != null)
        {
            facade.setDelegateForContinueGame(scope.Run);
            shown = facade.selectRewardVideoAd();
        }
        hidePanel();
        // A video was ready when the offer was made but none can be shown now: rather than leave
        // the run on the dead screen, go on as the give-up button would.
        if (!shown)
        {
            facade?.removeDelegatesForRewarding();
            Log.Warn("no rewarded video could be shown; the run ends");
            app.State?.globalGoToRetryAfter(QuitDelay);
        }
    }

    /// <summary>The give-up button, and the end of the offer.</summary>
    public void quitGame()
    {
        app.State?.globalGoToRetryAfter(QuitDelay);
        hidePanel();
    }

    public void dummyContinue()
    {
        scope.Player?.revivePelmi();
        hidePanel();
    }

    public void gotoRetry() => Initiate.Fade(SceneNames.Retry);

    public void showPanel() => gameObject.SetActive(true);

    public void hidePanel() => gameObject.SetActive(false);

    public void showAddTimeLabel(int timeToAdd)
    {
        clockGO.SetActive(true);
        clockLabel.Text = "+" + timeToAdd;
        Log.Debug(DebugLines.ShowAddTimeLabel);
    }

    public void hideAddTimeLabel() => clockGO.SetActive(false);
}
