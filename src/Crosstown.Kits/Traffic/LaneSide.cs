namespace Crosstown.Kits.Traffic;

/// <summary>
/// Which side of a road's centre line a traffic vehicle keeps, seen along the road's own direction
/// (from a node toward its next node).
/// </summary>
public enum LaneSide
{
    /// <summary>On the centre line, or where it was placed on a one-way road.</summary>
    Center = 1,

    /// <summary>Right of the centre line: the lane of traffic heading to the next nodes.</summary>
    Right = 2,

    /// <summary>Left of the centre line: the lane of traffic heading back to the previous nodes.</summary>
    Left = 3,
}
