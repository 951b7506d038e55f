using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// The helicopter's input hub: every physics step it asks the current input model for the pressed
/// codes and publishes them. The first hub of a run is the class-wide one crafts listen to when
/// none is wired; it is cleared when that hub is removed, so a craft of the next scene finds the
/// next scene's hub instead of a dead one.
/// </summary>
public class InputController : Behaviour, IActionSource
{
    /// <summary>The current input model.</summary>
    public InputModel? InputModel;

    /// <summary>Mobile (on-screen) controls are active.</summary>
    public bool isMobile;

    /// <summary>Receives the pressed codes every physics step.</summary>
    public CallbackList<IReadOnlyList<ActionCode>> AcionPressed { get; private set; } = new();

    /// <summary>The class-wide hub of <paramref name="rt"/>: the first one alive, or null.</summary>
    public static InputController? runtime(GameRuntime rt) => HelicopterKit.For(rt).Input as InputController;

    /// <summary>Sets the mode and the model's type to match.</summary>
    public void ChangeControllers(bool isSetMobile)
    {
        isMobile = isSetMobile;
        InputModel?.SetModelType(isSetMobile ? InputModelType.Mobile : InputModelType.Keyboard);
    }

    /// <summary>Switches between mobile and keyboard controls.</summary>
    public void ChangeCotroller() => ChangeControllers(!isMobile);

    /// <inheritdoc />
    protected override void OnCopied() => AcionPressed = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var kit = HelicopterKit.For(Runtime);
        if (kit.Input is null)
        {
            kit.Input = this;
        }

        ChangeControllers(isMobile);
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (InputModel is null)
        {
            return;
        }

        var codes = InputModel.ProcessingInput();
        if (AcionPressed.HasSubscribers)
        {
            AcionPressed.Notify(codes);
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = HelicopterKit.For(Runtime);
        if (ReferenceEquals(kit.Input, this))
        {
            kit.Input = null;
        }
    }
}
