using Crosstown.Engine;

namespace Crosstown.Kits.Vehicles;

/// <summary>
/// What the vehicle kit keeps for a whole run: the mobile control mode, the player's vehicle
/// (found by the HUD and cameras) and the latest request of the on-screen driving controls.
/// It hangs off the runtime, so each test starts with the defaults.
/// </summary>
public sealed class VehicleKit
{
    private VehicleController? _playerVehicle;

    private VehicleKit()
    {
    }

    /// <summary>The kit state of a runtime, made on first use.</summary>
    public static VehicleKit For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new VehicleKit());
    }

    /// <summary>
    /// The control mode for the rest of the run. It starts as the steering wheel, the choice the
    /// settings panel shows as selected on a fresh start.
    /// </summary>
    public MobileControlMode ControlMode { get; set; } = MobileControlMode.SteeringWheel;

    /// <summary>The vehicle the player drives now, or null; a removed vehicle reads as none.</summary>
    public VehicleController? PlayerVehicle
    {
        get
        {
            if (_playerVehicle is { IsRemoved: true } || _playerVehicle?.Owner is { IsRemoved: true })
            {
                _playerVehicle = null;
            }

            return _playerVehicle;
        }
    }

    /// <summary>What the on-screen driving controls ask for this frame (nothing while they are hidden).</summary>
    public DrivingInput ScreenInput { get; internal set; }

    /// <summary>The mode for a stored "Drive_Control" value; anything but 1, 2 or 3 gives the steering wheel.</summary>
    public static MobileControlMode ModeFromStored(int stored) => stored switch
    {
        1 => MobileControlMode.TouchScreen,
        3 => MobileControlMode.Gyro,
        _ => MobileControlMode.SteeringWheel,
    };

    /// <summary>Sets the control mode from a stored "Drive_Control" value (see <see cref="ModeFromStored"/>).</summary>
    public void SetControlMode(int stored) => ControlMode = ModeFromStored(stored);

    /// <summary>Makes <paramref name="vehicle"/> the player's vehicle (null clears it).</summary>
    public void SetPlayerVehicle(VehicleController? vehicle) => _playerVehicle = vehicle;
}
