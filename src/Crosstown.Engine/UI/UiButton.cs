using Crosstown.Engine.Input;

namespace Crosstown.Engine.UI;

/// <summary>
/// A button: clicked by the mouse (down and up on it), by Enter, Space or the gamepad's A while
/// focused, by its hotkey, or by <see cref="UiSystem.PressButton"/>.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private UiEvent _onClick = new();
    private UiEvent _onRefused = new();

    /// <summary>Listeners called on every click, in the order added.</summary>
    public UiEvent OnClick => _onClick;

    /// <summary>
    /// Listeners called when the player clicks the button while it is shown but not interactable
    /// (a locked level), so the screen can say why nothing happened.
    /// </summary>
    public UiEvent OnRefused => _onRefused;

    /// <summary>A key that presses the button while it is visible and usable (<see cref="Key.None"/> for none).</summary>
    public Key Hotkey { get; set; } = Key.None;

    /// <summary>
    /// Called with -1 or +1 when Left or Right is pressed while the button is focused (a settings
    /// row stepping its value); null lets those keys move the focus as usual.
    /// </summary>
    public Action<int>? Stepped { get; set; }

    /// <inheritdoc />
    internal override bool Step(int direction)
    {
        if (Stepped is null)
        {
            return false;
        }

        Stepped(direction);
        return true;
    }

    /// <summary>Calls the click listeners now, whatever the button's state; a listener that throws is logged and the rest still run.</summary>
    public void Click() => _onClick.Invoke(Runtime, this, "OnClick");

    /// <summary>Calls the refused-click listeners now.</summary>
    public void Refuse() => _onRefused.Invoke(Runtime, this, "OnRefused");

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        base.OnCopied();
        _onClick = _onClick.Clone();
        _onRefused = _onRefused.Clone();
    }
}
