namespace Crosstown.Game.Frontend;

/// <summary>The garage's numbers: what each vehicle and weapon costs and how fast the balance counts down.</summary>
public sealed record GarageTuning
{
    /// <summary>The prices of the standard garage.</summary>
    public static GarageTuning Standard { get; } = new();

    /// <summary>Price of each vehicle, index = vehicle number; vehicle 0 comes free.</summary>
    public IReadOnlyList<int> VehiclePrices { get; init; } = [0, 8000, 12000, 17000, 25000];

    /// <summary>Price of each weapon, by vehicle (rows) and weapon (columns).</summary>
    public IReadOnlyList<IReadOnlyList<int>> WeaponPrices { get; init; } =
    [
        [200, 500, 1000, 1500, 2000],
        [300, 600, 1100, 1600, 2100],
        [400, 700, 1200, 1700, 2200],
        [500, 800, 1300, 1800, 2300],
        [600, 900, 1400, 1900, 2400],
    ];

    /// <summary>Coins the displayed balance drops per frame after a purchase.</summary>
    public int CountDownStep { get; init; } = 20;

    /// <summary>The price of a vehicle, or null when the table has none for it.</summary>
    public int? VehiclePrice(int vehicle) =>
        vehicle >= 0 && vehicle < VehiclePrices.Count ? VehiclePrices[vehicle] : null;

    /// <summary>The price of a weapon of a vehicle, or null when the table has none for it.</summary>
    public int? WeaponPrice(int vehicle, int weapon) =>
        vehicle >= 0 && vehicle < WeaponPrices.Count && weapon >= 0 && weapon < WeaponPrices[vehicle].Count
            ? WeaponPrices[vehicle][weapon]
            : null;
}
