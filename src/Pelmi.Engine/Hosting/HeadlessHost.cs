using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: each frame advances exactly 1/60 s, as fast as the
/// machine allows, so a run is repeatable given its seed and its input.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameTime = 1.0 / 60.0;

    public HeadlessHost(Runtime runtime) { Runtime = runtime; }

    public Runtime Runtime { get; }

    /// <summary>Called before each frame with the frame number about to run (1-based), to feed input.</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>What frames are drawn to; null (the default) skips drawing altogether.</summary>
    public IPainter? Painter { get; set; }

    /// <summary>Run one frame; <paramref name="input"/> may tap or press keys for that frame.</summary>
    public void Step(Action<InputState>? input = null)
    {
        Runtime.MakeCurrent();
        Runtime.Input.BeginFrame();
        BeforeFrame?.Invoke(Runtime.Clock.FrameCount + 1);
        input?.Invoke(Runtime.Input);
        Runtime.Frame(FrameTime, Painter);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Step until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Run for a number of seconds of frames.</summary>
    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / FrameTime));

    /// <summary>Tap at a point of the 1080×1920 reference screen (origin top-left, y down) in the next frame.</summary>
    public void TapReference(float x, float y)
    {
        var s = Runtime.Screen;
        Step(i => i.Tap(ReferenceToScreen(s, x, y)));
    }

    public static Vector2 ReferenceToScreen(Screen s, float x, float y) =>
        new(x / Screen.ReferenceWidth * s.Width, (1f - y / Screen.ReferenceHeight) * s.Height);
}
