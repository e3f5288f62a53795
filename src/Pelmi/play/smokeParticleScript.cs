using System.Collections;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>The jump puff: gone a few frames after it appears.</summary>
public class smokeParticleScript : Component
{
    public const float Lifetime = 0.05f;
    static readonly WaitSeconds wait = new(Lifetime);

    protected override void OnFirstFrame() => StartRoutine(DestroyAfterWait());

    IEnumerator DestroyAfterWait()
    {
        yield return wait;
        Destroy(gameObject);
    }
}
