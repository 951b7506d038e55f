/*
 * Checks when analytics events reach the disk and how much disk they may take. Events go through
 * the service from AdServices, which writes only with the privacy notice accepted and the settings
 * switch on, while the rotation test appends to an outbox directly. The games use a real data
 * folder, and Record reads back what was written there.
 */
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Ads;

public sealed class ConsentedAnalyticsTests
{
    /// <summary>
    /// Joins the files in ordinal name order, so the result doesn't depend on how the folder is
    /// listed. A folder that was not created reads as an empty record.
    /// </summary>
    private static string Record(TestGame game)
    {
        var folder = Path.Combine(game.DataDirectory!, AnalyticsOutbox.FolderName);
        return !Directory.Exists(folder) ? "" : string.Concat(Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllText));
    }

    [Fact]
    public void Nothing_is_recorded_before_the_privacy_notice_is_accepted()
    {
        using var game = new TestGame(useDisk: true);
        var analytics = AdServices.For(game.Runtime).Analytics;
        analytics.Initialize();
        analytics.LogEvent("eventName", 50f);
        Assert.Equal("", Record(game));
        Assert.True(game.Logged("Analytics: nothing is recorded until the privacy notice is accepted"));

        // Consent counts from the next event on, without a second Initialize. The event logged
        // before it is dropped, not held back for later.
        game.Runtime.Prefs.SetInt("Accept", 1);
        analytics.LogEvent("level_complete", 2f);
        var record = Record(game);
        Assert.Contains("\"name\":\"level_complete\",\"value\":2", record, StringComparison.Ordinal);
        Assert.DoesNotContain("eventName", record, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_switch_turns_it_off()
    {
        using var game = new TestGame(useDisk: true);
        // Consent is given here, so only the switch can account for the empty record.
        game.Runtime.Prefs.SetInt("Accept", 1);
        game.Runtime.Services.Set(new ServiceSettings { AnalyticsEnabled = false });
        AdServices.For(game.Runtime).Analytics.LogEvent("level_start", 0f);
        Assert.Equal("", Record(game));
    }

    [Fact]
    public void The_record_rotates_and_stays_bounded()
    {
        using var game = new TestGame(useDisk: true);
        var outbox = new AnalyticsOutbox(game.DataDirectory!, game.Runtime.Log.Line);
        var line = "{\"name\":\"" + new string('x', 1000) + "\",\"value\":1}";
        // Enough lines to fill four files more than MaxBatches, so the oldest batches have to go
        // while each append still succeeds.
        for (var i = 0; i < (AnalyticsOutbox.MaxBatches + 4) * AnalyticsOutbox.MaxFileBytes / line.Length; i++)
        {
            Assert.True(outbox.Append(line));
        }

        Assert.Equal(AnalyticsOutbox.MaxBatches, outbox.Batches().Count);
        var total = Directory.GetFiles(outbox.Folder).Sum(f => new FileInfo(f).Length);
        // Leaves room for one file beside the counted batches. The long literal also makes the
        // product a long, like the sum.
        Assert.InRange(total, 0, (AnalyticsOutbox.MaxBatches + 1L) * AnalyticsOutbox.MaxFileBytes);
        Assert.True(game.Logged("Analytics: the record is full, the oldest batch was dropped"));
    }
}
