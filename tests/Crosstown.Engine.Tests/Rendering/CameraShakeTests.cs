/*
 * Checks that a kick moves the camera by a bounded offset that decays to exactly zero, and that a
 * kick while switched off, or one of NaN, leaves no strength.
 */
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Tests.Rendering;

public sealed class CameraShakeTests
{
    [Fact]
    public void A_kick_shakes_the_eye_and_dies_away_and_is_ignored_when_switched_off()
    {
        var shake = new CameraShake();
        shake.Kick(0.5f);
        var first = shake.Sample(1f / 60f);
        // An offset of 0.5 on all three axes has length 0.5 * sqrt(3), about 0.866.
        Assert.InRange(first.Length(), 0.0001f, 0.5f * MathF.Sqrt(3f));
        for (var i = 0; i < 120; i++)
        {
            shake.Sample(1f / 60f);
        }

        Assert.Equal(System.Numerics.Vector3.Zero, shake.Sample(1f / 60f));

        shake.Enabled = false;
        shake.Kick(0.5f);
        Assert.Equal(0f, shake.Strength);
        shake.Enabled = true;
        shake.Kick(float.NaN);
        Assert.Equal(0f, shake.Strength);
    }
}
