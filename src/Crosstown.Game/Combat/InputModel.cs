using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>An input model of the helicopter: its type, and the list of codes pressed now (none in the base).</summary>
public class InputModel : Behaviour
{
    /// <summary>Where input comes from.</summary>
    public InputModelType inputModelType = InputModelType.Keyboard;

    /// <summary>Switches the model type.</summary>
    public virtual void SetModelType(InputModelType type) => inputModelType = type;

    /// <summary>The model type.</summary>
    public virtual InputModelType GetModelType() => inputModelType;

    /// <summary>The codes pressed now; a new empty list in the base.</summary>
    public virtual List<ActionCode> ProcessingInput() => new();
}
