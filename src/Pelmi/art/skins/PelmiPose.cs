using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Art.Skins;

internal enum EyeLook { Open, Wide, Happy, Squeeze, Blink }
internal enum MouthLook { Smile, Open, Oh, Flat }
internal enum PoseKind { Still, Flight, Slide, Squash, Tuck, Ready, Shop }

/// <summary>One frame of Pelmi's body language, in his own frame (facing +x, a wall he clings to at −x).
/// Hands and feet are points in the body frame; the body is scaled about <see cref="Pivot"/>, leaned,
/// then moved by <see cref="Offset"/>.</summary>
internal struct PelmiPose
{
    public PoseKind Kind;
    public Vector2 Offset;
    public float Lean;
    public float ScaleX, ScaleY;
    public Vector2 Pivot;
    public Vector2 BackHand, FrontHand, BackFoot, FrontFoot;
    public EyeLook Eyes;
    public Vector2 Gaze;
    public MouthLook Mouth;
    /// <summary>1: three-quarter view facing +x; 0: facing the viewer.</summary>
    public float Turn;
    /// <summary>Animation time, for flapping, fluttering and blinking lights.</summary>
    public float Time;
    /// <summary>How hard the air or the wall pushes on loose parts (capes, ears, scarves), 0..1.</summary>
    public float Wind;
    /// <summary>Strength of the little motion marks (slide streaks, impact ticks), 0..1.</summary>
    public float Marks;
    /// <summary>Strength of the little bump lines of a landing, 0..1.</summary>
    public float Impact;

    public static PelmiPose Lerp(in PelmiPose a, in PelmiPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var r = t < 0.5f ? a : b;
        r.Offset = Vector2.Lerp(a.Offset, b.Offset, t);
        r.Lean = a.Lean + (b.Lean - a.Lean) * t;
        r.ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t;
        r.ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t;
        r.Pivot = Vector2.Lerp(a.Pivot, b.Pivot, t);
        r.BackHand = Vector2.Lerp(a.BackHand, b.BackHand, t);
        r.FrontHand = Vector2.Lerp(a.FrontHand, b.FrontHand, t);
        r.BackFoot = Vector2.Lerp(a.BackFoot, b.BackFoot, t);
        r.FrontFoot = Vector2.Lerp(a.FrontFoot, b.FrontFoot, t);
        r.Gaze = Vector2.Lerp(a.Gaze, b.Gaze, t);
        r.Turn = a.Turn + (b.Turn - a.Turn) * t;
        r.Wind = a.Wind + (b.Wind - a.Wind) * t;
        r.Marks = a.Marks + (b.Marks - a.Marks) * t;
        r.Impact = a.Impact + (b.Impact - a.Impact) * t;
        return r;
    }
}

/// <summary>Chooses and times Pelmi's pose from the animator's parameters.</summary>
internal static class PelmiPoses
{
    public const string SlidingParameter = "isSliding";
    public const string HitOnWallTrigger = "hitOnWall";
    public const string ChangedDirectionTrigger = "changedDirection";

    /// <summary>How long the squash against the wall lasts after "hitOnWall".</summary>
    public const float SquashSeconds = 0.15f;
    /// <summary>How long the turn-and-tuck lasts after "changedDirection".</summary>
    public const float TurnSeconds = 0.2f;
    public const float FlightBobHz = 1.6f;
    public const float SlideRumbleHz = 9f;
    public const float BlinkPeriod = 3.3f;
    public const float BlinkSeconds = 0.12f;
    /// <summary>Half the body's width with its rim: where his back is in his own frame (before the figure's scale).</summary>
    public const float BackEdge = 0.49f;

    /// <summary>The pose an animator asks for; a missing or switched-off animator gives the still pose.</summary>
    public static PelmiPose FromAnimator(Animator? animator)
    {
        if (animator == null || !animator.Enabled) return Still();
        float t = (float)animator.LocalTime;
        if (animator.GetBool(SlidingParameter))
        {
            var slide = Slide(t);
            double hit = animator.SinceTrigger(HitOnWallTrigger);
            if (hit >= 0 && hit < SquashSeconds) return Squash((float)hit / SquashSeconds, slide);
            return slide;
        }
        var flight = Flight(t);
        double turn = animator.SinceTrigger(ChangedDirectionTrigger);
        if (turn >= 0 && turn < TurnSeconds) return Tuck((float)turn / TurnSeconds, flight);
        return flight;
    }

    static PelmiPose Base(PoseKind kind) => new()
    {
        Kind = kind, ScaleX = 1f, ScaleY = 1f, Turn = 1f, Gaze = new Vector2(1f, 0f),
        Eyes = EyeLook.Open, Mouth = MouthLook.Smile,
    };

    // The first blink comes a while after the animator starts, not on its first frame.
    static bool Blinking(float t) => Maths.Repeat(t + 1.7f, BlinkPeriod) < BlinkSeconds;

    /// <summary>Standing still, hands at his sides.</summary>
    public static PelmiPose Still()
    {
        var p = Base(PoseKind.Still);
        p.BackHand = new(-0.58f, -0.2f); p.FrontHand = new(0.6f, -0.18f);
        p.BackFoot = new(-0.18f, -0.43f); p.FrontFoot = new(0.2f, -0.43f);
        p.Gaze = new(0.8f, 0.1f);
        return p;
    }

