namespace Pelmi.State;

/// <summary>The one way the game asks for a sound effect: every button's click and play's effects go
/// through here to the app-wide sound manager of the game that owns it, when that manager exists.
/// One per game, handed to the scenes with the app, so two games never play each other's sounds.</summary>
internal sealed class PlaySound
{
    readonly AppServices app;

    public PlaySound(AppServices app) => this.app = app;

    /// <summary>How many effects this game has asked for (tests read it).</summary>
    public int Requests { get; private set; }

    soundManagerScript? Manager
    {
        get { Requests++; return app.Sounds; }
    }

    /// <summary>The click of any button.</summary>
    public void Button() => Manager?.playButtonSound();
    public void Lose() => Manager?.playPelmiLose();
    public void Jump() => Manager?.playPelmiJump();
    public void Star() => Manager?.playStarGain();
    public void Point() => Manager?.playPointGain();
    public void LevelPass() => Manager?.playLevelPassSound();

    /// <summary>A listener that clicks, then acts.</summary>
    public Action WithClick(Action a) => () => { Button(); a(); };
}
