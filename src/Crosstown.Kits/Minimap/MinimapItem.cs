using Crosstown.Engine;

namespace Crosstown.Kits.Minimap;

/// <summary>Something the minimap marks (a shop, a goal): shown or hidden on the map.</summary>
public class MinimapItem : Behaviour
{
    /// <summary>True while the minimap draws the item.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Puts the item on the map.</summary>
    public void Show() => IsShown = true;

    /// <summary>Takes the item off the map.</summary>
    public void Hide() => IsShown = false;
}
