/*
 * Checks which calls the game makes to its ad, analytics and rating services, and in what order.
 * The calls are recorded per runtime and read back after a level is lost or won, or after the
 * analytics object has started. The order is compared exactly, so an added, missing or swapped
 * call fails a test.
 */
using Crosstown.Game.Services;
using Crosstown.Game.Tests.Core;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Services;

public class AdCallOrderTests
{
    /// <summary>
    /// Both rows share the first four calls; the last ShowInterstitial comes from LoadScene, and
    /// ReplayBtn beforehand suppresses it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { AdCall.RatingCountEvent, AdCall.AnalyticsEvent, AdCall.AnalyticsEvent, AdCall.ShowInterstitial, AdCall.ShowInterstitial })]
    [InlineData(true, new[] { AdCall.RatingCountEvent, AdCall.AnalyticsEvent, AdCall.AnalyticsEvent, AdCall.ShowInterstitial })]
    public void A_lost_level_then_a_load_asks_for_ads_unless_replayed(bool replay, AdCall[] expected)
    {
        using var f = GameplayFixture.Start(level: 3).Ok();
        f.Send("GameOver");
        if (replay)
        {
            f.Lm.ReplayBtn(true);
        }

        f.Lm.LoadScene(1);
        Assert.Equal(expected, f.Calls.Kinds());
    }

    [Fact]
    public void A_won_level_asks_for_a_rating_before_the_ad()
    {
        using var f = GameplayFixture.Start(level: 3).Ok();
        f.Send("NextLevel");
        Assert.Equal(new[] { AdCall.RatingCountEvent, AdCall.AnalyticsEvent, AdCall.AnalyticsEvent, AdCall.RatingShowPopup, AdCall.ShowInterstitial }, f.Calls.Kinds());
        // The two analytics events in the list above are told apart only by name, so the names are
        // checked separately.
        Assert.Equal(["level_start", "level_complete"], f.Calls.Calls.Where(c => c.Call == AdCall.AnalyticsEvent).Select(c => c.EventName!));
        Assert.True(f.Game.Logged("next level ad"));
    }

    [Fact]
    public void Analytics_starts_then_reports_the_start_event()
    {
        using var game = new TestGame();
        game.Add<AnalyticsScript>("Analytics");
        game.Frames(3);
        var calls = AdServices.For(game.Runtime).Calls.Calls;
        // Exactly two calls after three frames, so the start event is not repeated each frame.
        Assert.Equal(2, calls.Count);
        Assert.Equal(AdCall.AnalyticsInitialize, calls[0].Call);
        Assert.Equal(new AdCallRecord(AdCall.AnalyticsEvent, "eventName", 50f), calls[1]);
    }

    [Fact]
    public void Each_runtime_has_its_own_services()
    {
        using var a = new TestGame();
        using var b = new TestGame();
        AdServices.For(a.Runtime).Ads.ShowInterstitial();
        // Asking twice for one runtime gives the same instance, and a request made on one leaves
        // the other's record empty.
        Assert.Same(AdServices.For(a.Runtime), AdServices.For(a.Runtime));
        Assert.Empty(AdServices.For(b.Runtime).Calls.Calls);
        Assert.True(a.Logged("Ads: interstitial requested, none loaded"));
    }
}
