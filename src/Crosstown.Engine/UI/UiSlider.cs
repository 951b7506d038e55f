namespace Crosstown.Engine.UI;

/// <summary>
/// A horizontal slider: dragged with the mouse across its rectangle, or stepped with the left and
/// right keys (or d-pad) while focused. It shows its value by the fill amount of
/// <see cref="FillRect"/> and the position of <see cref="Handle"/>.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private UiValueEvent _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Listeners called with the new value whenever it changes.</summary>
    public UiValueEvent OnValueChanged => _onValueChanged;

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value);
            Reclamp();
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value);
            Reclamp();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reclamp();
        }
    }

    /// <summary>The value, kept within <see cref="MinValue"/> and <see cref="MaxValue"/>; a change calls the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => Hi - Lo <= 0f ? 0f : (_value - Lo) / (Hi - Lo);
        set => Value = Lo + (Math.Clamp(Finite(value), 0f, 1f) * (Hi - Lo));
    }

    /// <summary>
    /// The image that shows the value: its <see cref="UiImage.FillAmount"/> follows the normalized
    /// value (an image without a fill mode is given a horizontal one).
    /// </summary>
    public UiImage? FillRect { get; set; }

    /// <summary>The knob: its anchors move across its parent's width with the value.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>Sets the value without calling the listeners (for loading settings).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Lo => MathF.Min(_min, _max);

    private float Hi => MathF.Max(_min, _max);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(Finite(value), Lo, Hi);
        if (_wholeNumbers)
        {
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(Lo), MathF.Floor(Hi));
        }

        if (v.Equals(_value))
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify && Owner is not null)
        {
            _onValueChanged.Invoke(Runtime, this, "OnValueChanged", v);
        }
    }

    private void Reclamp() => Set(_value, notify: false);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Moves the fill and the handle to the value; the frame walk calls it before laying them out.</summary>
    internal void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            if (FillRect.Fill == ImageFill.None)
            {
                FillRect.Fill = ImageFill.Horizontal;
            }

            FillRect.FillAmount = t;
        }

        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMin with { X = t };
            Handle.AnchorMax = Handle.AnchorMax with { X = t };
        }
    }

    internal override void PointerDown(float x, float y) => PointerDrag(x, y);

    internal override void PointerDrag(float x, float y)
    {
        _ = y;
        var r = ViewRect;
        if (r.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (x - r.X) / r.Width;
    }

    internal override bool Step(int direction)
    {
        var step = _wholeNumbers ? 1f : (Hi - Lo) * 0.1f;
        if (step <= 0f)
        {
            return true;
        }

        Value = _value + (direction * step);
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        base.OnCopied();
        _onValueChanged = _onValueChanged.Clone();
    }
}
