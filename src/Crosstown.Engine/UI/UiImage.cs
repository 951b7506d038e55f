namespace Crosstown.Engine.UI;

/// <summary>A filled rectangle or a sprite, optionally cut by a fill amount (bars, timers, fades).</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>
    /// Adds an image of one colour to <paramref name="obj"/>, with rounded corners of
    /// <paramref name="cornerRadius"/>, that draws but lets the pointer through (HUD faces,
    /// frames and marks).
    /// </summary>
    public static UiImage AddTo(SceneObject obj, Color color, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How <see cref="FillAmount"/> cuts the image; <see cref="ImageFill.None"/> draws it whole.</summary>
    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>The part of the image shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners, in reference units.</summary>
    public float CornerRadius { get; set; }

    internal override UiDrawCommand? ToCommand(in ScreenRect rect, float scale, Color color, Color outline)
    {
        if (color.A == 0 && outline.A == 0)
        {
            return null;
        }

        return new UiDrawCommand(
            Sprite is null ? UiDrawKind.Rect : UiDrawKind.Sprite,
            rect,
            color,
            Sprite: Sprite,
            Fill: Fill,
            FillAmount: Fill == ImageFill.None ? 1f : _fillAmount,
            CornerRadius: CornerRadius * scale,
            Outline: outline);
    }
}
