namespace Crosstown.Content.City;

/// <summary>Area indexes of the city's walkable surface, for area masks of navigation queries.</summary>
public static class CityAreas
{
    /// <summary>Sidewalks along the roads.</summary>
    public const int Sidewalk = 0;

    /// <summary>Zebra crossings over the roads.</summary>
    public const int Crossing = 1;

    /// <summary>Paved squares and plazas.</summary>
    public const int Square = 2;

    /// <summary>Park lawns and paths.</summary>
    public const int Park = 3;

    /// <summary>The floors of the shops.</summary>
    public const int ShopFloor = 4;

    /// <summary>Forecourts, yards and car parks at road level.</summary>
    public const int Lot = 5;

    /// <summary>The open field at the edge of the city.</summary>
    public const int Field = 6;

    /// <summary>Every area except the crossings: where pedestrians may be placed.</summary>
    public const int OffRoad = ~(1 << Crossing);
}
