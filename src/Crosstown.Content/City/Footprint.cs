using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>An axis-aligned rectangle on the ground (X and Z), in metres.</summary>
public readonly record struct Footprint(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>Extent along X.</summary>
    public float Width => MaxX - MinX;

    /// <summary>Extent along Z.</summary>
    public float Depth => MaxZ - MinZ;

    /// <summary>The middle of the rectangle at the given height.</summary>
    public Vector3 Center(float y = 0f) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);

    /// <summary>A rectangle from its centre and full size.</summary>
    public static Footprint FromCenter(float x, float z, float width, float depth) =>
        new(x - (width * 0.5f), z - (depth * 0.5f), x + (width * 0.5f), z + (depth * 0.5f));

    /// <summary>The rectangle grown (or shrunk, for a negative margin) on every side.</summary>
    public Footprint Expand(float margin) => new(MinX - margin, MinZ - margin, MaxX + margin, MaxZ + margin);

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(Footprint other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this rectangle.</summary>
    public bool Contains(Footprint other) =>
        other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;

    /// <summary>The rectangle both cover; none when they only touch or lie apart.</summary>
    public Footprint? Intersect(Footprint other)
    {
        var r = new Footprint(MathF.Max(MinX, other.MinX), MathF.Max(MinZ, other.MinZ), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxZ, other.MaxZ));
        return r.Width > 0f && r.Depth > 0f ? r : null;
    }

    /// <summary>True when the point lies inside or on the edge (height ignored).</summary>
    public bool Contains(Vector3 point, float tolerance = 0f) =>
        point.X >= MinX - tolerance && point.X <= MaxX + tolerance && point.Z >= MinZ - tolerance && point.Z <= MaxZ + tolerance;

    /// <summary>Distance on the ground from the point to the rectangle (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(MinX - point.X, point.X - MaxX));
        var dz = MathF.Max(0f, MathF.Max(MinZ - point.Z, point.Z - MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// What is left of this rectangle once <paramref name="hole"/> is cut out: up to four pieces
    /// (the full-depth strips left and right of the hole, then the pieces below and above it).
    /// </summary>
    public IReadOnlyList<Footprint> Subtract(Footprint hole)
    {
        if (!Overlaps(hole))
        {
            return [this];
        }

        var pieces = new List<Footprint>(4);
        var x0 = MathF.Max(MinX, hole.MinX);
        var x1 = MathF.Min(MaxX, hole.MaxX);
        var z0 = MathF.Max(MinZ, hole.MinZ);
        var z1 = MathF.Min(MaxZ, hole.MaxZ);
        if (x0 > MinX)
        {
            pieces.Add(new Footprint(MinX, MinZ, x0, MaxZ));
        }

        if (x1 < MaxX)
        {
            pieces.Add(new Footprint(x1, MinZ, MaxX, MaxZ));
        }

        if (z0 > MinZ)
        {
            pieces.Add(new Footprint(x0, MinZ, x1, z0));
        }

        if (z1 < MaxZ)
        {
            pieces.Add(new Footprint(x0, z1, x1, MaxZ));
        }

        return pieces;
    }

    /// <summary>This rectangle with every hole cut out.</summary>
    public IReadOnlyList<Footprint> SubtractAll(IEnumerable<Footprint> holes)
    {
        IReadOnlyList<Footprint> pieces = [this];
        foreach (var hole in holes)
        {
            var next = new List<Footprint>();
            foreach (var p in pieces)
            {
                next.AddRange(p.Subtract(hole));
            }

            pieces = next;
        }

        return pieces;
    }
}
