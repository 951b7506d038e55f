using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>The city scene's 3D side: ground, roads, blocks, the walking player, the main camera and the player's cars.</summary>
internal static class GameplayWorld
{
    private static readonly Color Asphalt = Color.FromHex(0x3A3D42);
    private static readonly Color Grass = Color.FromHex(0x6E9B5A);
    private static readonly Color Pavement = Color.FromHex(0xB9B4AA);
    private static readonly Color Marking = Color.FromHex(0xF2F0E6);
    private static readonly Color Skin = Color.FromHex(0xC68E67);
    private static readonly Color Trousers = Color.FromHex(0x2C2F38);
    private static readonly Color Hair = Color.FromHex(0x1E1A17);

    public static void Lighting(GameRuntime rt)
    {
        rt.Rendering.Lighting = new Lighting { FogNear = 90f, FogFar = 260f };
    }

    public static void Ground(GameRuntime rt)
    {
        var size = GameplayTuning.GroundSize;
        var ground = Shape(rt, "Ground", null, PrimitiveShape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), Grass);
        ground.Tag = "Ground";
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);

        var roads = rt.CreateObject("Roads");
        var w = GameplayTuning.RoadWidth;
        Shape(rt, "Road_NS", roads, PrimitiveShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(w, 0.02f, size), Asphalt);
        Shape(rt, "Road_EW", roads, PrimitiveShape.Box, new Vector3(0f, 0.012f, 0f), new Vector3(size, 0.02f, w), Asphalt);
        Shape(rt, "Walk_NS_W", roads, PrimitiveShape.Box, new Vector3(-(w / 2f) - 1.5f, 0.06f, 0f), new Vector3(3f, 0.12f, size), Pavement);
        Shape(rt, "Walk_NS_E", roads, PrimitiveShape.Box, new Vector3((w / 2f) + 1.5f, 0.06f, 0f), new Vector3(3f, 0.12f, size), Pavement);

        // Dashed centre lines, stopping short of the crossing.
        for (var d = -size / 2f + 4f; d < size / 2f - 4f; d += 8f)
        {
            if (MathF.Abs(d) < w)
            {
                continue;
            }

            Shape(rt, "Dash", roads, PrimitiveShape.Box, new Vector3(0f, 0.03f, d), new Vector3(0.25f, 0.02f, 3f), Marking);
            Shape(rt, "Dash", roads, PrimitiveShape.Box, new Vector3(d, 0.03f, 0f), new Vector3(3f, 0.02f, 0.25f), Marking);
        }
    }

    public static void Blocks(GameRuntime rt)
    {
        var city = rt.CreateObject("Blocks");
        var i = 0;
        foreach (var b in GameplayTuning.Blocks)
        {
            var block = Shape(rt, "Block_" + i++, city, PrimitiveShape.Box, b.Position + new Vector3(0f, b.Size.Y / 2f, 0f), b.Size, Color.FromHex(b.Colour));
            block.GetComponent<MeshRenderer>()!.Texture = "windows";
            block.AddComponent<BoxCollider>().Size = b.Size;
        }
    }

    /// <summary>The walking player: legs, torso (the clothes), arms and head. Returns the torso's renderer.</summary>
    public static MeshRenderer Player(GameRuntime rt, out SceneObject player)
    {
        player = rt.CreateObject("WalkPlayer");
        player.Tag = "Player";
        player.Transform.Position = GameplayTuning.PlayerSpawn;
        player.Transform.LocalEulerAngles = new Vector3(0f, GameplayTuning.PlayerYaw, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        Part(rt, player, "Leg_L", PrimitiveShape.Box, new Vector3(-0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), Trousers);
        Part(rt, player, "Leg_R", PrimitiveShape.Box, new Vector3(0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), Trousers);
        var torso = Part(rt, player, "Cloth", PrimitiveShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(0.52f, 0.64f, 0.3f), Color.FromHex(GameplayTuning.ClothesColours[0]));
        Part(rt, player, "Arm_L", PrimitiveShape.Box, new Vector3(-0.34f, 1.12f, 0f), new Vector3(0.14f, 0.62f, 0.16f), Skin);
        Part(rt, player, "Arm_R", PrimitiveShape.Box, new Vector3(0.34f, 1.12f, 0f), new Vector3(0.14f, 0.62f, 0.16f), Skin);
        Part(rt, player, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.66f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Skin);
        Part(rt, player, "Hair", PrimitiveShape.Box, new Vector3(0f, 1.8f, -0.02f), new Vector3(0.3f, 0.08f, 0.3f), Hair);
        return torso.GetComponent<MeshRenderer>()!;
    }

    /// <summary>The main camera, carrying the walking and the vehicle camera behaviours.</summary>
    public static Camera MainCamera(GameRuntime rt, SceneObject player)
    {
        var obj = rt.CreateObject("WalkCamera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = player.Transform.Position + new Vector3(0f, 3.2f, -6.5f);
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<WalkingCamera>().Target = player.Transform;
        var vehicleCamera = obj.AddComponent<VehicleCamera>();
        vehicleCamera.Enabled = false;
        return camera;
    }

    /// <summary>The player's five cars, all parked out of the way until the level puts one at its start point.</summary>
    public static List<SceneObject> PlayerCars(GameRuntime rt)
    {
        var parent = rt.CreateObject("PlayerVehicles");
        var cars = new List<SceneObject>();
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var car = VehicleModels.Create(rt, i, parent, "Player_Car_" + i);
            car.Tag = "Player";
            car.AddComponent<VehicleController>();
            car.SetActive(false);
            cars.Add(car);
        }

        return cars;
    }

    /// <summary>The shops' minimap icons, hidden until the level switches them on.</summary>
    public static List<MinimapItem> ShopIcons(GameRuntime rt)
    {
        var parent = rt.CreateObject("ShopIcons");
        var icons = new List<MinimapItem>();
        foreach (var (shop, position) in GameplayTuning.ShopIcons)
        {
            var obj = rt.CreateObject("Icon_" + shop, parent);
            obj.Transform.Position = position;
            icons.Add(obj.AddComponent<MinimapItem>());
            obj.SetActive(false);
        }

        return icons;
    }

    /// <summary>A tall glowing post that marks a place in the city.</summary>
    public static SceneObject Beacon(GameRuntime rt, string name, SceneObject parent, Vector3 position, Color color)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.Position = position;
        var glow = Part(rt, obj, "Glow", PrimitiveShape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(1.2f, 6f, 1.2f), color.WithAlpha(0.55f));
        glow.GetComponent<MeshRenderer>()!.Unlit = true;
        Part(rt, obj, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f), color);
        return obj;
    }

    /// <summary>A plain car body for mission cars the level needs before the real traffic cars exist.</summary>
    public static SceneObject PlainCar(GameRuntime rt, string name, SceneObject parent, Vector3 position, float yaw, Color body)
    {
        var car = rt.CreateObject(name, parent);
        car.Transform.Position = position;
        car.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Part(rt, car, "Body", PrimitiveShape.Box, new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.7f, 4.2f), body);
        Part(rt, car, "Cabin", PrimitiveShape.Box, new Vector3(0f, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.1f), Color.FromHex(0x23303D));
        foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
        {
            var wheel = Part(rt, car, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.3f, 0.72f), Color.FromHex(0x15161A));
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        return car;
    }

    private static SceneObject Shape(GameRuntime rt, string name, SceneObject? parent, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.IsStatic = true;
        return obj;
    }

    private static SceneObject Part(GameRuntime rt, SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Color color)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return obj;
    }
}
