using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

/// <summary>
/// Something the minimap marks (a shop, a goal, a trigger) at its object's position. The mark
/// shows while the item <see cref="IsShown"/> and its object is active; switching the component
/// off does not hide it (only <see cref="Hide"/> does). A clickable item's icon is a button that
/// raises <see cref="Clicked"/>.
/// </summary>
public class MinimapItem : Behaviour
{
    /// <summary>True while the minimap draws the item.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>The icon's shape.</summary>
    public BuiltinIcon Icon { get; set; } = BuiltinIcon.Circle;

    /// <summary>A picture drawn instead of <see cref="Icon"/>, or null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The icon's colour.</summary>
    public Color Color { get; set; } = new(250, 200, 40);

    /// <summary>Size of the icon on the minimap, reference units (the large map draws it a third bigger).</summary>
    public float Size { get; set; } = 18f;

    /// <summary>True when the icon takes clicks.</summary>
    public bool Clickable { get; set; }

    /// <summary>
    /// True for marks that must stay on the minimap when they lie beyond its edge (held at the
    /// edge, pointing the way); others simply leave the map.
    /// </summary>
    public bool ClampToEdge { get; set; }

    /// <summary>Raised when the player clicks a clickable icon.</summary>
    public event Action<MinimapItem>? Clicked;

    /// <summary>Puts the item on the map.</summary>
    public void Show() => IsShown = true;

    /// <summary>Takes the item off the map.</summary>
    public void Hide() => IsShown = false;

    /// <summary>Raises <see cref="Clicked"/>, as a click on the icon does.</summary>
    public void Click() => Clicked?.Invoke(this);

    /// <inheritdoc />
    protected override void OnCreated() => MinimapKit.For(Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnRemoved() => MinimapKit.For(Runtime).Unregister(this);
}
