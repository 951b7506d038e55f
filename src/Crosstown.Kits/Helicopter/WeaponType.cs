namespace Crosstown.Kits.Helicopter;

/// <summary>Kinds of weapon; the HUD picks the weapon's icon by it.</summary>
public enum WeaponType
{
    /// <summary>Anything else.</summary>
    Standard = 0,

    /// <summary>Rotary gun.</summary>
    WeaponMinigun = 1,

    /// <summary>Mortar.</summary>
    WeaponMortar = 2,

    /// <summary>Unguided small rockets.</summary>
    WeaponMiniRocket = 3,

    /// <summary>Guided missiles.</summary>
    WeaponRocket = 4,

    /// <summary>Bombs.</summary>
    WeaponBomb = 5,
}
