namespace Crosstown.Kits.Sniper;

/// <summary>The rifle's round: how fast it leaves the barrel, how it falls and drifts, what it does.</summary>
public sealed record BulletSettings
{
    /// <summary>The round used unless a scope is given another.</summary>
    public static readonly BulletSettings Default = new();

    /// <summary>Metres per second at the muzzle. Slow enough that a walker a hundred metres off needs a lead.</summary>
    public float MuzzleSpeed { get; init; } = 420f;

    /// <summary>Downward pull, metres per second squared.</summary>
    public float Gravity { get; init; } = 9.81f;

    /// <summary>Share of the wind's speed the round picks up each second of flight.</summary>
    public float WindDrift { get; init; } = 0.5f;

    /// <summary>Damage before the struck zone's factor.</summary>
    public int Damage { get; init; } = 80;

    /// <summary>Seconds a round flies before it is given up (far beyond any target).</summary>
    public float MaxFlightSeconds { get; init; } = 2.5f;
}
