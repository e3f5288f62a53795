using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Services;
using Pelmi.State;

namespace Pelmi.Screens;

/// <summary>The click handlers the menu and the other screens bind to their buttons. Every handler
/// but the gain-stars one plays the click sound first; scene changes go through the fade.</summary>
internal class buttonManagerScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    /// <summary>The store and social links (configuration).</summary>
    public AppLinks storeLinks => app.Links;

    /// <summary>What a stars video pays into: the shop's controller, in the shop.</summary>
    public IStarsTarget? starsTarget;

    /// <summary>The notice panels of the scene, where it has them.</summary>
    public GCLogScript? notices;

    ILinkOpener Opener => app.Opener;

    /// <summary>A second tap while the screen is already fading out must not change the mode under the
    /// scene that is about to load.</summary>
    static bool Busy => SceneFlow.Leaving;

    public void homeButtonClicked() { if (Busy) return; app.PlaySound.Button(); SceneFlow.FadeTo(SceneNames.Menu); }

    public void shopButtonClicked() { if (Busy) return; app.PlaySound.Button(); SceneFlow.FadeTo(SceneNames.Shop); }

    public void playButtonClicked() => StartMode(GameMode.playJump, SceneNames.Jump);

    public void killModeButtonClicked() => StartMode(GameMode.playKill, SceneNames.KillMode);

    public void bounceModeButtonClicked() => StartMode(GameMode.playBounce, SceneNames.Bounce);

    void StartMode(GameMode mode, string scene)
    {
        if (Busy) return;
        app.PlaySound.Button();
        var gm = app.State;
        if (gm != null) gm.gameMode = mode;
        SceneFlow.FadeTo(scene);
    }

    public void howToButtonClicked() { if (Busy) return; app.PlaySound.Button(); SceneFlow.FadeTo(SceneNames.Instructions); }

    public void shareButtonClicked() => app.PlaySound.Button();

    public void rateButonClicked() { app.PlaySound.Button(); Opener.Open(storeLinks.ThisGameStorePage); }

    public void openPelmiVask() { app.PlaySound.Button(); Opener.Open(storeLinks.OtherGameStorePage); }

    /// <summary>The maker's social page. Phones open it in the network's app through a deep link; the
    /// desktop has no such app, so its web page opens.</summary>
    public void faceLikeButtonClicked() { app.PlaySound.Button(); Opener.Open(storeLinks.SocialPage); }

    public void leaderButtonClicked()
    {
        app.PlaySound.Button();
        if (app.Facade?.isSignedIn() == true) app.Facade?.showLeaderboardUI();
        else notices?.showGameCenterLabel();
    }

    public void achievementButtonClicked()
    {
        app.PlaySound.Button();
        if (app.Facade?.isSignedIn() == true) app.Facade?.showAchievementsUI();
        else notices?.showGameCenterLabel();
    }

    /// <summary>The shop's rewarded video for stars. No click sound: the video speaks for itself.</summary>
    public void gainStarsButtonClicked()
    {
        var f = app.Facade;
        if (f == null || starsTarget == null) return;
        // Handlers left over from a tap that found no video would otherwise pay twice for the next one.
        f.removeDelegatesForRewarding();
        f.setDelegateForGainingStars(starsTarget);
        if (!f.selectRewardVideoAd()) f.removeDelegatesForRewarding();
    }
}
