using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>
/// The player's melee buttons: the left mouse button (unless it clicks the UI), key J or the
/// gamepad's X start a swing of the <see cref="MeleeManager"/> on the same object.
/// </summary>
public sealed class MeleeCombatInput : Behaviour
{
    /// <summary>The manager swung; found on the same object when unset.</summary>
    public MeleeManager? Manager { get; set; }

    /// <inheritdoc />
    protected override void OnFirstRun() => Manager ??= GetComponent<MeleeManager>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Manager is not null && CharacterInput.Attack(Runtime.Input, Runtime.Ui.PointerOverUi))
        {
            Manager.Swing();
        }
    }
}
