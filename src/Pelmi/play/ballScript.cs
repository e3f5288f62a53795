using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>A death particle: gone 1.5 s after it is thrown out.</summary>
internal class ballScript : Component
{
    public const float Lifetime = 1.5f;

    Action destroySelf = null!;

    // Made at the spawn, so the particle's first frame allocates nothing.
    protected override void OnCreate() => destroySelf = () => Destroy(gameObject);

    protected override void OnFirstFrame() => Invoke(destroySelf, Lifetime);
}
