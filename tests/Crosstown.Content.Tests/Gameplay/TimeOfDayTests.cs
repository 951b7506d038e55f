/*
 * Checks which time of day a level number gives and what CityTimeOfDay.Apply writes into a
 * Lighting. No game or scene is needed.
 */
using Crosstown.Content.Gameplay;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Tests.Gameplay;

public sealed class TimeOfDayTests
{
    [Theory]
    [InlineData(0, TimeOfDay.Noon)]
    [InlineData(3, TimeOfDay.Noon)]
    [InlineData(6, TimeOfDay.Sunset)]
    [InlineData(7, TimeOfDay.Noon)]
    [InlineData(8, TimeOfDay.Night)]
    [InlineData(9, TimeOfDay.Noon)]
    public void Each_level_has_its_hour(int level, TimeOfDay time) => Assert.Equal(time, CityTimeOfDay.For(level));

    [Theory]
    [InlineData(TimeOfDay.Noon)]
    [InlineData(TimeOfDay.Sunset)]
    [InlineData(TimeOfDay.Night)]
    public void The_fog_fades_into_the_horizon_and_keeps_its_distances(TimeOfDay time)
    {
        // Distances are set beforehand, so the last assertion shows that Apply changes the fog's
        // colour but not its range.
        var lighting = new Lighting { FogNear = 90f, FogFar = 260f };
        var horizon = CityTimeOfDay.Apply(lighting, time);
        Assert.Equal(horizon, lighting.FogColor);
        Assert.NotNull(lighting.SkyTop);
        Assert.Equal((90f, 260f), (lighting.FogNear, lighting.FogFar));
    }

    [Fact]
    public void Night_is_darker_than_sunset_and_sunset_than_noon()
    {
        // Adds the red, green and blue of sun and ambient light into one brightness figure; only
        // the order of the three sums is tested, not their size.
        float Sun(TimeOfDay t)
        {
            var l = new Lighting();
            CityTimeOfDay.Apply(l, t);
            return l.SunColor.R + l.SunColor.G + l.SunColor.B + l.Ambient.R + l.Ambient.G + l.Ambient.B;
        }

        Assert.True(Sun(TimeOfDay.Night) < Sun(TimeOfDay.Sunset));
        Assert.True(Sun(TimeOfDay.Sunset) < Sun(TimeOfDay.Noon));
    }
}
