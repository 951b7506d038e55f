/*
 * Follows the client from the network to disk and back: a catalog is fetched, filtered and shown,
 * then shown again from the kept copy while nothing answers, and analytics batches wait on disk
 * until a collector returns. Each test gets its own data folder, and successive runs inside a test
 * share it, which carries state from one to the next. ClosedPort supplies an address where nothing
 * listens, to play the missing server.
 */
using System.Net;
using System.Net.Sockets;
using Crosstown.Kits.Ads;

namespace Crosstown.PromoServer.Tests;

/// <summary>The sample catalog fetched from the real server, kept, and shown again with the server gone.</summary>
public sealed class CatalogTests : IClassFixture<PromoServerFixture>, IDisposable
{
    private readonly PromoServerFixture _server;
    private readonly TempDataFolder _folder = new();

    public CatalogTests(PromoServerFixture server)
    {
        _server = server;
    }

    [Fact]
    public void The_catalog_is_fetched_filtered_shown_and_opens_the_store_page()
    {
        using var run = new PromoRun(_server.Url("/ads.json"), Data);
        run.RunUntilSettled();

        // Six in the list: our own game and an inactive one are dropped, the order kept.
        Assert.Equal(["com.crosstown.skylineracer", "com.crosstown.nightcourier", "com.crosstown.harbortanks", "com.crosstown.chopperpatrol"], run.Promo.fetchedAds.Select(a => a.bundle_id));
        // The count of 6 is taken before filtering; four of those ads remain in the list and the
        // catalog.
        Assert.True(run.Game.Logged("ads: 6 read, 0 skipped"));
        Assert.True(run.Game.Logged("fetched 3"));
        Assert.All(run.Slots, s => Assert.Equal((128, 128), (s.image!.Sprite!.Width, s.image.Sprite.Height)));
        Assert.Equal(4, PromoCatalog.For(run.Game.Runtime).Games.Count);
        Assert.Equal("Night Courier", PromoCatalog.For(run.Game.Runtime).Games[1].Title);

        // Slot 1 holds the second ad in the kept order, and the click must pass exactly one store
        // address to the opener.
        run.Slots[1].button!.Click();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.crosstown.nightcourier"], run.Opener.Opened);
        Assert.Empty(run.Game.Faults);
    }

    [Fact]
    public void With_the_server_gone_the_kept_answer_shows_at_once()
    {
        using (var good = new PromoRun(_server.Url("/ads.json"), Data))
        {
            good.RunUntilSettled();
        }

        // The good run is already disposed here, so the offline run can only get its list from
        // this file.
        Assert.True(File.Exists(Path.Combine(Data, "promo", "ads.json")));
        using var offline = new PromoRun("http://127.0.0.1:" + ClosedPort() + "/ads.json", Data);

        // No frame waits for the network: the kept list is there on the first frame.
        offline.Game.Frames(1);
        Assert.Equal(4, PromoCatalog.For(offline.Game.Runtime).Games.Count);
        // The network failure is awaited only after the first-frame check, and the frames that
        // follow show that it does not clear the slots.
        offline.RunUntilLogged("webRequest.isNetworkError");
        offline.Game.Frames(150);
        Assert.All(offline.Slots, s => Assert.True(s.showingAd));

        var ads = (HouseAdNetwork)AdServices.For(offline.Game.Runtime).Ads;
        ads.ShowInterstitial();
        // The interstitial draws on the same kept list and shows its first title.
        Assert.Equal("Skyline Racer", ads.Interstitial?.Title);
    }

    [Fact]
    public async Task Analytics_batches_reach_the_collector_and_wait_on_disk_while_it_is_away()
    {
        var collected = Path.Combine(_server.Collected, "events.jsonl");
        using var game = new Testing.TestGame(dataDirectory: Data);
        game.Runtime.Prefs.SetInt("Accept", 1);
        // The dead address is set before the analytics service is fetched, so the first send is
        // bound to fail.
        game.Runtime.Services.Set(new ServiceSettings { CollectorUrl = "http://127.0.0.1:" + ClosedPort() + "/collect" });
        var analytics = (ConsentedAnalytics)AdServices.For(game.Runtime).Analytics;
        analytics.Initialize();
        analytics.LogEvent("eventName", 50f);
        // LogEvent starts the send in the background; awaiting its task makes the outbox check
        // reliable, and the 20 second limit turns a hang into a failure.
        await analytics.Sending!.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Single(analytics.Outbox!.Batches());
        Assert.Contains(game.LogLines, l => l.StartsWith("Analytics: sending a batch failed", StringComparison.Ordinal));

        // The collector comes back: after the back-off the waiting batch and the new event go out.
        game.Runtime.Services.Set(new ServiceSettings { CollectorUrl = _server.Url("/collect") });
        game.Seconds(3f);
        analytics.LogEvent("level_complete", 1f);
        await analytics.Sending!.WaitAsync(TimeSpan.FromSeconds(20));
        // An empty outbox alone could mean the old batch was dropped, so the collector's file is
        // searched for both events.
        Assert.Empty(analytics.Outbox.Batches());
        var lines = File.ReadAllLines(collected);
        Assert.Contains(lines, l => l.Contains("\"name\":\"eventName\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"name\":\"level_complete\"", StringComparison.Ordinal));
    }

    private string Data => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Port 0 lets the system pick a free port. The number is read before the listener is disposed
    /// on return, after which nothing listens there and a connection is refused. The port is not
    /// reserved, so it should be used soon.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
