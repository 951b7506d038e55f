using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;
using Crosstown.Game.Population;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>Level 2: a hammer from the hardware shop, then a marked car smashed until it burns.</summary>
internal static class Level2Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    public const int CarModel = 2;

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(2);
        var places = ctx.City.Places;

        m.HardwareCheckpoint = MissionPieces.ShopCheckpoint(ctx, "Hardware_CheckPoint", root, PlaceNames.HardwareShopTrigger);

        var at = places[PlaceNames.CarToDestroy];
        // At the top of the scene like the other mission cars: whatever looks for the car's body
        // takes its root. The hardware shop switches it on in this level only.
        var car = VehicleModels.Create(rt, CarModel, null, "CarToDestroy");
        VehicleModels.ShowWeapon(car, -1);
        car.Transform.Position = at.Position;
        car.Transform.LocalEulerAngles = new Vector3(0f, at.Yaw, 0f);

        // One solid body of its own for the blows to land on.
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(2.1f, 1.7f, 5.1f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        SmashableCar.Fit(car, ctx.Director);
        car.SetActive(false);
        m.CarToDestroy = car;

        m.CarToDestroyGoal = MissionPieces.Marker(ctx, "DestroyCar_Goal", root, at.Position + (at.Forward * 4f), MissionColours.Target);
    }

    private static void Boss(InstructionsHandler h, MissionObjects m) => h.Hrdware_Shop = m.HardwareCheckpoint;
}
