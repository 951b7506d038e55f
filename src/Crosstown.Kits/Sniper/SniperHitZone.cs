using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// A part of a body a round can strike (head, chest, a limb), on the part's own collider. It scales
/// the round's damage by its zone's factor and hands the hit to the target above it with its code.
/// </summary>
public sealed class SniperHitZone : Behaviour
{
    /// <summary>Which part this is.</summary>
    public HitZoneKind Zone { get; set; } = HitZoneKind.Chest;

    /// <summary>The damage factor; the zone's usual one until set.</summary>
    public float? Multiplier { get; set; }

    /// <summary>The target this part belongs to: the first one on its object or above.</summary>
    public ISniperTarget? Target => GetComponentInParent<ISniperTarget>();

    /// <summary>The damage this zone passes on for a round's damage.</summary>
    public int DamageFor(int bulletDamage) => (int)(bulletDamage * (Multiplier ?? HitZoneTable.Multiplier(Zone)));

    /// <summary>True when a round of that damage would leave the target dead.</summary>
    public bool WouldKill(int bulletDamage) => Target is { } t && t.HitPoints >= 1 && DamageFor(bulletDamage) >= t.HitPoints;

    /// <summary>A round struck: the target takes the scaled damage; true when it is dead after it (false without a target).</summary>
    public bool Hit(int bulletDamage, Vector3 velocity, float distance)
    {
        var target = Target;
        return target is not null && target.ApplyDamage(DamageFor(bulletDamage), velocity, Owner, distance, HitZoneTable.Code(Zone));
    }
}
