using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Player;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Makes a car model one the player can get into: a driver's door that swings on its front hinge,
/// the handle point and its volume beside it, the seat, the driving controller (off until someone
/// drives), the car entry record, the gauges the dashboard reads and the chase camera's viewpoints.
/// The model's root stands at its centre on the ground and faces +Z; the driver's side is -X.
/// </summary>
internal static class EnterableCar
{
    /// <summary>Name of the group holding a car's fixed camera viewpoints.</summary>
    public const string ViewsName = "CamViews";

    public static CarEntry Fit(SceneObject car, Color paint, float halfWidth = 1f, float doorZ = 0.9f, float doorHeight = 0.75f)
    {
        var rt = car.Runtime;

        // Door: the pivot sits on the front hinge; the panel hangs back from it.
        var door = rt.CreateObject("Door_L", car);
        door.Transform.LocalPosition = new Vector3(-halfWidth - 0.02f, 0.35f + (doorHeight / 2f), doorZ);
        Panel(door, "DoorPanel", new Vector3(0.06f, doorHeight, 1.15f), new Vector3(0f, 0f, -0.58f), paint);
        Panel(door, "DoorGlass", new Vector3(0.05f, 0.3f, 0.9f), new Vector3(0.005f, (doorHeight / 2f) + 0.15f, -0.55f), CarPartBuilder.Glass);
        Panel(door, "DoorHandle", new Vector3(0.04f, 0.05f, 0.18f), new Vector3(-0.04f, 0.12f, -0.95f), Color.FromHex(0xC9CDD3));

        var handle = rt.CreateObject("HandlePoint", car);
        handle.Transform.LocalPosition = new Vector3(-halfWidth - 0.75f, 0f, doorZ - 0.6f);
        handle.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var volume = rt.CreateObject("Handle_Trigger", car);
        volume.Tag = DriveVehicleWithCharacter.HandleTag;
        volume.Transform.LocalPosition = handle.Transform.LocalPosition;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2f, 2.2f);
        box.Center = new Vector3(0f, 1f, 0f);

        var seat = rt.CreateObject("SeatPoint", car);
        seat.Transform.LocalPosition = new Vector3(-0.42f, -0.3f, doorZ - 1.1f);

        var views = rt.CreateObject(ViewsName, car);
        View(views, "View_Hood", new Vector3(0f, 1.5f, 1.2f), new Vector3(8f, 0f, 0f));
        View(views, "View_High", new Vector3(0f, 9f, -12f), new Vector3(32f, 0f, 0f));
        View(views, "View_Side", new Vector3(-6f, 2f, 3f), new Vector3(10f, 120f, 0f));

        var controller = car.GetComponent<VehicleController>() ?? car.AddComponent<VehicleController>();
        controller.Enabled = false;
        var gauges = car.GetComponent<TrafficVehicle>() ?? car.AddComponent<TrafficVehicle>();
        gauges.Status = TrafficVehicleStatus.EmptyOff;
        gauges.DrivingController = controller;

        var entry = car.AddComponent<CarEntry>();
        entry.HandlePoint = handle.Transform;
        entry.Door = door.Transform;
        entry.SeatPoint = seat.Transform;
        entry.DrivingBody = car;
        entry.DrivingController = controller;
        return entry;
    }

    /// <summary>The fixed viewpoints of a car (its "CamViews" children), for the chase camera.</summary>
    public static List<Transform> Views(SceneObject car) =>
        car.FindChild(ViewsName)?.Children.Select(c => c.Transform).ToList() ?? new List<Transform>();

    private static void Panel(SceneObject parent, string name, Vector3 size, Vector3 position, Color color)
    {
        var part = parent.Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = size;
        r.Color = color;
    }

    private static void View(SceneObject parent, string name, Vector3 position, Vector3 euler)
    {
        var view = parent.Runtime.CreateObject(name, parent);
        view.Transform.LocalPosition = position;
        view.Transform.LocalEulerAngles = euler;
    }
}
