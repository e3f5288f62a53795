using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// The player's wish for less movement on screen. Presentation effects (shakes) take their size through
/// <see cref="Amplitude"/>, so one switch stills them all. It is a service of the running game: set
/// <c>rt.Set(new Motion { Reduced = true })</c> from the player's settings; without one, motion is full.
/// </summary>
public sealed class Motion
{
    public bool Reduced { get; set; }

    /// <summary>Is motion reduced in <paramref name="rt"/> (the running game when not given)?</summary>
    public static bool IsReduced(Runtime? rt = null) => (rt ?? Runtime.CurrentOrNull)?.Get<Motion>()?.Reduced ?? false;

    /// <summary>What a shake's size is multiplied by: 1, or 0 when motion is reduced.</summary>
    public static float Amplitude(Runtime? rt = null) => IsReduced(rt) ? 0f : 1f;
}
