using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>Small builders shared by the scene set-ups: camera, canvas, labels, buttons, the launcher.</summary>
public static class SceneKit
{
    /// <summary>Half-height of the play cameras' view in world units (W = 5.625 at 9:16).</summary>
    public const float PlayCameraSize = 10f;

    public static readonly Color ButtonColor = Color.Rgb255(255, 196, 61);
    public static readonly Color ButtonTextColor = Color.Rgb255(40, 30, 60);
    public static readonly Color PanelColor = new(0.08f, 0.07f, 0.14f, 0.86f);

    /// <summary>The first object of every scene that can be entered first: creates the app-wide managers.</summary>
    public static gameLauncher AddLauncher()
    {
        var go = new GameObject("gameLauncher");
        var l = go.AddComponent<gameLauncher>();
        l.gameManager = GameTemplates.GameManager;
        l.soundManager = GameTemplates.SoundManager;
        l.gcAndAdsManager = GameTemplates.ServicesManager;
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

    public static GameObject AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A UI object at a reference-screen point (origin top-left, y down).</summary>
    public static GameObject UiObject(string name, GameObject parent, float x, float y)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.Position = new Vector3(x, y, 0);
        return go;
    }

    public static Label AddLabel(GameObject parent, string name, string text, float x, float y, float fontSize, Color? color = null, float width = 1000)
    {
        var go = UiObject(name, parent, x, y);
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        // Room for the lines it starts with; a longer text later is drawn smaller rather than leave the box.
        int lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        l.Size = new Vector2(width, fontSize * (1.3f + (lines - 1) * l.LineSpacing));
        l.Fit = TextFit.Shrink;
        return l;
    }

    public static Image AddPanel(GameObject parent, string name, float x, float y, float w, float h, Color color, float radius = 40, bool blocks = true)
    {
        var go = UiObject(name, parent, x, y);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.CornerRadius = radius;
        img.BlocksPointer = blocks;
        return img;
    }

    /// <summary>Room kept between a caption and its button's sides, as a share of the button's smaller side.</summary>
    public const float CaptionInset = 0.18f;

    /// <summary>A rounded button with a caption.</summary>
    public static Button AddButton(GameObject parent, string name, string caption, float x, float y, float w, float h, Action onClick, Color? color = null, float fontSize = 64)
    {
        var go = UiObject(name, parent, x, y);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = color ?? ButtonColor;
        img.CornerRadius = MathF.Min(w, h) * 0.3f;
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(w, h);
        b.AddListener(onClick);
        if (caption.Length > 0)
        {
            var l = new GameObject("label", go.transform).AddComponent<Label>();
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = ButtonTextColor;
            l.Shadow = false;
            l.Size = new Vector2(w, h);
            l.Fit = TextFit.Shrink;
            l.Padding = new Vector2(MathF.Min(w, h) * CaptionInset, 0);
        }
        return b;
    }
}
