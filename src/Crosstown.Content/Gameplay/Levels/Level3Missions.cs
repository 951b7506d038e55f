using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>Level 3: the car on the show room's podium ("heist_ride"), driven into the safe house's garage.</summary>
internal static class Level3Missions
{
    public static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(3);
        var places = ctx.City.Places;

        GameplayWorld.MissionCar(rt, "heist_ride", GameplayTuning.HeistCarModel, ctx.Settings(3), places[PlaceNames.ShowRoomPodium]);
        m.ShowRoomGoal = MissionPieces.Marker(ctx, "Theft_Pos", root, places[PlaceNames.ShowRoom].Position, MissionPieces.Target);

        var garage = places[PlaceNames.SafeHouseGarage];
        m.GarageCheckpoint = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.Garage, root, garage.Position, new Vector3(6f, 3f, 7f), MissionPieces.Goal);
    }
}
