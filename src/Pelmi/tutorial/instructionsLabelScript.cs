/*
 * Cycles the tutorial label through its captions, splitting the work between a timer and the
 * per-frame update. The routine started on the first frame only sets flags every four seconds;
 * OnUpdate then shrinks the label, swaps the text while it is almost invisible and grows it back.
 * animatingText says whether a change is running, scalingUp which half it is in.
 */
using System.Collections;
using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;

namespace Pelmi.Tutorial;

/// <summary>The tutorial's four captions, one every four seconds: the label shrinks away, the next
/// caption comes in and grows back to full size.</summary>
internal class instructionsLabelScript : Component
{
    public Label? myText;
    public string[] textArray = Array.Empty<string>();
    public bool scalingUp;
    public bool animatingText;
    public int textIndex;

    public static readonly string[] Captions =
    {
        "Tap anywhere to\nmake Pelmi Jump",
        "You can let him\nslide on the wall",
        "He always goes from\none side to the other",
        "When he hits a wall\nhe changes direction",
    };

    public const float CaptionSeconds = 4f;
    public const float ShrinkRate = 9.5f;     // scale per second
    public const float GrowRate = 5f;
    const float Vanished = 0.05f;

    readonly WaitSeconds captionWait = new(CaptionSeconds);

    protected override void OnFirstFrame()
    {
        textArray = Captions;
        myText = GetComponent<Label>();
        if (myText != null) myText.Text = textArray[0];
        StartRoutine(NextCaption());
    }

    IEnumerator NextCaption()
    {
        while (true)
        {
            yield return captionWait;
            // Makes the change begin with its shrinking half. The whole change lasts about 0.3 s
            // (0.95 / 9.5 + 1 / 5), so it ends well before the next one is due.
            scalingUp = false;
            animatingText = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!animatingText) return;
        var t = transform;
        var s = t.LocalScale;
        float dt = Time.DeltaTime;
        if (!scalingUp)
        {
            // Never below zero: a negative scale would flash the caption mirrored.
            s.X = MathF.Max(0f, s.X - ShrinkRate * dt);
            s.Y = MathF.Max(0f, s.Y - ShrinkRate * dt);
            // X alone decides when each half ends; Y keeps step only if both start equal.
            if (s.X < Vanished)
            {
                // Wraps after the last caption: with four, index 3 gives 4 > 3, hence 0.
                textIndex = textIndex + 1 > textArray.Length - 1 ? 0 : textIndex + 1;
                if (myText != null) myText.Text = textArray[textIndex];
                scalingUp = true;
            }
        }
        else
        {
            s.X += GrowRate * dt;
            s.Y += GrowRate * dt;
            if (s.X > 1f)
            {
                scalingUp = false;
                animatingText = false;
            }
        }
        t.LocalScale = s;
    }
}
