using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Demo;

/// <summary>
/// Every car body standing in a row along a city street in daylight, the traffic's with their
/// drivers, for looking at the cars and measuring what they cost to draw. Not part of the game's catalog.
/// </summary>
public static class CarShowScene
{
    /// <summary>Metres between the middles of neighbouring cars.</summary>
    public const float Spacing = 9.5f;

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var (_, lane, along, right) = DemoStreet.Build(rt);
        for (var m = 0; m < VehicleModels.TrafficCount; m++)
        {
            var traffic = m >= VehicleModels.Count;
            var car = VehicleModels.Create(rt, m, null, "Show_" + m, driver: traffic);
            VehicleModels.ShowWeapon(car, traffic ? -1 : 0);
            car.Transform.Position = lane + (along * ((m - 2) * Spacing)) + new Vector3(0f, 0.02f, 0f);
            car.Transform.Rotation = EulerMath.FromYaw(EulerMath.YawOf(along) + (m % 2 == 0 ? 25f : -25f));
        }

        var cameraObject = rt.CreateObject("ShowCamera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = lane + (right * 7f) - (along * 26f) + new Vector3(0f, 3f, 0f);
        cameraObject.Transform.LookAt(lane + (along * 8f));
        cameraObject.AddComponent<Camera>();
        rt.Log.Line($"car show: first car at {lane.X:0.0},{lane.Z:0.0}, along {along.X:0.00},{along.Z:0.00}, right {right.X:0.00},{right.Z:0.00}");
    }
}
