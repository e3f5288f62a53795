using Pelmi.Engine;

namespace Pelmi;

/// <summary>The jump puff: gone a few frames after it appears.</summary>
public class smokeParticleScript : Component
{
    public const float Lifetime = 0.05f;

    Action destroySelf = null!;

    // The delayed call is made when the puff is spawned, so its first frame costs nothing; and
    // unlike a routine it still runs if Pelmi (the puff's parent) is switched off meanwhile.
    protected override void OnCreate() => destroySelf = () => Destroy(gameObject);

    protected override void OnFirstFrame() => Invoke(destroySelf, Lifetime);
}
