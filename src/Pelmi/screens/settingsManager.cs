using Pelmi.Engine.Objects;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The settings fold-out of the menu: the settings button opens and closes a column of five buttons
/// (leaderboards, rate, achievements, sound, how-to), each sliding out on its own clip. Taps that come
/// while the fold-out is still moving are ignored.
/// </summary>
internal class settingsManager : Component
{
    public AnimationPlayer leaderButton = null!;
    public AnimationPlayer rateButton = null!;
    public AnimationPlayer achievementsButton = null!;
    public AnimationPlayer soundsButton = null!;
    public AnimationPlayer howToAnim = null!;
    public AnimationPlayer settingsAnim = null!;
    public bool settingsOpen;

    public static readonly string leaderString = "leaderButtonAnimation";
    public static readonly string rateString = "rateButtonAnimation";
    public static readonly string achievementString = "achievementsButtonAnimation";
    public static readonly string soundsString = "soundsButtonAnimation";
    public static readonly string settingsString = "settingsButtonAnimation";
    public static readonly string howToString = "howToButtonAnimation";

    public float leaderLenght;
    public float rateLength;
    public float achievementsLength;
    public float soundsLength;
    public float settingsLength;
    public float howToLength;

    /// <summary>Playback speed of the button clips.</summary>
    public const float speed = 2.5f;

    Action? closeFromBack;

    protected override void OnFirstFrame()
    {
        leaderLenght = leaderButton.ClipLength(leaderString);
        rateLength = rateButton.ClipLength(rateString);
        achievementsLength = achievementsButton.ClipLength(achievementString);
        soundsLength = soundsButton.ClipLength(soundsString);
        settingsLength = settingsAnim.ClipLength(settingsString);
        howToLength = howToAnim.ClipLength(howToString);
    }

    /// <summary>Bound to the settings button.</summary>
    public void settingsButton()
    {
        if (leaderButton.IsPlaying) return;
        if (settingsOpen) close(); else open();
        settingsOpen = !settingsOpen;
        closeFromBack ??= CloseFromBack;
        if (settingsOpen) backNavigation.Opened(this, closeFromBack); else backNavigation.Closed(this, closeFromBack);
    }

    void open()
    {
        leaderButton.Play(leaderString, speed, 0f);
        rateButton.Play(rateString, speed, 0f);
        achievementsButton.Play(achievementString, speed, 0f);
        soundsButton.Play(soundsString, speed, 0f);
        howToAnim.Play(howToString, speed, 0f);
        settingsAnim.Play(settingsString, 2f * speed, 0f);
    }

    void close()
    {
        leaderButton.Play(leaderString, -speed, leaderLenght);
        rateButton.Play(rateString, -speed, rateLength);
        achievementsButton.Play(achievementString, -speed, achievementsLength);
        soundsButton.Play(soundsString, -speed, soundsLength);
        howToAnim.Play(howToString, -speed, howToLength);
        settingsAnim.Play(settingsString, -1.5f * speed, settingsLength);
    }

    // Escape folds it back in, as the settings button would (and, like it, not while it moves).
    void CloseFromBack()
    {
        if (settingsOpen) settingsButton();
    }
}
