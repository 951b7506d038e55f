using Crosstown.Engine.Input;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The kit's helicopter input model: which keys, mouse and pad controls, or on-screen axes,
/// produce which action codes. Keyboard: W/S or Up/Down fly forward and back, A/D or Left/Right
/// turn, Q/E slide, Space climbs, C or Ctrl sinks, X brakes, F or the left mouse button fires,
/// Tab or the wheel switches weapon, G aims straight ahead, = and - spool the engine. Pad: left
/// stick flies and turns, right stick climbs and slides, right trigger (or A) fires, the bumpers
/// switch weapon, X brakes.
/// </summary>
public static class HelicopterInput
{
    /// <summary>Stick travel beyond which an axis counts as pressed.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>
    /// Appends the codes pressed now to <paramref name="codes"/>. While <paramref name="pointerOverUi"/>
    /// the mouse's button and wheel belong to the HUD's buttons, not to the guns.
    /// </summary>
    public static void Read(InputModelType model, InputSnapshot input, TouchAxes touch, List<ActionCode> codes, bool pointerOverUi = false)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(touch);
        ArgumentNullException.ThrowIfNull(codes);
        if (model == InputModelType.Mobile)
        {
            ReadTouch(touch, codes);
        }
        else
        {
            ReadKeyboard(input, codes, !pointerOverUi);
        }
    }

    private static void ReadTouch(TouchAxes touch, List<ActionCode> codes)
    {
        Pair(codes, touch.GetAxis(TouchAxes.Energy), ActionCode.SpeedUpPressed, ActionCode.SpeedDownPressed);
        Pair(codes, touch.GetAxis(TouchAxes.Vertical), ActionCode.ForwardPressed, ActionCode.BackPressed);
        Pair(codes, touch.GetAxis(TouchAxes.Horizontal), ActionCode.RightPressed, ActionCode.LeftPressed);
        Pair(codes, touch.GetAxis(TouchAxes.TurnForce), ActionCode.TurnRightPressed, ActionCode.TurnLeftPressed);
        Pair(codes, touch.GetAxis(TouchAxes.Shift), ActionCode.WeaponSwitchUp, ActionCode.WeaponSwitchDown);
        if (touch.GetButton(TouchAxes.Fire2))
        {
            codes.Add(ActionCode.WeaponFire);
        }
    }

    private static void ReadKeyboard(InputSnapshot input, List<ActionCode> codes, bool mouse)
    {
        var leftX = input.GetAxis(GamepadAxis.LeftX);
        var leftY = input.GetAxis(GamepadAxis.LeftY);
        var rightX = input.GetAxis(GamepadAxis.RightX);
        var rightY = input.GetAxis(GamepadAxis.RightY);
        If(codes, input.GetKey(Key.Space) || rightY > DeadZone, ActionCode.SpeedUpPressed);
        If(codes, input.GetKey(Key.C) || input.GetKey(Key.LeftControl) || rightY < -DeadZone, ActionCode.SpeedDownPressed);
        If(codes, input.GetKey(Key.W) || input.GetKey(Key.Up) || leftY > DeadZone, ActionCode.ForwardPressed);
        If(codes, input.GetKey(Key.S) || input.GetKey(Key.Down) || leftY < -DeadZone, ActionCode.BackPressed);
        If(codes, input.GetKey(Key.Q) || rightX < -DeadZone, ActionCode.LeftPressed);
        If(codes, input.GetKey(Key.E) || rightX > DeadZone, ActionCode.RightPressed);
        If(codes, input.GetKey(Key.A) || input.GetKey(Key.Left) || leftX < -DeadZone, ActionCode.TurnLeftPressed);
        If(codes, input.GetKey(Key.D) || input.GetKey(Key.Right) || leftX > DeadZone, ActionCode.TurnRightPressed);
        If(codes, input.GetKey(Key.G), ActionCode.GunTurmPressed);
        If(codes, input.GetKey(Key.Equal), ActionCode.EngineUpSpeedPressed);
        If(codes, input.GetKey(Key.Minus), ActionCode.EngineDownSpeedPressed);
        If(codes, input.GetKey(Key.X) || input.GetGamepadButton(GamepadButton.X), ActionCode.SlowTransform);
        If(
            codes,
            input.GetKey(Key.F) || (mouse && input.GetMouseButton(MouseButton.Left)) || input.GetAxis(GamepadAxis.RightTrigger) > 0.5f || input.GetGamepadButton(GamepadButton.A),
            ActionCode.WeaponFire);
        If(codes, input.GetKey(Key.Tab) || (mouse && input.MouseWheel > 0f) || input.GetGamepadButton(GamepadButton.RightBumper), ActionCode.WeaponSwitchUp);
        If(codes, (mouse && input.MouseWheel < 0f) || input.GetGamepadButton(GamepadButton.LeftBumper), ActionCode.WeaponSwitchDown);
    }

    private static void Pair(List<ActionCode> codes, float axis, ActionCode positive, ActionCode negative)
    {
        If(codes, axis > DeadZone, positive);
        If(codes, axis < -DeadZone, negative);
    }

    private static void If(List<ActionCode> codes, bool pressed, ActionCode code)
    {
        if (pressed)
        {
            codes.Add(code);
        }
    }
}
