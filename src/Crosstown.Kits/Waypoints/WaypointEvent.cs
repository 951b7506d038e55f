using Crosstown.Engine;

namespace Crosstown.Kits.Waypoints;

/// <summary>
/// A named message sent when a waypoint mover reaches a point of its path, to
/// <see cref="Receiver"/> or, when unset, to the mover's own object.
/// </summary>
public sealed class WaypointEvent
{
    /// <summary>Index of the point in the mover's path.</summary>
    public int Point;

    /// <summary>The named message (the method called on the receiver's behaviours).</summary>
    public string Message = string.Empty;

    /// <summary>The object that receives it; the mover's own object when null.</summary>
    public SceneObject? Receiver;

    /// <summary>The message's argument, if any.</summary>
    public object? Argument;

    /// <summary>An event at <paramref name="point"/> sending <paramref name="message"/>.</summary>
    public static WaypointEvent At(int point, string message, SceneObject? receiver = null, object? argument = null) =>
        new() { Point = point, Message = message, Receiver = receiver, Argument = argument };
}
