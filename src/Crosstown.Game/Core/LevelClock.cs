using System.Globalization;

namespace Crosstown.Game.Core;

/// <summary>How a timed level's countdown reads on the HUD.</summary>
public static class LevelClock
{
    /// <summary>The minutes and seconds a countdown shows, from the same whole second so 59.6 reads 01:00, never 00:60; never below 00:00.</summary>
    public static (string Minutes, string Seconds) Text(float levelTime)
    {
        var whole = float.IsFinite(levelTime) && levelTime > 0f
            ? (int)Math.Round(levelTime, MidpointRounding.ToEven)
            : 0;
        return ((whole / 60).ToString("00", CultureInfo.InvariantCulture), (whole % 60).ToString("00", CultureInfo.InvariantCulture));
    }
}
