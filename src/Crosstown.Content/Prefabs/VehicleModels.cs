using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// The five player vehicles, the four bodies only traffic drives, and the five weapon mounts,
/// built from primitives (see <see cref="CarPartBuilder"/> for the pieces).
/// A model's root stands on the ground at its centre, facing +Z, and holds:
/// "Body" (paint and trim parts), "Cabin" (roof, pillars, seats, with its see-through "Windows"), four wheel pivots "Wheel_FL",
/// "Wheel_FR", "Wheel_RL", "Wheel_RR" (spin them about their local X to roll; their child "Tire"
/// carries the shape), and "Weapons" at the mount point with "Weapon_0" … "Weapon_4", of which
/// one at a time is meant to be active. The root carries the <see cref="My_Weapon_List"/> that
/// the garage browses.
/// </summary>
public static partial class VehicleModels
{
    /// <summary>Number of vehicle models.</summary>
    public const int Count = 5;

    /// <summary>The taxi: a body style only traffic drives.</summary>
    public const int TaxiModel = 5;

    /// <summary>The city bus: a body style only traffic drives.</summary>
    public const int BusModel = 6;

    /// <summary>The courier van: a body style only traffic drives.</summary>
    public const int CourierVanModel = 7;

    /// <summary>The crew-cab work pickup: a body style only traffic drives.</summary>
    public const int WorkPickupModel = 8;

    /// <summary>Every body style, the player's and traffic's.</summary>
    public const int TrafficCount = 9;

    /// <summary>The body styles only traffic drives, after the player's.</summary>
    public static readonly IReadOnlyList<int> TrafficOnlyModels = [TaxiModel, BusModel, CourierVanModel, WorkPickupModel];

    /// <summary>Number of weapon mounts per vehicle.</summary>
    public const int WeaponCount = 5;

    /// <summary>Names shown in the garage, index = vehicle number.</summary>
    public static readonly IReadOnlyList<string> VehicleNames = ["Viper GT", "Thunder V8", "Ranger Pickup", "Nomad SUV", "Hauler Van"];

    /// <summary>Names shown in the garage, index = weapon number.</summary>
    public static readonly IReadOnlyList<string> WeaponNames = ["Machine Gun", "Twin Guns", "Rocket Pod", "Flamethrower", "Cannon"];

    /// <summary>Names of the wheel pivots, front left first.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    /// <summary>
    /// Builds vehicle <paramref name="vehicle"/> (0 to 4 the player's, 5 to 8 traffic's) under <paramref name="parent"/>.
    /// Weapon 0 is shown; the others are built inactive. <paramref name="driver"/> seats a driver
    /// at the wheel, for traffic: the player's cars carry the player.
    /// </summary>
    public static SceneObject Create(GameRuntime runtime, int vehicle, SceneObject? parent = null, string? name = null, bool driver = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (vehicle < 0 || vehicle >= TrafficCount)
        {
            throw new ArgumentOutOfRangeException(nameof(vehicle), vehicle, "vehicle models are numbered 0 to 8");
        }

        var root = runtime.CreateObject(name ?? "Vehicle_" + vehicle, parent);
        var b = new Builder(runtime, root, driver);
        var mount = vehicle switch
        {
            0 => b.SportsCar(),
            1 => b.MuscleCar(),
            2 => b.Pickup(),
            3 => b.Suv(),
            4 => b.Van(),
            TaxiModel => b.Taxi(),
            BusModel => b.Bus(),
            CourierVanModel => b.CourierVan(),
            _ => b.WorkPickup(),
        };

        b.Finish();
        GraphicsQuality.Mark(root.FindChild("Shadow"), GraphicsFeature.Shadows);
        root.AddComponent<BrakeLights>();
        var weapons = runtime.CreateObject("Weapons", root);
        weapons.Transform.LocalPosition = mount;
        var list = root.AddComponent<My_Weapon_List>();
        list.Weapon = new SceneObject[WeaponCount];
        for (var w = 0; w < WeaponCount; w++)
        {
            list.Weapon[w] = CreateWeapon(runtime, w, weapons);
            list.Weapon[w].SetActive(w == 0);
        }

        return root;
    }

