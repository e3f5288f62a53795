/*
 * Draws skins, bounce and shop pictures and death particles into a ProbePainter and judges them by
 * primitive count, bounds and hash. PoseRig supplies animators already brought into the states
 * that matter, all advanced by one headless host, so their poses can be compared at the same
 * moment. Equal hashes are taken as the same drawing and different ones as a visible change. The
 * last test counts the bytes allocated, which is why the class belongs to the Allocation
 * collection.
 */
using System.Numerics;
using Pelmi.Art.Skins;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;

namespace Pelmi.Tests.Art;

/// <summary>Animators in each of the states a skin must show, driven by a headless runtime.</summary>
sealed class PoseRig
{
    public readonly Runtime Rt = new(1);
    public readonly HeadlessHost Host;
    /// <summary>
    /// Squash and Tuck are caught partway through a short reaction, so a test must probe them
    /// before it runs the host further.
    /// </summary>
    public readonly Animator Off, Flight, Slide, Squash, Tuck;

    public PoseRig()
    {
        Host = new HeadlessHost(Rt);
        Off = Make(); Flight = Make(); Slide = Make(); Squash = Make(); Tuck = Make();
        Off.Enabled = false;
        Slide.SetBool("isSliding", true);
        // Squash also slides, so that when its trigger has worn off it must match Slide, just as
        // Tuck must match Flight.
        Squash.SetBool("isSliding", true);
        // The lasting states settle first. The triggers are set only afterwards and given 3 steps,
        // enough to show but not to wear off.
        Host.Run(30);
        Squash.SetTrigger("hitOnWall");
        Tuck.SetTrigger("changedDirection");
        Host.Run(3);
    }

    static Animator Make() => new GameObject("pelmi").AddComponent<Animator>();
}

[Collection("Allocation")]
public class PelmiSkinTests
{
    static readonly int[] Skins = Enumerable.Range(0, PelmiSkins.Count).ToArray();
    public static IEnumerable<object[]> EachSkin => Skins.Select(i => new object[] { i });

    /// <summary>
    /// Draws into a fresh painter each time, so count, bounds and hash belong to this one drawing.
    /// A null tint means white.
    /// </summary>
    static ProbePainter Probe(Picture picture, Animator? animator, Color? tint = null)
    {
        var p = new ProbePainter();
        picture.Draw(p, tint ?? Color.White, animator);
        return p;
    }

    /// <summary>Even turned edge-on in the tuck, Pelmi is this wide and tall.</summary>
    static readonly Vector2 MinFigure = new(0.5f, 0.9f);

    /// <summary>
    /// Pictures are centred on the origin, so a size of 2 by 3 allows -1 to 1 and -1.5 to 1.5. The
    /// second check catches a figure that stays inside merely by being tiny: one from -0.2 to 0.2
    /// is 0.4 wide and fails.
    /// </summary>
    static void AssertInside(ProbePainter p, Vector2 half, string what)
    {
        Assert.True(p.Min.X >= -half.X && p.Min.Y >= -half.Y && p.Max.X <= half.X && p.Max.Y <= half.Y,
            $"{what}: drawn from {p.Min} to {p.Max}, outside ±{half}");
        Assert.True(p.Max.X - p.Min.X > MinFigure.X && p.Max.Y - p.Min.Y > MinFigure.Y, $"{what}: only {p.Min}..{p.Max}, far too small");
    }

    [Theory, MemberData(nameof(EachSkin))]
    public void Every_pose_draws_a_full_figure_inside_the_pictures_size(int skin)
    {
        var rig = new PoseRig();
        var body = PelmiSkins.Body(skin);
        var half = body.Size / 2f;
        // Null is a picture drawn without any animator, which must give a full figure too.
        Animator?[] states = { null, rig.Off, rig.Flight, rig.Slide, rig.Squash, rig.Tuck };
        foreach (var a in states)
        {
            var p = Probe(body, a);
            // The lower limit catches a figure with parts missing, the upper one a figure that has
            // grown too costly to draw.
            Assert.True(p.Count >= 40 && p.Count <= 700, $"skin {skin}: {p.Count} primitives");
            AssertInside(p, half, $"skin {skin} body");
        }
        var bounce = Probe(PelmiSkins.BouncePicture(skin), null);
        Assert.InRange(bounce.Count, 40, 700);
        AssertInside(bounce, PelmiSkins.BouncePicture(skin).Size / 2f, $"skin {skin} bounce");
        var shop = Probe(PelmiSkins.ShopPicture(skin), null);
        Assert.InRange(shop.Count, 40, 700);
        AssertInside(shop, PelmiSkins.ShopPicture(skin).Size / 2f, $"skin {skin} shop");
        Assert.False(string.IsNullOrWhiteSpace(PelmiSkins.Name(skin)));
        Assert.InRange(PelmiSkins.Name(skin).Length, 3, 14);
    }

