using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;
using Crosstown.Game.Util;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 5's ending, watched from the safe point across the street: the parked bomb car goes up.
/// Its wreck and its doors, bonnet and wheels are thrown by the explosion, a fireball and flames
/// burn where it stood and smoke climbs; after a few seconds the level ends.
/// </summary>
internal static class Level5BlastScene
{
    public const string RootName = "CutScene_Blast";

    /// <summary>The pieces: name, size, offset from the car's middle, mass, sideways throw (m/s).</summary>
    private static readonly (string Name, Vector3 Size, Vector3 Offset, float Mass, Vector3 Throw)[] Pieces =
    [
        ("Blast_Bonnet", new Vector3(1.7f, 0.08f, 1.3f), new Vector3(0f, 1.1f, 1.6f), 1.2f, new Vector3(0.5f, 0f, 5f)),
        ("Blast_Door_L", new Vector3(0.08f, 1f, 1.2f), new Vector3(-1f, 0.9f, 0.2f), 1.5f, new Vector3(-6f, 0f, 0.5f)),
        ("Blast_Door_R", new Vector3(0.08f, 1f, 1.2f), new Vector3(1f, 0.9f, 0.2f), 1.5f, new Vector3(6f, 0f, -0.5f)),
        ("Blast_Roof", new Vector3(1.6f, 0.08f, 1.8f), new Vector3(0f, 1.5f, -0.3f), 1.4f, new Vector3(-1f, 0f, -2f)),
        ("Blast_Wheel_FL", new Vector3(0.3f, 0.7f, 0.7f), new Vector3(-0.9f, 0.35f, 1.4f), 2f, new Vector3(-4f, 0f, 3f)),
        ("Blast_Wheel_RR", new Vector3(0.3f, 0.7f, 0.7f), new Vector3(0.9f, 0.35f, -1.4f), 2f, new Vector3(4f, 0f, -3f)),
    ];

    /// <summary>
    /// The cut scene's root, switched off: the bomb car's wreck at <paramref name="at"/> (facing
    /// <paramref name="yaw"/>), filmed from <paramref name="watchFrom"/>; the real car is replaced.
    /// </summary>
    public static SceneObject Build(MissionContext ctx, SceneObject parent, Vector3 at, float yaw, Vector3 watchFrom, SceneObject bombCar)
    {
        var rt = ctx.Runtime;
        var root = rt.CreateObject(RootName, parent);
        var scene = root.AddComponent<BlastCutScene>();
        scene.LevelManager = ctx.Director;
        scene.Replaced.Add(bombCar);

        var effect = Effect(rt, root, at);

        // The wreck, blackened, lifted by the blast.
        var wreck = VehicleModels.Create(rt, GameplayTuning.BombCarModel, root, "Blast_Wreck");
        VehicleModels.ShowWeapon(wreck, -1);
        wreck.Transform.Position = at;
        wreck.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        foreach (var r in wreck.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Color = r.Color.Lerp(Color.FromHex(0x1A1A1A), 0.75f);
        }

        Thrown(wreck, new Vector3(2.1f, 1.5f, 4.6f), new Vector3(0f, 0.75f, 0f), 6f, Vector3.Zero, effect);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        foreach (var (name, size, offset, mass, fling) in Pieces)
        {
            var piece = rt.CreateObject(name, root);
            piece.Transform.Position = at + Vector3.Transform(offset, rotation);
            piece.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Shape = name.Contains("Wheel", StringComparison.Ordinal) ? PrimitiveShape.Cylinder : PrimitiveShape.Box;
            r.Size = size;
            r.Color = Color.FromHex(0x2B2D31);
            Thrown(piece, size, Vector3.Zero, mass, Vector3.Transform(fling, rotation), effect);
        }

        // Filmed from the safe point, a little above head height, on the wreck.
        var cam = rt.CreateObject("Blast_Camera", root);
        var away = watchFrom - at;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        cam.Transform.Position = at + (away * 22f) + new Vector3(0f, 4.5f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 3f;
        var look = cam.AddComponent<LookAtTarget>();
        look.target = effect.Transform;
        look.height = 2f;

        root.SetActive(false);
        return root;
    }

    // A piece the explosion throws: a body of its own with the push, and the blast shown with it.
    private static void Thrown(SceneObject piece, Vector3 size, Vector3 centre, float mass, Vector3 fling, SceneObject effect)
    {
        var box = piece.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Velocity = fling;
        piece.AddComponent<AddForce>().BlastEffect = effect;
    }

    // The fireball, the flames where the car stood, the smoke above it and the bang.
    private static SceneObject Effect(GameRuntime rt, SceneObject root, Vector3 at)
    {
        var effect = rt.CreateObject("Blast_Effect", root);
        effect.Transform.Position = at;
        Blob(effect, "Fireball", new Vector3(0f, 2f, 0f), new Vector3(6f, 5f, 6f), Color.FromHex(0xFFB020, 200));
        Blob(effect, "Core", new Vector3(0f, 1.6f, 0f), new Vector3(3.5f, 3.5f, 3.5f), Color.FromHex(0xFFF1A8, 230));
        foreach (var (x, z, s, hex) in new[] { (-1.4f, 0.8f, 1.6f, 0xFF7A1Au), (1.2f, -1f, 1.4f, 0xE8401Cu), (0.3f, 1.8f, 1.2f, 0xFFB020u), (-0.6f, -1.9f, 1.1f, 0xFF7A1Au) })
        {
            Blob(effect, "Flame", new Vector3(x, s * 0.6f, z), new Vector3(s, s * 1.8f, s), Color.FromHex(hex));
        }

        var smoke = rt.CreateObject("Smoke", effect);
        for (var i = 0; i < 5; i++)
        {
            var puff = Blob(smoke, "Puff_" + i, new Vector3(0.6f * MathF.Sin(i * 1.7f), 4f + (1.6f * i), 0.6f * MathF.Cos(i * 1.7f)), new Vector3(2.4f + (0.7f * i)), Color.FromHex(0x3E4146, 210));
            puff.GetComponent<MeshRenderer>()!.Unlit = false;
            puff.AddComponent<RotationScript>().rotation_factor = 20f + (8f * i);
        }

        var boom = effect.AddComponent<AudioSource>();
        boom.Clip = ClipSynth.Explosion();
        boom.PlayOnStart = true;
        effect.SetActive(false);
        return effect;
    }

    private static SceneObject Blob(SceneObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Size = size;
        r.Color = color;
        r.Unlit = true;
        return obj;
    }
}
