using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>
/// One node of the traffic network, on the centre line of its road. Nodes of one road form a
/// chain through <see cref="PreviousId"/> and <see cref="NextId"/>; the ring road's chain is
/// closed and every other road's chain starts and ends on the ring, so following next (or
/// previous) never runs out. On a two-way road traffic heading to the next node keeps to the
/// right of the chain and traffic heading to the previous node to the left, each lane
/// <see cref="WidthDistance"/> from the centre line (further lanes one <see cref="LaneWidth"/>
/// out). A one-way road's traffic always heads to the next node, its lanes spread
/// <see cref="WidthDistance"/> × 0.5 either side of the centre line.
/// </summary>
/// <param name="Id">Index in <see cref="RoadNetwork.Nodes"/>.</param>
/// <param name="Position">On the road surface.</param>
/// <param name="PreviousId">The node before this one on its road.</param>
/// <param name="NextId">The node after this one on its road.</param>
/// <param name="WidthDistance">Lane offset from the centre line (see above).</param>
/// <param name="Mode">"TwoWay" or "OneWay".</param>
/// <param name="LanesPerDirection">Lanes each way (two-way) or in total (one-way).</param>
/// <param name="LaneWidth">Width of one lane.</param>
/// <param name="Road">Name of the road the node belongs to.</param>
/// <param name="Links">Nodes of crossing roads at the same junction, where traffic may turn.</param>
public sealed record RoadNode(
    int Id,
    Vector3 Position,
    int PreviousId,
    int NextId,
    float WidthDistance,
    string Mode,
    int LanesPerDirection,
    float LaneWidth,
    string Road,
    IReadOnlyList<int> Links)
{
    /// <summary>Mode of a road with traffic both ways.</summary>
    public const string TwoWay = "TwoWay";

    /// <summary>Mode of a road with traffic one way.</summary>
    public const string OneWay = "OneWay";

    /// <summary>True on a two-way road.</summary>
    public bool IsTwoWay => Mode == TwoWay;

    /// <summary>True where another road crosses.</summary>
    public bool IsJunction => Links.Count > 0;
}
