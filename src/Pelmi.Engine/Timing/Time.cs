/*
 * Holds no state: each property looks up Runtime.Current again on access, so values follow
 * whichever runtime is current then.
 */
using Pelmi.Engine.Core;
namespace Pelmi.Engine.Timing;

/// <summary>Shorthand for the current runtime's clock.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static double Now => C.Time;
    /// <summary>
    /// Sums capped frame times, so a two-second stall adds only a third of a second.
    /// </summary>
    public static double RealNow => C.RealTime;
    public static int FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
