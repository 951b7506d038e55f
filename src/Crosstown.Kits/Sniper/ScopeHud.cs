using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Sniper;

/// <summary>The scope's read-outs on screen: the magnification, the breath left and the rifle's state.</summary>
public sealed class ScopeHud : Behaviour
{
    private float _shownMagnification = -1f;

    /// <summary>The scope read out; the scene's own when unset.</summary>
    public SniperScope? Scope { get; set; }

    /// <summary>Shows the magnification ("8x").</summary>
    public UiText? ZoomText { get; set; }

    /// <summary>Filled by the breath left.</summary>
    public UiImage? BreathBar { get; set; }

    /// <summary>Shows what the rifle is doing ("STEADY", "RELOADING").</summary>
    public UiText? StatusText { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var scope = Scope ?? SniperKit.For(Runtime).Scope;
        if (scope is null)
        {
            return;
        }

        if (ZoomText is not null && scope.Magnification != _shownMagnification)
        {
            _shownMagnification = scope.Magnification;
            ZoomText.Text = _shownMagnification.ToString("0.#", CultureInfo.InvariantCulture) + "x";
        }

        if (BreathBar is not null)
        {
            BreathBar.FillAmount = scope.Breath;
            BreathBar.Color = scope.HoldingBreath ? Color.FromHex(0x7FD8FF) : scope.Breath < 0.5f ? Color.FromHex(0xE0642B) : Color.FromHex(0xE8EEF5);
        }

        if (StatusText is not null)
        {
            StatusText.Text = !scope.Ready ? "RELOADING" : scope.HoldingBreath ? "STEADY" : "HOLD BREATH TO STEADY";
        }
    }
}
