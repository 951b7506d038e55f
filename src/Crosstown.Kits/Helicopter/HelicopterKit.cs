using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// What the helicopter kit keeps for a whole run: the input hub and read-out display the game
/// registered, and the on-screen controls' axes. It hangs off the runtime, so each test starts fresh.
/// </summary>
public sealed class HelicopterKit
{
    private IActionSource? _input;
    private IFlightReadouts? _readouts;

    private HelicopterKit()
    {
    }

    /// <summary>The kit state of a runtime, made on first use.</summary>
    public static HelicopterKit For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new HelicopterKit());
    }

    /// <summary>The hub a craft listens to when none is wired to it; a removed hub reads as none.</summary>
    public IActionSource? Input
    {
        get => Alive(_input);
        set => _input = value;
    }

    /// <summary>The display the flight controller writes its read-outs to; a removed one reads as none.</summary>
    public IFlightReadouts? Readouts
    {
        get => Alive(_readouts);
        set => _readouts = value;
    }

    /// <summary>The axes and buttons of the on-screen flight controls.</summary>
    public TouchAxes Touch { get; } = new();

    private static T? Alive<T>(T? item) where T : class => item is Component { IsRemoved: true } ? null : item;
}
