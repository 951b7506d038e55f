using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>Level 3: the car on the show room's podium ("heist_ride"), driven into the safe house's garage.</summary>
internal static class Level3Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    /// <summary>How far in front of the podium's centre the car waits, metres.</summary>
    public const float OffPodium = 6.5f;

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(3);
        var places = ctx.City.Places;

        // It waits on the hall's floor just off the podium, nose to the open front: a car can't
        // drive down the podium's step.
        var podium = places[PlaceNames.ShowRoomPodium];
        var front = places[PlaceNames.ShowRoom];
        var toFront = front.Position - podium.Position;
        toFront.Y = 0f;
        var bay = podium.Position + (Vector3.Normalize(toFront) * OffPodium);
        bay.Y = front.Position.Y;
        var car = GameplayWorld.MissionCar(rt, "heist_ride", GameplayTuning.HeistCarModel, ctx.Settings(3), podium with { Position = bay });
        MissionPieces.DrivingRules(ctx, car, 3);
        m.ShowRoomGoal = MissionPieces.Marker(ctx, "Theft_Pos", root, places[PlaceNames.ShowRoom].Position, MissionColours.Target);

        var garage = places[PlaceNames.SafeHouseGarage];
        m.GarageCheckpoint = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.Garage, root, garage.Position, new Vector3(6f, 3f, 7f), MissionColours.Goal);
        MissionPieces.FinishPoint(m.GarageCheckpoint, new Vector3(8f, 3f, 9f));
    }

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.Show_Room = m.ShowRoomGoal;
}
