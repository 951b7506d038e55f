using System.Numerics;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The numbers of the city scene: the ten levels' records, where the player and the cars start,
/// the clothes, the car doors, the chase camera, and the screens' timings.
/// </summary>
public static class GameplayTuning
{
    /// <summary>Build index of the city scene.</summary>
    public const int SceneIndex = 3;

    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 0;

    /// <summary>Build index of the level selection.</summary>
    public const int LevelSelectionScene = 1;

    /// <summary>
    /// The ten levels. Untimed levels count at least one target: a car carrying the driving rules
    /// would otherwise win an untimed level with no targets in its first frame. Level 4 counts its
    /// three pizza boys. Only levels 6 (the chase) and 7 (the helicopter fight) are timed, and no car
    /// that carries the driving rules is active in them, since those rules run the clock down too.
    /// </summary>
    public static readonly IReadOnlyList<LevelRecord> Levels =
    [
        new(0, false, 0, 1, CarBay(0), 180f),
        new(1, false, 0, 1, CarBay(1), 180f),
        new(2, false, 0, 1, CarBay(2), 180f),
        new(3, false, 0, 1, CarBay(3), 180f),
        new(4, false, 0, 3, CarBay(4), 180f),
        new(5, false, 0, 1, CarBay(5), 180f),
        new(6, true, 240, 1, CarBay(6), 180f),
        new(7, true, 300, 1, CarBay(7), 180f),
        new(8, false, 0, 1, CarBay(8), 180f),
        new(9, false, 0, 1, CarBay(9), 180f),
    ];

    /// <summary>How the five car models take a driver's door: paint, half width, hinge position along the car, door height.</summary>
    public static readonly IReadOnlyList<CarFit> CarFits =
    [
        new(0xD7262E, 0.95f, 0.5f, 0.6f),
        new(0x1E3E8C, 0.98f, 0.55f, 0.7f),
        new(0xE0781F, 1.0f, 1.35f, 0.85f),
        new(0x2B2D31, 1.0f, 0.75f, 0.9f),
        new(0xE9EAEC, 1.03f, 2.2f, 1.0f, 5.4f),
        new(0xF2C230, 0.95f, 0.6f, 0.7f, 4.6f),
        new(0x2E7D4F, 1.22f, 3.0f, 1.0f, 8.2f),
        new(0xF4F5F6, 1.0f, 1.8f, 1.0f, 5.6f),
        new(0xDADDE0, 0.98f, 1.5f, 0.85f, 5.3f),
    ];

    /// <summary>Which model each mission car uses: level 0's first car, the showroom car, the bomb car and the "tank" (the van).</summary>
    public const int FirstCarModel = 1;
    public const int HeistCarModel = 0;
    public const int BombCarModel = 3;
    public const int TankModel = 4;

    /// <summary>Chase camera: distance behind and height above the car, and how quickly it swings and rises after it.</summary>
    public const float ChaseDistance = 8f;
    public const float ChaseHeight = 3.2f;
    public const float ChaseRotationDamping = 3f;
    public const float ChaseHeightDamping = 2f;

    /// <summary>Clothes textures by clothes id; the clothes shop cycles through the same list.</summary>
    public static readonly IReadOnlyList<string> Clothes =
    [
        "cloth_denim",
        "cloth_red_check",
        "cloth_leather",
        "cloth_camo",
        "cloth_tracksuit",
        "cloth_suit",
    ];

    /// <summary>Colours that stand in for the clothes textures on renderers that draw no textures.</summary>
    public static readonly IReadOnlyList<uint> ClothesColours = [0x3B5B8C, 0xB03A2E, 0x3D2B1F, 0x5B6B3A, 0x2E7D6B, 0x2B2B33];

    /// <summary>Real seconds a fade overlay stays on.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// The parking bays in front of the boss's club where each level's car waits; they match the
    /// city's "LevelCar_" places (5 m apart along the street), which the city scene checks.
    /// </summary>
    public static Vector3 CarBay(int level) => new(-8.25f, 0.02f, 24f + (5f * level));
}
