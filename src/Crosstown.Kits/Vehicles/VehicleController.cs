using Crosstown.Engine;

namespace Crosstown.Kits.Vehicles;

/// <summary>
/// The driving controller of a car body: its enable switch, whether the player may drive it now,
/// and its speed. The level director only switches control; driving itself comes with the car kit.
/// </summary>
public class VehicleController : Behaviour
{
    /// <summary>When false the car ignores the player's driving input (held while a bomb is planted, for instance).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Speed in metres per second.</summary>
    public float Speed { get; set; }
}
