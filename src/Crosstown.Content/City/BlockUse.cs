namespace Crosstown.Content.City;

/// <summary>What stands on one block of the grid.</summary>
public enum BlockUse
{
    Buildings,
    Park,
    Square,
    BossCorner,
    ClothShop,
    GunShop,
    HardwareShop,
    SportsShop,
    FuelStation,
    ShowRoom,
    SafeHouse,
    BusinessMan,
    Pizza,
    Police,
    SniperDeck,
    CarPark,
}
