/*
 * Checks the house ads, which advertise games from the promo catalog, and the store links behind
 * them. A catalog published for the runtime feeds both banner and interstitial, and with none
 * published a request is only logged. Store pages are opened through a recording opener, so a test
 * can compare the exact addresses.
 */
using Crosstown.Engine.UI;
using Crosstown.Engine.Web;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Ads;

public sealed class HouseAdNetworkTests
{
    private static PromoGame Game(string id) => new(id, id.ToUpperInvariant(), new Sprite(id, [1], 1, 1));

    [Fact]
    public void With_no_catalog_nothing_is_shown_and_the_game_flows_on()
    {
        using var game = new TestGame();
        var ads = (HouseAdNetwork)AdServices.For(game.Runtime).Ads;
        ads.ShowBanner();
        ads.ShowInterstitial();
        Assert.False(ads.IsBannerShown);
        Assert.Null(ads.Interstitial);
        Assert.True(game.Logged("Ads: interstitial requested, none loaded"));
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_count_down_and_one_shows_at_a_time()
    {
        using var game = new TestGame();
        // Two games, because the banner takes the first and the interstitial then shows the other
        // one.
        PromoCatalog.For(game.Runtime).Publish([Game("com.a.one"), Game("com.a.two")]);
        var ads = (HouseAdNetwork)AdServices.For(game.Runtime).Ads;
        ads.ShowBanner();
        Assert.Equal("com.a.one", ads.BannerGame!.BundleId);
        ads.ShowInterstitial();
        Assert.Equal("com.a.two", ads.Interstitial!.BundleId);
        ads.ShowInterstitial();
        Assert.True(game.Logged("Ads: interstitial requested, one already shown"));

        // Two of the five seconds leave about three, hence the range around 3 and the refused
        // close. Another 3.5 seconds pass the end, and closing works.
        game.Seconds(2f);
        Assert.False(ads.CloseInterstitial());
        Assert.InRange(ads.SecondsUntilClose, 2.5, 3.5);
        game.Seconds(3.5f);
        Assert.True(ads.CloseInterstitial());
        Assert.Null(ads.Interstitial);
    }

    /// <summary>
    /// The refused ids carry shell characters, query characters or a path, or have no dot at all.
    /// </summary>
    [Theory]
    [InlineData("com.crosstown.racer", "https://play.google.com/store/apps/details?id=com.crosstown.racer")]
    [InlineData("com.x;rm -rf ~", null)]
    [InlineData("com.x&id=y", null)]
    [InlineData("../../etc", null)]
    [InlineData("single", null)]
    public void Store_pages_take_only_package_ids(string id, string? page)
    {
        Assert.Equal(page, StoreLink.For(ServiceSettings.DefaultStoreDetailsUrl, id));
        using var game = new TestGame();
        var ads = (HouseAdNetwork)AdServices.For(game.Runtime).Ads;
        // The same id goes through the whole network too: a refused one must return false and
        // leave the opener's list empty.
        Assert.Equal(page is not null, ads.OpenStorePage(Game(id)));
        Assert.Equal(page is null ? [] : [page], ((RecordingUrlOpener)game.Runtime.Web.Opener).Opened);
    }

    [Fact]
    public void A_store_address_that_is_not_https_is_refused()
    {
        // The id is valid in both calls, so the address is what gets refused: plain http in the
        // first, a query already present in the second.
        Assert.Null(StoreLink.For("http://store.example/details", "com.a.b"));
        Assert.Null(StoreLink.For("https://store.example/details?x=1", "com.a.b"));
    }
}
