using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>An axis-aligned box in world space, kept as a centre and half sizes.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _center;
    private Vector3 _extents;

    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        _center = center;
        _extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>The box spanning two corners (in any order).</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>The same box as physics reports it (a collider's bounds), so frustum tests take either.</summary>
    public static implicit operator Bounds(Physics.Bounds box) => FromMinMax(box.Min, box.Max);

    /// <summary>The same box as a physics box.</summary>
    public static Bounds FromPhysics(Physics.Bounds box) => box;

    /// <summary>Centre of the box.</summary>
    public Vector3 Center
    {
        readonly get => _center;
        set => _center = value;
    }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents
    {
        readonly get => _extents;
        set => _extents = Vector3.Abs(value);
    }

    /// <summary>Full size along each axis.</summary>
    public readonly Vector3 Size => _extents * 2f;

    /// <summary>The lowest corner.</summary>
    public readonly Vector3 Min => _center - _extents;

    /// <summary>The highest corner.</summary>
    public readonly Vector3 Max => _center + _extents;

    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - _center);
        return d.X <= _extents.X && d.Y <= _extents.Y && d.Z <= _extents.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other._center - _center);
        var reach = _extents + other._extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along every axis.</summary>
    public void Expand(float amount) => Extents = _extents + new Vector3(amount * 0.5f);

    /// <summary>Sets the box from two corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _center = (min + max) * 0.5f;
        _extents = Vector3.Abs(max - min) * 0.5f;
    }

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Abs(point - _center) - _extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <inheritdoc />
    public readonly bool Equals(Bounds other) => _center == other._center && _extents == other._extents;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_center, _extents);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => $"Center {_center}, Extents {_extents}";
}
