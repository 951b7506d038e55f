namespace Crosstown.Engine;

/// <summary>Waits for the next frame; yielding null does the same.</summary>
public sealed class WaitForNextFrame
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForNextFrame Instance = new();
}
