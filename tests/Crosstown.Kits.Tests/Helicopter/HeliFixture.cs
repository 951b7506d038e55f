/*
 * Builds the scene that the flight and weapon tests share, and offers helpers to fly the craft and
 * to place targets. The constructor lays the ground, assembles the craft with its radar and two
 * launchers, and runs two frames, so a test receives components that are already running. Fly
 * feeds action codes to the controller for a number of frames, while Target adds a box whose
 * DamageCounter records hits. Disposing the fixture disposes the game.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Helicopter;

/// <summary>A flat ground, one craft standing on it with a gun and a radar, and targets to shoot.</summary>
internal sealed class HeliFixture : IDisposable
{
    public HeliFixture()
    {
        var ground = Game.Object("Ground");
        ground.Tag = "Ground";
        // The box is 1 thick, so centring it at -0.5 puts its top at Y = 0, the height the tests
        // measure from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);

        Craft = Game.Object("Heli");
        Craft.Tag = "Player";
        Craft.Transform.Position = new Vector3(0f, 0.01f, 0f);
        var body = Craft.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        var hull = Craft.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2f, 2f, 5f);
        // Centred at half its height, so the hull's underside is at the craft's origin, which
        // starts 0.01 above the ground.
        hull.Center = new Vector3(0f, 1f, 0f);
        Controller = Craft.AddComponent<HelicopterController>();
        Weapons = Craft.AddComponent<WeaponController>();
        Radar = Craft.AddComponent<Radar>();
        Radar.Range = 200f;

        BulletTemplate = Game.Object("Bullet");
        BulletTemplate.AddComponent<Bullet>().Speed = 150f;
        BulletTemplate.AddComponent<ProjectileDamage>();
        BulletTemplate.AddComponent<TestDealer>();
        // Switched off so that the template itself does not fly or hit anything. Changes to its
        // components before a shot, such as to the dealer's Ignore list, apply to the bullets
        // fired later.
        BulletTemplate.SetActive(false);

        var gunObject = Game.Object("Gun", Craft);
        // The hull ends at Z = 2.5, so the muzzle sits half a unit ahead of the nose.
        gunObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
        Gun = gunObject.AddComponent<WeaponLauncher>();
        Gun.Missile = BulletTemplate;
        Gun.WeaponType = WeaponType.WeaponMinigun;
        // A small magazine lets a test empty it and wait for the reload in few frames.
        Gun.Ammo = Gun.AmmoMax = 5;
        Gun.FireRate = 0.1f;
        Gun.ReloadTime = 1f;

        // Added after the gun, which makes it weapon 1 and the gun weapon 0; the switching tests
        // rely on this order.
        var second = Game.Object("Launcher", Craft);
        Launcher = second.AddComponent<WeaponLauncher>();
        Launcher.Missile = BulletTemplate;
        Launcher.WeaponType = WeaponType.WeaponRocket;
        Game.Frames(2);
    }

    public TestGame Game { get; } = new();

    public SceneObject Craft { get; }

    public HelicopterController Controller { get; }

    public WeaponController Weapons { get; }

    public Radar Radar { get; }

    public WeaponLauncher Gun { get; }

    public WeaponLauncher Launcher { get; }

    public SceneObject BulletTemplate { get; }

    public void Dispose() => Game.Dispose();

    /// <summary>Holds the codes for <paramref name="frames"/> frames.</summary>
    public void Fly(int frames, params ActionCode[] codes)
    {
        Controller.ExternalInput = codes;
        Game.Frames(frames);
        // Cleared so that later frames run without held codes. Calling Fly with no codes therefore
        // means releasing the controls.
        Controller.ExternalInput = [];
    }

    /// <summary>A box with a receiver of "ApplyDamage".</summary>
    public DamageCounter Target(string name, Vector3 position, string tag = "Enemy", float size = 3f)
    {
        var obj = Game.Object(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        // A cube with the given edge: the default of 3 reaches 1.5 from the centre on each side.
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return obj.AddComponent<DamageCounter>();
    }
}

/// <summary>Counts the damage it receives.</summary>
internal sealed class DamageCounter : Behaviour
{
    public int Total;
    public int Hits;

    /// <summary>
    /// Called by name with a whole number of damage. Hits is kept apart from Total so that a double
    /// strike shows up as such.
    /// </summary>
    public void ApplyDamage(int damage)
    {
        Total += damage;
        Hits++;
    }
}

/// <summary>A dealer of 10 that spares the tags in <see cref="Ignore"/>.</summary>
internal sealed class TestDealer : Behaviour, IDamageDealer
{
    public List<string> Ignore = new();

    public int Damage => 10;

    public SceneObject? Effect => null;

    /// <summary>
    /// Returns false for spared tags. The list is read at the time of the check, so a tag added
    /// before the hit still counts.
    /// </summary>
    public bool DoDamageCheck(SceneObject gob) => !Ignore.Contains(gob.Tag);
}
