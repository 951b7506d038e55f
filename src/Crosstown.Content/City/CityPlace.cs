using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>A named spot of the city: where it is (on the walking or driving surface) and which way it faces (yaw in degrees).</summary>
public sealed record CityPlace(string Name, Vector3 Position, float Yaw)
{
    /// <summary>The way the place faces, on the ground.</summary>
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));
}
