/*
 * Builds each vehicle model in a test game and measures the result against fixed numbers or the
 * tuning data. The first three tests work on a car made directly by the model builder: they choose
 * the gun where it matters, then read the collider, the wheel positions or the bounds of the
 * meshes. The last one loads a game scene instead and looks at the traffic templates and the
 * player's car found there. Each test makes and disposes its own game, so nothing carries over
 * between rows.
 */
using Crosstown.Content.Gameplay;
using Crosstown.Content.Prefabs;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Cars;

/// <summary>
/// The car bodies may change shape, but not where physics, the doors and the levels meet them:
/// the collider the driving controller fits round a player's car, the wheels, and the outline
/// traffic's collider is made to.
/// </summary>
public sealed class VehicleModelFitTests
{
    // The colliders the stacked-box bodies had, with the first gun shown (-1: all guns hidden, as on mission cars).
    [Theory]
    [InlineData(0, 0, 2.010f, 1.270f, 5.000f, 0.935f)]
    [InlineData(0, -1, 2.010f, 0.820f, 5.000f, 0.710f)]
    [InlineData(1, 0, 2.130f, 1.510f, 4.900f, 1.055f)]
    [InlineData(1, -1, 2.130f, 1.070f, 4.900f, 0.835f)]
    [InlineData(2, 0, 2.310f, 1.690f, 5.280f, 1.145f)]
    [InlineData(2, -1, 2.310f, 1.690f, 5.280f, 1.145f)]
    [InlineData(3, 0, 2.310f, 2.250f, 5.700f, 1.425f)]
    [InlineData(3, -1, 2.310f, 1.830f, 5.700f, 1.215f)]
    [InlineData(4, 0, 2.270f, 2.390f, 5.840f, 1.495f)]
    [InlineData(4, -1, 2.270f, 1.940f, 5.840f, 1.270f)]
    public void The_driving_collider_of_every_player_car_keeps_its_size(int model, int weapon, float width, float height, float length, float centreY)
    {
        using var game = new TestGame();
        var car = VehicleModels.Create(game.Runtime, model);
        // The gun is chosen before the controller arrives, because what shows on the car decides
        // the box: model 0 is 1.270 m high with gun 0 and 0.820 m with none, while model 2
        // measures the same either way.
        VehicleModels.ShowWeapon(car, weapon);
        car.AddComponent<VehicleController>();
        game.Frames(1);

        var box = car.GetComponent<BoxCollider>()!;
        Assert.Equal(width, box.Size.X, 0.005f);
        Assert.Equal(height, box.Size.Y, 0.005f);
        Assert.Equal(length, box.Size.Z, 0.005f);
        // In every row the underside stays 0.3 m above the car's origin and a gun raises only the
        // top: 0.935 - 1.270 / 2 = 0.3 and 0.710 - 0.820 / 2 = 0.3. Change height and centre
        // together to keep that clearance.
        Assert.Equal(centreY, box.Center.Y, 0.005f);
        Assert.Equal(0f, box.Center.X, 0.005f);
        Assert.Equal(0f, box.Center.Z, 0.005f);
    }

    [Theory]
    [InlineData(0, 0.85f, 1.38f, -1.3f, 0.34f)]
    [InlineData(1, 0.88f, 1.5f, -1.5f, 0.38f)]
    [InlineData(2, 0.95f, 1.6f, -1.6f, 0.46f)]
    [InlineData(3, 0.96f, 1.45f, -1.45f, 0.45f)]
    [InlineData(4, 0.96f, 1.85f, -1.75f, 0.4f)]
    [InlineData(VehicleModels.TaxiModel, 0.86f, 1.4f, -1.4f, 0.34f)]
    [InlineData(VehicleModels.BusModel, 1.06f, 2.7f, -2.6f, 0.5f)]
    public void Wheels_stay_where_they_were(int model, float x, float front, float rear, float radius)
    {
        using var game = new TestGame();
        var wheels = VehicleModels.Wheels(VehicleModels.Create(game.Runtime, model));

        Assert.Equal(["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"], wheels.Select(w => w.Name));
        // Same order as the names above: left is negative X and the front axle has the positive Z,
        // so index 1 is front right.
        float[][] expected = [[-x, front], [x, front], [-x, rear], [x, rear]];
        for (var i = 0; i < 4; i++)
        {
            var p = wheels[i].Transform.LocalPosition;
            Assert.Equal(expected[i][0], p.X, 0.001f);
            // A hub as high as the wheel's radius puts the bottom of the wheel at the car's own
            // zero height.
            Assert.Equal(radius, p.Y, 0.001f);
            Assert.Equal(expected[i][1], p.Z, 0.001f);
        }
    }

