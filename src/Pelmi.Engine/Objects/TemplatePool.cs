using System.Numerics;

namespace Pelmi.Engine;

/// <summary>
/// Copies of one template shown again instead of made anew, so things that come and go all the
/// time (climbers, puffs, stars) cost no garbage once the pool is warm. A copy given back is
/// switched off and waits under an inactive holder object of the running scene (it goes with the
/// scene); taking one switches a waiting copy on where it is wanted, or spawns a new one.
/// A copy taken again has been switched off and on: its components get OnDisable and OnEnable,
/// not OnCreate. Whatever else a reused copy must forget is the caller's to reset.
/// </summary>
public sealed class TemplatePool
{
    readonly Template template;
    readonly List<GameObject> spare;
    GameObject? holder;

    public TemplatePool(Template template, int capacity = 8)
    {
        this.template = template;
        spare = new List<GameObject>(capacity);
    }

    public Template Template => template;

    /// <summary>Copies waiting to be taken.</summary>
    public int SpareCount => spare.Count;

    /// <summary>A copy under <paramref name="parent"/> at <paramref name="worldPosition"/>, switched
    /// on; <paramref name="reused"/> is true when it is a copy given back earlier.</summary>
    public GameObject Take(Transform? parent, Vector3 worldPosition, out bool reused)
    {
        while (spare.Count > 0)
        {
            var go = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            if (!go.Alive || go.DestroyPending) continue;
            go.transform.SetParent(parent, false);
            go.transform.Position = worldPosition;
            go.SetActive(true);
            reused = true;
            return go;
        }
        reused = false;
        return template.Spawn(parent, worldPosition, null);
    }

    public GameObject Take(Transform? parent, Vector3 worldPosition) => Take(parent, worldPosition, out _);

    /// <summary>Switch a copy off and keep it for the next <see cref="Take"/>. A copy already given
    /// back, or destroyed, is left as it is.</summary>
    public void Give(GameObject go)
    {
        if (!go.Alive || go.DestroyPending) return;
        var h = Holder();
        if (go.transform.Parent == h.transform) return;
        go.SetActive(false);
        go.transform.SetParent(h.transform, false);
        spare.Add(go);
    }

    GameObject Holder()
    {
        if (holder != null && holder.Alive && !holder.DestroyPending && holder.Runtime == Runtime.CurrentOrNull) return holder;
        // A new scene: the old holder went with the old one, and its copies with it.
        spare.Clear();
        holder = new GameObject(template.Name + " (kept)");
        holder.SetActive(false);
        return holder;
    }
}
