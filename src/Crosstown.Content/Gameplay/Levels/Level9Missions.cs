using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 9, as far as it exists: the "tank" (the van) in the police yard, where to get in, and
/// the safe house's garage it is brought to.
/// </summary>
internal static class Level9Missions
{
    public static readonly LevelContent Content = new() { Root = Root, Boss = Boss };

    private static void Root(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(9);
        var places = ctx.City.Places;
        m.Tank = GameplayWorld.MissionCar(rt, "Tank", GameplayTuning.TankModel, ctx.Settings(9), places[PlaceNames.PoliceYard]);
        m.TankTrigger = GameplayWorld.Beacon(rt, "TankSit_Pos", root, places[PlaceNames.PoliceYard].Position + new Vector3(0f, 0f, 6f), MissionPieces.Target);
        m.SafeHouseGarage9 = MissionPieces.Hidden(GameplayWorld.Beacon(rt, "SafeHome_Goal", root, places[PlaceNames.SafeHouseGarage].Position, MissionPieces.Goal));
    }

    private static void Boss(InstructionsHandler h, MissionObjects m)
    {
        h.Tank = m.Tank;
        h.tank_Trigger = m.TankTrigger;
    }
}
