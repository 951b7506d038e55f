using Crosstown.Engine.Audio;

namespace Crosstown.Game.Core;

/// <summary>Which track plays where: the one place that knows the levels' moods.</summary>
public static class MusicChoice
{
    // The levels of fights, the chase, the helicopter and the tank.
    private static readonly int[] TenseLevels = [4, 6, 7, 9];

    /// <summary>The track for a scene: the menus' own, or the city's by level and what the run is doing.</summary>
    /// <param name="inCity">The gameplay scene is loaded.</param>
    /// <param name="level">The selected level (0 to 9).</param>
    /// <param name="inFight">A fight or a chase is on (the helicopter, the sniper view).</param>
    public static string For(bool inCity, int level, bool inFight) =>
        !inCity ? MusicSynth.Menu
        : inFight || TenseLevels.Contains(level) ? MusicSynth.Tension
        : MusicSynth.Driving;
}
