/*
 * Checks when population objects are taken out of play and what becomes of them. An object that is
 * far enough away and unseen is moved if it is a pedestrian, and parked or removed if it is a
 * vehicle, with the manager's count kept in step. Most tests switch the spawner's own creation
 * off, place their objects behind the camera on the -Z side, run a few frames and read the counts.
 * The last two tests cover the earlier component, DestroySceneObject_Original, which destroys its
 * object.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class RecyclerTests
{
    /// <summary>
    /// The limit itself does not count as beyond it: 150 stays and 150.5 goes. Being seen wins over
    /// distance, so 400 in view stays, and 40 is too near whether seen or not.
    /// </summary>
    [Theory]
    [InlineData(150f, false, false)]
    [InlineData(150.5f, false, true)]
    [InlineData(400f, false, true)]
    [InlineData(400f, true, false)]
    [InlineData(40f, false, false)]
    public void An_object_is_recycled_only_beyond_clear_distance_and_unseen(float distance, bool seen, bool recycled)
    {
        Assert.Equal(recycled, DestroySceneObject.IsDue(distance, 150f, seen));

        // The same rule on a live pedestrian and a live vehicle, seen or not by the walking camera (looking along +Z).
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        // With both kinds off, nothing but the recycler can change the counts and positions
        // checked below.
        w.Spawner.createHumans = false;
        w.Spawner.createVehicles = false;
        // The camera looks along +Z, so a positive Z puts the objects in view and a negative one
        // puts them behind it.
        var at = new Vector3(0f, 0f, seen ? distance : -distance);
        SceneObject human = null!;
        SceneObject car = null!;
        game.Build(() =>
        {
            human = game.Runtime.Instantiate(w.HumanTemplate, at, Quaternion.Identity);
            human.SetActive(true);
            car = game.Runtime.Instantiate(w.CarTemplate, at, Quaternion.Identity);
            car.SetActive(true);
            // The template's limit is 300; lowering it on this copy lets one table row hold for
            // both kinds.
            car.GetComponent<DestroySceneObject>()!.clearDistance = 150f;
        });
        // The car was copied directly and not made by the spawner, so the count it stands for is
        // entered by hand.
        w.Manager.currentVehicles = 1;
        game.Frames(2);

        // A recycled pedestrian is moved to within 200 of the camera and may be recycled again; a recycled vehicle is gone.
        var moved = Vector3.Distance(human.Transform.Position, at) > 1f;
        Assert.Equal(recycled, moved);
        // False in every row: either the recycler never fired, or placing the pedestrian afresh
        // cleared the mark.
        Assert.False(human.GetComponent<DestroySceneObject>()!.Is_once);
        Assert.Equal(recycled, car.IsRemoved);
        Assert.Equal(car.IsRemoved ? 0 : 1, w.Manager.currentVehicles);
    }

    /// <summary>
    /// The taken row sets the status to EmptyOn, which stands for a car the player has had. Such a
    /// car is removed for good, while one still driven by traffic goes to the parked list for
    /// reuse.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recycled_traffic_vehicle_is_parked_and_placed_again_unless_the_player_has_had_it(bool taken)
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createHumans = false;
        w.Spawner.createVehicles = false;
        var node = w.Road(new Vector3(0f, 2f, -225f));
        game.Frames();
        // The create flags hold back only the automatic spawning; a direct call still makes a
        // vehicle.
        w.Spawner.InstantiateVehicle(node);
        var car = w.Spawner.AiVehicleCreated!;
        var traffic = car.GetComponent<TrafficVehicle>()!;
        // The car has to be moving first, or the zero speed checked after its reuse would prove
        // nothing.
        game.Frames(30);
        Assert.True(traffic.Speed > 0f);
        if (taken)
        {
            traffic.Status = TrafficVehicleStatus.EmptyOn;
        }

        // Far behind the camera: recycled.
        car.Transform.Position = new Vector3(0f, 0.5f, -400f);
        game.Frames(2);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.Equal(taken, car.IsRemoved);
        // A parked car must be inactive. A taken one has been removed, so its active state is not
        // looked at.
        Assert.True(taken || !car.ActiveInHierarchy);
        Assert.Equal(taken ? 0 : 1, w.Spawner.ParkedVehicles.Count);

        // The next vehicle of that template is the parked one, placed, named and driven afresh.
        w.Spawner.InstantiateVehicle(node);
        var next = w.Spawner.AiVehicleCreated!;
        Assert.Equal(!taken, next == car);
        // The number goes on in both cases: the first vehicle was 0, so this one is 1 even when it
        // is the same object again.
        Assert.Equal("AIVehicle1", next.Name);
        Assert.True(next.ActiveInHierarchy);
        Assert.Empty(w.Spawner.ParkedVehicles);
        Assert.Equal(1, w.Manager.currentVehicles);
        var recycler = next.GetComponent<DestroySceneObject>()!;
        Assert.False(recycler.Is_once);
        Assert.True(recycler.Counted);
        var driver = next.GetComponent<TrafficVehicle>()!;
        Assert.Equal(TrafficVehicleStatus.AI, driver.Status);
        Assert.Equal(0f, driver.Speed);
        Assert.Equal(node.Transform, driver.CurrentNode);
        // The car stands 3 to the side of the centre line and 1.5 below the node, about 3.35 away,
        // so 4 leaves a little room.
        Assert.True(Vector3.Distance(next.Transform.Position, node.Position) < 4f);
        var start = next.Transform.Position;
        // Shows that the reused car really drives on from its new node, and does not only carry
        // the right status.
        game.Frames(60);
        Assert.True(Vector3.Distance(next.Transform.Position, start) > 1f);

        // Recycled again, it is parked again and the count stays true.
        next.Transform.Position = new Vector3(0f, 0.5f, -400f);
        game.Frames(2);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.Single(w.Spawner.ParkedVehicles);
    }

    /// <summary>
    /// The camera is renamed so that a search for "WalkCamera" finds nothing. The pedestrian is 200
    /// away with a limit of 150, yet it is neither moved nor removed: Is_once stays set and Ref_cam
    /// stays null.
    /// </summary>
    [Fact]
    public void A_recycler_without_the_walking_camera_marks_its_object_once_and_stops()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game, withSpawner: false);
        game.Runtime.Find("WalkCamera")!.Name = "SomeCamera";
        SceneObject human = null!;
        game.Build(() =>
        {
            human = game.Runtime.Instantiate(w.HumanTemplate, new Vector3(0f, 0f, -200f), Quaternion.Identity);
            human.SetActive(true);
        });
        game.Frames(3);
        var recycler = human.GetComponent<DestroySceneObject>()!;
        Assert.True(recycler.Is_once);
        Assert.Null(recycler.Ref_cam);
        Assert.False(human.IsRemoved);
    }

    /// <summary>
    /// Six frames give the component more chances to fire than the counts of 2 and 1 can take. Both
    /// must stop at 0, and the message may appear only once however often it fires.
    /// </summary>
    [Fact]
    public void The_earlier_recycler_never_drives_a_count_below_zero_and_says_so_once()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createHumans = false;
        w.Spawner.createVehicles = false;
        game.Build(() =>
        {
            // Its root is another object, so it fires every frame.
            var obj = game.Object("OddCar");
            obj.Position = new Vector3(0f, 0f, -300f);
            var old = obj.AddComponent<DestroySceneObject_Original>();
            old.vehicle = true;
            old.human = true;
            old.myRoot = game.Object("Elsewhere");
        });
        w.Manager.currentVehicles = 2;
        w.Manager.currentHumans = 1;
        game.Frames(6);
        Assert.Equal(0, w.Manager.currentVehicles);
        Assert.Equal(0, w.Manager.currentHumans);
        Assert.Single(game.LogLines, l => l.Contains("below zero", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the root is the object itself, so it is gone after firing. Three frames run, but the
    /// count falls only from 3 to 2.
    /// </summary>
    [Fact]
    public void The_earlier_recycler_destroys_its_object_and_lowers_its_count_once()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createHumans = false;
        w.Spawner.createVehicles = false;
        SceneObject obj = null!;
        game.Build(() =>
        {
            obj = game.Object("OldCar");
            obj.Position = new Vector3(0f, 0f, -160f);
            var old = obj.AddComponent<DestroySceneObject_Original>();
            old.vehicle = true;
            old.myRoot = obj;
            old.Counted = true;
        });
        w.Manager.currentVehicles = 3;
        game.Frames(3);
        Assert.True(obj.IsRemoved);
        Assert.Equal(2, w.Manager.currentVehicles);
    }
}
