namespace Crosstown.Engine.Storage;

/// <summary>
/// The desktop program's own settings, kept in <c>settings.json</c> beside the preferences:
/// window size, fullscreen, master volume and key bindings (action name to key name).
/// </summary>
public sealed partial record DesktopSettings
{
    /// <summary>Smallest window side the program accepts; smaller stored values are raised to it.</summary>
    public const int MinWindowSide = 200;

    /// <summary>Largest window side the program accepts; larger stored values are lowered to it.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The settings of a first start.</summary>
    public static DesktopSettings Default { get; } = new();

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Fullscreen instead of a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Master volume in [0, 1].</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>Key bindings: action name to key name. Empty means the built-in bindings.</summary>
    public IReadOnlyDictionary<string, string> KeyBindings { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Address of the cross-promotion list (<c>ads.json</c>), or null for none.</summary>
    public string? PromoServer { get; init; }

    /// <summary>Address analytics batches are sent to, or null to keep them on disk only.</summary>
    public string? Collector { get; init; }

    /// <summary>False turns analytics off.</summary>
    public bool Analytics { get; init; } = true;

    /// <summary>The store details page the game's links go to, or null for the built-in one.</summary>
    public string? StoreUrl { get; init; }

    /// <summary>A copy with every number inside the range the program accepts.</summary>
    public DesktopSettings Sanitized() => this with
    {
        WindowWidth = Math.Clamp(WindowWidth, MinWindowSide, MaxWindowSide),
        WindowHeight = Math.Clamp(WindowHeight, MinWindowSide, MaxWindowSide),
        MasterVolume = float.IsNaN(MasterVolume) ? 1f : Math.Clamp(MasterVolume, 0f, 1f),
        MusicVolume = float.IsNaN(MusicVolume) ? Default.MusicVolume : Math.Clamp(MusicVolume, 0f, 1f),
        EffectsVolume = float.IsNaN(EffectsVolume) ? 1f : Math.Clamp(EffectsVolume, 0f, 1f),
        FrameCap = FrameCaps.Contains(FrameCap) ? FrameCap : Default.FrameCap,
        UiScale = float.IsNaN(UiScale) ? 1f : Math.Clamp(UiScale, MinUiScale, MaxUiScale),
        TextSize = float.IsNaN(TextSize) ? 1f : Math.Clamp(TextSize, MinTextSize, MaxTextSize),
        MouseSensitivity = float.IsNaN(MouseSensitivity) ? 1f : Math.Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity),
        DrawDistance = Math.Clamp(DrawDistance, MinDrawDistance, MaxDrawDistance),
        // Files from before the window modes only said "fullscreen"; the two always agree.
        WindowMode = Fullscreen ? WindowMode.Fullscreen : Enum.IsDefined(WindowMode) ? WindowMode : WindowMode.Windowed,
        Fullscreen = Fullscreen || WindowMode == WindowMode.Fullscreen,
    };
}
