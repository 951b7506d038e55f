namespace Crosstown.Kits.Vehicles;

/// <summary>
/// How the on-screen driving controls look and steer. The values are the ones the settings
/// panel stores under "Drive_Control".
/// </summary>
public enum MobileControlMode
{
    /// <summary>Left and right buttons steer.</summary>
    TouchScreen = 1,

    /// <summary>A wheel dragged sideways with the pointer steers.</summary>
    SteeringWheel = 2,

    /// <summary>Tilt: on the desktop, the pointer's distance from the middle of the window steers.</summary>
    Gyro = 3,
}
