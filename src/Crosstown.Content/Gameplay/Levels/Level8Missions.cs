using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Combat;
using Crosstown.Game.Missions;
using Crosstown.Game.Util;
using Crosstown.Kits.Character;
using Crosstown.Kits.Sniper;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 8: the roof of the parking deck, where the "kill" checkpoint hands the player the rifle,
/// and the plaza to the east, where the agent walks his round among a few passers-by. The sniper
/// sequence (scope, bullet-time camera, score and wind) stands outside the level root, so the
/// last shot stays on screen behind the level-complete panel.
/// </summary>
internal static class Level8Missions
{
    public const string AgentName = "Agent";
    public const string SequenceName = "Sniper_Sequence";

    /// <summary>The parts of a person a round can strike, by the figure's part names.</summary>
    private static readonly (string Part, HitZoneKind Zone)[] Zones =
    [
        ("Head", HitZoneKind.Head),
        ("Torso", HitZoneKind.Chest),
        ("Belly", HitZoneKind.Stomach),
        ("Arm_L", HitZoneKind.Arm),
        ("Arm_R", HitZoneKind.Arm),
        ("Leg_L", HitZoneKind.Leg),
        ("Leg_R", HitZoneKind.Leg),
    ];

    public static readonly LevelContent Content = new() { Missions = Missions, Boss = Boss };

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.kill_place = m.KillPlace;

    private static void Missions(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(8);
        var roof = ctx.City.Places[PlaceNames.SniperRoof];

        var sequence = Sequence(ctx, roof, out var scopeCamera);
        var kill = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.Kill, root, roof.Position, Level8Tuning.CheckpointSize, MissionColours.Target);
        kill.GetComponent<Handler_Checkpoint>()!.mission_obj = sequence;

        // The roof is reached by the deck's outside stair: the arrow leads to its foot, up it, then to the spot.
        var foot = ctx.City.Places[PlaceNames.SniperStairs].Position;
        var landing = Guide(ctx, "Sniper_Landing", root, foot + Level8Tuning.StairFootToLanding, kill, 2.2f);
        m.KillPlace = Guide(ctx, "Sniper_Stairs", root, foot, landing, Level8Tuning.StairFootGuide);

