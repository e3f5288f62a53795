using Pelmi.Engine;

namespace Pelmi;

/// <summary>Scene changes with a fade through black.</summary>
public static class Initiate
{
    /// <summary>Fade to black, load <paramref name="scene"/>, fade back; "start" only fades in from black.</summary>
    public static void Fade(string scene)
    {
        // A second fade while one is still darkening would load twice; the first one wins.
        if (scene != "start" && Fader.FadingOut(Runtime.Current))
        {
            Log.Debug("fade to \"" + scene + "\" ignored: a scene change is already under way");
            return;
        }
        // Spawned as a template so that only the fader's own creation hooks run now: a fade
        // started inside a creation hook must not create the rest of the scene early.
        var go = faderTemplate.Spawn();
        var f = go.GetComponent<Fader>()!;
        f.fadeScene = scene;
        f.start = true;
        if (scene == "start") { f.isFadeIn = true; f.alpha = 1f; f.fadeDamp = 1f; }
        else { f.isFadeIn = false; f.alpha = 0f; f.fadeDamp = 6f; }
    }

    static readonly Template faderTemplate = new("Fader", () =>
    {
        var go = new GameObject("Fader");
        go.AddComponent<Fader>();
        return go;
    });
}
