using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit (null only in a default value).</summary>
    public Collider Collider { get; }

    /// <summary>The world point hit.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the point (unit length, facing the ray's origin side).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>The object of the collider hit.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Owner.Transform;

    /// <summary>The body of the collider hit, if it has one.</summary>
    public Rigidbody? Body => Collider.AttachedBody;
}
