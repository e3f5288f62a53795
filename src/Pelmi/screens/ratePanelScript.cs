using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>The answers of the rating request: later (40 runs on) or never. It sits on the panel, which
/// closes after any answer; Escape counts as "later".</summary>
internal class ratePanelScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    Action? closeAsLater;

    public void postponeRate()
    {
        var gm = app.State;
        if (gm == null) return;
        gm.addAndSaveRateAskNumber(1, 40);
        Log.Debug(DebugLines.PostponedFor + gm.rateAskNumber);
    }

    public void cancelRateForEver()
    {
        var gm = app.State;
        if (gm == null) return;
        gm.addAndSaveRateAskNumber(-1, 0);
        Log.Debug(DebugLines.CancelledFor + gm.rateAskNumber);
    }

    /// <summary>Hide the panel (after an answer).</summary>
    public void closePanel() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        closeAsLater ??= () => { postponeRate(); closePanel(); };
        backNavigation.Opened(this, closeAsLater);
    }

    protected override void OnDisable()
    {
        if (closeAsLater != null) backNavigation.Closed(this, closeAsLater);
    }
}
