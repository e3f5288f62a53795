using Pelmi.Engine;

namespace Pelmi;

/// <summary>Removes its object after a while (a puff of smoke that has blown away).</summary>
public sealed class standInTimedRemoval : Component
{
    public float seconds = 1f;
    float age;

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= seconds) Destroy(gameObject);
    }
}
