using System.Numerics;
using Pelmi.Art;
using Pelmi.Art.Backgrounds;
using Pelmi.Art.Skins;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Rendering;

namespace Pelmi.Play;

/// <summary>
/// The templates of the Jump and Bounce scenes: Pelmi's 14 models and Bounce pictures, the death
/// particles, the jump puff, the level celebration, the ten backgrounds and the screen with its
/// two walls. The art is <see cref="PelmiSkins"/> and <see cref="ShaftBackgrounds"/>, drawn at its own scale. Made per scene, because the player controller sets a tint on a death particle
/// template and parallel games must not share that.
/// </summary>
internal sealed class PlayTemplates
{
    /// <summary>Pelmi's collision circle: a little inside the drawing, so grazes are forgiven.</summary>
    public const float PelmiRadius = 0.34f;
    /// <summary>The solid face of a wall, from the screen edge: Pelmi's centre rests at the face plus his
    /// radius, which is where the controller revives him (half a wall plus 0.025 H from the edge).</summary>
    public const float WallFaceInset = 0.35f;

    // Drawing order of play (obstacles sit at 2 to 7).
    public const int BackgroundOrder = -20;
    public const int WallShadeOrder = 1;
    public const int WallOrder = 3;
    public const int SmokeOrder = 9;
    public const int PelmiOrder = 10;
    public const int BallOrder = 11;
    public const int CelebrationOrder = 12;

    // Death particles.
    public const float BallMass = 0.4f;
    public const float BallRadius = 0.12f;
    public const float BallGravityScale = 1.2f;

    // Pelmi's trail of sparkles, switched on by the first tap.
    public const float TrailLifetime = 0.45f;
    public const float TrailSpeed = 0.6f;
    public const float TrailSize = 0.14f;

    // Celebration confetti.
    public const int ConfettiBurst = 70;
    public const float ConfettiSpeed = 9f;
    public const float ConfettiLifetime = 2.6f;
    public const float ConfettiDirection = -35f;
    public const float ConfettiSpread = 70f;
    public const float ConfettiGravity = 0.35f;

    public static readonly Color[] Confetti =
    {
        Color.Rgb255(255, 90, 90), Color.Rgb255(255, 200, 60), Color.Rgb255(90, 220, 120),
        Color.Rgb255(80, 180, 255), Color.Rgb255(200, 120, 255), Color.Rgb255(255, 255, 255),
    };

    public readonly Template[] pelmiPrefabs = new Template[PelmiSkins.Count];
    public readonly Picture[] bouncePelmis = new Picture[PelmiSkins.Count];
    public readonly Template[] ballPrefabs = new Template[PelmiSkins.ParticleKinds];
    public readonly Template instantSmoke;
    public readonly Template levelWonCeleb;
    public readonly Template[] backPrefabs = new Template[ShaftBackgrounds.Count];
    public readonly Template wallsAndBack;

    readonly float screenHeight, wallFaceInset, wallVisualInset, wallColliderWidth;
    // Pictures hold no state of a copy, so every copy shares one.
    static readonly PuffPicture puff = new();

    /// <summary>Whether each screen's walls carry their own solid shapes. A climbing shaft whose camera
    /// carries one wall shape per side leaves them off: where two screens' boxes meet, a sliding Pelmi
    /// catches the corner of the next one and is pushed off the wall.</summary>
    readonly bool solidWalls;

    public PlayTemplates(float screenHeight, float wallFaceInset, float wallVisualInset, float wallColliderWidth, bool solidWalls = true)
    {
        this.solidWalls = solidWalls;
        this.screenHeight = screenHeight;
        this.wallFaceInset = wallFaceInset;
        this.wallVisualInset = wallVisualInset;
        this.wallColliderWidth = wallColliderWidth;

        for (int i = 0; i < PelmiSkins.Count; i++)
        {
            int skin = i;
            pelmiPrefabs[i] = new Template("pelmiPrefabs", () => BuildPelmi(skin));
            bouncePelmis[i] = PelmiSkins.BouncePicture(i);
        }
        for (int k = 0; k < ballPrefabs.Length; k++)
        {
            int kind = k;
            ballPrefabs[k] = new Template("ballPrefabs", () => BuildBall(kind));
        }
        instantSmoke = new Template("instantSmoke", BuildSmoke);
        levelWonCeleb = new Template("levelWonCeleb", BuildCelebration);
        for (int b = 0; b < backPrefabs.Length; b++)
        {
            var picture = ShaftBackgrounds.Get(b);
            backPrefabs[b] = new Template("backPrefabs", () => BuildBackground(picture));
        }
        wallsAndBack = new Template("wallsAndBack", BuildScreen);
    }

