using System.Numerics;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Input;
using Crosstown.Engine.Logging;
using Raylib_cs;
using EngineButton = Crosstown.Engine.Input.GamepadButton;
using EngineMouse = Crosstown.Engine.Input.MouseButton;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace Crosstown.Desktop.Window;

/// <summary>Reads keyboard, mouse and gamepad 0 through Raylib into the engine's input snapshot.</summary>
internal sealed class DeviceInput
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    private static readonly (EngineButton Engine, RaylibButton Raylib)[] PadButtons =
    [
        (EngineButton.A, RaylibButton.RightFaceDown),
        (EngineButton.B, RaylibButton.RightFaceRight),
        (EngineButton.X, RaylibButton.RightFaceLeft),
        (EngineButton.Y, RaylibButton.RightFaceUp),
        (EngineButton.LeftBumper, RaylibButton.LeftTrigger1),
        (EngineButton.RightBumper, RaylibButton.RightTrigger1),
        (EngineButton.Back, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.LeftStick, RaylibButton.LeftThumb),
        (EngineButton.RightStick, RaylibButton.RightThumb),
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
    ];

    private (Key Engine, KeyboardKey Raylib)[] _keys;
    private (RaylibButton Button, Key GameKey)[] _padKeys;
    private readonly HashSet<Key> _heldByPad = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private Vector2 _lastMouse = new(-1, -1);
    private bool _locked;

    public DeviceInput(IReadOnlyDictionary<string, string>? bindings = null, Action<string>? warn = null, IReadOnlyDictionary<string, string>? padBindings = null)
    {
        _keys = KeyTable(bindings, warn);
        _padKeys = PadTable(padBindings);
    }

    /// <summary>Takes new bindings (the settings screen changed them) without losing the devices' state.</summary>
    public void Rebind(IReadOnlyDictionary<string, string>? bindings, IReadOnlyDictionary<string, string>? padBindings, Action<string>? warn)
    {
        _keys = KeyTable(bindings, warn);
        _padKeys = PadTable(padBindings);
    }

    /// <summary>Which gamepad button holds each action's game key under <paramref name="padBindings"/>.</summary>
    internal static (RaylibButton Button, Key GameKey)[] PadTable(IReadOnlyDictionary<string, string>? padBindings)
    {
        var table = new List<(RaylibButton, Key)>();
        foreach (var action in InputActions.All)
        {
            var button = InputActions.ButtonOf(action, padBindings);
            foreach (var (engine, raylib) in PadButtons)
            {
                if (engine == button)
                {
                    table.Add((raylib, action.GameKey));
                }
            }
        }

        return table.ToArray();
    }

    /// <summary>
    /// Hooks the mouse buttons' events once the window exists (see <see cref="MouseButtonEvents"/>);
    /// logs which way clicks are read.
    /// </summary>
    public static void HookWindow(Action<string> log)
    {
        var why = MouseButtonEvents.Install();
        log(why is null ? "Mouse buttons read as events" : $"Mouse buttons read as state ({why})");
    }

    /// <summary>
    /// Which keyboard key holds each of the game's keys: the key of the same name, unless the
    /// settings' key bindings give the game key (left) another key to press (right), e.g.
    /// <c>"F": "E"</c>. Names match the game's key names without regard to case; a binding that
    /// names an unknown key is skipped with a warning and changes nothing.
    /// </summary>
    internal static (Key Engine, KeyboardKey Raylib)[] KeyTable(IReadOnlyDictionary<string, string>? bindings, Action<string>? warn)
    {
        var table = new Dictionary<Key, KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && RaylibKey(key) is { } raylibKey)
            {
                table[key] = raylibKey;
            }
        }

        foreach (var (action, pressed) in bindings ?? new Dictionary<string, string>())
        {
            // Only real names: Enum.TryParse would also take "1000", "5" or "Digit1,Digit2".
            // An action's name binds the key the game reads for it; a key's name (older files) that key.
            var gameKey = Key.None;
            var named = InputActions.Find(action) is { } bound ? (gameKey = bound.GameKey) != Key.None : KeyNames.TryParse(action, out gameKey);
            if (named && table.ContainsKey(gameKey)
                && KeyNames.TryParse(pressed, out var physical) && RaylibKey(physical) is { } raylibKey)
            {
                table[gameKey] = raylibKey;
            }
            else
            {
                warn?.Invoke($"Key binding \"{SafeText.Echo(action)}\": \"{SafeText.Echo(pressed)}\" names no key; ignored");
            }
        }

        return table.Select(kv => (kv.Key, kv.Value)).ToArray();
    }

    private static KeyboardKey? RaylibKey(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal))
        {
            name = DigitNames[name[5] - '0'];
        }

        return key != Key.None && Enum.TryParse<KeyboardKey>(name, out var raylibKey) ? raylibKey : null;
    }

    /// <summary>
    /// Writes this frame's devices into <paramref name="input"/> (already begun). What the input
    /// script holds counts as held too; while the window has no focus only the script counts.
    /// </summary>
    public void Write(InputSnapshot input, ScriptPlayer? script, bool focused)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.HasFocus = focused;

        // A gamepad button bound to an action holds the key the game reads for it.
        _heldByPad.Clear();
        if (focused && Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, gameKey) in _padKeys)
            {
                if (Raylib.IsGamepadButtonDown(0, button))
                {
                    _heldByPad.Add(gameKey);
                }
            }
        }

        // Raylib queues every key press of the last poll, even one already let go again.
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)k);
        }

        foreach (var (key, raylibKey) in _keys)
        {
            var scriptHeld = script?.IsHeld(key) ?? false;
            var padHeld = _heldByPad.Contains(key);
            var held = (focused && Raylib.IsKeyDown(raylibKey)) || scriptHeld || padHeld;
            input.SetKey(key, held, focused && !scriptHeld && !padHeld && _pressed.Contains(raylibKey));
        }

        Mouse(input, EngineMouse.Left, RaylibMouse.Left, script, focused);
        Mouse(input, EngineMouse.Right, RaylibMouse.Right, script, focused);
        Mouse(input, EngineMouse.Middle, RaylibMouse.Middle, script, focused);
        Capture(input, focused && script is null);
        var mouse = Raylib.GetMousePosition();
        if (script is { MouseMoved: true, MousePosition: { } scripted })
        {
            // The host warped the real pointer there too; this frame must see it already.
            mouse = scripted;
        }

        input.MouseDelta = _lastMouse.X < 0 ? Vector2.Zero : mouse - _lastMouse;
        _lastMouse = mouse;

        // A captured pointer is nowhere on screen: it must not hover or press a button.
        input.MousePosition = _locked ? new Vector2(-1, -1) : mouse;
        input.MouseWheel = focused ? Raylib.GetMouseWheelMove() : 0f;

        var pad = focused && Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (engine, raylibButton) in PadButtons)
        {
            input.SetGamepadButton(engine, pad && Raylib.IsGamepadButtonDown(0, raylibButton));
        }

        // Raylib's stick Y grows downward; ours grows upward. Its triggers rest at -1.
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.LeftTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.LeftTrigger) : 0f);
        input.SetAxis(Crosstown.Engine.Input.GamepadAxis.RightTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.RightTrigger) : 0f);
    }

    private static float Trigger(Raylib_cs.GamepadAxis axis) => (Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f;

    private static void Mouse(InputSnapshot input, EngineMouse button, RaylibMouse raylibButton, ScriptPlayer? script, bool focused)
    {
        var (presses, releases) = MouseButtonEvents.Take((int)raylibButton);
        var scripted = script?.IsHeld(button) ?? false;
        var held = (focused && Raylib.IsMouseButtonDown(raylibButton)) || scripted;
        if (!focused || scripted)
        {
            presses = releases = 0;
        }

        input.SetMouseButton(button, held, presses > 0, releases > 0);
    }

    // Captures the pointer while the game asks for it (looking round on foot), frees it otherwise.
    private void Capture(InputSnapshot input, bool allowed)
    {
        var want = input.PointerLockWanted && allowed;
        input.PointerLockWanted = false;
        if (want != _locked)
        {
            if (want)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            _locked = want;

            // The jump of the pointer when it is captured or freed is no movement of the mouse.
            _lastMouse = Raylib.GetMousePosition();
        }

        input.PointerLocked = _locked;
    }

    /// <summary>The pointer is about to jump (locked or freed): the next frame measures no movement.</summary>
    public void ForgetPointer() => _lastMouse = new Vector2(-1f, -1f);
}
