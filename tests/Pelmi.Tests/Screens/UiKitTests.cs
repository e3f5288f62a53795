/*
 * Builds small scenes with UiKit and checks where the widgets end up in reference pixels. The
 * widgets are created inside the AddScene callback, which runs once the scene is started, so the
 * captured variables are null until then; a step follows before anything is measured. Positions
 * are given as centres, not corners.
 */
using System.Numerics;
using Pelmi.Art;
using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.Ui;

namespace Pelmi.Tests.Screens;

/// <summary>The UI kit's builders put each widget where they are told, at its size, and its buttons
/// answer a tap there, whichever kind of button it is.</summary>
public class UiKitTests
{
    [Theory]
    [InlineData("flat", 300f, 400f, 500f, 160f)]
    [InlineData("chunky", 700f, 1500f, 420f, 140f)]
    [InlineData("icon", 150f, 1800f, 130f, 130f)]
    public void A_button_sits_where_it_was_told_at_its_size_and_a_tap_there_presses_it(string kind, float x, float y, float w, float h)
    {
        var g = new TestGame();
        int presses = 0;
        Button? b = null;
        g.AddScene("kit", () =>
        {
            var canvas = UiKit.AddCanvas();
            // AddIconButton takes a single size, so an icon row must have equal w and h for the
            // size check to hold.
            b = kind switch
            {
                "flat" => UiKit.AddFlatButton(canvas, "b", x, y, w, h, () => presses++, caption: "Go"),
                "chunky" => UiKit.AddButton(canvas, "b", x, y, w, h, () => presses++, UiKit.Green, "Go", UiIcon.Star),
                _ => UiKit.AddIconButton(canvas, "b", x, y, w, () => presses++, UiIcon.Star),
            };
        });
        g.Start("kit");
        g.Host.Step();

        var rect = b!.GetReferenceRect();
        Assert.Equal(new Vector2(x, y), rect.Center);
        Assert.Equal(new Vector2(w, h), rect.Size);

        // The miss comes first, so the final count of 1 can only come from the tap on the centre.
        // In the flat row the button ends at 300 + 250 = 550 and this tap lands at 570.
        g.Host.TapReference(x + w * 0.5f + 20f, y);     // beside it
        Assert.Equal(0, presses);
        g.Host.TapReference(x, y);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Labels_and_texts_show_their_text_at_a_screen_point_and_relative_to_their_parent()
    {
        var g = new TestGame();
        Label? label = null, text = null;
        Image? image = null;
        g.AddScene("kit", () =>
        {
            var canvas = UiKit.AddCanvas();
            label = UiKit.AddLabel(canvas, "label", 540, 300, "Score", 80);
            var card = UiKit.AddCard(canvas, "card", 540, 1000, 800, 600);
            // Children are placed from the card's centre, with y growing downward: 1000 - 120 =
            // 880 for the text, and (540 + 100, 1000 + 150) = (640, 1150) for the image.
            text = UiKit.AddText(card, "text", 0, -120, "Inside", 60, UiKit.Cyan);
            image = UiKit.AddImage(card, "image", 100, 150, 90, 70, UiIcon.Star);
        });
        g.Start("kit");
        g.Host.Step();

        Assert.Equal("Score", label!.Text);
        Assert.Equal(new Vector2(540, 300), label.GetReferenceRect().Center);
        Assert.Equal("Inside", text!.Text);
        Assert.Equal(UiKit.Cyan, text.Color);
        Assert.Equal(new Vector2(540, 880), text.GetReferenceRect().Center);
        Assert.Equal(new UiRect(new Vector2(640, 1150), new Vector2(90, 70)), image!.GetReferenceRect());
        Assert.Same(UiIcon.Star, image.Picture);
    }
}
