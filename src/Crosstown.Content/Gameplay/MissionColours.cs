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
}
