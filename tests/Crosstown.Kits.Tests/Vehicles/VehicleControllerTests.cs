/*
 * Checks how a VehicleController turns input into speed, gear, steering, fuel use and engine
 * sound. Input arrives in two ways: keys and axes set on the fixture's game, which act as frames
 * run, or a DrivingInput handed straight to Drive. Speed is signed and in metres per second,
 * SpeedKmh is in km/h, and 60 frames make one second. Many tests write Speed first to start with
 * the car already moving. Keys only work while the car is registered as the player's, enabled and
 * under control.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Tests.Vehicles;

public class VehicleControllerTests
{
    [Fact]
    public void Throttle_accelerates_forward_up_to_the_top_speed_and_no_further()
    {
        using var f = new CarFixture();
        f.Controller.TopSpeedKmh = 100f;
        f.Game.KeyDown(Key.W);

        f.Game.Frames(60);
        var afterOneSecond = f.Controller.SpeedKmh;
        // Twenty more seconds leave the car time to level off, so the 100.01 upper bound tests the
        // cap itself with only rounding to spare.
        f.Game.Frames(60 * 20);

        Assert.InRange(afterOneSecond, 10f, 60f);
        Assert.InRange(f.Controller.SpeedKmh, 99f, 100.01f);
        Assert.True(f.Position.Z > 100f, "the car drives along its facing (+Z)");
        Assert.Equal(0f, f.Position.Y, 3);
        Assert.True(f.Controller.Gear >= 4, $"gear {f.Controller.Gear} at top speed");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("trigger")]
    public void Brake_stops_a_moving_car_much_sooner_than_coasting(string how)
    {
        // Two separate games start at the same speed, so the brake input is the only difference
        // between the cars.
        using var braked = new CarFixture();
        using var coasting = new CarFixture();
        braked.Controller.Speed = 20f;
        coasting.Controller.Speed = 20f;
        if (how == "key")
        {
            braked.Game.KeyDown(Key.S);
        }
        else
        {
            braked.Game.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        }

        // The brake is released as soon as the speed falls to 0.5 m/s, because holding it at a
        // standstill would put the car into reverse. The 30 frames run later let the last bit of
        // roll die out.
        braked.Game.RunUntil(() => braked.Controller.Speed <= 0.5f, 120, "braking stops the car");
        braked.Game.KeyUp(Key.S);
        braked.Game.Input.SetAxis(GamepadAxis.LeftTrigger, 0f);
        coasting.Game.Frames(120);
        braked.Game.Frames(30);

        Assert.Equal(0f, braked.Controller.Speed, 2);
        Assert.True(coasting.Controller.Speed > 5f, $"coasting still at {coasting.Controller.Speed} m/s");
        Assert.True(braked.Position.Z < coasting.Position.Z);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_up_to_the_reverse_top_speed()
    {
        using var f = new CarFixture();
        f.Controller.ReverseTopSpeedKmh = 20f;
        f.Game.KeyDown(Key.S);
        f.Game.Frames(60 * 8);

        // Reverse speed is negative, so the 20 km/h limit shows up as -20 after multiplying m/s by
        // 3.6.
        Assert.InRange(f.Controller.Speed * 3.6f, -20.01f, -19f);
        Assert.Equal(-1, f.Controller.Gear);
        Assert.True(f.Position.Z < -10f);

        // Throttle while rolling backwards brakes before it pulls forward again.
        f.Game.KeyUp(Key.S);
        f.Game.KeyDown(Key.W);
        // Six frames are a tenth of a second, short enough that a car reversing at about 5.5 m/s
        // is still rolling backwards when IsBraking is read.
        f.Game.Frames(6);
        Assert.True(f.Controller.IsBraking);
        f.Game.Frames(120);
        Assert.True(f.Controller.Speed > 1f);
    }

    [Fact]
    public void Steering_right_turns_right_and_tightens_with_speed()
    {
        // Curvature (degrees of heading per metre) at three held speeds: the lock shrinks as the car goes faster.
        var curvature = new List<float>();
        foreach (var kmh in new[] { 15f, 60f, 130f })
        {
            using var f = new CarFixture();
            f.Controller.Speed = kmh / 3.6f;
            // Half a second of full lock lets the steering settle before the heading and position
            // are sampled.
            f.Drive(new DrivingInput(0f, 0f, 1f, 0f), 30);
            var yaw0 = f.Yaw;
            var p0 = f.Position;
            for (var i = 0; i < 30; i++)
            {
                // The speed is written back before every single frame, since without throttle the
                // car would slow down and the measured curve would mix several speeds.
                f.Controller.Speed = kmh / 3.6f;
                f.Drive(new DrivingInput(0f, 0f, 1f, 0f), 1);
            }

            var turned = f.Yaw - yaw0;
            Assert.True(turned > 0f, $"steering right at {kmh} km/h turns right");
            // Heading change is divided by the straight line between the two samples: 10 degrees
            // over 5 m gives 2 degrees per metre.
            curvature.Add(turned / Vector3.Distance(p0, f.Position));
        }

        Assert.True(curvature[0] > curvature[1] && curvature[1] > curvature[2], string.Join(", ", curvature));
    }

    [Fact]
    public void Keyboard_steering_turns_the_front_wheels_and_spins_all_four()
    {
        using var f = new CarFixture(wheels: true);
        f.Game.KeyDown(Key.W);
        f.Game.KeyDown(Key.D);
        f.Game.Frames(40);

        var front = f.Car.FindChild("Wheel_FL")!.Transform;
        var rear = f.Car.FindChild("Wheel_RR")!.Transform;
        Assert.True(f.Controller.SteerAngle > 5f);
        Assert.True(f.Position.X > 0.2f, "the car bends to the right");
        // Rotating the forward axis by the wheel's local rotation shows where the wheel points; a
        // positive X is to the right.
        Assert.True(Vector3.Transform(Vector3.UnitZ, front.LocalRotation).X > 0.05f, "front wheel points right");
        Assert.NotEqual(Quaternion.Identity, rear.LocalRotation);
        // The rear wheel has turned, yet its axle direction keeps no Z part, so it has only spun
        // about its axle and not steered.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rear.LocalRotation).Z, 3);
    }

    [Fact]
    public void Handbrake_slows_the_car_and_lets_the_tail_slide()
    {
        using var pulled = new CarFixture();
        using var free = new CarFixture();
        pulled.Controller.Speed = 15f;
        free.Controller.Speed = 15f;

        // Both cars steer fully right for 20 frames; only the last input, the handbrake, differs.
        pulled.Drive(new DrivingInput(0f, 0f, 1f, 1f), 20);
        free.Drive(new DrivingInput(0f, 0f, 1f, 0f), 20);

        Assert.True(pulled.Controller.Speed < free.Controller.Speed - 2f);
        // Projecting the velocity on the car's right axis leaves the sideways part, and the
        // absolute value makes the direction of the slide irrelevant.
        var slide = Math.Abs(Vector3.Dot(pulled.Controller.Body!.Velocity, pulled.Car.Transform.Right));
        var grip = Math.Abs(Vector3.Dot(free.Controller.Body!.Velocity, free.Car.Transform.Right));
        Assert.True(slide > grip, $"sideways {slide} with the handbrake against {grip} without");

        pulled.Game.KeyDown(Key.Space);
        // The comparison is with exactly zero, so the car must come to a full rest and not creep
        // on at a tiny speed.
        pulled.Game.RunUntil(() => pulled.Controller.Speed == 0f, 200, "the handbrake alone stops the car");
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("no control")]
    [InlineData("not the player's")]
    public void A_car_that_may_not_be_driven_ignores_the_keys(string why)
    {
        // Leaving the car unregistered is the third way to block the keys, and it has to be chosen
        // when the fixture is built.
        using var f = new CarFixture(register: why != "not the player's");
        if (why == "disabled")
        {
            f.Controller.Enabled = false;
        }
        else if (why == "no control")
        {
            f.Controller.CanControl = false;
        }

        var fuel = f.Controller.fuelTank;
        f.Game.KeyDown(Key.W);
        f.Game.KeyDown(Key.D);
        f.Game.Frames(90);

        Assert.Equal(0f, f.Controller.Speed, 3);
        Assert.Equal(0f, Vector3.Distance(f.Position, Vector3.Zero), 3);
        // Fuel is compared exactly, because a throttle key that is ignored must not burn any
        // either.
        Assert.Equal(fuel, f.Controller.fuelTank);
    }

    [Fact]
    public void No_control_lets_a_moving_car_roll_to_a_stop()
    {
        using var f = new CarFixture();
        f.Controller.Speed = 10f;
        f.Controller.CanControl = false;
        // The throttle stays pressed during the whole roll, so reaching zero also shows that the
        // key no longer pulls.
        f.Game.KeyDown(Key.W);
        f.Game.RunUntil(() => f.Controller.Speed == 0f, 400, "the car coasts to a stop");
    }

    [Fact]
    public void Fuel_burns_with_the_throttle_only_and_an_empty_tank_stops_the_pull()
    {
        using var f = new CarFixture();
        f.Controller.fuelTank = 1f;
        f.Controller.fuelConsumptionRate = 0.5f;

        // A second without throttle comes first and must leave the tank untouched, to the exact
        // value.
        f.Game.Frames(60);
        Assert.Equal(1f, f.Controller.fuelTank);

        // One second at full throttle burns 0.5 of the 1.0 in the tank. The next two seconds would
        // need 1.0 with only 0.5 left, so the tank must stop at exactly 0 and not go negative.
        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 60);
        Assert.InRange(f.Controller.fuelTank, 0.45f, 0.55f);

        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 120);
        Assert.Equal(0f, f.Controller.fuelTank);
        Assert.False(f.Controller.HasFuel);

        var speed = f.Controller.Speed;
        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 30);
        Assert.True(f.Controller.Speed < speed, "an empty tank no longer pulls");

        // A station's refill brings the pull back.
        f.Controller.fuelTank = f.Controller.fuelTankCapacity;
        speed = f.Controller.Speed;
        f.Drive(new DrivingInput(1f, 0f, 0f, 0f), 30);
        Assert.True(f.Controller.Speed > speed);
    }

    [Fact]
    public void Setting_the_speed_to_zero_halts_the_car_at_once()
    {
        using var f = new CarFixture();
        f.Drive(new DrivingInput(1f, 0f, 0.5f, 0f), 120);
        Assert.True(f.Controller.Speed > 5f);

        // No frame runs between this write and the checks, so the setter itself must clear the
        // body's whole velocity, including any sideways part left from steering.
        f.Controller.Speed = 0f;
        Assert.Equal(0f, f.Controller.Speed);
        Assert.Equal(Vector3.Zero, f.Controller.Body!.Velocity);
    }

    [Fact]
    public void A_disabled_controller_lets_its_car_settle()
    {
        using var f = new CarFixture();
        f.Controller.Speed = 12f;
        f.Controller.Enabled = false;
        f.Game.Frames(300);
        // The velocity is read from the body, which keeps moving under physics while the
        // controller is disabled.
        Assert.True(f.Controller.Body!.Velocity.Length() < 0.3f);
    }

    [Fact]
    public void The_tachometer_idles_at_rest_and_revs_with_the_throttle()
    {
        using var f = new CarFixture();
        f.Game.Frames(20);
        // Gear 0 is standing still, -1 is reverse and 1 upwards are the forward gears.
        Assert.Equal(0, f.Controller.Gear);
        Assert.Equal(f.Controller.IdleRpm, f.Controller.EngineRpm, 0);
        Assert.True(f.Controller.EngineSound!.IsPlaying, "the player's car runs its engine");

        f.Game.KeyDown(Key.W);
        f.Game.Frames(90);
        Assert.True(f.Controller.Gear >= 1);
        Assert.InRange(f.Controller.EngineRpm, f.Controller.IdleRpm + 200f, f.Controller.MaxRpm);
        Assert.True(f.Controller.EngineSound.Pitch > 0.7f);
    }
}
