using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;

namespace Pelmi.Play;

/// <summary>Notes in the log when something crosses the finish line; the win is Pelmi's to handle.</summary>
internal class finishLineScrpt : Component
{
    protected override void OnTriggerBegin(Collider other)
    {
        Log.Debug(DebugLines.FinishLineTrigger);
        if (other.Tag == Tags.Player) Log.Debug(DebugLines.LevelPassed);
    }
}
