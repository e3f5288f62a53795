using Pelmi.Engine.Core;
namespace Pelmi.Engine.Objects;

/// <summary>Scenes are built by name by code registered at start-up. A load requested during a
/// frame happens at the end of that frame: every object not kept alive goes, the new scene is
/// built, its creation hooks run, and then the scene-loaded notification is raised.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    string? requested;
    readonly List<SceneComponent> sceneComponents = new(4);

    internal SceneManager(Runtime runtime) { this.runtime = runtime; }

    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised after a scene has been built and its objects created (before their first frame).</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when a load has cleared the old scene, just before the new one is built
    /// (a replay reseeds the random numbers here, before anything of the new scene draws one).</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Turns a requested scene into the one that is really loaded (a replay being watched
    /// sends the end of its run back to the menu). Null, or a name that is not registered, keeps the request.</summary>
    public Func<string, string?>? Redirect { get; set; }

    /// <summary>How many scene loads have happened since start.</summary>
    public int LoadCount { get; private set; }

    public string? PendingLoad => requested;

    /// <summary>Add a service to the scene being built or running now; it ends with that scene.</summary>
    public T AddSceneComponent<T>(T component) where T : SceneComponent
    {
        if (component.Ended || component.Scene != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to a scene");
        component.Scene = ActiveScene;
        sceneComponents.Add(component);
        return component;
    }

    /// <summary>The current scene's service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSceneComponent<T>() where T : class
    {
        for (int i = 0; i < sceneComponents.Count; i++)
            if (sceneComponents[i] is T t) return t;
        return null;
    }

    void EndSceneComponents()
    {
        // Taken off the list first, so that one ending cannot see another still there.
        if (sceneComponents.Count == 0) return;
        var ending = sceneComponents.ToArray();
        sceneComponents.Clear();
        foreach (var c in ending)
        {
            c.Ended = true;
            c.OnRemovedFromScene();
        }
    }

    public void Register(string name, Action build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Ask for a scene load at the end of this frame (a later request in the same frame wins).</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"no scene named \"{name}\"");
            return;
        }
        if (requested != null && requested != name) Log.Warn($"scene load \"{requested}\" replaced by \"{name}\" in the same frame");
        requested = name;
    }

    /// <summary>Load a scene right now (used at start-up, outside a frame).</summary>
    public void LoadNow(string name)
    {
        requested = name;
        ApplyLoad();
    }

    internal void ApplyLoad()
    {
        if (requested == null) return;
        var name = requested;
        requested = null;
        var redirected = Redirect?.Invoke(name);
        if (redirected != null && redirected != name && builders.ContainsKey(redirected)) name = redirected;
        runtime.Objects.DestroyScene();
        EndSceneComponents();
        runtime.OnSceneUnloaded();
        SceneLoading?.Invoke(name);
        ActiveScene = name;
        LoadCount++;
        builders[name]();
        runtime.Objects.Flush();
        SceneLoaded?.Invoke(name);
        runtime.Objects.Flush();
    }
}
