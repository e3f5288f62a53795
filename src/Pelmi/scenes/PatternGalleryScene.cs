/*
 * Builds a scene with a camera, two side walls, an obstacle generator and a canvas for paging
 * through obstacle patterns. Register hands over only a callback, so nothing is created until that
 * callback or a direct call runs Build. Build works in dependency order: the generator gets its
 * templates first, then the gallery component joins it on the same object and receives the
 * generator and both labels. The buttons come last because they call that component's Previous and
 * Next.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Play;
using Pelmi.World;

namespace Pelmi.Scenes;

/// <summary>
/// "patternGallery": a play screen with its two walls where the obstacle sets of the catalogue are
/// shown one at a time, for looking at and tuning them.
/// </summary>
internal static class PatternGalleryScene
{
    public const string Name = SceneNames.PatternGallery;

    // Scene settings.
    public const float CameraSize = 10f;
    public const float WallWidth = 0.8759124f;       // the play scene's walls: 0.4379562 half-width
    public static readonly Color Background = new(0.09f, 0.1f, 0.14f);
    public static readonly Color WallColor = new(0.2f, 0.22f, 0.3f);
    static readonly Color LabelColor = new(1f, 1f, 1f, 0.92f);
    static readonly Color ButtonColor = new(0f, 0f, 0f, 0.45f);
    const float NameFontSize = 54f;
    const float CountFontSize = 36f;
    const float ButtonSize = 150f;

    /// <summary>Registers the scene; <paramref name="startPattern"/> names the set it opens on.</summary>
    public static void Register(SceneManager scenes, string? startPattern = null) =>
        scenes.Register(Name, () => Build(startPattern));

    /// <summary>Builds the scene's objects; returns the gallery component.</summary>
    public static patternGalleryScript Build(string? startPattern = null)
    {
        var rt = Runtime.Current;
        var camGo = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camGo.transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.Background = Background;

        var screen = rt.Screen;
        // Half the view's width in world units, from the half-height and the screen's aspect: a
        // 1080 by 1920 screen gives 10 * 1080 / 1920 = 5.625.
        float w = CameraSize * screen.Width / screen.Height;
        for (int s = -1; s <= 1; s += 2)
        {
            var wall = new GameObject(s < 0 ? Tags.WallLeft : Tags.WallRight) { Tag = s < 0 ? Tags.WallLeft : Tags.WallRight };
            // Moving the centre in by half a wall puts the outer face on the edge of the view.
            // With w = 5.625 the centres lie at ±5.187 and the inner faces at ±4.749.
            wall.transform.Position = new Vector3(s * (w - WallWidth * 0.5f), 0, 5);
            var r = wall.AddComponent<SpriteRenderer>();
            // The picture is 22 high for a view of 20, so it runs one unit past the top and the
            // bottom. Passing -s gives 1 for the left wall and -1 for the right, which points into
            // the shaft both times.
            r.Picture = new GalleryWallArt(WallWidth, CameraSize * 2f + 2f, -s);
            r.SortingOrder = ObstacleTemplates.ObstacleSortingOrder + 2;
        }

        var material = new Material("spikeColormaterial", Color.Hsv(PatternCatalog.Hue));
        var templates = new ObstacleTemplates(material);
        var genGo = new GameObject("scrollStuff");
        var generator = genGo.AddComponent<worldGenerator>();
        // The generator has its templates before the gallery component is added, so the gallery is
        // never handed a generator without them.
        templates.AssignTo(generator);

        var canvasGo = new GameObject("galleryCanvas");
        canvasGo.AddComponent<Canvas>().SortOrder = 10;
        var nameLabel = AddLabel(canvasGo, "patternName", new Vector2(540, 110), NameFontSize, new Vector2(1040, 90));
        var countLabel = AddLabel(canvasGo, "patternCount", new Vector2(540, 180), CountFontSize, new Vector2(400, 60));

        var gallery = genGo.AddComponent<patternGalleryScript>();
        // These fields are filled only after AddComponent has returned, so code that runs during
        // the adding cannot count on them. The start pattern stays null when the caller named
        // none.
        gallery.generator = generator;
        gallery.nameLabel = nameLabel;
        gallery.countLabel = countLabel;
        gallery.startPattern = startPattern;

        AddButton(canvasGo, "previousButton", "<", new Vector2(110, 1800), gallery.Previous);
        AddButton(canvasGo, "nextButton", ">", new Vector2(970, 1800), gallery.Next);
        return gallery;
    }

    /// <summary>
    /// Leaves the text unset; the caller keeps the returned label and passes it to the gallery.
    /// </summary>
    static Label AddLabel(GameObject canvas, string name, Vector2 pos, float size, Vector2 box)
    {
        var go = new GameObject(name, canvas.transform);
        go.transform.LocalPosition = new Vector3(pos, 0);
        var label = go.AddComponent<Label>();
        label.FontSize = size;
        label.Size = box;
        label.Color = LabelColor;
        label.Fit = TextFit.Shrink;     // pattern names run long
        return label;
    }

    static void AddButton(GameObject canvas, string name, string text, Vector2 pos, Action onClick)
    {
        var go = new GameObject(name, canvas.transform);
        go.transform.LocalPosition = new Vector3(pos, 0);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(ButtonSize, ButtonSize);
        img.Color = ButtonColor;
        img.CornerRadius = ButtonSize * 0.25f;
        var button = go.AddComponent<Button>();
        // The tap area takes the size of the drawn square. ButtonSize also drives the corner
        // radius (37.5) and the font size (90), so changing it scales the whole button.
        button.Size = img.Size;
        button.AddListener(onClick);
        var labelGo = new GameObject(name + "Label", go.transform);
        var label = labelGo.AddComponent<Label>();
        label.Text = text;
        label.FontSize = ButtonSize * 0.6f;
        label.Size = img.Size;
        label.Color = LabelColor;
    }

    /// <summary>A plain side wall with a lit edge on the shaft side.</summary>
    sealed class GalleryWallArt : Picture
    {
        readonly float width, height;
        readonly int inward;
        public GalleryWallArt(float width, float height, int inward) { this.width = width; this.height = height; this.inward = inward; }
        public override Vector2 Size => new(width, height);

        public override void Draw(IPainter p, Color tint, Animator? animator)
        {
            ObstacleArtKit.Box(p, 0, 0, width, height, WallColor * tint);
            // Centred 0.45 of the width off the middle and 0.1 wide, the strip covers 0.4 to 0.5
            // and ends flush with the inner face.
            ObstacleArtKit.Box(p, inward * width * 0.45f, 0, width * 0.1f, height, WallColor.Lighter(0.3f) * tint);
            const float brick = 1.2f;
            var joint = WallColor.Darker(0.7f) * tint;
            // Joints climb from the lower edge in steps of 1.2: a height of 22 gives 19 of them,
            // from -11 to 10.6. Being drawn last at full width, they cross the lit edge too.
            for (float y = -height * 0.5f; y < height * 0.5f; y += brick)
                ObstacleArtKit.Box(p, 0, y, width, 0.05f, joint);
        }
    }
}
