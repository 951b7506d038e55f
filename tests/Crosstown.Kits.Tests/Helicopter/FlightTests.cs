/*
 * Checks how the helicopter flies and how keys, touch axes and the gamepad become action codes.
 * Flight tests hold codes through the fixture's Fly, or publish them from a TestHub registered as
 * the kit's input, and then read engine, height and heading from the controller. Input tests need
 * no scene: they fill an InputSnapshot or TouchAxes, call HelicopterInput.Read and compare the
 * list it fills. The hub route matters for copied craft, which must subscribe by themselves and
 * let go when they die.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Kits.Tests.Helicopter;

public class FlightTests
{
    [Fact]
    public void A_craft_at_rest_keeps_its_engine_off_and_stays_on_the_ground()
    {
        using var f = new HeliFixture();
        f.Fly(120);
        Assert.Equal(0f, f.Controller.EngineValue);
        Assert.InRange(f.Controller.HeightAboveGround, 0f, 0.7f);
    }

    [Fact]
    public void Climbing_spools_the_engine_lifts_off_and_then_holds_the_height()
    {
        using var f = new HeliFixture();
        f.Fly(180, ActionCode.SpeedUpPressed);
        Assert.Equal(1f, f.Controller.EngineValue);
        Assert.True(f.Controller.HeightAboveGround > 8f, $"height {f.Controller.HeightAboveGround}");
        // Letting go does not stop the craft at once: it may drift up to 5 higher in the first 120
        // frames. Only after that must it hold its height to within 0.3.
        var held = f.Controller.Height;
        f.Fly(120);
        var settled = f.Controller.Height;
        Assert.InRange(settled, held - 1f, held + 5f);
        f.Fly(120);
        Assert.InRange(f.Controller.Height, settled - 0.3f, settled + 0.3f);
        Assert.True(f.Controller.UpForce > 0f);
    }

    [Fact]
    public void Forward_flies_the_way_the_craft_heads_and_turning_changes_the_heading()
    {
        using var f = new HeliFixture();
        // Lifts off first, so that ground contact does not hold back the forward flight measured
        // next.
        f.Fly(150, ActionCode.SpeedUpPressed);
        var start = f.Craft.Transform.Position;
        f.Fly(120, ActionCode.ForwardPressed);
        var moved = f.Craft.Transform.Position - start;
        Assert.True(moved.Z > 20f && MathF.Abs(moved.X) < 3f, $"moved {moved}");

        var yaw = f.Controller.Yaw;
        f.Fly(60, ActionCode.TurnRightPressed);
        // The wrap keeps a turn across the half-circle seam readable: from 170 to -110 the plain
        // difference is -280, which wraps to 80.
        Assert.InRange(EulerMath180(f.Controller.Yaw - yaw), 60f, 90f);
    }

    [Fact]
    public void Sinking_lands_the_craft_and_the_engine_can_then_be_spooled_down()
    {
        using var f = new HeliFixture();
        f.Fly(100, ActionCode.SpeedUpPressed);
        // Lands before the engine is run down, with frames to spare; the height check confirms it
        // is on the ground.
        f.Fly(400, ActionCode.SpeedDownPressed);
        Assert.True(f.Controller.HeightAboveGround < 0.7f);
        f.Fly(120, ActionCode.EngineDownSpeedPressed);
        Assert.Equal(0f, f.Controller.EngineValue);
    }

    [Fact]
    public void The_craft_follows_the_codes_of_the_kit_hub_and_tells_its_engine_effects()
    {
        using var f = new HeliFixture();
        var hub = f.Game.Add<TestHub>("Hub");
        // The craft has already run for two frames in the fixture, so it must pick up a hub that
        // is registered late.
        HelicopterKit.For(f.Game.Runtime).Input = hub;
        var rotor = f.Game.Object("Rotor", f.Craft).AddComponent<Rotor>();
        hub.Codes = [ActionCode.SpeedUpPressed];
        f.Game.Frames(120);
        // Exactly one subscriber: a craft that subscribed again on later steps would be driven
        // more than once per step.
        Assert.Equal(1, hub.AcionPressed.Count);
        Assert.True(f.Controller.EngineValue > 0.9f);
        Assert.True(f.Controller.Height > 3f);
        _ = rotor;
    }

    [Fact]
    public void A_copy_of_a_craft_template_listens_to_the_hub_itself_and_a_shot_down_craft_stops()
    {
        using var f = new HeliFixture();
        var hub = f.Game.Add<TestHub>("Hub");
        HelicopterKit.For(f.Game.Runtime).Input = hub;
        // Switched off, the fixture's craft serves as the template. It must not stay on the hub's
        // list, or the count at the end would not be 0.
        f.Craft.SetActive(false);
        var copy = f.Game.Runtime.Instantiate(f.Craft, new System.Numerics.Vector3(30f, 0.01f, 0f), System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        var flight = copy.GetComponent<HelicopterController>()!;
        hub.Codes = [ActionCode.SpeedUpPressed];
        f.Game.Frames(90);
        Assert.True(flight.Height > 2f, $"copy at {flight.Height}");
        // The copy needs its own callback list; a shared one would let a weapon change on one
        // craft notify listeners of the other.
        Assert.NotSame(f.Weapons.OnChangeWeapon, copy.GetComponent<WeaponController>()!.OnChangeWeapon);

        // Sent by method name, so the receiving method has to keep this name. Afterwards the
        // engine is at 0 and the craft has left the hub.
        f.Game.Send(copy, "OnDead");
        Assert.Equal(0f, flight.EngineValue);
        Assert.Equal(0, hub.AcionPressed.Count);
    }

    /// <summary>
    /// A null expectation means no code at all. The lists are compared whole, so a key that gave a
    /// second code would fail too.
    /// </summary>
    [Theory]
    [InlineData(InputModelType.Keyboard, Key.Space, ActionCode.SpeedUpPressed)]
    [InlineData(InputModelType.Keyboard, Key.C, ActionCode.SpeedDownPressed)]
    [InlineData(InputModelType.Keyboard, Key.W, ActionCode.ForwardPressed)]
    [InlineData(InputModelType.Keyboard, Key.S, ActionCode.BackPressed)]
    [InlineData(InputModelType.Keyboard, Key.A, ActionCode.TurnLeftPressed)]
    [InlineData(InputModelType.Keyboard, Key.D, ActionCode.TurnRightPressed)]
    [InlineData(InputModelType.Keyboard, Key.Q, ActionCode.LeftPressed)]
    [InlineData(InputModelType.Keyboard, Key.E, ActionCode.RightPressed)]
    [InlineData(InputModelType.Keyboard, Key.F, ActionCode.WeaponFire)]
    [InlineData(InputModelType.Keyboard, Key.Tab, ActionCode.WeaponSwitchUp)]
    [InlineData(InputModelType.Keyboard, Key.X, ActionCode.SlowTransform)]
    [InlineData(InputModelType.Keyboard, Key.G, ActionCode.GunTurmPressed)]
    [InlineData(InputModelType.Keyboard, Key.Equal, ActionCode.EngineUpSpeedPressed)]
    [InlineData(InputModelType.Keyboard, Key.Minus, ActionCode.EngineDownSpeedPressed)]
    [InlineData(InputModelType.Mobile, Key.Space, null)]
    public void Keys_give_their_action_codes_only_in_the_keyboard_model(InputModelType model, Key key, ActionCode? expected)
    {
        var input = new InputSnapshot();
        input.SetKey(key, true);
        var codes = new List<ActionCode>();
        HelicopterInput.Read(model, input, new TouchAxes(), codes);
        Assert.Equal(expected is { } code ? [code] : [], codes);
    }

    /// <summary>
    /// The sign of an axis picks one of two opposite codes, and a slight push of 0.1 gives none.
    /// </summary>
    [Theory]
    [InlineData(TouchAxes.Energy, 1f, ActionCode.SpeedUpPressed)]
    [InlineData(TouchAxes.Energy, -1f, ActionCode.SpeedDownPressed)]
    [InlineData(TouchAxes.Vertical, 1f, ActionCode.ForwardPressed)]
    [InlineData(TouchAxes.Horizontal, -1f, ActionCode.LeftPressed)]
    [InlineData(TouchAxes.TurnForce, 1f, ActionCode.TurnRightPressed)]
    [InlineData(TouchAxes.Shift, 1f, ActionCode.WeaponSwitchUp)]
    [InlineData(TouchAxes.Shift, -1f, ActionCode.WeaponSwitchDown)]
    [InlineData(TouchAxes.Vertical, 0.1f, null)]
    public void On_screen_axes_give_their_action_codes_in_the_mobile_model(string axis, float value, ActionCode? expected)
    {
        var touch = new TouchAxes();
        touch.SetAxis(axis, value);
        var codes = new List<ActionCode>();
        HelicopterInput.Read(InputModelType.Mobile, new InputSnapshot(), touch, codes);
        Assert.Equal(expected is { } code ? [code] : [], codes);

        // Read adds to the caller's list, so the codes of the first read are cleared away. The
        // axis is still pushed, and its code may stand beside the fire code, hence Contains
        // instead of a full comparison.
        codes.Clear();
        touch.SetButton(TouchAxes.Fire2, true);
        HelicopterInput.Read(InputModelType.Mobile, new InputSnapshot(), touch, codes);
        Assert.Contains(ActionCode.WeaponFire, codes);
    }

    [Fact]
    public void A_click_on_the_HUD_does_not_fire_but_F_still_does()
    {
        var input = new InputSnapshot();
        input.SetMouseButton(MouseButton.Left, true);
        var codes = new List<ActionCode>();
        HelicopterInput.Read(InputModelType.Keyboard, input, new TouchAxes(), codes, pointerOverUi: true);
        // The list stays empty here, so the second read can be compared whole without clearing it.
        Assert.Empty(codes);
        input.SetKey(Key.F, true);
        HelicopterInput.Read(InputModelType.Keyboard, input, new TouchAxes(), codes, pointerOverUi: true);
        Assert.Equal([ActionCode.WeaponFire], codes);
    }

    [Fact]
    public void The_pad_flies_too()
    {
        // The pad is read in the keyboard model with no key pressed. The comparison also fixes the
        // order of the codes: climb, forward, fire.
        var input = new InputSnapshot();
        input.SetAxis(GamepadAxis.LeftY, 1f);
        input.SetAxis(GamepadAxis.RightY, 1f);
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        var codes = new List<ActionCode>();
        HelicopterInput.Read(InputModelType.Keyboard, input, new TouchAxes(), codes);
        Assert.Equal([ActionCode.SpeedUpPressed, ActionCode.ForwardPressed, ActionCode.WeaponFire], codes);
    }

    private static float EulerMath180(float degrees) => Engine.EulerMath.Wrap180(degrees);
}

/// <summary>A hub that publishes fixed codes every physics step.</summary>
internal sealed class TestHub : Engine.Behaviour, IActionSource
{
    /// <summary>
    /// Tests replace the whole list while the game runs; the next physics step publishes the new
    /// one.
    /// </summary>
    public List<ActionCode> Codes = new();

    public CallbackList<IReadOnlyList<ActionCode>> AcionPressed { get; } = new();

    /// <summary>
    /// Notifies on every step, even with an empty list, and passes the list itself and not a copy.
    /// </summary>
    protected override void OnPhysicsStep() => AcionPressed.Notify(Codes);
}
