using Crosstown.Engine;

namespace Crosstown.Content.Gameplay;

/// <summary>The colours that tell the player what a marker means, the same on every level and on the minimap.</summary>
public static class MissionColours
{
    /// <summary>Where to go next (a checkpoint, a garage).</summary>
    public static readonly Color Goal = Color.FromHex(0x3FD18B);

    /// <summary>Something to reach and act on (a car to steal or wreck, a man to beat).</summary>
    public static readonly Color Target = Color.FromHex(0xD9473F);

    /// <summary>A shop the mission sends the player to, and the shops' minimap stars.</summary>
    public static readonly Color Shop = Color.FromHex(0x3FA9F5);

    /// <summary>The boss's marker over his club.</summary>
    public static readonly Color Boss = Color.FromHex(0xF5A623);

    /// <summary>
    /// The colour-blind-safe stand-ins (after Okabe and Ito): sky blue for goals, vermilion for
    /// targets, reddish purple for shops, yellow for the boss and the minimap's goal star.
    /// </summary>
    public static readonly IReadOnlyList<(Color Normal, Color Safe)> SafePairs =
    [
        (Goal, Color.FromHex(0x56B4E9)),
        (Target, Color.FromHex(0xD55E00)),
        (Shop, Color.FromHex(0xCC79A7)),
        (Boss, Color.FromHex(0xF0E442)),
        (Kits.Minimap.Minimap.GoalColor, Color.FromHex(0xE69F00)),
    ];
}
