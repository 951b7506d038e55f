using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Combat;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Combat;

/// <summary>
/// A person in the sights: a target with hit points and three zoned parts, a dead-body template
/// of the same part names (each part with a switched-off rigid body to take the bullet's push),
/// the bullet-time camera, the score keeper and a stand-in for the director.
/// </summary>
internal sealed class SniperFixture : IDisposable
{
    public SniperFixture(bool missionTarget = true)
    {
        Game = new TestGame();
        DirectorObject = Game.Object("LevelManager");
        Director = DirectorObject.AddComponent<Heard>();

        Template = Game.Object("DeadBody");
        foreach (var name in PartNames)
        {
            var part = Game.Object(name, Template);
            part.AddComponent(new Rigidbody { UseGravity = false, Enabled = false, Mass = 2f });
        }

        Template.SetActive(false);

        var person = Game.Object("Agent");
        person.Transform.Position = new Vector3(3f, 0f, 40f);
        person.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Target = person.AddComponent<SniperDamageManager>();
        Target.IsMissionTarget = missionTarget;
        Target.deadbody.Add(Template);
        Zones = new Dictionary<string, SniperHitZone>();
        var heights = new[] { 1.65f, 1.3f, 0.5f };
        var kinds = new[] { HitZoneKind.Head, HitZoneKind.Chest, HitZoneKind.Leg };
        for (var i = 0; i < PartNames.Length; i++)
        {
            var part = Game.Object(PartNames[i], person);
            part.Transform.LocalPosition = new Vector3(0f, heights[i], 0f);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f * (i + 1));
            part.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f) });
            var zone = part.AddComponent<SniperHitZone>();
            zone.Zone = kinds[i];
            Zones[PartNames[i]] = zone;
        }

        var fx = Game.Object("FX", person);
        fx.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.2f);

        var cameraObject = Game.Object("BulletTimeCamera");
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<BulletTimeCamera>();
        Score = Game.Add<ScoreKeeper>("Score");
        Game.Frames(1);
    }

    public static readonly string[] PartNames = ["Head", "Torso", "Leg_L"];

    public TestGame Game { get; }

    public SceneObject DirectorObject { get; }

    public Heard Director { get; }

    public SceneObject Template { get; }

    public SniperDamageManager Target { get; }

    public Dictionary<string, SniperHitZone> Zones { get; }

    public BulletTimeCamera Camera { get; }

    public ScoreKeeper Score { get; }

    /// <summary>The dead bodies made from the template so far.</summary>
    public List<SceneObject> Bodies => Game.Runtime.AllObjects.Where(o => o.Name.StartsWith("DeadBody", StringComparison.Ordinal) && o != Template && !o.IsRemoved).ToList();

    public void Dispose() => Game.Dispose();

    /// <summary>Writes down the named messages a director would get.</summary>
    internal sealed class Heard : Behaviour
    {
        public List<string> Names { get; } = new();

        public void Play_CutScene_Blast() => Names.Add(nameof(Play_CutScene_Blast));

        public void GameOver_WithDelay() => Names.Add(nameof(GameOver_WithDelay));
    }
}
