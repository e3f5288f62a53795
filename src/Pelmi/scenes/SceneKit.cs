using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.State;

namespace Pelmi.Scenes;

/// <summary>Scene set-up shared by the scene builders: the launcher and the camera. The UI builders are
/// <see cref="UiKit"/>'s.</summary>
internal static class SceneKit
{
    /// <summary>Half-height of the play cameras' view in world units (W = 5.625 at 9:16).</summary>
    public const float PlayCameraSize = 10f;

    /// <summary>The first object of every scene that can be entered first: creates the app-wide managers.</summary>
    public static gameLauncher AddLauncher(AppServices app)
    {
        var go = new GameObject("gameLauncher");
        var l = go.AddComponent<gameLauncher>();
        l.app = app;
        l.gameManager = GameTemplates.GameManager(app);
        l.soundManager = GameTemplates.SoundManager(app);
        l.gcAndAdsManager = GameTemplates.ServicesManager(app);
        return l;
    }

    public static Camera AddCamera(float size, Color background, Vector3? position = null)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        go.transform.LocalPosition = position ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Background = background;
        return cam;
    }
}
