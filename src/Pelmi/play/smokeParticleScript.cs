using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Play;

/// <summary>A puff that blows away by itself: the jump puff (gone a few frames after it appears) and
/// Kill mode's puff where a climber died (gone once its particles have blown away). Puffs are kept
/// and shown again (a <see cref="PuffPool"/>), so a jump or a kill costs no new objects.</summary>
internal class smokeParticleScript : Component
{
    /// <summary>How long a jump puff shows.</summary>
    public const float Lifetime = 0.05f;

    /// <summary>Seconds of game time the puff shows each time it appears.</summary>
    public float lifetime = Lifetime;

    Action hide = null!;
    bool timed;

    protected override void OnCreate() => hide = () => gameObject.SetActive(false);

    /// <summary>Colour a puff like the climber that died in it: his body colour, lightened as it
    /// bursts and fading out.</summary>
    public static void Tint(GameObject puff, Color body)
    {
        var e = puff.GetComponent<ParticleEmitter>();
        if (e == null) return;
        e.StartColor = Color.Lerp(body, Color.White, 0.3f).WithAlpha(0.9f);
        e.EndColor = body.WithAlpha(0f);
    }

    protected override void OnEnable() => timed = false;

    // The delayed call is made on the puff's first frame each time it is shown, on scaled time (a
    // paused game keeps its puffs); unlike a routine it still runs if the puff's parent is switched
    // off meanwhile.
    protected override void OnUpdate()
    {
        if (timed) return;
        timed = true;
        Invoke(hide, lifetime);
    }
}

/// <summary>Puffs that blow away by themselves (jump puffs, Kill mode's death puffs): one that has
/// faded is shown again, else a new one is made.</summary>
internal sealed class PuffPool
{
    readonly List<GameObject> puffs = new(4);

    /// <summary>Make <paramref name="count"/> puffs under <paramref name="at"/> now, switched off, so the
    /// first jumps of a run show puffs that are already there.</summary>
    public void Prewarm(Template template, Transform at, int count)
    {
        for (int i = puffs.Count; i < count; i++)
        {
            var p = template.Spawn(at, at.Position, null);
            p.SetActive(false);
            puffs.Add(p);
        }
    }

    /// <summary>Show a puff at <paramref name="at"/>, as its child.</summary>
    public GameObject Show(Template template, Transform at) => Show(template, at, at.Position);

    /// <summary>Show a puff at <paramref name="position"/>, under <paramref name="parent"/> (none: a root of the scene).</summary>
    public GameObject Show(Template template, Transform? parent, Vector3 position)
    {
        for (int i = 0; i < puffs.Count; i++)
        {
            var p = puffs[i];
            if (!p.Alive || p.DestroyPending) { puffs.RemoveAt(i--); continue; }
            if (p.ActiveSelf || p.transform.Parent != parent) continue;
            p.transform.Position = position;
            p.SetActive(true);
            return p;
        }
        var made = template.Spawn(parent, position, null);
        puffs.Add(made);
        return made;
    }
}
