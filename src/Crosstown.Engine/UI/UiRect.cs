using System.Numerics;

namespace Crosstown.Engine.UI;

/// <summary>
/// Where a UI element sits, in reference units (1280×720) relative to its parent's rectangle:
/// anchors in [0, 1] of the parent, a pivot in [0, 1] of itself, an offset and a size.
/// Y grows downward, as on screen. An object under a canvas without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : Behaviour
{
    /// <summary>Lower anchor (0, 0 is the parent's top left).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor (1, 1 is the parent's bottom right).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element placed at the anchored position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point (positive Y moves down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored area (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Puts both anchors at one point of the parent.</summary>
    public UiRect SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>
    /// Places a fixed-size element: both anchors at <paramref name="anchor"/>, the pivot at
    /// <paramref name="pivot"/>, offset by <paramref name="position"/>.
    /// </summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Places a fixed-size element centred on <paramref name="anchor"/> plus <paramref name="position"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size) => Place(anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Fills the parent, less the given insets in reference units.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left - (Pivot.X * (left + right)), top - (Pivot.Y * (top + bottom)));
        return this;
    }

    /// <summary>The element's rectangle in window pixels for the current <c>Input.ScreenSize</c>.</summary>
    public ScreenRect GetScreenRect() => UiLayout.RectOf(Owner, Runtime.Input.ScreenSize);

    /// <summary>Lays this element out in <paramref name="parent"/> at <paramref name="scale"/> pixels per unit.</summary>
    internal ScreenRect Layout(in ScreenRect parent, float scale)
    {
        var minX = parent.X + (AnchorMin.X * parent.Width);
        var minY = parent.Y + (AnchorMin.Y * parent.Height);
        var maxX = parent.X + (AnchorMax.X * parent.Width);
        var maxY = parent.Y + (AnchorMax.Y * parent.Height);
        var width = maxX - minX + (SizeDelta.X * scale);
        var height = maxY - minY + (SizeDelta.Y * scale);
        var pivotX = minX + (Pivot.X * (maxX - minX)) + (AnchoredPosition.X * scale);
        var pivotY = minY + (Pivot.Y * (maxY - minY)) + (AnchoredPosition.Y * scale);
        return new ScreenRect(pivotX - (Pivot.X * width), pivotY - (Pivot.Y * height), width, height);
    }
}
