/*
 * Lays out a column of buttons that fade to the registered scenes. Jump and Bounce come first and
 * set the game mode before the fade; the remaining catalogue scenes follow in list order and leave
 * the mode as it is. A scene without a builder gets no button.
 */
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A plain menu that lists the scenes to enter, until the real main menu exists.</summary>
public static class StandInMenuScene
{
    public static void Build()
    {
        SceneKit.AddLauncher();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, Color.Rgb255(34, 28, 58));
        var canvas = SceneKit.AddCanvas();
        SceneKit.AddLabel(canvas, "title", "PELMI", 540, 300, 180, Color.Rgb255(255, 214, 90));
        float y = 620;
        AddModeButton(canvas, "Jump", globalGameManager.GameMode.playJump, "jumpScene", ref y);
        AddModeButton(canvas, "Bounce", globalGameManager.GameMode.playBounce, "bounceScene", ref y);
        foreach (var name in SceneCatalog.GameScenes)
        {
            if (name is "menuScene" or "jumpScene" or "bounceScene") continue;
            if (!SceneCatalog.Builders.ContainsKey(name)) continue;
            var scene = name;
            SceneKit.AddButton(canvas, scene, scene, 540, y, 700, 130, () => Initiate.Fade(scene), fontSize: 54);
            y += 170;
        }
    }

    /// <summary>
    /// Adds a button and moves y down by 190, so 620 becomes 810. With no builder it returns before
    /// that, leaving no gap. If there is no game manager, the click still fades but sets no mode.
    /// </summary>
    static void AddModeButton(GameObject canvas, string caption, globalGameManager.GameMode mode, string scene, ref float y)
    {
        if (!SceneCatalog.Builders.ContainsKey(scene)) return;
        SceneKit.AddButton(canvas, caption, caption, 540, y, 700, 150, () =>
        {
            var gm = globalGameManager.instance;
            if (gm != null) gm.gameMode = mode;
            Initiate.Fade(scene);
        });
        y += 190;
    }
}
