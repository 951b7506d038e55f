/*
 * These tests cover what happens to a traffic car and its driver when the player takes the car
 * over. The helper puts a moving car on a straight road with a seat, a door handle, a traffic body
 * and a driver. The tests then change the entry's driving flag and the traffic body's active
 * state, which are the two signals the entry reacts to, and check the driver, the car's speed and
 * its position.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;

namespace Crosstown.Kits.Tests.Traffic;

public class CarEntryTests
{
    /// <summary>
    /// The driver is created on his own, without a parent; it is the entry that puts him on the
    /// seat once frames run.
    /// </summary>
    private static (CarEntry Entry, SceneObject Driver, TrafficVehicle Car) EnterableCar(TrafficFixture f)
    {
        var nodes = f.StraightRoad(6, RoadNode.TwoWay);
        var car = f.Car("Car", nodes[0].LanePoint(3f) + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1]);
        var root = car.Owner;
        var seat = f.Game.Object("Seat", root);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.3f, 0f);
        var handle = f.Game.Object("Handle", root);
        handle.Transform.LocalPosition = new Vector3(-1.6f, -0.5f, 0.3f);
        var aiBody = f.Game.Object("AI_Body", root);
        var driver = f.Game.Object("Driver");
        var entry = root.AddComponent<CarEntry>();
        entry.SeatPoint = seat.Transform;
        entry.HandlePoint = handle.Transform;
        entry.Driver = driver;
        entry.AiBody = aiBody;
        return (entry, driver, car);
    }

    [Fact]
    public void The_driver_sits_until_the_flag_is_cleared_then_falls_out_cries_and_is_removed_ten_seconds_later()
    {
        using var f = new TrafficFixture();
        var (entry, driver, car) = EnterableCar(f);
        f.Game.Frames(60);

        Assert.Equal(entry.SeatPoint!.Owner, driver.Parent);
        Assert.True(car.Speed > 0f);

        entry.Driving = false;
        f.Game.Frames(2);

        Assert.True(entry.DriverThrown);
        Assert.Null(driver.Parent);
        var body = driver.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.IsKinematic);
        var voice = driver.GetComponent<AudioSource>()!;
        Assert.True(voice.IsPlaying);
        // The clip must be the very same object, so the synthesiser has to hand out one shared cry
        // and not build a new one on each call.
        Assert.Same(ClipSynth.Cry(), voice.Clip);
        Assert.InRange(Vector3.Distance(driver.Transform.Position, entry.HandlePoint!.Position), 0f, 0.5f);

        // Two frames have passed since the flag was cleared, so this stops at 596 of the 600
        // frames in ten seconds. The 8 frames after it reach 604, just past the removal.
        f.Game.Frames((60 * 10) - 6);
        Assert.False(driver.IsRemoved);
        f.Game.Frames(8);
        Assert.True(driver.IsRemoved);
    }

    [Fact]
    public void The_car_stands_still_while_boarded_and_throws_its_driver_out_only_once()
    {
        using var f = new TrafficFixture();
        var (entry, driver, car) = EnterableCar(f);
        f.Game.Frames(90);

        // The vehicle entry hides the traffic body when it captures the car.
        entry.AiBody!.SetActive(false);
        // Hiding the traffic body alone stops the car but leaves the driver in it; he is thrown
        // out only when the flag is cleared.
        f.Game.Frames(2);
        var parked = car.Transform.Position;
        Assert.Equal(0f, car.Speed);
        Assert.False(entry.DriverThrown);

        entry.Driving = false;
        f.Game.Frames(30);
        // Both signals are put back as they were, and a second is run in which the car could drive
        // off. It must stay exactly where it was parked, and the driver must not return to his
        // seat.
        entry.Driving = true;
        entry.AiBody.SetActive(true);
        f.Game.Frames(60);

        Assert.Equal(parked, car.Transform.Position);
        Assert.True(entry.DriverThrown);
        Assert.Null(driver.Parent);
    }
}
