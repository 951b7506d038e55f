namespace Crosstown.Content.City;

/// <summary>The city's named places, so level builders look spots up by name instead of by coordinates.</summary>
public sealed class CityPlaces
{
    private readonly Dictionary<string, CityPlace> _places = new(StringComparer.Ordinal);
    private readonly List<CityPlace> _ordered = new();

    /// <summary>Every place, in the order the city was built.</summary>
    public IReadOnlyList<CityPlace> All => _ordered;

    /// <summary>The place of that name; throws when the city has none.</summary>
    public CityPlace this[string name] =>
        _places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"The city has no place named '{name}'.");

    /// <summary>The place of that name, if the city has one.</summary>
    public bool TryGet(string name, out CityPlace place) => _places.TryGetValue(name, out place!);

    /// <summary>True when the city has a place of that name.</summary>
    public bool Contains(string name) => _places.ContainsKey(name);

    /// <summary>Where the walking player starts the level.</summary>
    public CityPlace PlayerStart(int level) => this[PlaceNames.PlayerStart(level)];

    /// <summary>Where the level's car waits.</summary>
    public CityPlace LevelCar(int level) => this[PlaceNames.LevelCar(level)];

    internal void Add(CityPlace place)
    {
        if (!_places.TryAdd(place.Name, place))
        {
            throw new InvalidOperationException($"The city has two places named '{place.Name}'.");
        }

        _ordered.Add(place);
    }
}
