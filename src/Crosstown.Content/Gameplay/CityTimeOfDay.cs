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

    /// <summary>
    /// Sets the scene's light for <paramref name="time"/>, keeping the fog distances; returns the
    /// colour of the horizon, which the camera clears the sky with.
    /// </summary>
    public static Color Apply(Lighting lighting, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        Color horizon;
        switch (time)
        {
            case TimeOfDay.Sunset:
                lighting.SunDirection = new Vector3(-0.75f, -0.28f, 0.6f);
                lighting.SunColor = Color.FromHex(0xFFB070);
                lighting.Ambient = Color.FromHex(0x6A5E72);
                lighting.SkyTop = Color.FromHex(0x3A4F8C);
                lighting.Clouds = Color.FromHex(0xF6A27A, 230);
                horizon = Color.FromHex(0xF2A46E);
                break;
            case TimeOfDay.Night:
                lighting.SunDirection = new Vector3(0.3f, -0.8f, -0.5f);
                lighting.SunColor = Color.FromHex(0x3A4A70);
                lighting.Ambient = Color.FromHex(0x2A3046);
                lighting.SkyTop = Color.FromHex(0x05070F);
                lighting.Clouds = Color.FromHex(0x2A3046, 150);
                horizon = Color.FromHex(0x1C2438);
                break;
            default:
                lighting.SkyTop = Color.FromHex(0x3F7FC8);
                lighting.Clouds = Color.FromHex(0xFFFFFF, 235);
                horizon = Color.FromHex(0xC4DDEE);
                break;
        }

        lighting.FogColor = horizon;
        return horizon;
    }
}
