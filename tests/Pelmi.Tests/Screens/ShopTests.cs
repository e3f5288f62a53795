/*
 * Drives the shop scene through real taps and checks buying, choosing and earning stars. Shop
 * seeds the balance and any owned items, and Skin and Backs fetch the buttons by item index. A
 * purchase changes the store at once while the balance label counts towards the new value over
 * time, so the tests check the two separately. The video tests also run a simulated sponsor break,
 * whose length ScreenGame sets to one second.
 */
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.Ui;

namespace Pelmi.Tests.Screens;

public class ShopTests
{
    /// <summary>
    /// The extra prefs are written after the defaults, so an entry with the same key wins. Prefs
    /// must come before Start, because the scene reads ownership and choice when it loads.
    /// </summary>
    static ScreenGame Shop(int stars, VideoMode videos = VideoMode.None, params (string, int)[] prefs)
    {
        var g = new ScreenGame(videos: videos).Prefs(("timesPlayed", 3), ("starsNumber", stars)).Prefs(prefs);
        g.Start("shopScene");
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// The index is also the number in the store key: skin 1 is owned through "uPelmi_1".
    /// </summary>
    static pelmiButtonScript Skin(ScreenGame g, int i) => g.Component<pelmiContentScript>().AllButtons[i];

    /// <summary>
    /// Collected from the content object in child order, which matches the item index: the fourth
    /// button belongs to "uBackground_3".
    /// </summary>
    static List<backgroundButtonScript> Backs(ScreenGame g)
    {
        var list = new List<backgroundButtonScript>();
        g.Obj("backgroundContent").GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void Both_lists_show_their_prices_and_only_the_first_items_are_owned_and_chosen()
    {
        var g = Shop(0);
        var skins = g.Component<pelmiContentScript>().AllButtons;
        Assert.Equal(new[] { 150, 170, 190, 210, 230, 250, 270, 290, 350, 400, 600, 600, 800, 800 }, skins.Select(b => b.item.price));
        // The 14 skins fill a first row of ten and a second of four.
        Assert.Equal(10, g.Obj("row1").transform.ChildCount);
        Assert.Equal(4, g.Obj("row2").transform.ChildCount);
        // Nothing is stored as owned, yet the first skin counts as bought and chosen although it
        // has a price.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 13)), skins.Select(b => b.purchased));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 13)), skins.Select(b => b.tickImage.ActiveSelf));
        Assert.False(skins[0].buyPanel.ActiveSelf);
        Assert.True(skins[1].buyPanel.ActiveSelf);
        Assert.Equal("170", skins[1].priceText.Text);
        var backs = Backs(g);
        Assert.Equal(new[] { 170, 190, 210, 230, 250, 270, 290, 310, 330, 350 }, backs.Select(b => b.item.price));
        // An item shows either its bought panel or its buy panel, never both in these two cases:
        // background 0 is owned, background 1 is for sale.
        Assert.Equal((true, false), (backs[0].boughtPanel.ActiveSelf, backs[0].buyPanel.ActiveSelf));
        Assert.Equal((false, true), (backs[1].boughtPanel.ActiveSelf, backs[1].buyPanel.ActiveSelf));
        // With no choice stored the first background is the chosen one; "no background" has to be
        // picked by the player.
        Assert.False(g.Component<backgroundContentScript>().noBackButtonTick.ActiveSelf);
        Assert.Equal(shopControllerScript.HighlightScale, g.Obj("pelmisTab").transform.LocalScale.X);
        Assert.Equal(1f, g.Obj("backsTab").transform.LocalScale.X);
    }

    /// <summary>
    /// Skin 1 costs 170. One star less is refused and changes nothing, and the exact price is
    /// enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(169, false)]
    [InlineData(170, true)]
    public void A_skin_is_bought_only_when_the_balance_covers_its_price(int stars, bool bought)
    {
        var g = Shop(stars);
        g.Tap(Skin(g, 1).buttonComponent);
        Assert.Equal(bought ? 0 : stars, g.G.Store.GetInt("starsNumber"));
        // The balance lives both in the store and in the game state, and a purchase has to change
        // both.
        Assert.Equal(bought ? 0 : stars, g.Gm.stars);
        Assert.Equal(bought, g.G.Store.HasKey("uPelmi_1"));
        // The default of 0 stands for the first skin, so a refused purchase passes whether or not
        // a choice was ever written.
        Assert.Equal(bought ? 1 : 0, g.G.Store.GetInt("pelmiChosen", 0));
        Assert.Equal(bought ? 1 : 0, g.Plays("purchaseItem"));
        Assert.Equal(bought, Skin(g, 1).tickImage.ActiveSelf);
        Assert.Equal(!bought, Skin(g, 0).tickImage.ActiveSelf);
        // A refusal ends here: the label still shows the full balance and there is no count to
        // follow.
        if (!bought) { Assert.Equal(stars.ToString(), g.Text("starText")); return; }
        Assert.True(Skin(g, 1).purchased);
        Assert.False(Skin(g, 1).buyPanel.ActiveSelf);
        Assert.Equal(3f, g.Component<shopControllerScript>().duration);      // 170 × 0.03 s, capped at 3
        // Halfway through the 3 s the label must lie strictly between 170 and 0; the next 1.6 s
        // bring the total to 3.1 s, just past the end.
        g.Seconds(1.5);
        Assert.InRange(int.Parse(g.Text("starText")), 1, 169);
        g.Seconds(1.6);
        Assert.Equal("0", g.Text("starText"));
    }

    [Fact]
    public void Choosing_an_owned_skin_writes_the_choice_again_without_paying()
    {
        var g = Shop(500, prefs: ("uPelmi_5", 1));
        g.Tap(Skin(g, 5).buttonComponent);
        Assert.Equal(5, g.G.Store.GetInt("pelmiChosen"));
        // With the key gone, a tap on the skin that is already chosen must store it again. The
        // default of -9 would show up if nothing were written.
        g.G.Store.DeleteKey("pelmiChosen");
        g.Tap(Skin(g, 5).buttonComponent);
        Assert.Equal(5, g.G.Store.GetInt("pelmiChosen", -9));
        Assert.Equal(500, g.G.Store.GetInt("starsNumber"));
        Assert.Equal(0, g.Plays("purchaseItem"));
        // Choosing one skin has to clear the others, so just one tick remains among the 14.
        Assert.Equal(1, Enumerable.Range(0, 14).Count(i => Skin(g, i).tickImage.ActiveSelf));
    }

    [Fact]
    public void Two_quick_purchases_end_on_the_stored_balance()
    {
        var g = Shop(1000);
        g.Tap(Skin(g, 1).buttonComponent);          // 170
        g.Tap(Skin(g, 2).buttonComponent);          // 190, while the first still counts
        Assert.Equal("830", g.Text("starText"));    // the second count starts from the balance after the first
        // 1000 - 170 - 190 = 640. The controller already holds the final balance while the label
        // has only reached 830.
        Assert.Equal(640, g.Component<shopControllerScript>().shopStars);
        // The second count would take 190 × 0.03 = 5.7 s but is capped at 3, so 4 s are enough.
        g.Seconds(4);
        Assert.Equal("640", g.Text("starText"));
        Assert.Equal(640, g.G.Store.GetInt("starsNumber"));
        Assert.Equal(2, g.Plays("purchaseItem"));
        Assert.True(Skin(g, 2).tickImage.ActiveSelf);
        Assert.False(Skin(g, 1).tickImage.ActiveSelf);
    }

    [Fact]
    public void A_background_is_bought_on_its_tab_and_no_background_is_stored_as_minus_one()
    {
        var g = Shop(400);
        g.Tap("backsTab");
        Assert.Equal(1f, g.Obj("pelmisTab").transform.LocalScale.X);
        // The old tab is back to normal size right after the tap, while the new one grows over a
        // short time. It is therefore measured after 0.3 s and to three decimals.
        g.Seconds(0.3);
        Assert.Equal(shopControllerScript.HighlightScale, g.Obj("backsTab").transform.LocalScale.X, 3);
        var backs = Backs(g);
        g.Tap(backs[3].buttonComponent);                // 230
        // 400 - 230 = 170 stars remain, and the bought background is chosen in the same step.
        Assert.Equal((170, 1, 3), (g.G.Store.GetInt("starsNumber"), g.G.Store.GetInt("uBackground_3"), g.G.Store.GetInt("backChosen")));
        Assert.True(backs[3].boughtPanel.ActiveSelf);
        g.Tap(backs[4].buttonComponent);                // 250: not enough
        // 250 is more than the 170 left, so both the balance and the earlier choice stay.
        Assert.Equal((170, 3), (g.G.Store.GetInt("starsNumber"), g.G.Store.GetInt("backChosen")));

        g.Tap("noBackgroundButton");
        Assert.Equal(-1, g.G.Store.GetInt("backChosen"));
        Assert.True(g.Shown("noBackButtonTick"));
        Assert.All(backs, b => Assert.False(b.tickImage.ActiveSelf));

        // The next visit shows the same choice.
        g.Start("shopScene");
        g.Host.Step();
        g.Tap("backsTab");
        Assert.True(g.Shown("noBackButtonTick"));
        Assert.All(Backs(g), b => Assert.False(b.tickImage.ActiveSelf));
        // The stored -1 must survive the reload as a real choice and not be taken for a missing
        // one, which would select background 0.
        Assert.Equal(-1, g.Gm.chosenBackground);
        g.Tap(Backs(g)[0].buttonComponent);
        Assert.False(g.Shown("noBackButtonTick"));
        // The default of -5 proves that 0 was really written; a missing key would otherwise look
        // like the first background.
        Assert.Equal(0, g.G.Store.GetInt("backChosen", -5));
    }

    [Fact]
    public void Skins_cannot_be_tapped_from_the_backgrounds_tab()
    {
        // 1000 stars cover the price of 170, so a missing purchase can only come from the tab and
        // not from the balance.
        var g = Shop(1000);
        g.Tap("backsTab");
        // The button is taken from the list and tapped at its position, because a lookup by name
        // finds active objects only.
        var skin = Skin(g, 1).buttonComponent;
        g.Tap(skin);
        Assert.False(g.G.Store.HasKey("uPelmi_1"));
    }

    [Fact]
    public void Without_a_video_there_is_no_gain_stars_button()
    {
        var g = Shop(0);
        Assert.False(g.Shown("gainStarsButton"));
    }

    [Fact]
    public void A_watched_video_adds_30_stars_and_keeps_the_button()
    {
        var g = Shop(10, VideoMode.Ready);
        Assert.True(g.Shown("gainStarsButton"));
        // The count before the tap is the baseline, since earlier clicks may be in it.
        int clicks = g.Plays("buttonClick");
        g.Tap("gainStarsButton");
        Assert.Equal(clicks, g.Plays("buttonClick"));                // no click sound for the video
        Assert.True(SponsorBreak.Active(g.Rt));
        // The break lasts 1 s, so another 0.1 s is enough for it to close and pay.
        g.Seconds(g.Ads.BreakSeconds + 0.1);
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.Equal(40, g.G.Store.GetInt("starsNumber"));
        // The stars are stored as soon as the break ends, 10 + 30 = 40, but the sound follows half
        // a second later and must not have played yet.
        Assert.Equal(0, g.Plays("purchaseItem"));
        g.Seconds(0.6);
        Assert.Equal(1, g.Plays("purchaseItem"));                   // half a second after the reward
        g.Seconds(0.5);
        Assert.Equal("40", g.Text("starText"));
        Assert.True(g.Shown("gainStarsButton"));
        // The pending reward is cleared once paid, so nothing is left over for a later video.
        Assert.Null(gameCenterAndAdsManager.instance!.rewardPlayer);
    }

    [Fact]
    public void A_skipped_video_hides_the_button_and_pays_nothing()
    {
        // Skip offers the video but ends it without a reward. The break still has to run and close
        // before the button goes.
        var g = Shop(10, VideoMode.Skip);
        Assert.True(g.Shown("gainStarsButton"));
        g.Tap("gainStarsButton");
        Assert.True(SponsorBreak.Active(g.Rt));
        g.Seconds(g.Ads.BreakSeconds + 0.1);
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.False(g.Shown("gainStarsButton"));
        Assert.Equal(10, g.G.Store.GetInt("starsNumber"));
        Assert.Equal("10", g.Text("starText"));
    }

    [Fact]
    public void Escape_during_a_video_closes_only_the_video()
    {
        var g = Shop(10, VideoMode.Ready);
        g.Tap("gainStarsButton");
        // One frame lets the break open, so that Escape reaches it and not the shop.
        g.Host.Step();
        g.Press(Key.Escape);
        // This wait covers the rest of the break's one second, so a reward that was still running
        // on would show in the balance.
        g.Seconds(1);
        Assert.False(SponsorBreak.Active(g.Rt));
        Assert.Equal("shopScene", g.Rt.Scenes.ActiveScene);
        Assert.Equal(10, g.G.Store.GetInt("starsNumber"));
        // With the break gone the same key goes to the shop again and leads to the menu.
        g.Press(Key.Escape);
        g.WaitForScene("menuScene");
    }
}
