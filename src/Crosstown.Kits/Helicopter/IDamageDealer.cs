using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>What a projectile's damage asks of the object it rides on: how much, where, and whom.</summary>
public interface IDamageDealer
{
    /// <summary>Hit points taken from a struck object.</summary>
    int Damage { get; }

    /// <summary>Effect created where the projectile acts, or null.</summary>
    SceneObject? Effect { get; }

    /// <summary>False for an object this dealer must not damage.</summary>
    bool DoDamageCheck(SceneObject gob);
}
