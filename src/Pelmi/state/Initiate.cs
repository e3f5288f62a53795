
namespace Pelmi.State;

/// <summary>Scene changes with a fade through black: the name the game's code knows them by, over <see cref="SceneFlow"/>.</summary>
internal static class Initiate
{
    /// <summary>The word that only fades the screen in from black.</summary>
    public const string StartWord = "start";

    /// <summary>Fade to black, load <paramref name="scene"/>, fade back; "start" only fades in from black.</summary>
    public static void Fade(string scene)
    {
        if (scene == StartWord) SceneFlow.FadeIn();
        else SceneFlow.FadeTo(scene);
    }
}
