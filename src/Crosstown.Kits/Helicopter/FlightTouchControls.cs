using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The on-screen flight controls: buttons held with the pointer (or a touch) push the kit's named
/// axes and the fire button, which the mobile input model reads. <see cref="ShowWhen"/> decides
/// whether the controls' group shows; hidden, they ask for nothing.
/// </summary>
public sealed class FlightTouchControls : Behaviour
{
    private readonly Dictionary<string, float> _sums = new(StringComparer.Ordinal);

    /// <summary>Buttons and the axis value each gives while held (two buttons of one axis add up).</summary>
    public List<(UiButton Button, string Axis, float Value)> Axes = new();

    /// <summary>The fire button ("Fire2").</summary>
    public UiButton? FireButton;

    /// <summary>The group of buttons shown and hidden.</summary>
    public SceneObject? Group;

    /// <summary>Whether the controls show now; always when null.</summary>
    public Func<bool>? ShowWhen { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var touch = HelicopterKit.For(Runtime).Touch;
        var show = ShowWhen?.Invoke() ?? true;
        if (Group is not null && Group.ActiveSelf != show)
        {
            Group.SetActive(show);
        }

        touch.Clear();
        if (!show)
        {
            return;
        }

        var sums = _sums;
        sums.Clear();
        foreach (var (button, axis, value) in Axes)
        {
            sums.TryGetValue(axis, out var sum);
            sums[axis] = sum + (button is { IsPressed: true, IsUsable: true } ? value : 0f);
        }

        foreach (var (axis, value) in sums)
        {
            touch.SetAxis(axis, value);
        }

        touch.SetButton(TouchAxes.Fire2, FireButton is { IsPressed: true, IsUsable: true });
    }

    /// <inheritdoc />
    protected override void OnDisabled() => HelicopterKit.For(Runtime).Touch.Clear();
}
