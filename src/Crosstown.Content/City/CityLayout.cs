using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>
/// The numbers of the city: the road grid, the blocks and what stands on them, building sizes,
/// street furniture spacing and the palette. <see cref="Default"/> is the city the game ships.
/// </summary>
public sealed record CityLayout
{
    /// <summary>The shipped city.</summary>
    public static CityLayout Default { get; } = new();

    /// <summary>Seed of the city's own random source (building sizes and colours); the same seed builds the same city.</summary>
    public int Seed { get; init; } = 20_240;

    /// <summary>Blocks along each axis; the grid has one more road line than blocks.</summary>
    public int Blocks { get; init; } = 6;

    /// <summary>Distance between neighbouring road lines.</summary>
    public float Pitch { get; init; } = 80f;

    /// <summary>
    /// Roads running north-south (along Z), west to east. The outer lines form the ring road,
    /// the middle line is the main avenue with parking strips, lines 2 and 4 are one-way.
    /// </summary>
    public IReadOnlyList<RoadProfile> LinesX { get; init; } =
    [
        new(9f, 1, 3.5f),
        new(9f, 1, 3.5f),
        new(8f, 2, 3.5f, OneWay: true, Direction: 1),
        new(19f, 2, 3.5f, Parking: 2.5f),
        new(8f, 2, 3.5f, OneWay: true, Direction: -1),
        new(9f, 1, 3.5f),
        new(9f, 1, 3.5f),
    ];

    /// <summary>Roads running east-west (along X), south to north.</summary>
    public IReadOnlyList<RoadProfile> LinesZ { get; init; } =
    [
        new(9f, 1, 3.5f),
        new(9f, 1, 3.5f),
        new(8f, 2, 3.5f, OneWay: true, Direction: -1),
        new(19f, 2, 3.5f, Parking: 2.5f),
        new(8f, 2, 3.5f, OneWay: true, Direction: 1),
        new(9f, 1, 3.5f),
        new(9f, 1, 3.5f),
    ];

    /// <summary>What stands where; blocks not listed hold ordinary buildings.</summary>
    public IReadOnlyList<BlockPlan> Plan { get; init; } =
    [
        new(2, 3, BlockUse.BossCorner),
        new(3, 3, BlockUse.ClothShop),
        new(2, 2, BlockUse.GunShop),
        new(3, 2, BlockUse.HardwareShop),
        new(1, 3, BlockUse.SportsShop),
        new(1, 1, BlockUse.FuelStation),
        new(4, 4, BlockUse.ShowRoom),
        new(0, 4, BlockUse.SafeHouse),
        new(4, 1, BlockUse.BusinessMan),
        new(4, 3, BlockUse.Pizza),
        new(5, 2, BlockUse.Police),
        new(2, 1, BlockUse.SniperDeck),
        new(3, 1, BlockUse.Square),
        new(2, 4, BlockUse.Square),
        new(3, 4, BlockUse.Park),
        new(1, 5, BlockUse.Park),
        new(1, 2, BlockUse.CarPark),
    ];

    /// <summary>
    /// The districts: the towers east of the centre, the shop streets around the four shops, the
    /// yards and works by the police station on the east edge, and houses along the north parks
    /// and the green belt in the south-west.
    /// Blocks not listed are <see cref="CityDistrict.Mixed"/>.
    /// </summary>
    public IReadOnlyList<DistrictPlan> Districts { get; init; } =
    [
        new(4, 2, CityDistrict.Downtown),
        new(4, 1, CityDistrict.Downtown),
        new(1, 4, CityDistrict.Downtown),
        new(2, 2, CityDistrict.ShopStreet),
        new(3, 2, CityDistrict.ShopStreet),
        new(2, 3, CityDistrict.ShopStreet),
        new(3, 3, CityDistrict.ShopStreet),
        new(1, 3, CityDistrict.ShopStreet),
        new(4, 3, CityDistrict.ShopStreet),
        new(5, 0, CityDistrict.Industrial),
        new(5, 1, CityDistrict.Industrial),
        new(5, 2, CityDistrict.Industrial),
        new(5, 3, CityDistrict.Industrial),
        new(4, 0, CityDistrict.Industrial),
        new(0, 5, CityDistrict.ParkEdge),
        new(2, 5, CityDistrict.ParkEdge),
        new(3, 5, CityDistrict.ParkEdge),
        new(4, 5, CityDistrict.ParkEdge),
        new(5, 5, CityDistrict.ParkEdge),
        new(5, 4, CityDistrict.ParkEdge),
        new(0, 4, CityDistrict.ParkEdge),
        new(0, 0, CityDistrict.ParkEdge),
        new(1, 0, CityDistrict.ParkEdge),
        new(0, 1, CityDistrict.ParkEdge),
        new(0, 2, CityDistrict.ParkEdge),
    ];

