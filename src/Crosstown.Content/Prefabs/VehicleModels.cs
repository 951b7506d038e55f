using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// The five player vehicles and their five weapon mounts, built from primitives.
/// A model's root stands on the ground at its centre, facing +Z, and holds:
/// "Body" (paint and trim parts), "Cabin" (with its "Windows"), four wheel pivots "Wheel_FL",
/// "Wheel_FR", "Wheel_RL", "Wheel_RR" (spin them about their local X to roll; their child "Tire"
/// carries the shape), and "Weapons" at the mount point with "Weapon_0" … "Weapon_4", of which
/// one at a time is meant to be active. The root carries the <see cref="My_Weapon_List"/> that
/// the garage browses.
/// </summary>
public static class VehicleModels
{
    /// <summary>Number of vehicle models.</summary>
    public const int Count = 5;

    /// <summary>The taxi: a body style only traffic drives.</summary>
    public const int TaxiModel = 5;

    /// <summary>The city bus: a body style only traffic drives.</summary>
    public const int BusModel = 6;

    /// <summary>Every body style, the player's and traffic's.</summary>
    public const int TrafficCount = 7;

    /// <summary>The body styles only traffic drives, after the player's.</summary>
    public static readonly IReadOnlyList<int> TrafficOnlyModels = [TaxiModel, BusModel];

    /// <summary>Number of weapon mounts per vehicle.</summary>
    public const int WeaponCount = 5;

    /// <summary>Names shown in the garage, index = vehicle number.</summary>
    public static readonly IReadOnlyList<string> VehicleNames = ["Viper GT", "Thunder V8", "Ranger Pickup", "Nomad SUV", "Hauler Van"];

    /// <summary>Names shown in the garage, index = weapon number.</summary>
    public static readonly IReadOnlyList<string> WeaponNames = ["Machine Gun", "Twin Guns", "Rocket Pod", "Flamethrower", "Cannon"];

    /// <summary>Names of the wheel pivots, front left first.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    private static readonly Color Glass = Color.FromHex(0x22384F);
    private static readonly Color Trim = Color.FromHex(0x1C1E22);
    private static readonly Color Chrome = Color.FromHex(0xC9CDD3);
    private static readonly Color TireRubber = Color.FromHex(0x18181A);
    private static readonly Color Rim = Color.FromHex(0xA9AEB6);
    private static readonly Color HeadLamp = Color.FromHex(0xFFF4CC);
    private static readonly Color TailLamp = Color.FromHex(0xD0202A);
    private static readonly Color GunMetal = Color.FromHex(0x3A3F47);
    private static readonly Color GunDark = Color.FromHex(0x24272C);
    private static readonly Color Olive = Color.FromHex(0x56652F);

