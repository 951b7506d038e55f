namespace Crosstown.Engine.UI;

/// <summary>
/// A control the player can point at, focus and use: the common part of buttons and sliders. It
/// tints its target graphic by state (normal, highlighted under the mouse, pressed, focused,
/// disabled); the graphic's own colour is left as set.
/// </summary>
public abstract class UiSelectable : Behaviour
{
    private UiGraphic? _targetGraphic;
    private bool _interactable = true;
    internal int Sequence;

    // Filled by the UI system's walk of the visible canvases.
    internal int ViewStamp;
    internal int ViewOrder;
    internal ScreenRect ViewRect;
    internal UiPanel? ViewModal;
    internal Canvas? ViewCanvas;

    private protected UiSelectable()
    {
    }

    /// <summary>When false the control ignores the pointer, keys and <see cref="UiSystem.PressButton"/>, and draws in <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>The graphic tinted by state; when unset, the first graphic on the control's own object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintedBy == this)
            {
                _targetGraphic.TintedBy = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.TintedBy = this;
            }
        }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the mouse is over the control.</summary>
    public Color HighlightedColor { get; set; } = new(230, 230, 230);

    /// <summary>Tint while the mouse button is held on the control.</summary>
    public Color PressedColor { get; set; } = new(180, 180, 180);

    /// <summary>Tint while the control has keyboard or gamepad focus.</summary>
    public Color FocusedColor { get; set; } = new(230, 230, 230);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>True while the mouse is over the control.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>True while the mouse button that went down on the control is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the control has keyboard or gamepad focus.</summary>
    public bool IsFocused => Owner is not null && Runtime.Ui.Focused == this;

    /// <summary>
    /// The main control of its screen or panel: it takes the keyboard and gamepad focus when the
    /// screen opens (whenever nothing in reach has focus), so Enter works before any arrow key.
    /// </summary>
    public bool FocusFirst { get; set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled;

    /// <summary>The graphic actually tinted: <see cref="TargetGraphic"/>, else the first graphic on this object.</summary>
    internal UiGraphic? EffectiveTarget => _targetGraphic ?? Owner?.GetComponent<UiGraphic>();

    /// <summary>The tint for the current state.</summary>
    internal Color CurrentTint()
    {
        if (!Enabled)
        {
            return Color.White;
        }

        if (!_interactable)
        {
            return DisabledColor;
        }

        if (IsPressed)
        {
            return PressedColor;
        }

        if (IsHighlighted)
        {
            return HighlightedColor;
        }

        return IsFocused ? FocusedColor : NormalColor;
    }

    /// <summary>The pointer went down on the control at <paramref name="x"/>, <paramref name="y"/> (window pixels).</summary>
    internal virtual void PointerDown(float x, float y)
    {
    }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void PointerDrag(float x, float y)
    {
    }

    /// <summary>A left or right key or d-pad press while focused; true when the control used it.</summary>
    internal virtual bool Step(int direction) => false;

    internal override void Attached() => Runtime.Ui.Register(this);

    internal override void Detached()
    {
        if (_targetGraphic is not null && _targetGraphic.TintedBy == this)
        {
            _targetGraphic.TintedBy = null;
        }

        Runtime.Ui.Unregister(this);
    }

    internal override void ActivationChanged()
    {
        if (!IsActiveAndEnabled)
        {
            IsHighlighted = false;
            IsPressed = false;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        IsHighlighted = false;
        IsPressed = false;
        ViewStamp = 0;
        ViewModal = null;
        ViewCanvas = null;
        if (_targetGraphic is not null)
        {
            // The copier has already pointed the field at the copy's own graphic.
            _targetGraphic.TintedBy = this;
        }
    }
}