    /// <summary>Sidewalk width around every block.</summary>
    public float SidewalkWidth { get; init; } = 4.5f;

    /// <summary>Height of sidewalks, squares and courtyards above the road.</summary>
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>Width of the kerb stones along the road edge.</summary>
    public float KerbWidth { get; init; } = 0.3f;

    /// <summary>Height of the asphalt's top above the ground.</summary>
    public float RoadHeight { get; init; } = 0.02f;

    /// <summary>Distance between road nodes along a road.</summary>
    public float NodeSpacing { get; init; } = 20f;

    /// <summary>Edge length of the square ground plane.</summary>
    public float GroundSize { get; init; } = 1400f;

    /// <summary>Nominal size of one building lot; blocks are cut into lots about this big.</summary>
    public float LotSize { get; init; } = 20f;

    /// <summary>Gap between neighbouring buildings.</summary>
    public float BuildingGap { get; init; } = 1.4f;

    /// <summary>Storey height (window bands are one per storey).</summary>
    public float FloorHeight { get; init; } = 3.4f;

    /// <summary>Building heights near the city centre (min, max).</summary>
    public Vector2 CentreHeights { get; init; } = new(22f, 52f);

    /// <summary>Building heights at the edge of the city (min, max).</summary>
    public Vector2 EdgeHeights { get; init; } = new(8f, 22f);

    /// <summary>Spacing of street trees along sidewalks.</summary>
    public float StreetTreeSpacing { get; init; } = 17f;

    /// <summary>Spacing of street lamps along sidewalks.</summary>
    public float LampSpacing { get; init; } = 24f;

    /// <summary>The open field outside the ring road for the helicopter fight.</summary>
    public Footprint HelicopterField { get; init; } = new(252f, -110f, 400f, 110f);

    /// <summary>Cell size of the navigation grid.</summary>
    public float NavCellSize { get; init; } = 1f;

    /// <summary>Shop frontage (along the street).</summary>
    public float ShopFrontage { get; init; } = 16f;

    /// <summary>Shop depth (from the street).</summary>
    public float ShopDepth { get; init; } = 14f;

    /// <summary>Height of the shop's glazed ground floor.</summary>
    public float ShopGroundFloor { get; init; } = 4.6f;

    /// <summary>Full height of a shop building.</summary>
    public float ShopHeight { get; init; } = 11f;

    /// <summary>The shops' sliding doors.</summary>
    public ShopDoorModel Door { get; init; } = new();

    /// <summary>Levels that need a start point and a car spot.</summary>
    public int Levels { get; init; } = 10;

    /// <summary>Distance between neighbouring player start points along the sidewalk.</summary>
    public float StartSpacing { get; init; } = 3.8f;

    /// <summary>Distance between neighbouring level car spots in the parking strip.</summary>
    public float CarSpacing { get; init; } = 5f;

    /// <summary>The colours.</summary>
    public CityPalette Palette { get; init; } = new();

    /// <summary>Position of road line <paramref name="k"/> (0 to <see cref="Blocks"/>) along its axis.</summary>
    public float Line(int k) => (k - (Blocks * 0.5f)) * Pitch;

    /// <summary>Half the extent of the road grid, centre line of the ring road.</summary>
    public float Half => Blocks * 0.5f * Pitch;

    /// <summary>The block's ground between the kerbs, sidewalks included.</summary>
    public Footprint BlockRect(int column, int row) => new(
        Line(column) + (LinesX[column].Width * 0.5f),
        Line(row) + (LinesZ[row].Width * 0.5f),
        Line(column + 1) - (LinesX[column + 1].Width * 0.5f),
        Line(row + 1) - (LinesZ[row + 1].Width * 0.5f));

    /// <summary>The block's ground inside its sidewalks.</summary>
    public Footprint Interior(int column, int row) => BlockRect(column, row).Expand(-SidewalkWidth);

    /// <summary>What stands on a block.</summary>
    public BlockUse UseOf(int column, int row)
    {
        foreach (var p in Plan)
        {
            if (p.Column == column && p.Row == row)
            {
                return p.Use;
            }
        }

        return BlockUse.Buildings;
    }

    /// <summary>The district a block belongs to.</summary>
    public CityDistrict DistrictOf(int column, int row)
    {
        foreach (var d in Districts)
        {
            if (d.Column == column && d.Row == row)
            {
                return d.District;
            }
        }

        return CityDistrict.Mixed;
    }

    /// <summary>Top of the sidewalks.</summary>
    public float WalkHeight => KerbHeight;
}
