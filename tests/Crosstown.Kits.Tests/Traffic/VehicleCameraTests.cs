/*
 * Checks where a chase camera places itself around a car that stands at the origin. Setup links
 * camera and car, and the position is worked out as frames run, so each test steps at least one
 * before reading it. The first test covers the free view and its smoothing; the others put a wall
 * behind the car and check that the camera comes closer without ending up inside anything.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Traffic;

public class VehicleCameraTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose of it.
    /// </summary>
    private static (TestGame Game, SceneObject Car, VehicleCamera Camera) Setup()
    {
        var game = new TestGame();
        var car = game.Object("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        var camera = game.Add<VehicleCamera>("WalkCamera");
        camera.Target = car.Transform;
        return (game, car, camera);
    }

    [Fact]
    public void Sits_behind_the_car_and_swings_round_after_it_smoothly()
    {
        var (game, car, camera) = Setup();
        using var _ = game;
        game.Frames(1);
        // The first frame puts the camera exactly in place, 3.5 m up and 8 m back, with no
        // smoothing.
        Assert.Equal(new Vector3(0f, 3.5f, -8f), camera.Transform.Position);

        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        game.Frames(1);
        var first = EulerMath.YawOf(car.Transform.Position - camera.Transform.Position);
        // After a 90 degree turn, a single frame may swing the view by 1 to 30 degrees: it must
        // start moving but not jump.
        Assert.InRange(first, 1f, 30f);

        game.Frames(120);
        var settled = camera.Transform.Position;
        Assert.Equal(-8f, settled.X, 1);
        Assert.Equal(0f, settled.Z, 1);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitX) > 0.9f);
    }

    [Fact]
    public void Comes_in_short_of_a_building_between_it_and_the_car()
    {
        var (game, _, camera) = Setup();
        using var __ = game;
        var wall = game.Object("Building");
        wall.Transform.Position = new Vector3(0f, 2f, -5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 1f);
        game.Frames(1);

        Assert.True(camera.IsPulledIn);
        var p = camera.Transform.Position;
        // The wall's near face is at Z = -5 + 0.5 = -4.5, so the camera must be on the car's side
        // of it.
        Assert.True(p.Z > -4.5f, $"camera at {p}");
        Assert.True(Vector3.Distance(p, new Vector3(0f, 1f, 0f)) >= camera.MinDistance - 1e-3f);
    }

    [Fact]
    public void Backed_against_a_wall_it_looks_from_above_rather_than_from_inside_the_car_or_the_wall()
    {
        var (game, car, camera) = Setup();
        using var __ = game;
        var wall = game.Object("Building");
        // The wall's face is at Z = -2.3, only 0.2 m behind the car's rear at -2.1. That leaves no
        // room for the camera between them.
        wall.Transform.Position = new Vector3(0f, 5f, -2.8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 10f, 1f);
        game.Frames(2);

        var p = camera.Transform.Position;
        Assert.True(camera.IsPulledIn);
        // Half the size of the car's collider on each axis, centred on the origin.
        var inCar = MathF.Abs(p.X) < 0.9f && MathF.Abs(p.Y) < 0.7f && MathF.Abs(p.Z) < 2.1f;
        Assert.False(inCar, $"camera at {p} is inside the car");
        Assert.True(p.Z > -2.3f || p.Y > 10f, $"camera at {p} is inside the wall");
        Assert.True(Vector3.Distance(p, new Vector3(0f, 1f, 0f)) >= camera.MinDistance, $"camera at {p} is on the roof");
        var others = new List<Collider>();
        game.Runtime.Physics.OverlapSphere(p, 0.2f, others);
        Assert.DoesNotContain(others, c => c.Owner != car);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(new Vector3(0f, 1f, 0f) - p)) > 0.99f, "looks at the car");
    }
}
