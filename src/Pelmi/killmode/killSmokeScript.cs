using Pelmi.Engine;

namespace Pelmi;

/// <summary>The puff where a climber died: gone once its particles have blown away. Puffs are kept
/// and shown again (a <see cref="PuffPool"/> of <see cref="killModeWorldScript"/>), so a kill costs no new puff.</summary>
public sealed class killSmokeScript : Component
{
    public float lifetime = 0.7f;

    Action hide = null!;
    bool timed;

    protected override void OnCreate() => hide = () => gameObject.SetActive(false);

    /// <summary>Colour the puff like the climber that died in it: his body colour, lightened as it
    /// bursts and fading out.</summary>
    public static void Tint(GameObject puff, Color body)
    {
        var e = puff.GetComponent<ParticleEmitter>();
        if (e == null) return;
        e.StartColor = Color.Lerp(body, Color.White, 0.3f).WithAlpha(0.9f);
        e.EndColor = body.WithAlpha(0f);
    }

    protected override void OnEnable() => timed = false;

    // Scheduled on the first frame it shows, on scaled time: a paused game keeps its puffs.
    protected override void OnUpdate()
    {
        if (timed) return;
        timed = true;
        Invoke(hide, lifetime);
    }
}
