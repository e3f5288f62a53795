/*
 * Checks that varying texts fit their boxes by starting real scenes in a ScreenGame, letting them
 * run a little and comparing rectangles in reference pixels. TextRect gives the rectangle a
 * label's drawn text covers, which can differ from the label's own box, and Inside asserts that
 * one rectangle lies within another. The text or balance under test has to be in place before
 * TextRect is called, since the result depends on what the label draws at that moment.
 */
using System.Numerics;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Replay;
using Pelmi.Ui;

namespace Pelmi.Tests.Screens;

/// <summary>Texts that vary stay inside their boxes: the replay badge, the sponsor break's tips, the shop's
/// tabs and the star balance, laid out with the game font's widths.</summary>
public class TextFitTests
{
    /// <summary>Where a label's drawn text lies, in reference pixels.</summary>
    static UiRect TextRect(Label l)
    {
        // Drawn size and padding are in the label's own units, so both are scaled by k, reference
        // width over own width; Size.X must not be zero. A left-aligned label 200 wide and shown
        // 400 wide has k = 2: with padding 5 and text 100 wide, the text starts 10 in from the
        // left and its centre lies at 10 + 100 = 110.
        var box = l.GetReferenceRect();
        float k = box.Width / l.Size.X;
        var size = l.DrawnTextSize * k;
        float pad = l.Padding.X * k;
        float cx = l.Align switch
        {
            TextAlign.Left => box.Left + pad + size.X * 0.5f,
            TextAlign.Right => box.Right - pad - size.X * 0.5f,
            _ => box.Center.X,
        };
        return new UiRect(new Vector2(cx, box.Center.Y), size);
    }

    /// <summary>
    /// The margin applies to the sides only; top and bottom just have to stay within the outer box.
    /// The 0.01 absorbs float rounding, so touching edges pass.
    /// </summary>
    static void Inside(UiRect inner, UiRect outer, float margin, string what)
    {
        Assert.True(inner.Left >= outer.Left + margin - 0.01f && inner.Right <= outer.Right - margin + 0.01f
            && inner.Top >= outer.Top - 0.01f && inner.Bottom <= outer.Bottom + 0.01f,
            $"{what}: {inner} should lie inside {outer} with {margin} px to spare at the sides");
    }

    static Label LabelOf(ScreenGame g, string name) => g.Obj(name).GetComponent<Label>()!;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void The_replay_badge_stays_on_screen_whatever_it_says(bool paused, int speed)
    {
        var g = new ScreenGame();
        g.Start("menuScene");
        ReplayBadge.Add();
        g.Host.Step();
        var l = g.Obj("replayBadge").transform.Find("label")!.gameObject.GetComponent<Label>()!;
        // The wording for this row is put straight into the label, so no replay has to be paused
        // or sped up.
        l.Text = ReplayBadge.TextFor(paused, speed);
        var screen = new UiRect(new Vector2(540, 960), new Vector2(1080, 1920));
        Inside(TextRect(l), screen, 20, l.Text);
        Inside(TextRect(l), l.GetReferenceRect(), 0, l.Text);
        // Left of the score, which stands in the middle of the top edge.
        Assert.True(TextRect(l).Right <= 400, $"\"{l.Text}\" reaches {TextRect(l).Right}");
    }

    [Fact]
    public void Every_sponsor_break_tip_stays_on_its_card_between_the_mascot_and_the_countdown()
    {
        var g = new ScreenGame();
        g.Start("menuScene");
        SponsorBreak.Show(5f, -1f, _ => { });
        g.Host.Step();
        var root = g.Obj("sponsorBreak").transform;
        T Part<T>(string name) where T : Component => root.Find(name)!.gameObject.GetComponent<T>()!;
        var card = Part<Image>("card").GetReferenceRect();
        var mascot = Part<Image>("mascot").GetReferenceRect();
        var countdown = TextRect(Part<Label>("countdown"));
        var tip = Part<Label>("tip");
        // Pins the list's length, so the loop below cannot pass by running over an empty list.
        Assert.Equal(5, SponsorBreak.TipTexts.Count);
        foreach (var text in SponsorBreak.TipTexts)
        {
            tip.Text = text;
            var r = TextRect(tip);
            Inside(r, card, 40, text);
            Assert.True(r.Top >= mascot.Bottom && r.Bottom <= countdown.Top, $"\"{text}\" at {r} runs into the mascot {mascot} or the countdown {countdown}");
            Assert.True(tip.DrawnFontSize >= 40f, $"\"{text}\" shrank to {tip.DrawnFontSize}: wrapping should keep it readable");
        }
    }

    [Fact]
    public void Shop_tab_captions_keep_clear_of_their_edges_highlighted_or_not()
    {
        var g = new ScreenGame();
        g.Start("shopScene");
        g.Seconds(0.5);
        foreach (var step in new[] { "skins highlighted", "backgrounds highlighted" })
        {
            if (step == "backgrounds highlighted") { g.Tap("backsTab"); g.Seconds(0.5); }
            foreach (var tab in new[] { "pelmisTab", "backsTab" })
            {
                var face = g.Obj(tab).transform.Find("face")!.gameObject.GetComponent<Image>()!.GetReferenceRect();
                var caption = g.Obj(tab).transform.Find("label")!.gameObject.GetComponent<Label>()!;
                // The margin follows the face's scale: at k = 1.1 its 20 units become 22 reference
                // pixels.
                float k = face.Width / g.Obj(tab).transform.Find("face")!.gameObject.GetComponent<Image>()!.Size.X;
                Inside(TextRect(caption), face, 20 * k, $"{caption.Text} ({step})");
            }
        }
    }

    [Theory]
    [InlineData("shopScene", 9999)]
    [InlineData("shopScene", 99999)]
    [InlineData("shopScene", 2147483647)]
    [InlineData("retryScene", 9999)]
    [InlineData("retryScene", 123456)]
    public void The_star_balance_keeps_its_star_and_number_inside_the_pill(string scene, int stars)
    {
        // The balance goes into both the stored preference and tempRetryStars, so one test body
        // serves both scenes. The largest row is int.MaxValue, ten digits long.
        var g = new ScreenGame().Prefs(("starsNumber", stars));
        g.Start(scene, gm => gm.tempRetryStars = stars);
        g.Seconds(1);
        var number = LabelOf(g, "starText");
        Assert.Equal(stars.ToString(), number.Text);
        var pill = g.Obj("starTextPlate").GetComponent<Image>()!.GetReferenceRect();
        var star = g.Obj("starIcon").GetComponent<Image>()!.GetReferenceRect();
        var text = TextRect(number);
        // Half the height is the radius of the round ends. With a pill 80 high, r is 40: the
        // star's centre must be at least 39 from the left edge, and the text must keep 16 from
        // either side.
        float r = pill.Height * 0.5f;
        // The star in the capsule's round end: no nearer its left edge than its own half width allows.
        Assert.True(star.Center.X >= pill.Left + r - 1f && star.Width * 0.5f <= r, $"star {star} in pill {pill}");
        Inside(text, pill, r * 0.4f, $"balance {stars}");
        Assert.True(text.Left >= star.Right, $"balance {stars} at {text} runs into the star {star}");
    }
}
