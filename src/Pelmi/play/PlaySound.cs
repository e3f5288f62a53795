namespace Pelmi;

/// <summary>The sound effects play asks for, played by the app-wide sound manager when it exists.</summary>
internal static class PlaySound
{
    /// <summary>How many effects play has asked for on this thread (tests read it).</summary>
    [ThreadStatic] internal static int requests;

    static soundManagerScript? Manager
    {
        get { requests++; return soundManagerScript.instance; }
    }

    public static void Button() => Manager?.playButtonSound();
    public static void Lose() => Manager?.playPelmiLose();
    public static void Jump() => Manager?.playPelmiJump();
    public static void Star() => Manager?.playStarGain();
    public static void Point() => Manager?.playPointGain();
    public static void LevelPass() => Manager?.playLevelPassSound();
}
