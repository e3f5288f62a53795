using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.State;

namespace Pelmi.Tutorial;

/// <summary>
/// The tutorial's small generator: every new screen gets a score line along its top edge and one or
/// two blades that cannot be touched. It also fades the obstacle colour on, removes blades that
/// have fallen out of view, and carries the pause, resume and back buttons.
/// </summary>
internal class instructionsWorldGenerator : Component
{
    public AppServices app = null!;
    public GameObject pauseScreen = null!;
    public Template blade = null!;
    public Template scoreLinePrefab = null!;
    public Vector3 tempPosition;
    public Vector3 ScreenSize;
    public GameObject spikeSet = null!;
    public float scoreLineScale;
    public Material spikeColormaterialInst = null!;
    public int contNum;
    public float hue = StartHue;
    public Color currentColor;
    public Color nextColor;

    public const float StartHue = 0.1f;
    public const float HueStep = 0.1f;
    /// <summary>Sideways shift of a blade from the centre line, at most this many W either way.</summary>
    public const float BladeShift = 0.3f;
    /// <summary>Blades this many H below the camera's centre are gone for good.</summary>
    public const float CleanupDepth = 1.1f;
    const float ScoreLineTemplateLength = 15f;

    ColorFade colorFade;
    bool paused;

    float W => ScreenSize.X;
    float H => ScreenSize.Y;

    public bool IsPaused => paused;

    protected override void OnCreate()
    {
        var rt = gameObject.Runtime!;
        var cam = rt.MainCamera;
        if (cam != null) ScreenSize = cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0));
        contNum = 0;
        scoreLineScale = W * 2f / ScoreLineTemplateLength;
    }

    protected override void OnFirstFrame()
    {
        hue = StartHue;
        currentColor = Color.Hsv(hue, 1f, 1f);
        spikeColormaterialInst.Color = currentColor;
    }

    /// <summary>Fills the screen whose centre the scroller wrote into <see cref="tempPosition"/>.</summary>
    public void generateSpikesForInstructions()
    {
        // The line stays until the character crosses it; it belongs to no screen.
        var line = ScoreLines.Take(null, new Vector3(0, tempPosition.Y + H, 0));
        var t = line.transform;
        t.LocalScale = new Vector3(scoreLineScale, scoreLineScale, t.LocalScale.Z);

        var rng = gameObject.Runtime!.Rng;
        for (int i = Math.Max(0, 1 - contNum); i <= 1; i++)
            generateBladeOnPos(new Vector2(W * (rng.Range(0f, 2f * BladeShift) - BladeShift), (i - 0.5f) * H));
        contNum++;
    }

    TemplatePool? bladePool, scoreLinePool;
    TemplatePool Blades => bladePool ??= new TemplatePool(blade, 8);
    TemplatePool ScoreLines => scoreLinePool ??= new TemplatePool(scoreLinePrefab, 4);

    /// <summary>A still blade without its collision shape: tutorial blades can never be touched.
    /// Blades and score lines that are done with are shown again, not made anew.</summary>
    public GameObject generateBladeOnPos(Vector2 pos)
    {
        var go = Blades.Take(spikeSet.transform, new Vector3(pos, 0) + tempPosition);
        var r = go.GetComponent<SpriteRenderer>();
        if (r != null) r.Color = Color.Hsv(hue, 1f, 1f);
        var shape = go.GetComponent<CircleCollider2D>();
        if (shape != null)
        {
            shape.Enabled = false;      // out of the physics world at once, gone at the end of the frame
            GameObject.Destroy(shape);
        }
        return go;
    }

    /// <summary>The character crossed <paramref name="line"/>: it is kept for a later screen.</summary>
    public void scoreLineCrossed(GameObject line) => ScoreLines.Give(line);

    protected override void OnUpdate()
    {
        if (colorFade.Update(spikeColormaterialInst, currentColor, nextColor)) currentColor = nextColor;
        var cam = gameObject.Runtime!.MainCamera;
        if (cam == null) return;
        float floor = cam.transform.Position.Y - CleanupDepth * H;
        var set = spikeSet.transform;
        for (int i = set.ChildCount - 1; i >= 0; i--)
        {
            var child = set.GetChild(i);
            if (child.Position.Y < floor) Blades.Give(child.gameObject);
        }
        CheckKeys();
    }

    void CheckKeys()
    {
        // As in play: the pause screen's menu button is the way out.
        if (!PausePanel.Toggled(gameObject.Runtime!, paused)) return;
        if (paused) unPauseTheGame(); else pauseTheGame();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused && !paused) pauseTheGame();
    }

    /// <summary>Fades the obstacle colour to the next of ten hues.</summary>
    public void ChangeColors()
    {
        hue += HueStep;
        if (hue >= 1f) hue = 0f;
        nextColor = Color.Hsv(hue, 1f, 1f);
        colorFade.Begin(spikeColormaterialInst, currentColor, nextColor);
    }

    public void checkForColorChange()
    {
        if (contNum >= 2 && contNum % 2 == 0) ChangeColors();
    }

    public void pauseTheGame() => paused = PausePanel.Set(app.PlaySound, pauseScreen, true);

    public void unPauseTheGame() => paused = PausePanel.Set(app.PlaySound, pauseScreen, false);

    public void backToMenu()
    {
        PausePanel.Leave(app.PlaySound);
        paused = false;
        Initiate.Fade(SceneNames.Menu);
    }
}
