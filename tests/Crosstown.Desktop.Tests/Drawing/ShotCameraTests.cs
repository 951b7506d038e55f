/*
 * Checks that ShotCamera.Parse turns exactly six comma-separated finite numbers into an eye and a
 * target, and otherwise gives null.
 */
using System.Numerics;
using Crosstown.Desktop.Drawing;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class ShotCameraTests
{
    [Fact]
    public void A_spot_reads_eye_then_target_in_invariant_numbers()
    {
        var spot = ShotCamera.Parse("-4,1.7,-6.5,30,4e0,22");
        Assert.Equal((new Vector3(-4f, 1.7f, -6.5f), new Vector3(30f, 4f, 22f)), spot);
    }

    /// <summary>
    /// NaN and Infinity are valid floats to .NET's parser, so counting six readable numbers is not
    /// enough to reject them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1,2,3,4,5")]
    [InlineData("1,2,3,4,5,6,7")]
    [InlineData("1,2,3,4,5,x")]
    [InlineData("1,2,3,4,5,NaN")]
    [InlineData("1,2,3,4,5,Infinity")]
    public void A_malformed_spot_leaves_the_camera_alone(string? text) => Assert.Null(ShotCamera.Parse(text));
}
