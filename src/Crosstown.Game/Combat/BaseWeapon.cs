using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// Root of every weapon, projectile and damage dealer of the helicopter fight: who fired it and
/// the tag filters that decide whom it looks for and whom it must never damage.
/// </summary>
/// <remarks>
/// The firing craft is kept in <see cref="Shooter"/>: the engine's <c>Owner</c> already names the
/// object a component sits on.
/// </remarks>
public class BaseWeapon : Behaviour, IWeaponTags
{
    /// <summary>The craft that fired this weapon or projectile (set by whoever creates it).</summary>
    public SceneObject? Shooter { get; set; }

    /// <summary>Tags of objects this weapon looks for.</summary>
    public List<string> TargetTag { get; set; } = new();

    /// <summary>Tags of objects this weapon must never damage.</summary>
    public List<string> IgnoreTag { get; set; } = new();

    /// <summary>False when <paramref name="gob"/>'s tag is one of <see cref="IgnoreTag"/>; <see cref="TargetTag"/> is not consulted.</summary>
    public bool DoDamageCheck(SceneObject gob)
    {
        ArgumentNullException.ThrowIfNull(gob);
        foreach (var tag in IgnoreTag)
        {
            if (gob.CompareTag(tag))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Runs once, when the weapon first runs.</summary>
    public virtual void Initialize()
    {
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => Initialize();
}