        var plazaY = ctx.City.Places[PlaceNames.Plaza].Position.Y;
        var agent = Person(ctx, root, AgentName, Level8Tuning.Agent, Level8Tuning.AgentPath, plazaY, Level8Tuning.AgentWalk, sequence);
        var agentHits = agent.GetComponent<SniperDamageManager>()!;
        agentHits.IsMissionTarget = true;
        agentHits.GiveScore = Level8Tuning.AgentScore;
        Mark(rt, agent, scopeCamera);
        foreach (var (name, look, path, speed) in Level8Tuning.Bystanders)
        {
            Person(ctx, root, name, look, path, plazaY, speed, sequence).GetComponent<SniperDamageManager>()!.GiveScore = Level8Tuning.BystanderScore;
        }
    }

    private static SceneObject Guide(MissionContext ctx, string name, SceneObject root, Vector3 at, SceneObject next, float size)
    {
        var obj = MissionPieces.Marker(ctx, name, root, at, MissionColours.Target);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 3f, size);
        box.Center = new Vector3(0f, 1.5f, 0f);
        var step = obj.AddComponent<GuideStep>();
        step.arrow = ctx.Arrow;
        step.next = next;
        return obj;
    }

    // The rifle on the roof, the bullet-time camera, the score and the wind, off until the checkpoint.
    private static SceneObject Sequence(MissionContext ctx, CityPlace roof, out Camera scopeCamera)
    {
        var rt = ctx.Runtime;
        var view = SniperView.Find(ctx.Ui.Sniper);
        var obj = rt.CreateObject(SequenceName);
        obj.SetActive(false);

        var rig = rt.CreateObject("SniperScope", obj);
        rig.Transform.Position = roof.Position + (SniperScope.Direction(roof.Yaw, 0f) * Level8Tuning.RestForward) + new Vector3(0f, Level8Tuning.EyeHeight, 0f);
        scopeCamera = rig.AddComponent<Camera>();
        scopeCamera.Depth = 5f;
        scopeCamera.Near = 0.3f;
        var scope = rig.AddComponent<SniperScope>();
        scope.Yaw = roof.Yaw;
        scope.Pitch = Level8Tuning.StartPitch;
        scope.MinYaw = roof.Yaw - Level8Tuning.YawReach;
        scope.MaxYaw = roof.Yaw + Level8Tuning.YawReach;
        scope.MinPitch = Level8Tuning.MinPitch;
        scope.MaxPitch = Level8Tuning.MaxPitch;
        scope.Bullet = Level8Tuning.Round;
        scope.Shooter = ctx.Player;
        scope.BulletTemplate = Tracer(rt, obj);
        scope.ImpactTemplate = Puff(rt, obj);
        var crack = rig.AddComponent<AudioSource>();
        crack.Clip = ClipSynth.Explosion();
        crack.Pitch = Level8Tuning.ShotPitch;
        scope.ShotSound = crack;

        var filming = rt.CreateObject("BulletTimeCamera", obj);
        var bulletCamera = filming.AddComponent<Camera>();
        bulletCamera.Depth = 6f;
        bulletCamera.Near = 0.05f;
        bulletCamera.Enabled = false;
        filming.AddComponent<BulletTimeCamera>();

        // The walking controls and the small map give way to the scope while it is up.
        foreach (var part in new[] { ctx.Ui.WalkControls, ctx.Ui.Map.MiniPanel })
        {
            var hide = ctx.Director.AddComponent<HideWhileActive>();
            hide.Watched.Add(obj);
            hide.Target = part;
        }

        var s = obj.AddComponent<SniperSequence>();
        s.Level_Manager = ctx.Director;
        s.View = view.Root;
        s.ScopeOverlay = view.Overlay;
        s.Player = ctx.Player;
        s.Scope = scope;

        var hud = obj.AddComponent<ScopeHud>();
        hud.Scope = scope;
        hud.ZoomText = view.Zoom;
        hud.BreathBar = view.Breath;
        hud.StatusText = view.Status;
        var score = obj.AddComponent<ScoreKeeper>();
        score.ScoreText = view.Score;
        score.LineText = view.ScoreLine;
        obj.AddComponent<SniperEnvironment>().WindSpeed = Level8Tuning.Wind;

        view.Fire.OnClick.AddListener(() => scope.Fire());
        view.ZoomIn.OnClick.AddListener(scope.ZoomIn);
        view.ZoomOut.OnClick.AddListener(scope.ZoomOut);
        view.HoldBreath.OnClick.AddListener(() => scope.SetHoldBreath(!scope.HoldingBreath));
        return obj;
    }

    // The round in flight: a brass slug with its nose, and a faint streak of hot air behind it,
    // big enough for the bullet-time camera riding a metre behind to show it.
    private static SceneObject Tracer(GameRuntime rt, SceneObject parent)
    {
        var round = rt.CreateObject("Tracer", parent);
        Part(rt, round, "Slug", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.16f, 0.05f), Color.FromHex(0xC9A046), lying: true, unlit: false);
        Part(rt, round, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.08f), new Vector3(0.05f, 0.05f, 0.07f), Color.FromHex(0xB08A3A), lying: false, unlit: false);
        Part(rt, round, "Streak", PrimitiveShape.Box, new Vector3(0f, 0f, -0.9f), new Vector3(0.02f, 0.02f, 1.7f), Color.FromHex(0xFFF1C4, 150), lying: false, unlit: true);
        round.SetActive(false);
        return round;
    }

    // A puff of dust and chips where a round strikes the street or a wall; it clears itself away.
    private static SceneObject Puff(GameRuntime rt, SceneObject parent)
    {
        var puff = rt.CreateObject("Impact", parent);
        Part(rt, puff, "Dust", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f, 0.25f, 0.35f), Color.FromHex(0xB8AE9C, 190), lying: false, unlit: true);
        puff.AddComponent<SelfDestruct>().timer = Level8Tuning.ImpactSeconds;
        puff.SetActive(false);
        return puff;
    }

    private static void Part(GameRuntime rt, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, bool lying, bool unlit)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        if (lying)
        {
            obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }

        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
    }

    private static SceneObject Person(MissionContext ctx, SceneObject root, string name, HumanoidLook look, Vector2[] path, float y, float speed, SceneObject reportTo)
    {
        var rt = ctx.Runtime;
        var person = rt.CreateObject(name, root);
        person.Transform.Position = new Vector3(path[0].X, y, path[0].Y);
        HumanoidBuilder.Build(person, look);
        AddBelly(person);
        person.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        foreach (var (part, zone) in Zones)
        {
            ZoneOn(person.FindDescendant(part)!, part, zone);
        }

        var mover = person.AddComponent<WaypointMover>();
        var points = rt.CreateObject(name + "_Walk", root);
        mover.Points = path.Select((p, i) =>
        {
            var point = rt.CreateObject(name + "_Walk_" + i, points);
            point.Transform.Position = new Vector3(p.X, y, p.Y);
            return point.Transform;
        }).ToList();
        mover.LoopMode = WaypointLoopMode.Loop;
        mover.Speed = speed;
        mover.FaceDirection = true;
        mover.Smooth = true;
        var flee = person.AddComponent<FleeOnHit>();
        flee.mover = mover;
        flee.runSpeed = Level8Tuning.AgentRun;

        var hits = person.AddComponent<SniperDamageManager>();
        hits.deadbody.Add(DeadBody(rt, root, name + "_Dead", look));
        hits.Level_Manager = reportTo;
        return person;
    }

    // The torso's lower part is the stomach: a zone of its own, under the same name on the dead body.
    private static void AddBelly(SceneObject person)
    {
        var torso = person.FindDescendant("Torso")!;
        person.Runtime.CreateObject("Belly", torso);
    }

    private static void ZoneOn(SceneObject part, string name, HitZoneKind zone)
    {
        var box = part.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        if (name == "Belly")
        {
            var torso = part.Parent!.GetComponent<MeshRenderer>()!;
            box.Size = new Vector3(torso.Size.X * 1.05f, torso.Size.Y * 0.38f, torso.Size.Z * 1.1f);
            box.Center = new Vector3(0f, torso.Size.Y * 0.19f, 0f);
        }
        else if (name == "Torso")
        {
            var r = part.GetComponent<MeshRenderer>()!;
            box.Size = new Vector3(r.Size.X * 1.05f, r.Size.Y * 0.62f, r.Size.Z * 1.1f);
            box.Center = new Vector3(0f, r.Size.Y * 0.69f, 0f);
        }
        else
        {
            var r = part.GetComponent<MeshRenderer>()!;
            box.Size = r.Size * 1.08f;
            box.Center = r.Offset;
        }

        part.AddComponent<SniperHitZone>().Zone = zone;
    }

    // A dead body made the same way as the living one, so the pose copies part by part; its parts
    // carry switched-off bodies that take the bullet's push, and it falls where pushed.
    private static SceneObject DeadBody(GameRuntime rt, SceneObject root, string name, HumanoidLook look)
    {
        var body = rt.CreateObject(name, root);
        HumanoidBuilder.Build(body, look).Enabled = false;
        AddBelly(body);
        foreach (var (part, _) in Zones)
        {
            body.FindDescendant(part)!.AddComponent(new Rigidbody { UseGravity = false, Enabled = false, Mass = 4f });
        }

        body.AddComponent<Ragdoll>();
        body.SetActive(false);
        return body;
    }

    // A red diamond over the agent's head that always faces the scope: the man to shoot.
    private static void Mark(GameRuntime rt, SceneObject agent, Camera scopeCamera)
    {
        var mark = rt.CreateObject("AgentMark", agent);
        mark.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        mark.AddComponent<BillboardBar>().m_Camera = scopeCamera;
        var diamond = rt.CreateObject("Diamond", mark);
        diamond.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var r = diamond.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = new Vector3(0.2f, 0.2f, 0.02f);
        r.Color = Color.FromHex(0xE23B2E);
        r.Unlit = true;
    }
}
