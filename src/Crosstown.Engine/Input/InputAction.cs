namespace Crosstown.Engine.Input;

/// <summary>
/// One thing the player does, as the settings screen lists it: the game key the game reads for
/// it, the keyboard key and the gamepad button it starts on.
/// </summary>
/// <param name="Name">The stored name (settings.json's bindings).</param>
/// <param name="Label">What the settings screen and the README call it.</param>
/// <param name="GameKey">The key the game's code reads; a bound key or button holds it.</param>
/// <param name="DefaultKey">The keyboard key of a first start.</param>
/// <param name="DefaultButton">The gamepad button of a first start.</param>
public sealed record InputAction(string Name, string Label, Key GameKey, Key DefaultKey, GamepadButton DefaultButton);
