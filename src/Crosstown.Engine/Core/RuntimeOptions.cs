namespace Crosstown.Engine;

/// <summary>How a runtime starts.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Data folder (preferences, settings, log); null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the log file; null puts it in <see cref="DataDirectory"/>.</summary>
    public string? LogDirectory { get; init; }

    /// <summary>
    /// Read the data folder but write nothing there, not even the log file (another copy of the
    /// game holds it): preferences are kept in memory only.
    /// </summary>
    public bool ReadOnlyData { get; init; }

    /// <summary>No window and no sound.</summary>
    public bool Headless { get; init; } = true;
}
