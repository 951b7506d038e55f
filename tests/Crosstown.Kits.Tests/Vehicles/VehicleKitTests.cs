/*
 * Checks the vehicle state that belongs to one game runtime: the control mode chosen from a stored
 * integer, and the car registered as the player's. Tests write this state and read it back through
 * lookups that take a runtime, so nothing may leak between two games.
 */
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Vehicles;

public class VehicleKitTests
{
    /// <summary>
    /// Only 1, 2 and 3 select a mode of their own; zero, negative and too large values fall back to
    /// SteeringWheel.
    /// </summary>
    [Theory]
    [InlineData(1, MobileControlMode.TouchScreen)]
    [InlineData(2, MobileControlMode.SteeringWheel)]
    [InlineData(3, MobileControlMode.Gyro)]
    [InlineData(0, MobileControlMode.SteeringWheel)]
    [InlineData(-1, MobileControlMode.SteeringWheel)]
    [InlineData(4, MobileControlMode.SteeringWheel)]
    [InlineData(int.MaxValue, MobileControlMode.SteeringWheel)]
    public void The_control_mode_follows_the_stored_value(int stored, MobileControlMode expected)
    {
        using var game = new TestGame();
        var kit = VehicleKit.For(game.Runtime);
        // Starting in a mode other than the expected one makes the test fail if SetControlMode
        // does nothing.
        kit.ControlMode = MobileControlMode.Gyro == expected ? MobileControlMode.TouchScreen : MobileControlMode.Gyro;

        kit.SetControlMode(stored);

        Assert.Equal(expected, kit.ControlMode);
    }

    [Fact]
    public void Mode_and_player_vehicle_belong_to_one_runtime()
    {
        using var a = new TestGame();
        using var b = new TestGame();
        VehicleKit.For(a.Runtime).ControlMode = MobileControlMode.Gyro;
        var car = a.Add<VehicleController>("Car");
        car.RegisterAsPlayerVehicle();

        Assert.Equal(MobileControlMode.SteeringWheel, VehicleKit.For(b.Runtime).ControlMode);
        Assert.Null(VehicleController.GetPlayerVehicle(b.Runtime));
        Assert.Same(car, VehicleController.GetPlayerVehicle(a.Runtime));
        Assert.True(car.IsPlayerVehicle);
    }

    [Fact]
    public void A_removed_player_vehicle_is_forgotten()
    {
        using var game = new TestGame();
        var car = game.Add<VehicleController>("Car");
        var other = game.Add<VehicleController>("Other");
        car.RegisterAsPlayerVehicle();
        // The second registration displaces the first. Removing that car must then leave no player
        // vehicle, not bring the first one back.
        other.RegisterAsPlayerVehicle();
        Assert.False(car.IsPlayerVehicle);

        game.Runtime.Remove(other.Owner);
        game.Frames(1);

        Assert.Null(VehicleController.GetPlayerVehicle(game.Runtime));
    }
}
