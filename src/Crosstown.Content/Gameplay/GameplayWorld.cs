using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;

namespace Crosstown.Content.Gameplay;

/// <summary>The city scene's 3D side: the city, the walking player, the main camera, the mission arrow and the cars.</summary>
internal static class GameplayWorld
{
    private static readonly Color ArrowColour = Color.FromHex(0xFFCC33);

    public static void Lighting(GameRuntime rt)
    {
        rt.Rendering.Lighting = new Lighting { FogNear = 90f, FogFar = 260f };
        GraphicsQuality.For(rt).FollowFog(rt.Rendering.Lighting);
    }

    /// <summary>The walking player at the level's start, with his car entry. Returns the clothes renderer.</summary>
    public static MeshRenderer Player(GameRuntime rt, CityPlace start, out SceneObject player, out DriveVehicleWithCharacter entry)
    {
        player = rt.CreateObject("WalkPlayer");
        player.Tag = "Player";
        player.Transform.Position = start.Position;
        player.Transform.LocalEulerAngles = new Vector3(0f, start.Yaw, 0f);
        CharacterBuilder.WalkingPlayer(player, HumanoidLook.Default with { Clothes = Color.FromHex(GameplayTuning.ClothesColours[0]) });
        var figure = player.GetComponent<HumanoidFigure>()!;

        // The level director and the clothes shop find the clothes by this name.
        figure.Clothes!.Owner.Name = "Cloth";

        entry = player.AddComponent<DriveVehicleWithCharacter>();
        entry.characterComponents = CharacterComponents.Of(player);
        entry.openDoor = Sound(player, "DoorOpen", ClipSynth.DoorOpen());
        entry.closeDoor = Sound(player, "DoorClose", ClipSynth.DoorClose());
        return figure.Clothes;
    }

    /// <summary>The main camera: the walking camera, the chase camera (the vehicle camera) and the mission arrow in front of it.</summary>
    public static Camera MainCamera(GameRuntime rt, SceneObject player, out Custom_SmoothFollow chase, out Arrow_target_Script arrow)
    {
        var obj = rt.CreateObject("WalkCamera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = player.Transform.Position + new Vector3(0f, 3.2f, -6.5f);
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<WalkingCamera>().Target = player.Transform;
        chase = obj.AddComponent<Custom_SmoothFollow>();
        chase.cam = obj.Transform;
        chase.distance = GameplayTuning.ChaseDistance;
        chase.height = GameplayTuning.ChaseHeight;
        chase.rotationDamping = GameplayTuning.ChaseRotationDamping;
        chase.heightDamping = GameplayTuning.ChaseHeightDamping;
        chase.Enabled = false;
        obj.AddComponent<CamFollow>().DRIVECAM = obj;

        // The arrow floats high in the view, so it says where to go whatever the camera looks at.
        var holder = rt.CreateObject("Arrow_parent", obj);
        holder.Transform.LocalPosition = new Vector3(0f, 1.05f, 3.2f);
        arrow = holder.AddComponent<Arrow_target_Script>();
        var graphic = rt.CreateObject("Arrow", holder);
        Piece(graphic, "Shaft", new Vector3(0.1f, 0.04f, 0.42f), new Vector3(0f, 0f, -0.12f), Vector3.Zero);
        // The two barbs meet at the tip, in front of the shaft.
        Piece(graphic, "HeadL", new Vector3(0.07f, 0.04f, 0.3f), new Vector3(-0.096f, 0f, 0.2f), new Vector3(0f, 40f, 0f));
        Piece(graphic, "HeadR", new Vector3(0.07f, 0.04f, 0.3f), new Vector3(0.096f, 0f, 0.2f), new Vector3(0f, -40f, 0f));
        // The same arrow stood on edge: seen from the side or from below it still reads as an arrow.
        Piece(graphic, "ShaftV", new Vector3(0.04f, 0.1f, 0.42f), new Vector3(0f, 0f, -0.12f), Vector3.Zero);
        Piece(graphic, "HeadU", new Vector3(0.04f, 0.07f, 0.3f), new Vector3(0f, 0.096f, 0.2f), new Vector3(40f, 0f, 0f));
        Piece(graphic, "HeadD", new Vector3(0.04f, 0.07f, 0.3f), new Vector3(0f, -0.096f, 0.2f), new Vector3(-40f, 0f, 0f));
        graphic.SetActive(false);
        arrow.MyArrow = graphic.Transform;
        return camera;
    }

    /// <summary>
    /// The player's five cars, hidden until the level puts one at its start point. Enterable cars
    /// stand at the top of the scene: the car entry looks for its record on the handle's root.
    /// </summary>
    public static List<SceneObject> PlayerCars(GameRuntime rt)
    {
        var cars = new List<SceneObject>();
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var car = VehicleModels.Create(rt, i, null, "Player_Car_" + i);
            car.Tag = "Player";
            var fit = GameplayTuning.CarFits[i];
            EnterableCar.Fit(car, Color.FromHex(fit.Paint), fit.HalfWidth, fit.DoorZ, fit.DoorHeight);
            car.SetActive(false);
            cars.Add(car);
        }

        return cars;
    }

    /// <summary>
    /// A mission car of a level: one of the models, enterable, tagged for the mission that wants it.
    /// It stands at the top of the scene (see <see cref="PlayerCars"/>), hidden until its level's
    /// set-up switches it on.
    /// </summary>
    public static SceneObject MissionCar(GameRuntime rt, string tag, int model, Level_Settings level, CityPlace at)
    {
        var car = VehicleModels.Create(rt, model, null, tag);
        car.Tag = tag;
        VehicleModels.ShowWeapon(car, -1);
        car.Transform.Position = at.Position;
        car.Transform.LocalEulerAngles = new Vector3(0f, at.Yaw, 0f);
        var fit = GameplayTuning.CarFits[model];
        EnterableCar.Fit(car, Color.FromHex(fit.Paint), fit.HalfWidth, fit.DoorZ, fit.DoorHeight);
        car.SetActive(false);
        level.Level_Objects.Add(car);
        return car;
    }

    /// <summary>The shops' minimap icons, hidden until the level switches them on.</summary>
    public static List<MinimapItem> ShopIcons(GameRuntime rt, Content.City.City city)
    {
        var parent = rt.CreateObject("ShopIcons");
        var icons = new List<MinimapItem>();
        foreach (var shop in city.Shops)
        {
            var obj = rt.CreateObject("Icon_" + shop.ShopName, parent);
            obj.Transform.Position = shop.Entrance.Position;
            var item = obj.AddComponent<MinimapItem>();
            item.Icon = BuiltinIcon.Star;
            item.Color = MissionColours.Shop;
            icons.Add(item);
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

    private static AudioSource Sound(SceneObject owner, string name, AudioClip clip)
    {
        var obj = owner.Runtime.CreateObject(name, owner);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private static void Piece(SceneObject parent, string name, Vector3 size, Vector3 position, Vector3 euler)
    {
        var part = parent.Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = size;
        r.Color = ArrowColour;
        r.Unlit = true;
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
