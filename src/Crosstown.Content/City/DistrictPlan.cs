namespace Crosstown.Content.City;

/// <summary>One block of the grid (column along X, row along Z) and the district its ordinary buildings belong to.</summary>
public sealed record DistrictPlan(int Column, int Row, CityDistrict District);
