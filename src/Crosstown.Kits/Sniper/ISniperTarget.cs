using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// What a body that can be shot offers the package's hit zones: its hit points and the two ways a
/// zone hands over a hit. The game implements it on each target's root.
/// </summary>
public interface ISniperTarget
{
    /// <summary>Hit points left; the target is dead below 1.</summary>
    int HitPoints { get; }

    /// <summary>One hit: damage, the bullet's velocity, the part struck and the shot's distance. True when the target is dead after it.</summary>
    bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance);

    /// <summary>The same, with the zone's code for the score keeper.</summary>
    bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance, int suffix);
}
