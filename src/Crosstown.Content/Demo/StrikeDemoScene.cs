using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Gameplay;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Demo;

/// <summary>
/// The city with its population and one staged accident, for looking at a struck pedestrian:
/// a car of the player's drives down a street into a pedestrian standing on the road, while a
/// fixed camera on the pavement watches. Not part of the game's catalog.
/// </summary>
public static class StrikeDemoScene
{
    /// <summary>Speed of the staged car, metres per second.</summary>
    public const float CarSpeed = 13f;

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var (city, spot, along, right) = DemoStreet.Build(rt);

        var player = rt.CreateObject("WalkPlayer");
        player.Tag = "Player";
        player.Transform.Position = spot + (right * 9f) - (along * 6f);

        var cameraObject = rt.CreateObject("WalkCamera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = spot + (right * 5f) + (along * 17f) + new Vector3(0f, 2.6f, 0f);
        cameraObject.Transform.LookAt(spot + (along * 3f));
        var camera = cameraObject.AddComponent<Camera>();
        var spawner = CityPopulation.Build(rt, city, camera, player);

        // The pedestrian waits on the road.
        var manager = cameraObject.Runtime.FindAll<PopulationManager>()[0];
        var human = rt.Instantiate(manager.HumanTemplates[1]!, spot, EulerMath.FromYaw(EulerMath.YawOf(right)));
        human.Name = "AIHuman";
        human.GetComponent<NavAgent>()!.Enabled = false;
        human.GetComponent<DestroySceneObject>()!.clearDistance = 1000f;
        _ = spawner;

        var car = VehicleModels.Create(rt, 1, null, "Player_Car_Demo");
        car.Tag = "Player";
        VehicleModels.ShowWeapon(car, -1);
        car.Transform.Position = spot - (along * 45f) + new Vector3(0f, 0.02f, 0f);
        car.Transform.Rotation = EulerMath.FromYaw(EulerMath.YawOf(along));
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1300f;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.4f, 4.4f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var driver = car.AddComponent<StrikeDemoDriver>();
        driver.Direction = along;
        driver.StopAt = spot + (along * 24f);
    }
}
