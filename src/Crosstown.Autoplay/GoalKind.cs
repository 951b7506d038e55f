namespace Crosstown.Autoplay;

/// <summary>What the player has to do at the current goal, judged from what stands there.</summary>
public enum GoalKind
{
    /// <summary>No goal: wait (a cut scene, a fade, a shop's door routine).</summary>
    None,

    /// <summary>A place to reach, on foot or by car.</summary>
    Place,

    /// <summary>The boss: walk into his zone.</summary>
    Boss,

    /// <summary>A car to get into.</summary>
    Car,

    /// <summary>A fuel station: arrive in a car and wait until the tank is full.</summary>
    Refuel,

    /// <summary>A mission checkpoint: drive or walk into it.</summary>
    Checkpoint,

    /// <summary>A shop door: walk in, press the shop's enter button, then Select.</summary>
    Shop,

    /// <summary>A character to beat until he drops his money (not to death).</summary>
    Beat,

    /// <summary>A car to smash with the weapon.</summary>
    Smash,

    /// <summary>A pickup to walk into.</summary>
    Pickup,

    /// <summary>The level's targets standing at the goal: beat each one down.</summary>
    Eliminate,

    /// <summary>Someone to follow at a safe distance until the chase is over.</summary>
    Follow,
}
