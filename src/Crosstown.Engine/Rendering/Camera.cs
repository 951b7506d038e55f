namespace Crosstown.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along +Z.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 600f;

    /// <summary>Among enabled cameras the one with the highest depth is drawn.</summary>
    public float Depth { get; set; }

    /// <summary>Colour of the sky behind everything.</summary>
    public Color Background { get; set; } = Color.FromHex(0x8EC5E8);
}
