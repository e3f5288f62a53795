/*
 * Checks the small visual pieces around a run: the "try" badges, the chosen background, the jump
 * puff, and the art shared by play, screens and shop. Single scripts are tested in tiny scenes
 * registered with `AddScene`, whose builder runs at `Start`, so the objects it hands out through
 * captured locals can be read only after that. The puff test uses a full `PlayGame`. Drawings are
 * run against `CountingPainter`, which counts calls and paints nothing.
 */
using Pelmi.Art.Backgrounds;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Play;
using Pelmi.Screens;
using static Pelmi.Core.GameMode;

namespace Pelmi.Tests.Play;

public class EffectsTests
{
    /// <summary>
    /// The limit lies between 1 and 2: in the second row a best of 2 hides the jump badge while 0
    /// and 1 still show theirs.
    /// </summary>
    [Theory]
    // best Jump, Tap (Kill), Bounce → badges shown (jump, kill, bounce)
    [InlineData(0, 0, 0, true, true, true)]
    [InlineData(2, 0, 1, false, true, true)]
    [InlineData(1, 5, 2, true, false, false)]
    public void Each_mode_with_a_best_score_of_0_or_1_shows_its_try_badge(int jump, int kill, int bounce, bool jumpBadge, bool killBadge, bool bounceBadge)
    {
        var game = new TestGame(seed: 3);
        // Saved before the scene starts, since the script works from the stored bests.
        game.Store.SetInt("highScore", jump);
        game.Store.SetInt("highScoreTap", kill);
        game.Store.SetInt("highScoreBounce", bounce);
        GameObject jumpImage = null!, killImage = null!, bounceImage = null!;
        game.AddScene("badges", () =>
        {
            // The images start switched off, so one found on was turned on by the script and one
            // found off was left alone.
            jumpImage = new GameObject("jumpModeImage"); jumpImage.SetActive(false);
            killImage = new GameObject("killModeImage"); killImage.SetActive(false);
            bounceImage = new GameObject("bounceModeImage"); bounceImage.SetActive(false);
            var t = new GameObject("tryLabels").AddComponent<tryLabelsScript>();
            t.app = game.App;
            t.jumpModeImage = jumpImage; t.killModeImage = killImage; t.bounceModeImage = bounceImage;
        });
        game.Start("badges");
        game.Host.Step();
        Assert.Equal((jumpBadge, killBadge, bounceBadge), (jumpImage.ActiveSelf, killImage.ActiveSelf, bounceImage.ActiveSelf));
    }

    /// <summary>
    /// A choice of -1 is a valid saved value that means no background at all: the holder then gets
    /// no child.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(-1, false)]
    public void The_background_script_puts_the_chosen_background_behind_the_screen(int chosen, bool shown)
    {
        var game = new TestGame(seed: 3);
        game.Store.SetInt("backChosen", chosen);
        var templates = new PlayTemplates(20, 0.35f, 0.45f, 2f);
        GameObject holder = null!;
        game.AddScene("back", () =>
        {
            holder = new GameObject("backHolder");
            var b = holder.AddComponent<backgroundScript>();
            b.app = game.App;
            b.backPrefabs = templates.backPrefabs;
        });
        game.Start("back");
        // Looked up straight after the start, with no step in between, so the background has to be
        // there from the first frame.
        var back = holder.transform.Find("background");
        Assert.Equal(shown, back != null);
        // `Same` asks for the identical picture object, which shows that the script used the
        // shared art for index 4 and not a lookalike.
        if (shown)
            Assert.Same(ShaftBackgrounds.Get(chosen), back!.gameObject.GetComponent<SpriteRenderer>()!.Picture);
    }

    [Fact]
    public void A_jump_puff_lasts_a_few_frames_and_the_celebration_says_it_started()
    {
        var game = new PlayGame(playJump);
        game.Step(5);
        // The run starts with its puffs made and put away.
        Assert.Equal(2, game.Named("instantSmoke").Count);
        Assert.DoesNotContain(game.Named("instantSmoke"), p => p.ActiveSelf);
        game.Tap();
        // `Single` also checks that one tap wakes just one of the two puffs.
        var puff = game.Named("instantSmoke").Single(p => p.ActiveSelf);
        Assert.Same(game.Pelmi.transform, puff.transform.Parent);
        // Three steps after the tap the puff still shows; two more, five in all, and it is gone.
        game.Step(3);
        Assert.True(puff.ActiveSelf);
        game.Step(2);
        Assert.False(puff.ActiveSelf);

        // The next jump shows the same puff again, at Pelmi.
        game.Step(30);
        // The wait lets the first puff be put away. Getting the same object back, with the total
        // still at 2, proves that jumps reuse puffs and do not create new ones.
        game.Tap();
        Assert.Same(puff, game.Named("instantSmoke").Single(p => p.ActiveSelf));
        Assert.Equal(2, game.Named("instantSmoke").Count);
        Assert.Equal(game.Pelmi.transform.Position, puff.transform.Position);

        var log = PlayGame.Logged(() =>
        {
            game.Player.startCelebration();
            game.Step();
        });
        // One call followed by one step must log the line exactly twice.
        Assert.Equal(2, log.Count(l => l == DebugLines.CelebrationStarted));
    }

