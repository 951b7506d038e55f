using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Game.Missions;
using Crosstown.Game.Population;
using Crosstown.Kits.Character;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The boss outside his club, once in every level root: whichever level is played, he is the one
/// who gives its mission. His marker is the level's "Boss_Point" beacon.
/// </summary>
internal static class BossBuilder
{
    public const string BossTag = "Vorlo_Chief";

    /// <summary>Radius of the volume in which the player hears the mission.</summary>
    public const float TalkRadius = 2.6f;

    internal static readonly HumanoidLook Look = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x2B2B33),
        Sleeves = Color.FromHex(0x2B2B33),
        Trousers = Color.FromHex(0x1C1C22),
        Hair = Color.FromHex(0x8A8A8A),
        Build = 1.15f,
        Hat = Color.FromHex(0x1A1A1F),
        Chain = Color.FromHex(0xE3B53E),
        Shoes = Color.FromHex(0x0F0F10),
    };

    public static InstructionsHandler Build(MissionContext ctx, int level, MissionObjects m, SceneObject? marker)
    {
        var rt = ctx.Runtime;
        var place = ctx.City.Places[PlaceNames.Boss];
        var boss = rt.CreateObject("Boss_" + level, ctx.Root(level));
        boss.Tag = BossTag;
        boss.Transform.Position = place.Position;
        boss.Transform.LocalEulerAngles = new Vector3(0f, place.Yaw, 0f);
        HumanoidBuilder.Build(boss, Look);
        var animator = MissionPieces.Switches(boss, "talk", "idle");

        var zone = boss.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.Radius = TalkRadius;
        zone.Height = 3f;
        zone.Center = new Vector3(0f, 1.5f, 0f);

        // His body is solid: a mission car ramming the boss loses the level.
        var body = rt.CreateObject("Boss_Body", boss);
        body.Tag = BossTag;
        var solid = body.AddComponent<CapsuleCollider>();
        solid.Radius = 0.4f;
        solid.Height = 1.9f;
        solid.Center = new Vector3(0f, 0.95f, 0f);
        body.AddComponent<Car_Hit_Response>().Level_Manager = ctx.Director;
        Temper(ctx, boss, animator, ctx.City.Places[PlaceNames.BossClub].Position);

        var h = boss.AddComponent<InstructionsHandler>();
        h.m_ObjectCollider = zone;
        h.animator = animator;
        h.Level_Manager = ctx.Director;
        h.Arrow_parent = ctx.Arrow;
        h.My_Particle = marker;
        boss.AddComponent<BossGoal>().Arrow_parent = ctx.Arrow;
        LevelContent.For(level).Boss?.Invoke(h, m);

        return h;
    }

    /// <summary>Radius of the volume in which a blow reaches him.</summary>
    public const float HitRadius = 0.9f;

    /// <summary>How fast he runs off when struck, metres per second.</summary>
    public const float EscapeSpeed = 5f;

    // Struck with a weapon he runs for his club's door along a path of his own, and the level is
    // lost; a mission car touching him loses it at once.
    private static void Temper(MissionContext ctx, SceneObject boss, Animator animator, Vector3 club)
    {
        var rt = ctx.Runtime;
        animator.Controller!.AddTrigger(boss_Hit_Response.RunParameter);
        var from = boss.Transform.Position;
        var path = rt.CreateObject("Boss_Escape", boss.Parent);
        var points = new List<Transform>();
        foreach (var at in new[] { from, Vector3.Lerp(from, club, 0.5f) + new Vector3(0f, 0f, 1.5f), club })
        {
            var p = rt.CreateObject("Escape_" + points.Count, path);
            p.Transform.Position = at with { Y = from.Y };
            points.Add(p.Transform);
        }

        var run = boss.AddComponent<WaypointMover>();
        run.Points = points;
        run.Speed = EscapeSpeed;
        run.Enabled = false;

        var zone = rt.CreateObject("Boss_HitZone", boss);
        var volume = zone.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        volume.Radius = HitRadius;
        volume.Height = 2.2f;
        volume.Center = new Vector3(0f, 1.1f, 0f);
        var response = zone.AddComponent<boss_Hit_Response>();
        response.animator = animator;
        response.player_Run = run;
        response.Level_Manager = ctx.Director;
    }
}
