using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Storage;

namespace Pelmi.Engine.Objects;

/// <summary>
/// A template is code: a function that builds a fresh object tree. Spawning it names the root
/// after the template, places it, and runs the creation hooks before returning, so the caller
/// can configure the copy in the same frame.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build) { Name = name; this.build = build; }

    public string Name { get; }

    /// <summary>Values the scene sets on the template before spawning (e.g. a tint), applied to every copy.</summary>
    public Action<GameObject>? Customize { get; set; }

    public GameObject Spawn(Transform? parent = null) => Spawn(parent, null, null);

    public GameObject Spawn(Vector3 position, Transform? parent = null) => Spawn(parent, position, null);

    public GameObject Spawn(Transform? parent, Vector3? worldPosition, System.Numerics.Quaternion? worldRotation)
    {
        var rt = Runtime.Current;
        int mark = rt.Objects.PendingMark;
        var go = build();
        go.Name = Name;
        if (parent != null) go.transform.SetParent(parent, false);
        if (worldPosition.HasValue) go.transform.Position = worldPosition.Value;
        if (worldRotation.HasValue) go.transform.Rotation = worldRotation.Value;
        Customize?.Invoke(go);
        rt.Objects.FlushFrom(mark);
        return go;
    }
}
