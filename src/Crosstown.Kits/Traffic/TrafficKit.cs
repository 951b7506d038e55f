using Crosstown.Engine;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// What the traffic kit keeps for a whole run: the scene's control hub, the driving flag its touch
/// controls set and clear, and the population manager. It hangs off the runtime, so every test
/// starts with a clean kit.
/// </summary>
public sealed class TrafficKit
{
    private TrafficControlHub? _hub;
    private PopulationManager? _population;

    private TrafficKit()
    {
    }

    /// <summary>The kit state of a runtime, made on first use.</summary>
    public static TrafficKit For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new TrafficKit());
    }

    /// <summary>The control hub of the current scene, or null; a removed hub reads as none.</summary>
    public TrafficControlHub? Hub
    {
        get
        {
            if (_hub is { IsRemoved: true })
            {
                _hub = null;
            }

            return _hub;
        }
        internal set => _hub = value;
    }

    /// <summary>The population manager of the current scene, or null; a removed one reads as none.</summary>
    public PopulationManager? Population
    {
        get
        {
            if (_population is { IsRemoved: true })
            {
                _population = null;
            }

            return _population;
        }
        internal set => _population = value;
    }

    /// <summary>
    /// The process-wide driving flag: set by the hub's touch get-in control, cleared by its touch
    /// get-out control. It outlives the hub, as the run's other flags do.
    /// </summary>
    public bool Driving { get; set; }
}