    [Fact]
    public void Play_screens_and_shop_draw_every_background_and_skin_from_the_same_art()
    {
        _ = new TestGame(seed: 3);
        var templates = new PlayTemplates(20, 0.35f, 0.45f, 2f);
        var shopBacks = ShopPictures.Backgrounds(ShaftBackgrounds.Count);
        var shopSkins = ShopPictures.Skins(PelmiSkins.Count);
        // Lengths are compared with the art's own counts before the loops, so a missing entry
        // fails here with a clear number and not later as an index error.
        Assert.Equal((ShaftBackgrounds.Count, PelmiSkins.Count), (templates.backPrefabs.Length, templates.pelmiPrefabs.Length));
        Assert.Equal((ShaftBackgrounds.Count, PelmiSkins.Count), (shopBacks.Length, shopSkins.Length));
        var painter = new CountingPainter();
        for (int b = 0; b < ShaftBackgrounds.Count; b++)
        {
            var inPlay = templates.backPrefabs[b].Spawn().GetComponent<SpriteRenderer>()!;
            var behindScreens = ScreenBackgrounds.Templates[b].Spawn().GetComponent<SpriteRenderer>()!;
            Assert.Same(ShaftBackgrounds.Get(b), inPlay.Picture);
            Assert.Same(ShaftBackgrounds.Get(b), behindScreens.Picture);
            // A lower sorting order is drawn earlier, so the background has to stay strictly below
            // the wall shade or it would cover the walls and obstacles.
            Assert.True(inPlay.SortingOrder < PlayTemplates.WallShadeOrder, $"background {b} is not under the walls and obstacles");
            Assert.Same(ShaftBackgrounds.Thumbnail(b), shopBacks[b]);
            // One painter serves all the pictures, so the count starts again for each; otherwise
            // earlier drawings would hide an empty one.
            painter.Calls = 0;
            inPlay.Picture!.Draw(painter, Color.White, null);
            Assert.True(painter.Calls > 10, $"background {b} draws almost nothing");
        }
        for (int s = 0; s < PelmiSkins.Count; s++)
        {
            Assert.Same(PelmiSkins.BouncePicture(s), templates.bouncePelmis[s]);
            Assert.Same(PelmiSkins.ShopPicture(s), shopSkins[s]);
            foreach (var picture in new[] { templates.bouncePelmis[s], shopSkins[s] })
            {
                painter.Calls = 0;
                picture.Draw(painter, Color.White, null);
                Assert.True(painter.Calls > 15, $"skin {s} draws almost nothing");
                // A picture that sets a transform has to put it back. A leftover matrix would
                // shift or turn whatever is drawn next with the same painter.
                Assert.Equal(System.Numerics.Matrix3x2.Identity, painter.Matrix);
            }
        }
    }

    /// <summary>
    /// Adds one to `Calls` for each shape, line or text drawn, whatever its size, place or colour.
    /// That is enough to tell a real drawing from an almost empty one, but says nothing about how
    /// it looks.
    /// </summary>
    internal sealed class CountingPainter : IPainter
    {
        public int Calls;
        /// <summary>
        /// Kept as a plain value and not applied to anything, so a test can see whether a picture
        /// restored it.
        /// </summary>
        public System.Numerics.Matrix3x2 Matrix { get; set; } = System.Numerics.Matrix3x2.Identity;
        public float PixelScale => 1f;
        public void FillRect(float x, float y, float w, float h, Color color) => Calls++;
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Calls++;
        public void FillCircle(System.Numerics.Vector2 center, float radius, Color color) => Calls++;
        public void FillEllipse(System.Numerics.Vector2 center, float rx, float ry, Color color) => Calls++;
        public void FillTriangle(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Color color) => Calls++;
        public void FillPolygon(ReadOnlySpan<System.Numerics.Vector2> points, Color color) => Calls++;
        public void FillRing(System.Numerics.Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color) => Calls++;
        public void Line(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float thickness, Color color) => Calls++;
        public void CircleOutline(System.Numerics.Vector2 center, float radius, float thickness, Color color) => Calls++;
        public void Text(string text, System.Numerics.Vector2 pos, float size, Color color, TextAlign align = TextAlign.Center) => Calls++;
        /// <summary>
        /// Measuring draws nothing, so it is not counted; text has zero size here, and a picture
        /// that lays itself out by it gets zeros.
        /// </summary>
        public System.Numerics.Vector2 MeasureText(string text, float size) => default;
    }
}
