/*
 * Checks how FuelStation fills a car standing in its volume, when it announces the full tank, and
 * how level 0 ties that to the boss and the cloth shop. Build wires the station to a pump
 * animator, a hidden shop, the director and the arrow, and runs one frame. Car then parks a
 * vehicle far off with a chosen fuel level, and the tests move it to the pump and let frames pass.
 * The level and Is_Boss together decide whether anything is announced.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Tests.Missions;

public class FuelStationTests
{
    private static readonly Vector3 PumpAt = new(20f, 0f, 0f);

    private sealed class Rig
    {
        public required MissionScriptFixture F;
        public required FuelStation Station;
        public required Animator Pump;
        public required SceneObject ClothShop;
    }

    private static Rig Build(int level, bool boss)
    {
        var f = MissionScriptFixture.Start(level);
        // Assigned inside the callback below, which therefore has to run before Build returns.
        Rig rig = null!;
        f.Game.Build(() =>
        {
            var volume = f.Volume("FuelStation_Trigger", PumpAt, size: 8f);
            var station = volume.AddComponent<FuelStation>();
            var pump = volume.AddComponent<Animator>();
            var shop = f.Game.Object("Cloth_Shop");
            shop.Position = new Vector3(-80f, 0f, 40f);
            // Starts hidden so that a test can tell whether the station opened it.
            shop.SetActive(false);
            station.anim = pump;
            station.Cloth_Shop = shop;
            station.Level_Manager = f.DirectorObject;
            station.Arrow_parent = f.ArrowObject;
            rig = new Rig { F = f, Station = station, Pump = pump, ClothShop = shop };
        });
        f.Run.Is_Boss = boss;
        f.Game.Frames();
        return rig;
    }

    private static VehicleController Car(MissionScriptFixture f, string name, float fuel, float capacity = 10f)
    {
        var car = f.Game.Add<VehicleController>(name);
        // The distance depends on the name's length, which keeps cars apart: "First" waits at z =
        // -400 and "SecondCar" at -480. Names of equal length would share a spot.
        car.Owner.Position = new Vector3(0f, 0f, -300f - name.Length * 20f);
        car.fuelTank = fuel;
        car.fuelTankCapacity = capacity;
        // Keeps the car's own consumption out of the figures, so the tests can read the tank as
        // the pump's work alone.
        car.useFuel = false;
        return car;
    }

    /// <summary>
    /// Only level 0 needs the boss to have spoken: level 1 announces without him, level 0 without
    /// him stays silent, and level 0 with him also opens the shop.
    /// </summary>
    [Theory]
    [InlineData(1, false, FuelStation.TankFullText, false)]
    [InlineData(4, true, FuelStation.TankFullText, false)]
    [InlineData(0, true, FuelStation.TankFullLevel0Text, true)]
    [InlineData(0, false, null, false)]
    public void An_empty_tank_fills_in_about_ten_seconds_and_is_announced_once(int level, bool boss, string? text, bool opensShop)
    {
        var r = Build(level, boss);
        using var f = r.F;
        var car = Car(f, "Car", 0f);
        f.MoveTo(car.Owner, PumpAt);
        Assert.True(r.Pump.GetBool(FuelStation.FuellingParameter));
        Assert.Same(car, r.Station.targetVehicle);

        // 540 frames are nine seconds, and the tank stands near 9 of 10, so the pump gives about
        // one unit a second.
        f.Game.Frames(9 * 60);
        Assert.InRange(car.fuelTank, 8.5f, 9.5f);
        Assert.Empty(f.Director.Calls);

        f.Game.Frames(2 * 60);
        // Filling stops at the capacity, with at most a small overshoot from the last step.
        Assert.InRange(car.fuelTank, 10f, 10.1f);
        Assert.Equal(text is null ? 0 : 1, f.Director.Count("Show_Instructions"));
        if (text is not null)
        {
            Assert.Equal(text, f.Director.Last("Show_Instructions").Message);
        }

        Assert.Equal(opensShop, r.ClothShop.ActiveSelf);
        Assert.Equal(opensShop ? "Cloth_Shop" : null, f.Arrow.arrowTarget?.Owner.Name);
        // A full tank does not end the fuelling animation; only leaving does.
        Assert.True(r.Pump.GetBool(FuelStation.FuellingParameter));

        f.MoveAway(car.Owner);
        Assert.False(r.Pump.GetBool(FuelStation.FuellingParameter));
        Assert.Null(r.Station.targetVehicle);

        // Coming back with a full tank must not repeat the message, even after two seconds at the
        // pump.
        f.MoveTo(car.Owner, PumpAt, frames: 120);
        Assert.Equal(text is null ? 0 : 1, f.Director.Count("Show_Instructions"));
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void In_level_0_the_full_tank_waits_for_the_boss()
    {
        var r = Build(0, boss: false);
        using var f = r.F;
        var car = Car(f, "Car", 10f);
        f.MoveTo(car.Owner, PumpAt, frames: 60);
        Assert.Empty(f.Director.Calls);

        // The car has not moved, so the station has to keep checking the boss flag while a full
        // car stands there, not just on entry.
        f.Run.Is_Boss = true;
        f.Game.Frames(3);
        Assert.Equal(FuelStation.TankFullLevel0Text, f.Director.Last("Show_Instructions").Message);
        Assert.True(r.ClothShop.ActiveSelf);
    }

    [Fact]
    public void A_walker_only_tells_the_station_the_level()
    {
        var r = Build(3, boss: true);
        using var f = r.F;
        // A value no level has, so the 3 found later can only have been written when the walker
        // came in.
        r.Station.level_id = -1;
        f.MoveTo(f.Body("WalkPlayer", "Player"), PumpAt, frames: 60);

        Assert.Equal(3, r.Station.level_id);
        Assert.Null(r.Station.targetVehicle);
        Assert.False(r.Pump.GetBool(FuelStation.FuellingParameter));
        Assert.Empty(f.Director.Calls);
    }

    [Fact]
    public void Two_cars_at_the_pump_fill_one_at_a_time()
    {
        var r = Build(2, boss: true);
        using var f = r.F;
        var first = Car(f, "First", 0f);
        var second = Car(f, "SecondCar", 0f);
        f.MoveTo(first.Owner, PumpAt);
        // Offset by 2.5 so that the second car is also inside the volume while the first is being
        // served.
        f.MoveTo(second.Owner, PumpAt + new Vector3(2.5f, 0f, 0f), frames: 60);
        Assert.Same(first, r.Station.targetVehicle);
        Assert.Equal(0f, second.fuelTank);

        // The second car never left, so it has to be taken on without entering again. A second at
        // about one unit per second clears the 0.5 asked for.
        f.MoveAway(first.Owner);
        f.Game.Frames(60);
        Assert.Same(second, r.Station.targetVehicle);
        Assert.True(second.fuelTank > 0.5f);
    }

    [Fact]
    public void A_car_removed_at_the_pump_is_let_go()
    {
        var r = Build(2, boss: true);
        using var f = r.F;
        var car = Car(f, "Car", 0f);
        f.MoveTo(car.Owner, PumpAt);
        // The car vanishes without driving out, yet the station must drop its reference and go on
        // without a fault.
        f.Runtime.Remove(car.Owner);
        f.Game.Frames(10);

        Assert.Null(r.Station.targetVehicle);
        Assert.Empty(f.Game.Faults);
    }
}
