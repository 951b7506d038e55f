namespace Crosstown.Autoplay;

/// <summary>How the driver plays: its patience, its pace and its frame budget.</summary>
public sealed record AutoPlayerSettings
{
    /// <summary>Frames after which the driver gives up (ten minutes at 60 frames a second).</summary>
    public long FrameBudget { get; init; } = 36_000;

    /// <summary>Frames without a level director after which the driver gives up.</summary>
    public int NoLevelFrames { get; init; } = 600;

    /// <summary>Seconds of trying without progress that count as stuck.</summary>
    public float StuckSeconds { get; init; } = 1.5f;

    /// <summary>Times stuck on the way to one goal before the driver gives up.</summary>
    public int MaxStucks { get; init; } = 60;

    /// <summary>Cruising speed of a car on the straight, metres per second.</summary>
    public float CruiseSpeed { get; init; } = 11f;

    /// <summary>
    /// Drive to goals that do not need a car when already seated, along the road network. Without a
    /// road network the driver gets out and walks instead, since the walking paths run along the
    /// pavements.
    /// </summary>
    public bool DriveWhenSeated { get; init; } = true;

    /// <summary>Frames between two presses of a dialog button (a player's click).</summary>
    public int ClickInterval { get; init; } = 12;
}