    [Theory, MemberData(nameof(EachSkin))]
    public void The_animator_states_give_different_poses(int skin)
    {
        var rig = new PoseRig();
        var body = PelmiSkins.Body(skin);
        var hashes = new[]
        {
            Probe(body, null).Hash, Probe(body, rig.Flight).Hash, Probe(body, rig.Slide).Hash,
            Probe(body, rig.Squash).Hash, Probe(body, rig.Tuck).Hash,
        };
        // Five poses must give five distinct hashes, so no two states may look alike.
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
        // A switched-off animator holds the same still pose as none at all.
        Assert.Equal(Probe(body, null).Hash, Probe(body, rig.Off).Hash);
    }

    [Fact]
    public void Squash_and_tuck_wear_off_and_a_frozen_animator_holds_its_pose()
    {
        var rig = new PoseRig();
        var body = PelmiSkins.Body(3);
        // Taken before the host runs on, while both reactions are still under way.
        ulong squashing = Probe(body, rig.Squash).Hash, tucking = Probe(body, rig.Tuck).Hash;
        rig.Host.RunSeconds(0.25);
        // Past their short windows the triggers leave the plain slide and flight poses.
        Assert.NotEqual(squashing, Probe(body, rig.Squash).Hash);
        Assert.NotEqual(tucking, Probe(body, rig.Tuck).Hash);
        // Exact equality is possible because the same host has advanced all these animators by the
        // same time.
        Assert.Equal(Probe(body, rig.Slide).Hash, Probe(body, rig.Squash).Hash);
        Assert.Equal(Probe(body, rig.Flight).Hash, Probe(body, rig.Tuck).Hash);

        // Flight bobs while the animator runs, and stops when its speed is 0 (a frozen Kill-mode climber).
        ulong before = Probe(body, rig.Flight).Hash;
        rig.Host.Run(7);
        Assert.NotEqual(before, Probe(body, rig.Flight).Hash);
        rig.Flight.Speed = 0f;
        // Taken anew after the speed is set, since the pose has moved on since the first reading.
        before = Probe(body, rig.Flight).Hash;
        rig.Host.Run(7);
        Assert.Equal(before, Probe(body, rig.Flight).Hash);
    }

    [Fact]
    public void Bounce_picture_is_still_until_the_animator_comes_on_then_moves_like_the_body()
    {
        var rig = new PoseRig();
        for (int skin = 0; skin < PelmiSkins.Count; skin++)
        {
            var bounce = PelmiSkins.BouncePicture(skin);
            // A switched-off animator and none at all must give the same still. It differs from
            // the body's still, but under a running animator both pictures draw alike.
            ulong still = Probe(bounce, rig.Off).Hash;
            Assert.Equal(still, Probe(bounce, null).Hash);
            Assert.NotEqual(Probe(PelmiSkins.Body(skin), null).Hash, still);
            Assert.Equal(Probe(PelmiSkins.Body(skin), rig.Flight).Hash, Probe(bounce, rig.Flight).Hash);
        }
    }

