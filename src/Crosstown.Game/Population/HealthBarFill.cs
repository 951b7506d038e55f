using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Population;

/// <summary>
/// Draws a slider's value as a box in the world: the box keeps its full-width end fixed and
/// shrinks toward it. Floating bars over cars have no canvas to draw a slider on, so the slider
/// only holds the value and this draws it.
/// </summary>
public sealed class HealthBarFill : Behaviour
{
    public UiSlider? slider;
    public MeshRenderer? bar;

    /// <summary>Width of the full bar in local units.</summary>
    public float width = 1f;

    protected override void OnAfterFrame()
    {
        if (slider is null || bar is null || bar.IsRemoved)
        {
            return;
        }

        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        var size = bar.Size;
        var w = width * t;

        // The bar faces the camera, so the camera sees local +X on its left: the bar is pinned there.
        bar.Size = size with { X = MathF.Max(w, 0.0001f) };
        bar.Offset = bar.Offset with { X = (width - w) * 0.5f };
        bar.Enabled = t > 0f;
    }
}
