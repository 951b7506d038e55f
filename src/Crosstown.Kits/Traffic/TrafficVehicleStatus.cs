namespace Crosstown.Kits.Traffic;

/// <summary>Who drives a traffic vehicle.</summary>
public enum TrafficVehicleStatus
{
    /// <summary>Parked with the engine off.</summary>
    EmptyOff = 0,

    /// <summary>Parked with the engine running (the player has just left it).</summary>
    EmptyOn = 1,

    /// <summary>Driven along the road nodes by the kit.</summary>
    AI = 2,

    /// <summary>Driven by the player; the kit only mirrors the gauges of its driving controller.</summary>
    Player = 3,
}
