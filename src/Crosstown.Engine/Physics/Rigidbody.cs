using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>A body moved by physics (dynamic) or by code (kinematic).</summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Moved by code only; pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Gravity applies.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; }
}
