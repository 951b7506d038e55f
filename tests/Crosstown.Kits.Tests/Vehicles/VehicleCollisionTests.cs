/*
 * Drives a CarFixture car into walls, a crate, a kerb and a brake zone, then checks where its
 * collider, position and speed end up. Each test places its obstacles and any starting speed
 * first, then calls Drive with full throttle for a fixed count. The throttle never lifts, so
 * whatever slows or stops the car must come from the obstacle or the zone.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Tests.Vehicles;

public class VehicleCollisionTests
{
    /// <summary>
    /// At 60 m/s and 60 frames a second the car covers about 1 m per frame, ten times the thinnest
    /// wall, so testing only the end position of each step could miss it.
    /// </summary>
    [Theory]
    [InlineData(8f, 3f)]
    [InlineData(40f, 3f)]
    [InlineData(40f, 0.2f)]
    [InlineData(60f, 0.1f)]
    public void A_static_wall_stops_the_car_in_front_of_it(float speed, float thickness)
    {
        using var f = new CarFixture();
        const float wallZ = 20f;
        f.Wall(new Vector3(0f, 2f, wallZ), new Vector3(12f, 4f, thickness));
        f.Controller.Speed = speed;

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 180);

        // With thickness 3 the near face is at 20 - 1.5 = 18.5, so the front must end between 18.0
        // and 18.55.
        var front = f.Controller.Body!.Owner.GetComponent<BoxCollider>()!.Bounds.Max.Z;
        Assert.True(front <= wallZ - (thickness / 2f) + 0.05f, $"front at {front}, wall face at {wallZ - (thickness / 2f)}");
        Assert.True(front > wallZ - (thickness / 2f) - 0.5f, "the car drove up to the wall");
        Assert.InRange(f.Controller.Speed, -0.5f, 0.5f);
    }

    [Fact]
    public void A_car_glancing_off_a_wall_slides_along_it_rather_than_through_it()
    {
        using var f = new CarFixture();
        f.Wall(new Vector3(6f, 2f, 0f), new Vector3(0.3f, 4f, 200f));
        // A 30 degree yaw sends half the speed, 12.5 of 25 m/s, towards the wall, whose near face
        // is at 6 - 0.15 = 5.85.
        f.Car.Transform.Rotation = Crosstown.Engine.EulerMath.FromYaw(30f);
        f.Controller.Speed = 25f;

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 120);

        Assert.True(f.Controller.Body!.Owner.GetComponent<BoxCollider>()!.Bounds.Max.X < 5.9f);
        Assert.True(f.Position.Z > 10f, "it keeps going along the wall");
    }

    [Fact]
    public void A_light_dynamic_box_in_the_way_is_pushed_ahead()
    {
        using var f = new CarFixture();
        var crate = f.Game.Object("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 10f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 20f;

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 180);

        Assert.True(crate.Transform.Position.Z > 14f, $"crate at {crate.Transform.Position.Z}");
        Assert.True(f.Controller.Speed > 5f, "a crate barely slows the car");
    }

    [Fact]
    public void The_car_climbs_a_kerb_and_never_tips()
    {
        using var f = new CarFixture();
        // The slab's top is at 0.06 + 0.06 = 0.12 and it spans Z 20 to 40, so a car past Z 22 at
        // height 0.12 stands on it.
        f.Wall(new Vector3(0f, 0.06f, 30f), new Vector3(20f, 0.12f, 20f));

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 150);

        Assert.True(f.Position.Z > 22f);
        Assert.Equal(0.12f, f.Position.Y, 2);
        var up = f.Car.Transform.Up;
        Assert.Equal(1f, up.Y, 4);
    }

    [Fact]
    public void A_brake_zone_holds_the_car_to_its_target_speed()
    {
        using var f = new CarFixture();
        var zoneObj = f.Game.Object("Zone");
        zoneObj.Transform.Position = new Vector3(0f, 0f, 60f);
        var zone = zoneObj.AddComponent<AIBrakeZone>();
        zone.Radius = 100f;
        zone.targetSpeed = 30f;
        var container = f.Game.Add<AIBrakeZonesContainer>("Zones");
        container.brakeZones.Add(zone);
        f.Controller.BrakeZones = container;
        // 25 m/s is 90 km/h, three times the target, so the zone has to slow the car against full
        // throttle.
        f.Controller.Speed = 25f;

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 300);

        Assert.InRange(f.Controller.SpeedKmh, 29f, 30.5f);
        Assert.Equal(30f, container.TargetSpeedAt(f.Position));
        Assert.Null(container.TargetSpeedAt(new Vector3(0f, 0f, 500f)));
    }
}
