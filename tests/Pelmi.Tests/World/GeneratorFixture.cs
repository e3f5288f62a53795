using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.World;

namespace Pelmi.Tests.World;

/// <summary>
/// A headless play world for generator tests: a main camera (orthographic size 10 on a 1080×1920
/// screen unless told otherwise, so W = 5.625 and H = 10), a generator with every template, and an
/// empty obstacle set at the given origin, with the generator's request state set as a screen
/// request would leave it. Its methods count and locate what was spawned, by template name.
/// </summary>
internal sealed class GeneratorFixture : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public worldGenerator Generator { get; }
    public ObstacleTemplates Templates { get; }
    public GameObject SpikeSet { get; private set; } = null!;
    public Material SpikeMaterial { get; } = new("spikeColormaterial", Color.White);

    /// <summary>Log lines written on this test's thread since the fixture was made.</summary>
    public List<string> LogLines { get; } = new();
    readonly Action<string> listener;
    readonly int thread = Environment.CurrentManagedThreadId;

    public float W => Generator.ScreenSize.X;
    public float H => Generator.ScreenSize.Y;

    public GeneratorFixture(Vector3 origin = default, int seed = 1, int screenWidth = 1080, int screenHeight = 1920,
        float orthographicSize = 10f, float pathSpeed = float.NaN, float fullRotationTime = 5f)
    {
        listener = line => { if (Environment.CurrentManagedThreadId == thread) lock (LogLines) LogLines.Add(line); };
        Log.AddListener(listener);

        Runtime = new Runtime(seed);
        Host = new HeadlessHost(Runtime);
        Runtime.Screen.SetSize(screenWidth, screenHeight);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        Camera.OrthographicSize = orthographicSize;
        Runtime.Objects.Flush();

        Templates = new ObstacleTemplates(SpikeMaterial);
        var genGo = new GameObject("scrollStuff");
        Generator = genGo.AddComponent<worldGenerator>();
        Templates.AssignTo(Generator);
        Runtime.Objects.Flush();   // creation hook measures the screen

        NewSpikeSet(origin);
        Generator.pathSpeed = float.IsNaN(pathSpeed) ? Generator.initialPathSpeed : pathSpeed;
        Generator.fullRotationTime = fullRotationTime;
    }

    /// <summary>A fresh empty set at <paramref name="origin"/>, made the generator's current set.</summary>
    public GameObject NewSpikeSet(Vector3 origin)
    {
        SpikeSet = new GameObject("spikeSet") { Tag = "spike" };
        SpikeSet.transform.Position = origin;
        Runtime.Objects.Flush();
        Generator.spikeSet = SpikeSet;
        Generator.tempPosition = origin;
        return SpikeSet;
    }

    public void Step(int frames = 1) => Host.Run(frames);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Every object below <paramref name="root"/> (default: the current set) spawned from the named template.</summary>
    public List<GameObject> Spawned(string templateName, GameObject? root = null)
    {
        var list = new List<GameObject>();
        Collect((root ?? SpikeSet).transform, templateName, list);
        return list;
    }

    static void Collect(Transform t, string name, List<GameObject> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.Alive) continue;
            if (c.gameObject.Name == name) into.Add(c.gameObject);
            Collect(c, name, into);
        }
    }

    public int Count(string templateName, GameObject? root = null) => Spawned(templateName, root).Count;

    /// <summary>World positions of the named spawns, in spawning order.</summary>
    public List<Vector3> Positions(string templateName, GameObject? root = null)
    {
        var list = new List<Vector3>();
        foreach (var go in Spawned(templateName, root)) list.Add(go.transform.Position);
        return list;
    }

    /// <summary>Positions relative to the set origin, in spawning order.</summary>
    public List<Vector2> Offsets(string templateName, GameObject? root = null)
    {
        var list = new List<Vector2>();
        foreach (var p in Positions(templateName, root)) list.Add(new Vector2(p.X - Generator.tempPosition.X, p.Y - Generator.tempPosition.Y));
        return list;
    }

    public List<T> ComponentsOf<T>(string templateName, GameObject? root = null) where T : class
    {
        var list = new List<T>();
        foreach (var go in Spawned(templateName, root)) { var c = go.GetComponent<T>(); if (c != null) list.Add(c); }
        return list;
    }

    /// <summary>The two world points of every drawn straight segment.</summary>
    public List<(Vector3 a, Vector3 b)> Segments(GameObject? root = null)
    {
        var list = new List<(Vector3, Vector3)>();
        foreach (var go in Spawned("spikesPath", root))
        {
            var l = go.GetComponent<LineRenderer>()!;
            list.Add((l.GetPosition(0), l.GetPosition(1)));
        }
        return list;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        if (Runtime.CurrentOrNull == Runtime) Runtime.ClearCurrent();
    }
}
