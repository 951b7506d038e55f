namespace Crosstown.Kits.Helicopter;

/// <summary>The vocabulary of helicopter input: what an input model reports as pressed in a physics step.</summary>
public enum ActionCode
{
    /// <summary>Climb (more lift).</summary>
    SpeedUpPressed = 0,

    /// <summary>Sink (less lift).</summary>
    SpeedDownPressed = 1,

    /// <summary>Nose down: fly forward.</summary>
    ForwardPressed = 2,

    /// <summary>Nose up: fly backward.</summary>
    BackPressed = 3,

    /// <summary>Roll left: slide left.</summary>
    LeftPressed = 4,

    /// <summary>Roll right: slide right.</summary>
    RightPressed = 5,

    /// <summary>Yaw left.</summary>
    TurnLeftPressed = 6,

    /// <summary>Yaw right.</summary>
    TurnRightPressed = 7,

    /// <summary>Aim the gun where the craft heads, ignoring the radar lock.</summary>
    GunTurmPressed = 8,

    /// <summary>Spool the engine up.</summary>
    EngineUpSpeedPressed = 9,

    /// <summary>Spool the engine down.</summary>
    EngineDownSpeedPressed = 10,

    /// <summary>Air brake: bleed off horizontal speed.</summary>
    SlowTransform = 11,

    /// <summary>Fire the current weapon.</summary>
    WeaponFire = 12,

    /// <summary>Previous weapon.</summary>
    WeaponSwitchDown = 13,

    /// <summary>Next weapon.</summary>
    WeaponSwitchUp = 14,
}
