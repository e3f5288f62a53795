using Pelmi.Engine;

namespace Pelmi;

/// <summary>Notes in the log when something crosses the finish line; the win is Pelmi's to handle.</summary>
public class finishLineScrpt : Component
{
    protected override void OnTriggerBegin(Collider other)
    {
        Log.Debug(DebugLines.FinishLineTrigger);
        if (other.Tag == Tags.Player) Log.Debug(DebugLines.LevelPassed);
    }
}
