/*
 * Runs traffic cars over small road networks and checks their routes, lane keeping, braking and
 * gauges. Each test builds a TrafficFixture, lays a road, puts cars on it and then steps frames,
 * as nothing moves between steps. Straight roads run along +X with nodes 25 m apart, so positions
 * along X can be compared directly with node positions. Waits for an event go through RunUntil
 * with a frame limit, while fixed spans are given as 60 frames a second.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Traffic;

namespace Crosstown.Kits.Tests.Traffic;

public class TrafficVehicleTests
{
    [Fact]
    public void Follows_the_nodes_in_order_and_stands_at_the_end_of_a_one_way_road()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(5, RoadNode.OneWay);
        var car = f.Car("Car", new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1], LaneSide.Center);

        var route = f.Route(car, 60 * 20);

        // The fifth node is at X = 4 * 25 = 100, which is where the car must come to rest, within
        // 2 m.
        Assert.Equal(["RoadNode_0", "RoadNode_1", "RoadNode_2", "RoadNode_3", "RoadNode_4"], route);
        Assert.Null(car.NextNode);
        Assert.Equal(0f, car.Speed, 3);
        Assert.InRange(car.Transform.Position.X, 98f, 102f);
    }

    /// <summary>
    /// LaneSide is relative to the road's direction, not the car's. The second car faces -X, so the
    /// road's left at offset -3 is on that car's own right.
    /// </summary>
    [Theory]
    [InlineData(90f, LaneSide.Right, 3f, true)]
    [InlineData(-90f, LaneSide.Left, -3f, false)]
    public void Keeps_its_side_of_a_two_way_road(float yaw, LaneSide side, float expectedOffset, bool forward)
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(8, RoadNode.TwoWay, width: 3f);
        var start = nodes[4];

        // The road runs along +X, so its right-hand side is -Z.
        var car = f.Car("Car", start.LanePoint(expectedOffset) + new Vector3(0f, 0.5f, 0f), yaw, start, forward ? nodes[5] : nodes[3], side);

        for (var i = 0; i < 6; i++)
        {
            f.Game.Frames(60);
            // Projection on the road's right-hand vector gives a signed offset; on a straight road
            // the start node serves as reference for the whole drive.
            var offset = Vector3.Dot(car.Transform.Position - start.Position, start.Right);
            Assert.InRange(offset, expectedOffset - 0.3f, expectedOffset + 0.3f);
        }

        Assert.Equal(forward, car.HeadingForward);
        Assert.Equal(side, car.LaneSide);
        // Guards against a car that holds its lane only because it never moved.
        Assert.True(car.NodesPassed >= 1);
    }

    [Theory]
    [InlineData(90f, TrafficVehicle.PreviousPointStatus)]
    [InlineData(-90f, TrafficVehicle.NextPointStatus)]
    [InlineData(0f, TrafficVehicle.NextPointStatus)]
    public void Never_drives_a_one_way_road_backwards(float yaw, string status)
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(6, RoadNode.OneWay);

        // However it is put down, and whichever node it is told to make for.
        var car = f.Car("Car", nodes[2].Position + new Vector3(0f, 0.5f, 0f), yaw, nodes[2], nodes[1], LaneSide.Right, status);

        // Node 1, the one asked for, lies behind node 2 on a one-way road. It must not appear in
        // the route, and the status must end as PreviousPointStatus whatever was set at the start.
        var route = f.Route(car, 60 * 12);

        Assert.True(car.HeadingForward);
        Assert.Equal(TrafficVehicle.PreviousPointStatus, car.NodeStatus);
        Assert.Equal(["RoadNode_2", "RoadNode_3", "RoadNode_4", "RoadNode_5"], route);
    }

    // The spawner's three placements: face the previous node on the left (two-way, first draw),
    // face the next node on the right (two-way, second draw), face the next node (one-way).
    [Theory]
    [InlineData(RoadNode.TwoWay, 1, LaneSide.Left, TrafficVehicle.NextPointStatus, false)]
    [InlineData(RoadNode.TwoWay, 2, LaneSide.Right, TrafficVehicle.PreviousPointStatus, true)]
    [InlineData(RoadNode.OneWay, 0, LaneSide.Right, TrafficVehicle.PreviousPointStatus, true)]
    public void A_spawned_car_drives_the_way_it_was_placed(string mode, int draw, LaneSide side, string status, bool forward)
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(7, mode);
        var node = nodes[3];
        var faced = draw == 1 ? node.Previous! : node.Next!;
        // In both two-way cases the car is told to make for the node opposite to the one it faces,
        // so the result shows that its facing decides the direction.
        var told = draw == 2 ? node.Previous! : node.Next!;
        var yaw = EulerMath.YawOf(faced.Position - node.Position);
        var rotation = EulerMath.FromYaw(yaw);
        var offset = mode == RoadNode.TwoWay ? node.widthDistance : 0.4f;
        // The offset is rotated with the car, so it goes to the car's own right. For draw 1,
        // facing -X, that is +Z, the road's left side.
        var position = node.Position + new Vector3(0f, 0.5f, 0f) + Vector3.Transform(new Vector3(offset, 0f, 0f), rotation);
        var car = f.Car("AIVehicle0", position, yaw, node, told, side, status);

        f.Game.Frames(60 * 4);

        Assert.Equal(forward, car.HeadingForward);
        Assert.Equal(status, car.NodeStatus);
        // Signed distance along the road: positive with the node order, negative against it. Four
        // seconds must bring more than 20 m in the expected direction.
        var travelled = Vector3.Dot(car.Transform.Position - node.Position, node.Direction);
        Assert.True(forward ? travelled > 20f : travelled < -20f, $"travelled {travelled}");
        var lateral = Vector3.Dot(car.Transform.Position - node.Position, node.Right);
        Assert.InRange(lateral, car.LaneOffsetAt(node) - 0.3f, car.LaneOffsetAt(node) + 0.3f);
    }

    [Fact]
    public void Stops_short_of_an_obstacle_ahead_and_drives_on_once_it_is_gone()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(10, RoadNode.TwoWay);
        var car = f.Car("Car", nodes[0].LanePoint(3f) + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1]);
        // The wall is 1 m thick around X = 80, so its near face is at 79.5; in Z it covers -4.5 to
        // -1.5, across the car's lane at -3.
        var wall = f.Wall(new Vector3(80f, 1f, -3f), new Vector3(1f, 2f, 3f));

        // The position condition keeps a car that has not yet pulled away from counting as one
        // that waits at the wall.
        f.Game.RunUntil(() => car.Speed == 0f && car.Transform.Position.X > 50f, 60 * 30, "the car waits at the wall");
        f.Game.Frames(60);

        Assert.Equal(wall.GetComponent<Engine.Physics.BoxCollider>(), car.Obstacle);
        // StopDistance is compared with the car's origin, not its front bumper. The car may stop
        // up to 1 m early but only 0.2 m late.
        Assert.InRange(car.Transform.Position.X, 79.5f - car.StopDistance - 1f, 79.5f - car.StopDistance + 0.2f);

        f.Game.Runtime.Remove(wall);
        f.Game.RunUntil(() => car.Transform.Position.X > 100f, 60 * 20, "the car drives on past the wall's place");
        Assert.Null(car.Obstacle);
    }

    [Fact]
    public void Slows_for_a_car_ahead_without_running_into_it()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(12, RoadNode.TwoWay);
        var slow = f.Car("Slow", nodes[1].LanePoint(3f) + new Vector3(0f, 0.5f, 0f), 90f, nodes[1], nodes[2]);
        // The slow car starts 25 m ahead and is held to 3 m/s, so the other one catches up within
        // the 15 seconds.
        slow.CruiseSpeed = 3f;
        var fast = f.Car("Fast", nodes[0].LanePoint(3f) + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1]);

        for (var i = 0; i < 60 * 15; i++)
        {
            f.Game.Frames(1);
            // Measured from centre to centre. Both bodies are 4.2 m long, so 4.3 leaves 0.1 m
            // between them, and testing after each frame catches even a brief overlap.
            var gap = slow.Transform.Position.X - fast.Transform.Position.X;
            Assert.True(gap > 4.3f, $"gap {gap} at frame {i}");
        }

        Assert.Equal(slow.GetComponent<Engine.Physics.BoxCollider>(), fast.Obstacle);
    }

    [Fact]
    public void Two_cars_waiting_on_each_other_drive_on_after_a_while()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(12, RoadNode.TwoWay);
        var east = f.Car("East", nodes[2].Position + new Vector3(0f, 0.5f, 0f), 90f, nodes[2], nodes[3]);
        var west = f.Car("West", nodes[5].Position + new Vector3(0f, 0.5f, 0f), -90f, nodes[5], nodes[4]);
        // Both cars move to the centre line before the first frame, which puts them head-on, 75 m
        // apart. In their default lanes they would share the right side of the road, as LaneSide
        // ignores heading.
        east.LaneSide = LaneSide.Center;
        west.LaneSide = LaneSide.Center;

        f.Game.RunUntil(() => east.Speed == 0f && west.Speed == 0f, 60 * 20, "the two cars stand nose to nose");
        // Two seconds into the standstill they must still be apart and unpassed; only afterwards
        // may the deadlock give way, which shows as their X order reversing.
        f.Game.Frames(60 * 2);
        Assert.True(west.Transform.Position.X - east.Transform.Position.X > 4f);
        f.Game.RunUntil(() => east.Transform.Position.X > west.Transform.Position.X, 60 * 15, "the two cars pass each other");
    }

    [Fact]
    public void Chooses_its_way_at_a_junction_from_the_seeded_random_source()
    {
        // Builds a fresh fixture for the seed and returns the route as one string, so that whole
        // runs can be compared by value.
        string Run(int seed)
        {
            using var f = new TrafficFixture(seed);
            var nodes = f.Crossing();
            var car = f.Car("Car", nodes[0].Position + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1], LaneSide.Center);
            return string.Join(",", f.Route(car, 60 * 16));
        }

        var routes = Enumerable.Range(1, 12).Select(Run).ToList();

        // Running the same seeds again must repeat the routes exactly, so the choice may depend
        // only on the seeded source. The twelve seeds must also include both ways through the
        // junction.
        Assert.Equal(routes, Enumerable.Range(1, 12).Select(Run).ToList());
        Assert.Contains("RoadNode_0,RoadNode_1,RoadNode_2,RoadNode_3,RoadNode_4", routes);
        // A car that turns off goes from node 1 straight to node 7, which takes the place of node
        // 2 where the roads meet.
        Assert.Contains("RoadNode_0,RoadNode_1,RoadNode_7,RoadNode_8,RoadNode_9", routes);
        // Node 6 comes before node 7 on the one-way road B, so reaching it would mean driving that
        // road backwards.
        Assert.All(routes, r => Assert.DoesNotContain("RoadNode_6", r));
    }

    [Fact]
    public void Mirrors_its_own_gauges_while_the_traffic_drives_it()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(10, RoadNode.OneWay);
        var car = f.Car("Car", nodes[0].Position + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1], LaneSide.Center);
        f.Game.Frames(60 * 4);

        Assert.True(car.Speed > 5f);
        // Speed is in metres per second and vehicleSpeed in kilometres per hour: 10 m/s reads as
        // 36.
        Assert.Equal(car.Speed * 3.6f, car.vehicleSpeed, 2);
        Assert.True(car.currentGear >= 1 && car.automaticGear);
        Assert.InRange(car.powerShift, 0f, 100f);

        car.Status = TrafficVehicleStatus.EmptyOff;
        f.Game.Frames(2);
        Assert.Equal(0f, car.vehicleSpeed);
        Assert.Equal(0f, car.motorRPM);
    }
}
