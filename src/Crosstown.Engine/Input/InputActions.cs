using System.Text;

namespace Crosstown.Engine.Input;

/// <summary>
/// The rebindable actions and how the stored bindings resolve to keys and buttons. Keyboard
/// bindings map an action name to a key name, gamepad bindings an action name to a button name;
/// anything not bound keeps its default.
/// </summary>
public static class InputActions
{
    private static readonly Dictionary<string, GamepadButton> ButtonsByName = Enum.GetValues<GamepadButton>()
        .Where(b => b != GamepadButton.None)
        .ToDictionary(b => b.ToString(), b => b, StringComparer.OrdinalIgnoreCase);

    /// <summary>Every action, in the order the settings screen and the README list them.</summary>
    public static IReadOnlyList<InputAction> All { get; } =
    [
        new("Accelerate", "Accelerate / walk forward", Key.W, Key.W, GamepadButton.DPadUp),
        new("Brake", "Brake, reverse / walk back", Key.S, Key.S, GamepadButton.DPadDown),
        new("SteerLeft", "Steer / walk left", Key.A, Key.A, GamepadButton.DPadLeft),
        new("SteerRight", "Steer / walk right", Key.D, Key.D, GamepadButton.DPadRight),
        new("Jump", "Jump / handbrake", Key.Space, Key.Space, GamepadButton.A),
        new("Run", "Run", Key.LeftShift, Key.LeftShift, GamepadButton.LeftBumper),
        new("Attack", "Punch, shoot", Key.J, Key.J, GamepadButton.X),
        new("LockOn", "Lock on to a target", Key.Tab, Key.Tab, GamepadButton.RightBumper),
        new("Use", "Use, talk, shop", Key.E, Key.E, GamepadButton.Y),
        new("Car", "Get in / out of a car", Key.F, Key.F, GamepadButton.B),
        new("Camera", "Change the car camera", Key.C, Key.C, GamepadButton.RightStick),
        new("Map", "Big map", Key.M, Key.M, GamepadButton.LeftStick),
        new("Pause", "Pause", Key.P, Key.P, GamepadButton.Start),
        new("Back", "Back, close a panel", Key.Escape, Key.Escape, GamepadButton.Back),
    ];

    /// <summary>The action of that stored name (exact), or null.</summary>
    public static InputAction? Find(string? name) => All.FirstOrDefault(a => a.Name == name);

    /// <summary>The keyboard key the action is on under <paramref name="keyBindings"/>.</summary>
    public static Key KeyOf(InputAction action, IReadOnlyDictionary<string, string>? keyBindings)
    {
        ArgumentNullException.ThrowIfNull(action);
        return keyBindings is not null && keyBindings.TryGetValue(action.Name, out var name) && KeyNames.TryParse(name, out var key)
            ? key
            : action.DefaultKey;
    }

    /// <summary>The gamepad button the action is on under <paramref name="padBindings"/>.</summary>
    public static GamepadButton ButtonOf(InputAction action, IReadOnlyDictionary<string, string>? padBindings)
    {
        ArgumentNullException.ThrowIfNull(action);
        return padBindings is not null && padBindings.TryGetValue(action.Name, out var name) && TryParseButton(name, out var button)
            ? button
            : action.DefaultButton;
    }

    /// <summary>The button named <paramref name="name"/> (exact names, any case; "None" is none).</summary>
    public static bool TryParseButton(string? name, out GamepadButton button)
    {
        button = GamepadButton.None;
        return name is not null && ButtonsByName.TryGetValue(name, out button);
    }

    /// <summary>The other action already on <paramref name="key"/>, or null: the settings screen's conflict warning.</summary>
    public static InputAction? KeyConflict(InputAction action, Key key, IReadOnlyDictionary<string, string>? keyBindings) =>
        All.FirstOrDefault(a => a != action && KeyOf(a, keyBindings) == key);

    /// <summary>The other action already on <paramref name="button"/>, or null.</summary>
    public static InputAction? ButtonConflict(InputAction action, GamepadButton button, IReadOnlyDictionary<string, string>? padBindings) =>
        All.FirstOrDefault(a => a != action && ButtonOf(a, padBindings) == button);

    /// <summary>A key's name as a player reads it on screen ("SPACE", "LEFT SHIFT", "5").</summary>
    public static string KeyLabel(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        _ => Spaced(key.ToString()),
    };

    /// <summary>A gamepad button's name as a player reads it ("A", "LEFT BUMPER").</summary>
    public static string ButtonLabel(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "D-PAD UP",
        GamepadButton.DPadDown => "D-PAD DOWN",
        GamepadButton.DPadLeft => "D-PAD LEFT",
        GamepadButton.DPadRight => "D-PAD RIGHT",
        GamepadButton.LeftStick => "LEFT STICK PRESS",
        GamepadButton.RightStick => "RIGHT STICK PRESS",
        _ => Spaced(button.ToString()),
    };

    /// <summary>The hint for one action under the current bindings, e.g. "F / B".</summary>
    public static string Hint(string actionName, IReadOnlyDictionary<string, string>? keyBindings, IReadOnlyDictionary<string, string>? padBindings)
    {
        var action = Find(actionName) ?? throw new ArgumentException($"No action named {actionName}", nameof(actionName));
        return $"{KeyLabel(KeyOf(action, keyBindings))} / {ButtonLabel(ButtonOf(action, padBindings))}";
    }

    /// <summary>The README's controls table under the default bindings.</summary>
    public static string MarkdownTable()
    {
        var sb = new StringBuilder();
        sb.Append("| action | keyboard and mouse | gamepad |\n|---|---|---|\n");
        foreach (var a in All)
        {
            var key = KeyLabel(a.DefaultKey);
            if (a.Name == "Attack")
            {
                key += " or LEFT CLICK";
            }

            sb.Append($"| {a.Label} | {key} | {ButtonLabel(a.DefaultButton)} |\n");
        }

        return sb.ToString();
    }

    private static string Spaced(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                sb.Append(' ');
            }

            sb.Append(char.ToUpperInvariant(name[i]));
        }

        return sb.ToString();
    }
}
