using System.Numerics;

namespace Crosstown.Engine;

/// <summary>
/// An axis-aligned box in world space, shared by physics, visibility and navigation. Stored as
/// minimum and maximum corners; centre and extents are derived.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>A box around <paramref name="center"/> with full edge lengths <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        _min = center - half;
        _max = center + half;
    }

    /// <summary>A box from two corners, in any order.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>The lowest corner.</summary>
    public readonly Vector3 Min => _min;

    /// <summary>The highest corner.</summary>
    public readonly Vector3 Max => _max;

    /// <summary>The centre; setting it moves the box.</summary>
    public Vector3 Center
    {
        readonly get => (_min + _max) * 0.5f;
        set
        {
            var half = (_max - _min) * 0.5f;
            _min = value - half;
            _max = value + half;
        }
    }

    /// <summary>Half the size; setting it resizes about the centre.</summary>
    public Vector3 Extents
    {
        readonly get => (_max - _min) * 0.5f;
        set
        {
            var c = Center;
            var half = Vector3.Abs(value);
            _min = c - half;
            _max = c + half;
        }
    }

    /// <summary>Full edge lengths.</summary>
    public readonly Vector3 Size => _max - _min;

    /// <summary>True when the point lies inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= _min.X && point.X <= _max.X && point.Y >= _min.Y && point.Y <= _max.Y && point.Z >= _min.Z && point.Z <= _max.Z;

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other) =>
        _min.X <= other._max.X && _max.X >= other._min.X &&
        _min.Y <= other._max.Y && _max.Y >= other._min.Y &&
        _min.Z <= other._max.Z && _max.Z >= other._min.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(_min, point), Vector3.Max(_max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(_min, other._min), Vector3.Max(_max, other._max));

    /// <summary>Grows the size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount)
    {
        var h = new Vector3(amount * 0.5f);
        _min -= h;
        _max += h;
    }

    /// <summary>Sets both corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _min = Vector3.Min(min, max);
        _max = Vector3.Max(min, max);
    }

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Max(_min - point, point - _max), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>A copy grown by <paramref name="amount"/> on every side.</summary>
    public readonly Bounds Expanded(float amount) => FromMinMax(_min - new Vector3(amount), _max + new Vector3(amount));

    /// <summary>The smallest box holding both.</summary>
    public readonly Bounds Union(Bounds other) => FromMinMax(Vector3.Min(_min, other._min), Vector3.Max(_max, other._max));

    /// <summary>The point of the box nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, _min, _max);

    internal readonly Bounds Shifted(Vector3 offset) => FromMinMax(_min + offset, _max + offset);

    internal readonly bool IsFinite =>
        float.IsFinite(_min.X) && float.IsFinite(_min.Y) && float.IsFinite(_min.Z) &&
        float.IsFinite(_max.X) && float.IsFinite(_max.Y) && float.IsFinite(_max.Z);

    /// <inheritdoc />
    public readonly bool Equals(Bounds other) => _min == other._min && _max == other._max;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_min, _max);

    /// <summary>Equality of corners.</summary>
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    /// <summary>Inequality of corners.</summary>
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => $"Bounds(min {_min}, max {_max})";
}
