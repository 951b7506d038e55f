namespace Crosstown.Content.City;

/// <summary>A building of the city as the layout placed it: its name, ground rectangle and height above the pavement.</summary>
public sealed record CityBuilding(string Name, Footprint Footprint, float Height);
