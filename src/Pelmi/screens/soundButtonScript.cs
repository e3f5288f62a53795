using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Screens;

/// <summary>The menu's mute switch; a cross lies over the button while sound is off.</summary>
internal class soundButtonScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public GameObject soundsXButton = null!;

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        if (gm != null && gm.uSoundsOn > 0) soundsXButton.SetActive(false);
    }

    /// <summary>Bound to the sound button. No click sound: the switch itself is the feedback.</summary>
    public void soundsButtonClicked()
    {
        var gm = app.State;
        if (gm == null) return;
        var audio = gameObject.Runtime!.Audio;
        if (gm.uSoundsOn <= 0)
        {
            gm.uSoundsOn = 1;
            soundsXButton.SetActive(false);
            audio.MasterVolume = 1f;
        }
        else
        {
            gm.uSoundsOn = 0;
            soundsXButton.SetActive(true);
            audio.MasterVolume = 0f;
        }
        gm.saveSoundsOn();
    }
}
