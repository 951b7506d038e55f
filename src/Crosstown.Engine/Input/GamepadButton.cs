namespace Crosstown.Engine.Input;

/// <summary>Gamepad buttons, named by their position on a common pad.</summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
