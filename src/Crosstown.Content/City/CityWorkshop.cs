using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

/// <summary>
/// The city builder's bench: makes static shapes and colliders, and collects what the finished
/// city reports (places, walkable ground, buildings, volumes, spawn points).
/// </summary>
internal sealed class CityWorkshop
{
    public CityWorkshop(GameRuntime runtime, SceneObject? parent, CityLayout layout)
    {
        Runtime = runtime;
        Layout = layout;
        Palette = layout.Palette;
        Random = new Random(layout.Seed);
        Root = runtime.CreateObject("City", parent);
    }

    public GameRuntime Runtime { get; }

    public CityLayout Layout { get; }

    public CityPalette Palette { get; }

    // The city's own random source: the same seed always builds the same streets, whatever the game's seed.
    public Random Random { get; }

    public SceneObject Root { get; }

    public CityPlaces Places { get; } = new();

    public List<NavRect> Walkable { get; } = new();

    public List<CityBuilding> Buildings { get; } = new();

    public Dictionary<string, SceneObject> Volumes { get; } = new(StringComparer.Ordinal);

    public List<ShopFront> Shops { get; } = new();

    public List<SpawnPoint> PedestrianSpawns { get; } = new();

    /// <summary>The ground under the head of every street lamp (world space).</summary>
    public List<Vector3> Lamps { get; } = new();

    /// <summary>The glowing head of every lamp (world space).</summary>
    public List<Vector3> LampHeads { get; } = new();

    /// <summary>The foot of every tree and the reach of its crown (world space).</summary>
    public List<(Vector3 Foot, float Radius)> TreeFeet { get; } = new();

    /// <summary>The pavement under the outer part of every awning (world space), where the baked occlusion darkens it.</summary>
    public List<Footprint> Awnings { get; } = new();

    /// <summary>Ground kept free of trees, lamps and benches (entrances, driveways, start points).</summary>
    public List<Footprint> KeepClear { get; } = new();

    public float Walk => Layout.KerbHeight;

    public SceneObject Group(string name, SceneObject? parent = null, Vector3 position = default, float yaw = 0f)
    {
        var obj = Runtime.CreateObject(name, parent ?? Root);
        obj.Transform.LocalPosition = position;
        if (yaw != 0f)
        {
            obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }

        return obj;
    }

    /// <summary>A static shape on <paramref name="obj"/>, centred at <paramref name="center"/> in the object's space.</summary>
    public MeshRenderer Shape(SceneObject obj, PrimitiveShape shape, Vector3 center, Vector3 size, Color color, string? texture = null, bool unlit = false) =>
        StaticShape(obj, shape, center, size, color, texture, unlit);

    /// <summary>A static shape on any object, for callers without a workshop (the light baked after the build).</summary>
    public static MeshRenderer StaticShape(SceneObject obj, PrimitiveShape shape, Vector3 center, Vector3 size, Color color, string? texture = null, bool unlit = false)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = center;
        r.Color = color;
        r.Texture = texture;
        r.Unlit = unlit;
        r.IsStatic = true;
        return r;
    }

    public MeshRenderer Box(SceneObject obj, Vector3 center, Vector3 size, Color color, string? texture = null, bool unlit = false) =>
        Shape(obj, PrimitiveShape.Box, center, size, color, texture, unlit);

    /// <summary>A flat box lying on the ground rectangle, from <paramref name="bottom"/> to <paramref name="top"/> (world space, for objects at the origin).</summary>
    public MeshRenderer Slab(SceneObject obj, Footprint fp, float bottom, float top, Color color, string? texture = null) =>
        Box(obj, fp.Center((bottom + top) * 0.5f), new Vector3(fp.Width, top - bottom, fp.Depth), color, texture);

    public BoxCollider Solid(SceneObject obj, Vector3 center, Vector3 size)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>A box that is drawn and collides.</summary>
    public MeshRenderer SolidBox(SceneObject obj, Vector3 center, Vector3 size, Color color, string? texture = null)
    {
        Solid(obj, center, size);
        return Box(obj, center, size, color, texture);
    }

    /// <summary>A trigger volume on its own object, registered under its name.</summary>
    public SceneObject Trigger(string name, SceneObject parent, Vector3 localCenter, Vector3 size)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = localCenter;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        Volumes.Add(name, obj);
        return obj;
    }

    public CityPlace Place(string name, Vector3 position, float yaw)
    {
        var p = new CityPlace(name, position, yaw);
        Places.Add(p);
        return p;
    }

    public void Walkway(Footprint fp, float height, int area) =>
        Walkable.Add(new NavRect(fp.MinX, fp.MinZ, fp.MaxX, fp.MaxZ, height, area));

    public Color Pick(IReadOnlyList<Color> colors) => colors[Random.Next(colors.Count)];

    public float Range(float min, float max) => min + ((float)Random.NextDouble() * (max - min));

    public bool IsClear(Vector3 point, float radius)
    {
        foreach (var k in KeepClear)
        {
            if (k.DistanceTo(point) < radius)
            {
                return false;
            }
        }

        return true;
    }
}
