using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.State;

/// <summary>The black overlay of a scene change: darkens, loads the scene, then clears again.</summary>
internal class Fader : Component, IOverlayDrawer
{
    public bool start;
    public float fadeDamp;
    public string fadeScene = "";
    public float alpha;
    public bool isFadeIn;
    public bool sceneLoadCalled;

    Action<string>? onLoaded;

    protected override void OnEnable()
    {
        onLoaded ??= OnLevelFinishedLoading;
        gameObject.Runtime!.Scenes.SceneLoaded += onLoaded;
    }

    protected override void OnDisable()
    {
        if (onLoaded != null) gameObject.Runtime!.Scenes.SceneLoaded -= onLoaded;
    }

    void OnLevelFinishedLoading(string scene)
    {
        Log.Debug(DebugLines.LevelFinishedLoading);
        isFadeIn = true;
    }

    /// <summary>Fully dark: nothing under the overlay needs drawing.</summary>
    public Color? ScreenCover => start && alpha >= 1f ? Color.Black : null;

    public void OnOverlay(IPainter painter)
    {
        if (!start) return;
        var screen = gameObject.Runtime!.Screen;
        painter.FillRect(0, 0, screen.Width, screen.Height, new Color(0, 0, 0, Math.Clamp(alpha, 0f, 1f)));
    }

    /// <summary>After the frame has shown the current opacity: one step towards black (or clear), and
    /// the scene load once fully black.</summary>
    public void OnOverlayUpdate()
    {
        if (!start) return;
        alpha = Maths.Lerp(alpha, isFadeIn ? -0.1f : 1.1f, fadeDamp * Time.DeltaTime);
        // A scene load asked for earlier in this frame (an immediate one, such as the retry screen
        // after a failed video) takes precedence: two loads in one frame would replace each other.
        if (alpha >= 1f && !isFadeIn && !sceneLoadCalled && gameObject.Runtime!.Scenes.PendingLoad == null)
        {
            gameObject.Runtime!.Scenes.Load(fadeScene);
            sceneLoadCalled = true;
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else if (alpha <= 0f && isFadeIn)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Is a fade darkening towards a scene load right now?</summary>
    public static bool FadingOut(Runtime rt)
    {
        for (int i = 0; i < rt.Objects.Count; i++)
        {
            var go = rt.Objects[i];
            if (!go.Alive || go.DestroyPending) continue;
            var f = go.GetComponent<Fader>();
            if (f != null && f.start && !f.isFadeIn) return true;
        }
        return false;
    }
}
