namespace Crosstown.Kits.Traffic;

/// <summary>How the player asks to get in and out of a car.</summary>
public enum TrafficControlMode
{
    /// <summary>Holding the get-in key (F).</summary>
    Simple = 1,

    /// <summary>The on-screen get-in and get-out buttons, through the driving flag.</summary>
    Touch = 2,
}
