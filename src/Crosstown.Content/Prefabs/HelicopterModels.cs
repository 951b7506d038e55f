/*
 * Assembles the helicopter fight's objects in code and wires their components to the tuning values
 * and to each other. MakeTemplates runs from the simplest piece to the most complex: blasts, then
 * rounds and missiles that refer to a blast, then the player's craft whose launchers refer to the
 * rounds. PoliceCraft and Turret are called separately, take templates as arguments and return
 * objects that are not switched off. Two tags divide the sides: each weapon is given the tag it
 * hunts and the tag it spares. Hull, Launcher, Aim, Template and Part are the shared building
 * steps.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Combat;
using Crosstown.Game.Util;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// The helicopter fight's templates, built from primitives: the player's craft, the police
/// helicopter, the turrets, the bullets, missiles and explosions. Templates are kept inactive;
/// whoever copies one activates the copy.
/// </summary>
internal static class HelicopterModels
{
    /// <summary>
    /// The tags decide who can be hurt: craft and turrets carry one, while radars, launchers and
    /// rounds compare against them. EnemyTag is taken from DamageManager so both sides of that
    /// comparison use the same text.
    /// </summary>
    public const string PlayerTag = "Player";
    public const string EnemyTag = DamageManager.EnemyTag;

    private static readonly Color Metal = Color.FromHex(0x3A3F45);
    private static readonly Color Glass = Color.FromHex(0x9CCBE8, 220);
    private static readonly Color Blade = Color.FromHex(0x202326);

    /// <summary>Seconds a heavy blast stays before it is removed: the smoke column's time to rise.</summary>
    public const float HeavyBlastSeconds = 4f;

    /// <summary>The fight's templates, made once per scene.</summary>
    public sealed record Templates(SceneObject SmallBlast, SceneObject BigBlast, SceneObject PoliceBullet, SceneObject TurretBullet, SceneObject PoliceMissile, SceneObject PlayerCraft);

    /// <summary>Makes every template of the fight: blasts, rounds, missiles and the player's craft.</summary>
    public static Templates MakeTemplates(GameRuntime rt, HelicopterTuning t, SceneObject director)
    {
        // Order matters here: the missiles store the small blast and the craft stores the big one,
        // so both blasts must exist first.
        var smallBlast = Explosion(rt, "Blast_Small", 2.5f);
        var bigBlast = Explosion(rt, "Blast_Big", 6f, heavy: true);
        // A bullet is given the tag of its own side, which it ignores. The player's rounds are
        // left out of the returned record because they are reached through the craft's launchers.
        var playerBullet = Bullet(rt, "Player_Bullet", t.PlayerBullet, PlayerTag, Color.FromHex(0xFFE27A));
        var enemyBullet = Bullet(rt, "Police_Bullet", t.EnemyBullet, EnemyTag, Color.FromHex(0xFF5A4A));
        var turretBullet = Bullet(rt, "Turret_Bullet", t.TurretBullet, EnemyTag, Color.FromHex(0xFF5A4A));
        // The tag to hunt comes before the tag to ignore. Both are strings, so swapping them
        // compiles but makes the missile chase its own side.
        var playerMissile = Missile(rt, "Player_Missile", t.PlayerMissile, EnemyTag, PlayerTag, smallBlast);
        var enemyMissile = Missile(rt, "Police_Missile", t.EnemyMissile, PlayerTag, EnemyTag, smallBlast);
        var craft = PlayerCraft(rt, t, director, playerBullet, playerMissile, bigBlast);
        return new Templates(smallBlast, bigBlast, enemyBullet, turretBullet, enemyMissile, craft);
    }

    /// <summary>
    /// A fire ball with smoke, a bang, and removal after a second and a half. A heavy one (a
    /// turret, a craft) reads from the chase camera: a bigger burst, a column of smoke, wreckage
    /// thrown about, the camera shaken, and it stays a few seconds longer.
    /// </summary>
    public static SceneObject Explosion(GameRuntime rt, string name, float size, bool heavy = false)
    {
        // The object is inactive before any component is added, so the bang and the removal timer
        // are set up on something that is not yet running.
        var blast = Template(rt, name);
        var fire = blast.AddComponent<PuffEmitter>();
        fire.Count = 10;
        fire.LifeTime = 0.9f;
        fire.Drift = new Vector3(0f, 2.5f, 0f);
        // Everything scales with size: at 2.5 the spread is 3 and the puff sizes are 1.25 and 4.5.
        fire.Spread = size * 1.2f;
        fire.Size = new Vector2(size * 0.5f, size * 1.8f);
        fire.Color = Color.FromHex(0xF28C28, 230);
        var core = Part(blast, "Flash", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(size), Color.FromHex(0xFFD35C, 240));
        // Unlit keeps the flash at its own colour whatever the scene's light, so it still glows at
        // night.
        core.GetComponent<MeshRenderer>()!.Unlit = true;
        var bang = blast.AddComponent<AudioSource>();
        bang.Clip = ClipSynth.Explosion();
        bang.PlayOnStart = true;
        // The timer outlasts the fire's 0.9 seconds, so the puffs are gone before the object is.
        blast.AddComponent<SelfDestruct>().timer = 1.5f;
        // This must come last: Heavy overwrites the fire's settings and fetches the SelfDestruct
        // added above without a null check.
        if (heavy)
        {
            Heavy(blast, core, fire, size);
        }

        return blast;
    }

    // What makes a blast heavy: the core bursts and goes, the fire climbs higher, dark smoke rises
    // in a column, chunks fly, the camera shakes, and all of it lasts long enough to be seen.
    private static void Heavy(SceneObject blast, SceneObject core, PuffEmitter fire, float size)
    {
        // Works on the parts Explosion has already made, changing the fire in place and adding the
        // rest.
        core.AddComponent<BlastFlash>().Peak = 1.8f;
        fire.Count = 16;
        fire.LifeTime = 1.2f;
        fire.Drift = new Vector3(0f, 5f, 0f);
        fire.Size = new Vector2(size * 0.6f, size * 2.2f);
        // The smoke needs an object of its own, because the blast already carries a PuffEmitter
        // with the fire's settings. As a child, it is removed together with the blast.
        var smoke = blast.Runtime.CreateObject("Smoke", blast);
        var column = smoke.AddComponent<PuffEmitter>();
        column.Count = 14;
        column.LifeTime = 3.2f;
        column.Drift = new Vector3(0f, 7f, 0f);
        column.Spread = size * 0.3f;
        column.Size = new Vector2(size * 0.5f, size * 1.8f);
        column.Color = Color.FromHex(0x3A3C40, 210);
        var debris = blast.AddComponent<BlastDebris>();
        // For the big blast of size 6 this gives chunks of 0.9, a speed of 13.2 and a lift of 9.
        debris.Size = size * 0.15f;
        debris.Speed = size * 2.2f;
        debris.Lift = size * 1.5f;
        blast.AddComponent<BlastShake>();
        // The light blast's 1.5 seconds would cut off the smoke, whose puffs live 3.2 seconds.
        // Keep HeavyBlastSeconds above the column's LifeTime when either is changed.
        blast.GetComponent<SelfDestruct>()!.timer = HeavyBlastSeconds;
    }

    /// <summary>A straight-flying round that strikes what it meets.</summary>
    public static SceneObject Bullet(GameRuntime rt, string name, HelicopterTuning.Gun gun, string ignoreTag, Color color)
    {
        var shot = Template(rt, name);
        var look = Part(shot, "Tracer", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.18f, 0.18f, 1.4f), color);
        look.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        look.GetComponent<MeshRenderer>()!.Unlit = true;
        var flight = shot.AddComponent<Bullet>();
        flight.Speed = gun.Speed;
        // Range is turned into time: a gun with a range of 600 and a speed of 200 gets a round
        // that lives 3 seconds. The speed must be above zero, or the division gives no finite
        // lifetime.
        flight.LifeTime = gun.Range / gun.Speed;
        shot.AddComponent<ProjectileDamage>().Radius = 0.6f;
        var damage = shot.AddComponent<DamageBase>();
        damage.Damage = gun.Damage;
        // The shooter's own tag is spared, so a round does not harm the side that fired it.
        damage.IgnoreTag = [ignoreTag];
        return shot;
    }

    /// <summary>A guided missile on a rigid body, with a smoke trail and a blast.</summary>
    public static SceneObject Missile(GameRuntime rt, string name, HelicopterTuning.Rocket rocket, string targetTag, string ignoreTag, SceneObject blast)
    {
        var shot = Template(rt, name);
        // A cylinder stands along its Y axis, so a quarter turn about X lays it along the
        // missile's flight direction, +Z. The body then reaches from z = -0.8 to 0.8, and the nose
        // starts at 0.75, so no gap shows between them.
        Part(shot, "Body", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.3f, 1.6f, 0.3f), Color.FromHex(0xE6E6E6)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(shot, "Nose", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.95f), new Vector3(0.3f, 0.4f, 0.3f), Color.FromHex(0xC0392B)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var trail = rt.CreateObject("Trail", shot);
        // The smoke leaves from 0.2 behind the tail and drifts backwards.
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var smoke = trail.AddComponent<PuffEmitter>();
        smoke.Count = 8;
        smoke.LifeTime = 0.7f;
        smoke.Drift = new Vector3(0f, 0.5f, -2f);
        smoke.Spread = 0.4f;
        smoke.Size = new Vector2(0.3f, 1.4f);
        smoke.Color = Color.FromHex(0xD8D8D8, 190);
        var body = shot.AddComponent<Rigidbody>();
        // Without gravity the missile does not sink while MoverMissile steers the rigid body.
        body.UseGravity = false;
        body.Mass = 40f;
        var mover = shot.AddComponent<MoverMissile>();
        mover.Speed = rocket.Speed;
        mover.SpeedMax = rocket.SpeedMax;
        mover.SpeedMult = rocket.SpeedMult;
        mover.Damping = rocket.Damping;
        // One tuning number is spread over all three axes, so the wobble has no preferred
        // direction.
        mover.Noise = new Vector3(rocket.Noise);
        mover.TargetLockDirection = rocket.LockDirection;
        mover.DistanceLock = rocket.DistanceLock;
        mover.Seeker = rocket.Seeker;
        mover.LifeTime = rocket.LifeTime;
        mover.RigidbodyProjectile = true;
        mover.WeaponType = WeaponType.WeaponRocket;
        // The seeker's target tag and the damage's ignored tag below must name opposite sides.
        mover.TargetTag = [targetTag];
        var strike = shot.AddComponent<ProjectileDamage>();
        strike.Explosive = true;
        strike.ExplosionRadius = rocket.BlastRadius;
        strike.Radius = 1f;
        var damage = shot.AddComponent<DamageBase>();
        damage.Damage = rocket.Damage;
        damage.IgnoreTag = [ignoreTag];
        // This is the shared template and not a copy: both sides' missiles hold the same small
        // blast, so a change to it shows in both.
        damage.Effect = blast;
        return shot;
    }

    /// <summary>The player's craft: flight model, weapons, radar, alarms, hit points, rotors, exhausts, dust and sound.</summary>
    public static SceneObject PlayerCraft(GameRuntime rt, HelicopterTuning t, SceneObject director, SceneObject bullet, SceneObject missile, SceneObject blast)
    {
        // The craft is a template too, so its weapons, alarms and sound are wired while it is
        // inactive.
        var craft = Template(rt, "Player_Helli");
        craft.Tag = PlayerTag;
        Hull(craft, Color.FromHex(0x2E6B3F), Color.FromHex(0xE0B43A));
        var body = craft.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        var hull = craft.AddComponent<BoxCollider>();
        // The box reaches from y = 0 to 2.6, so its underside is level with the craft's origin and
        // the skids. Along Z it covers -2.5 to 3.1, leaving most of the tail boom and the rotor
        // blades outside it.
        hull.Size = new Vector3(2.4f, 2.6f, 5.6f);
        hull.Center = new Vector3(0f, 1.3f, 0.3f);
        var flight = craft.AddComponent<HelicopterController>();
        flight.MaxForwardSpeed = t.ForwardSpeed;
        flight.TurnRate = t.TurnRate;
        flight.ClimbSpeed = t.ClimbSpeed;
        flight.Ceiling = t.Ceiling;
        var weapons = craft.AddComponent<WeaponController>();
        var radar = craft.AddComponent<Radar>();
        radar.TargetTag = [EnemyTag];
        radar.Range = t.RadarRange;
        radar.Cone = t.RadarCone;
        craft.AddComponent<WeaponAlarm>();
        var hp = craft.AddComponent<PlayerDamageManager>();
        hp.HP = t.PlayerHp;
        hp.Level_Manager = director;
        hp.Effect = blast;
        hp.HitSound = [ClipSynth.Beep()];

        // The muzzle at z = 3.4 is 0.3 ahead of the collider's front, and the rockets at x = 1.4
        // are 0.2 outside its side, so shots start clear of the craft's own box. Move them along
        // if the box grows.
        var gun = Launcher(craft, "Gun", new Vector3(0f, 0.6f, 3.4f), bullet, t.PlayerGun, WeaponType.WeaponMinigun, EnemyTag, PlayerTag);
        gun.AimAssist = t.AimAssist;
        // The lead is worked out from the round's speed, so it must be the value Bullet was given.
        // Reading both from the same tuning entry keeps them equal.
        gun.LeadSpeed = t.PlayerBullet.Speed;
        var rockets = Launcher(craft, "Rockets", new Vector3(1.4f, 0.9f, 1.2f), missile, t.PlayerRockets, WeaponType.WeaponRocket, EnemyTag, PlayerTag);
        rockets.AimAssist = t.AimAssist;
        // The gun comes first and the rockets second, the same order as on the police helicopter.
        weapons.WeaponLists = [gun, rockets];

        var exhausts = new List<PuffEmitter>();
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var pipe = rt.CreateObject("Exhaust", craft);
            pipe.Transform.LocalPosition = new Vector3(x, 2.3f, -1.4f);
            var puff = pipe.AddComponent<PuffEmitter>();
            puff.Count = 5;
            puff.Drift = new Vector3(0f, 0.6f, -2.5f);
            puff.Spread = 0.3f;
            puff.Size = new Vector2(0.2f, 0.8f);
            puff.Color = Color.FromHex(0x505050, 170);
            // The pipes start switched off, and their emitters are collected for ExhaustController
            // below.
            pipe.SetActive(false);
            exhausts.Add(puff);
        }

        craft.AddComponent<ExhaustController>().Exhaust = exhausts;
        var sound = craft.AddComponent<AudioSource>();
        sound.Clip = ClipSynth.Engine();
        sound.Loop = true;
        sound.PlayOnStart = true;
        sound.Volume = 0.5f;
        // The engine loop begins at zero pitch, and the same source is handed to
        // HelicopterSoundController, which owns the pitch from then on.
        sound.Pitch = 0f;
        var pitch = craft.AddComponent<HelicopterSoundController>();
        pitch.HelicopterSound = sound;

        var dust = rt.CreateObject("Dust", craft);
        var cloud = dust.AddComponent<PuffEmitter>();
        cloud.Count = 10;
        cloud.LifeTime = 1.1f;
        // With no drift of its own the cloud spreads around the craft and does not rise in a
        // column.
        cloud.Drift = Vector3.Zero;
        cloud.Spread = 5f;
        cloud.Size = new Vector2(0.8f, 3f);
        cloud.Color = Color.FromHex(0xB9A47E, 150);
        // Like the exhausts, the dust starts off; RotorDust receives the whole object and not just
        // its emitter.
        dust.SetActive(false);
        craft.AddComponent<RotorDust>().Dust = dust;
        _ = flight;
        return craft;
    }

    /// <summary>The police helicopter: the level's target, circling its station and shooting back.</summary>
    public static SceneObject PoliceCraft(GameRuntime rt, HelicopterTuning t, SceneObject director, SceneObject bullet, SceneObject missile, SceneObject blast, Vector3 centre)
    {
        // Made directly and not through Template, so this is the craft itself and not something to
        // copy.
        var craft = rt.CreateObject("Police_Helli");
        craft.Tag = EnemyTag;
        Hull(craft, Color.FromHex(0x1F4E9C), Color.FromHex(0xF4F6FA));
        // The craft is moved by OrbitFlight and not by forces, so the body is kinematic and
        // neither gravity nor hits push it off its path.
        craft.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = craft.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2.8f, 2.6f, 6f);
        hull.Center = new Vector3(0f, 1.45f, 0.3f);
        var orbit = craft.AddComponent<OrbitFlight>();
        orbit.Centre = centre;
        orbit.Radius = t.PoliceOrbitRadius;
        // Height is a world height while the tuning value counts from the centre. With a centre of
        // (100, 5, 40), a radius of 60 and an orbit height of 30, Height is 35 and the craft
        // starts at (160, 35, 40), already on its circle, so it need not jump there.
        orbit.Height = centre.Y + t.PoliceOrbitHeight;
        orbit.Speed = t.PoliceSpeed;
        craft.Transform.Position = centre + new Vector3(t.PoliceOrbitRadius, t.PoliceOrbitHeight, 0f);
        var hp = craft.AddComponent<DamageManager>();
        hp.HP = t.PoliceHp;
        // Marks this craft as the one the level is about; Turret does not set the flag.
        hp.IsTarget = true;
        hp.Level_Manager = director;
        hp.Effect = blast;
        hp.HitSound = [ClipSynth.Beep()];
        // The rotors were added by Hull, so this has to follow it. There is no
        // HelicopterController here, so the blades are set to full power by hand.
        foreach (var rotor in craft.GetComponentsInChildren<Rotor>(includeInactive: true))
        {
            rotor.EngineChanged(1f);
        }

        // The weapons and radar sit on a mount of their own, so AILook turns the mount towards the
        // player while the hull keeps to its flight path.
        var mount = rt.CreateObject("Gun_Mount", craft);
        mount.Transform.LocalPosition = new Vector3(0f, 0.4f, 2.6f);
        Aim(mount, t.PoliceSight);
        var weapons = mount.AddComponent<WeaponController>();
        var radar = mount.AddComponent<Radar>();
        radar.TargetTag = [PlayerTag];
        // The radar reaches as far as the mount looks, so whatever it turns to is also within
        // radar range.
        radar.Range = t.PoliceSight;
        radar.Cone = 0.5f;
        radar.FlatCone = false;
        // The tags are the reverse of the player's: hunt PlayerTag, spare EnemyTag. The bullet and
        // missile passed in must have been built for the same side.
        var gun = Launcher(mount, "Police_Gun", Vector3.Zero, bullet, t.EnemyGun, WeaponType.WeaponMinigun, PlayerTag, EnemyTag);
        var rockets = Launcher(mount, "Police_Rockets", new Vector3(1.2f, 0f, -1f), missile, t.EnemyRockets, WeaponType.WeaponRocket, PlayerTag, EnemyTag);
        weapons.WeaponLists = [gun, rockets];
        return craft;
    }

    /// <summary>A gun turret on a plinth; its head turns to the player and fires.</summary>
    public static SceneObject Turret(GameRuntime rt, string name, SceneObject? parent, Vector3 position, HelicopterTuning t, SceneObject director, SceneObject bullet, SceneObject blast)
    {
        var turret = rt.CreateObject(name, parent);
        turret.Tag = EnemyTag;
        // This is a world position, so the turret stands where it is told whatever the parent's
        // own place is.
        turret.Transform.Position = position;
        Part(turret, "Plinth", PrimitiveShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(2.6f, 1.6f, 2.6f), Color.FromHex(0x5B6470));
        var box = turret.AddComponent<BoxCollider>();
        // The box covers y = 0 to 3.4, plinth and head together, so a hit on the dome counts
        // against the turret's hit points, which sit on this root object.
        box.Size = new Vector3(2.8f, 3.4f, 2.8f);
        box.Center = new Vector3(0f, 1.7f, 0f);
        var hp = turret.AddComponent<DamageManager>();
        hp.HP = t.TurretHp;
        hp.Level_Manager = director;
        hp.Effect = blast;
        hp.HitSound = [ClipSynth.Beep()];

        var head = rt.CreateObject("Turret_Head", turret);
        // The dome is 1.4 high, so at 2.3 its underside is at 1.6, exactly the top of the plinth.
        // The head is a separate object so that it can turn while the plinth and collider stay
        // still.
        head.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        Part(head, "Dome", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.9f, 1.4f, 1.9f), Color.FromHex(0x8B1E1E));
        Part(head, "Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 1.3f), new Vector3(0.25f, 1.8f, 0.25f), Metal).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Aim(head, t.TurretSight);
        var weapons = head.AddComponent<WeaponController>();
        // The barrel ends at z = 2.2 and the muzzle sits 0.1 beyond it. The launcher hangs from
        // the head, so it turns with the barrel.
        var gun = Launcher(head, "Turret_Gun", new Vector3(0f, 0f, 2.3f), bullet, t.TurretGun, WeaponType.WeaponMinigun, PlayerTag, EnemyTag);
        weapons.WeaponLists = [gun];
        return turret;
    }

    /// <summary>
    /// Makes an object turn towards the player within the given distance. The target is fixed to
    /// PlayerTag, so it suits the enemy side's mounts alone.
    /// </summary>
    private static void Aim(SceneObject obj, float sight)
    {
        var look = obj.AddComponent<AILook>();
        look.TargetTag = [PlayerTag];
        look.Distance = sight;
    }

    /// <summary>
    /// Places a launcher on its parent and fills it from a magazine's tuning. The template is
    /// stored as it is, so launchers given the same one share it.
    /// </summary>
    private static WeaponLauncher Launcher(SceneObject parent, string name, Vector3 at, SceneObject template, HelicopterTuning.Magazine m, WeaponType type, string target, string ignore)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var launcher = obj.AddComponent<WeaponLauncher>();
        launcher.Missile = template;
        launcher.WeaponType = type;
        // The launcher starts with a full magazine, since the count and its limit are set from the
        // same number.
        launcher.Ammo = launcher.AmmoMax = m.Rounds;
        launcher.FireRate = m.Interval;
        launcher.ReloadTime = m.Reload;
        launcher.Spread = m.Spread;
        launcher.TargetTag = [target];
        launcher.IgnoreTag = [ignore];
        return launcher;
    }

    /// <summary>Body, cockpit, tail, skids and both rotors of a helicopter.</summary>
    private static void Hull(SceneObject craft, Color paint, Color stripe)
    {
        // Adds looks and rotors but no collider, so each craft sets its own box to match these
        // measures. Sizes are in the craft's space, with the ground at y = 0 and the nose towards
        // +Z.
        var rt = craft.Runtime;
        Part(craft, "Cabin", PrimitiveShape.Capsule, new Vector3(0f, 1.5f, 0.4f), new Vector3(2.3f, 4.6f, 2.3f), paint).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(craft, "Cockpit", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 2.2f), new Vector3(1.9f, 1.6f, 1.6f), Glass);
        // Slightly wider than the 2.3 cabin, so the stripe stands out 0.025 on each side and does
        // not flicker against the paint.
        Part(craft, "Stripe", PrimitiveShape.Box, new Vector3(0f, 1.5f, 0.2f), new Vector3(2.35f, 0.25f, 3f), stripe);
        Part(craft, "Boom", PrimitiveShape.Box, new Vector3(0f, 1.8f, -3.6f), new Vector3(0.45f, 0.5f, 4.6f), paint);
        Part(craft, "Fin", PrimitiveShape.Box, new Vector3(0f, 2.5f, -5.7f), new Vector3(0.15f, 1.6f, 0.9f), paint);
        Part(craft, "Mast", PrimitiveShape.Cylinder, new Vector3(0f, 2.75f, 0.3f), new Vector3(0.3f, 0.5f, 0.3f), Metal);
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            Part(craft, "Skid", PrimitiveShape.Box, new Vector3(x, 0.08f, 0.4f), new Vector3(0.14f, 0.14f, 4.4f), Metal);
            // Pulling the struts in to 0.85 of the skid's x puts them at about 0.89, under the
            // cabin's rounded belly.
            Part(craft, "Strut", PrimitiveShape.Box, new Vector3(x * 0.85f, 0.45f, 1.2f), new Vector3(0.1f, 0.8f, 0.1f), Metal);
            Part(craft, "Strut", PrimitiveShape.Box, new Vector3(x * 0.85f, 0.45f, -0.6f), new Vector3(0.1f, 0.8f, 0.1f), Metal);
        }

        // The blades hang from a pivot so the Rotor turns both at once. At 3.05 they clear the
        // mast, whose top is at 3.0.
        var main = rt.CreateObject("MainRotor", craft);
        main.Transform.LocalPosition = new Vector3(0f, 3.05f, 0.3f);
        Part(main, "BladeA", PrimitiveShape.Box, Vector3.Zero, new Vector3(11f, 0.06f, 0.35f), Blade);
        Part(main, "BladeB", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.35f, 0.06f, 11f), Blade);
        main.AddComponent<Rotor>().MaxTurnsPerSecond = 4f;
        var tail = rt.CreateObject("TailRotor", craft);
        tail.Transform.LocalPosition = new Vector3(0.2f, 2.5f, -5.8f);
        Part(tail, "Blade", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.05f, 1.8f, 0.2f), Blade);
        var spin = tail.AddComponent<Rotor>();
        // The tail blade stands in the Y and Z plane, so it must spin about X. At x = 0.2 it also
        // stays clear of the fin, which is 0.075 thick on that side.
        spin.Axis = Vector3.UnitX;
        spin.MaxTurnsPerSecond = 9f;
    }

    /// <summary>
    /// Switches the object off before the caller adds anything to it; the copier has to activate
    /// the copy.
    /// </summary>
    private static SceneObject Template(GameRuntime rt, string name)
    {
        var obj = rt.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Makes a visible child with no collider. The position is local to the parent, so parts move
    /// and turn with it; the returned object lets the caller add a rotation or unlit look.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var look = obj.AddComponent<MeshRenderer>();
        look.Shape = shape;
        look.Size = size;
        look.Color = color;
        return obj;
    }
}
