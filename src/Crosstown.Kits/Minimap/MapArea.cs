using System.Numerics;

namespace Crosstown.Kits.Minimap;

/// <summary>A patch of the city the maps colour by what it is: world x and z from <see cref="Min"/> to <see cref="Max"/>.</summary>
/// <param name="Min">Smallest world x and z.</param>
/// <param name="Max">Largest world x and z.</param>
/// <param name="Kind">What stands there.</param>
public readonly record struct MapArea(Vector2 Min, Vector2 Max, MapAreaKind Kind);
