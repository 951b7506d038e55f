using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger volume when <see cref="IsTrigger"/> is set.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and leave instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with (on the same object or a parent), if any.</summary>
    public Rigidbody? AttachedBody => Owner.GetComponentInParent<Rigidbody>();
}
