using Pelmi.Engine;
using static Pelmi.globalGameManager.GameMode;

namespace Pelmi.Tests.Play;

public class EffectsTests
{
    [Theory]
    // best Jump, Tap (Kill), Bounce → badges shown (jump, kill, bounce)
    [InlineData(0, 0, 0, true, true, true)]
    [InlineData(2, 0, 1, false, true, true)]
    [InlineData(1, 5, 2, true, false, false)]
    public void Each_mode_with_a_best_score_of_0_or_1_shows_its_try_badge(int jump, int kill, int bounce, bool jumpBadge, bool killBadge, bool bounceBadge)
    {
        var game = new TestGame(seed: 3);
        game.Store.SetInt("highScore", jump);
        game.Store.SetInt("highScoreTap", kill);
        game.Store.SetInt("highScoreBounce", bounce);
        GameObject jumpImage = null!, killImage = null!, bounceImage = null!;
        game.AddScene("badges", () =>
        {
            jumpImage = new GameObject("jumpModeImage"); jumpImage.SetActive(false);
            killImage = new GameObject("killModeImage"); killImage.SetActive(false);
            bounceImage = new GameObject("bounceModeImage"); bounceImage.SetActive(false);
            var t = new GameObject("tryLabels").AddComponent<tryLabelsScript>();
            t.jumpModeImage = jumpImage; t.killModeImage = killImage; t.bounceModeImage = bounceImage;
        });
        game.Start("badges");
        game.Host.Step();
        Assert.Equal((jumpBadge, killBadge, bounceBadge), (jumpImage.ActiveSelf, killImage.ActiveSelf, bounceImage.ActiveSelf));
    }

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
            holder.AddComponent<backgroundScript>().backPrefabs = templates.backPrefabs;
        });
        game.Start("back");
        var back = holder.transform.Find("background");
        Assert.Equal(shown, back != null);
        if (shown)
            Assert.IsAssignableFrom<BackgroundPicture>(back!.gameObject.GetComponent<SpriteRenderer>()!.Picture);
    }

    [Fact]
    public void A_jump_puff_lasts_a_few_frames_and_the_celebration_says_it_started()
    {
        var game = new PlayGame(playJump);
        game.Step(5);
        game.Tap();
        var puff = game.Named("instantSmoke").Single();
        Assert.Same(game.Pelmi.transform, puff.transform.Parent);
        game.Step(3);
        Assert.True(puff.Alive);
        game.Step(2);
        Assert.False(puff.Alive);

        var log = PlayGame.Logged(() =>
        {
            game.Player.startCelebration();
            game.Step();
        });
        Assert.Equal(2, log.Count(l => l == "Started"));
    }

    [Fact]
    public void Every_background_and_every_skin_draws_without_faults_in_each_pose()
    {
        var painter = new CountingPainter();
        for (int b = 0; b < BackgroundPicture.Count; b++)
        {
            painter.Calls = 0;
            BackgroundPicture.Create(b).Draw(painter, Color.White, null);
            Assert.True(painter.Calls > 10, $"background {b} draws almost nothing");
        }
        var titles = Enumerable.Range(0, BackgroundPicture.Count).Select(i => BackgroundPicture.Create(i).Title).ToList();
        Assert.Equal(titles.Count, titles.Distinct().Count());
        var names = PelmiArt.Skins.Select(s => s.Name).ToList();
        Assert.Equal(14, names.Distinct().Count());
        Assert.Equal(14, PelmiArt.Skins.Select(s => s.Accessory).Distinct().Count());
        foreach (var s in PelmiArt.Skins)
            foreach (PelmiArt.Pose pose in Enum.GetValues<PelmiArt.Pose>())
            {
                painter.Calls = 0;
                PelmiArt.Draw(painter, s, pose, 0.05, 0.05, 1.0);
                Assert.True(painter.Calls > 15, $"{s.Name} in {pose} draws almost nothing");
                Assert.Equal(System.Numerics.Matrix3x2.Identity, painter.Matrix);
            }
    }

    sealed class CountingPainter : IPainter
    {
        public int Calls;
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
        public System.Numerics.Vector2 MeasureText(string text, float size) => default;
    }
}
