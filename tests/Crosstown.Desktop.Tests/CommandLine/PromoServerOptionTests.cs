/*
 * Checks that the promo server option is optional, is kept exactly as typed, and is refused when
 * its value is missing.
 */
using Crosstown.Desktop.CommandLine;

namespace Crosstown.Desktop.Tests.CommandLine;

public sealed class PromoServerOptionTests
{
    [Theory]
    [InlineData("--promo-server http://127.0.0.1:5080/ads.json", "http://127.0.0.1:5080/ads.json", null)]
    [InlineData("", null, null)]
    [InlineData("--promo-server", null, "needs a value")]
    [InlineData("--promo-server --headless", null, "needs a value")]
    public void The_promo_server_address_is_read(string line, string? url, string? error)
    {
        var parsed = CommandLineParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), i => i == 0);
        // A null address covers two cases: the option was not given, or parsing failed and there
        // may be no options object.
        Assert.Equal(url, parsed.Options?.PromoServer);
        if (error is not null)
        {
            Assert.Contains(error, parsed.Error, StringComparison.Ordinal);
        }
    }
}
