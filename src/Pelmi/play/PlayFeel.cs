using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;
using Pelmi.Services;

namespace Pelmi.Play;

/// <summary>
/// The feel of a Jump or Bounce run, on top of what the rules show: a short shake of the picture and
/// a flash where Pelmi was hit when he dies, a squash of his model as he lands on a wall and a
/// stretch as he leaves it. All of it is drawing only: the shake moves the drawn world (the camera
/// that the scroller and the physics read stays put), the squash scales the drawn model (his body
/// and its shape keep their size), so a run plays out the same with the effects on or off. The
/// effects run on scaled time (a pause holds them) and use no random numbers of the game's.
/// With "Reduce motion" on there is no shake, flash, squash or stretch.
/// </summary>
internal sealed class PlayFeel : Component
{
    public const float ShakeSeconds = 0.32f;
    /// <summary>How far the picture moves at the start of a shake, in world units.</summary>
    public const float ShakeAmplitude = 0.28f;
    // Two unrelated wobbles, so the shake does not run along a line.
    const float ShakeFrequencyX = 71f, ShakeFrequencyY = 53f;

    public const float FlashSeconds = 0.28f;
    public const float FlashStartRadius = 0.5f, FlashEndRadius = 2.3f;
    public static readonly Color FlashColor = new(1f, 0.97f, 0.85f);

    public const float SquashSeconds = 0.16f;
    /// <summary>Landing: narrower against the wall, taller along it (at the moment of landing).</summary>
    public static readonly Vector2 LandingSquash = new(0.72f, 1.2f);
    public const float StretchSeconds = 0.14f;
    /// <summary>Take-off: thinner and longer, as he springs away.</summary>
    public static readonly Vector2 TakeOffStretch = new(0.82f, 1.26f);

    float shakeTime = -1f;
    float flashTime = -1f;
    Vector2 flashAt;
    float squashTime = -1f, squashLength;
    Vector2 squashPeak;
    Renderer? model;
    FlashRenderer flash = null!;

    /// <summary>The squash or stretch the model is drawn with now.</summary>
    public Vector2 ModelScale { get; private set; } = Vector2.One;
    /// <summary>How far the picture is shaken this frame.</summary>
    public Vector2 ShakeOffset { get; private set; }
    /// <summary>Where the last death flash shows, and how strong it is now (0: none).</summary>
    public Vector2 FlashPoint => flashAt;
    public float FlashStrength { get; private set; }

    protected override void OnCreate()
    {
        var go = new GameObject("deathFlash", transform);
        flash = go.AddComponent<FlashRenderer>();
        flash.feel = this;
        // Under the death particles, so they burst out of it.
        flash.SortingOrder = PlayTemplates.BallOrder - 1;
    }

    /// <summary>Handed in as the scene is made: the switch is in the menu, and play must not wait on a file.</summary>
    public DesktopSettings settings = null!;

    bool ReduceMotion => settings.ReduceMotion;

    // ---- what play tells us ----------------------------------------------------------------------

    /// <summary>Pelmi landed on a wall.</summary>
    public static void Landed(PlayerManager p) => For(p)?.Squash(p, LandingSquash, SquashSeconds);

    /// <summary>Pelmi jumped.</summary>
    public static void Jumped(PlayerManager p) => For(p)?.Squash(p, TakeOffStretch, StretchSeconds);

    /// <summary>Pelmi died where he stands.</summary>
    public static void Died(PlayerManager p)
    {
        var feel = For(p);
        if (feel == null) return;
        var at = p.transform.Position;
        feel.Hit(new Vector2(at.X, at.Y));
        feel.EndSquash();
    }

    static PlayFeel? For(PlayerManager p) => p.scope.Run.feel;

    /// <summary>A shake of the picture and a flash at <paramref name="at"/> (world units).</summary>
    public void Hit(Vector2 at)
    {
        if (ReduceMotion) return;
        shakeTime = 0f;
        flashTime = 0f;
        flashAt = at;
    }

    void Squash(PlayerManager p, Vector2 peak, float seconds)
    {
        if (ReduceMotion) return;
        var m = p.pelmiType?.GetComponent<Renderer>();
        if (m == null) return;
        if (model != null && model != m) model.DrawScale = Vector2.One;
        model = m;
        squashPeak = peak;
        squashLength = seconds;
        squashTime = 0f;
        ModelScale = peak;
        m.DrawScale = peak;
    }

    void EndSquash()
    {
        squashTime = -1f;
        ModelScale = Vector2.One;
        if (model != null) model.DrawScale = Vector2.One;
    }

    // ---- every frame ------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var render = gameObject.Runtime!.Render;

        if (shakeTime >= 0f)
        {
            shakeTime += dt;
            float u = shakeTime / ShakeSeconds;
            if (u >= 1f) { shakeTime = -1f; ShakeOffset = Vector2.Zero; }
            else
            {
                float fade = (1f - u) * (1f - u);
                ShakeOffset = ShakeAmplitude * fade * new Vector2(MathF.Sin(shakeTime * ShakeFrequencyX), MathF.Cos(shakeTime * ShakeFrequencyY));
            }
            render.DrawOffset = ShakeOffset;
        }

        if (flashTime >= 0f)
        {
            flashTime += dt;
            float u = flashTime / FlashSeconds;
            if (u >= 1f) { flashTime = -1f; FlashStrength = 0f; }
            else FlashStrength = 1f - u;
        }

        if (squashTime >= 0f && model != null)
        {
            squashTime += dt;
            float u = squashTime / squashLength;
            if (u >= 1f) EndSquash();
            else
            {
                // Straight to the peak, then a smooth ease back to his own shape.
                float k = (1f - u) * (1f - u);
                ModelScale = Vector2.One + (squashPeak - Vector2.One) * k;
                model.DrawScale = ModelScale;
            }
        }
    }

    /// <summary>Flash radius now: it grows fast and then slows as it fades.</summary>
    internal float FlashRadius
    {
        get
        {
            float u = 1f - FlashStrength;
            return FlashStartRadius + (FlashEndRadius - FlashStartRadius) * (1f - (1f - u) * (1f - u));
        }
    }

    protected override void OnDisable() => Still();

    protected override void OnDestroy() => Still();

    // Nothing of a shake outlives its run: the next scene is drawn where its camera is.
    void Still()
    {
        var rt = gameObject.Runtime;
        if (rt != null) rt.Render.DrawOffset = Vector2.Zero;
        ShakeOffset = Vector2.Zero;
        shakeTime = -1f;
        EndSquash();
    }
}

/// <summary>The death flash: a bright disc and ring at the point of the hit, drawn in world units.</summary>
internal sealed class FlashRenderer : Renderer
{
    internal PlayFeel feel = null!;

    protected override bool UsesObjectTransform => false;

    protected override void Draw(IPainter painter)
    {
        float s = feel.FlashStrength;
        if (s <= 0f) return;
        var c = feel.FlashPoint;
        float r = feel.FlashRadius;
        var col = PlayFeel.FlashColor;
        painter.FillCircle(c, r, col.WithAlpha(0.35f * s));
        painter.FillCircle(c, r * 0.45f, col.WithAlpha(0.85f * s));
        painter.CircleOutline(c, r, 0.12f, col.WithAlpha(0.9f * s));
    }
}
