using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Kits.Character;

/// <summary>The walking character's bindings on keyboard, mouse and gamepad, in one place.</summary>
internal static class CharacterInput
{
    public static Vector2 Move(InputSnapshot input) => input.MoveAxis;

    public static bool Run(InputSnapshot input) =>
        input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ||
        input.GetGamepadButton(GamepadButton.LeftBumper) || input.GetGamepadButton(GamepadButton.LeftStick);

    public static bool Jump(InputSnapshot input) =>
        input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);

    // A left click meant for a button of the UI is not a punch.
    public static bool Attack(InputSnapshot input, bool pointerOverUi) =>
        (input.GetMouseButtonDown(MouseButton.Left) && !pointerOverUi) ||
        input.GetKeyDown(Key.J) || input.GetGamepadButtonDown(GamepadButton.X);

    public static bool LockOn(InputSnapshot input) =>
        input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.RightBumper);

    public static bool Action(InputSnapshot input) =>
        input.GetKeyDown(Key.E) || input.GetGamepadButtonDown(GamepadButton.Y);

    public static Vector2 Look(InputSnapshot input)
    {
        var x = input.GetAxis(GamepadAxis.RightX);
        var y = input.GetAxis(GamepadAxis.RightY);
        return new Vector2(MathF.Abs(x) < 0.15f ? 0f : x, MathF.Abs(y) < 0.15f ? 0f : y);
    }
}
