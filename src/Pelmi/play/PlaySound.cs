namespace Pelmi;

/// <summary>The sound effects play asks for, routed to the app-wide sound manager when it exists.</summary>
internal static class PlaySound
{
    /// <summary>How many effects play has asked for on this thread (tests read it).</summary>
    [ThreadStatic] internal static int requests;

    /// <summary>Set by the sound layer: plays one named effect on the shared sound manager.</summary>
    internal static Action<Effect>? player;

    internal enum Effect { ButtonClick, PelmiLose, PelmiJump, StarGain, PointGain, LevelPass }

    static void Play(Effect e)
    {
        requests++;
        player?.Invoke(e);
    }

    public static void Button() => Play(Effect.ButtonClick);
    public static void Lose() => Play(Effect.PelmiLose);
    public static void Jump() => Play(Effect.PelmiJump);
    public static void Star() => Play(Effect.StarGain);
    public static void Point() => Play(Effect.PointGain);
    public static void LevelPass() => Play(Effect.LevelPass);
}
