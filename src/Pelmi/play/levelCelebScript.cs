using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>The level celebration; the confetti itself is the particle emitter beside it.</summary>
internal class levelCelebScript : Component
{
    protected override void OnFirstFrame() => Log.Debug(DebugLines.CelebrationStarted);
}
