using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Engine.UI;

/// <summary>
/// The runtime's user interface: canvases, layout, the draw list, hit testing, focus and clicks.
/// Everything is computed from <c>Input.ScreenSize</c> and <c>Input.MousePosition</c>, so it works
/// the same with or without a window.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiSelectable> _selectables = new();
    private int _sequence;
    private UiSelectable? _focused;
    private UiSelectable? _hovered;
    private UiSelectable? _pressed;

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// The control with keyboard and gamepad focus, or null. Focus starts nowhere, lands on the first
    /// control at the first navigation key, and drops when its control stops being visible.
    /// </summary>
    public UiSelectable? Focused
    {
        get => _focused;
        set => _focused = value;
    }

    /// <summary>The usable control under the mouse this frame, or null.</summary>
    public UiSelectable? Hovered => _hovered;

    /// <summary>
    /// True when this frame's mouse position is over something of the UI that catches the pointer
    /// (or a modal panel is open), so game code can ignore clicks that were meant for the UI.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The player's UI scale (1 as laid out), applied by every canvas.</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>The player's text size (1 as laid out), applied where text is drawn.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Border drawn around the focused control's graphic.</summary>
    public Color FocusOutlineColor { get; set; } = new(255, 210, 60);

    /// <summary>
    /// Replaces the contents of <paramref name="commands"/> with this frame's draw commands in window
    /// pixels, back to front: canvases by sort order then creation order, each tree in hierarchy order.
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        commands.Clear();
        Walk(commands);
    }

    /// <summary>
    /// The usable button the pointer would hit at <paramref name="screenPoint"/> (window pixels), or
    /// null. The topmost element that catches the pointer decides: a panel or a disabled button on
    /// top blocks what lies beneath.
    /// </summary>
    public UiButton? HitTest(Vector2 screenPoint)
    {
        Walk(null);
        return HitSelectable(screenPoint, out _) is UiButton { IsUsable: true } button ? button : null;
    }

    /// <summary>Presses the button on the named active object as a click would; false when there is none or it is not interactable.</summary>
    public bool PressButton(string objectName)
    {
        Walk(null);

        // The topmost visible one first, when several objects share the name.
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            if (_visible[i] is UiButton { IsUsable: true } b && b.Name == objectName)
            {
                b.Click();
                return true;
            }
        }

        // Buttons outside any canvas are not drawn but still pressable (small fixtures, scripts).
        for (var i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i] is UiButton { IsUsable: true } b && b.Name == objectName
                && b.ViewStamp != _stamp && UiLayout.RootCanvas(b.Owner) is null)
            {
                b.Click();
                return true;
            }
        }

        return false;
    }

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(UiSelectable selectable)
    {
        selectable.Sequence = ++_sequence;
        _selectables.Add(selectable);
    }

    internal void Unregister(UiSelectable selectable)
    {
        _selectables.Remove(selectable);
        if (_focused == selectable)
        {
            _focused = null;
        }

        if (_hovered == selectable)
        {
            _hovered = null;
        }

        if (_pressed == selectable)
        {
            _pressed = null;
        }
    }
}
