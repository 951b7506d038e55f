namespace Crosstown.Engine.UI;

/// <summary>How a canvas turns reference units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The whole reference resolution stays on screen: the scale is the smaller of width and height
    /// ratios, so a window of another aspect ratio gains room at the sides or at the top and bottom.
    /// </summary>
    Expand,

    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,

    /// <summary>One reference unit is one pixel, whatever the window size.</summary>
    ConstantPixelSize,
}
