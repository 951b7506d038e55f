/*
 * Works the on-screen driving controls with a simulated mouse and checks the request they produce
 * and how the player's car responds. Setup builds the car, chooses a control mode and creates the
 * canvas; Hold then presses on a named control. Input changes take effect only when frames run, so
 * each press, drag or release is followed by some. The request travels from the controls through
 * VehicleKit's screen input to the controller.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Tests.Vehicles;

public class DrivingControlsTests
{
    /// <summary>
    /// The fixture registers its car as the player's vehicle, so the controls have something to
    /// drive. The caller must dispose of the fixture.
    /// </summary>
    private static (CarFixture Fixture, Canvas Canvas, DrivingControls Controls) Setup(MobileControlMode mode)
    {
        var f = new CarFixture();
        VehicleKit.For(f.Game.Runtime).ControlMode = mode;
        var canvas = DrivingControls.Build(f.Game.Runtime);
        f.Game.Frames(1);
        return (f, canvas, canvas.Owner.GetComponent<DrivingControls>()!);
    }

    private static Vector2 Centre(CarFixture f, string name)
    {
        var rect = f.Game.Runtime.Find(name)!.GetComponent<UiRect>()!.GetScreenRect();
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>
    /// The button stays down over the following frames until the test releases it.
    /// </summary>
    private static void Hold(CarFixture f, string name)
    {
        f.Game.Input.MousePosition = Centre(f, name);
        f.Game.Input.SetMouseButton(MouseButton.Left, true);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchScreen, "Touch_Controls")]
    [InlineData(MobileControlMode.SteeringWheel, "Wheel_Controls")]
    [InlineData(MobileControlMode.Gyro, "Tilt_Controls")]
    public void Each_control_mode_shows_its_own_look_and_the_canvas_is_a_hud(MobileControlMode mode, string shown)
    {
        // Starts in touch mode and switches afterwards, so the wheel and tilt cases also prove
        // that a canvas already built follows a change of mode.
        var (f, canvas, controls) = Setup(MobileControlMode.TouchScreen);
        using var _ = f;
        VehicleKit.For(f.Game.Runtime).ControlMode = mode;
        f.Game.Frames(1);

        Assert.False(canvas.Navigable);
        Assert.Equal(mode, controls.ShownMode);
        foreach (var group in new[] { "Touch_Controls", "Wheel_Controls", "Tilt_Controls" })
        {
            Assert.Equal(group == shown, canvas.Owner.FindChild(group)!.ActiveSelf);
        }

        Assert.NotNull(f.Game.Runtime.Find("Gas_Button"));
    }

    [Fact]
    public void Holding_the_gas_button_drives_the_player_car()
    {
        var (f, _, _) = Setup(MobileControlMode.TouchScreen);
        using var _f = f;
        Hold(f, "Gas_Button");
        f.Game.Frames(60);
        Assert.True(f.Controller.Speed > 3f);

        f.Game.Input.SetMouseButton(MouseButton.Left, false);
        // These frames let the release register, so that the brake gets a press of its own instead
        // of a drag from the gas button.
        f.Game.Frames(2);
        Hold(f, "Brake_Button");
        f.Game.RunUntil(() => f.Controller.Speed <= 0f, 120, "the brake button stops the car");
    }

    [Theory]
    [InlineData("Right_Button", 1f)]
    [InlineData("Left_Button", -1f)]
    public void Touch_steer_buttons_turn_the_wheels(string button, float sign)
    {
        var (f, _, controls) = Setup(MobileControlMode.TouchScreen);
        using var _f = f;
        // The speed is set directly because no gas is held in this test.
        f.Controller.Speed = 8f;
        Hold(f, button);
        f.Game.Frames(20);

        Assert.Equal(sign, controls.Request.Steer);
        // Multiplying by the sign lets one check serve both sides: -12 degrees to the left becomes
        // 12.
        Assert.True(f.Controller.SteerAngle * sign > 5f);
    }

    [Fact]
    public void Dragging_the_wheel_steers_and_letting_go_returns_it()
    {
        var (f, canvas, controls) = Setup(MobileControlMode.SteeringWheel);
        using var _f = f;
        var start = Centre(f, "Steering_Wheel");
        Hold(f, "Steering_Wheel");
        // The press has to be seen at the wheel's centre first, because the drag is measured from
        // there.
        f.Game.Frames(1);
        // WheelDragRange is in canvas units and ScaleFactor turns it into screen pixels. With a
        // range of 100 and a scale of 2, a drag of 100 pixels is half the range and steers 0.5.
        f.Game.Input.MousePosition = start + new Vector2(controls.WheelDragRange * canvas.ScaleFactor * 0.5f, 0f);
        f.Game.Frames(1);
        Assert.Equal(0.5f, controls.Request.Steer, 2);

        // Far beyond the range, the request must stop at full lock.
        f.Game.Input.MousePosition = start + new Vector2(2000f, 0f);
        f.Game.Frames(1);
        Assert.Equal(1f, controls.Request.Steer);

        f.Game.Input.SetMouseButton(MouseButton.Left, false);
        f.Game.Frames(30);
        Assert.Equal(0f, controls.Request.Steer);
    }

    /// <summary>
    /// The middle of the window is straight ahead, with a dead zone that still covers 0.52. Full
    /// lock is reached by 5 percent from either edge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.52f, 0f)]
    [InlineData(0.95f, 1f)]
    [InlineData(0.05f, -1f)]
    public void Tilt_steers_by_the_pointer_across_the_window(float across, float steer)
    {
        var (f, _, controls) = Setup(MobileControlMode.Gyro);
        using var _f = f;
        f.Game.Input.MousePosition = new Vector2(f.Game.Input.ScreenSize.X * across, 200f);
        f.Game.Frames(1);
        Assert.Equal(steer, controls.Request.Steer, 3);
    }

    [Fact]
    public void A_switched_off_canvas_asks_for_nothing()
    {
        var (f, canvas, controls) = Setup(MobileControlMode.TouchScreen);
        using var _f = f;
        Hold(f, "Gas_Button");
        f.Game.Frames(2);
        Assert.Equal(1f, controls.Request.Throttle);

        // The mouse button is still held here, so the request must end because of the canvas, not
        // because of a release. The gas was on for only two frames, which keeps the car below 1
        // m/s.
        canvas.Enabled = false;
        f.Game.Frames(30);

        Assert.Equal(DrivingInput.None, VehicleKit.For(f.Game.Runtime).ScreenInput);
        Assert.True(f.Controller.Speed < 1f);
    }
}