    [Fact]
    public void Skins_look_different_from_each_other()
    {
        // The shop picture is drawn without an animator, so only the skin itself can make the
        // hashes differ.
        var looks = Skins.Select(i => Probe(PelmiSkins.ShopPicture(i), null).Hash).ToArray();
        Assert.Equal(PelmiSkins.Count, looks.Distinct().Count());
        Assert.Equal(PelmiSkins.Count, Skins.Select(PelmiSkins.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, 1f, 0f, 1f)]
    [InlineData(2, 0.8980392f, 0.3647059f, 0.03529412f)]
    [InlineData(3, 1f, 1f, 1f)]
    [InlineData(4, 0f, 1f, 1f)]
    [InlineData(5, 0f, 1f, 0f)]
    [InlineData(6, 0.5764706f, 0.28235295f, 1f)]
    [InlineData(7, 1f, 0.92156863f, 0.015686275f)]
    public void Tinted_particles_take_the_skins_colour(int skin, float r, float g, float b)
    {
        var c = PelmiSkins.ParticleColor(skin);
        Assert.Equal(new Color(r, g, b, 1f), c);
        // Ties two tables together: changing a skin's body colour means changing its particle
        // colour as well.
        Assert.Equal(0, PelmiSkins.ParticleKind(skin));
        // The character wears the colour of the particles he bursts into.
        Assert.Equal(c, PelmiSkins.Looks[skin].Body);
    }

    /// <summary>
    /// With the tinted skins 0 to 7 above, these cases cover skins 0 to 13. White leaves the
    /// particle's own colours as they are.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(9, 2)]
    [InlineData(10, 2)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    public void Special_skins_throw_their_own_untinted_particles(int skin, int kind)
    {
        Assert.Equal(kind, PelmiSkins.ParticleKind(skin));
        Assert.Equal(Color.White, PelmiSkins.ParticleColor(skin));
    }

    [Fact]
    public void Death_particles_are_small_distinct_and_kind_0_follows_its_tint()
    {
        var hashes = new ulong[PelmiSkins.ParticleKinds];
        for (int k = 0; k < PelmiSkins.ParticleKinds; k++)
        {
            var pic = PelmiSkins.DeathParticle(k);
            var p = Probe(pic, null);
            Assert.InRange(p.Count, 3, 40);
            // Allows an overshoot of 0.005 on each side. The particle must also be wider than half
            // its box, so it cannot shrink to a speck.
            var half = pic.Size / 2f + new Vector2(0.005f);
            Assert.True(p.Min.X >= -half.X && p.Max.X <= half.X && p.Min.Y >= -half.Y && p.Max.Y <= half.Y
                        && p.Max.X - p.Min.X > half.X, $"particle {k}: {p.Min}..{p.Max}");
            hashes[k] = p.Hash;
        }
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
        // Kind 0 is drawn in the colours of skins 0 and 4, red and cyan; equal hashes would mean
        // that the tint is ignored.
        Assert.NotEqual(Probe(PelmiSkins.DeathParticle(0), null, PelmiSkins.ParticleColor(0)).Hash,
                        Probe(PelmiSkins.DeathParticle(0), null, PelmiSkins.ParticleColor(4)).Hash);
        // The first values out of range: kinds run from 0 to 4 and skins from 0 to 13, and a
        // negative index is refused too.
        Assert.Throws<ArgumentOutOfRangeException>(() => PelmiSkins.DeathParticle(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => PelmiSkins.Body(14));
        Assert.Throws<ArgumentOutOfRangeException>(() => PelmiSkins.ShopPicture(-1));
    }

    [Fact]
    public void Drawing_skins_allocates_nothing()
    {
        var rig = new PoseRig();
        var painter = new ProbePainter();
        // Made before the counting starts, like the painter, so that only the drawing itself can
        // allocate within a window.
        Animator?[] states = { null, rig.Off, rig.Flight, rig.Slide, rig.Squash, rig.Tuck };
        void DrawAll()
        {
            for (int s = 0; s < PelmiSkins.Count; s++)
            {
                for (int a = 0; a < states.Length; a++) PelmiSkins.Body(s).Draw(painter, Color.White, states[a]);
                PelmiSkins.BouncePicture(s).Draw(painter, Color.White, null);
                PelmiSkins.ShopPicture(s).Draw(painter, Color.White, null);
                PelmiSkins.DeathParticle(PelmiSkins.ParticleKind(s)).Draw(painter, PelmiSkins.ParticleColor(s), null);
            }
        }
        // A first pass outside the count lets one-time work, such as compiling methods and filling
        // static tables, happen beforehand.
        DrawAll();
        // With 14 skins this is 1000 / 14 + 1 = 72 passes, or 1008 skins in each window.
        long bytes = Allocations.LeastOfThree(_ => { for (int i = 0; i < 1000 / PelmiSkins.Count + 1; i++) DrawAll(); });
        Assert.True(bytes == 0, $"{bytes} bytes allocated drawing skins");
        // Shows that the loops really drew: three windows of at least 1000 skins, 9 drawings a
        // skin (six bodies, bounce, shop, particle) and over 60 primitives on average, so more
        // than 1,620,000 in all.
        Assert.True(painter.Count > 3 * 1000 * 9 * 60);
    }
}
