using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 5, the bomb: the bomb car ("B_Car") stolen from the business man's garage, driven into
/// the safe house garage where the bomb goes in ("Garrage_CheckPoint"), parked back in front of
/// his garage ("BombTrigger"), and blown up once the player has walked to the safe point across
/// the street ("SafePoint_Blast"), which plays the blast cut scene that ends the level.
/// </summary>
internal static class Level5Missions
{
    public static readonly LevelContent Content = new() { Root = Root, Missions = Build, Boss = Boss };

    /// <summary>Size of the checkpoint the car is driven into to plant the bomb and to park it.</summary>
    public static readonly Vector3 CarCheckpointSize = new(6f, 3f, 7f);

    /// <summary>Size of the safe point the player walks to.</summary>
    public static readonly Vector3 SafePointSize = new(4f, 3f, 4f);

    private static void Root(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(5);
        var places = ctx.City.Places;
        var bombCar = GameplayWorld.MissionCar(rt, "B_Car", GameplayTuning.BombCarModel, ctx.Settings(5), places[PlaceNames.BusinessGarage]);
        m.BombCar = bombCar.GetComponent<VehicleController>();
        m.BusinessGarage = GameplayWorld.Beacon(rt, "Bomb_Car_Pos", root, places[PlaceNames.BusinessGarageFront].Position, MissionColours.Target);
        // The bomb goes in from the garage's driveway to its back wall: the car is held as soon as it turns in.
        var garage = places[PlaceNames.SafeHouseGarage].Position;
        var driveway = places[PlaceNames.SafeHouseDriveway].Position;
        m.PlantBomb = CarCheckpoint(ctx, m, Handler_Checkpoint.Garage, root, Vector3.Lerp(garage, driveway, 0.5f), MissionColours.Goal);
        m.PlantBomb.GetComponent<BoxCollider>()!.Size = new Vector3(Vector3.Distance(garage, driveway) + 6f, CarCheckpointSize.Y, CarCheckpointSize.X);
        m.BombTrigger = CarCheckpoint(ctx, m, Handler_Checkpoint.BombTrigger, root, places[PlaceNames.BusinessGarageFront].Position, MissionColours.Target);
    }

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var root = ctx.Root(5);
        var places = ctx.City.Places;
        var car = m.BombCar!.Owner;
        MissionPieces.DrivingRules(ctx, car, 5);

        var front = places[PlaceNames.BusinessGarageFront];
        var safe = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.SafePointBlast, root, places[PlaceNames.BusinessSafePoint].Position, SafePointSize, MissionColours.Goal);
        var blast = Level5BlastScene.Build(ctx, root, front.Position, front.Yaw, safe.Transform.Position, car);
        safe.GetComponent<Handler_Checkpoint>()!.CutScene = blast;
        m.CutScenes.Add(blast);

        var parking = m.BombTrigger!.GetComponent<Handler_Checkpoint>()!;
        parking.SafePoint_Blast = safe;
        parking.Get_Out_Button = ctx.Ui.Hub.GetOutButton;
    }

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.businessman_garrrage = m.BusinessGarage;

    // A checkpoint the bomb car is driven into; it holds the car while it does its work.
    private static SceneObject CarCheckpoint(MissionContext ctx, MissionObjects m, string name, SceneObject root, Vector3 at, Engine.Color color)
    {
        var checkpoint = MissionPieces.Checkpoint(ctx, name, root, at, CarCheckpointSize, color);
        checkpoint.GetComponent<Handler_Checkpoint>()!.Drive_Target = m.BombCar;
        return checkpoint;
    }
}
