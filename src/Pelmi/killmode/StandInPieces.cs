/*
 * Builds the objects that a run is assembled from, in two ways. The character models and the smoke
 * puff are templates wrapping a build function, while Wall, Strip and PauseScreen make their
 * object at once under the parent they are given. Sorting orders tie the pieces together: walls at
 * 3, strips at 4, Pelmi at 10 and smoke at 11.
 */
using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Pieces Kill mode and the tutorial borrow from play: Pelmi's models, the smoke puff, the shaft
/// walls and the pause panel.</summary>
public static class StandInPieces
{
    public const float WallWidth = 0.8759124f;
    public const int PelmiSortingOrder = 10;
    public const int WallSortingOrder = 3;

    /// <summary>
    /// A colour's position here is its model's index in PelmiModels, and the length sets how many
    /// models there are.
    /// </summary>
    static readonly Color[] SkinColors =
    {
        new(1f, 0.35f, 0.3f), new(1f, 0.35f, 1f), new(0.9f, 0.36f, 0.04f), new(0.95f, 0.95f, 0.95f),
        new(0.2f, 1f, 1f), new(0.3f, 1f, 0.3f), new(0.58f, 0.28f, 1f), new(1f, 0.92f, 0.02f),
        new(0.55f, 0.75f, 1f), new(1f, 0.6f, 0.75f), new(0.65f, 0.45f, 0.3f), new(0.4f, 0.9f, 0.7f),
        new(0.75f, 0.75f, 0.8f), new(1f, 0.75f, 0.35f),
    };

    /// <summary>
    /// Filled on the first read of PelmiModels; later reads return this same array, so a changed
    /// entry changes for every reader.
    /// </summary>
    static Template[]? models;

    /// <summary>The 14 character models, each with an animator ("isSliding").</summary>
    public static Template[] PelmiModels => models ??= BuildModels();

    static Template[] BuildModels()
    {
        var t = new Template[SkinColors.Length];
        for (int i = 0; i < t.Length; i++)
        {
            // The build function captures this per-pass copy. Capturing i instead would leave a
            // later call reading index 14, past the last colour.
            var color = SkinColors[i];
            t[i] = new Template("pelmiModel", () =>
            {
                var go = new GameObject();
                go.AddComponent<Animator>();
                var r = go.AddComponent<SpriteRenderer>();
                r.Picture = new StandInPelmiArt(color);
                r.SortingOrder = PelmiSortingOrder;
                return go;
            });
        }
        return t;
    }

    public static readonly Template SmokePuff = new("smokePrefab", () =>
    {
        var go = new GameObject();
        var e = go.AddComponent<ParticleEmitter>();
        e.Burst = 12;
        e.MaxParticles = 16;
        e.Lifetime = 0.5f;
        e.LifetimeVariation = 0.3f;
        e.Speed = 2.2f;
        e.SpeedVariation = 0.6f;
        e.EmitRadius = 0.25f;
        e.StartSize = 0.5f;
        e.EndSize = 1.1f;
        e.StartColor = new Color(1f, 1f, 1f, 0.85f);
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.SortingOrder = PelmiSortingOrder + 1;
        // Longer than the 0.5 base lifetime, so raise the two together or puffs may be cut short.
        go.AddComponent<standInTimedRemoval>().seconds = 0.7f;
        return go;
    });

    /// <summary>A wall with its collision shape, tagged "wallLeft" (inward +1) or "wallRight".</summary>
    public static GameObject Wall(Transform parent, int inward, float height, Material material)
    {
        // The sign of inward picks the name and tag here and the rim's side in StandInWallArt;
        // zero counts as a right wall.
        var go = new GameObject(inward > 0 ? "wallLeft" : "wallRight", parent) { Tag = inward > 0 ? "wallLeft" : "wallRight" };
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = new StandInWallArt(WallWidth, height, inward);
        r.SharedMaterial = material;
        r.SortingOrder = WallSortingOrder;
        // Same size as the picture, so contact happens at the drawn edge.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(WallWidth, height);
        return go;
    }

    /// <summary>A thin light strip that travels with the camera along a wall's inner edge.</summary>
    public static GameObject Strip(Transform camera, string name, float height)
    {
        // Being a child of the camera makes it travel along; its place across the screen is left
        // to the caller.
        var go = new GameObject(name, camera);
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = new StandInWallArt(0.06f, height, 1);
        r.Color = new Color(1f, 1f, 1f, 0.25f);
        r.SortingOrder = WallSortingOrder + 1;
        return go;
    }

    /// <summary>A full-screen panel (it swallows every tap) with a title, resume and menu buttons; hidden.</summary>
    public static GameObject PauseScreen(GameObject canvas, Action resume, Action menu, string menuCaption = "Menu")
    {
        var panel = SceneKit.AddPanel(canvas, "pauseScreen", 540, 960, 1080, 1920, SceneKit.PanelColor, 0);
        SceneKit.AddLabel(panel.gameObject, "title", "Paused", 540, 640, 140, Color.Rgb255(255, 214, 90));
        SceneKit.AddButton(panel.gameObject, "resumeButton", "Resume", 540, 900, 620, 170, resume);
        // Centres 220 apart and heights of 170 leave a gap of 50 between the buttons.
        SceneKit.AddButton(panel.gameObject, "menuButton", menuCaption, 540, 1120, 620, 170, menu);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
