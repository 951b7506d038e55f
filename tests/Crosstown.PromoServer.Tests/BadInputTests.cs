/*
 * Plays each kind of bad answer twice: on a first visit with an empty data folder, and after a
 * good run has filled that folder. Cases pairs a name with a piece of the expected log text, and
 * Address turns the same name into a URL for the client. The server is shared by the whole class,
 * while xUnit builds a new instance, and so a new data folder, for each case. Runs inside one test
 * share that folder through Data, which is how the last good icon survives.
 */
using Crosstown.Kits.Ads;

namespace Crosstown.PromoServer.Tests;

/// <summary>The real client against the real server answering badly: never a crash or a hang, one clear log line, the slot empty or showing the last good icon.</summary>
public sealed class BadInputTests : IClassFixture<PromoServerFixture>, IDisposable
{
    private readonly PromoServerFixture _server;
    private readonly TempDataFolder _folder = new();

    public BadInputTests(PromoServerFixture server)
    {
        _server = server;
    }

    /// <summary>
    /// The names are keys into Address, so a new row needs an arm there too. The second value is
    /// only a fragment of the log line, which leaves out details such as the size of the cap.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "slow drip", "timed out" },
        { "1 GB body", "-byte cap" },
        { "1 GB declared", "-byte cap" },
        { "empty body", "is not a JSON array" },
        { "malformed JSON", "is not a JSON array" },
        { "object, not an array", "is not a JSON array" },
        { "wrong types", "ads: 0 read, 4 skipped" },
        { "404", "HTTP/1.1 404" },
        { "500", "HTTP/1.1 500" },
        { "redirect to file:", "not http or https: file:///etc/passwd" },
        { "redirect to another host", "refused a redirect to another host: http://localhost" },
        { "20000 x 20000 picture", "picture of 20000x20000 pixels" },
        { "not a picture", "not a PNG or JPEG picture" },
        { "javascript: link", "ads: 0 read, 1 skipped" },
        { "relative link", "ads: 0 read, 1 skipped" },
        { "bundle_id with shell characters", "ads: 0 read, 1 skipped" },
        { "bundle_id with URL characters", "ads: 0 read, 1 skipped" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_answer_leaves_the_slot_empty_on_a_first_visit(string name, string logged)
    {
        // Taken before the client is created so that its whole run is counted. The counter covers
        // the whole process and only grows, so the difference is everything allocated since,
        // limited to 256 << 20 = 268,435,456 bytes.
        var allocated = GC.GetTotalAllocatedBytes();
        using var run = new PromoRun(Address(name), Data);
        run.RunUntilLogged(logged);
        // Another 150 frames after the expected line give a late icon or fault time to show up.
        run.Game.Frames(150);

        // Every answer is capped: even the gigabyte costs the client a few megabytes, not a gigabyte.
        Assert.InRange(GC.GetTotalAllocatedBytes() - allocated, 0, 256L << 20);
        Assert.Empty(run.Game.Faults);
        Assert.DoesNotContain(run.Slots, s => s.showingAd);
        Assert.Empty(PromoCatalog.For(run.Game.Runtime).Games);
        // The log may describe a bad answer but must not repeat its contents, such as the text
        // sent in place of a picture or a field name from the list.
        Assert.DoesNotContain(run.Game.LogLines, l => l.Contains("not a picture</html>", StringComparison.Ordinal) || l.Contains("bundle_id", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_answer_after_a_good_one_keeps_the_last_good_icon(string name, string logged)
    {
        // This run must be disposed before the next one starts, because both use the same data
        // folder and the second should find only what was kept on disk.
        using (var good = new PromoRun(_server.Url("/ads.json"), Data))
        {
            good.RunUntilSettled();
            Assert.All(good.Slots, s => Assert.True(s.showingAd));
        }

        using var run = new PromoRun(Address(name), Data);
        run.RunUntilLogged(logged);
        run.Game.Frames(150);

        Assert.Empty(run.Game.Faults);
        Assert.True(run.Slots[0].showingAd);
        Assert.NotNull(run.Slots[0].image!.Sprite?.Encoded);
        // This is the first entry of the good list, so the slot shows the kept ad and not one from
        // the bad answer.
        Assert.Equal("com.crosstown.skylineracer", run.Slots[0].Shown!.bundle_id);
        Assert.NotEmpty(PromoCatalog.For(run.Game.Runtime).Games);
    }

    private string Data => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fixed paths return a bad answer directly. The Serve arms publish a list with a single ad in
    /// which one field is bad, so the failure comes from that field or its picture. Each uses its
    /// own file name because all cases share one server, and an unknown name throws.
    /// </summary>
    private string Address(string name) => name switch
    {
        "slow drip" => _server.Url("/slow.json"),
        "1 GB body" => _server.Url("/huge.json"),
        "1 GB declared" => _server.Url("/declared-huge.json"),
        "empty body" => _server.Url("/empty.json"),
        "malformed JSON" => _server.Url("/malformed.json"),
        "object, not an array" => _server.Url("/object.json"),
        "wrong types" => _server.Url("/wrongtypes.json"),
        "404" => _server.Url("/missing.json"),
        "500" => _server.Url("/error.json"),
        "redirect to file:" => _server.Url("/to-file.json"),
        "redirect to another host" => _server.Url("/to-other-host.json"),
        "20000 x 20000 picture" => _server.Serve("huge-picture.json", _server.OneAd(image: _server.Url("/icons/huge.png"))),
        "not a picture" => _server.Serve("text-picture.json", _server.OneAd(image: _server.Url("/icons/text.png"))),
        "javascript: link" => _server.Serve("javascript.json", _server.OneAd(image: "javascript:alert(1)")),
        "relative link" => _server.Serve("relative.json", _server.OneAd(image: "icons/skyline-racer.png")),
        "bundle_id with shell characters" => _server.Serve("shell.json", _server.OneAd(bundle: "com.evil;rm -rf ~;$(reboot)")),
        "bundle_id with URL characters" => _server.Serve("url.json", _server.OneAd(bundle: "com.evil&id=x#y/../z")),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
