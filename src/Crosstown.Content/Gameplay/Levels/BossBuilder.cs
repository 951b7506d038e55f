using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;
using Crosstown.Game.Population;
using Crosstown.Kits.Character;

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

    private static readonly HumanoidLook Look = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x2B2B33),
        Sleeves = Color.FromHex(0x2B2B33),
        Trousers = Color.FromHex(0x1C1C22),
        Hair = Color.FromHex(0x8A8A8A),
        Build = 1.15f,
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

        var h = boss.AddComponent<InstructionsHandler>();
        h.m_ObjectCollider = zone;
        h.animator = animator;
        h.Level_Manager = ctx.Director;
        h.Arrow_parent = ctx.Arrow;
        h.My_Particle = marker;
        LevelContent.For(level).Boss?.Invoke(h, m);

        return h;
    }
}
