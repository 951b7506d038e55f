using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Engine.Web;
using Crosstown.Game.Services;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.PromoServer.Tests;

/// <summary>A headless game holding the cross-promotion object and two placements, pointed at one address, on a data folder of its own or a shared one.</summary>
internal sealed class PromoRun : IDisposable
{
    public PromoRun(string url, string dataDirectory, Action<GameRuntime>? before = null)
    {
        Game = new TestGame(dataDirectory: dataDirectory);
        Game.Runtime.Web.RequestTimeout = TimeSpan.FromSeconds(2);
        Game.Runtime.Services.Set(new ServiceSettings { PromoServerUrl = url });
        before?.Invoke(Game.Runtime);
        Game.Build(() =>
        {
            var obj = Game.Object("ServerIconAD");
            obj.SetActive(false);
            Promo = obj.AddComponent<ServerIconAD>();
            for (var i = 0; i < 2; i++)
            {
                var slot = Game.Object("IconPlacement_" + i);
                var ad = slot.AddComponent<TSIconAds>();
                ad.image = slot.AddComponent<UiImage>();
                ad.button = slot.AddComponent<UiButton>();
                ad.indexOfAd = i;
                Slots.Add(ad);
                Promo.iconsPlacements.Add(slot);
            }

            obj.SetActive(true);
        });
    }

    public TestGame Game { get; }

    public ServerIconAD Promo { get; private set; } = null!;

    public List<TSIconAds> Slots { get; } = new();

    public RecordingUrlOpener Opener => (RecordingUrlOpener)Game.Runtime.Web.Opener;

    /// <summary>Runs frames, letting the network answer between them, until <paramref name="done"/> or 20 s of wall-clock time.</summary>
    public void RunUntil(Func<bool> done, string because)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("never happened: " + because + "\n" + string.Join("\n", Game.LogLines.TakeLast(15)));
            }

            Game.Frames(2);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs until a log line containing <paramref name="text"/> was written.</summary>
    public void RunUntilLogged(string text) => RunUntil(() => Game.LogLines.Any(l => l.Contains(text, StringComparison.Ordinal)), "a log line with '" + text + "'");

    /// <summary>Runs until every kept ad's icon settled and the placements had time to poll.</summary>
    public void RunUntilSettled()
    {
        RunUntil(() => Promo.adsFetched && Promo.fetchedAds.TrueForAll(a => a.ready || a.failed), "the list and its icons settle");
        Game.Frames(150);
    }

    public void Dispose() => Game.Dispose();
}
