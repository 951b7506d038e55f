/*
 * Checks what the dashboard displays, by two routes. The label and needle tests turn AutoRefresh
 * off and hand a made-up reading to Show, so the expected text and angle depend on that reading
 * alone. The other tests leave the refresh on and step frames, letting the dashboard read a
 * player-driven VehicleController or an assigned TrafficVehicle and show or hide its tachometer
 * accordingly.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Traffic;

public class VehicleDashboardTests
{
    private static readonly Color Green = new(70, 220, 90);
    private static readonly Color Red = new(235, 60, 50);

    /// <summary>
    /// Neutral wins over the gear number, as gear 3 at 40 shows N. Gear 0 means reverse only while
    /// the car moves. An automatic in gear 1 at 0.5 also shows N, whereas a manual box shows its
    /// gear even at rest.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 30f, "2", "green")]
    [InlineData(true, false, 1, 0.5f, "N", "white")]
    [InlineData(true, false, 0, 12f, "R", "red")]
    [InlineData(true, false, 0, 0f, "N", "white")]
    [InlineData(false, true, 3, 40f, "N", "white")]
    [InlineData(false, false, 3, 0f, "3", "green")]
    [InlineData(false, false, 0, 5f, "R", "red")]
    public void The_gear_label_follows_the_gearbox(bool automatic, bool neutral, int gear, float speed, string text, string colour)
    {
        using var game = new TestGame();
        var dashboard = VehicleDashboard.Build(game.Runtime);
        dashboard.AutoRefresh = false;

        dashboard.Show(new DashboardReading(gear, speed, automatic, neutral, 1000f, 50f));

        Assert.Equal(text, dashboard.GearText!.Text);
        Assert.Equal(colour switch { "green" => Green, "red" => Red, _ => Color.White }, dashboard.GearText.Color);
        // gearst keeps the raw gear number even when the label says N.
        Assert.Equal(gear, dashboard.gearst);
        // The cast drops the fraction, so 0.5 is shown as 0 rather than rounded.
        Assert.Equal(((int)speed).ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.SpeedText!.Text);
        Assert.True(dashboard.Tachometer!.ActiveSelf);
    }

    /// <summary>
    /// The cases fit (rpm - 3500) / 20 degrees, held between -180 and 90: 0 gives -175 and 5300
    /// gives 90, while 20000 would give 825 and stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(3500f, 0f)]
    [InlineData(5300f, 90f)]
    [InlineData(20000f, 90f)]
    [InlineData(-2000f, -180f)]
    public void The_needle_turns_with_the_revolutions(float rpm, float angle)
    {
        using var game = new TestGame();
        var dashboard = VehicleDashboard.Build(game.Runtime);
        dashboard.AutoRefresh = false;

        dashboard.Show(new DashboardReading(1, 20f, true, false, rpm, 25f));
        game.Frames(1);

        Assert.Equal(angle, dashboard.thisAngle, 3);
        var roll = dashboard.TachometerNeedle!.Transform.LocalEulerAngles.Z;
        // The roll is the negated angle. Wrapping the sum lets a roll read back as 270 match an
        // angle of 90, since 360 wraps to 0.
        Assert.Equal(0f, EulerMath.Wrap180(roll + angle), 2);

        // The needle is drawn as dots along its direction from the hub: up at roll 0, anticlockwise for positive roll.
        var tip = dashboard.TachometerNeedle.Owner.Children[^1].GetComponent<Engine.UI.UiRect>()!.AnchoredPosition;
        var expected = VehicleDashboard.NeedleDirection(-angle);
        Assert.True(Vector2.Dot(Vector2.Normalize(tip), expected) > 0.999f);
        // The last value of the reading is a percentage, so 25 fills a quarter of the bar.
        Assert.Equal(0.25f, dashboard.BarShiftGui!.FillAmount, 3);
    }

    [Fact]
    public void Follows_the_player_vehicle_while_it_is_driven_and_hides_once_it_is_not()
    {
        using var game = new TestGame();
        var ground = game.Object("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var controller = game.Object("Car").AddComponent<VehicleController>();
        controller.RegisterAsPlayerVehicle();
        var dashboard = VehicleDashboard.Build(game.Runtime);
        game.Frames(2);

        controller.ExternalInput = new DrivingInput(1f, 0f, 0f, 0f);
        game.Frames(180);

        Assert.True(dashboard.Tachometer!.ActiveSelf);
        Assert.True(controller.SpeedKmh > 20f);
        // Label and controller are compared after the same frame, so the dashboard must have read
        // the controller's latest values.
        Assert.Equal(((int)controller.SpeedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.SpeedText!.Text);
        Assert.Equal(controller.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.GearText!.Text);
        Assert.Equal(VehicleDashboard.NeedleAngle(controller.EngineRpm), dashboard.thisAngle, 3);

        // Disabling the controller ends the driving, and one frame is enough for the tachometer to
        // hide.
        controller.Enabled = false;
        game.Frames(1);
        Assert.False(dashboard.Tachometer.ActiveSelf);
    }

    [Fact]
    public void Shows_a_traffic_vehicle_only_while_the_player_drives_it()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(6, RoadNode.OneWay);
        var car = f.Car("Car", nodes[0].Position + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1], LaneSide.Center);
        var dashboard = VehicleDashboard.Build(f.Game.Runtime);
        dashboard.Vehicle = car;
        f.Game.Frames(60);
        // Assigning the vehicle is not enough: while the traffic drives it, the tachometer stays
        // hidden.
        Assert.False(dashboard.Tachometer!.ActiveSelf);

        car.Status = TrafficVehicleStatus.Player;
        f.Game.Frames(2);
        Assert.True(dashboard.Tachometer.ActiveSelf);
        Assert.Equal("0", dashboard.SpeedText!.Text);
        Assert.Equal("N", dashboard.GearText!.Text);
    }
}
