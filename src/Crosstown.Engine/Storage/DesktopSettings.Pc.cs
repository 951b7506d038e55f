namespace Crosstown.Engine.Storage;

public sealed partial record DesktopSettings
{
    /// <summary>The frame-rate caps the settings screen offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Smallest and largest UI scale.</summary>
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;

    /// <summary>Smallest and largest text size factor.</summary>
    public const float MinTextSize = 0.8f, MaxTextSize = 1.5f;

    /// <summary>Smallest and largest mouse sensitivity.</summary>
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;

    /// <summary>Windowed, borderless or full screen.</summary>
    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    /// <summary>Wait for the monitor's refresh before showing a frame.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>Frames per second at most; 0 is no cap (one of <see cref="FrameCaps"/>).</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>Size of panels and buttons, 1 at the reference layout.</summary>
    public float UiScale { get; init; } = 1f;

    /// <summary>Music volume in [0, 1], under the master volume.</summary>
    public float MusicVolume { get; init; } = 0.6f;

    /// <summary>Sound effects volume in [0, 1], under the master volume.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Silence while the window is not the active one.</summary>
    public bool MuteWhenInactive { get; init; } = true;

    /// <summary>Gamepad bindings: action name to gamepad button name. Empty means the built-in ones.</summary>
    public IReadOnlyDictionary<string, string> GamepadBindings { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Mouse look speed, 1 as built.</summary>
    public float MouseSensitivity { get; init; } = 1f;

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertY { get; init; }

    /// <summary>Size of the game's text, 1 as built.</summary>
    public float TextSize { get; init; } = 1f;

    /// <summary>Minimap and mission markers in colours that read with any colour vision.</summary>
    public bool ColourBlindPalette { get; init; }

    /// <summary>The camera shakes at hits and explosions.</summary>
    public bool CameraShake { get; init; } = true;

    /// <summary>Whether two settings hold the same values, bindings compared by content.</summary>
    public bool SameValues(DesktopSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return this with { KeyBindings = other.KeyBindings, GamepadBindings = other.GamepadBindings } == other
            && SameMap(KeyBindings, other.KeyBindings) && SameMap(GamepadBindings, other.GamepadBindings);
    }

    private static bool SameMap(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);
}
