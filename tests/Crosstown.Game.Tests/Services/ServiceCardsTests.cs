/*
 * Plays a won level with one game in the promo catalog and checks the two cards that then cover
 * the win panel. WonWithAds publishes the catalog, optionally makes a rating due, sends the win
 * and runs two frames. The tests go on from there through simulated seconds, key taps and button
 * presses, and read the labels off the interstitial's view.
 */
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Services;
using Crosstown.Game.Tests.Core;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Tests.Services;

/// <summary>The house interstitial and the rating popup over a won level.</summary>
public sealed class ServiceCardsTests
{
    /// <summary>
    /// The catalog and the rating event have to be in place before NextLevel is sent, because the
    /// cards are expected two frames later. One counted custom event is enough to make the rating
    /// due.
    /// </summary>
    private static GameplayFixture WonWithAds(bool ratingDue)
    {
        var f = GameplayFixture.Start(level: 2, before: rt =>
            PromoCatalog.For(rt).Publish([new PromoGame("com.crosstown.harbortanks", "Harbor Tanks", new Sprite("icon", [1], 1, 1))])).Ok();
        if (ratingDue)
        {
            AdServices.For(f.Runtime).Rating.CountCustomEvent();
        }

        f.Send("NextLevel");
        f.Game.Frames(2);
        return f;
    }

    private static InterstitialView View(GameplayFixture f) => f.Obj("ServiceCards").GetComponent<InterstitialView>()!;

    [Fact]
    public void The_interstitial_counts_down_before_it_can_be_closed_then_leaves_the_panel_usable()
    {
        using var f = WonWithAds(ratingDue: false);
        Assert.True(f.Active("Interstitial_Card"));
        Assert.Equal("Harbor Tanks", View(f).title!.Text);
        Assert.Equal("CLOSE IN 5", CloseLabel(f));
        Assert.False(f.Runtime.Ui.PressButton("Interstitial_Close"));

        // Escape must not cut the count down short.
        f.Game.Tap(Key.Escape);
        Assert.True(f.Active("Interstitial_Card"));
        f.Game.Seconds(5f);
        Assert.Equal("CLOSE", CloseLabel(f));
        f.Game.PressButton("Interstitial_Close");
        f.Game.Frames();
        Assert.False(f.Active("Interstitial_Card"));
        Assert.True(f.Active("NextLevel_Panel"));
        f.Game.PressButton("NextButton");
    }

    [Fact]
    public void The_rating_popup_waits_under_the_interstitial_and_the_back_key_answers_later()
    {
        using var f = WonWithAds(ratingDue: true);
        Assert.True(f.Active("RatePopup_Card"));
        // Five seconds use up the count down, so the first Escape closes the interstitial and only
        // the second reaches the popup. One tap must not close both.
        f.Game.Seconds(5f);
        f.Game.Tap(Key.Escape);
        Assert.False(f.Active("Interstitial_Card"));
        Assert.True(f.Active("RatePopup_Card"));
        f.Game.Tap(Key.Escape);
        Assert.False(f.Active("RatePopup_Card"));
        Assert.True(f.Game.Logged("Rating: later"));
        Assert.Equal(0, f.Game.Pref(RatingPopup.DoneKey));
    }

    private static string CloseLabel(GameplayFixture f) => View(f).closeLabel!.Text;
}
