namespace Crosstown.Content.Gameplay;

/// <summary>The city's living population: caps, spawn pacing, recycling distances, walkers' pace and the looks of people and traffic.</summary>
public static class PopulationTuning
{
    /// <summary>Traffic vehicles alive at once.</summary>
    public const int MaxVehicles = 60;

    /// <summary>
    /// The taxi, the bus, the courier van and the work pickup drive in the traffic beside the
    /// player's models in traffic paints. Off, the traffic is the player's models alone.
    /// </summary>
    public static readonly bool TrafficOnlyModelsInTraffic = true;

    /// <summary>Pedestrians alive at once.</summary>
    public const int MaxHumans = 100;

    /// <summary>Seconds between spawn attempts of each kind.</summary>
    public const float InstantiateTime = 0.5f;

    /// <summary>
    /// Recycling distance of traffic: beyond the ring where vehicles appear (up to 250 from the
    /// camera), or a vehicle would be removed the frame after it was made.
    /// </summary>
    public const float VehicleClearDistance = 300f;

    /// <summary>Recycling distance of pedestrians: beyond the 200 they are placed within, so a fresh one is not moved at once.</summary>
    public const float HumanClearDistance = 230f;

    /// <summary>Radius around the boss, the shops and the mission places where nothing is spawned.</summary>
    public const float KeepOutRadius = 14f;

    /// <summary>Traffic cruising speed, metres per second.</summary>
    public const float TrafficSpeed = 8f;

    /// <summary>Walking speed of the pedestrians' navigation agents, metres per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>Seconds a pedestrian stands at its destination before it walks on (shortest and longest).</summary>
    public const float StandMin = 4f;
    public const float StandMax = 12f;

    /// <summary>Shirts of the pedestrians.</summary>
    public static readonly IReadOnlyList<uint> Shirts = [0xC0392B, 0x2E86C1, 0x27AE60, 0xF1C40F, 0x8E44AD, 0xE67E22, 0xECF0F1, 0x34495E];

    /// <summary>Trousers of the pedestrians.</summary>
    public static readonly IReadOnlyList<uint> Trousers = [0x2C2F38, 0x1F3A5F, 0x5D4037, 0x7F8C8D];

    /// <summary>Skins of the pedestrians.</summary>
    public static readonly IReadOnlyList<uint> Skins = [0xC68E67, 0x8D5524, 0xF1C27D, 0xE0AC69, 0x5C3A21];

    /// <summary>Paints of the traffic.</summary>
    public static readonly IReadOnlyList<uint> Paints = [0xB03A2E, 0x1F618D, 0xD4AC0D, 0x7B7D7D, 0x196F3D, 0xF0F3F4, 0x212F3D, 0x6C3483];
}
