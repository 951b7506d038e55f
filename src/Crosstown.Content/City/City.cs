using Crosstown.Engine;
using Crosstown.Engine.Navigation;

namespace Crosstown.Content.City;

/// <summary>
/// The built city: its root object, the named places, the traffic network, spawn points, the
/// walkable ground and its navigation surface, the buildings and the trigger volumes the
/// missions hang their behaviours on.
/// </summary>
public sealed class City
{
    internal City(
        SceneObject root,
        SceneObject ground,
        CityLayout layout,
        CityPlaces places,
        RoadNetwork roads,
        IReadOnlyList<Footprint> roadSurface,
        IReadOnlyList<SpawnPoint> trafficSpawns,
        IReadOnlyList<SpawnPoint> pedestrianSpawns,
        IReadOnlyList<NavRect> walkable,
        NavSurface navSurface,
        IReadOnlyList<CityBuilding> buildings,
        IReadOnlyDictionary<string, SceneObject> volumes,
        IReadOnlyList<ShopFront> shops)
    {
        Root = root;
        Ground = ground;
        Layout = layout;
        Places = places;
        Roads = roads;
        RoadSurface = roadSurface;
        TrafficSpawns = trafficSpawns;
        PedestrianSpawns = pedestrianSpawns;
        Walkable = walkable;
        NavSurface = navSurface;
        Buildings = buildings;
        Volumes = volumes;
        Shops = shops;
    }

    /// <summary>Parent of every object of the city.</summary>
    public SceneObject Root { get; }

    /// <summary>The ground plane, tagged "Ground".</summary>
    public SceneObject Ground { get; }

    /// <summary>The layout the city was built from.</summary>
    public CityLayout Layout { get; }

    /// <summary>Named places.</summary>
    public CityPlaces Places { get; }

    /// <summary>The traffic network.</summary>
    public RoadNetwork Roads { get; }

    /// <summary>The road network as the traffic kit's nodes (one per record, same order), for traffic, the minimap and the autoplay.</summary>
    public IReadOnlyList<Crosstown.Kits.Traffic.RoadNode> TrafficNodes { get; internal set; } = [];

    /// <summary>The ground under the head of every street lamp, where the night's light pools fall.</summary>
    public IReadOnlyList<System.Numerics.Vector3> Lamps { get; internal set; } = [];

    /// <summary>The glowing head of every lamp, where the night's halos hang.</summary>
    public IReadOnlyList<System.Numerics.Vector3> LampHeads { get; internal set; } = [];

    /// <summary>The foot of every tree and the reach of its crown, for the baked occlusion.</summary>
    public IReadOnlyList<(System.Numerics.Vector3 Foot, float Radius)> TreeFeet { get; internal set; } = [];

    /// <summary>The pavement under the outer part of every awning, for the baked occlusion.</summary>
    public IReadOnlyList<Footprint> Awnings { get; internal set; } = [];

    /// <summary>The rectangles of asphalt, one per road line (lanes and junctions lie on them).</summary>
    public IReadOnlyList<Footprint> RoadSurface { get; }

    /// <summary>Road nodes away from junctions where a traffic car may appear, heading along the chain.</summary>
    public IReadOnlyList<SpawnPoint> TrafficSpawns { get; }

    /// <summary>Points on sidewalks, squares and parks where a pedestrian may appear.</summary>
    public IReadOnlyList<SpawnPoint> PedestrianSpawns { get; }

    /// <summary>The walkable rectangles (area indexes in <see cref="CityAreas"/>).</summary>
    public IReadOnlyList<NavRect> Walkable { get; }

    /// <summary>The navigation surface built from <see cref="Walkable"/> (also assigned to the runtime's navigation).</summary>
    public NavSurface NavSurface { get; }

    /// <summary>Every building.</summary>
    public IReadOnlyList<CityBuilding> Buildings { get; }

    /// <summary>Trigger volumes and doors by name (see <see cref="PlaceNames"/>).</summary>
    public IReadOnlyDictionary<string, SceneObject> Volumes { get; }

    /// <summary>The four shops.</summary>
    public IReadOnlyList<ShopFront> Shops { get; }

    /// <summary>The shop of that name ("Cloth_Shop", "Gun_Shop", "Hardware_Shop", "Sports_Shop").</summary>
    public ShopFront Shop(string shopName) =>
        Shops.FirstOrDefault(s => s.ShopName == shopName) ?? throw new KeyNotFoundException($"The city has no shop '{shopName}'.");
}
