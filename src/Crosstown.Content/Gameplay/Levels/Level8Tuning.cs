using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Character;
using Crosstown.Kits.Sniper;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>The numbers of the sniper shot: the rifle, the roof, the people on the plaza and their walks.</summary>
internal static class Level8Tuning
{
    /// <summary>
    /// A slow, quiet round: across the plaza (50 to 70 m) it flies a fifth of a second and falls a
    /// hand's width, so a walking man needs a lead of about his own width and a little hold-over.
    /// </summary>
    public static readonly BulletSettings Round = BulletSettings.Default with { MuzzleSpeed = 280f };

    /// <summary>The wind over the roofs, metres per second (a light breeze from the north-east).</summary>
    public static readonly Vector3 Wind = new(-1.2f, 0f, -0.8f);

    /// <summary>Height of the scope above the roof: kneeling behind the parapet.</summary>
    public const float EyeHeight = 1.45f;

    /// <summary>How far forward of the roof's spot the rifle rests, toward the parapet, so a steep shot at the plaza's near side clears it.</summary>
    public const float RestForward = 1.6f;

    /// <summary>Where the scope starts pointing, degrees (the roof faces the plaza to the east).</summary>
    public const float StartPitch = -7f;

    /// <summary>How far the scope turns either side of east, and up and down, degrees.</summary>
    public const float YawReach = 55f;
    public const float MinPitch = -40f;
    public const float MaxPitch = 12f;

    /// <summary>From the foot of the deck's stair to the middle of its landing at the top (27 steps of 0.4 m, then the landing).</summary>
    public static readonly Vector3 StairFootToLanding = new(-12.3f, 8f, 0f);

    /// <summary>Side of the guide at the stair's foot: small, so whoever reaches it stands square on the stair.</summary>
    public const float StairFootGuide = 0.6f;

    /// <summary>The kill checkpoint's volume on the roof.</summary>
    public static readonly Vector3 CheckpointSize = new(3f, 3f, 3f);

    /// <summary>The rifle's crack: the explosion's sound played fast and short.</summary>
    public const float ShotPitch = 2.6f;

    /// <summary>Game seconds the dust of a missed round hangs in the air.</summary>
    public const float ImpactSeconds = 1.5f;

    /// <summary>Hit points and scores: the agent pays, a bystander costs.</summary>
    public const int AgentScore = 100;
    public const int BystanderScore = -50;

    /// <summary>Walking pace, and the pace once a shot has hit and missed the kill.</summary>
    public const float AgentWalk = 1.35f;
    public const float AgentRun = 3.4f;

    public static readonly HumanoidLook Agent = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x1F2126),
        Sleeves = Color.FromHex(0x1F2126),
        Trousers = Color.FromHex(0x15161A),
        Hair = Color.FromHex(0x0E0E0E),
        Height = 1.86f,
        Sunglasses = true,
        Tie = Color.FromHex(0x0C0C0E),
    };

    /// <summary>The agent's walk round the west half of the plaza (x, z; at the plaza's height).</summary>
    public static readonly Vector2[] AgentPath = [new(30f, -108f), new(52f, -108f), new(52f, -131f), new(30f, -131f)];

    /// <summary>The people who happen to be on the plaza: their looks, walks and paces.</summary>
    public static readonly (string Name, HumanoidLook Look, Vector2[] Path, float Speed)[] Bystanders =
    [
        ("Bystander_1", HumanoidLook.Default with { Clothes = Color.FromHex(0xC9452E), Trousers = Color.FromHex(0x39465C), Hair = Color.FromHex(0x6B4423) },
            [new(37f, -112f), new(37f, -127f)], 1.2f),
        ("Bystander_2", HumanoidLook.Default with { Clothes = Color.FromHex(0x3E8E5A), Trousers = Color.FromHex(0x2B2B2B), Height = 1.7f },
            [new(46f, -103f), new(58f, -117f), new(46f, -134f), new(40f, -118f)], 1.1f),
        ("Bystander_3", HumanoidLook.Default with { Clothes = Color.FromHex(0xE0B53C), Sleeves = Color.FromHex(0xE0B53C), Trousers = Color.FromHex(0x5A4A3A), Hair = null },
            [new(55f, -126f), new(42f, -128f), new(33f, -121f), new(44f, -112f)], 1.4f),
    ];
}
