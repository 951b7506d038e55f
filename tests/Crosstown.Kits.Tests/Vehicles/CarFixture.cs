using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Vehicles;

/// <summary>A flat ground and one car on it, registered as the player's vehicle.</summary>
internal sealed class CarFixture : IDisposable
{
    public CarFixture(bool register = true, bool wheels = false)
    {
        var ground = Game.Object("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);

        var car = Game.Object("Car");
        if (wheels)
        {
            foreach (var (name, x, z) in new[] { ("Wheel_FL", -0.8f, 1.3f), ("Wheel_FR", 0.8f, 1.3f), ("Wheel_RL", -0.8f, -1.3f), ("Wheel_RR", 0.8f, -1.3f) })
            {
                Game.Object(name, car).Transform.LocalPosition = new Vector3(x, 0.35f, z);
            }
        }

        Controller = car.AddComponent<VehicleController>();
        if (register)
        {
            Controller.RegisterAsPlayerVehicle();
        }

        Game.Frames(1);
    }

    public TestGame Game { get; } = new();

    public VehicleController Controller { get; }

    public SceneObject Car => Controller.Owner;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading in degrees, turning right positive.</summary>
    public float Yaw => EulerMath.YawOf(Car.Transform.Forward);

    public void Dispose() => Game.Dispose();

    /// <summary>A static box (a building or a wall) centred at <paramref name="position"/>.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = Game.Object("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Runs frames while holding a driving request through the controller's script input.</summary>
    public void Drive(DrivingInput input, int frames)
    {
        Controller.ExternalInput = input;
        Game.Frames(frames);
        Controller.ExternalInput = null;
    }
}
