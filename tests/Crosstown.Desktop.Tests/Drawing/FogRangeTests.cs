using Crosstown.Desktop.Drawing;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class FogRangeTests
{
    // The helicopter's view clips at 290 m; a far draw distance ends the city's fog at 400 m.
    [Theory]
    [InlineData(90f, 260f, 1000f, 90f, 260f)]
    [InlineData(138.5f, 400f, 290f, 100.4f, 290f)]
    [InlineData(90f, 260f, 260f, 90f, 260f)]
    [InlineData(90f, 260f, 0f, 90f, 260f)]
    [InlineData(0f, 0f, 290f, 0f, 0f)]
    public void The_fog_ends_no_farther_than_the_far_plane_and_keeps_its_shape(float near, float far, float clip, float wantNear, float wantFar)
    {
        var (n, f) = LitShader.FogWithin(near, far, clip);
        Assert.Equal(wantNear, n, 0.1f);
        Assert.Equal(wantFar, f, 0.001f);
    }
}
