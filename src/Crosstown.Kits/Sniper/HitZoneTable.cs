namespace Crosstown.Kits.Sniper;

/// <summary>
/// How much of the rifle's damage each zone takes, the zone's code (handed on to the score keeper)
/// and the score bonus a kill there earns. With the rifle's 80: a head or chest hit kills a target
/// of 100, the stomach leaves it standing, a limb barely slows it.
/// </summary>
public static class HitZoneTable
{
    /// <summary>Damage factor of a zone.</summary>
    public static float Multiplier(HitZoneKind zone) => zone switch
    {
        HitZoneKind.Head => 2.5f,
        HitZoneKind.Chest => 1.5f,
        HitZoneKind.Stomach => 1f,
        HitZoneKind.Arm => 0.4f,
        HitZoneKind.Leg => 0.5f,
        _ => 1f,
    };

    /// <summary>The code a zone passes with its hits.</summary>
    public static int Code(HitZoneKind zone) => (int)zone + 1;

    /// <summary>The zone a code stands for, or null for a code no zone uses.</summary>
    public static HitZoneKind? FromCode(int code) =>
        code >= 1 && code <= 5 ? (HitZoneKind)(code - 1) : null;

    /// <summary>The damage a zone passes on for a bullet's damage: scaled by its factor and truncated.</summary>
    public static int Damage(HitZoneKind zone, int bulletDamage) => (int)(bulletDamage * Multiplier(zone));

    /// <summary>Score factor of a kill in a zone (a head shot counts double).</summary>
    public static float ScoreBonus(int code) => FromCode(code) switch
    {
        HitZoneKind.Head => 2f,
        HitZoneKind.Chest => 1.2f,
        _ => 1f,
    };

    /// <summary>What the score line calls a kill in a zone.</summary>
    public static string Caption(int code) => FromCode(code) switch
    {
        HitZoneKind.Head => "HEADSHOT",
        HitZoneKind.Chest => "HEART SHOT",
        HitZoneKind.Stomach => "BODY SHOT",
        HitZoneKind.Arm => "ARM SHOT",
        HitZoneKind.Leg => "LEG SHOT",
        _ => "KILL",
    };
}
