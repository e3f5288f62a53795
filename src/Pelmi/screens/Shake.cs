using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Services;

namespace Pelmi.Screens;

/// <summary>
/// A short sideways "no" of a widget: a few swings that die away in <see cref="Seconds"/>. It only moves
/// what is drawn (its offset is added to the position and taken away again), runs on real time so that
/// it also plays while the game's time stands still, and keeps still when motion is reduced.
/// </summary>
internal sealed class Shake : Component
{
    public const float Seconds = 0.3f;
    /// <summary>Largest swing, in reference pixels.</summary>
    public const float Amplitude = 22f;
    /// <summary>Swings a second.</summary>
    public const float Frequency = 15f;

    DesktopSettings settings = null!;
    float left;
    float applied;
    float home;

    /// <summary>The shake is playing.</summary>
    public bool Shaking => left > 0f;
    /// <summary>How far the widget is pushed sideways now, in reference pixels.</summary>
    public float Offset => applied;

    /// <summary>Start again from the full swing.</summary>
    public void Play() => left = Seconds;

    /// <summary>Its widget's shake, added to it on first use, still when <paramref name="settings"/> reduce motion.</summary>
    public static Shake Of(GameObject go, DesktopSettings settings)
    {
        var s = go.GetComponent<Shake>() ?? go.AddComponent<Shake>();
        s.settings = settings;
        return s;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f && applied == 0f) return;
        left -= gameObject.Runtime!.Clock.UnscaledDeltaTime;
        float next = 0f;
        if (left > 0f)
        {
            float t = Seconds - left;
            float decay = left / Seconds;
            next = Amplitude * Motion.Amplitude(settings) * decay * decay * MathF.Sin(MathF.Tau * Frequency * t);
        }
        else left = 0f;
        Move(next);
    }

    protected override void OnDisable()
    {
        left = 0f;
        Move(0f);
    }

    void Move(float to)
    {
        if (to == applied) return;
        var p = transform.LocalPosition;
        // Where the widget belongs: kept exactly, so that it comes to rest where it started, unless a
        // layout has moved it meanwhile.
        if (applied == 0f || MathF.Abs(p.X - (home + applied)) > 0.5f) home = p.X - applied;
        p.X = to == 0f ? home : home + to;
        transform.LocalPosition = p;
        applied = to;
    }
}
