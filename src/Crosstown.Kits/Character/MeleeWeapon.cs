using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>
/// A melee weapon the character may hold: put it on the weapon's object under the character (the
/// bat, the hammer) and the melee manager swings the active one with the highest
/// <see cref="Priority"/>; with none active the character punches. Showing and hiding the
/// object is how the game hands a weapon over.
/// </summary>
public sealed class MeleeWeapon : Behaviour
{
    /// <summary>Health taken from an AI character per blow.</summary>
    public float Damage { get; set; } = 40f;

    /// <summary>Distance in front of the chest where the blow lands, metres.</summary>
    public float Reach { get; set; } = 1.1f;

    /// <summary>Radius of the hit volume, metres.</summary>
    public float HitRadius { get; set; } = 0.6f;

    /// <summary>Preferred over weapons with a lower value when several are shown.</summary>
    public int Priority { get; set; } = 1;
}
