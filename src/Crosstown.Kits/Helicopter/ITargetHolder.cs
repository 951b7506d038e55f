using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>A projectile that takes the launcher's lock as its target (through its setter, so alarms run).</summary>
public interface ITargetHolder
{
    /// <summary>The current target, or null.</summary>
    SceneObject? Target { get; set; }
}
