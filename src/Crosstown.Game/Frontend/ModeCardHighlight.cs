using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Colours a settings card by the picture its control-mode button shows, so the chosen mode
/// reads from across the room and not only from the small radio mark.
/// </summary>
public sealed class ModeCardHighlight : Behaviour
{
    /// <summary>The mode button whose target graphic shows the on or off picture.</summary>
    [Required]
    public UiButton? button;

    /// <summary>The picture meaning "chosen".</summary>
    [Required]
    public Sprite? onSprite;

    /// <summary>The card's background.</summary>
    [Required]
    public UiImage? background;

    /// <summary>Background while chosen.</summary>
    public Color selectedColor = Color.White;

    /// <summary>Background otherwise.</summary>
    public Color normalColor = Color.White;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (background is null || button?.TargetGraphic is not UiImage mark)
        {
            return;
        }

        background.Color = mark.Sprite == onSprite && onSprite is not null ? selectedColor : normalColor;
    }
}
