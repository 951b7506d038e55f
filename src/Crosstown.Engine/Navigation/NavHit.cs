using System.Numerics;

namespace Crosstown.Engine.Navigation;

/// <summary>
/// The answer of a nearest-point query. On a miss <see cref="Position"/> and <see cref="Distance"/>
/// are infinite, so a missed point can never be mistaken for a place in the city.
/// </summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int Area, bool Hit)
{
    /// <summary>The answer of a query that found nothing.</summary>
    public static NavHit Miss => new(new Vector3(float.PositiveInfinity), float.PositiveInfinity, -1, false);

    /// <summary>The area's bit (0 on a miss).</summary>
    public int Mask => Hit ? 1 << Area : 0;

    /// <summary>The surface normal; the walkable surface is flat ground.</summary>
    public Vector3 Normal => Vector3.UnitY;
}
