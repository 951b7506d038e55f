using System.Numerics;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The numbers of the city scene: the ten levels' records, where the player and the cars start,
/// the clothes, the stand-in city's blocks, and the screens' timings.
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
        new(0, false, 0, 1, new Vector3(9f, 0f, -5f), 0f),
        new(1, false, 0, 1, new Vector3(9f, 0f, 5f), 0f),
        new(2, false, 0, 1, new Vector3(-9f, 0f, -5f), 0f),
        new(3, false, 0, 1, new Vector3(-9f, 0f, 5f), 0f),
        new(4, false, 0, 3, new Vector3(9f, 0f, 14f), 0f),
        new(5, false, 0, 1, new Vector3(-9f, 0f, 14f), 0f),
        new(6, true, 240, 1, new Vector3(9f, 0f, 24f), 180f),
        new(7, true, 300, 1, new Vector3(-9f, 0f, 24f), 180f),
        new(8, false, 0, 1, new Vector3(5f, 0f, -14f), 90f),
        new(9, false, 0, 1, new Vector3(-5f, 0f, -14f), -90f),
    ];

    /// <summary>Where the walking player starts every level: the safe house's door on the main street.</summary>
    public static readonly Vector3 PlayerSpawn = new(3f, 0f, 0f);

    /// <summary>Which way the player faces at the start (degrees of yaw).</summary>
    public const float PlayerYaw = 0f;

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

    /// <summary>Edge length of the square ground.</summary>
    public const float GroundSize = 260f;

    /// <summary>Width of the two crossing main roads.</summary>
    public const float RoadWidth = 12f;

    /// <summary>Blocks of the stand-in city, clear of the roads and the start points.</summary>
    public static readonly IReadOnlyList<BlockRecord> Blocks =
    [
        new(new Vector3(-26f, 0f, -26f), new Vector3(22f, 14f, 22f), 0xC9B79C),
        new(new Vector3(26f, 0f, -26f), new Vector3(22f, 26f, 18f), 0x8FA3B8),
        new(new Vector3(-26f, 0f, 30f), new Vector3(18f, 20f, 26f), 0xB5836A),
        new(new Vector3(28f, 0f, 30f), new Vector3(24f, 10f, 24f), 0xD8D2C4),
        new(new Vector3(-60f, 0f, -24f), new Vector3(26f, 34f, 20f), 0x7C8A99),
        new(new Vector3(62f, 0f, -28f), new Vector3(20f, 18f, 24f), 0xA89F91),
        new(new Vector3(-58f, 0f, 36f), new Vector3(24f, 12f, 22f), 0xC7A27C),
        new(new Vector3(60f, 0f, 34f), new Vector3(22f, 40f, 22f), 0x6F7F8F),
        new(new Vector3(-24f, 0f, 68f), new Vector3(20f, 16f, 20f), 0x9C8B7A),
        new(new Vector3(26f, 0f, 66f), new Vector3(22f, 22f, 18f), 0xB8B0A0),
        new(new Vector3(-26f, 0f, -64f), new Vector3(20f, 9f, 24f), 0xA3B18A),
        new(new Vector3(24f, 0f, -62f), new Vector3(24f, 28f, 20f), 0x8A7F99),
    ];

    /// <summary>Where the four shops' minimap icons stand.</summary>
    public static readonly IReadOnlyList<(string Shop, Vector3 Position)> ShopIcons =
    [
        ("Cloth_Shop", new Vector3(-16f, 0f, 30f)),
        ("Gun_Shop", new Vector3(17f, 0f, -26f)),
        ("Hardware_Shop", new Vector3(-16f, 0f, -26f)),
        ("Sports_Shop", new Vector3(17f, 0f, 30f)),
    ];

    /// <summary>Real seconds a fade overlay stays on.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Where each level's mission marker (the boss's meeting point) stands, by level.</summary>
    public static readonly IReadOnlyList<Vector3> MissionMarkers =
    [
        new(0f, 0f, 40f), new(40f, 0f, 0f), new(-40f, 0f, 0f), new(0f, 0f, -40f), new(40f, 0f, 40f),
        new(-40f, 0f, 40f), new(40f, 0f, -40f), new(-40f, 0f, -40f), new(0f, 0f, 80f), new(80f, 0f, 0f),
    ];
}
