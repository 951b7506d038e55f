namespace Crosstown.Engine.Navigation;

/// <summary>
/// One walkable rectangle of ground (a stretch of sidewalk, a park, a square): its extent on X
/// and Z, the height of its surface and its area index (0 to 31, matched against area masks).
/// </summary>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ, float Height, int Area = 0)
{
    /// <summary>A rectangle from its centre and full size on the ground.</summary>
    public static NavRect FromCenter(float centerX, float centerZ, float sizeX, float sizeZ, float height, int area = 0) =>
        new(centerX - (sizeX * 0.5f), centerZ - (sizeZ * 0.5f), centerX + (sizeX * 0.5f), centerZ + (sizeZ * 0.5f), height, area);

    /// <summary>The area's bit in an area mask.</summary>
    public int AreaBit => 1 << Area;
}
