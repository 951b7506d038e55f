using System.Numerics;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// One road node as plain data, for <see cref="RoadNode.CreateNetwork"/>: nodes refer to each other
/// by their index in the list handed over; -1 means none.
/// </summary>
/// <param name="Position">On the road surface, on the road's centre line.</param>
/// <param name="PreviousIndex">The node before this one on its road, or -1.</param>
/// <param name="NextIndex">The node after this one on its road, or -1.</param>
/// <param name="WidthDistance">Lane offset from the centre line (two-way), or the road's half width (one-way).</param>
/// <param name="Mode"><see cref="RoadNode.TwoWay"/> or <see cref="RoadNode.OneWay"/>.</param>
/// <param name="Links">Nodes of crossing roads at the same junction, where traffic may turn; null for none.</param>
public sealed record RoadNodeInfo(
    Vector3 Position,
    int PreviousIndex,
    int NextIndex,
    float WidthDistance,
    string Mode,
    IReadOnlyList<int>? Links = null);
