namespace Crosstown.Engine.Storage;

/// <summary>How the desktop window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A resizable window with a frame.</summary>
    Windowed,

    /// <summary>A frameless window the size of the monitor.</summary>
    Borderless,

    /// <summary>Exclusive full screen at the chosen resolution.</summary>
    Fullscreen,
}
