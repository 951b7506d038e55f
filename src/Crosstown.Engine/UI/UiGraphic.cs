namespace Crosstown.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image or a text. A disabled graphic is
/// not drawn and not hit, but its object's children still are.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    private protected UiGraphic()
    {
    }

    /// <summary>The colour; a button targeting this graphic tints it by its state when drawn, leaving this value as set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic catches the pointer: it is hit, and it blocks what lies under it.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The button or slider that tints this graphic, if one targets it.</summary>
    internal UiSelectable? TintedBy;

    /// <summary>The draw command of this graphic in <paramref name="rect"/>, or null when there is nothing to draw.</summary>
    internal abstract UiDrawCommand? ToCommand(in ScreenRect rect, float scale, Color color, Color outline);
}
