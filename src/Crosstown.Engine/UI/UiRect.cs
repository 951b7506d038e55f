using System.Numerics;

namespace Crosstown.Engine.UI;

/// <summary>
/// Where a UI element sits, in reference units (1280×720) relative to its parent's rectangle:
/// anchors in [0, 1] of the parent, a pivot in [0, 1] of itself, an offset and a size.
/// Y grows downward, as on screen.
/// </summary>
public sealed class UiRect : Behaviour
{
    /// <summary>Lower anchor (0, 0 is the parent's top left).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor (1, 1 is the parent's bottom right).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element placed at the anchored position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored area (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
