using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>A box, sized in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