    /// <summary>In the air: stretched, leaning into the jump, arms swimming, feet trailing.</summary>
    public static PelmiPose Flight(float t)
    {
        var p = Base(PoseKind.Flight);
        float b = MathF.Sin(t * MathF.Tau * FlightBobHz);
        p.Time = t;
        p.Offset = new(0f, 0.025f * b);
        p.ScaleX = 0.95f; p.ScaleY = 1.05f;
        p.Lean = -7f;
        p.FrontHand = new(0.64f, 0.12f + 0.05f * b);
        p.BackHand = new(-0.6f, 0.22f - 0.05f * b);
        p.BackFoot = new(-0.24f, -0.46f + 0.015f * b); p.FrontFoot = new(0.08f, -0.5f - 0.015f * b);
        p.Gaze = new(0.8f, 0.6f);
        p.Eyes = Blinking(t) ? EyeLook.Blink : EyeLook.Open;
        p.Mouth = MouthLook.Open;
        p.Wind = 1f;
        return p;
    }

    /// <summary>Clinging to the wall behind him: a hand up on the wall, a foot braced, looking up for the next jump.</summary>
    public static PelmiPose Slide(float t)
    {
        var p = Base(PoseKind.Slide);
        float r = MathF.Sin(t * MathF.Tau * SlideRumbleHz);
        p.Time = t;
        // Shifted off his centre so that his back rests on the wall's face.
        p.Offset = new(BackEdge - PelmiSkins.SlideWallDistance / PelmiFigure.Scale + 0.006f * r, 0f);
        p.Lean = 5f;
        p.BackHand = new(-0.58f, 0.26f); p.FrontHand = new(0.6f, -0.12f);
        p.BackFoot = new(-0.36f, -0.38f); p.FrontFoot = new(0.16f, -0.44f);
        p.Gaze = new(0.7f, 0.9f);
        p.Eyes = Blinking(t + 1.1f) ? EyeLook.Blink : EyeLook.Open;
        p.Mouth = MouthLook.Smile;
        p.Wind = 0.35f;
        p.Marks = 1f;
        return p;
    }

    /// <summary>The instant of landing: flattened against the wall, eyes squeezed, springing back into the slide.</summary>
    public static PelmiPose Squash(float u, in PelmiPose slide)
    {
        float k = (1f - Math.Clamp(u, 0f, 1f));
        k *= k;
        var hit = slide;
        hit.Kind = PoseKind.Squash;
        hit.ScaleX = 0.7f; hit.ScaleY = 1.2f;
        hit.Pivot = new(-0.46f, -0.1f);
        hit.BackHand = new(-0.56f, 0.06f); hit.FrontHand = new(0.58f, 0.3f);
        hit.BackFoot = new(-0.3f, -0.42f); hit.FrontFoot = new(0.22f, -0.4f);
        hit.Eyes = EyeLook.Squeeze;
        hit.Mouth = MouthLook.Oh;
        hit.Marks = 0f;
        hit.Impact = 1f;
        var p = PelmiPose.Lerp(slide, hit, k);
        p.Kind = PoseKind.Squash;
        p.Eyes = k > 0.3f ? EyeLook.Squeeze : slide.Eyes;
        p.Mouth = k > 0.3f ? MouthLook.Oh : slide.Mouth;
        return p;
    }

    /// <summary>A quick turn in mid-air: thin as if seen edge-on, limbs tucked, opening back out into the flight pose.</summary>
    public static PelmiPose Tuck(float u, in PelmiPose flight)
    {
        u = Math.Clamp(u, 0f, 1f);
        var tuck = flight;
        tuck.Kind = PoseKind.Tuck;
        tuck.ScaleX = 0.42f; tuck.ScaleY = 1.04f;
        tuck.Lean = 10f;
        tuck.BackHand = new(-0.44f, 0.04f); tuck.FrontHand = new(0.46f, 0.06f);
        tuck.BackFoot = new(-0.12f, -0.4f); tuck.FrontFoot = new(0.12f, -0.4f);
        tuck.Gaze = new(1f, 0f);
        float open = u * u * (3f - 2f * u);
        var p = PelmiPose.Lerp(tuck, flight, open);
        p.Kind = PoseKind.Tuck;
        p.Eyes = u < 0.6f ? EyeLook.Happy : EyeLook.Wide;
        p.Mouth = MouthLook.Oh;
        return p;
    }

    /// <summary>Bounce runs before the first tap: crouched with his back on the wall, arm up, ready to spring.</summary>
    public static PelmiPose Ready()
    {
        var p = Base(PoseKind.Ready);
        p.Offset = new(BackEdge - PelmiSkins.SlideWallDistance / PelmiFigure.Scale, 0f);
        p.Lean = 3f;
        p.ScaleX = 1.05f; p.ScaleY = 0.94f;
        p.Pivot = new(0f, -0.5f);
        p.BackHand = new(-0.56f, 0.3f); p.FrontHand = new(0.56f, 0.28f);
        p.BackFoot = new(-0.34f, -0.4f); p.FrontFoot = new(0.22f, -0.45f);
        p.Gaze = new(1f, 0.3f);
        p.Eyes = EyeLook.Wide;
        p.Mouth = MouthLook.Open;
        p.Wind = 0.3f;
        return p;
    }

    /// <summary>The shop: facing the viewer, waving.</summary>
    public static PelmiPose Shop()
    {
        var p = Base(PoseKind.Shop);
        p.Turn = 0f;
        p.BackHand = new(-0.6f, -0.18f); p.FrontHand = new(0.62f, 0.24f);
        p.BackFoot = new(-0.2f, -0.43f); p.FrontFoot = new(0.2f, -0.43f);
        p.Gaze = new(0f, -0.1f);
        p.Mouth = MouthLook.Open;
        return p;
    }
}
