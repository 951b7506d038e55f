using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// Base of every weapon and projectile that moves or fires: the engine's two update rhythms as
/// two virtual operations, and the current target.
/// </summary>
public class Weapon : BaseWeapon, ITargetHolder
{
    private SceneObject? _target;

    /// <summary>Kind of weapon, for the HUD's icon.</summary>
    public WeaponType WeaponType;

    /// <summary>The projectile is moved by its rigid body.</summary>
    public bool RigidbodyProjectile;

    /// <summary>The current target.</summary>
    public virtual SceneObject? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Each physics step.</summary>
    public virtual void PhysicsProcessing()
    {
    }

    /// <summary>Each frame.</summary>
    public virtual void Processing()
    {
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep() => PhysicsProcessing();

    /// <inheritdoc />
    protected override void OnFrame() => Processing();
}
