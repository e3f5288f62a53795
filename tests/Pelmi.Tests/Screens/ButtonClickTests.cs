using Pelmi.State;
namespace Pelmi.Tests.Screens;

/// <summary>Every button's click is asked for the one way, so each press clicks exactly once.</summary>
public class ButtonClickTests
{
    [Theory]
    [InlineData("menuScene", "playButton")]
    [InlineData("menuScene", "howToButton")]
    [InlineData("menuScene", "challengesButton")]
    [InlineData("menuScene", "settingsButton")]
    [InlineData("retryScene", "homeButton")]
    [InlineData("retryScene", "retrybutton")]
    [InlineData("shopScene", "backsTab")]
    [InlineData("levelSelectionScene", "backButton")]
    public void A_press_clicks_once_through_the_game_sound_effects(string scene, string button)
    {
        var g = new ScreenGame();
        g.Prefs(("timesPlayed", 3));        // not a first launch: no tutorial offer over the menu
        g.Start(scene);
        g.Seconds(1);                       // past the fade in and any arming of the buttons
        int clicks = g.Plays("buttonClick");
        int asked = g.G.App.PlaySound.Requests;
        g.Tap(button);
        Assert.Equal(clicks + 1, g.Plays("buttonClick"));
        Assert.Equal(asked + 1, g.G.App.PlaySound.Requests);
    }
}
