using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Sniper;

/// <summary>A target that writes down its hits; hit points as a real one keeps them.</summary>
internal sealed class RecordingTarget : Behaviour, ISniperTarget
{
    public int Hp = 100;

    public List<(int Damage, SceneObject Part, float Distance, int Suffix)> Hits { get; } = new();

    public int HitPoints => Hp;

    public bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance) => ApplyDamage(damage, velosity, hit, distance, 0);

    public bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance, int suffix)
    {
        Hits.Add((damage, hit, distance, suffix));
        Hp -= damage;
        return Hp < 1;
    }
}

/// <summary>
/// A shooting range: a scope at eye height on a roof at the origin looking along +Z, and a person
/// standing on the ground some way off with a head, a chest, legs, and a solid capsule round him
/// as walkers have.
/// </summary>
internal static class SniperRange
{
    public const float RoofHeight = 8f;

    public static SniperScope Scope(TestGame game)
    {
        var rig = game.Object("Scope");
        rig.Transform.Position = new Vector3(0f, RoofHeight + 1.6f, 0f);
        rig.AddComponent<Camera>();
        var scope = rig.AddComponent<SniperScope>();
        scope.ReadsInput = true;
        scope.SwayDegrees = 0f;
        return scope;
    }

    public static RecordingTarget Person(TestGame game, Vector3 feet)
    {
        var person = game.Object("Person");
        person.Transform.Position = feet;
        person.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        person.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var target = person.AddComponent<RecordingTarget>();
        Zone(game, person, "Head", HitZoneKind.Head, new Vector3(0f, 1.65f, 0f), new Vector3(0.25f, 0.28f, 0.25f));
        Zone(game, person, "Torso", HitZoneKind.Chest, new Vector3(0f, 1.3f, 0f), new Vector3(0.45f, 0.42f, 0.3f));
        Zone(game, person, "Hips", HitZoneKind.Stomach, new Vector3(0f, 0.98f, 0f), new Vector3(0.4f, 0.22f, 0.28f));
        Zone(game, person, "Leg_L", HitZoneKind.Leg, new Vector3(0f, 0.43f, 0f), new Vector3(0.4f, 0.86f, 0.25f));
        return target;
    }

    public static SceneObject Wall(TestGame game, Vector3 center, Vector3 size)
    {
        var wall = game.Object("Wall");
        wall.Transform.Position = center;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    private static void Zone(TestGame game, SceneObject person, string name, HitZoneKind kind, Vector3 at, Vector3 size)
    {
        var part = game.Object(name, person);
        part.Transform.LocalPosition = at;
        part.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        part.AddComponent<SniperHitZone>().Zone = kind;
    }
}
