using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>How a built figure looks: colours, the clothes texture and its proportions.</summary>
public sealed record HumanoidLook
{
    /// <summary>Face and hands.</summary>
    public Color Skin { get; init; } = Color.FromHex(0xC68E67);

    /// <summary>The shirt or jacket (the torso, which the clothes shop dresses).</summary>
    public Color Clothes { get; init; } = Color.FromHex(0x3B5B8C);

    /// <summary>Named texture of the clothes, drawn over <see cref="Clothes"/>; null for plain colour.</summary>
    public string? ClothesTexture { get; init; }

    /// <summary>Sleeves; null leaves the arms bare (skin).</summary>
    public Color? Sleeves { get; init; }

    /// <summary>Trousers.</summary>
    public Color Trousers { get; init; } = Color.FromHex(0x2C2F38);

    /// <summary>Hair; null for none.</summary>
    public Color? Hair { get; init; } = Color.FromHex(0x1E1A17);

    /// <summary>Shoes.</summary>
    public Color Shoes { get; init; } = Color.FromHex(0x1A1A1A);

    /// <summary>How the hair is worn.</summary>
    public HumanoidHairStyle HairStyle { get; init; }

    /// <summary>A belt at the waist; null for none.</summary>
    public Color? Belt { get; init; } = Color.FromHex(0x2A1E16);

    /// <summary>
    /// A wardrobe to dress from: when set, the figure picks its own colours and hair from it each
    /// time it comes alive (the colours above are only its first outfit). Null keeps the look as given.
    /// </summary>
    public HumanoidPalette? Palette { get; init; }

    /// <summary>Standing height in metres; every part scales with it.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Width of shoulders and hips relative to an average build (1).</summary>
    public float Build { get; init; } = 1f;

    /// <summary>Size of the head's box relative to an average head.</summary>
    public Vector3 HeadScale { get; init; } = Vector3.One;

    /// <summary>A brimmed hat over the hair; null for none.</summary>
    public Color? Hat { get; init; }

    /// <summary>A peaked cap over the hair; null for none.</summary>
    public Color? Cap { get; init; }

    /// <summary>A tie down the front of the shirt; null for none.</summary>
    public Color? Tie { get; init; }

    /// <summary>A chain round the neck; null for none.</summary>
    public Color? Chain { get; init; }

    /// <summary>Dark glasses over the eyes.</summary>
    public bool Sunglasses { get; init; }

    /// <summary>An apron from the chest to the knees; null for none.</summary>
    public Color? Apron { get; init; }

    /// <summary>A briefcase carried in the left hand; null for none.</summary>
    public Color? Briefcase { get; init; }

    /// <summary>The look the player starts in.</summary>
    public static HumanoidLook Default { get; } = new();
}
