using Crosstown.Engine;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// The scene's one population manager: the templates the spawner copies traffic and pedestrians
/// from, the caps on how many may live at once, the live counts the spawner and recycler keep,
/// and the player the population gathers around (the object tagged "Player" when the manager is
/// created, unless the scene sets one).
/// </summary>
public class PopulationManager : Behaviour
{
    /// <summary>Default cap of each kind.</summary>
    public const int DefaultCap = 8;

    /// <summary>Templates of traffic vehicles.</summary>
    public List<SceneObject?> VehicleTemplates { get; set; } = new();

    /// <summary>Templates of pedestrians.</summary>
    public List<SceneObject?> HumanTemplates { get; set; } = new();

    /// <summary>Most traffic vehicles alive at once.</summary>
    public int maxVehicles = DefaultCap;

    /// <summary>Most pedestrians made.</summary>
    public int maxHumans = DefaultCap;

    /// <summary>Traffic vehicles alive now (the spawner and recycler count them).</summary>
    public int currentVehicles;

    /// <summary>Pedestrians made so far (the spawner counts them).</summary>
    public int currentHumans;

    /// <summary>The player the population gathers around.</summary>
    public Transform? Player { get; set; }

    private bool _loggedBelowZero;

    /// <summary>
    /// Lowers <see cref="currentVehicles"/> by one. A count never goes below zero: a recycler that
    /// lowers it more often than vehicles were made is clamped, and the first time is logged.
    /// </summary>
    public void LowerVehicles() => currentVehicles = Lowered(currentVehicles, "vehicles");

    /// <summary>Lowers <see cref="currentHumans"/> by one, clamped at zero as <see cref="LowerVehicles"/>.</summary>
    public void LowerHumans() => currentHumans = Lowered(currentHumans, "humans");

    private int Lowered(int count, string kind)
    {
        if (count > 0)
        {
            return count - 1;
        }

        if (!_loggedBelowZero)
        {
            _loggedBelowZero = true;
            Runtime.Log.Line("Population: count of " + kind + " would fall below zero; kept at 0");
        }

        return 0;
    }

    /// <summary>The population manager of <paramref name="runtime"/>'s scene, or null.</summary>
    public static PopulationManager? For(GameRuntime runtime) => TrafficKit.For(runtime).Population;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        TrafficKit.For(Runtime).Population = this;
        Player ??= Runtime.FindWithTag("Player")?.Transform;
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = TrafficKit.For(Runtime);
        if (kit.Population == this)
        {
            kit.Population = null;
        }
    }
}
