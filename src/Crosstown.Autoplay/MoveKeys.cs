namespace Crosstown.Autoplay;

/// <summary>The walking and driving keys the driver holds: W, S, A, D and Shift.</summary>
[Flags]
public enum MoveKeys
{
    /// <summary>Nothing held.</summary>
    None = 0,

    /// <summary>W: walk forward, or the accelerator.</summary>
    Forward = 1,

    /// <summary>S: walk back, or the brake (reverse from a standstill).</summary>
    Back = 2,

    /// <summary>A: walk or steer left.</summary>
    Left = 4,

    /// <summary>D: walk or steer right.</summary>
    Right = 8,

    /// <summary>Shift: run.</summary>
    Run = 16,
}
