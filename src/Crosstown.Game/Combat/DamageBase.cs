using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>A damage dealer: the effect it makes where it acts and the hit points it takes. The kit's projectiles deliver through it.</summary>
public class DamageBase : BaseWeapon, IDamageDealer
{
    /// <summary>Effect created where the damage dealer acts.</summary>
    public SceneObject? Effect;

    /// <summary>Hit points taken from a struck object.</summary>
    public int Damage = 20;

    int IDamageDealer.Damage => Damage;

    SceneObject? IDamageDealer.Effect => Effect;
}