    /// <summary>Builds weapon mount <paramref name="weapon"/> (0 to 4) as "Weapon_N" under <paramref name="parent"/>, barrel along +Z.</summary>
    public static SceneObject CreateWeapon(GameRuntime runtime, int weapon, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (weapon < 0 || weapon >= WeaponCount)
        {
            throw new ArgumentOutOfRangeException(nameof(weapon), weapon, "weapon mounts are numbered 0 to 4");
        }

        var root = runtime.CreateObject("Weapon_" + weapon, parent);
        var b = new Builder(runtime, root, false);
        switch (weapon)
        {
            case 0: b.MachineGun(); break;
            case 1: b.TwinGuns(); break;
            case 2: b.RocketPod(); break;
            case 3: b.Flamethrower(); break;
            default: b.Cannon(); break;
        }

        return root;
    }

    /// <summary>The four wheel pivots of a model, front left, front right, rear left, rear right.</summary>
    public static IReadOnlyList<SceneObject> Wheels(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var wheels = new List<SceneObject>(4);
        foreach (var n in WheelNames)
        {
            var w = model.FindChild(n);
            if (w is not null)
            {
                wheels.Add(w);
            }
        }

        return wheels;
    }

    /// <summary>Shows weapon <paramref name="weapon"/> of a model and hides the others; -1 hides all.</summary>
    public static void ShowWeapon(SceneObject model, int weapon)
    {
        ArgumentNullException.ThrowIfNull(model);
        var list = model.GetComponent<My_Weapon_List>();
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Weapon.Length; i++)
        {
            list.Weapon[i]?.SetActive(i == weapon);
        }
    }

    private sealed partial class Builder(GameRuntime runtime, SceneObject root, bool driver) : CarPartBuilder(runtime, root)
    {
        private readonly bool _driver = driver;

        public Vector3 SportsCar()
        {
            var paint = Color.FromHex(0xD7262E);
            Slab(BodyGroup, "Chassis", new(1.9f, 0.44f, 3.15f), new(0, 0.52f, -0.575f), paint, 0.1f);
            Box(BodyGroup, "Nose", new(1.84f, 0.3f, 1.4f), new(0, 0.45f, 1.7f), paint);
            Panel(BodyGroup, "Bonnet", new(0f, 0.74f, 1.0f), new(0f, 0.6f, 2.4f), 1.84f, 0.14f, paint);
            Box(BodyGroup, "Splitter", new(1.9f, 0.06f, 0.3f), new(0, 0.3f, 2.35f), Trim);
            Box(BodyGroup, "Intake", new(1.1f, 0.12f, 0.04f), new(0, 0.4f, 2.41f), Trim);
            Box(BodyGroup, "Spoiler_PostL", new(0.08f, 0.22f, 0.1f), new(-0.6f, 0.85f, -1.95f), Trim);
            Box(BodyGroup, "Spoiler_PostR", new(0.08f, 0.22f, 0.1f), new(0.6f, 0.85f, -1.95f), Trim);
            Box(BodyGroup, "Spoiler", new(1.86f, 0.06f, 0.38f), new(0, 0.98f, -2.0f), Trim);
            Glasshouse(paint, 1.44f, 0.74f, 1.12f, 0.95f, 0.1f, -0.95f, -1.75f, new Cabin(-0.5f, Quarters: true, Driver: _driver));
            Lamps(0.62f, 0.47f, 2.4f, 0.42f, 0.6f, -2.16f);
            WheelSet(0.85f, 1.38f, -1.3f, 0.34f, 0.28f);
            return new Vector3(0, 1.12f, -0.45f);
        }

        public Vector3 MuscleCar()
        {
            var paint = Color.FromHex(0x1E3E8C);
            var stripe = Color.FromHex(0xF2F2F2);
            Slab(BodyGroup, "Chassis", new(1.96f, 0.56f, 4.7f), new(0, 0.62f, 0), paint, 0.12f);
            Box(BodyGroup, "StripeL", new(0.18f, 0.02f, 4.72f), new(-0.2f, 0.91f, 0), stripe);
            Box(BodyGroup, "StripeR", new(0.18f, 0.02f, 4.72f), new(0.2f, 0.91f, 0), stripe);
            Box(BodyGroup, "HoodScoop", new(0.7f, 0.14f, 0.9f), new(0, 0.97f, 1.35f), Trim);
            Box(BodyGroup, "BumperF", new(2.0f, 0.14f, 0.14f), new(0, 0.44f, 2.38f), Chrome);
            Box(BodyGroup, "BumperR", new(2.0f, 0.14f, 0.14f), new(0, 0.44f, -2.38f), Chrome);
            Box(BodyGroup, "Grille", new(1.3f, 0.22f, 0.04f), new(0, 0.66f, 2.36f), Trim);
            Arches(0.98f, 1.5f, -1.5f, 0.38f);
            Glasshouse(paint, 1.6f, 0.9f, 1.35f, 0.95f, 0.3f, -1.05f, -1.65f, new Cabin(-0.45f, -1.2f, Quarters: true, Driver: _driver));
            Box(CabinGroup, "RoofStripeL", new(0.18f, 0.02f, 1.35f), new(-0.2f, 1.36f, -0.375f), stripe);
            Box(CabinGroup, "RoofStripeR", new(0.18f, 0.02f, 1.35f), new(0.2f, 1.36f, -0.375f), stripe);
            Lamps(0.7f, 0.66f, 2.36f, 0.5f, 0.68f, -2.36f);
            WheelSet(0.88f, 1.5f, -1.5f, 0.38f, 0.34f);
            return new Vector3(0, 1.36f, -0.45f);
        }

        public Vector3 Pickup()
        {
            var paint = Color.FromHex(0xE0781F);
            Slab(BodyGroup, "Chassis", new(2.0f, 0.62f, 5.0f), new(0, 0.82f, 0), paint, 0.1f);
            Box(BodyGroup, "Frame", new(1.7f, 0.2f, 4.6f), new(0, 0.45f, 0), Trim);
            Box(BodyGroup, "BedFloor", new(1.8f, 0.02f, 2.0f), new(0, 1.14f, -1.45f), Trim);
            Box(BodyGroup, "BedSideL", new(0.1f, 0.55f, 2.1f), new(-0.95f, 1.31f, -1.45f), paint);
            Box(BodyGroup, "BedSideR", new(0.1f, 0.55f, 2.1f), new(0.95f, 1.31f, -1.45f), paint);
            Box(BodyGroup, "Tailgate", new(2.0f, 0.45f, 0.1f), new(0, 1.36f, -2.45f), paint);
            Box(BodyGroup, "BumperF", new(2.08f, 0.2f, 0.18f), new(0, 0.6f, 2.55f), Chrome);
            Box(BodyGroup, "BumperR", new(2.08f, 0.2f, 0.18f), new(0, 0.6f, -2.55f), Chrome);
            Box(BodyGroup, "Grille", new(1.4f, 0.34f, 0.04f), new(0, 0.92f, 2.51f), Chrome);
            Arches(1.0f, 1.6f, -1.6f, 0.46f);
            Glasshouse(paint, 1.92f, 1.13f, 1.89f, 1.5f, 1.2f, -0.3f, -0.3f, new Cabin(0.3f, Driver: _driver, Quarters: true));
            Box(CabinGroup, "LightBar", new(1.2f, 0.1f, 0.16f), new(0, 1.94f, 0.95f), HeadLamp, unlit: true);
            Lamps(0.78f, 0.98f, 2.51f, 0.78f, 1.36f, -2.51f);
            WheelSet(0.95f, 1.6f, -1.6f, 0.46f, 0.38f);
            return new Vector3(0, 1.15f, -1.45f);
        }

        public Vector3 Suv()
        {
            var paint = Color.FromHex(0x2B2D31);
            var silver = Color.FromHex(0x9FA5AD);
            Slab(BodyGroup, "Chassis", new(2.0f, 0.8f, 4.6f), new(0, 0.86f, 0), paint, 0.12f);
            Box(BodyGroup, "Cladding", new(2.04f, 0.22f, 4.4f), new(0, 0.55f, 0), Trim);
            Box(BodyGroup, "SkidPlate", new(1.4f, 0.14f, 0.2f), new(0, 0.46f, 2.36f), silver);
            Box(BodyGroup, "Grille", new(1.3f, 0.3f, 0.04f), new(0, 1.0f, 2.31f), silver);
            Arches(1.03f, 1.45f, -1.45f, 0.45f);
            Glasshouse(paint, 1.9f, 1.26f, 2.02f, 1.6f, 0.95f, -2.0f, -2.2f, new Cabin(0.1f, -0.85f, [-0.45f], _driver, Quarters: true));
            Box(CabinGroup, "RailL", new(0.08f, 0.08f, 2.7f), new(-0.78f, 2.06f, -0.5f), silver);
            Box(CabinGroup, "RailR", new(0.08f, 0.08f, 2.7f), new(0.78f, 2.06f, -0.5f), silver);
            Box(CabinGroup, "CrossBarF", new(1.6f, 0.06f, 0.08f), new(0, 2.1f, 0.4f), silver);
            Box(CabinGroup, "CrossBarR", new(1.6f, 0.06f, 0.08f), new(0, 2.1f, -1.4f), silver);
            var spare = Runtime.CreateObject("SpareWheel", BodyGroup);
            spare.Transform.LocalPosition = new Vector3(0, 1.1f, -2.45f);
            spare.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Shape(spare, PrimitiveShape.Cylinder, new(0.8f, 0.24f, 0.8f), TireRubber);
            Lamps(0.75f, 1.02f, 2.31f, 0.85f, 1.2f, -2.31f);
            WheelSet(0.96f, 1.45f, -1.45f, 0.45f, 0.36f);
            return new Vector3(0, 2.1f, -0.45f);
        }

        public Vector3 Van()
        {
            var paint = Color.FromHex(0xE9EAEC);
            var stripe = Color.FromHex(0x1FA0A0);

            // The load box, the cab's lower half and a short sloping bonnet; the cab above the
            // belt is open glass.
            Slab(BodyGroup, "Box", new(2.06f, 1.76f, 3.85f), new(0, 1.36f, -0.775f), paint, 0.14f);
            Slab(BodyGroup, "Cab", new(2.06f, 0.82f, 1.05f), new(0, 0.89f, 1.675f), paint, 0.08f);
            Box(BodyGroup, "Nose", new(2.0f, 0.66f, 0.62f), new(0, 0.81f, 2.5f), paint);
            Panel(BodyGroup, "Bonnet", new(0f, 1.3f, 2.19f), new(0f, 1.16f, 2.81f), 2.0f, 0.12f, paint);
            Box(BodyGroup, "Stripe", new(2.08f, 0.26f, 4.5f), new(0, 1.18f, -0.35f), stripe);
            Box(BodyGroup, "BumperF", new(2.04f, 0.18f, 0.16f), new(0, 0.52f, 2.84f), Trim);
            Box(BodyGroup, "BumperR", new(2.04f, 0.18f, 0.16f), new(0, 0.52f, -2.72f), Trim);
            Box(BodyGroup, "DoorSeam", new(0.03f, 1.5f, 0.02f), new(0, 1.36f, -2.71f), Trim);
            Box(BodyGroup, "SideDoorSeam", new(0.02f, 1.4f, 0.03f), new(1.04f, 1.3f, 0.4f), Trim);
            Box(WindowGroup, "RearL", new(0.8f, 0.5f, 0.04f), new(-0.48f, 1.85f, -2.71f), ShutGlass);
            Box(WindowGroup, "RearR", new(0.8f, 0.5f, 0.04f), new(0.48f, 1.85f, -2.71f), ShutGlass);
            Arches(1.03f, 1.85f, -1.75f, 0.4f);
            Glasshouse(paint, 2.06f, 1.3f, 2.24f, 2.22f, 1.6f, 1.15f, 1.15f, new Cabin(1.3f, Driver: _driver, Quarters: true, ClosedBack: true));
            Box(CabinGroup, "Visor", new(1.9f, 0.06f, 0.3f), new(0, 2.2f, 1.62f), Trim);
            Lamps(0.75f, 0.95f, 2.82f, 0.9f, 0.85f, -2.71f);
            WheelSet(0.96f, 1.85f, -1.75f, 0.4f, 0.32f);
            return new Vector3(0, 2.24f, -0.6f);
        }
    }
}
