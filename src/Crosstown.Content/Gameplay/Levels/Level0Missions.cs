using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 0, the first job: after the opening cut scene the boss sends the player to his car
/// ("F_Car"), the car to the fuel station, the player to the clothes shop and then home to the
/// safe house.
/// </summary>
internal static class Level0Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    /// <summary>Litres per second a car takes at the pump: a full tank in a few seconds.</summary>
    public const float RefillSpeed = 8f;

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(0);
        var places = ctx.City.Places;

        // Three bays up the street from the player's own car (bay 0), so it can pull out forwards
        // instead of being boxed in nose to tail.
        var car = GameplayWorld.MissionCar(rt, "F_Car", GameplayTuning.FirstCarModel, ctx.Settings(0), places.LevelCar(3));
        m.FirstCar = car;
        MissionPieces.DrivingRules(ctx, car, 0);

        // A ring at the driver's door, switched on with the mission: that is where to get in.
        var handle = car.FindChild("HandlePoint")!;
        var ring = rt.CreateObject("F_Car_DoorMark", car);
        ring.Transform.LocalPosition = handle.Transform.LocalPosition + new Vector3(0f, 0.03f, 0f);
        var r = ring.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Size = new Vector3(1.4f, 0.05f, 1.4f);
        r.Color = MissionColours.Goal;
        r.Unlit = true;
        var mark = ring.AddComponent<DoorMark>();
        mark.car = car;
        mark.ring = r;
        ring.SetActive(false);
        m.FirstCarDoor = ring;

        m.FuelStationGoal = MissionPieces.Marker(ctx, "FuelStation_Goal", root, places[PlaceNames.FuelPump].Position, MissionColours.Goal);

        m.ClothCheckpoint = MissionPieces.ShopCheckpoint(ctx, "Cloth_CheckPoint", root, PlaceNames.ClothShopTrigger);

        var home = places[PlaceNames.SafeHouse];
        m.SafeHouseCheckpoint = MissionPieces.Checkpoint(ctx, Handler_Checkpoint.SafeHouse, root, home.Position, new Vector3(5f, 3f, 5f), MissionColours.Goal);
        MissionPieces.FinishPoint(m.SafeHouseCheckpoint, new Vector3(7f, 3f, 7f));

        var pump = ctx.City.Volumes[PlaceNames.FuelStationTrigger];
        var station = pump.GetComponent<FuelStation>() ?? pump.AddComponent<FuelStation>();
        station.Cloth_Shop = m.ClothCheckpoint;
        station.Arrow_parent = ctx.Arrow;
        station.Level_Manager = ctx.Director;
        station.refillSpeed = RefillSpeed;
        station.anim = MissionPieces.Switches(pump, FuelStation.FuellingParameter);

        m.OpeningCutScene = OpeningCutScene.Build(ctx);
    }

    private static void Boss(InstructionsHandler h, MissionObjects m)
    {
        h.Fuel_Car = m.FirstCar;
        h.trigger_Door = m.FirstCarDoor;
    }
}
