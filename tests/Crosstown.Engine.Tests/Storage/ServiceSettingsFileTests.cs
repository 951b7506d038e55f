/*
 * Checks that the service addresses and the analytics switch pass through SettingsStore and its
 * file, and that a wrong type in one of them rejects the file as a whole.
 */
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class ServiceSettingsFileTests
{
    [Fact]
    public void The_service_addresses_and_the_analytics_switch_survive_a_reopen()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path, new GameLog());
        store.Set(DesktopSettings.Default with { PromoServer = "http://127.0.0.1:5080/ads.json", Collector = "https://c.example/collect", Analytics = false });
        store.Flush();
        var again = SettingsStore.Open(dir.Path, new GameLog()).Current;
        // StoreUrl was never set and must come back as null; the cast gives the bare null a type
        // inside the tuple.
        Assert.Equal(("http://127.0.0.1:5080/ads.json", "https://c.example/collect", false, (string?)null), (again.PromoServer, again.Collector, again.Analytics, again.StoreUrl));
    }

    [Theory]
    [InlineData("{\"analytics\": \"no\"}")]
    [InlineData("{\"promoServer\": 5080}")]
    public void A_service_key_of_the_wrong_type_makes_the_file_bad(string text)
    {
        using var dir = new TempFolder();
        dir.Write(SettingsStore.FileName, text);
        var s = SettingsStore.Open(dir.Path, new GameLog()).Current;
        // Unlike a wrong-typed vsync, which costs only itself, these set the file aside and leave
        // the defaults.
        Assert.Equal((true, (string?)null), (s.Analytics, s.PromoServer));
        Assert.True(dir.Has(SettingsStore.FileName + ".corrupt"));
    }
}