    GameObject BuildPelmi(int skin)
    {
        var go = new GameObject("pelmi");
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = PelmiOrder;
        go.AddComponent<Animator>();
        var seat = go.AddComponent<PelmiWallRest>();
        seat.wallFaceInset = wallFaceInset;
        seat.wallVisualInset = wallVisualInset;

        // Child 0: the sparkle trail, switched on by the controller at the start.
        var trail = new GameObject("trail", go.transform);
        trail.SetActive(false);
        var e = trail.AddComponent<ParticleEmitter>();
        e.RatePerSecond = 0f;
        e.Lifetime = TrailLifetime;
        e.Speed = TrailSpeed;
        e.SpreadDegrees = 360f;
        e.StartSize = TrailSize;
        e.EndSize = 0f;
        e.SortingOrder = PelmiOrder - 1;
        e.WorldSpace = true;
        Reskin(go, skin);
        return go;
    }

    /// <summary>Dress a model built from <see cref="pelmiPrefabs"/> in another skin (its picture and
    /// its trail's colours), as if built for that skin; false for an object that is not such a model.</summary>
    public static bool Reskin(GameObject model, int skin)
    {
        var r = model.GetComponent<SpriteRenderer>();
        if (r == null || model.transform.ChildCount == 0) return false;
        var e = model.transform.GetChild(0).gameObject.GetComponent<ParticleEmitter>();
        if (e == null) return false;
        r.Picture = PelmiSkins.Body(skin);
        var body = PelmiSkins.BodyColor(skin);
        e.StartColor = Color.Lerp(body, Color.White, 0.45f).WithAlpha(0.85f);
        e.EndColor = body.WithAlpha(0f);
        return true;
    }

    static GameObject BuildBall(int kind)
    {
        var go = new GameObject("ball");
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = BallMass;
        body.GravityScale = BallGravityScale;
        body.FixedRotation = false;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = BallRadius;
        c.Friction = 0.2f;
        c.Restitution = 0.4f;
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = PelmiSkins.DeathParticle(kind);
        r.SortingOrder = BallOrder;
        go.AddComponent<ballScript>();
        return go;
    }

    static GameObject BuildSmoke()
    {
        var go = new GameObject("smoke");
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = puff;
        r.SortingOrder = SmokeOrder;
        go.AddComponent<smokeParticleScript>();
        return go;
    }

    static GameObject BuildCelebration()
    {
        var go = new GameObject("celebration");
        var e = go.AddComponent<ParticleEmitter>();
        e.Burst = ConfettiBurst;
        e.RatePerSecond = 0f;
        e.Speed = ConfettiSpeed;
        e.Lifetime = ConfettiLifetime;
        e.DirectionDegrees = ConfettiDirection;
        e.SpreadDegrees = ConfettiSpread;
        e.GravityScale = ConfettiGravity;
        e.StartSize = 0.26f;
        e.EndSize = 0.18f;
        e.StartColor = Color.White;
        e.EndColor = Color.White.WithAlpha(0f);
        e.Palette = Confetti;
        e.SortingOrder = CelebrationOrder;
        e.WorldSpace = true;
        go.AddComponent<levelCelebScript>();
        return go;
    }

    static GameObject BuildBackground(Picture picture)
    {
        var go = new GameObject("background");
        var r = go.AddComponent<SpriteRenderer>();
        r.Picture = picture;
        r.SortingOrder = BackgroundOrder;
        return go;
    }

    /// <summary>A wall's solid box, frictionless, its face <paramref name="faceFromCentre"/> from the object's
    /// centre towards the shaft (<paramref name="inward"/> +1 for the left wall, −1 for the right).</summary>
    public static BoxCollider2D AddWallShape(GameObject wall, int inward, float faceFromCentre, float width, float height)
    {
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        box.Offset = new Vector2(inward * (faceFromCentre - width * 0.5f), 0);
        box.Friction = 0f;
        box.Restitution = 0f;
        return box;
    }

    /// <summary>One screen of the shaft: child 0 the left wall, child 1 the right wall, each at the
    /// screen's edge with its face inside the view.</summary>
    GameObject BuildScreen()
    {
        var go = new GameObject("wallsAndBack");
        BuildWall(go, Tags.WallLeft, 1);
        BuildWall(go, Tags.WallRight, -1);
        return go;
    }

    void BuildWall(GameObject screen, string tag, int inward)
    {
        var wall = new GameObject(tag, screen.transform) { Tag = tag };
        if (solidWalls)
        {
            var body = wall.AddComponent<Rigidbody2D>();
            body.BodyType = BodyType.Static;
            AddWallShape(wall, inward, wallFaceInset, wallColliderWidth, screenHeight);
        }
        var r = wall.AddComponent<SpriteRenderer>();
        r.Picture = new WallPicture(inward, wallVisualInset, screenHeight);
        r.SortingOrder = WallOrder;
    }
}
