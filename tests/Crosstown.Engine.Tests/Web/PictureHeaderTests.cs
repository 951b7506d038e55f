/*
 * Feeds PictureHeader.TryRead a table of byte arrays, many of them built by Pictures, and checks
 * which are accepted and with what size. Headers supplies the rows and the theory runs once for
 * each, so a new case needs just another row. Refused rows carry a size of zero that is not
 * compared; a problem text is required of them instead.
 */
using System.Text;
using Crosstown.Engine.Web;

namespace Crosstown.Engine.Tests.Web;

public sealed class PictureHeaderTests
{
    /// <summary>
    /// Both sides of the limit are covered: 4096 passes and 4097 does not. The cut PNG keeps 20
    /// bytes, enough for the width at offset 16 but not the height at 20.
    /// </summary>
    public static TheoryData<string, byte[], bool, int, int> Headers() => new()
    {
        { "png", Pictures.Png(64, 32), true, 64, 32 },
        { "png at the limit", Pictures.Png(4096, 4096), true, 4096, 4096 },
        { "baseline jpeg", Pictures.Jpeg(100, 50), true, 100, 50 },
        { "progressive jpeg", Pictures.Jpeg(640, 480, 0xC2), true, 640, 480 },
        { "png of zero width", Pictures.Png(0, 32), false, 0, 0 },
        { "png too wide", Pictures.Png(4097, 10), false, 0, 0 },
        { "png of a huge height", Pictures.Png(10, 0xFFFFFFFF), false, 0, 0 },
        { "jpeg too tall", Pictures.Jpeg(10, 5000), false, 0, 0 },
        { "jpeg of zero height", Pictures.Jpeg(10, 0), false, 0, 0 },
        { "gif", Encoding.ASCII.GetBytes("GIF89a\x10\x00\x10\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00\x00"), false, 0, 0 },
        { "html error page", Encoding.ASCII.GetBytes("<html><body>404</body></html>"), false, 0, 0 },
        { "png cut before its header", Pictures.Png(64, 32)[..20], false, 0, 0 },
        { "jpeg without a frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08, 1, 2, 3, 4, 5, 6], false, 0, 0 },
        { "empty", [], false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Headers_are_checked_before_anything_decodes_them(string name, byte[] bytes, bool accepted, int width, int height)
    {
        // The name only labels the row in test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var ok = PictureHeader.TryRead(bytes, out _, out var w, out var h, out var problem);
        Assert.Equal(accepted, ok);
        if (accepted)
        {
            Assert.Equal((width, height), (w, h));
        }
        else
        {
            Assert.NotEmpty(problem);
        }
    }
}
