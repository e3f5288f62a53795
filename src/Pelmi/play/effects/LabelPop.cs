using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Ui;

namespace Pelmi.Play.Effects;

/// <summary>
/// A score label that pops when a point lands: its scale rises quickly and settles back to 1, and it
/// can flash a colour that fades back to its own. Runs on scaled time, so a paused game holds the
/// pose; it only moves the label's drawing, never what the label says.
/// </summary>
internal sealed class LabelPop
{
    /// <summary>How long a pop lasts, rising then settling.</summary>
    public const float PopSeconds = 0.22f;
    /// <summary>How much bigger the label is at the top of a point's pop.</summary>
    public const float PointPop = 0.3f;
    /// <summary>How long a colour flash takes to fade back.</summary>
    public const float FlashSeconds = 0.9f;
    /// <summary>How many times the flash blinks while it fades.</summary>
    public const int FlashBlinks = 3;

    readonly Label label;
    readonly Color own;
    float popTime = -1f, popAmount;
    float flashTime = -1f;
    Color flashColor;

    public LabelPop(Label label)
    {
        this.label = label;
        own = label.Color;
    }

    /// <summary>The label's scale now (1 at rest).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The label is flashing.</summary>
    public bool Flashing => flashTime >= 0f;

    public void Pop(float amount = PointPop)
    {
        popTime = 0f;
        // A bigger pop is not cut short by a smaller one that follows it at once.
        popAmount = Scale > 1f ? MathF.Max(amount, popAmount) : amount;
    }

    public void Flash(Color color)
    {
        flashTime = 0f;
        flashColor = color;
    }

    /// <summary>Advance by <paramref name="dt"/> seconds of game time.</summary>
    public void Update(float dt)
    {
        if (popTime >= 0f)
        {
            popTime += dt;
            float u = popTime / PopSeconds;
            if (u >= 1f) { popTime = -1f; Scale = 1f; }
            else Scale = 1f + popAmount * MathF.Sin(MathF.PI * MathF.Sqrt(u));   // quick rise, slower settle
            label.transform.LocalScale = new Vector3(Scale, Scale, 1f);
        }
        if (flashTime >= 0f)
        {
            flashTime += dt;
            float u = flashTime / FlashSeconds;
            if (u >= 1f) { flashTime = -1f; label.Color = own; return; }
            // Blinks that fade: full colour at each blink's start, back towards the label's own.
            float blink = 1f - (u * FlashBlinks - MathF.Floor(u * FlashBlinks));
            label.Color = Color.Lerp(own, flashColor, blink * (1f - u * 0.5f));
        }
    }
}
