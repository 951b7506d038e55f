using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// A few cars that drive a fixed round on the ring road whatever the spawner does: they make the
/// streets look lived in from the first second, and wait while someone stands in front of them.
/// </summary>
internal static class PathTraffic
{
    public const int Cars = 3;
    public const float Speed = traffic_Response.DriveSpeed;
    public const string TrafficTag = "Ai";

    public static List<SceneObject> Build(MissionContext ctx)
    {
        var cars = new List<SceneObject>();
        var ring = Ring(ctx.City.Roads);
        if (ring.Count < 4)
        {
            return cars;
        }

        var rt = ctx.Runtime;
        var parent = rt.CreateObject("PathTraffic");
        for (var i = 0; i < Cars; i++)
        {
            var car = VehicleModels.Create(rt, (i * 2) % VehicleModels.Count, parent, "PathCar_" + i);
            car.Tag = TrafficTag;
            VehicleModels.ShowWeapon(car, -1);
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.6f, 4.8f);
            box.Center = new Vector3(0f, 0.85f, 0f);

            var sensor = rt.CreateObject("FrontSensor", car);
            sensor.Transform.LocalPosition = new Vector3(0f, 1f, 4.6f);
            var front = sensor.AddComponent<BoxCollider>();
            front.IsTrigger = true;
            front.Size = new Vector3(2.4f, 2f, 4f);

            // Each car starts its round at its own share of the ring.
            var start = i * ring.Count / Cars;
            var mover = car.AddComponent<WaypointMover>();
            mover.SetPoints(ring.Skip(start).Concat(ring.Take(start)));
            mover.LoopMode = WaypointLoopMode.Loop;
            mover.Smooth = false;
            mover.Speed = Speed;
            car.AddComponent<traffic_Response>().MoveScript = mover;
            cars.Add(car);
        }

        return cars;
    }

    // The ring road is the one chain that closes on itself; its lane that drives with the chain.
    private static List<Vector3> Ring(RoadNetwork roads)
    {
        foreach (var first in roads.Nodes)
        {
            var points = new List<Vector3>();
            var node = first;
            for (var guard = 0; guard < roads.Nodes.Count; guard++)
            {
                var lane = roads.Lanes(node).FirstOrDefault(l => l.WithChain);
                points.Add(lane == default ? node.Position : lane.Position);
                node = roads.Next(node);
                if (node.Id == first.Id)
                {
                    return points;
                }

                if (node.Road != first.Road)
                {
                    break;
                }
            }
        }

        return new List<Vector3>();
    }
}
