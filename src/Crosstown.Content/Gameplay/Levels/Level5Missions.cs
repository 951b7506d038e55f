using Crosstown.Content.City;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 5, as far as it exists: the bomb car ("B_Car") in the business man's garage, where to
/// plant the bomb, and the trigger in front of the garage it sets off.
/// </summary>
internal static class Level5Missions
{
    public static readonly LevelContent Content = new() { Root = Root, Boss = Boss };

    private static void Root(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(5);
        var places = ctx.City.Places;
        var bombCar = GameplayWorld.MissionCar(rt, "B_Car", GameplayTuning.BombCarModel, ctx.Settings(5), places[PlaceNames.BusinessGarage]);
        m.BombCar = bombCar.GetComponent<VehicleController>();
        m.BusinessGarage = GameplayWorld.Beacon(rt, "Bomb_Car_Pos", root, places[PlaceNames.BusinessGarageFront].Position, MissionPieces.Target);
        m.PlantBomb = MissionPieces.Hidden(GameplayWorld.Beacon(rt, "PlantBomb_Goal", root, places[PlaceNames.SafeHouseGarage].Position, MissionPieces.Goal));
        m.BombTrigger = MissionPieces.Hidden(GameplayWorld.Beacon(rt, "BombTrigger", root, places[PlaceNames.BusinessGarageFront].Position, MissionPieces.Target));
    }

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.businessman_garrrage = m.BusinessGarage;
}
