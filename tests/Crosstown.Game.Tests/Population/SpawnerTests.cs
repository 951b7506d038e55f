/*
 * Checks where, when and how often the spawner makes vehicles and pedestrians. Vehicles need a
 * road node in a ring around the camera and out of its view, with no other vehicle near;
 * pedestrians need a walkable surface. Each test builds a PopulationWorld, lays a road if it needs
 * one, runs frames and then reads the manager's counts, the spawner's timers and the spawned
 * objects. Tests that call InstantiateVehicle or Activate_AIHuman themselves bypass the automatic
 * timing.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class SpawnerTests
{
    // Nodes at the spawner's height, so the distance is exactly the one in the table.
    private static Vector3 At(float distance, bool inView) => new(0f, 2f, inView ? distance : -distance);

    /// <summary>
    /// Both edges of the ring are excluded: 200 and 250 give nothing, while 200.5 and 249.5 do. At
    /// 225 the distance is right, but a node in view still gets no vehicle.
    /// </summary>
    [Theory]
    [InlineData(150f, false, false)]
    [InlineData(200f, false, false)]
    [InlineData(200.5f, false, true)]
    [InlineData(225f, false, true)]
    [InlineData(249.5f, false, true)]
    [InlineData(250f, false, false)]
    [InlineData(280f, false, false)]
    [InlineData(225f, true, false)]
    public void A_vehicle_appears_only_at_a_node_in_the_ring_out_of_view(float distance, bool inView, bool made)
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        // The road runs away from the camera, its other nodes outside the ring.
        w.Road(At(distance, inView), step: new Vector3(0f, 0f, 120f));
        game.Frames();

        Assert.Equal(made ? 1 : 0, w.Manager.currentVehicles);
        Assert.Equal(made, w.Spawned("AIVehicle").Count == 1);
        // An attempt at a suitable node restarts the timer; with no such node it stays at 0, so
        // the spawner can look again on the next frame.
        Assert.Equal(made ? w.Spawner.InstantiateTime : 0f, w.Spawner.vehicleTimer);
        if (made)
        {
            var car = w.Spawned("AIVehicle")[0];
            Assert.Equal("AIVehicle0", car.Name);
            Assert.Equal(0.5f, car.Transform.Position.Y, 3);

            // Two-way: on the lane of the way it faces, widthDistance out from the centre line.
            var traffic = car.GetComponent<TrafficVehicle>()!;
            // The road runs along Z at X = 0, so the car's X is its offset from the centre line.
            // The sign depends on the random way, which is why the absolute value is compared.
            Assert.Equal(3f, MathF.Abs(car.Transform.Position.X), 2);
            Assert.Equal(w.Spawner.randomWay == 1 ? LaneSide.Left : LaneSide.Right, traffic.LaneSide);
        }
    }

    [Fact]
    public void A_node_with_a_vehicle_near_gets_none_and_a_full_cap_stops_attempts_but_not_the_timer()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        var node = w.Road(At(225f, false), step: new Vector3(0f, 0f, 120f));
        game.Build(() =>
        {
            var parked = game.Object("Parked");
            parked.Tag = "Vehicle";
            // About 20 from the node and at the height of a spawned car, which is near enough to
            // block it.
            parked.Position = node.Position + new Vector3(20f, -1.5f, 0f);
            parked.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4.5f) });
        });
        game.Frames();
        // The node was tried and refused: no vehicle, but the timer was restarted just as after a
        // success.
        Assert.False(w.Spawner.CanCreateVehicle);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.Equal(w.Spawner.InstantiateTime, w.Spawner.vehicleTimer);

        game.Runtime.Remove(game.Runtime.Find("Parked"));
        // A cap of 0 is full from the start, so the place now being free must not lead to a
        // vehicle.
        w.Manager.maxVehicles = 0;
        game.Seconds(2.5f);
        Assert.True(w.Spawner.CanCreateVehicle);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.True(w.Spawner.vehicleTimer > 0f);
    }

    [Fact]
    public void Vehicles_are_numbered_on_and_a_recycled_suffix_is_not_used_again()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        // Automatic spawning would use up numbers of its own and upset the names checked here.
        w.Spawner.createVehicles = false;
        var node = w.Road(At(225f, false));
        game.Frames();
        for (var i = 0; i < 3; i++)
        {
            w.Spawner.InstantiateVehicle(node);
            // Clears the place for the next vehicle. Removing it directly also gives its count
            // back, which is why the count ends at 1 after four were made.
            game.Runtime.Remove(w.Spawner.AiVehicleCreated);
            game.Frames();
        }

        w.Spawner.InstantiateVehicle(node);
        // The loop used 0, 1 and 2; though those vehicles are gone, their numbers are not handed
        // out again.
        Assert.Equal("AIVehicle3", w.Spawner.AiVehicleCreated!.Name);
        Assert.Equal(1, w.Manager.currentVehicles);
    }

    [Fact]
    public void Pedestrians_are_made_up_to_the_cap_near_the_camera_then_moved_not_copied()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createVehicles = false;
        w.Manager.maxHumans = 3;
        game.Seconds(10f);

        var people = w.Spawned("AIHuman");
        Assert.Equal(3, people.Count);
        Assert.Equal(3, w.Manager.currentHumans);
        // Unlike vehicles, pedestrians carry no number and share one name.
        Assert.All(people, p => Assert.Equal("AIHuman", p.Name));
        Assert.All(people, p => Assert.True(Vector3.Distance(p.Transform.Position, w.Spawner.Transform.Position) <= 400f));

        // A live pedestrian handed back is moved to a fresh spot and told so.
        var one = people[0];
        var recycler = one.GetComponent<DestroySceneObject>()!;
        // Puts the pedestrian in the state a recycler leaves it in, so that the cleared mark below
        // shows it was placed again.
        recycler.Is_once = true;
        one.Transform.Position = new Vector3(240f, 0f, 240f);
        w.Spawner.Activate_AIHuman(one);
        Assert.False(recycler.Is_once);
        Assert.True(Vector3.Distance(one.Transform.Position, w.Spawner.Transform.Position) < 400f);
        // Still three: handing one back did not make another.
        Assert.Equal(3, w.Spawned("AIHuman").Count);
    }

    [Fact]
    public void With_both_kinds_off_the_spawner_does_nothing()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createVehicles = false;
        // In spite of its name this call makes nobody here. Pedestrians are on by default, and
        // after it none appear, so it works as their off switch.
        w.Spawner.CreateHuman();
        w.Road(At(225f, false));
        game.Seconds(5f);
        Assert.Equal(0, w.Manager.currentVehicles + w.Manager.currentHumans);
        Assert.Empty(w.Spawned("AI"));
    }

    [Fact]
    public void With_no_walkable_surface_placement_gives_up_for_the_frame_and_tries_again_later()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game, surface: false);
        w.Spawner.createVehicles = false;
        game.Frames(30);
        Assert.Equal(0, w.Manager.currentHumans);
        // A failed placement does not restart the timer, so the wait is not spent and one frame is
        // enough once a surface exists.
        Assert.Equal(0f, w.Spawner.humanTimer);
        Assert.Empty(game.Faults);

        // The surface arrives: the next frame places the pedestrian.
        game.Runtime.Navigation.Surface = new Crosstown.Engine.Navigation.NavSurface([Crosstown.Engine.Navigation.NavRect.FromCenter(0f, 0f, 100f, 100f, 0f)]);
        game.Frames();
        Assert.Equal(1, w.Manager.currentHumans);
    }

    [Fact]
    public void Nothing_is_spawned_in_a_kept_out_place()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        var node = w.Road(At(225f, false));
        game.Build(() =>
        {
            var boss = game.Object("BossCorner");
            boss.Position = node.Position;
            w.Spawner.keepOut.Add(boss.Transform);
        });
        // The outer nodes of the road are 30 from the middle one, so a radius of 40 covers all
        // three and no other node can take the vehicle.
        w.Spawner.keepOutRadius = 40f;
        w.Spawner.createHumans = false;
        game.Frames(3);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.True(w.Spawner.IsKeptOut(node.Position + new Vector3(39f, 0f, 0f)));
        Assert.False(w.Spawner.IsKeptOut(node.Position + new Vector3(41f, 0f, 0f)));
    }
}
