namespace Crosstown.Engine.Rendering;

/// <summary>
/// What a host hangs on the transforms of one moving thing (a car, a person) to learn, without
/// visiting them, how far its parts may have left the box it keeps for the whole: each move of a
/// watched transform's local position adds its length, and a change of local scale or of a
/// watched renderer's size or offset marks it reshaped. Turning does not count: a host keeps a
/// box that holds the parts however they turn.
/// </summary>
public sealed class MoverWatch
{
    /// <summary>The sum of the lengths of the local moves since the host last reset it (in each transform's parent's units).</summary>
    public float Drift { get; set; }

    /// <summary>True once a watched transform was scaled or a watched renderer resized or offset, until the host resets it.</summary>
    public bool Reshaped { get; set; }

    /// <summary>Starts over once the host has measured the thing again.</summary>
    public void Reset()
    {
        Drift = 0f;
        Reshaped = false;
    }
}
