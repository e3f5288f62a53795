using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.State;

/// <summary>
/// The one way the game changes scene. <see cref="FadeTo"/> darkens the screen, loads the scene and
/// clears again; <see cref="LoadWithoutFade"/> is for the few changes made at once (the retry screen
/// after a failed video, Kill mode's menu button), which replace the scene at the end of this frame.
/// While a fade is darkening, the first change asked for wins: buttons ask <see cref="Leaving"/>.
/// </summary>
internal static class SceneFlow
{
    /// <summary>Fade to <paramref name="scene"/>. False, and nothing happens, when a fade is already
    /// darkening, or when this build has no such scene (a fade towards it would stay black for good).</summary>
    public static bool FadeTo(string scene)
    {
        var rt = Runtime.Current;
        if (!rt.Scenes.Has(scene))
        {
            Log.Warn("scene \"" + scene + "\" is not part of this build; staying here");
            return false;
        }
        // A second fade while one is still darkening would load twice.
        if (Fader.FadingOut(rt))
        {
            Log.Debug("fade to \"" + scene + "\" ignored: a scene change is already under way");
            return false;
        }
        var f = Spawn(scene);
        f.isFadeIn = false;
        f.alpha = 0f;
        f.fadeDamp = FadeOutDamp;
        return true;
    }

    /// <summary>Clear the screen slowly from black, loading nothing: the game's first picture.</summary>
    public static void FadeIn()
    {
        var f = Spawn(Initiate.StartWord);
        f.isFadeIn = true;
        f.alpha = 1f;
        f.fadeDamp = FadeInDamp;
    }

    /// <summary>Replace the scene at the end of this frame, without a fade.</summary>
    public static void LoadWithoutFade(string scene) => Runtime.Current.Scenes.Load(scene);

    /// <summary>A scene change is darkening the screen: buttons should not start another one.</summary>
    public static bool Leaving => Fader.FadingOut(Runtime.Current);

    /// <summary>Black in about 0.4 s, clear again as fast once the scene is loaded.</summary>
    public const float FadeOutDamp = 6f;
    /// <summary>The first picture comes up in about 2.4 s.</summary>
    public const float FadeInDamp = 1f;

    static Fader Spawn(string scene)
    {
        var f = faderTemplate.Spawn().GetComponent<Fader>()!;
        f.fadeScene = scene;
        f.start = true;
        return f;
    }

    // Spawned as a template so that only the fader's own creation hooks run now: a fade started
    // inside a creation hook must not create the rest of the scene early.
    static readonly Template faderTemplate = new("Fader", () =>
    {
        var go = new GameObject("Fader");
        go.AddComponent<Fader>();
        return go;
    });
}
