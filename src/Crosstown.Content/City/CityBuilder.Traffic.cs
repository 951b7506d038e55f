using Crosstown.Kits.Traffic;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// Turns the road records into the traffic kit's node objects, linked the same way, so traffic,
    /// the minimap's roads and anyone driving by the road map share one network.
    /// </summary>
    private static List<Crosstown.Kits.Traffic.RoadNode> BuildTrafficNodes(CityWorkshop w, RoadNetwork network)
    {
        var infos = new List<RoadNodeInfo>(network.Nodes.Count);
        foreach (var node in network.Nodes)
        {
            infos.Add(new RoadNodeInfo(node.Position, node.PreviousId, node.NextId, node.WidthDistance, node.Mode, node.Links));
        }

        return Crosstown.Kits.Traffic.RoadNode.CreateNetwork(w.Runtime, w.Group("TrafficNodes"), infos);
    }
}