    /// <summary>
    /// Builds vehicle <paramref name="vehicle"/> (0 to 4 the player's, 5 and 6 traffic's) under <paramref name="parent"/>.
    /// Weapon 0 is shown; the others are built inactive.
    /// </summary>
    public static SceneObject Create(GameRuntime runtime, int vehicle, SceneObject? parent = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (vehicle < 0 || vehicle >= TrafficCount)
        {
            throw new ArgumentOutOfRangeException(nameof(vehicle), vehicle, "vehicle models are numbered 0 to 6");
        }

        var root = runtime.CreateObject(name ?? "Vehicle_" + vehicle, parent);
        var b = new Builder(runtime, root);
        var mount = vehicle switch
        {
            0 => b.SportsCar(),
            1 => b.MuscleCar(),
            2 => b.Pickup(),
            3 => b.Suv(),
            4 => b.Van(),
            TaxiModel => b.Taxi(),
            _ => b.Bus(),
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
        var b = new Builder(runtime, root);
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

    private sealed class Builder(GameRuntime runtime, SceneObject root)
    {
        private SceneObject? _body;
        private SceneObject? _cabin;
        private SceneObject? _windows;

        private SceneObject BodyGroup => _body ??= runtime.CreateObject("Body", root);

        private SceneObject CabinGroup => _cabin ??= runtime.CreateObject("Cabin", root);

        private SceneObject WindowGroup => _windows ??= runtime.CreateObject("Windows", CabinGroup);

        public Vector3 SportsCar()
        {
            var paint = Color.FromHex(0xD7262E);
            Box(BodyGroup, "Chassis", new(1.9f, 0.44f, 3.7f), new(0, 0.52f, -0.3f), paint);
            Box(BodyGroup, "Nose", new(1.84f, 0.3f, 0.9f), new(0, 0.45f, 1.95f), paint);
            Box(BodyGroup, "Splitter", new(1.9f, 0.06f, 0.3f), new(0, 0.3f, 2.35f), Trim);
            Box(BodyGroup, "Intake", new(1.1f, 0.12f, 0.04f), new(0, 0.42f, 2.41f), Trim);
            Box(BodyGroup, "Spoiler_PostL", new(0.08f, 0.22f, 0.1f), new(-0.6f, 0.85f, -1.95f), Trim);
            Box(BodyGroup, "Spoiler_PostR", new(0.08f, 0.22f, 0.1f), new(0.6f, 0.85f, -1.95f), Trim);
            Box(BodyGroup, "Spoiler", new(1.86f, 0.06f, 0.38f), new(0, 0.98f, -2.0f), Trim);
            Box(CabinGroup, "Roof", new(1.44f, 0.38f, 1.5f), new(0, 0.93f, -0.45f), paint);
            Box(WindowGroup, "Windshield", new(1.38f, 0.5f, 0.04f), new(0, 0.92f, 0.45f), Glass, new(-58, 0, 0));
            Box(WindowGroup, "RearWindow", new(1.3f, 0.42f, 0.04f), new(0, 0.92f, -1.3f), Glass, new(55, 0, 0));
            SideWindows(0.73f, 0.95f, -0.45f, 0.26f, 1.3f);
            Lamps(0.62f, 0.47f, 2.4f, 0.42f, 0.6f, -2.16f);
            WheelSet(0.85f, 1.38f, -1.3f, 0.34f, 0.28f);
            return new Vector3(0, 1.12f, -0.45f);
        }

        public Vector3 MuscleCar()
        {
            var paint = Color.FromHex(0x1E3E8C);
            var stripe = Color.FromHex(0xF2F2F2);
            Box(BodyGroup, "Chassis", new(1.96f, 0.56f, 4.7f), new(0, 0.62f, 0), paint);
            Box(BodyGroup, "StripeL", new(0.18f, 0.02f, 4.72f), new(-0.2f, 0.91f, 0), stripe);
            Box(BodyGroup, "StripeR", new(0.18f, 0.02f, 4.72f), new(0.2f, 0.91f, 0), stripe);
            Box(BodyGroup, "HoodScoop", new(0.7f, 0.14f, 0.9f), new(0, 0.97f, 1.25f), Trim);
            Box(BodyGroup, "BumperF", new(2.0f, 0.14f, 0.14f), new(0, 0.44f, 2.38f), Chrome);
            Box(BodyGroup, "BumperR", new(2.0f, 0.14f, 0.14f), new(0, 0.44f, -2.38f), Chrome);
            Box(BodyGroup, "Grille", new(1.3f, 0.22f, 0.04f), new(0, 0.66f, 2.36f), Trim);
            Box(CabinGroup, "Roof", new(1.6f, 0.46f, 1.9f), new(0, 1.12f, -0.45f), paint);
            Box(CabinGroup, "RoofStripeL", new(0.18f, 0.02f, 1.9f), new(-0.2f, 1.36f, -0.45f), stripe);
            Box(CabinGroup, "RoofStripeR", new(0.18f, 0.02f, 1.9f), new(0.2f, 1.36f, -0.45f), stripe);
            Box(WindowGroup, "Windshield", new(1.52f, 0.52f, 0.04f), new(0, 1.1f, 0.58f), Glass, new(-45, 0, 0));
            Box(WindowGroup, "RearWindow", new(1.46f, 0.46f, 0.04f), new(0, 1.1f, -1.48f), Glass, new(48, 0, 0));
            SideWindows(0.81f, 1.14f, -0.45f, 0.3f, 1.6f);
            Lamps(0.7f, 0.66f, 2.36f, 0.5f, 0.68f, -2.36f);
            WheelSet(0.88f, 1.5f, -1.5f, 0.38f, 0.34f);
            return new Vector3(0, 1.36f, -0.45f);
        }

        public Vector3 Pickup()
        {
            var paint = Color.FromHex(0xE0781F);
            Box(BodyGroup, "Chassis", new(2.0f, 0.62f, 5.0f), new(0, 0.82f, 0), paint);
            Box(BodyGroup, "Frame", new(1.7f, 0.2f, 4.6f), new(0, 0.45f, 0), Trim);
            Box(BodyGroup, "BedFloor", new(1.8f, 0.02f, 2.0f), new(0, 1.14f, -1.45f), Trim);
            Box(BodyGroup, "BedSideL", new(0.1f, 0.45f, 2.1f), new(-0.95f, 1.36f, -1.45f), paint);
            Box(BodyGroup, "BedSideR", new(0.1f, 0.45f, 2.1f), new(0.95f, 1.36f, -1.45f), paint);
            Box(BodyGroup, "Tailgate", new(2.0f, 0.45f, 0.1f), new(0, 1.36f, -2.45f), paint);
            Box(BodyGroup, "BumperF", new(2.08f, 0.2f, 0.18f), new(0, 0.6f, 2.55f), Chrome);
            Box(BodyGroup, "BumperR", new(2.08f, 0.2f, 0.18f), new(0, 0.6f, -2.55f), Chrome);
            Box(BodyGroup, "Grille", new(1.4f, 0.34f, 0.04f), new(0, 0.92f, 2.51f), Chrome);
            Box(CabinGroup, "Roof", new(1.92f, 0.76f, 1.7f), new(0, 1.51f, 0.5f), paint);
            Box(CabinGroup, "LightBar", new(1.2f, 0.1f, 0.16f), new(0, 1.94f, 0.95f), HeadLamp, unlit: true);
            Box(WindowGroup, "Windshield", new(1.78f, 0.6f, 0.04f), new(0, 1.55f, 1.37f), Glass, new(-18, 0, 0));
            Box(WindowGroup, "RearWindow", new(1.5f, 0.38f, 0.04f), new(0, 1.62f, -0.36f), Glass);
            SideWindows(0.97f, 1.62f, 0.5f, 0.42f, 1.4f);
            Lamps(0.78f, 0.98f, 2.51f, 0.78f, 1.36f, -2.51f);
            WheelSet(0.95f, 1.6f, -1.6f, 0.46f, 0.38f);
            return new Vector3(0, 1.15f, -1.45f);
        }

        public Vector3 Suv()
        {
            var paint = Color.FromHex(0x2B2D31);
            var silver = Color.FromHex(0x9FA5AD);
            Box(BodyGroup, "Chassis", new(2.0f, 0.8f, 4.6f), new(0, 0.86f, 0), paint);
            Box(BodyGroup, "Cladding", new(2.04f, 0.22f, 4.4f), new(0, 0.55f, 0), Trim);
            Box(BodyGroup, "SkidPlate", new(1.4f, 0.14f, 0.2f), new(0, 0.46f, 2.36f), silver);
            Box(BodyGroup, "Grille", new(1.3f, 0.3f, 0.04f), new(0, 1.0f, 2.31f), silver);
            Box(CabinGroup, "Roof", new(1.9f, 0.76f, 3.2f), new(0, 1.64f, -0.5f), paint);
            Box(CabinGroup, "RailL", new(0.08f, 0.08f, 2.7f), new(-0.78f, 2.06f, -0.5f), silver);
            Box(CabinGroup, "RailR", new(0.08f, 0.08f, 2.7f), new(0.78f, 2.06f, -0.5f), silver);
            Box(CabinGroup, "CrossBarF", new(1.6f, 0.06f, 0.08f), new(0, 2.1f, 0.4f), silver);
            Box(CabinGroup, "CrossBarR", new(1.6f, 0.06f, 0.08f), new(0, 2.1f, -1.4f), silver);
            Box(WindowGroup, "Windshield", new(1.78f, 0.66f, 0.04f), new(0, 1.62f, 1.12f), Glass, new(-28, 0, 0));
            Box(WindowGroup, "RearWindow", new(1.6f, 0.5f, 0.04f), new(0, 1.7f, -2.11f), Glass);
            Box(WindowGroup, "SideFrontL", new(0.04f, 0.46f, 1.2f), new(-0.96f, 1.7f, 0.15f), Glass);
            Box(WindowGroup, "SideFrontR", new(0.04f, 0.46f, 1.2f), new(0.96f, 1.7f, 0.15f), Glass);
            Box(WindowGroup, "SideRearL", new(0.04f, 0.46f, 1.3f), new(-0.96f, 1.7f, -1.3f), Glass);
            Box(WindowGroup, "SideRearR", new(0.04f, 0.46f, 1.3f), new(0.96f, 1.7f, -1.3f), Glass);
            var spare = runtime.CreateObject("SpareWheel", BodyGroup);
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
            Box(BodyGroup, "Box", new(2.06f, 1.76f, 4.9f), new(0, 1.36f, -0.25f), paint);
            Box(BodyGroup, "Nose", new(2.0f, 0.76f, 0.62f), new(0, 0.86f, 2.5f), paint);
            Box(BodyGroup, "Stripe", new(2.08f, 0.26f, 4.5f), new(0, 1.18f, -0.35f), stripe);
            Box(BodyGroup, "BumperF", new(2.04f, 0.18f, 0.16f), new(0, 0.52f, 2.84f), Trim);
            Box(BodyGroup, "BumperR", new(2.04f, 0.18f, 0.16f), new(0, 0.52f, -2.72f), Trim);
            Box(BodyGroup, "DoorSeam", new(0.03f, 1.5f, 0.02f), new(0, 1.36f, -2.71f), Trim);
            Box(BodyGroup, "SideDoorSeam", new(0.02f, 1.4f, 0.03f), new(1.04f, 1.3f, 0.4f), Trim);
            Box(CabinGroup, "Visor", new(1.9f, 0.06f, 0.3f), new(0, 2.2f, 2.28f), Trim);
            Box(WindowGroup, "Windshield", new(1.86f, 0.78f, 0.04f), new(0, 1.74f, 2.26f), Glass, new(-22, 0, 0));
            Box(WindowGroup, "SideL", new(0.04f, 0.6f, 0.85f), new(-1.04f, 1.78f, 1.65f), Glass);
            Box(WindowGroup, "SideR", new(0.04f, 0.6f, 0.85f), new(1.04f, 1.78f, 1.65f), Glass);
            Box(WindowGroup, "RearL", new(0.8f, 0.5f, 0.04f), new(-0.48f, 1.85f, -2.71f), Glass);
            Box(WindowGroup, "RearR", new(0.8f, 0.5f, 0.04f), new(0.48f, 1.85f, -2.71f), Glass);
            Lamps(0.75f, 0.95f, 2.82f, 0.9f, 0.85f, -2.71f);
            WheelSet(0.96f, 1.85f, -1.75f, 0.4f, 0.32f);
            return new Vector3(0, 2.24f, -0.6f);
        }

        public Vector3 Taxi()
        {
            var paint = Color.FromHex(0xF2C230);
            var check = Color.FromHex(0x1C1C1E);
            Box(BodyGroup, "Chassis", new(1.88f, 0.56f, 4.5f), new(0, 0.6f, 0), paint);
            Box(BodyGroup, "Checks", new(1.9f, 0.1f, 3.2f), new(0, 0.74f, -0.1f), check);
            Box(BodyGroup, "BumperF", new(1.92f, 0.14f, 0.14f), new(0, 0.4f, 2.28f), Trim);
            Box(BodyGroup, "BumperR", new(1.92f, 0.14f, 0.14f), new(0, 0.4f, -2.28f), Trim);
            Box(BodyGroup, "Grille", new(1.1f, 0.18f, 0.04f), new(0, 0.62f, 2.26f), Chrome);
            Box(CabinGroup, "Roof", new(1.6f, 0.48f, 2.2f), new(0, 1.12f, -0.3f), paint);
            Box(CabinGroup, "TaxiSign", new(0.7f, 0.18f, 0.26f), new(0, 1.45f, -0.2f), Color.FromHex(0xFFF1B0), unlit: true);
            Box(WindowGroup, "Windshield", new(1.52f, 0.5f, 0.04f), new(0, 1.08f, 0.86f), Glass, new(-40, 0, 0));
            Box(WindowGroup, "RearWindow", new(1.46f, 0.44f, 0.04f), new(0, 1.08f, -1.46f), Glass, new(42, 0, 0));
            SideWindows(0.81f, 1.14f, -0.3f, 0.3f, 1.9f);
            Lamps(0.66f, 0.64f, 2.26f, 0.66f, 0.68f, -2.26f);
            WheelSet(0.86f, 1.4f, -1.4f, 0.34f, 0.26f);
            return new Vector3(0, 1.36f, -0.3f);
        }

        public Vector3 Bus()
        {
            var paint = Color.FromHex(0x2E7D4F);
            var cream = Color.FromHex(0xEDE6D0);
            Box(BodyGroup, "Chassis", new(2.44f, 2.5f, 8.2f), new(0, 1.6f, 0), paint);
            Box(BodyGroup, "Band", new(2.46f, 0.3f, 8.0f), new(0, 1.1f, 0), cream);
            Box(BodyGroup, "BumperF", new(2.4f, 0.2f, 0.14f), new(0, 0.5f, 4.1f), Trim);
            Box(BodyGroup, "BumperR", new(2.4f, 0.2f, 0.14f), new(0, 0.5f, -4.1f), Trim);
            Box(BodyGroup, "Door", new(0.03f, 1.9f, 0.95f), new(1.22f, 1.3f, 3.0f), Glass);
            Box(BodyGroup, "DestinationSign", new(1.6f, 0.26f, 0.04f), new(0, 2.6f, 4.09f), Color.FromHex(0xFFB43A), unlit: true);
            Box(WindowGroup, "Windshield", new(2.2f, 1.2f, 0.04f), new(0, 1.85f, 4.09f), Glass);
            Box(WindowGroup, "SideL", new(0.04f, 0.95f, 6.6f), new(-1.22f, 2.0f, -0.5f), Glass);
            Box(WindowGroup, "SideR", new(0.04f, 0.95f, 5.6f), new(1.22f, 2.0f, -1.0f), Glass);
            Box(WindowGroup, "RearWindow", new(1.9f, 0.7f, 0.04f), new(0, 2.2f, -4.09f), Glass);
            Lamps(0.9f, 0.75f, 4.09f, 0.95f, 0.8f, -4.09f);
            WheelSet(1.06f, 2.7f, -2.6f, 0.5f, 0.34f);
            return new Vector3(0, 2.9f, 0f);
        }

        public void MachineGun()
        {
            Base(0.5f);
            Box(root, "Receiver", new(0.26f, 0.22f, 0.6f), new(0, 0.24f, 0.05f), GunMetal);
            Barrel("Barrel", 0.07f, 0.9f, new(0, 0.26f, 0.78f));
            Box(root, "AmmoBox", new(0.2f, 0.18f, 0.26f), new(0.24f, 0.2f, -0.05f), Olive);
            Box(root, "Sight", new(0.04f, 0.1f, 0.04f), new(0, 0.4f, 0.2f), GunDark);
        }

        public void TwinGuns()
        {
            Base(0.6f);
            Box(root, "Receiver", new(0.6f, 0.26f, 0.6f), new(0, 0.25f, 0), GunMetal);
            Barrel("BarrelL", 0.08f, 0.95f, new(-0.16f, 0.27f, 0.75f));
            Barrel("BarrelR", 0.08f, 0.95f, new(0.16f, 0.27f, 0.75f));
            Barrel("MuzzleL", 0.12f, 0.1f, new(-0.16f, 0.27f, 1.22f));
            Barrel("MuzzleR", 0.12f, 0.1f, new(0.16f, 0.27f, 1.22f));
            Box(root, "Shield", new(0.7f, 0.3f, 0.04f), new(0, 0.32f, 0.3f), GunDark);
        }

        public void RocketPod()
        {
            Base(0.6f);
            Box(root, "Pod", new(0.74f, 0.5f, 0.8f), new(0, 0.4f, 0), Olive);
            var red = Color.FromHex(0xC8322D);
            var i = 0;
            foreach (var x in new[] { -0.18f, 0.18f })
            {
                foreach (var y in new[] { 0.28f, 0.52f })
                {
                    var tip = runtime.CreateObject("Rocket_" + i++, root);
                    tip.Transform.LocalPosition = new Vector3(x, y, 0.48f);
                    tip.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                    Shape(tip, PrimitiveShape.Cone, new(0.16f, 0.18f, 0.16f), red);
                }
            }
        }

        public void Flamethrower()
        {
            Base(0.5f);
            var tank = runtime.CreateObject("Tank", root);
            tank.Transform.LocalPosition = new Vector3(0, 0.3f, -0.05f);
            tank.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Shape(tank, PrimitiveShape.Cylinder, new(0.34f, 0.7f, 0.34f), Color.FromHex(0xB02A22));
            Barrel("Nozzle", 0.09f, 0.62f, new(0, 0.32f, 0.6f));
            var tip = runtime.CreateObject("Tip", root);
            tip.Transform.LocalPosition = new Vector3(0, 0.32f, 0.95f);
            tip.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            Shape(tip, PrimitiveShape.Cone, new(0.2f, 0.16f, 0.2f), GunDark);
            var flame = runtime.CreateObject("PilotLight", root);
            flame.Transform.LocalPosition = new Vector3(0, 0.32f, 1.06f);
            Shape(flame, PrimitiveShape.Sphere, new(0.08f, 0.08f, 0.08f), Color.FromHex(0xFF9A1F), unlit: true);
        }

        public void Cannon()
        {
            Base(0.7f);
            var dome = runtime.CreateObject("Turret", root);
            dome.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
            Shape(dome, PrimitiveShape.Sphere, new(0.72f, 0.5f, 0.72f), Olive);
            Barrel("Barrel", 0.16f, 1.4f, new(0, 0.3f, 0.95f));
            Box(root, "MuzzleBrake", new(0.24f, 0.16f, 0.2f), new(0, 0.3f, 1.68f), GunDark);
        }

        private void Base(float diameter)
        {
            var plate = runtime.CreateObject("Mount", root);
            plate.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            Shape(plate, PrimitiveShape.Cylinder, new(diameter, 0.1f, diameter), GunDark);
        }

        private void Barrel(string name, float diameter, float length, Vector3 position)
        {
            var barrel = runtime.CreateObject(name, root);
            barrel.Transform.LocalPosition = position;
            barrel.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Shape(barrel, PrimitiveShape.Cylinder, new(diameter, length, diameter), GunDark);
        }

        /// <summary>
        /// What every body gets at the end: a soft shadow on the ground under it and a lighter
        /// crease along the top of the chassis that catches the light like a rounded edge. Both
        /// stay inside the body's outline: the car's collider is fitted to its shapes.
        /// </summary>
        public void Finish()
        {
            var half = Vector2.Zero;
            MeshRenderer? chassis = null;
            foreach (var part in BodyGroup.Children)
            {
                if (part.GetComponent<MeshRenderer>() is not { } r)
                {
                    continue;
                }

                var p = part.Transform.LocalPosition;
                half = Vector2.Max(half, new Vector2(MathF.Abs(p.X) + (r.Size.X * 0.5f), MathF.Abs(p.Z) + (r.Size.Z * 0.5f)));
                if (part.Name == "Chassis")
                {
                    chassis = r;
                }
            }

            if (chassis is not null)
            {
                var at = chassis.Owner.Transform.LocalPosition;
                var size = chassis.Size;
                var paint = chassis.Color;
                Box(BodyGroup, "Crease", new(size.X - 0.12f, 0.03f, size.Z - 0.1f), at + new Vector3(0f, (size.Y * 0.5f) + 0.01f, 0f), paint.Lerp(Color.White, 0.18f));
            }

            Box(root, "Shadow", new(half.X * 2f, 0.01f, half.Y * 2f), new(0f, 0.03f, 0f), new Color(0, 0, 0, 120));
        }

        private void SideWindows(float x, float y, float z, float height, float length)
        {
            Box(WindowGroup, "SideL", new(0.04f, height, length), new(-x, y, z), Glass);
            Box(WindowGroup, "SideR", new(0.04f, height, length), new(x, y, z), Glass);
        }

        private void Lamps(float frontX, float frontY, float frontZ, float rearX, float rearY, float rearZ)
        {
            Box(BodyGroup, "HeadLampL", new(0.4f, 0.12f, 0.04f), new(-frontX, frontY, frontZ), HeadLamp, unlit: true);
            Box(BodyGroup, "HeadLampR", new(0.4f, 0.12f, 0.04f), new(frontX, frontY, frontZ), HeadLamp, unlit: true);
            Box(BodyGroup, "TailLampL", new(0.4f, 0.12f, 0.04f), new(-rearX, rearY, rearZ), TailLamp, unlit: true);
            Box(BodyGroup, "TailLampR", new(0.4f, 0.12f, 0.04f), new(rearX, rearY, rearZ), TailLamp, unlit: true);
        }

        private void WheelSet(float x, float frontZ, float rearZ, float radius, float width)
        {
            Wheel("Wheel_FL", new(-x, radius, frontZ), radius, width);
            Wheel("Wheel_FR", new(x, radius, frontZ), radius, width);
            Wheel("Wheel_RL", new(-x, radius, rearZ), radius, width);
            Wheel("Wheel_RR", new(x, radius, rearZ), radius, width);
        }

        private void Wheel(string name, Vector3 centre, float radius, float width)
        {
            // The pivot stays unrotated so rolling is a plain spin about its X axis; the
            // cylinders lie on their side below it.
            var pivot = runtime.CreateObject(name, root);
            pivot.Transform.LocalPosition = centre;
            var tire = runtime.CreateObject("Tire", pivot);
            tire.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Shape(tire, PrimitiveShape.Cylinder, new(radius * 2f, width, radius * 2f), TireRubber);
            var rim = runtime.CreateObject("Rim", tire);
            Shape(rim, PrimitiveShape.Cylinder, new(radius * 1.1f, width + 0.02f, radius * 1.1f), Rim);
            var spoke = runtime.CreateObject("Spoke", tire);
            Shape(spoke, PrimitiveShape.Box, new(radius * 1.2f, width + 0.03f, radius * 0.22f), Trim);
        }

        private void Box(SceneObject parent, string name, Vector3 size, Vector3 position, Color color, Vector3 euler = default, bool unlit = false)
        {
            var part = runtime.CreateObject(name, parent);
            part.Transform.LocalPosition = position;
            if (euler != Vector3.Zero)
            {
                part.Transform.LocalEulerAngles = euler;
            }

            Shape(part, PrimitiveShape.Box, size, color, unlit);
        }

        private static void Shape(SceneObject part, PrimitiveShape shape, Vector3 size, Color color, bool unlit = false)
        {
            var r = part.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Unlit = unlit;
        }
    }
}
