using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// What a dashboard shows of one car at one moment, in the traffic vehicle's terms: gear 0 is
/// reverse, 1 and up forward; speed in km/h; revolutions per minute; the shift bar 0 to 100.
/// </summary>
/// <param name="CurrentGear">Gear: 0 reverse, 1 and up forward.</param>
/// <param name="VehicleSpeed">Speed in km/h.</param>
/// <param name="AutomaticGear">True for an automatic gearbox.</param>
/// <param name="NeutralGear">True while a manual gearbox is in neutral.</param>
/// <param name="MotorRpm">Engine revolutions per minute.</param>
/// <param name="PowerShift">The shift bar, 0 to 100.</param>
public readonly record struct DashboardReading(int CurrentGear, float VehicleSpeed, bool AutomaticGear, bool NeutralGear, float MotorRpm, float PowerShift)
{
    /// <summary>The gauges of a traffic vehicle.</summary>
    public static DashboardReading From(TrafficVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        return new(vehicle.currentGear, vehicle.vehicleSpeed, vehicle.automaticGear, vehicle.neutralGear, vehicle.motorRPM, vehicle.powerShift);
    }

    /// <summary>The gauges of a driving controller (its reverse gear shows as 0, its neutral as gear 1 in neutral).</summary>
    public static DashboardReading From(VehicleController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var span = controller.MaxRpm - controller.IdleRpm;
        var shift = span > 0f ? Math.Clamp((controller.EngineRpm - controller.IdleRpm) / span * 100f, 0f, 100f) : 0f;
        var gear = controller.Gear < 0 ? 0 : Math.Max(1, controller.Gear);
        return new(gear, controller.SpeedKmh, true, controller.Gear == 0, controller.EngineRpm, shift);
    }
}
