using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Traffic;

/// <summary>Flat ground, road nodes made from plain records, and traffic cars on them.</summary>
internal sealed class TrafficFixture : IDisposable
{
    public TrafficFixture(int seed = 1)
    {
        Game = new TestGame(seed);
        var ground = Game.Object("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
    }

    public TestGame Game { get; }

    public List<RoadNode> Nodes { get; private set; } = new();

    public void Dispose() => Game.Dispose();

    /// <summary>A straight road east along +X: nodes every <paramref name="spacing"/> metres, chained 0 → 1 → 2 …</summary>
    public List<RoadNode> StraightRoad(int count, string mode, float spacing = 25f, float width = 3f)
    {
        var infos = new List<RoadNodeInfo>();
        for (var i = 0; i < count; i++)
        {
            infos.Add(new RoadNodeInfo(new Vector3(i * spacing, 0f, 0f), i - 1, i + 1 < count ? i + 1 : -1, width, mode));
        }

        Nodes = RoadNode.CreateNetwork(Game.Runtime, Game.Object("Roads"), infos);
        return Nodes;
    }

    /// <summary>
    /// A crossing: road A runs east (nodes 0, 1, 2, 3, 4), road B runs north (nodes 5, 6, 7, 8, 9);
    /// both are one-way, and node 2 of A and node 7 of B meet at the origin.
    /// </summary>
    public List<RoadNode> Crossing()
    {
        var infos = new List<RoadNodeInfo>();
        for (var i = 0; i < 5; i++)
        {
            infos.Add(new RoadNodeInfo(new Vector3((i - 2) * 30f, 0f, 0f), i > 0 ? i - 1 : -1, i < 4 ? i + 1 : -1, 3f, RoadNode.OneWay, i == 2 ? [7] : null));
        }

        for (var i = 0; i < 5; i++)
        {
            var id = 5 + i;
            infos.Add(new RoadNodeInfo(new Vector3(0.5f, 0f, (i - 2) * 30f), i > 0 ? id - 1 : -1, i < 4 ? id + 1 : -1, 3f, RoadNode.OneWay, i == 2 ? [2] : null));
        }

        Nodes = RoadNode.CreateNetwork(Game.Runtime, Game.Object("Roads"), infos);
        return Nodes;
    }

    /// <summary>A traffic car placed at <paramref name="position"/> facing <paramref name="yaw"/>, set to drive from <paramref name="current"/> to <paramref name="next"/>.</summary>
    public TrafficVehicle Car(string name, Vector3 position, float yaw, RoadNode current, RoadNode? next,
        LaneSide side = LaneSide.Right, string status = TrafficVehicle.PreviousPointStatus)
    {
        var car = Game.Object(name);
        car.Tag = "Vehicle";
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var vehicle = car.AddComponent<TrafficVehicle>();
        vehicle.CurrentNode = current.Transform;
        vehicle.NextNode = next?.Transform;
        vehicle.LaneSide = side;
        vehicle.NodeStatus = status;
        return vehicle;
    }

    /// <summary>A static box standing on the road.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = Game.Object("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Runs frames, noting every node the car starts from, in order and without repeats.</summary>
    public List<string> Route(TrafficVehicle car, int frames)
    {
        var route = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            Game.Frames(1);
            var name = car.CurrentNode?.Owner.Name ?? "-";
            if (route.Count == 0 || route[^1] != name)
            {
                route.Add(name);
            }
        }

        return route;
    }
}
