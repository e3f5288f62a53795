using Pelmi.Engine.Core;

namespace Pelmi.Services;

/// <summary>
/// The player's "Reduce motion" setting as presentation effects read it: shakes take their size
/// through <see cref="Amplitude"/>, so the one switch in the settings stills them all.
/// </summary>
internal static class Motion
{
    /// <summary>Is motion reduced in <paramref name="rt"/> (the running game when not given)?</summary>
    public static bool IsReduced(Runtime? rt = null)
    {
        rt ??= Runtime.CurrentOrNull;
        return rt != null && DesktopSettings.For(rt).ReduceMotion;
    }

    /// <summary>What a shake's size is multiplied by: 1, or 0 when motion is reduced.</summary>
    public static float Amplitude(Runtime? rt = null) => IsReduced(rt) ? 0f : 1f;
}
