namespace Crosstown.Kits.Helicopter;

/// <summary>An input hub: publishes the pressed action codes once per physics step.</summary>
public interface IActionSource
{
    /// <summary>Receives the pressed codes every physics step.</summary>
    CallbackList<IReadOnlyList<ActionCode>> AcionPressed { get; }
}
