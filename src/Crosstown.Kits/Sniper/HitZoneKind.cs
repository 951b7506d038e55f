namespace Crosstown.Kits.Sniper;

/// <summary>Where a bullet struck a body.</summary>
public enum HitZoneKind
{
    Head,
    Chest,
    Stomach,
    Arm,
    Leg,
}
