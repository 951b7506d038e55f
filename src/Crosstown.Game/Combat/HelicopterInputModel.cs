using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>The helicopter's input model: the kit's key, pad and on-screen mapping for the current type.</summary>
public class HelicopterInputModel : InputModel
{
    private readonly List<ActionCode> _codes = new();

    /// <inheritdoc />
    public override List<ActionCode> ProcessingInput()
    {
        // One list reused every step: subscribers read it during the notification only.
        _codes.Clear();
        HelicopterInput.Read(GetModelType(), Runtime.Input, HelicopterKit.For(Runtime).Touch, _codes, Runtime.Ui.PointerOverUi);
        return _codes;
    }
}