    /// <summary>
    /// One row per model index, from 0 to TrafficCount - 1, so a new traffic model is tested
    /// without an edit here.
    /// </summary>
    public static TheoryData<int> AllModels() => new(Enumerable.Range(0, VehicleModels.TrafficCount));

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Every_body_stays_in_its_outline_with_glowing_lamps_see_through_glass_and_wheels_on_the_ground(int model)
    {
        using var game = new TestGame();
        var car = VehicleModels.Create(game.Runtime, model, driver: true);
        VehicleModels.ShowWeapon(car, -1);
        var fit = GameplayTuning.CarFits[model];
        var renderers = car.GetComponentsInChildren<MeshRenderer>();

        // Traffic's collider is made from the fit; the player's cars only ride in traffic, so
        // the traffic-only bodies must keep inside it, wheels and glass included.
        if (VehicleModels.TrafficOnlyModels.Contains(model))
        {
            foreach (var r in renderers)
            {
                var b = r.WorldBounds;
                // The larger of -Min.X and Max.X is the part's farthest reach from the centre
                // line. A part from -0.90 to 0.98 reaches 0.98 and needs a half width of at least
                // 0.92.
                Assert.True(MathF.Max(-b.Min.X, b.Max.X) <= fit.HalfWidth + 0.06f, $"{r.Owner.Name} sticks out of the side ({MathF.Max(-b.Min.X, b.Max.X):0.000})");
                Assert.True(MathF.Max(-b.Min.Z, b.Max.Z) <= (fit.Length / 2f) + 0.15f, $"{r.Owner.Name} sticks out at an end ({MathF.Max(-b.Min.Z, b.Max.Z):0.000})");
            }
        }

        Assert.All(renderers.Where(r => r.Owner.Name.StartsWith("TailLamp", StringComparison.Ordinal) || r.Owner.Name.StartsWith("HeadLamp", StringComparison.Ordinal)), r => Assert.True(r.Unlit, r.Owner.Name));
        // The check above would also pass with no lamps found, so this count is what proves the
        // tail lamps exist.
        Assert.Equal(2, renderers.Count(r => r.Owner.Name.StartsWith("TailLamp", StringComparison.Ordinal)));
        Assert.Contains(renderers, r => r.Owner.Name == "Windshield" && r.Color.A < 255);
        Assert.NotNull(car.FindChild("Cabin/Driver"));
        foreach (var wheel in VehicleModels.Wheels(car))
        {
            var tire = wheel.FindChild("Tire")!.GetComponent<MeshRenderer>()!;
            Assert.Equal(0f, tire.WorldBounds.Min.Y, 0.01f);
            Assert.NotNull(wheel.FindChild("Tire/Hub"));
        }
    }

    [Fact]
    public void The_traffic_only_bodies_join_the_spawn_mix_with_drivers_and_the_players_cars_have_none()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        // The level is stored before the scene loads, so the choice is already there for whatever
        // reads it during loading.
        game.Runtime.Prefs.SetInt("MySelected_Level", 1);
        game.LoadScene(3);
        game.Frames(2);

        var templates = game.Runtime.FindAll<PopulationManager>().Single().VehicleTemplates;
        foreach (var model in VehicleModels.TrafficOnlyModels)
        {
            // SingleOrDefault throws on a second match, so a template listed twice fails here, and
            // one left out fails on the next line.
            var template = templates.SingleOrDefault(t => t?.Name == "AIVehicle_" + model);
            Assert.NotNull(template);
            Assert.NotNull(template.FindChild("Cabin/Driver"));
        }

        Assert.All(templates, t => Assert.NotNull(t!.GetComponent<TrafficVehicle>()));
        // The search takes in inactive objects, so the car is found whether or not it is the one
        // in use.
        var playerCar = game.Runtime.FindIncludingInactive("Player_Car_0")!;
        Assert.Null(playerCar.FindChild("Cabin/Driver"));
    }
}
