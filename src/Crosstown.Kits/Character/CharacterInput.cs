using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Kits.Character;

/// <summary>
/// The walking character's keys and mouse, in one place. The gamepad's buttons reach these keys
/// through the player's bindings (the host holds an action's key while its button is held).
/// </summary>
internal static class CharacterInput
{
    public static Vector2 Move(InputSnapshot input) => input.MoveAxis;

    public static bool Run(InputSnapshot input) =>
        input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    public static bool Jump(InputSnapshot input) =>
        input.GetKeyDown(Key.Space);

    // A left click meant for a button of the UI is not a punch.
    public static bool Attack(InputSnapshot input, bool pointerOverUi) =>
        (input.GetMouseButtonDown(MouseButton.Left) && !pointerOverUi) ||
        input.GetKeyDown(Key.J);

    public static bool LockOn(InputSnapshot input) =>
        input.GetKeyDown(Key.Tab);

    public static bool Action(InputSnapshot input) =>
        input.GetKeyDown(Key.E);

    public static Vector2 Look(InputSnapshot input)
    {
        var x = input.GetAxis(GamepadAxis.RightX);
        var y = input.GetAxis(GamepadAxis.RightY);
        return new Vector2(MathF.Abs(x) < 0.15f ? 0f : x, MathF.Abs(y) < 0.15f ? 0f : y);
    }
}
