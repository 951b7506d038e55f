namespace Crosstown.Kits.Helicopter;

/// <summary>Where helicopter input comes from.</summary>
public enum InputModelType
{
    /// <summary>The on-screen controls (clicked or touched).</summary>
    Mobile = 0,

    /// <summary>Keyboard, mouse and gamepad.</summary>
    Keyboard = 1,
}
