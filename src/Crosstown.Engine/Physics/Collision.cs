using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>The report of a solid contact that began, seen from one of the two parties.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This party's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other party's collider.</summary>
    public Collider Other { get; }

    /// <summary>The other party's object.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>The other party's tag.</summary>
    public string OtherTag => Other.Owner.Tag;

    /// <summary>The other party's body, if it has one.</summary>
    public Rigidbody? OtherBody => Other.AttachedBody;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal, pointing from the other party toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this party relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
