using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The busy spinner shown while the game waits for the leaderboard server: a ring of dots whose
/// brightness runs round, on real time (it turns while play is paused too).
/// </summary>
internal sealed class activityIndicator : Component
{
    public const int Dots = 8;
    const float TurnSeconds = 0.9f;
    readonly Image[] dots = new Image[Dots];
    float phase;

    /// <summary>A spinner of <paramref name="size"/> reference pixels at a point of <paramref name="parent"/>, switched off.</summary>
    public static activityIndicator Add(GameObject parent, string name, float x, float y, float size, Color color)
    {
        var go = UiKit.UiObject(parent, name, x, y);
        var a = go.AddComponent<activityIndicator>();
        float r = size * 0.5f, dot = size * 0.2f;
        for (int i = 0; i < Dots; i++)
        {
            float angle = MathF.Tau * i / Dots;
            var d = new GameObject("dot" + i, go.transform).AddComponent<Image>();
            d.transform.LocalPosition = new Vector3(MathF.Sin(angle) * (r - dot * 0.5f), -MathF.Cos(angle) * (r - dot * 0.5f), 0);
            d.Size = new Vector2(dot, dot);
            d.CornerRadius = dot * 0.5f;
            d.Color = color;
            a.dots[i] = d;
        }
        go.SetActive(false);
        return a;
    }

    public bool Spinning => gameObject.ActiveSelf;

    public void startActivityIndicator() { phase = 0; gameObject.SetActive(true); }
    public void stopActivityIndicator() => gameObject.SetActive(false);

    protected override void OnUpdate()
    {
        phase = (phase + gameObject.Runtime!.Clock.UnscaledDeltaTime / TurnSeconds) % 1f;
        float lead = phase * Dots;
        for (int i = 0; i < Dots; i++)
        {
            // The dot at the lead is brightest; those behind it fade.
            float behind = (lead - i + Dots) % Dots;
            var c = dots[i].Color;
            dots[i].Color = c.WithAlpha(1f - 0.8f * behind / Dots);
        }
    }
}
