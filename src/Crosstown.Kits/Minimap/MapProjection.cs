using System.Numerics;

namespace Crosstown.Kits.Minimap;

/// <summary>
/// How the map turns the world's ground plane into map units, north up: world +X runs right and
/// world +Z up the map (map y grows downward, as on screen), <see cref="Scale"/> map units per metre
/// around the world point <see cref="Centre"/> (x, z), which lands at the map's centre.
/// </summary>
/// <param name="Centre">World x and z at the map's centre.</param>
/// <param name="Scale">Map units per metre.</param>
public readonly record struct MapProjection(Vector2 Centre, float Scale)
{
    /// <summary>Map position (from the map's centre) of a world point.</summary>
    public Vector2 ToMap(Vector3 world) => new((world.X - Centre.X) * Scale, -(world.Z - Centre.Y) * Scale);

    /// <summary>World x and z of a map position (from the map's centre).</summary>
    public Vector2 ToWorld(Vector2 map) => new(Centre.X + (map.X / Scale), Centre.Y - (map.Y / Scale));

    /// <summary>The projection that fits the world box from <paramref name="min"/> to <paramref name="max"/> (x, z) into a square map of <paramref name="size"/> units.</summary>
    public static MapProjection Fit(Vector2 min, Vector2 max, float size)
    {
        var span = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f);
        return new MapProjection((min + max) * 0.5f, size / span);
    }

    /// <summary>Map direction of a heading yaw (degrees, 0 = north).</summary>
    public static Vector2 Heading(float yawDegrees)
    {
        var r = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }
}
