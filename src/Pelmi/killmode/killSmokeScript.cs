using Pelmi.Engine;

namespace Pelmi;

/// <summary>The puff where a climber died: gone once its particles have blown away.</summary>
public sealed class killSmokeScript : Component
{
    public float lifetime = 0.7f;

    Action destroySelf = null!;

    protected override void OnCreate() => destroySelf = () => Destroy(gameObject);

    // Scheduled on the first frame, on scaled time: a paused game keeps its puffs.
    protected override void OnFirstFrame() => Invoke(destroySelf, lifetime);
}
