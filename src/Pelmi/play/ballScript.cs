using System.Collections;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A death particle: gone 1.5 s after it is thrown out.</summary>
public class ballScript : Component
{
    public const float Lifetime = 1.5f;
    static readonly WaitSeconds wait = new(Lifetime);

    protected override void OnFirstFrame() => StartRoutine(DestroyAfterWait());

    IEnumerator DestroyAfterWait()
    {
        yield return wait;
        Destroy(gameObject);
    }
}
