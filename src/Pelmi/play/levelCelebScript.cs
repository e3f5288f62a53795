using Pelmi.Engine;

namespace Pelmi;

/// <summary>The level celebration; the confetti itself is the particle emitter beside it.</summary>
public class levelCelebScript : Component
{
    protected override void OnFirstFrame() => Log.Debug(DebugLines.CelebrationStarted);
}
