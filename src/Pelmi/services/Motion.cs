namespace Pelmi.Services;

/// <summary>
/// The player's "Reduce motion" setting as presentation effects read it: shakes take their size
/// through <see cref="Amplitude"/>, so the one switch in the settings stills them all.
/// </summary>
internal static class Motion
{
    /// <summary>What a shake's size is multiplied by: 1, or 0 when motion is reduced.</summary>
    public static float Amplitude(DesktopSettings settings) => settings.ReduceMotion ? 0f : 1f;
}
