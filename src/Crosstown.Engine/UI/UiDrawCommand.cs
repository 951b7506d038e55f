namespace Crosstown.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle (panels, bars, image without sprite).</summary>
    Rect,

    /// <summary>A sprite (icon or picture) in a rectangle, tinted.</summary>
    Sprite,

    /// <summary>Text in a rectangle, aligned.</summary>
    Text,
}

/// <summary>How an image is cut by its fill amount.</summary>
public enum ImageFill
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when the point lies inside.</summary>
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}

/// <summary>
/// One thing for the host to draw, in window pixels, back to front. The UI system produces the
/// list each frame from the active canvases; the desktop host only draws it.
/// <see cref="Outline"/> is the outline of a text, or the border of a rectangle or sprite (the
/// keyboard focus); fully transparent means none. <see cref="FontSize"/> is in pixels.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    ScreenRect Rect,
    Color Color,
    string? Text = null,
    float FontSize = 0f,
    TextAnchor Alignment = TextAnchor.MiddleCenter,
    Sprite? Sprite = null,
    ImageFill Fill = ImageFill.None,
    float FillAmount = 1f,
    float CornerRadius = 0f,
    Color Outline = default,
    bool Bold = false);
