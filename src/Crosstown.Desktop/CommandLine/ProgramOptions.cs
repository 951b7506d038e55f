namespace Crosstown.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
internal sealed record ProgramOptions
{
    public bool Headless { get; init; }

    /// <summary>Print the options and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Frames to run before quitting; null runs until asked to quit.</summary>
    public long? Frames { get; init; }

    public int Scene { get; init; }

    /// <summary>Preferences written before the first scene starts, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs { get; init; } = Array.Empty<KeyValuePair<string, int>>();

    public string? DataDir { get; init; }

    public string? ScriptFile { get; init; }

    public int? Seed { get; init; }

    public string? ScreenshotFile { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool ShowFps { get; init; }

    /// <summary>The driver plays the selected level through the game's own input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Address of the cross-promotion list; overrides the one in the settings.</summary>
    public string? PromoServer { get; init; }
}
