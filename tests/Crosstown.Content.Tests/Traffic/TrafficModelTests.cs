/*
 * Checks the traffic vehicles in two ways: that the body meshes of the taxi and bus fit their
 * tuned collider sizes, and that brake lamps follow the speed of a driving car. The second test
 * builds its own small world of ground, a straight one-way road, a taxi and a wall, then lets the
 * simulation run until the taxi has cruised, slowed and stopped.
 */
using System.Numerics;
using Crosstown.Content.Gameplay;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Traffic;

public sealed class TrafficModelTests
{
    [Theory]
    [InlineData(VehicleModels.TaxiModel)]
    [InlineData(VehicleModels.BusModel)]
    public void Traffic_only_bodies_have_four_wheels_a_fit_and_stay_inside_their_length(int model)
    {
        using var game = new TestGame();
        var car = VehicleModels.Create(game.Runtime, model);

        Assert.Equal(4, VehicleModels.Wheels(car).Count);
        var fit = GameplayTuning.CarFits[model];
        foreach (var r in car.FindChild("Body")!.GetComponentsInChildren<MeshRenderer>())
        {
            // The distance from the centre plus half the size gives the farthest reach on either
            // side, so one comparison covers front and rear. The added 0.15 and 0.05 are
            // tolerances for small parts that protrude.
            var z = MathF.Abs(r.Owner.Transform.LocalPosition.Z) + (r.Size.Z / 2f);
            var x = MathF.Abs(r.Owner.Transform.LocalPosition.X) + (r.Size.X / 2f);
            Assert.True(z <= (fit.Length / 2f) + 0.15f, $"{r.Owner.Name} sticks out of the collider's length");
            Assert.True(x <= fit.HalfWidth + 0.05f, $"{r.Owner.Name} sticks out of the collider's width");
        }
    }

    [Fact]
    public void Tail_lamps_glow_while_traffic_slows_for_a_wall_and_dim_while_it_cruises()
    {
        using var game = new TestGame();
        var ground = game.Object("Ground");
        // The slab is 1 thick and centred at -0.5, so its top surface lies at height 0, level with
        // the road nodes.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        var infos = new List<RoadNodeInfo>();
        for (var i = 0; i < 12; i++)
        {
            // Links each node to its neighbours by index, with -1 for none: node 0 has no previous
            // and node 11 no next. At 25 apart, the road runs from x = 0 to x = 275.
            infos.Add(new RoadNodeInfo(new Vector3(i * 25f, 0f, 0f), i - 1, i + 1 < 12 ? i + 1 : -1, 3f, RoadNode.OneWay));
        }

        var nodes = RoadNode.CreateNetwork(game.Runtime, game.Object("Roads"), infos);
        var car = VehicleModels.Create(game.Runtime, VehicleModels.TaxiModel, null, "Taxi");
        car.Transform.Position = new Vector3(0f, 0f, 0f);
        // A quarter turn lays the car's length, its local Z axis, along the road, which runs in X.
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.6f, 4.6f);
        // The box spans heights 0.05 to 1.65, so it clears the ground but meets the wall, which
        // reaches from 0 to 2.
        box.Center = new Vector3(0f, 0.85f, 0f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var traffic = car.AddComponent<TrafficVehicle>();
        traffic.CurrentNode = nodes[0].Transform;
        traffic.NextNode = nodes[1].Transform;
        var wall = game.Object("Wall");
        // Stands across the road at node 6 (6 * 25 = 150), leaving room to reach cruising speed
        // first.
        wall.Transform.Position = new Vector3(150f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 12f);
        var lights = car.GetComponent<BrakeLights>()!;
        var lamp = car.FindChild("Body/TailLampL")!.GetComponent<MeshRenderer>()!;

        // Both conditions must hold before the colour is sampled, so that the later comparison
        // starts from a truly unlit lamp.
        game.RunUntil(() => traffic.Speed > traffic.CruiseSpeed * 0.95f && !lights.IsLit, 900, "the taxi never cruised with its lamps dim");
        var dim = lamp.Color;
        game.RunUntil(() => lights.IsLit, 1800, "the lamps never lit as the taxi slowed for the wall");
        Assert.NotEqual(dim, lamp.Color);
        game.Seconds(6f);
        Assert.True(traffic.Speed < 0.5f);
        Assert.True(lights.IsLit, "a car standing at the wall holds its brake lights on");
    }
}
