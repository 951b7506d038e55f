/*
 * Holds the starting numbers of the helicopter fight as an immutable record: three sides (player,
 * police craft, turrets), each with hit points, a Gun for the round and a Magazine for its firing
 * rhythm, and for both crafts a Rocket with its own Magazine. It has no logic; every value is an
 * init-only default, so a variant is made with a "with" expression, which leaves the shared
 * Default untouched.
 */
namespace Crosstown.Content.Prefabs;

/// <summary>The numbers of the helicopter fight a designer tunes: crafts, weapons, turrets.</summary>
internal sealed record HelicopterTuning
{
    /// <summary>The fight as it ships.</summary>
    public static readonly HelicopterTuning Default = new();

    /// <summary>
    /// Enemy and turret bullets take 1 each and an enemy missile 10, so 100 bullets or ten missiles
    /// use this up.
    /// </summary>
    public int PlayerHp { get; init; } = 100;

    public float ForwardSpeed { get; init; } = 26f;

    public float TurnRate { get; init; } = 70f;

    public float ClimbSpeed { get; init; } = 9f;

    public float Ceiling { get; init; } = 110f;

    public float RadarRange { get; init; } = 280f;

    public float RadarCone { get; init; } = 0.8f;

    public float AimAssist { get; init; } = 0.75f;

    public Gun PlayerBullet { get; init; } = new(Damage: 4, Speed: 190f, Range: 300f);

    /// <summary>
    /// The 80 rounds have 79 gaps of 0.09 s, about 7.1 s of fire before the 2.5 s reload, and carry
    /// 80 × 4 = 320 damage.
    /// </summary>
    public Magazine PlayerGun { get; init; } = new(Rounds: 80, Interval: 0.09f, Reload: 2.5f, Spread: 0.6f);

    public Rocket PlayerMissile { get; init; } = new(Damage: 35, Speed: 2500f, SpeedMax: 4500f, SpeedMult: 3000f, Damping: 6f, Noise: 0.3f, LockDirection: 0f, DistanceLock: 260, Seeker: true, LifeTime: 5f, BlastRadius: 6f);

    public Magazine PlayerRockets { get; init; } = new(Rounds: 6, Interval: 0.6f, Reload: 4f, Spread: 0f);

    /// <summary>
    /// At 4 a bullet this takes 150 hits, so at least two player magazines; missiles alone need 18
    /// (600 / 35 rounded up), three loads of six.
    /// </summary>
    public int PoliceHp { get; init; } = 600;

    public float PoliceOrbitRadius { get; init; } = 60f;

    public float PoliceOrbitHeight { get; init; } = 28f;

    public float PoliceSpeed { get; init; } = 13f;

    /// <summary>
    /// Equal to the reach of EnemyBullet, 170; change the two together to keep sight and reach
    /// matched.
    /// </summary>
    public float PoliceSight { get; init; } = 170f;

    public Gun EnemyBullet { get; init; } = new(Damage: 1, Speed: 120f, Range: 170f);

    public Magazine EnemyGun { get; init; } = new(Rounds: 14, Interval: 0.25f, Reload: 3f, Spread: 2.5f);

    public Rocket EnemyMissile { get; init; } = new(Damage: 10, Speed: 1500f, SpeedMax: 2600f, SpeedMult: 1200f, Damping: 1.8f, Noise: 0.5f, LockDirection: 0.5f, DistanceLock: 150, Seeker: false, LifeTime: 5f, BlastRadius: 4f);

    public Magazine EnemyRockets { get; init; } = new(Rounds: 1, Interval: 1f, Reload: 6f, Spread: 0f);

    /// <summary>
    /// Two player missiles (2 × 35) or 18 bullets bring this to zero.
    /// </summary>
    public int TurretHp { get; init; } = 70;

    public float TurretSight { get; init; } = 120f;

    public Gun TurretBullet { get; init; } = new(Damage: 1, Speed: 110f, Range: 160f);

    public Magazine TurretGun { get; init; } = new(Rounds: 10, Interval: 0.3f, Reload: 3f, Spread: 2.5f);

    /// <summary>A round: hit points it takes, speed (m/s) and reach (m).</summary>
    public sealed record Gun(int Damage, float Speed, float Range);

    /// <summary>A launcher's magazine: rounds, seconds between shots, seconds to reload, spread in degrees.</summary>
    public sealed record Magazine(int Rounds, float Interval, float Reload, float Spread);

    /// <summary>A missile's warhead and flight.</summary>
    public sealed record Rocket(int Damage, float Speed, float SpeedMax, float SpeedMult, float Damping, float Noise, float LockDirection, int DistanceLock, bool Seeker, float LifeTime, float BlastRadius);
}
