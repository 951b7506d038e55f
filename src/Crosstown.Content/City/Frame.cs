using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>
/// A building's own frame on the ground: origin on the street face, +Z pointing into the building,
/// turned by a multiple of 90 degrees so its rectangles stay axis-aligned in the world.
/// </summary>
internal readonly record struct Frame(Vector3 Origin, float Yaw)
{
    public Vector3 ToWorld(Vector3 local)
    {
        var r = Yaw * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return Origin + new Vector3((local.X * c) + (local.Z * s), local.Y, (-local.X * s) + (local.Z * c));
    }

    public Footprint Rect(float minX, float minZ, float maxX, float maxZ)
    {
        var a = ToWorld(new Vector3(minX, 0f, minZ));
        var b = ToWorld(new Vector3(maxX, 0f, maxZ));
        return new Footprint(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
    }

    /// <summary>The frame standing on the given edge of a rectangle, looking into it, centred at <paramref name="along"/>.</summary>
    public static Frame OnEdge(Footprint area, Side side, float along, float y) => side switch
    {
        Side.West => new Frame(new Vector3(area.MinX, y, along), 90f),
        Side.East => new Frame(new Vector3(area.MaxX, y, along), -90f),
        Side.South => new Frame(new Vector3(along, y, area.MinZ), 0f),
        _ => new Frame(new Vector3(along, y, area.MaxZ), 180f),
    };
}
