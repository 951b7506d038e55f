using System.Numerics;
using Crosstown.Kits.Minimap;

namespace Crosstown.Content.City;

/// <summary>What the maps draw of the city besides its roads: every block coloured by what stands on it, and the names of its places.</summary>
public static class CityMap
{
    /// <summary>One patch per block: buildings, park, or square.</summary>
    public static IEnumerable<MapArea> Areas(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        for (var col = 0; col < layout.Blocks; col++)
        {
            for (var row = 0; row < layout.Blocks; row++)
            {
                var r = layout.BlockRect(col, row);
                var kind = layout.UseOf(col, row) switch
                {
                    BlockUse.Park => MapAreaKind.Park,
                    BlockUse.Square or BlockUse.CarPark => MapAreaKind.Plaza,
                    _ => MapAreaKind.Block,
                };
                yield return new MapArea(new Vector2(r.MinX, r.MinZ), new Vector2(r.MaxX, r.MaxZ), kind);
            }
        }
    }

    /// <summary>The name of every block that is more than buildings, at its middle.</summary>
    public static IEnumerable<MapLabel> Labels(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        foreach (var plan in layout.Plan)
        {
            if (NameOf(plan.Use) is { } name)
            {
                yield return new MapLabel(name, layout.BlockRect(plan.Column, plan.Row).Center());
            }
        }
    }

    private static string? NameOf(BlockUse use) => use switch
    {
        BlockUse.BossCorner => "Boss's club",
        BlockUse.ClothShop => "Clothes shop",
        BlockUse.GunShop => "Gun shop",
        BlockUse.HardwareShop => "Hardware shop",
        BlockUse.SportsShop => "Sports shop",
        BlockUse.FuelStation => "Fuel station",
        BlockUse.ShowRoom => "Showroom",
        BlockUse.SafeHouse => "Safe house",
        BlockUse.BusinessMan => "Businessman",
        BlockUse.Pizza => "Pizza Boys",
        BlockUse.Police => "Police station",
        BlockUse.Square => "Square",
        BlockUse.Park => "Park",
        BlockUse.CarPark => "Car park",
        _ => null,
    };
}
