/*
 * Checks how two components react to bodies near them. traffic_Response stops a car on a waypoint
 * path while the player or a boat is in the trigger volume in front of it, and lets it drive on
 * afterwards. Car_Hit_Response sends GameOver to its level manager when a vehicle with a mission
 * tag runs into it. The tests move bodies in and out by setting their positions, then run a few
 * frames so that the contacts are noticed.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;
using Crosstown.Game.Tests.Shops;
using Crosstown.Kits.Waypoints;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class TrafficReactionTests
{
    /// <summary>
    /// Well clear of the path car and of the props, so a body put here touches none of them.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -300f);

    private static SceneObject Walker(TestGame game, string name, string tag) => TestBodies.Walker(game, name, tag);

    /// <summary>
    /// Returns the car after one frame, when the component has already found its mover and set the
    /// speed.
    /// </summary>
    private static traffic_Response PathCar(TestGame game)
    {
        traffic_Response car = null!;
        game.Build(() =>
        {
            var obj = game.Object("PathCar");
            obj.Position = new Vector3(50f, 0f, 50f);
            var mover = obj.AddComponent<WaypointMover>();
            // Deliberately not 5, so the speed of 5 seen later must come from traffic_Response.
            mover.Speed = 2f;
            // The car keeps its heading, so the volume stays on its +Z side, which Front relies
            // on.
            mover.FaceDirection = false;
            mover.SetPoints([new Vector3(50f, 0f, 50f), new Vector3(50f, 0f, 500f)]);

            // The volume in front of the car.
            obj.AddComponent(new BoxCollider { Size = new Vector3(3f), Center = new Vector3(0f, 0f, 3f), IsTrigger = true });
            car = obj.AddComponent<traffic_Response>();
        });
        game.Frames();
        return car;
    }

    /// <summary>
    /// The centre of the trigger volume in world space, correct only while the car is not turned.
    /// </summary>
    private static Vector3 Front(traffic_Response car) => car.Transform.Position + new Vector3(0f, 0f, 3f);

    [Theory]
    [InlineData("Player", 0f)]
    [InlineData("Ship", 0f)]
    [InlineData("Human", 5f)]
    [InlineData("Vehicle", 5f)]
    public void The_path_car_waits_for_the_player_or_a_boat_and_drives_on_at_5(string tag, float speedWhileThere)
    {
        using var game = new TestGame();
        var car = PathCar(game);
        Assert.Same(car.GetComponent<WaypointMover>(), car.MoveScript);
        Assert.Equal(5f, car.MoveScript!.Speed);

        var body = Walker(game, "Someone", tag);
        body.Position = Front(car);
        game.Frames(10);
        Assert.Equal(speedWhileThere, car.MoveScript.Speed);
        var standing = car.Transform.Position;
        game.Frames(10);
        // A stopped car must not have moved at all in ten frames, and one at speed 5 must have
        // moved.
        Assert.Equal(speedWhileThere == 0f, car.Transform.Position == standing);

        body.Position = Away;
        game.Frames(3);
        Assert.Equal(5f, car.MoveScript.Speed);
    }

    [Fact]
    public void With_two_inside_the_one_still_there_keeps_the_car_stopped()
    {
        using var game = new TestGame();
        var car = PathCar(game);
        var a = Walker(game, "WalkPlayer", "Player");
        var b = Walker(game, "Boat", "Ship");
        a.Position = Front(car);
        // Half a unit aside still lies inside the volume, which is 3 wide.
        b.Position = Front(car) + new Vector3(0.5f, 0f, 0f);
        game.Frames(5);
        Assert.Equal(0f, car.MoveScript!.Speed);

        a.Position = Away;
        var standing = car.Transform.Position;
        // Checked frame by frame, so that even a single frame of driving after the first body
        // leaves would be caught.
        for (var i = 0; i < 6; i++)
        {
            game.Frames();
            Assert.Equal(0f, car.MoveScript.Speed);
        }

        Assert.Equal(standing, car.Transform.Position);
        b.Position = Away;
        game.Frames(3);
        Assert.Equal(5f, car.MoveScript.Speed);
    }

    [Fact]
    public void A_tilted_path_car_is_set_back_to_zero_roll()
    {
        using var game = new TestGame();
        var car = PathCar(game);
        // Only the roll of 25 may be reset; pitch 5 and heading 90 have to survive.
        car.Transform.LocalEulerAngles = new Vector3(5f, 90f, 25f);
        game.Frames();
        var e = car.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(5f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
    }

    /// <summary>
    /// A body enters and leaves the volume with no WaypointMover on the object; both events must
    /// pass without a fault.
    /// </summary>
    [Fact]
    public void A_path_car_without_a_mover_is_left_alone()
    {
        using var game = new TestGame();
        var car = game.Add<traffic_Response>("Prop");
        car.Owner.AddComponent(new BoxCollider { Size = new Vector3(3f), IsTrigger = true });
        var player = Walker(game, "WalkPlayer", "Player");
        game.Frames();
        player.Position = car.Transform.Position;
        game.Frames(3);
        player.Position = Away;
        game.Frames(3);
        Assert.Null(car.MoveScript);
        Assert.Empty(game.Faults);
    }

    /// <summary>
    /// The mission tag counts on the body as well as on the child that carries the shape, as the
    /// F_Car row shows. Plain Vehicle and Player tags fail nothing.
    /// </summary>
    [Theory]
    [InlineData("heist_ride", true, 1)]
    [InlineData("B_Car", true, 1)]
    [InlineData("Vorlo_Chief", true, 1)]
    [InlineData("F_Car", false, 1)]
    [InlineData("Vehicle", true, 0)]
    [InlineData("Player", false, 0)]
    public void Ramming_a_marked_object_with_a_mission_vehicle_fails_the_level(string tag, bool tagOnBody, int failures)
    {
        using var game = new TestGame();
        MessageProbe director = null!;
        SceneObject prop = null!;
        game.Build(() =>
        {
            director = game.Add<MessageProbe>("LevelManager");
            prop = game.Object("Boss");
            prop.Position = new Vector3(20f, 1f, 0f);
            prop.AddComponent(new BoxCollider { Size = new Vector3(1f) });
            prop.AddComponent<Car_Hit_Response>().Level_Manager = director.Owner;
        });

        // The car's shape hangs under its body, as on the city's vehicles; the tag is on one of them.
        var car = game.Object("Car");
        // Starts far off, so the first frame passes without a contact.
        car.Position = Away;
        car.AddComponent(new Rigidbody { UseGravity = false });
        var shape = game.Object("Car_Shape", car);
        shape.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        (tagOnBody ? car : shape).Tag = tag;
        game.Frames();
        // The car reaches 2 forward and the prop 0.5 back, so they touch at a distance of 2.5. At
        // 2.2 they overlap by 0.3 from the start.
        car.Position = prop.Position + new Vector3(0f, 0f, -2.2f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 8f);
        game.Frames(10);
        // The contact lasts over several frames, but the level may fail only once.
        Assert.Equal(failures, director.Count("GameOver"));
    }

    /// <summary>
    /// Uses a tag that fails the level in the table above, so only the trigger volume explains the
    /// result of 0.
    /// </summary>
    [Fact]
    public void A_mission_vehicle_in_a_trigger_volume_is_not_ramming()
    {
        using var game = new TestGame();
        var director = game.Add<MessageProbe>("LevelManager");
        var prop = game.Object("Marker");
        prop.AddComponent(new BoxCollider { Size = new Vector3(3f), IsTrigger = true });
        prop.AddComponent<Car_Hit_Response>().Level_Manager = director.Owner;
        var car = Walker(game, "Car", "heist_ride");
        game.Frames();
        car.Position = prop.Position;
        game.Frames(5);
        Assert.Equal(0, director.Count("GameOver"));
    }
}
