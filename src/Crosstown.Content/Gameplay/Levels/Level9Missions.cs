using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Game.Missions;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 9, the last job: the "tank" (the van) in the police yard, with soldiers on guard, taken
/// at its entry point and driven into the safe house's garage ("SafeHouse_CheckPoint"), which
/// ends the game.
/// </summary>
internal static class Level9Missions
{
    public static readonly LevelContent Content = new() { Root = Root, Missions = Build, Boss = Boss };

    /// <summary>Soldiers guarding the yard.</summary>
    public const int Soldiers = 3;

    /// <summary>Half the side of the square the soldiers pick their points in, metres around the yard's middle.</summary>
    public const float PatrolHalfSize = 7f;

    private static readonly HumanoidLook Uniform = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x4B5A3A),
        Sleeves = Color.FromHex(0x4B5A3A),
        Trousers = Color.FromHex(0x3A4530),
        Hair = Color.FromHex(0x1E1E1E),
    };

    private static void Root(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(9);
        var places = ctx.City.Places;
        m.Tank = GameplayWorld.MissionCar(rt, "Tank", GameplayTuning.TankModel, ctx.Settings(9), places[PlaceNames.PoliceYard]);
        m.TankTrigger = GameplayWorld.Beacon(rt, "TankSit_Pos", root, places[PlaceNames.PoliceYard].Position + new Vector3(0f, 0f, 6f), MissionColours.Target);
        var home = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.SafeHouse, root, places[PlaceNames.SafeHouseGarage].Position, Level5Missions.CarCheckpointSize, MissionColours.Goal);
        MissionPieces.FinishPoint(home, new Vector3(8f, 3f, 9f));
        m.SafeHouseGarage9 = home;
    }

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        MissionPieces.DrivingRules(ctx, m.Tank!, 9);
        var yard = ctx.City.Places[PlaceNames.PoliceYard].Position;
        for (var i = 0; i < Soldiers; i++)
        {
            var at = yard + new Vector3(-5f + (5f * i), 0f, 9f + (2f * (i % 2)));
            Soldier(ctx, "Soldier_" + i, ctx.Root(9), at, yard);
        }
    }

    private static void Boss(InstructionsHandler h, MissionObjects m)
    {
        h.Tank = m.Tank;
        h.tank_Trigger = m.TankTrigger;
    }

    // A guard who wanders the yard. His capsule is a trigger: he walks round solids but never
    // blocks a car, so the tank can always be driven out past him.
    private static void Soldier(MissionContext ctx, string name, SceneObject parent, Vector3 at, Vector3 centre)
    {
        var obj = ctx.Runtime.CreateObject(name, parent);
        obj.Tag = "Enemy";
        obj.Transform.Position = at;
        HumanoidBuilder.Build(obj, Uniform);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        obj.AddComponent<CapsuleMover>();
        var clips = obj.AddComponent<AnimationClipPlayer>();
        clips.AddClip("Idle", 2f);
        clips.AddClip("Run", 0.7f);
        var enemy = obj.AddComponent<Enemy>();
        enemy.PatrolCentre = centre;
        enemy.PatolDistance = PatrolHalfSize;
        enemy.Speed = 2.5f;
        enemy.AiDelayMin = 2f;
        enemy.AiDelayMax = 6f;
    }
}
