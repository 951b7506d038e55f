namespace Crosstown.Content.City;

/// <summary>
/// The cross-section of one road of the grid. Two-way roads drive on the right; a one-way road
/// drives along its axis in <see cref="Direction"/> (+1 toward +X or +Z, -1 the other way).
/// </summary>
/// <param name="Width">Kerb to kerb, parking strips included.</param>
/// <param name="LanesPerDirection">Lanes each way (two-way) or in total (one-way).</param>
/// <param name="LaneWidth">Width of one lane.</param>
/// <param name="Parking">Width of the parking strip along each kerb (0: none).</param>
/// <param name="OneWay">Traffic drives one way only.</param>
/// <param name="Direction">Travel direction along the axis for one-way roads; the node order of two-way roads.</param>
public sealed record RoadProfile(float Width, int LanesPerDirection, float LaneWidth, float Parking = 0f, bool OneWay = false, int Direction = 1)
{
    /// <summary>Width of the driven lanes together.</summary>
    public float Carriageway => LaneWidth * LanesPerDirection * (OneWay ? 1 : 2);

    /// <summary>Mode string of the road nodes: "TwoWay" or "OneWay".</summary>
    public string Mode => OneWay ? RoadNode.OneWay : RoadNode.TwoWay;
}
