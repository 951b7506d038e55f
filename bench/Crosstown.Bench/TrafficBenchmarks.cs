/*
 * Times a headless traffic scene built in a seeded TestGame. Run lays each ring as a closed loop
 * of road nodes and then has Car place vehicles on them, so a ring's network must exist before its
 * cars. After an untimed stretch it reports the median time per frame, then throws if the runtime
 * logged faults.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// Frame logic of 400 self-driving cars, headless: twenty one-way ring roads on flat ground,
/// twenty cars on each, following one another round and braking for the car ahead.
/// </summary>
internal static class TrafficBenchmarks
{
    private const int Rings = 20;
    private const int CarsPerRing = 20;
    private const int NodesPerRing = 48;
    private const float Radius = 200f;

    public static void Run(Action<string, double> report)
    {
        using var game = new TestGame(seed: 7);
        game.Build(() =>
        {
            var ground = game.Object("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
            for (var r = 0; r < Rings; r++)
            {
                // Five columns by four rows, centred on the origin: ring 7 lands at (0, 0, -225).
                // The 450 spacing exceeds the 400 diameter, so rings never touch.
                var centre = new Vector3(((r % 5) - 2) * 450f, 0f, ((r / 5) - 1.5f) * 450f);
                var infos = new List<RoadNodeInfo>();
                for (var i = 0; i < NodesPerRing; i++)
                {
                    var a = i * MathF.Tau / NodesPerRing;
                    // Both links wrap to close the loop: node 0 has 47 before it, node 47 has 0
                    // after it. Adding NodesPerRing - 1 keeps the remainder from going negative.
                    infos.Add(new RoadNodeInfo(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius,
                        (i + NodesPerRing - 1) % NodesPerRing, (i + 1) % NodesPerRing, 3f, RoadNode.OneWay));
                }

                var nodes = RoadNode.CreateNetwork(game.Runtime, game.Object("Roads " + r), infos);
                for (var c = 0; c < CarsPerRing; c++)
                {
                    // Integer division spreads the cars two or three nodes apart (0, 2, 4, 7,
                    // ...), so no two share a start.
                    var from = c * NodesPerRing / CarsPerRing;
                    var to = (from + 1) % NodesPerRing;
                    var p = nodes[from].Transform.Position;
                    var d = nodes[to].Transform.Position - p;
                    // X comes before Z so that yaw 0 faces +Z.
                    Car(game, $"car {r}.{c}", p, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, nodes[from], nodes[to]);
                }
            }
        });

        game.Frames(300);
        var samples = new double[15];
        const int frames = 60;
        for (var s = 0; s < samples.Length; s++)
        {
            // Each sample times 60 frames together and divides, evening out single-frame jitter.
            samples[s] = Measure.MedianMs(1, () => game.Frames(frames)) / frames;
        }

        report("traffic_400_frame_ms", Measure.Median(samples));
        if (game.Runtime.Log.FaultCount != 0)
        {
            throw new InvalidOperationException("the traffic benchmark logged faults: " + string.Join(" | ", game.LogLines));
        }
    }

    private static void Car(TestGame game, string name, Vector3 position, float yaw, RoadNode current, RoadNode next)
    {
        var car = game.Object(name);
        car.Tag = "Vehicle";
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        // Half the height, so the box's underside sits at the car's position.
        box.Center = new Vector3(0f, 0.7f, 0f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var vehicle = car.AddComponent<TrafficVehicle>();
        vehicle.CurrentNode = current.Transform;
        vehicle.NextNode = next.Transform;
        vehicle.LaneSide = LaneSide.Right;
    }
}
