using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>
/// The wardrobe a crowd dresses from: a figure whose look carries a palette picks its skin, hair,
/// clothes and shoes from these lists with its own random source each time it comes alive, so
/// copies of one template do not walk the streets as twins.
/// </summary>
public sealed record HumanoidPalette
{
    /// <summary>Skin tones.</summary>
    public required IReadOnlyList<Color> Skins { get; init; }

    /// <summary>Hair colours.</summary>
    public required IReadOnlyList<Color> Hairs { get; init; }

    /// <summary>Shirts, jackets and tops.</summary>
    public required IReadOnlyList<Color> Shirts { get; init; }

    /// <summary>Trousers and skirts.</summary>
    public required IReadOnlyList<Color> Trousers { get; init; }

    /// <summary>Shoes.</summary>
    public required IReadOnlyList<Color> Shoes { get; init; }

    /// <summary>Chance, 0 to 1, of long sleeves (else short ones with bare forearms).</summary>
    public float LongSleeves { get; init; } = 0.5f;

    /// <summary>Chance, 0 to 1, of a belt.</summary>
    public float Belts { get; init; } = 0.6f;

    /// <summary>The city's passers-by.</summary>
    public static HumanoidPalette Street { get; } = new()
    {
        Skins = Hex(0xF3D2B8, 0xE8B894, 0xD9A27A, 0xC68E67, 0xA86F48, 0x8D5524, 0x6E4127, 0x4E2E1C),
        Hairs = Hex(0x16120F, 0x2A1C12, 0x4A3020, 0x6E4B2A, 0x9A6A3A, 0xC9A15A, 0xB5502A, 0x8C8C8C, 0xD8D4CC),
        Shirts = Hex(0xC0392B, 0x2E86C1, 0x27AE60, 0xF1C40F, 0x8E44AD, 0xE67E22, 0xECF0F1, 0x34495E,
            0x1ABC9C, 0xD35480, 0x7B4F2C, 0x95A5A6, 0x2C3E50, 0xF5B7B1, 0x6C8E3A, 0xA93226),
        Trousers = Hex(0x2C2F38, 0x1F3A5F, 0x34495E, 0x5D4037, 0x7F8C8D, 0x8A7A5C, 0x3B3B3B, 0x4A5A3A, 0x23252B),
        Shoes = Hex(0x1A1A1A, 0x3A2418, 0x5A3A22, 0xE8E8E8, 0x2B3A55, 0x7A1F1F),
    };

    private static Color[] Hex(params uint[] values)
    {
        var colors = new Color[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            colors[i] = Color.FromHex(values[i]);
        }

        return colors;
    }
}
