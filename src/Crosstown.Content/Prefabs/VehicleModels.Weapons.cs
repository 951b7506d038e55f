/*
 * Builds the five weapon mounts around an origin that lies on the vehicle's mount point.
 * CreateWeapon makes a fresh builder for each mount and calls one of the public methods, which
 * first lays a round plate with Base and then adds its own parts straight under Root. Finish is
 * not called on this path, and the driver flag is not used. Parts overlap slightly where they meet
 * so that no gap shows.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Prefabs;

// The five weapon mounts, barrels along +Z.
public static partial class VehicleModels
{
    private static readonly Color GunMetal = Color.FromHex(0x3A3F47);
    private static readonly Color GunDark = Color.FromHex(0x24272C);
    private static readonly Color Olive = Color.FromHex(0x56652F);

    private sealed partial class Builder
    {
        public void MachineGun()
        {
            Base(0.5f);
            Box(Root, "Receiver", new(0.26f, 0.22f, 0.6f), new(0, 0.24f, 0.05f), GunMetal);
            // Starts at 0.78 - 0.45 = 0.33, just inside the receiver, whose front is at 0.35.
            Barrel("Barrel", 0.07f, 0.9f, new(0, 0.26f, 0.78f));
            Box(Root, "AmmoBox", new(0.2f, 0.18f, 0.26f), new(0.24f, 0.2f, -0.05f), Olive);
            Box(Root, "Sight", new(0.04f, 0.1f, 0.04f), new(0, 0.4f, 0.2f), GunDark);
        }

        public void TwinGuns()
        {
            Base(0.6f);
            Box(Root, "Receiver", new(0.6f, 0.26f, 0.6f), new(0, 0.25f, 0), GunMetal);
            Barrel("BarrelL", 0.08f, 0.95f, new(-0.16f, 0.27f, 0.75f));
            Barrel("BarrelR", 0.08f, 0.95f, new(0.16f, 0.27f, 0.75f));
            // The wider ring spans 1.17 to 1.27 and so covers the barrel's end at 1.225.
            Barrel("MuzzleL", 0.12f, 0.1f, new(-0.16f, 0.27f, 1.22f));
            Barrel("MuzzleR", 0.12f, 0.1f, new(0.16f, 0.27f, 1.22f));
            Box(Root, "Shield", new(0.7f, 0.3f, 0.04f), new(0, 0.32f, 0.3f), GunDark);
        }

        public void RocketPod()
        {
            Base(0.6f);
            Box(Root, "Pod", new(0.74f, 0.5f, 0.8f), new(0, 0.4f, 0), Olive);
            var red = Color.FromHex(0xC8322D);
            var i = 0;
            foreach (var x in new[] { -0.18f, 0.18f })
            {
                foreach (var y in new[] { 0.28f, 0.52f })
                {
                    // The counter runs on across both loops to keep names unique: Rocket_0 and
                    // Rocket_1 are the lower and upper at x -0.18, Rocket_2 and Rocket_3 those at
                    // 0.18.
                    var tip = Runtime.CreateObject("Rocket_" + i++, Root);
                    tip.Transform.LocalPosition = new Vector3(x, y, 0.48f);
                    tip.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                    Shape(tip, PrimitiveShape.Cone, new(0.16f, 0.18f, 0.16f), red);
                }
            }
        }

        public void Flamethrower()
        {
            Base(0.5f);
            var tank = Runtime.CreateObject("Tank", Root);
            tank.Transform.LocalPosition = new Vector3(0, 0.3f, -0.05f);
            tank.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Shape(tank, PrimitiveShape.Cylinder, new(0.34f, 0.7f, 0.34f), Color.FromHex(0xB02A22));
            Barrel("Nozzle", 0.09f, 0.62f, new(0, 0.32f, 0.6f));
            var tip = Runtime.CreateObject("Tip", Root);
            tip.Transform.LocalPosition = new Vector3(0, 0.32f, 0.95f);
            // Turned the opposite way to the rockets' 90 degrees, so this cone points the other
            // way along Z. On a cylinder the sign would make no visible difference, but on a cone
            // it does.
            tip.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            Shape(tip, PrimitiveShape.Cone, new(0.2f, 0.16f, 0.2f), GunDark);
            var flame = Runtime.CreateObject("PilotLight", Root);
            flame.Transform.LocalPosition = new Vector3(0, 0.32f, 1.06f);
            Shape(flame, PrimitiveShape.Sphere, new(0.08f, 0.08f, 0.08f), Color.FromHex(0xFF9A1F), unlit: true);
        }

        public void Cannon()
        {
            Base(0.7f);
            var dome = Runtime.CreateObject("Turret", Root);
            dome.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
            Shape(dome, PrimitiveShape.Sphere, new(0.72f, 0.5f, 0.72f), Olive);
            // Starts at z 0.25, inside the dome, which reaches 0.36, and ends at 1.65 within the
            // muzzle brake.
            Barrel("Barrel", 0.16f, 1.4f, new(0, 0.3f, 0.95f));
            Box(Root, "MuzzleBrake", new(0.24f, 0.16f, 0.2f), new(0, 0.3f, 1.68f), GunDark);
        }

        /// <summary>
        /// Lifting the plate by half its 0.1 thickness puts its underside on the mount point and
        /// its top at 0.1, the level the other parts build up from.
        /// </summary>
        private void Base(float diameter)
        {
            var plate = Runtime.CreateObject("Mount", Root);
            plate.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            Shape(plate, PrimitiveShape.Cylinder, new(diameter, 0.1f, diameter), GunDark);
        }

        /// <summary>
        /// The cylinder's length lies along its local Y, so the 90 degree turn about X lays it
        /// along Z. The position is the middle of the barrel, not its rear end, so a longer barrel
        /// grows both ways unless it is also moved forward.
        /// </summary>
        private void Barrel(string name, float diameter, float length, Vector3 position)
        {
            var barrel = Runtime.CreateObject(name, Root);
            barrel.Transform.LocalPosition = position;
            barrel.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            Shape(barrel, PrimitiveShape.Cylinder, new(diameter, length, diameter), GunDark);
        }
    }
}
