using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Gameplay;

/// <summary>The hour a level is played at.</summary>
public enum TimeOfDay
{
    Noon,
    Sunset,
    Night,
}

/// <summary>
/// The light of the city at each time of day: the sun's height and colour, the ambient term, the
/// sky overhead and at the horizon (the fog fades into the latter), and the clouds. The chase is
/// ridden at sunset and the sniper shot taken at night; the rest is played around noon.
/// </summary>
public static class CityTimeOfDay
{
    /// <summary>The time of day of a level.</summary>
    public static TimeOfDay For(int level) => level switch
    {
        6 => TimeOfDay.Sunset,
        8 => TimeOfDay.Night,
        _ => TimeOfDay.Noon,
    };

    // The sun's direction of travel, its colour, the ambient term, the sky overhead, the clouds and the horizon.
    private sealed record Hour(Vector3? Sun, Color? SunColor, Color? Ambient, Color SkyTop, Color Clouds, Color Horizon);

    private static readonly Hour NoonHour = new(null, null, null, Color.FromHex(0x3F7FC8), Color.FromHex(0xFFFFFF, 235), Color.FromHex(0xC4DDEE));

    private static readonly Hour SunsetHour = new(new Vector3(-0.75f, -0.28f, 0.6f), Color.FromHex(0xFFB070), Color.FromHex(0x6A5E72),
        Color.FromHex(0x3A4F8C), Color.FromHex(0xF6A27A, 230), Color.FromHex(0xF2A46E));

    private static readonly Hour NightHour = new(new Vector3(0.3f, -0.8f, -0.5f), Color.FromHex(0x3A4A70), Color.FromHex(0x2A3046),
        Color.FromHex(0x05070F), Color.FromHex(0x2A3046, 150), Color.FromHex(0x1C2438));

    /// <summary>
    /// Sets the scene's light for <paramref name="time"/>, keeping the fog distances (noon keeps
    /// the default sun); returns the colour of the horizon, which the camera clears the sky with.
    /// </summary>
    public static Color Apply(Lighting lighting, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        var hour = time switch
        {
            TimeOfDay.Sunset => SunsetHour,
            TimeOfDay.Night => NightHour,
            _ => NoonHour,
        };
        if (hour.Sun is { } sun)
        {
            lighting.SunDirection = sun;
        }

        lighting.SunColor = hour.SunColor ?? lighting.SunColor;
        lighting.Ambient = hour.Ambient ?? lighting.Ambient;
        lighting.SkyTop = hour.SkyTop;
        lighting.Clouds = hour.Clouds;
        lighting.FogColor = hour.Horizon;
        return hour.Horizon;
    }
}
