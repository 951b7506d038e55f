namespace Crosstown.Engine.Hosting;

/// <summary>
/// What the window host tells the settings screen about the display: the resolutions the
/// monitor offers (the window's own size among them) and the last mode change it refused.
/// Headless runs keep the built-in list.
/// </summary>
public sealed class DisplayModes
{
    /// <summary>Resolutions offered when no monitor was asked.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Standard =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The resolutions, smallest first, without repeats.</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; set; } = Standard;

    /// <summary>A line for the player about the last refused change, or null.</summary>
    public string? Refused { get; set; }

    /// <summary>The instance of this run.</summary>
    public static DisplayModes For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new DisplayModes());
    }
}
