using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Demo;

/// <summary>The city in daylight with a two-way street near the middle of town, where the demo scenes stage what they show.</summary>
/// <param name="City">The city built.</param>
/// <param name="Lane">A point on the street's right-hand lane, at road level.</param>
/// <param name="Along">The way the lane runs.</param>
/// <param name="Right">To the right of <paramref name="Along"/>, toward the kerb.</param>
public sealed record DemoStreet(City.City City, Vector3 Lane, Vector3 Along, Vector3 Right)
{
    /// <summary>Builds the city into <paramref name="rt"/> and picks the street.</summary>
    public static DemoStreet Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Rendering.Lighting = new Lighting { FogNear = 90f, FogFar = 260f };
        var city = CityBuilder.Build(rt, null);
        var node = city.TrafficNodes.Where(n => n.IsTwoWay && n.Next is not null && n.Previous is not null)
            .OrderBy(n => n.Position.Length()).First();
        var lane = node.LanePoint(node.widthDistance);
        lane.Y = node.Position.Y;
        return new DemoStreet(city, lane, node.Direction, node.Right);
    }
}
