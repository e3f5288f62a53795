/*
 * Tests how obstacles look without rendering a frame. For contrast, a picture is drawn into a
 * painter that only collects colours, and the best of them is measured against a dark and a light
 * background. For layering and pendulum pose, a GeneratorFixture spawns real templates, and the
 * tests read sorting orders or compare positions before and after one step.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.Scenes;
using Pelmi.Tests.World;
using Pelmi.World;

namespace Pelmi.Tests.Endless;

/// <summary>What the player sees of the obstacles: readable in every hue of the colour drift on the
/// darkest and the lightest backgrounds, drawn into the walls rather than over them, and pendulums
/// shown in their real pose from the moment they are spawned.</summary>
public class ObstacleLookTests
{
    /// <summary>Records the colours a picture fills with.</summary>
    sealed class ColourPainter : IPainter
    {
        /// <summary>
        /// Grows with each shape and is not cleared here, so each picture needs a painter of its
        /// own.
        /// </summary>
        public readonly List<Color> Colours = new();
        public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
        public float PixelScale => 1f;
        public void FillRect(float x, float y, float w, float h, Color color) => Colours.Add(color);
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Colours.Add(color);
        public void FillCircle(Vector2 center, float radius, Color color) => Colours.Add(color);
        public void FillEllipse(Vector2 center, float rx, float ry, Color color) => Colours.Add(color);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Colours.Add(color);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Colours.Add(color);
        public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => Colours.Add(color);
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Colours.Add(color);
        public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Colours.Add(color);
        /// <summary>
        /// Text leaves no colour behind, so a picture cannot pass the contrast test through its
        /// lettering.
        /// </summary>
        public void Text(string text, Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
    }

    // The play scene's own dark background and the lightest of the backgrounds the shop sells.
    static readonly Color DarkBackground = PlayScenes.SceneBackground;
    static readonly Color LightBackground = Color.Rgb255(236, 184, 206);
    /// <summary>
    /// Contrast runs from 1 (same luminance) to 21 (black on white, 1.05 / 0.05).
    /// </summary>
    const float ReadableContrast = 3f;

    /// <summary>
    /// Relative luminance of an sRGB colour with channels from 0 to 1. Each channel is made linear
    /// before weighting; the weights add up to 1, so black gives 0 and white gives 1. Alpha is
    /// ignored, which is why Contrast blends first.
    /// </summary>
    static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    static float Contrast(Color c, Color background)
    {
        // A translucent colour is judged as it appears over the background: at alpha 0 it becomes
        // the background itself and scores 1, however bright it is.
        var over = Color.Lerp(background, c.WithAlpha(1f), c.a);
        float a = Luminance(over), b = Luminance(background);
        // Taking the larger luminance on top makes the ratio the same for light on dark and dark
        // on light, and never below 1.
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    public static IEnumerable<object[]> PicturesAndHues()
    {
        var pictures = new (string name, Func<Picture> make)[]
        {
            ("blade", () => new ObstacleBladeArt(ObstacleTemplates.BladeRadius)),
            ("bar", () => new ObstacleBarArt(ObstacleTemplates.SmallBarLength, ObstacleTemplates.BarThickness)),
            ("pendulum bob", () => new ObstacleSpikeBallArt(ObstacleTemplates.PendulumBobRadius)),
        };
        // Twenty hues from 0 to 0.95 for each of three pictures; hue 1 is left out because it is
        // the same red as 0.
        foreach (var (name, _) in pictures)
            for (int h = 0; h < 20; h++) yield return new object[] { name, h * 0.05f };
        // A negative hue marks a picture tested once, with a white tint, which brings the total to
        // 61 cases.
        yield return new object[] { "star", -1f };
    }

    /// <summary>
    /// Names must match those in PicturesAndHues exactly: an unlisted name does not fail but yields
    /// the star.
    /// </summary>
    static Picture Make(string name) => name switch
    {
        "blade" => new ObstacleBladeArt(ObstacleTemplates.BladeRadius),
        "bar" => new ObstacleBarArt(ObstacleTemplates.SmallBarLength, ObstacleTemplates.BarThickness),
        "pendulum bob" => new ObstacleSpikeBallArt(ObstacleTemplates.PendulumBobRadius),
        _ => new ObstacleStarArt(ObstacleTemplates.StarRadius),
    };

    [Theory]
    [MemberData(nameof(PicturesAndHues))]
    public void Every_hue_of_the_drift_stands_out_on_dark_and_light_backgrounds(string picture, float hue)
    {
        var painter = new ColourPainter();
        var tint = hue < 0 ? Color.White : Color.Hsv(hue, 1f, 1f);
        Make(picture).Draw(painter, tint, null);
        // One colour that stands out is enough, and it may be a different one for each background,
        // such as a pale fill on dark and a dark outline on light. Max throws on an empty list, so
        // a picture that fills nothing fails too.
        float onDark = painter.Colours.Max(c => Contrast(c, DarkBackground));
        float onLight = painter.Colours.Max(c => Contrast(c, LightBackground));
        Assert.True(onDark >= ReadableContrast, $"{picture} in hue {hue}: best contrast on the dark background {onDark:F2}");
        Assert.True(onLight >= ReadableContrast, $"{picture} in hue {hue}: best contrast on the light background {onLight:F2}");
    }

    [Fact]
    public void Obstacles_go_into_the_walls_and_the_wall_spikes_sit_on_them()
    {
        using var fx = new GeneratorFixture();
        var t = fx.Templates;
        var under = new[] { t.bigBar, t.smallBar, t.blade, t.doubleBarPrefab, t.pendulumPrefab, t.bladePendulumPrefab, t.leftMovingSpikes, t.rightMovingSpikes, t.spikesPath, t.circlePath };
        foreach (var template in under)
        {
            var go = template.Spawn(fx.SpikeSet.transform);
            var renderers = new List<Renderer>();
            go.GetComponentsInChildren(renderers);
            // Without this check a template that spawned no renderers would pass, since the loop
            // below would have nothing to test.
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
                Assert.True(r.SortingOrder < PlayTemplates.WallOrder, $"{template.Name}/{r.gameObject.Name} draws at {r.SortingOrder}, over the walls at {PlayTemplates.WallOrder}");
        }
        // The spike strips are the opposite case: they must draw strictly above the walls, so
        // sharing the wall's order fails here just as it does above.
        foreach (var strip in new[] { t.leftSpikeWall, t.rightSpikeWall })
            Assert.True(strip.Spawn(fx.SpikeSet.transform).GetComponent<SpriteRenderer>()!.SortingOrder > PlayTemplates.WallOrder);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(19)]
    [InlineData(29)]
    [InlineData(43)]
    public void A_pendulum_is_drawn_in_its_swing_from_the_frame_it_is_spawned(int jumpSet)
    {
        using var fx = new GeneratorFixture(new Vector3(0, 40, 0));
        fx.Generator.placeJumpSet(jumpSet, 0.3f);
        var bodies = new List<GameObject>();
        foreach (var p in fx.ComponentsOf<pendulumScript>("pendulumPrefab")) bodies.Add(p.pendulumBodyGO);
        foreach (var p in fx.ComponentsOf<pendulumScript>("bladePendulumPrefab")) bodies.Add(p.pendulumBodyGO);
        // A jump set that places neither kind of pendulum fails here instead of passing with
        // nothing compared.
        Assert.NotEmpty(bodies);
        // ToList copies the positions now. A lazy Select would read them after the step and
        // compare each body with itself, giving a distance of 0 every time.
        var spawned = bodies.Select(b => b.transform.Position).ToList();
        fx.Step();
        for (int i = 0; i < bodies.Count; i++)
        {
            // One frame of ordinary swing stays under 0.2 units; a body spawned in a resting pose
            // and then snapped to its swing angle would move further.
            float moved = Vector3.Distance(spawned[i], bodies[i].transform.Position);
            Assert.True(moved < 0.2f, $"pendulum body {i} of set {jumpSet} jumped {moved:F2} units at its first frame");
        }
    }
}
