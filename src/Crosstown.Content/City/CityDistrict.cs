namespace Crosstown.Content.City;

/// <summary>The character of a part of town: how its ordinary buildings look.</summary>
public enum CityDistrict
{
    /// <summary>The mix of stone, brick, concrete and glass of most of the city.</summary>
    Mixed,

    /// <summary>Glass and concrete towers on stone plinths, lobbies at street level.</summary>
    Downtown,

    /// <summary>Brick and stone terraces with a shop, a sign and an awning under every one.</summary>
    ShopStreet,

    /// <summary>Sheds and warehouses with loading doors, ribbed roofs and chimneys.</summary>
    Industrial,

    /// <summary>Houses and flats facing the parks: pitched roofs, stoops and planted fronts.</summary>
    ParkEdge,
}
